/*
 * Picks fonts by file name and existence alone; no font file is opened or parsed here. FindSans
 * tries fixed paths first and walks the font folders only when none exists, and BoldBeside derives
 * sibling names from a regular face's path such as the one FindSans returns. Both give null when
 * nothing matches, and nothing is cached, so each call goes to the disk again.
 */
namespace LaneRunner.Desktop;

/// <summary>Finds a regular sans-serif TrueType face on the system, and the bold face beside it.</summary>
static class SystemFonts
{
    /// <summary>
    /// Order is preference: the first path that exists wins.
    /// </summary>
    static readonly string[] s_Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    public static string? FindSans()
    {
        foreach (var c in s_Candidates) if (File.Exists(c)) return c;
        // Anything else that looks like a regular sans face under the usual font folders.
        string[] roots = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
        foreach (var root in roots)
        {
            if (!Directory.Exists(root)) continue;
            // Caught per root: an unreadable folder ends the walk of this root, and the next one
            // is still tried.
            try
            {
                foreach (var f in Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories))
                {
                    var n = Path.GetFileNameWithoutExtension(f);
                    if (n.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !n.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                        && !n.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !n.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                        && !n.Contains("Italic", StringComparison.OrdinalIgnoreCase))
                        return f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    public static string? BoldBeside(string path)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        // "NotoSans-Regular" gives "NotoSans-Bold" at the first try, "DejaVuSans" gives
        // "DejaVuSans-Bold" at the second, and "segoeui" reaches "segoeuib" at the last.
        string[] tries = [name.Replace("-Regular", "-Bold"), name + "-Bold", name + "Bold", name.Replace("segoeui", "segoeuib").Replace("arial", "arialbd")];
        foreach (var t in tries)
        {
            // A Replace that found nothing leaves the name as it was; without this skip the
            // regular face would be returned as its own bold.
            if (t == name) continue;
            var p = Path.Combine(dir, t + Path.GetExtension(path));
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
