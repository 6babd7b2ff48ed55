using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The one shader every mesh is drawn with, in two builds (single and instanced).
///
/// The bend: in view space, a vertex at depth d (distance in front of the camera) moves by
///   k = 100 × _CurveStrength × max(0, d − _Distance)²
///   x += _Curvature.x × k,  y −= _Curvature.y × k
/// so the world falls away below the horizon (and drifts sideways with a non-zero x). With the
/// published defaults (curvature (0, 0.0005, 0), strength 0.01) a point 100 units ahead sits 5 units
/// lower. Materials that don't bend skip it.
///
/// Shading: flat (the face normal comes from screen-space derivatives of the bent position, so
/// facets stay crisp and follow the bend), one directional light plus ambient, vertex colour ×
/// material colour, emission added, linear fog on distance from the eye. "_BlinkingValue" washes
/// materials marked to blink towards their blink colour (the hit blink).
/// </summary>
sealed class CurvedWorldShader : IDisposable
{
    const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 _Curvature;
        uniform float _Distance;
        uniform float _CurveStrength;
        uniform float curved;
        out vec4 fragColor;
        out vec3 fragViewPos;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 viewPos = matView * model * vec4(vertexPosition, 1.0);
            float d = max(0.0, -viewPos.z - _Distance);
            float k = curved * 100.0 * _CurveStrength * d * d;
            viewPos.x += _Curvature.x * k;
            viewPos.y -= _Curvature.y * k;
            fragColor = vertexColor;
            fragViewPos = viewPos.xyz;
            gl_Position = matProjection * viewPos;
        }
        """;

    const string k_Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragViewPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirView;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        uniform vec3 emission;
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float _BlinkingValue;
        uniform float blinks;
        uniform vec4 blinkColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(cross(dFdx(fragViewPos), dFdy(fragViewPos)));
            float ndl = max(dot(n, -lightDirView), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * ndl, lit);
            vec3 c = base.rgb * light + emission;
            c = mix(c, blinkColor.rgb, blinkColor.a * clamp(_BlinkingValue, 0.0, 1.0) * blinks);
            float dist = length(fragViewPos);
            float f = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, mix(fogColor, c, f), fogOn);
            finalColor = vec4(c, base.a);
        }
        """;

    public readonly Variant single;
    public readonly Variant instanced;

    public CurvedWorldShader()
    {
        single = new Variant(Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment), false);
        instanced = new Variant(Raylib.LoadShaderFromMemory(k_Vertex.Replace("#version 330", "#version 330\n#define INSTANCED"), k_Fragment), true);
    }

    /// <summary>False when the GPU refused the shader (Raylib then hands back its default one).</summary>
    public bool ok => single.ok && instanced.ok;

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
    }

    /// <summary>One compiled build with its uniform locations and a material that carries it.</summary>
    public sealed unsafe class Variant : IDisposable
    {
        public readonly Shader shader;
        public readonly Material material;
        public readonly bool ok;
        bool m_Fog;
        readonly int m_Curvature, m_Distance, m_CurveStrength, m_Curved, m_LightDir, m_LightColor, m_Ambient,
            m_Lit, m_Emission, m_FogOn, m_FogColor, m_FogRange, m_Blinking, m_Blinks, m_BlinkColor;

        public Variant(Shader s, bool instancing)
        {
            shader = s;
            ok = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();
            // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
            if (instancing)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            m_Curvature = Raylib.GetShaderLocation(shader, "_Curvature");
            m_Distance = Raylib.GetShaderLocation(shader, "_Distance");
            m_CurveStrength = Raylib.GetShaderLocation(shader, "_CurveStrength");
            m_Curved = Raylib.GetShaderLocation(shader, "curved");
            m_LightDir = Raylib.GetShaderLocation(shader, "lightDirView");
            m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            m_Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            m_Lit = Raylib.GetShaderLocation(shader, "lit");
            m_Emission = Raylib.GetShaderLocation(shader, "emission");
            m_FogOn = Raylib.GetShaderLocation(shader, "fogOn");
            m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            m_FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            m_Blinking = Raylib.GetShaderLocation(shader, "_BlinkingValue");
            m_Blinks = Raylib.GetShaderLocation(shader, "blinks");
            m_BlinkColor = Raylib.GetShaderLocation(shader, "blinkColor");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
        }

        /// <summary>Values that hold for a whole camera pass.</summary>
        public void SetFrame(Vector4 curvature, float distance, float curveStrength, Vector3 lightDirView, Vector3 lightColor,
            Vector3 ambient, bool fog, Vector3 fogColor, Vector2 fogRange, float blinking)
        {
            SetVec4(m_Curvature, curvature);
            SetFloat(m_Distance, distance);
            SetFloat(m_CurveStrength, curveStrength);
            SetVec3(m_LightDir, lightDirView);
            SetVec3(m_LightColor, lightColor);
            SetVec3(m_Ambient, ambient);
            m_Fog = fog;
            SetVec3(m_FogColor, fogColor);
            SetVec2(m_FogRange, fogRange);
            SetFloat(m_Blinking, blinking);
        }

        /// <summary>Values of one material; the colour goes into the material's diffuse map.</summary>
        public void SetMaterial(Raylib_cs.Color color, bool lit, bool curved, Vector3 emission, bool fogged, bool blinks, LaneRunner.Engine.Color blinkColor)
        {
            SetFloat(m_FogOn, m_Fog && fogged ? 1f : 0f);
            SetVec4(m_BlinkColor, blinkColor.ToVector4());
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            SetFloat(m_Lit, lit ? 1f : 0f);
            SetFloat(m_Curved, curved ? 1f : 0f);
            SetVec3(m_Emission, emission);
            SetFloat(m_Blinks, blinks ? 1f : 0f);
        }

        void SetFloat(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Float); }
        void SetVec2(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec2); }
        void SetVec3(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3); }
        void SetVec4(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4); }

        public void Dispose()
        {
            // The material's shader is ours: unload it once, then free the material's map array only.
            Raylib.UnloadShader(shader);
            Raylib.MemFree(material.Maps);
        }
    }
}
