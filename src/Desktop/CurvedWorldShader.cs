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
/// Shading is done once a triangle, so a software rasteriser's per-pixel work is one colour and one
/// fog mix. The colour is a <c>flat</c> varying: the triangle's provoking vertex (its last) carries
/// the face's normal and colour (see <see cref="FlatIndexedMesh"/>), so the low-poly facets stay
/// crisp while the other corners are shared with neighbouring faces. The normal is bent
/// with the world (by the bend's Jacobian) and turned towards the eye, so both sides of a face are
/// lit alike. One directional light plus ambient, vertex colour × material colour, emission added;
/// "_BlinkingValue" washes materials marked to blink towards their blink colour (the hit blink).
/// Fog stays per pixel, linear on the distance from the eye: ground triangles are long, and a fog
/// value interpolated between their corners would band.
///
/// <c>LANERUNNER_CHEAP_SHADER=1</c> builds the cheapest shader that draws the same geometry (bent,
/// vertex colour × material colour, no light, no fog): the floor our shading's cost is measured against.
///
/// Uniforms are cached per build and sent only when they change; the program stays bound for a
/// whole pass (Raylib's setters bind and unbind it on every call).
/// </summary>
sealed class CurvedWorldShader : IDisposable
{
    const string k_Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        uniform mat4 matView;
        #else
        uniform mat4 matModelView;
        #endif
        uniform mat4 matProjection;
        uniform vec4 bend;          // _Curvature.xy, 100 × _CurveStrength × curved, _Distance
        uniform vec4 colDiffuse;
        #ifndef CHEAP
        uniform vec3 lightDirView;  // towards the light
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 emissionLit;   // emission rgb, lit
        uniform vec4 blinkColor;    // rgb, weight (alpha × _BlinkingValue, 0 when the material doesn't blink)
        out vec3 fragViewPos;
        #endif
        flat out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 mv = matView * instanceTransform;
        #else
            mat4 mv = matModelView;
        #endif
            vec4 viewPos = mv * vec4(vertexPosition, 1.0);
            float d = max(0.0, -viewPos.z - bend.w);
            float k = bend.z * d * d;
            viewPos.x += bend.x * k;
            viewPos.y -= bend.y * k;
            gl_Position = matProjection * viewPos;
            vec4 base = vertexColor * colDiffuse;
        #ifdef CHEAP
            fragColor = base;
        #else
            // Normals by the cofactor of the model-view (right under any scale; the sign is fixed below).
            mat3 m = mat3(mv);
            vec3 n = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            // The bend's Jacobian turns the normal: z gains 2·k'·d·(cx·nx − cy·ny).
            n.z += 2.0 * bend.z * d * (bend.x * n.x - bend.y * n.y);
            n = normalize(n);
            if (dot(n, viewPos.xyz) > 0.0) n = -n;
            float ndl = max(dot(n, lightDirView), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * ndl, emissionLit.w);
            vec3 c = base.rgb * light + emissionLit.rgb;
            c = mix(c, blinkColor.rgb, blinkColor.a);
            fragColor = vec4(c, base.a);
            fragViewPos = viewPos.xyz;
        #endif
        }
        """;

    const string k_Fragment = """
        flat in vec4 fragColor;
        #ifndef CHEAP
        in vec3 fragViewPos;
        uniform vec3 fogColor;
        uniform vec2 fogFactor;     // f = clamp(x − distance × y): (end, 1) / (end − start); (1, 0) without fog
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef CHEAP
            finalColor = fragColor;
        #else
            float f = clamp(fogFactor.x - length(fragViewPos) * fogFactor.y, 0.0, 1.0);
            finalColor = vec4(mix(fogColor, fragColor.rgb, f), fragColor.a);
        #endif
        }
        """;

    public readonly Variant single;
    public readonly Variant instanced;
    /// <summary>Built as the cheapest shader (<c>LANERUNNER_CHEAP_SHADER=1</c>).</summary>
    public readonly bool cheap;

    public CurvedWorldShader()
    {
        cheap = Environment.GetEnvironmentVariable("LANERUNNER_CHEAP_SHADER") == "1";
        string head = "#version 330\n" + (cheap ? "#define CHEAP\n" : "");
        single = new Variant(Raylib.LoadShaderFromMemory(head + k_Vertex, head + k_Fragment), false);
        instanced = new Variant(Raylib.LoadShaderFromMemory(head + "#define INSTANCED\n" + k_Vertex, head + k_Fragment), true);
    }

    /// <summary>
    /// Draws into the (hidden) window's back buffer a triangle with the single build, as the scene's
    /// meshes are drawn (depth tested, written and not, faces culled, blended), and two small rectangles
    /// with Raylib's default shader, as the widgets are: a software renderer compiles each such state's
    /// code at its first draw, so the first frame finds it compiled. Clears what it drew.
    /// </summary>
    public unsafe void WarmUp(int width, int height)
    {
        if (!single.ok || width <= 0 || height <= 0) return;
        var mesh = new Mesh { VertexCount = 3, TriangleCount = 1 };
        mesh.Vertices = (float*)Raylib.MemAlloc(9 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(9 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(12);
        ReadOnlySpan<float> corners = [-0.5f, -0.5f, -2f, 0.5f, -0.5f, -2f, 0f, 0.5f, -2f];
        for (int i = 0; i < 9; i++)
        {
            mesh.Vertices[i] = corners[i];
            mesh.Normals[i] = i % 3 == 2 ? 1f : 0f;
        }
        for (int i = 0; i < 12; i++) mesh.Colors[i] = 255;
        Raylib.UploadMesh(ref mesh, false);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        single.Begin();
        single.SetFrame(Matrix4x4.Identity, Matrix4x4.CreatePerspectiveFieldOfView(1f, width / (float)height, 0.1f, 100f), Vector3.UnitY, Vector3.One, Vector3.One, Vector3.One);
        single.SetMaterial(Vector4.Zero, Vector4.One, new Vector4(0f, 0f, 0f, 1f), Vector4.Zero, new Vector2(1f, 0f));
        single.SetModelView(Matrix4x4.Identity);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableDepthMask();
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        single.End();
        Rlgl.DisableDepthTest();
        Raylib.DrawRectangle(0, 0, 4, 4, Color.White);
        Raylib.DrawRectangle(4, 0, 4, 4, new Color(255, 255, 255, 128));
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadMesh(mesh);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>False when the GPU refused the shader (Raylib then hands back its default one).</summary>
    public bool ok => single.ok && instanced.ok;

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
    }

    /// <summary>One compiled build with its uniform locations and the values last sent to them.</summary>
    public sealed unsafe class Variant : IDisposable
    {
        public readonly Shader shader;
        public readonly bool ok;
        /// <summary>Attribute location of the per-instance matrix (four slots), or −1.</summary>
        public readonly int instanceLocation;
        readonly int m_ModelView, m_View, m_Projection, m_Bend, m_Color, m_LightDir, m_LightColor, m_Ambient,
            m_EmissionLit, m_Blink, m_FogColor, m_FogFactor;
        Uniform m_BendValue, m_ColorValue, m_LightDirValue, m_LightColorValue, m_AmbientValue, m_EmissionLitValue,
            m_BlinkValue, m_FogColorValue, m_FogFactorValue;

        /// <summary>Uniform writes that were sent; the rest matched what the program already held.</summary>
        public int uniformWrites { get; private set; }

        public Variant(Shader s, bool instancing)
        {
            shader = s;
            ok = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();
            instanceLocation = instancing ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform") : -1;
            m_ModelView = Raylib.GetShaderLocation(shader, "matModelView");
            m_View = Raylib.GetShaderLocation(shader, "matView");
            m_Projection = Raylib.GetShaderLocation(shader, "matProjection");
            m_Bend = Raylib.GetShaderLocation(shader, "bend");
            m_Color = Raylib.GetShaderLocation(shader, "colDiffuse");
            m_LightDir = Raylib.GetShaderLocation(shader, "lightDirView");
            m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            m_Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
            m_EmissionLit = Raylib.GetShaderLocation(shader, "emissionLit");
            m_Blink = Raylib.GetShaderLocation(shader, "blinkColor");
            m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            m_FogFactor = Raylib.GetShaderLocation(shader, "fogFactor");
        }

        /// <summary>Binds the program for a pass; uniforms may be set until <see cref="End"/>.</summary>
        public void Begin() => Rlgl.EnableShader(shader.Id);
        public void End() => Rlgl.DisableShader();

        /// <summary>Values that hold for a whole camera pass (matrices in the host's row-vector convention).</summary>
        public void SetFrame(in Matrix4x4 view, in Matrix4x4 projection, Vector3 towardsLight, Vector3 lightColor,
            Vector3 ambient, Vector3 fogColor)
        {
            if (m_View >= 0) SetMatrix(m_View, view);
            if (m_Projection >= 0) SetMatrix(m_Projection, projection);
            Set(m_LightDir, ref m_LightDirValue, new Vector4(towardsLight, 0f), ShaderUniformDataType.Vec3);
            Set(m_LightColor, ref m_LightColorValue, new Vector4(lightColor, 0f), ShaderUniformDataType.Vec3);
            Set(m_Ambient, ref m_AmbientValue, new Vector4(ambient, 0f), ShaderUniformDataType.Vec3);
            Set(m_FogColor, ref m_FogColorValue, new Vector4(fogColor, 0f), ShaderUniformDataType.Vec3);
        }

        /// <summary>Values of one material, already resolved against the frame's globals.</summary>
        public void SetMaterial(Vector4 bend, Vector4 color, Vector4 emissionLit, Vector4 blink, Vector2 fogFactor)
        {
            Set(m_Bend, ref m_BendValue, bend, ShaderUniformDataType.Vec4);
            Set(m_Color, ref m_ColorValue, color, ShaderUniformDataType.Vec4);
            Set(m_EmissionLit, ref m_EmissionLitValue, emissionLit, ShaderUniformDataType.Vec4);
            Set(m_Blink, ref m_BlinkValue, blink, ShaderUniformDataType.Vec4);
            Set(m_FogFactor, ref m_FogFactorValue, new Vector4(fogFactor, 0f, 0f), ShaderUniformDataType.Vec2);
        }

        /// <summary>The single build's model-view matrix (changes with every draw).</summary>
        public void SetModelView(in Matrix4x4 modelView) { if (m_ModelView >= 0) SetMatrix(m_ModelView, modelView); }

        void Set(int loc, ref Uniform cached, Vector4 v, ShaderUniformDataType type)
        {
            if (loc < 0 || (cached.set && cached.value == v)) return;
            cached = new Uniform { value = v, set = true };
            Rlgl.SetUniform(loc, &v, (int)type, 1);
            uniformWrites++;
        }

        void SetMatrix(int loc, in Matrix4x4 m)
        {
            // rlgl uploads these transposed (row-major): hand it the column-vector form of the host's matrix.
            var t = Matrix4x4.Transpose(m);
            Rlgl.SetUniformMatrices(loc, &t, 1);
            uniformWrites++;
        }

        public void ResetWriteCount() => uniformWrites = 0;

        public void Dispose() => Raylib.UnloadShader(shader);

        struct Uniform
        {
            public Vector4 value;
            public bool set;
        }
    }
}
