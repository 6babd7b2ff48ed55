using System.Numerics;
using Raylib_cs;

namespace LaneRunner.Desktop;

sealed partial class DesktopHost
{
    Mesh m_ProtoCube;
    bool m_ProtoReady;

    void GatherInput()
    {
    }

    /// <summary>The engine's render step: the 3D world under every camera, then every canvas.</summary>
    void DrawFrame()
    {
        m_DrawnThisFrame = true;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
        if (!m_ProtoReady) { m_ProtoCube = Raylib.GenMeshCube(1, 1, 1); m_ProtoReady = true; }

        var camWorld = Matrix4x4.CreateTranslation(0, 3, -6);
        Matrix4x4.Invert(camWorld, out var inv);
        var view = inv * Matrix4x4.CreateScale(1, 1, -1);
        var proj = Raymath.MatrixPerspective(60 * MathF.PI / 180, Raylib.GetScreenWidth() / (double)Raylib.GetScreenHeight(), 0.3, 300);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var v = m_Shader.single;
        var lightDir = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
        v.SetFrame(new Vector4(0, 0.0005f, 0, 0), 0, 0.01f, Vector3.Normalize(Vector3.TransformNormal(lightDir, view)), new Vector3(0.8f),
            new Vector3(0.35f), true, new Vector3(0.59f, 0.75f, 0.9f), new Vector2(20, 120), 0);
        for (int i = 0; i < 40; i++)
        {
            v.SetMaterial(new Raylib_cs.Color(200, 120 + i * 3, 60, 255), true, true, Vector3.Zero, false);
            var m = Matrix4x4.CreateScale(1, 1 + (i % 3), 1) * Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation((i % 3 - 1) * 2.5f, 0.5f, i * 4f);
            Raylib.DrawMesh(m_ProtoCube, v.material, Matrix4x4.Transpose(m));
        }
        Raylib.EndMode3D();
        m_Fonts.regular.DrawGlyph('L', 20, 20, 48, Raylib_cs.Color.Black);
        new TextPainter().Draw(m_Fonts.regular, "LaneRunner: lit, fogged, bent.\nSecond line wraps when it is too long for its box", new Rectangle(20, 80, 400, 200), 28, Raylib_cs.Color.DarkBlue, 0, 0, true);
    }
}
