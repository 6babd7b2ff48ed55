using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// The two OpenGL calls the Raylib binding doesn't expose: glFinish (so a frame's work can be timed
/// apart from the wait for vsync) and glClear with our own buffer bits (depth-only clears for
/// cameras that draw over another camera's picture; stencil cleared along with depth). Both are
/// optional: without them timing includes queued GPU work, depth-only clears are skipped and
/// full clears go through Raylib.
/// </summary>
static unsafe class NativeGL
{
    const uint k_DepthBufferBit = 0x00000100, k_StencilBufferBit = 0x00000400, k_ColorBufferBit = 0x00004000;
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

    /// <summary>
    /// Clears depth (and colour when asked) together with stencil, which nothing uses: a
    /// software renderer clears a packed depth-stencil buffer in one write then, where depth
    /// alone is a read-modify-write of every pixel. False when glClear wasn't found.
    /// </summary>
    public static bool Clear(bool color)
    {
        if (s_Clear == null) return false;
        s_Clear(k_DepthBufferBit | k_StencilBufferBit | (color ? k_ColorBufferBit : 0));
        return true;
    }

    public static void ClearDepth() => Clear(false);
}
