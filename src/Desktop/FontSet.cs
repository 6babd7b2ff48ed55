using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// The widgets' fonts, regular and bold: a common sans TTF found on the system (<see cref="SystemFonts"/>),
/// rasterised once at two sizes with mipmaps (<see cref="FontRaster"/>, on a thread of its own while the
/// window opens, see <see cref="Prepare"/>) and uploaded as <see cref="FontFace"/>s (the large atlas
/// when it is first drawn, or after the first frame, see <see cref="UploadLarge"/>), or Raylib's
/// built-in font after one warning. Text is drawn from the atlas nearest above its pixel size, so
/// it is only ever shrunk, never stretched, up to the large atlas's size: a 4K screen or a large UI
/// scale gets glyphs rasterised for it, not blown-up small ones.
/// </summary>
sealed partial class FontSet : IDisposable
{
    const int k_BaseSize = 64;
    // The large atlas: the size that still fits its glyphs in a 2048-pixel texture, used for text
    // drawn a quarter past k_BaseSize pixels (where the base atlas would be stretched further).
    const int k_LargeSize = 128;

    public readonly FontFace regular;
    public readonly FontFace bold;

    // The glyphs rasterised by Prepare on a thread of its own; the window's thread only uploads them.
    static Task<(Faces regular, Faces bold, string? path)>? s_Prepared;

    /// <summary>One face's rasters: the base atlas and the large one.</summary>
    readonly record struct Faces(FontRaster? small, FontRaster? large);

    /// <summary>
    /// Finds the font and rasterises its glyphs on a worker thread, before the window is open: the
    /// rasterising is the slow part of loading a font and needs no graphics context.
    /// </summary>
    public static void Prepare()
    {
        // Raylib's log goes to standard output, which --stats keeps for its one JSON line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        GiveLargeBlocksBack();
        var prepared = new TaskCompletionSource<(Faces, Faces, string?)>();
        new Thread(() =>
        {
            try { prepared.SetResult(RasteriseFaces()); }
            catch (Exception e) { prepared.SetException(e); }
        })
        { IsBackground = true, Name = "Font rasteriser" }.Start();
        s_Prepared = prepared.Task;
    }

    const int k_MmapThreshold = -3, k_TrimThreshold = -1;

    /// <summary>
    /// While the fonts are made and uploaded, the C library's allocator (glibc) gives blocks of 256 KB
    /// and more pages of their own, returned when freed, and keeps up to 4 MB free at its heap's top.
    /// Its default raises the first bound to the largest block freed so far: after the rasteriser's
    /// first scratch of several MB the later scratch and the driver's textures went into the heap
    /// between long-lived blocks, and their freed space stayed in the process (8 MB at the empty
    /// scene, 11 MB of the start's peak). A fixed first bound alone fixes the second at 128 KB, and
    /// the heap grew and shrank every frame. <see cref="UploadLarge"/> raises both once the fonts are
    /// in: kept for the whole session, the 256 KB bound raised a run's p95 frame by 15–50 %.
    /// </summary>
    static void GiveLargeBlocksBack() => SetAllocatorBounds(256 * 1024, 4 << 20);

    /// <summary>
    /// The bounds after the start: 8 MB kept free at the heap's top, about where the allocator's own
    /// rule had it by then, and blocks of 1 MB and more on pages of their own. Those are few and not
    /// made every frame (the window-sized images and textures: the widget layer's, its read-back);
    /// at the 4 MB the allocator's rule had reached, the 3.7 MB ones of a 1280×720 window went into
    /// the heap and left 6–7 MB free in it between long-lived blocks.
    /// </summary>
    static void KeepFramesBlocks() => SetAllocatorBounds(1 << 20, 8 << 20);

    static void SetAllocatorBounds(int ownPagesFrom, int keepFreeAtTop)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(k_MmapThreshold, ownPagesFrom);
            MallOpt(k_TrimThreshold, keepFreeAtTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    static (Faces regular, Faces bold, string? path) RasteriseFaces()
    {
        var path = SystemFonts.FindSans();
        if (path == null) return (default, default, null);
        var boldPath = SystemFonts.BoldBeside(path);
        // One after the other on this thread: still done before the window is open, and each thread
        // that rasterised one kept its own allocator's arena of the scratch (3–7 MB more with four).
        FontRaster? Of(string? file, int size) => file != null ? FontRaster.Of(file, size) : null;
        var regular = new Faces(Of(path, k_BaseSize), Of(path, k_LargeSize));
        return (regular, new Faces(Of(boldPath, k_BaseSize), Of(boldPath, k_LargeSize)), path);
    }

    /// <param name="warning">What the player should know when no font was found (logged by the caller once the engine is up).</param>
    public FontSet(out string? warning)
    {
        var (regularFaces, boldFaces, path) = s_Prepared != null ? s_Prepared.GetAwaiter().GetResult() : RasteriseFaces();
        s_Prepared = null;
        warning = null;
        if (path == null)
        {
            warning = "No sans-serif TrueType font found on this system; using the built-in font.";
            regular = new FontFace(Raylib.GetFontDefault(), owned: false);
            bold = regular;
            return;
        }
        regular = Upload(regularFaces) ?? new FontFace(Raylib.GetFontDefault(), owned: false);
        bold = Upload(boldFaces) ?? regular;
    }

    /// <summary>The face from its base atlas, its large atlas still to upload; null when the base atlas didn't upload.</summary>
    static FontFace? Upload(Faces faces)
    {
        if (faces.small != null) return faces.small.Upload(faces.large);
        faces.large?.Free();
        return null;
    }

    /// <summary>
    /// Uploads the large atlases not uploaded yet. Called once the first frame is shown: few first
    /// screens draw text that big, and one that does uploads the atlas as it draws it.
    /// </summary>
    public void UploadLarge()
    {
        regular.UploadLarge();
        if (bold != regular) bold.UploadLarge();
        KeepFramesBlocks();
        TrimAll();
    }

    /// <summary>
    /// Gives the allocator's free pages back, once, with the fonts in: the rasteriser's thread has
    /// ended, and its arena's freed scratch (about 2 MB) is in no heap's top for the usual trim to
    /// return. A third of a millisecond, after the first frame.
    /// </summary>
    static void TrimAll()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public void Dispose()
    {
        if (bold != regular) bold.Dispose();
        regular.Dispose();
    }
}
