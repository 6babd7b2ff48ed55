/*
 * Exercises the missions popup in a headless engine: which slots it shows, what a claim or a video
 * changes, and whether slot instances pile up or are left behind. A test makes a
 * MissionPopupWorld, fills the profile through Missions, then opens the popup. Slots arrive
 * through asset loads spread over frames, so a test settles the engine before it reads them, or
 * steps by hand when the loading itself is under test. The visible slots are compared with the
 * engine's count of live instances, which exposes an instance nobody shows. The last test leaves
 * this world aside and reaches the popup through the game-over state.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The missions popup as the content builds it, over a profile whose missions each test sets.</summary>
public sealed class MissionPopupWorld : IDisposable
{
    public readonly HeadlessEngine h;
    public readonly MissionUI popup;
    /// <summary>
    /// The engine's own video service, cast to its local type so that a test can set the
    /// placement's state, the length of a video and its result.
    /// </summary>
    public readonly LocalRewardedVideoService videos;

    /// <summary>
    /// The profile and the mission templates are in place before the popup is built. A higher
    /// maxLatency lets loads stay pending over more frames, which the tests of overlapping opens
    /// and early closes need.
    /// </summary>
    public MissionPopupWorld(int maxLatency = 1, PlacementState video = PlacementState.Ready)
    {
        h = new HeadlessEngine();
        h.engine.assets.maxLatencyFrames = maxLatency;
        PlayerData.Create();
        MissionTemplates.Register(h.engine.assets);
        videos = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        videos.SetPlacementState("rewardedVideo", video);
        popup = h.Build(() =>
        {
            var root = UiKit.Canvas("Screen", 10, out _);
            return MissionPopup.Build(root.transform);
        });
    }

    public PlayerData data => PlayerData.instance;

    /// <summary>Sets the profile's missions: each value is a progress of 10, so 10 and more are complete.</summary>
    public MissionBase[] Missions(params float[] progress)
    {
        // A created profile already holds missions, so they go first. The returned array is a
        // copy: a test can still name a mission after a claim has taken it off the profile's list.
        data.missions.Clear();
        foreach (var p in progress) data.missions.Add(new PickupMission { progress = p, max = 10f, reward = 3 });
        return data.missions.ToArray();
    }

    /// <summary>The slots under the popup's container that are not on their way out.</summary>
    public List<GameObject> Slots()
    {
        var place = popup.missionPlace!.transform;
        var slots = new List<GameObject>();
        for (int i = 0; i < place.childCount; i++)
        {
            var go = place.GetChild(i).gameObject;
            // A destroyed slot can still be listed as a child, and counting it would show old and
            // new slots together during a rebuild.
            if (!go.destroyed) slots.Add(go);
        }
        return slots;
    }

    /// <summary>
    /// CallOpen leaves slots still loading, so reading them straight after it would find too few.
    /// Tests about that gap call CallOpen themselves.
    /// </summary>
    public void OpenAndWait()
    {
        popup.CallOpen();
        Settle();
    }

    /// <summary>
    /// Fails here, not at some later slot check, if loads are still pending after 60 frames; the
    /// second wait runs only once the first has succeeded.
    /// </summary>
    public void Settle() => Assert.True(h.StepUntil(() => h.engine.assets.pendingCount == 0, 60) && h.StepUntil(() => true, 2));

    /// <summary>
    /// Counts from the disk and not from the live profile: save.bin is read into a separate
    /// PlayerData. It throws if nothing has been saved yet.
    /// </summary>
    public int SavedMissions()
    {
        var saved = new PlayerData();
        using var fs = File.OpenRead(Path.Combine(h.dataFolder, "save.bin"));
        SaveFile.Read(saved, fs);
        return saved.missions.Count;
    }

    /// <summary>
    /// Counts over the whole life of the engine, so comparing with 1 also shows that the event was
    /// not repeated.
    /// </summary>
    public int Events(string name) => h.analytics.events.Count(e => e.name == name);

    public void Dispose() => h.Dispose();
}

public class MissionPopupTests
{
    /// <summary>
    /// 12 of 10 is complete and reads "claim"; 4.99 reads "4 / 10", so progress is cut down and not
    /// rounded to 5. Two missions leave the third slot to the video button. With four, the last
    /// stays hidden even though it is complete.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12f, 4.99f }, new[] { "claim", "4 / 10", "video" })]
    [InlineData(new[] { 3f, 10f, 0f }, new[] { "3 / 10", "claim", "0 / 10" })]
    [InlineData(new[] { 3f, 10f, 0f, 10f }, new[] { "3 / 10", "claim", "0 / 10" })]
    public void Three_slots_show_the_first_missions_then_the_new_mission_button(float[] progress, string[] shown)
    {
        using var p = new MissionPopupWorld();
        p.Missions(progress);

        p.OpenAndWait();

        var slots = p.Slots();
        Assert.Equal(shown, slots.Select(Describe));
        Assert.Equal(3, p.h.engine.assets.liveInstanceCount);
        // The offer is reported only when its button has a slot, which here means fewer than three
        // missions.
        Assert.Equal(progress.Length < 3 ? 1 : 0, p.Events("ad_offer"));
    }

    /// <summary>
    /// Reduces a slot to a short label and checks its look on the way, so a wrong colour or text
    /// fails here before the labels are compared. The expected "10" and "3" are the max and reward
    /// that Missions sets.
    /// </summary>
    static string Describe(GameObject slot)
    {
        // A slot without a MissionEntry is taken to be the new-mission button.
        var entry = slot.GetComponent<MissionEntry>();
        if (entry == null) return slot.GetComponent<AdsForMission>()!.adsButton!.gameObject.activeSelf ? "video" : "no video";
        Assert.Equal("Pickup 10 shuriken", entry.descText!.text);
        Assert.Equal("3", entry.rewardText!.text);
        bool claim = entry.claimButton!.gameObject.activeSelf;
        // Exactly one of the claim button and the progress text may be visible.
        Assert.NotEqual(claim, entry.progressText!.gameObject.activeSelf);
        Assert.Equal(claim ? entry.completedColor : entry.notCompletedColor, entry.background!.color);
        // Light words on the dark finished background, dark ones on the light background.
        Assert.Equal(claim ? (Color.white, Color.white) : (entry.completedColor, Color.black),
            (entry.descText.color, claim ? entry.rewardText.color : entry.progressText.color));
        return claim ? "claim" : entry.progressText.text;
    }

    [Fact]
    public void A_new_mission_button_waits_for_its_video_and_is_offered_once_it_is_in()
    {
        using var p = new MissionPopupWorld(video: PlacementState.Waiting);
        p.Missions(1f, 2f);
        p.OpenAndWait();
        // Two missions fill slots 0 and 1, so the button is at index 2.
        var ads = p.Slots()[2].GetComponent<AdsForMission>()!;
        Assert.False(ads.adsButton!.gameObject.activeSelf);

        // Pressed anyway (a click in the frame it hid): reported with the placement's state, nothing shown.
        ads.ShowAds();
        var skip = Assert.Single(p.h.analytics.events, e => e.name == "ad_skip");
        Assert.Contains(skip.parameters, kv => kv.Key == "error" && (string)kv.Value == "Waiting");
        Assert.Equal(0, p.videos.showCount);

        Assert.True(p.h.StepUntil(() => ads.adsButton.gameObject.activeSelf, 200));
        Assert.True(ads.newMissionText!.gameObject.activeSelf);
        // Five more frames give a repeated offer the chance to show up in the count.
        p.h.Step(5);
        Assert.Equal(1, p.Events("ad_offer"));
    }

    /// <summary>
    /// The premium starts at 4 and the reward is 3, so one payment gives 7 and a second would give
    /// 10.
    /// </summary>
    [Fact]
    public void A_claim_pays_once_however_fast_it_is_pressed_and_the_popup_keeps_three_slots()
    {
        using var p = new MissionPopupWorld();
        var missions = p.Missions(10f, 5f);
        p.data.premium = 4;
        p.OpenAndWait();
        var claim = p.Slots()[0].GetComponent<MissionEntry>()!.claimButton!;

        // Three presses: two in one frame, one more before the rebuild has replaced the slot.
        claim.onClick.Invoke();
        // The button is shut within the press itself, before any frame has passed.
        Assert.False(claim.interactable);
        claim.onClick.Invoke();
        p.h.Step();
        claim.onClick.Invoke();
        p.Settle();

        Assert.Equal(7, p.data.premium);
        Assert.Equal("7", p.popup.premiumCount!.text);
        Assert.Equal(1, p.Events("item_acquired"));
        Assert.DoesNotContain(missions[0], p.data.missions);
        // Two missions, less the claimed one, plus a new one drawn in its place.
        Assert.Equal(2, p.data.missions.Count);
        Assert.Equal(3, p.Slots().Count);
        Assert.Equal(3, p.h.engine.assets.liveInstanceCount);
    }

    /// <summary>
    /// With loads of up to three frames, gaps of 0, 1 and 2 frames put the second opening at
    /// different points of the first one's building.
    /// </summary>
    [Theory]
    [InlineData(0)] // in the same frame
    [InlineData(1)]
    [InlineData(2)]
    public void A_second_open_replaces_one_still_building_so_there_are_never_more_than_three_slots(int framesBetween)
    {
        using var p = new MissionPopupWorld(maxLatency: 3);
        p.Missions(10f, 2f);

        p.popup.CallOpen();
        p.h.Step(framesBetween);
        p.popup.CallOpen();
        // The peak over 40 frames is kept because a fourth slot could appear and vanish again
        // before the end. Asking for exactly 3 also proves that the popup did fill.
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            p.h.Step();
            most = Math.Max(most, p.Slots().Count);
        }

        Assert.Equal(3, most);
        Assert.Equal(new[] { "claim", "2 / 10", "video" }, p.Slots().Select(s => s.GetComponent<MissionEntry>() is { } e
            ? (e.claimButton!.gameObject.activeSelf ? "claim" : e.progressText!.text) : "video"));
        Assert.Equal(3, p.h.engine.assets.liveInstanceCount);
    }

    [Fact]
    public void Closing_while_the_slots_load_leaves_no_slot_outside_the_popup()
    {
        using var p = new MissionPopupWorld(maxLatency: 3);
        p.Missions(1f, 2f);
        p.popup.CallOpen();
        p.h.Step();
        p.popup.Close();
        p.Settle();

        // The slot still loading went back; only those already in place stay, until the next opening.
        Assert.True(p.Slots().Count < 3);
        // A slot that finished loading after the close would make the live count larger than the
        // number of placed slots.
        Assert.Equal(p.Slots().Count, p.h.engine.assets.liveInstanceCount);
        // Opening again has to clear the leftovers, or they would be added to the three new slots.
        p.OpenAndWait();
        Assert.Equal(3, p.h.engine.assets.liveInstanceCount);
    }

    /// <summary>
    /// Starting from two missions, only Finished brings a third; Skipped and Failed leave two and
    /// are both reported as ad_skip.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 3, "ad_complete")]
    [InlineData(ShowResult.Skipped, 2, "ad_skip")]
    [InlineData(ShowResult.Failed, 2, "ad_skip")]
    public void A_video_watched_to_its_end_adds_one_mission_saves_and_rebuilds(ShowResult result, int missions, string reported)
    {
        using var p = new MissionPopupWorld();
        p.Missions(1f, 2f);
        p.OpenAndWait();
        // Length and result are set before the press, and a tenth of a second lets the video end
        // well within the 100 frames waited for below.
        p.videos.videoSeconds = 0.1f;
        p.videos.nextResult = result;
        var ads = p.Slots()[2].GetComponent<AdsForMission>()!;
        if (result == ShowResult.Failed) p.h.ExpectError("The ad failed to be shown.");

        ads.adsButton!.onClick.Invoke();
        Assert.Equal(1, p.Events("ad_start"));
        Assert.True(p.h.StepUntil(() => p.Events(reported) == 1, 100));
        p.Settle();

        Assert.Equal(missions, p.data.missions.Count);
        // The saved file must agree with the live profile, so an added mission is not held in
        // memory alone.
        Assert.Equal(missions, p.SavedMissions());
        // With three missions no slot is left for the button; with two, the third slot is the
        // button again. The popup has three slots either way.
        Assert.Equal(missions == 3 ? 3 : 2, p.Slots().Count(s => s.GetComponent<MissionEntry>() != null));
        Assert.Equal(3, p.Slots().Count);
        if (result == ShowResult.Failed) Assert.Contains("The ad failed to be shown.", p.h.errors);
    }

    /// <summary>
    /// The mission needs a distance of 10, so stopping at 12 completes it and stopping at 5 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_over_screen_opens_the_popup_when_a_mission_is_complete(bool complete)
    {
        using var b = new BetweenRunsWorld();
        MissionTemplates.Register(b.h.engine.assets);
        var popup = b.h.Build(() => MissionPopup.Build(UiKit.Canvas("GameOverCanvas", 10, out _).transform));
        b.gameOver.missionPopup = popup.gameObject;
        b.w.StartRun(invincible: true);
        var single = new SingleRunMission { max = 10f, reward = 1 };
        b.data.missions.Insert(0, single);
        // The run is already under way when the mission is inserted, so it has to be started by
        // hand. Index 0 puts it in the first slot, which is checked at the end.
        b.data.StartRunMissions(b.track);
        b.w.StepUntilDistance(complete ? 12f : 5f);

        b.gm.SwitchState(StateNames.k_GameOver);
        b.h.Step(12);

        Assert.Equal(complete, popup.gameObject.activeSelf);
        var place = popup.missionPlace!.transform;
        // An unopened popup has built nothing, hence 0 children and not merely hidden ones.
        Assert.Equal(complete ? 3 : 0, place.childCount);
        if (complete) Assert.True(place.GetChild(0).GetComponent<MissionEntry>()!.claimButton!.gameObject.activeSelf);
    }
}
