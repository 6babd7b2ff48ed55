/*
 * Opens each named screen once, then lays it out again at every pairing of six window sizes and
 * three text scales, 18 layouts in all. Open drives the game to the screen through an OverlayWorld
 * or, for the first-start screens, through a bare HeadlessEngine, and hands back an Opened that
 * knows what to dispose. Check walks the draw lists of the canvases and adds every fault it finds
 * to one shared list, which the test asserts on only at the end. A second test looks at the canvas
 * scale alone, without walking any widgets.
 */
using System.Text;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// Every screen and popup of the real content, laid out at the window sizes a player has (small,
/// 16:9, 16:10, 21:9, portrait) and at each text size: nothing that shows lies off the window, no
/// two controls a pointer can reach overlap, and at 1280×800 and the normal size no text is under 12 pixels.
/// </summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Width first, in pixels. 1280x800 has to stay in the list, because the text height check runs
    /// at that size only.
    /// </summary>
    static readonly (int w, int h)[] s_Windows = { (800, 600), (1280, 720), (1280, 800), (1920, 1080), (2560, 1080), (720, 1280) };
    static readonly float[] s_TextScales = { 1f, 1.25f, 1.5f };
    const float k_MinTextPixels = 12f;
    /// <summary>
    /// Half a pixel of tolerance for rounding, used twice: a widget may stick out of the window by
    /// this much, and two controls may overlap by this much.
    /// </summary>
    const float k_Slack = 0.5f;

    /// <summary>
    /// Each name is also a key of the switches in Open. The two loadout names have no case of their
    /// own and end on the plain loadout, as would any name that matches no case, so a new name
    /// needs its case there.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "consent", "licence", "start",
        "loadout", "loadout before the tutorial", "settings", "delete confirmation", "missions", "leaderboard",
        "shop power-ups", "shop characters", "shop accessories", "shop themes",
        "run", "pause", "second chance", "rewarded advert", "video card", "tutorial prompts",
        "advert card", "game over", "game-over missions", "full leaderboard", "on-screen keyboard",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_holds_at_every_window_and_text_size(string screen)
    {
        // One world serves all the sizes, so each layout starts from the one before it rather than
        // from a fresh screen.
        using var world = Open(screen);
        var h = world.h;
        var failures = new List<string>();
        foreach (var (w, hh) in s_Windows)
            foreach (var scale in s_TextScales)
            {
                // Size and text scale go in before the frame runs, and the layout is brought up to
                // date after it, so that Check reads draw lists that belong to this size and not
                // to the previous one.
                h.engine.input.SetScreenSize(w, hh);
                h.engine.ui.textScale = scale;
                h.Step();
                h.engine.ui.UpdateLayout();
                // Only one of the 18 pairings is checked for text height: 1280x800 at scale 1.
                Check(h.engine.ui, $"{screen} at {w}x{hh}, text {scale * 100:0}%", w, hh, readable: w == 1280 && hh == 800 && scale == 1f, failures);
            }
        // Faults are gathered instead of stopping at the first, so one run shows every size that
        // breaks. The message prints at most 40 of them, but the count in front is the full one.
        Assert.True(failures.Count == 0, $"{failures.Count} layout faults:\n" + string.Join("\n", failures.Take(40)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)] // portrait keeps its full size too: the layouts stack there
    public void The_largest_text_size_is_whole_on_a_window_of_1280_by_720_and_up(int width, int height)
    {
        using var w = new OverlayWorld(tutorialDone: true);
        var h = w.h;
        h.engine.input.SetScreenSize(width, height);
        h.engine.ui.textScale = 1.5f;
        h.Step();
        h.engine.ui.UpdateLayout();
        // The shorter side counts against 720, times the text scale: 1280x720 and 720x1280 both
        // give 1.5, and 1920x1080 gives 1080 / 720 * 1.5 = 2.25. A cap on the text scale at these
        // sizes would show here as a smaller factor.
        float expected = Math.Min(width, height) / 720f * 1.5f;
        Assert.All(h.engine.ui.canvases.Where(c => c.scaleByShorterSide), c => Assert.Equal(expected, c.scaleFactor, 3));
    }

    /// <summary>A world with the screen up, and what to dispose.</summary>
    sealed class Opened : IDisposable
    {
        public HeadlessEngine h = null!;
        public IDisposable? owner;
        /// <summary>
        /// With an owner set, the engine belongs to that world and goes with it; otherwise the
        /// engine is disposed directly. Only one of the two is called.
        /// </summary>
        public void Dispose() { if (owner != null) owner.Dispose(); else h.Dispose(); }
    }

    static Opened Open(string screen)
    {
        switch (screen)
        {
            // These screens come before the loadout, so they start from the start scene with a
            // data folder of their own. The Guid in its name keeps answers saved by another test
            // from skipping a screen.
            case "consent" or "licence" or "start":
                var h = new HeadlessEngine(configure: o => o.dataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lanerunner-layout-" + Guid.NewGuid().ToString("N")));
                GameContent.Install(h.engine);
                h.engine.scenes.LoadScene(GameContent.k_StartScene);
                h.Step(3);
                // Each screen is reached by answering the ones before it: "consent" presses
                // nothing, "licence" accepts the consent, and "start" accepts both.
                if (screen != "consent") Press(h, ConsentScreens.k_AcceptConsent);
                if (screen == "start") Press(h, ConsentScreens.k_AcceptLicence);
                return new Opened { h = h };
        }
        // The tutorial counts as done except for the two screens that exist only while it is
        // pending.
        var w = new OverlayWorld(tutorialDone: screen is not ("loadout before the tutorial" or "tutorial prompts"));
        var opened = new Opened { h = w.h, owner = w };
        switch (screen)
        {
            case "settings": w.settings.Open(); w.h.Step(2); break;
            // The settings get a frame to open before the deletion is asked for, since the
            // confirmation is reached from them.
            case "delete confirmation": w.settings.Open(); w.h.Step(); w.settings.DeleteData(); w.h.Step(2); break;
            case "missions": w.OpenMissions(w.loadoutMissions); break;
            case "leaderboard": w.loadout.Openleaderboard(); w.h.Step(2); break;
            case "shop power-ups": w.OpenShop(w.loadout.GoToStore); break;
            case "shop characters": Tab(w, s => s.OpenCharacterList()); break;
            case "shop accessories": Tab(w, s => s.OpenAccessoriesList()); break;
            case "shop themes": Tab(w, s => s.OpenThemeList()); break;
            case "run": w.Run(); break;
            case "pause": w.Run(); w.game.Pause(true); w.h.Step(2); break;
            case "second chance": w.SecondChance(); break;
            case "video card":
                var shop = w.OpenShop(w.loadout.GoToStore);
                // The button is not ready at once, so up to 240 frames are allowed for it;
                // clicking it earlier would leave the card closed.
                Assert.True(w.h.StepUntil(() => shop.videoButton!.IsInteractable(), 240));
                w.Click(shop.videoButton);
                Assert.True(w.videoCard.playing!.activeInHierarchy);
                break;
            case "rewarded advert":
                w.SecondChance();
                w.Click(w.game.adsForLifeButton!.GetComponent<Button>());
                // The card comes up some frames after the click, so the wait is on the card itself
                // being active.
                Assert.True(w.h.StepUntil(() => w.adCards.rewardedCard!.activeInHierarchy, 120));
                break;
            case "tutorial prompts":
                w.Run();
                // All of them at once: each stands where it would alone, and only the last has a control.
                foreach (var p in new[] { w.game.sideSlideTuto, w.game.upSlideTuto, w.game.downSlideTuto, w.game.finishTuto }) p!.SetActive(true);
                w.h.Step();
                break;
            case "advert card": w.GameOver(keepAdvert: true); break;
            case "game over": w.GameOver(); break;
            case "game-over missions": w.GameOver(); w.OpenMissions(w.gameOverMissions); break;
            case "full leaderboard": w.GameOver(); w.gameOver.OpenLeaderboard(); w.h.Step(2); break;
            case "on-screen keyboard":
                w.GameOver();
                var field = w.gameOver.miniLeaderboard!.playerEntry!.inputName!;
                InTree<OnScreenKeyboard>(w.gameOver.canvas!.gameObject).Open(field);
                w.h.Step(2);
                break;
        }
        return opened;
    }

    /// <summary>
    /// The search includes inactive objects, which lets it find a keyboard that is still hidden.
    /// </summary>
    static T InTree<T>(GameObject root) where T : Component => root.GetComponentInChildren<T>(true)!;

    static void Tab(OverlayWorld w, Action<ShopUI> open)
    {
        var shop = w.OpenShop(w.loadout.GoToStore);
        open(shop);
        // A list that is still null counts as not ready. Checking before the rows have arrived
        // would pass on a half-empty list.
        Assert.True(w.h.StepUntil(() => shop.openList is { isPopulating: false }, 240));
        w.Settle();
    }

    /// <summary>
    /// Invokes the click handler directly, with no pointer involved, then gives the next screen
    /// three frames to come up.
    /// </summary>
    static void Press(HeadlessEngine h, string button)
    {
        GameObject.Find(button)!.GetComponent<Button>()!.onClick.Invoke();
        h.Step(3);
    }

    // ---- the checks ----

    static void Check(UISystem ui, string where, int width, int height, bool readable, List<string> failures)
    {
        var window = new ScreenRect(0f, 0f, width, height);
        // Filled from the topmost widget down with the controls a pointer can get to, each with
        // the part of it that shows; the overlap check below uses nothing else.
        var reachable = new List<(Selectable s, ScreenRect area)>();
        bool covered = false;
        // Topmost first: controls under a window-filling shade are out of the pointer's reach.
        for (int c = ui.canvases.Count - 1; c >= 0; c--)
        {
            var list = ui.canvases[c].drawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var wd = list[i];
                var area = Visible(wd);
                // Leaves out see-through graphics, empty labels and rows scrolled wholly out of
                // their view, none of which can be a fault.
                if (area.width <= 0f || area.height <= 0f) continue;
                if (!Inside(area, window))
                    failures.Add($"{where}: {Path(wd)} at {Show(area)} is outside the window");
                // The height on screen is the font size times the vertical pixel scale: at a scale
                // of 1.111, size 10 gives 11.1 and is reported, while size 11 gives 12.2 and
                // passes. The 0.01 absorbs float error at exactly 12.
                if (readable && wd is Text t && t.chars.Length > 0 && t.fontSize * t.pixelScale.Y < k_MinTextPixels - 0.01f)
                    failures.Add($"{where}: {Path(wd)} is {t.fontSize * t.pixelScale.Y:0.0} px tall");
                if (readable && wd is InputField f && f.fontSize * f.pixelScale.Y < k_MinTextPixels - 0.01f)
                    failures.Add($"{where}: {Path(wd)} types at {f.fontSize * f.pixelScale.Y:0.0} px");
                // Only the reach of controls ends under a shade. The window and text checks above
                // still hold for what lies beneath it.
                if (covered) continue;
                var control = Control(wd);
                if (control != null && control.IsInteractable()) reachable.Add((control, area));
                // Set after the widget's own control is taken, so a button that fills the window
                // still counts as reachable itself. A graphic that takes no raycasts hides
                // nothing, however large it is.
                if (wd is Graphic { raycastTarget: true } && area.width >= width - 1f && area.height >= height - 1f) covered = true;
            }
        }
        for (int i = 0; i < reachable.Count; i++)
            for (int j = i + 1; j < reachable.Count; j++)
            {
                var a = reachable[i];
                var b = reachable[j];
                // A control can be listed twice, once as a widget and once through its target
                // graphic, and must not be reported as overlapping itself.
                if (a.s == b.s) continue;
                var o = a.area.Intersect(b.area);
                // Both sides of the shared area have to exceed the slack, so neighbours that
                // merely touch along an edge, say 100 by 0.4, pass.
                if (o.width > k_Slack && o.height > k_Slack)
                    failures.Add($"{where}: {Path(a.s)} at {Show(a.area)} overlaps {Path(b.s)} at {Show(b.area)}");
            }
    }

    /// <summary>The part of a drawn widget that shows: none for a see-through one or an empty label; within its scroll view's window.</summary>
    static ScreenRect Visible(Widget w)
    {
        if (w is Graphic g && g.drawColor.a <= 0.01f) return default;
        if (w is Text t && t.chars.Length == 0) return default;
        // Inside a scroll view only the part within the clip counts, so a row half scrolled away
        // is judged by its visible half.
        return w.hasClip ? w.screenRect.Intersect(w.clipRect) : w.screenRect;
    }

    /// <summary>The control a drawn widget is the face of: a slider or field itself, a button's picture.</summary>
    static Selectable? Control(Widget w) => w switch
    {
        Selectable s => s,
        Graphic { raycastTarget: true } g when g.gameObject.GetComponent<Selectable>() is { isActiveAndEnabled: true } s && s.targetGraphic == g => s,
        _ => null,
    };

    static bool Inside(ScreenRect r, ScreenRect window) =>
        r.x >= window.x - k_Slack && r.y >= window.y - k_Slack && r.xMax <= window.xMax + k_Slack && r.yMax <= window.yMax + k_Slack;

    /// <summary>
    /// Rounds to whole pixels, so a fault of less than a pixel can look as if it fits in the
    /// message.
    /// </summary>
    static string Show(ScreenRect r) => $"({r.x:0},{r.y:0} {r.width:0}x{r.height:0})";

    static string Path(Component c)
    {
        // Climbs from the widget to the root and puts each parent's name in front, which tells
        // apart widgets that share a name.
        var sb = new StringBuilder(c.gameObject.name);
        for (var t = c.transform.parent; t != null; t = t.parent) sb.Insert(0, t.gameObject.name + "/");
        return sb.ToString();
    }
}
