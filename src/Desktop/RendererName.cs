using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>The OpenGL renderer's name (glGetString(GL_RENDERER)), which Raylib doesn't hand out; null when it can't be read.</summary>
static unsafe class RendererName
{
    const uint k_Renderer = 0x1F01;

    /// <summary>Read with the window's context current.</summary>
    public static string? Read()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib) || !NativeLibrary.TryGetExport(lib, "glGetString", out var f)) continue;
            var s = ((delegate* unmanaged<uint, byte*>)f)(k_Renderer);
            return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
        }
        return null;
    }
}
