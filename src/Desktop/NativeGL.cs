using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// The OpenGL calls the Raylib binding doesn't expose: glFinish (so a frame's work can be timed
/// apart from the wait for vsync), glClear with our own buffer bits (depth-only clears for
/// cameras that draw over another camera's picture; stencil cleared along with depth) and the
/// renderer's name; <see cref="Export"/> finds any other in the GL library. All are optional:
/// without them timing includes queued GPU work, depth-only clears are skipped and full clears go
/// through Raylib.
/// </summary>
static unsafe class NativeGL
{
    const uint k_DepthBufferBit = 0x00000100, k_StencilBufferBit = 0x00000400, k_ColorBufferBit = 0x00004000;
    const uint k_Renderer = 0x1F01;
    static delegate* unmanaged<void> s_Finish;
    static delegate* unmanaged<uint, void> s_Clear;
    static nint s_Library;
    static bool s_Looked;

    public static void Load()
    {
        s_Finish = (delegate* unmanaged<void>)Export("glFinish");
        s_Clear = (delegate* unmanaged<uint, void>)Export("glClear");
    }

    /// <summary>The GL library's function of that name, or 0 (no GL library, or no such function).</summary>
    public static nint Export(string name)
    {
        if (!s_Looked)
        {
            s_Looked = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out s_Library)) break;
        }
        return s_Library != 0 && NativeLibrary.TryGetExport(s_Library, name, out var f) ? f : 0;
    }

    /// <summary>The renderer's name (glGetString(GL_RENDERER)), read with the window's context current; null when it can't be read.</summary>
    public static string? RendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        if (getString == null) return null;
        var s = getString(k_Renderer);
        return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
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
