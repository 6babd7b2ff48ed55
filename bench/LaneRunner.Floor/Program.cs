using System.Globalization;
using System.Numerics;
using Raylib_cs;
using LaneRunner.Desktop;

namespace LaneRunner.Floor;

/// <summary>
/// Opens the window as the game does (same size, resizable, no vsync, no multisampling, the default
/// framebuffer format) and draws a given number of meshes holding a given number of vertices in all
/// with Raylib's default shader, for a given number of frames. It prints the game's --stats line:
/// what the game's frame costs beyond this is the game's own doing.
///
///   LaneRunnerFloor [--draws N] [--vertices V] [--frames F] [--size WxH] [--empty] [--screenshot FILE]
///
/// The meshes cover the window once, as the game's scene does: half of them the ground from the
/// eye to the horizon, half a backdrop from the horizon up, each a strip of unrolled triangles with
/// a normal and a colour per vertex (what the game uploads). --empty draws nothing, only clears:
/// the figure for start-up and memory.
/// </summary>
static unsafe class Program
{
    const float k_Near = 2f, k_Far = 150f, k_HalfWidth = 100f, k_WallHalfWidth = 200f, k_WallHeight = 120f;

    static int Main(string[] args)
    {
        int draws = 40, vertices = 55_000, frames = 3600, width = 1280, height = 720;
        bool empty = false;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = a switch
            {
                "--draws" => TryCount(next, 1, 100_000, out draws) && ++i > 0,
                "--vertices" => TryCount(next, 6, 50_000_000, out vertices) && ++i > 0,
                "--frames" => TryCount(next, 1, 10_000_000, out frames) && ++i > 0,
                "--size" => TrySize(next, out width, out height) && ++i > 0,
                "--empty" => empty = true,
                "--screenshot" => (screenshot = next) != null && ++i > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"error: bad argument '{a}'{(next != null ? $" '{next}'" : "")}; usage: LaneRunnerFloor [--draws N] [--vertices V] [--frames F] [--size WxH] [--empty] [--screenshot FILE]");
                return 2;
            }
        }

        var stats = new FrameStats(frames);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "LaneRunner floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: can't open a window");
            return 1;
        }
        stats.Mark(FrameStats.StartupMark.Window);
        Raylib.SetTargetFPS(0);
        NativeGL.Load();
        var meshes = empty ? [] : BuildMeshes(draws, vertices);
        var material = Raylib.LoadMaterialDefault();
        stats.Mark(FrameStats.StartupMark.HostReady);
        stats.Mark(FrameStats.StartupMark.Content);
        var camera = new Camera3D(new Vector3(0, 3, 4), new Vector3(0, 1.5f, -30), Vector3.UnitY, 60f, CameraProjection.Perspective);

        for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            stats.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 201, 214, 255));
            if (meshes.Length > 0)
            {
                Raylib.BeginMode3D(camera);
                for (int m = 0; m < meshes.Length; m++) Raylib.DrawMesh(meshes[m], material, Matrix4x4.Identity);
                Raylib.EndMode3D();
            }
            Rlgl.DrawRenderBatchActive();
            NativeGL.Finish();
            stats.Geometry(meshes.Length, meshes.Length * (meshes.Length > 0 ? meshes[0].VertexCount : 0));
            stats.EndFrame();
            if (frame == frames && screenshot != null)
            {
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, screenshot);
                Raylib.UnloadImage(img);
            }
            Raylib.EndDrawing();
            if (frame == 1) stats.Mark(FrameStats.StartupMark.FirstFrame);
        }

        for (int m = 0; m < meshes.Length; m++) Raylib.UnloadMesh(meshes[m]);
        Raylib.MemFree(material.Maps);
        Raylib.CloseWindow();
        Console.Out.WriteLine(stats.ToJson());
        return 0;
    }

    static bool TryCount(string? s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    static bool TrySize(string? s, out int w, out int h)
    {
        w = h = 0;
        var parts = s?.Split('x');
        return parts is { Length: 2 } && TryCount(parts[0], 64, 16384, out w) && TryCount(parts[1], 64, 16384, out h);
    }

    /// <summary>
    /// The ground's slices from near to far and the backdrop's bands from the horizon up, alternately,
    /// each a row of quads across the view.
    /// </summary>
    static Mesh[] BuildMeshes(int draws, int vertices)
    {
        int quads = Math.Max(1, vertices / draws / 6);
        int grounds = (draws + 1) / 2, walls = draws - grounds;
        var meshes = new Mesh[draws];
        for (int i = 0; i < draws; i++)
        {
            bool wall = i % 2 == 1;
            int slot = i / 2, slots = wall ? walls : grounds;
            // The ground's slices are even in inverse depth, so each covers a like band of the screen.
            float t0 = slot / (float)slots, t1 = (slot + 1) / (float)slots;
            Vector3 Corner(float u, float v) => wall
                ? new Vector3(-k_WallHalfWidth + 2 * k_WallHalfWidth * u, k_WallHeight * (t0 + (t1 - t0) * v), 4f - k_Far)
                : new Vector3(-k_HalfWidth + 2 * k_HalfWidth * u, 0, 4f - 1f / (1f / k_Near - (t0 + (t1 - t0) * v) * (1f / k_Near - 1f / k_Far)));
            var m = new Mesh { VertexCount = quads * 6, TriangleCount = quads * 2 };
            m.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(m.VertexCount * 4));
            var normal = wall ? Vector3.UnitZ : Vector3.UnitY;
            int at = 0;
            for (int q = 0; q < quads; q++)
            {
                float u0 = q / (float)quads, u1 = (q + 1) / (float)quads;
                Span<Vector3> c = [Corner(u0, 0), Corner(u1, 0), Corner(u1, 1), Corner(u0, 0), Corner(u1, 1), Corner(u0, 1)];
                byte shade = (byte)(120 + (q + i) % 2 * 60);
                for (int k = 0; k < 6; k++, at++)
                {
                    m.Vertices[at * 3] = c[k].X; m.Vertices[at * 3 + 1] = c[k].Y; m.Vertices[at * 3 + 2] = c[k].Z;
                    m.Normals[at * 3] = normal.X; m.Normals[at * 3 + 1] = normal.Y; m.Normals[at * 3 + 2] = normal.Z;
                    m.Colors[at * 4] = shade; m.Colors[at * 4 + 1] = (byte)(wall ? 200 : 150); m.Colors[at * 4 + 2] = 90; m.Colors[at * 4 + 3] = 255;
                }
            }
            Raylib.UploadMesh(ref m, false);
            meshes[i] = m;
        }
        return meshes;
    }
}
