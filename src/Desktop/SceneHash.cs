using System.Numerics;
using System.Runtime.CompilerServices;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// A 64-bit hash of everything the scene renderer reads to draw the 3D world: the enabled cameras
/// (place, lens, viewport, clear), the light, fog, ambient and the bend's values, every visible mesh
/// renderer (its mesh and the mesh's version, its material's state, its layer and its world matrix)
/// and every live particle. The same hash means the same picture, so a frame whose hash and widgets
/// match the last one shown needn't be drawn (<see cref="RedrawRule"/>). Culling is left out: an
/// object moving out of sight still counts as a change, which costs a frame, never a stale picture.
/// Walked without allocating; a few microseconds for a menu's hundred renderers.
/// </summary>
public static class SceneHash
{
    static readonly int s_Curvature = Engine.Shader.PropertyToID("_Curvature");
    static readonly int s_Distance = Engine.Shader.PropertyToID("_Distance");
    static readonly int s_CurveStrength = Engine.Shader.PropertyToID("_CurveStrength");
    static readonly int s_Blinking = Engine.Shader.PropertyToID("_BlinkingValue");

    /// <param name="moving">Set when something is drawn that the hash doesn't follow (the authoring overlay, rebuilt every frame).</param>
    public static ulong Of(RenderWorld world, out bool moving)
    {
        moving = world.debugLines.visible && (world.debugLines.lines.Count > 0 || world.debugLines.labels.Count > 0);
        ulong h = 0x2545F4914F6CDD1D;
        var bend = world.GetGlobalVector(s_Curvature);
        WidgetLayerHash.Mix(ref h, bend.X, bend.Y);
        WidgetLayerHash.Mix(ref h, bend.Z, bend.W);
        WidgetLayerHash.Mix(ref h, world.GetGlobalFloat(s_Distance), world.GetGlobalFloat(s_CurveStrength));
        WidgetLayerHash.Mix(ref h, world.GetGlobalFloat(s_Blinking), world.fogEnabled ? 1f : 0f);
        WidgetLayerHash.Mix(ref h, world.currentFogColor);
        WidgetLayerHash.Mix(ref h, world.currentFogStart, world.currentFogEnd);
        WidgetLayerHash.Mix(ref h, world.currentAmbientLight);
        var light = world.mainLight;
        if (light != null)
        {
            Mix(ref h, light.direction);
            WidgetLayerHash.Mix(ref h, light.color);
            WidgetLayerHash.Mix(ref h, light.intensity, 0f);
        }
        var cams = world.cameras;
        // What no camera draws (a world masked under an opaque dialog) can't change the picture.
        int seen = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            if (!cams[i].isActiveAndEnabled) continue;
            MixCamera(ref h, cams[i]);
            seen |= cams[i].cullingMask;
        }
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.isVisible || !Seen(seen, mr.gameObject.layer)) continue;
            var mesh = mr.mesh;
            var mat = mr.material;
            if (mesh == null || mat == null) continue;
            WidgetLayerHash.Mix(ref h, (ulong)Id(mr) << 32 | (uint)mr.gameObject.layer);
            WidgetLayerHash.Mix(ref h, (ulong)Id(mesh) << 32 | (uint)mesh.version);
            MixMaterial(ref h, mat);
            Mix(ref h, mr.transform.localToWorldMatrix);
        }
        var systems = world.particleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.particleCount == 0 || !Seen(seen, ps.gameObject.layer)) continue;
            WidgetLayerHash.Mix(ref h, (ulong)Id(ps) << 32 | (uint)ps.gameObject.layer);
            if (ps.material != null) MixMaterial(ref h, ps.material);
            var live = ps.liveParticles;
            for (int i = 0; i < live.Length; i++)
            {
                Mix(ref h, live[i].position);
                WidgetLayerHash.Mix(ref h, live[i].color);
                WidgetLayerHash.Mix(ref h, live[i].size, 0f);
            }
        }
        return h;
    }

    static bool Seen(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;

    static void MixCamera(ref ulong h, Camera cam)
    {
        var t = cam.transform;
        Mix(ref h, t.position);
        var q = t.rotation;
        WidgetLayerHash.Mix(ref h, q.X, q.Y);
        WidgetLayerHash.Mix(ref h, q.Z, q.W);
        WidgetLayerHash.Mix(ref h, cam.fieldOfView, cam.orthographicSize);
        WidgetLayerHash.Mix(ref h, cam.nearClipPlane, cam.farClipPlane);
        WidgetLayerHash.Mix(ref h, cam.rect.X, cam.rect.Y);
        WidgetLayerHash.Mix(ref h, cam.rect.Z, cam.rect.W);
        WidgetLayerHash.Mix(ref h, cam.backgroundColor);
        WidgetLayerHash.Mix(ref h, (ulong)(uint)cam.cullingMask << 32 | (ulong)cam.clearFlags << 1 | (cam.orthographic ? 1ul : 0));
    }

    static void MixMaterial(ref ulong h, Engine.Material m)
    {
        WidgetLayerHash.Mix(ref h, m.color);
        WidgetLayerHash.Mix(ref h, m.emission);
        WidgetLayerHash.Mix(ref h, m.blinkColor);
        ulong flags = (m.lit ? 1ul : 0) | (m.curved ? 2ul : 0) | (m.transparent ? 4ul : 0) | (m.instanced ? 8ul : 0)
            | (m.blinking ? 16ul : 0) | (m.fogged ? 32ul : 0);
        var tex = m.mainTexture;
        if (tex != null) flags |= (ulong)Id(tex) << 32 | (ulong)(uint)(tex.version & 0xFFFFFF) << 6;
        WidgetLayerHash.Mix(ref h, flags);
    }

    static void Mix(ref ulong h, Vector3 v)
    {
        WidgetLayerHash.Mix(ref h, v.X, v.Y);
        WidgetLayerHash.Mix(ref h, v.Z, 0f);
    }

    static void Mix(ref ulong h, in Matrix4x4 m)
    {
        WidgetLayerHash.Mix(ref h, m.M11, m.M12); WidgetLayerHash.Mix(ref h, m.M13, m.M21);
        WidgetLayerHash.Mix(ref h, m.M22, m.M23); WidgetLayerHash.Mix(ref h, m.M31, m.M32);
        WidgetLayerHash.Mix(ref h, m.M33, m.M41); WidgetLayerHash.Mix(ref h, m.M42, m.M43);
    }

    static uint Id(object o) => (uint)RuntimeHelpers.GetHashCode(o);
}
