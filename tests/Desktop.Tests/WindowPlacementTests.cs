/*
 * Checks how a window's rectangle is chosen: a first-start size taken from a monitor's area, a
 * stored window fitted to the monitors at hand, and a work area cut to one monitor. Most tests
 * call WindowPlacement with plain rectangles and need no engine or display; the last writes a
 * StoredWindow through an engine's preferences and reads it back after a relaunch. Rectangles are
 * x, y, width, height, and the second monitor lies to the right of the first, from x 1920.
 */
using LaneRunner.Testing;

namespace LaneRunner.Desktop.Tests;

public class WindowPlacementTests
{
    static readonly WindowRect s_FullHd = new(0, 0, 1920, 1080);

    /// <summary>The first start's window: 16:9, about 80 % of the area, centred in it; never below the smallest window.</summary>
    [Theory]
    [InlineData("800x600", 0, 0, 800, 600, 80, 120, 640, 360)]
    [InlineData("1366x768", 0, 0, 1366, 768, 137, 77, 1092, 614)]
    [InlineData("1920x1080", 0, 0, 1920, 1080, 192, 108, 1536, 864)]
    [InlineData("1920x1080 less a top panel", 0, 27, 1920, 1053, 211, 132, 1498, 842)]
    [InlineData("2560x1440", 0, 0, 2560, 1440, 256, 144, 2048, 1152)]
    [InlineData("3840x2160", 0, 0, 3840, 2160, 384, 216, 3072, 1728)]
    [InlineData("portrait 1080x1920", 0, 0, 1080, 1920, 108, 717, 864, 486)]
    [InlineData("21:9 2560x1080", 0, 0, 2560, 1080, 512, 108, 1536, 864)]
    [InlineData("second monitor", 1920, 0, 1280, 720, 2048, 72, 1024, 576)]
    [InlineData("tiny 300x200: the smallest window, at its corner", 0, 0, 300, 200, 0, 0, 320, 240)]
    public void The_first_window_fits_the_area(string _, int ax, int ay, int aw, int ah, int x, int y, int w, int h)
    {
        // The tighter side decides the size: 800x600 gives 640 wide (80 % of 800) and 360 high,
        // while 2560x1080 is held by its height, 864, so the width is 1536 and x is (2560 - 1536)
        // / 2 = 512. The tiny area shows that a window larger than it starts at the corner, not at
        // a negative place.
        Assert.Equal(new WindowRect(x, y, w, h), WindowPlacement.FirstStart(new WindowRect(ax, ay, aw, ah)));
    }

    public static TheoryData<string, StoredWindow, WindowRect> Restored() => new()
    {
        { "as it was left", new(1000, 600, 100, 50, false), new(100, 50, 1000, 600) },
        { "never placed: centred", new(1000, 600, null, null, false), new(460, 240, 1000, 600) },
        { "larger than the screen: fitted", new(3000, 2000, 0, 0, false), new(0, 0, 1920, 1080) },
        { "past the right and bottom edges: moved in", new(800, 600, 5000, 3000, false), new(1120, 480, 800, 600) },
        { "past the left and top edges: moved in", new(800, 600, -5000, -40, false), new(0, 0, 800, 600) },
        { "the farthest place there is", new(800, 600, int.MaxValue, int.MinValue + 1, false), new(1120, 0, 800, 600) },
        { "on the second monitor: stays there", new(800, 600, 2000, 100, false), new(2000, 100, 800, 600) },
        { "larger than the second monitor: fitted to it", new(1600, 1200, 2000, 0, false), new(1920, 0, 1280, 1024) },
    };

    [Theory, MemberData(nameof(Restored))]
    public void A_stored_window_is_fitted_to_the_monitors_there_are(string _, StoredWindow stored, WindowRect expected)
    {
        // A window that touches neither area goes to the one at the index given last, here 0: x
        // 5000 is past both, and comes back to 1920 - 800 = 1120 on the first. The row with
        // int.MaxValue needs care in the arithmetic, as x + width doesn't fit in an int.
        ReadOnlySpan<WindowRect> areas = [s_FullHd, new(1920, 0, 1280, 1024)];
        Assert.Equal(expected, WindowPlacement.Restore(stored, areas, 0));
    }

    [Fact]
    public void A_window_left_on_a_monitor_now_gone_comes_back_to_the_one_there_is()
    {
        Assert.Equal(new WindowRect(1120, 100, 800, 600), WindowPlacement.Restore(new(800, 600, 2000, 100, false), [s_FullHd], 0));
    }

    /// <summary>Values that read but can't be a window's (or only half a size) give the first start's window.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1280, 720)]
    [InlineData(1280, -720)]
    [InlineData(100000, 720)]
    [InlineData(1280, int.MaxValue)]
    [InlineData(200, 100)]
    [InlineData(1280, null)]
    [InlineData(null, 720)]
    public void An_unusable_stored_size_gives_the_first_start_window(int? width, int? height)
    {
        // The stored place 10, 10 is usable in itself, so equality with the first start's 192, 108
        // shows that a bad size discards the place too.
        Assert.Equal(WindowPlacement.FirstStart(s_FullHd), WindowPlacement.Restore(new(width, height, 10, 10, false), [s_FullHd], 0));
    }

    [Fact]
    public void The_work_area_is_believed_only_where_it_leaves_room_for_a_window()
    {
        var panelled = new WindowRect(0, 27, 1920, 1053);
        Assert.Equal(panelled, WindowPlacement.AreaOf(s_FullHd, panelled));
        Assert.Equal(s_FullHd, WindowPlacement.AreaOf(s_FullHd, null));
        // A work area of the whole desktop cut to each monitor; one that misses a monitor leaves it whole.
        var second = new WindowRect(1920, 0, 1280, 1024);
        // The work area spans y 27 to 1080 but this monitor ends at 1024, so 1024 - 27 = 997 rows
        // are left. The next case only touches the monitor's edge at x 1920, which counts as no
        // overlap.
        Assert.Equal(new WindowRect(1920, 27, 1280, 997), WindowPlacement.AreaOf(second, new WindowRect(0, 27, 3200, 1053)));
        Assert.Equal(second, WindowPlacement.AreaOf(second, panelled));
        Assert.Equal(s_FullHd, WindowPlacement.AreaOf(s_FullHd, new WindowRect(0, 0, 1920, 100)));
    }

    [Fact]
    public void The_stored_window_reads_back_and_a_value_of_another_kind_is_none()
    {
        using var h = new HeadlessEngine();
        StoredWindow.Write(h.engine.preferences, new WindowRect(-20, 40, 1100, 700), maximised: true);
        using (var next = h.Relaunch())
            Assert.Equal(new StoredWindow(1100, 700, -20, 40, true), StoredWindow.Read(next.engine.preferences));

        // Each key is judged alone: the text, the fraction and the number in place of a flag are
        // dropped without a warning, while the two good coordinates beside them are kept.
        File.WriteAllText(Path.Combine(h.dataFolder, "prefs.json"), """{ "windowWidth": "wide", "windowHeight": 700.5, "windowX": 3, "windowY": 4, "windowMaximised": 2 }""");
        using var edited = h.Relaunch();
        Assert.Equal(new StoredWindow(null, null, 3, 4, false), StoredWindow.Read(edited.engine.preferences));
        Assert.Empty(edited.warnings);
    }
}
