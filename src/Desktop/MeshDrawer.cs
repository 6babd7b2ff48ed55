using System.Numerics;
using Raylib_cs;
using EMesh = LaneRunner.Engine.Mesh;
using EMaterial = LaneRunner.Engine.Material;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// Submits a camera's queued draws through the curved-world shader, the program bound once per
/// pass and a material's values sent only when they change. A mesh cut into parts has only the
/// parts in sight drawn, neighbours in one call. When the shader didn't compile, Raylib's own
/// material draws the meshes plain.
/// </summary>
sealed unsafe class MeshDrawer : IDisposable
{
    const int k_Float = 0x1406;
    /// <summary>Triangles out of sight a run of parts may take along to reach the next part in sight.</summary>
    const int k_GapTriangles = 64;

    readonly CurvedWorldShader m_Shader;
    readonly MeshCache m_Meshes;
    readonly SceneView m_View;
    readonly Raylib_cs.Material m_Fallback;
    uint m_InstanceBuffer;
    int m_InstanceCapacity;
    // As the camera's setup leaves it.
    Culling m_Culling = Culling.None;

    public MeshDrawer(CurvedWorldShader shader, MeshCache meshes, SceneView view)
    {
        m_Shader = shader;
        m_Meshes = meshes;
        m_View = view;
        m_Fallback = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// Opaque draws skip the faces turned away from the eye (a software rasteriser otherwise bins and
    /// shades the far side of every closed shape for the depth test to throw away); see-through ones
    /// keep both sides, as their far side shows. Culling is off again on return.
    /// </summary>
    public void DrawQueued(DrawQueue q)
    {
        // The batches first: their instances (coins, clouds) stand in front of the ground and the
        // sky around them, so the depth test spares those pixels when the singles come after.
        DrawBatches(q.batches);
        DrawSorted(q.opaqueKeys, q.opaque, q.opaqueCount, cull: true);
        if (q.transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            DrawSorted(q.transparentKeys, q.transparent, q.transparentCount, cull: false);
            Rlgl.EnableDepthMask();
        }
        SetCulling(Culling.None);
    }

    enum Culling { None, AwayFaces, AwayFacesMirrored }

    /// <summary>
    /// The content winds its front faces clockwise as seen, which OpenGL calls back faces, so the
    /// faces turned away are OpenGL's front ones; a mirroring transform turns that round.
    /// </summary>
    void SetCulling(Culling c)
    {
        if (c == m_Culling) return;
        if (c == Culling.None) Rlgl.DisableBackfaceCulling();
        else
        {
            if (m_Culling == Culling.None) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(c == Culling.AwayFaces ? 0 : 1);
        }
        m_Culling = c;
    }

    static Culling CullingFor(in Matrix4x4 world) => world.GetDeterminant() < 0f ? Culling.AwayFacesMirrored : Culling.AwayFaces;

    /// <summary>Single draws in the order of their keys; each submission is cleared once drawn (no mesh is held a frame longer).</summary>
    void DrawSorted<TKey>(TKey[] keys, DrawQueue.Submission[] submissions, int count, bool cull)
    {
        if (count == 0) return;
        Array.Sort(keys, submissions, 0, count);
        if (m_Shader.ok) m_Shader.single.Begin();
        for (int i = 0; i < count; i++)
        {
            ref var s = ref submissions[i];
            DrawOne(s.mesh, s.material, s.world, cull ? CullingFor(s.world) : Culling.None);
            s = default;
        }
        EndPass(m_Shader.single);
    }

    void DrawBatches(List<DrawQueue.Batch> batches)
    {
        var v = m_Shader.instanced;
        bool begun = false;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.count == 0 || !m_Meshes.TryGet(b.mesh, out var e)) continue;
            if (!begun) { v.Begin(); begun = true; }
            ApplyMaterial(v, b.material);
            SetCulling(e.closed ? BatchCulling(b) : Culling.None);
            UploadInstances(b.transforms, b.count);
            Rlgl.EnableVertexArray(e.gpu.VaoId);
            Rlgl.EnableVertexBuffer(m_InstanceBuffer);
            uint loc = (uint)v.instanceLocation;
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.EnableVertexAttribute(loc + c);
                Rlgl.SetVertexAttribute(loc + c, 4, k_Float, false, sizeof(Matrix4x4), (int)(c * sizeof(Vector4)));
                Rlgl.SetVertexAttributeDivisor(loc + c, 1);
            }
            if (e.indexed) Rlgl.DrawVertexArrayElementsInstanced(0, e.gpu.TriangleCount * 3, null, b.count);
            else Rlgl.DrawVertexArrayInstanced(0, e.gpu.VertexCount, b.count);
            Rlgl.DisableVertexBuffer();
            m_View.drawCalls++;
            m_View.vertices += e.shadedVertices * b.count;
        }
        if (begun) EndPass(v);
    }

    /// <summary>One culling for the whole batch: none when its instances mirror differently.</summary>
    static Culling BatchCulling(DrawQueue.Batch b)
    {
        var c = CullingFor(b.transforms[0]);
        for (int i = 1; i < b.count; i++)
            if (CullingFor(b.transforms[i]) != c) return Culling.None;
        return c;
    }

    void EndPass(CurvedWorldShader.Variant v)
    {
        if (!m_Shader.ok) return;
        Rlgl.DisableVertexArray();
        v.End();
    }

    /// <summary>Grows the instance buffer when a batch outgrows it; otherwise rewrites its start.</summary>
    void UploadInstances(Matrix4x4[] transforms, int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = transforms)
        {
            if (count > m_InstanceCapacity)
            {
                if (m_InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(m_InstanceBuffer);
                m_InstanceCapacity = Math.Max(count, m_InstanceCapacity * 2);
                Rlgl.DisableVertexArray();
                m_InstanceBuffer = Rlgl.LoadVertexBuffer(null, m_InstanceCapacity * sizeof(Matrix4x4), true);
            }
            Rlgl.UpdateVertexBuffer(m_InstanceBuffer, p, bytes, 0);
        }
    }

    /// <summary>A material's values against this frame's globals; the variant sends only what changed.</summary>
    void ApplyMaterial(CurvedWorldShader.Variant v, EMaterial mat)
    {
        var s = m_View;
        // Quantised as Raylib's material colour was, so the picture doesn't shift by a rounding.
        var (r, g, b, a) = mat.color.ToBytes();
        var color = new Vector4(r, g, b, a) / 255f;
        var bend = new Vector4(s.curvature.X, s.curvature.Y, mat.curved ? 100f * s.curveStrength : 0f, s.distance);
        var emission = new Vector4(mat.emission.r, mat.emission.g, mat.emission.b, mat.lit ? 1f : 0f);
        var bc = mat.blinkColor;
        var blink = new Vector4(bc.r, bc.g, bc.b, mat.blinking ? bc.a * s.blinking : 0f);
        v.SetMaterial(bend, color, emission, blink, s.fogOn && mat.fogged ? s.fogFactor : new Vector2(1f, 0f));
    }

    /// <summary><paramref name="cull"/> is what a closed shape is drawn with; the rest keep both sides.</summary>
    void DrawOne(EMesh mesh, EMaterial mat, in Matrix4x4 world, Culling cull)
    {
        if (!m_Meshes.TryGet(mesh, out var e)) return;
        if (!m_Shader.ok)
        {
            m_View.drawCalls++;
            m_View.vertices += e.shadedVertices;
            var (r, g, b, a) = mat.color.ToBytes();
            m_Fallback.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(r, g, b, a);
            SetCulling(e.closed ? cull : Culling.None);
            Raylib.DrawMesh(e.gpu, m_Fallback, Matrix4x4.Transpose(world));
            return;
        }
        var v = m_Shader.single;
        ApplyMaterial(v, mat);
        v.SetModelView(world * m_View.view);
        Rlgl.EnableVertexArray(e.gpu.VaoId);
        var parts = e.parts;
        if (parts == null)
        {
            SetCulling(e.closed ? cull : Culling.None);
            DrawRange(e, 0, e.gpu.TriangleCount, e.shadedVertices);
            return;
        }
        // Parts in sight, each run alike in closure in one call. A run reaches over a few parts out of
        // sight to the next one in sight (k_GapTriangles): a draw costs a software rasteriser more
        // than a few dozen triangles it clips away. Not over a part hidden only by the fog: drawn, it
        // would stand in the fog's colour in front of the sky.
        int runStart = -1, runEnd = 0, runVertices = 0, gapTriangles = 0, gapVertices = 0;
        bool runClosed = false, gapOffScreen = true;
        for (int p = 0; p < parts.count; p++)
        {
            int first = parts.firstTriangle[p], end = first + parts.triangleCount[p];
            int shaded = e.partVertices![p];
            if (!m_View.frustum.IsVisible(parts.bounds[p], world, mat.curved, mat.fogged, out _))
            {
                if (runStart < 0 || !gapOffScreen) continue;
                gapTriangles += end - first;
                gapVertices += shaded;
                gapOffScreen = gapTriangles <= k_GapTriangles
                    && (!mat.fogged || !m_View.frustum.IsVisible(parts.bounds[p], world, mat.curved, fogged: false, out _));
                continue;
            }
            bool closed = e.partClosed![p];
            bool bridged = gapTriangles == 0 || gapOffScreen;
            if (runStart >= 0 && closed == runClosed && bridged && first == runEnd + gapTriangles)
            {
                runEnd = end;
                runVertices += gapVertices + shaded;
            }
            else
            {
                if (runStart >= 0) DrawRun(e, runStart, runEnd, runVertices, runClosed ? cull : Culling.None);
                runStart = first; runEnd = end; runVertices = shaded; runClosed = closed;
            }
            gapTriangles = gapVertices = 0;
            gapOffScreen = true;
        }
        if (runStart >= 0) DrawRun(e, runStart, runEnd, runVertices, runClosed ? cull : Culling.None);
    }

    void DrawRun(MeshCache.Entry e, int first, int end, int shaded, Culling cull)
    {
        SetCulling(cull);
        DrawRange(e, first, end - first, shaded);
    }

    /// <summary>Triangles <paramref name="first"/> on; <paramref name="shaded"/> is what the stats count (a vertex shared by parts counts in each).</summary>
    void DrawRange(MeshCache.Entry e, int first, int triangles, int shaded)
    {
        if (e.indexed) Rlgl.DrawVertexArrayElements(first * 3, triangles * 3, null);
        else Rlgl.DrawVertexArray(first * 3, triangles * 3);
        m_View.drawCalls++;
        m_View.vertices += shaded;
    }

    public void Dispose()
    {
        if (m_InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(m_InstanceBuffer);
        m_InstanceBuffer = 0;
        Raylib.MemFree(m_Fallback.Maps);
    }
}
