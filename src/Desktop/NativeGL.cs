using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// The two OpenGL calls the Raylib binding doesn't expose: glFinish (so a frame's work can be timed
/// apart from the wait for vsync) and glClear of the depth buffer alone (cameras that draw over
/// another camera's picture). Both are optional: without them timing includes queued GPU work and
/// depth-only clears are skipped.
/// </summary>
static unsafe class NativeGL
{
    const uint k_DepthBufferBit = 0x00000100;
    static delegate* unmanaged<void> s_Finish;
    static delegate* unmanaged<uint, void> s_Clear;

    public static void Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) s_Finish = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var c)) s_Clear = (delegate* unmanaged<uint, void>)c;
            if (s_Finish != null) return;
        }
    }

    /// <summary>Waits until the GPU has done everything submitted so far.</summary>
    public static void Finish() { if (s_Finish != null) s_Finish(); }

    public static void ClearDepth() { if (s_Clear != null) s_Clear(k_DepthBufferBit); }
}
