using System.Security.Cryptography;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// Whole sessions played with the keyboard alone and with a gamepad alone, from a first start to
/// the loadout: the consent, the tutorial, runs with a second chance and the held power-up used by
/// its key, a name typed at game over, a mission claimed, a purchase, a setting changed. Each is
/// played live by <see cref="KeysOnlyPlayer"/>, and its recording is kept in <c>Sessions/</c> with
/// the save and trace it gave: replayed, it must give them again. After a deliberate change of how
/// the game plays, <c>LANERUNNER_RECORD_SESSIONS=1</c> records them anew (review the diff of the
/// milestones and commit the files); the executable plays them too (<c>--replay</c>).
/// </summary>
public class KeysOnlySessionTests
{
    const int k_Seed = 11;
    const int k_MaxFrames = 60 * 60 * 12;
    const int k_Width = 1280, k_Height = 720;

    static readonly string[] s_Milestones =
    {
        "consent", "tutorial", "second chance", "name typed", "mission claimed", "purchase",
        "power-up used by its key", "setting changed", "back to the loadout",
    };

    sealed record Session(string trace, byte[] save, List<string> done, int frames);

    /// <summary>Plays from a fresh data folder: the scripted player live (recorded into <paramref name="recorder"/>), or a kept recording.</summary>
    static Session Play(KeysOnlyPlayer? player = null, ReplayWriter? recorder = null, Replay? replay = null)
    {
        using var h = new HeadlessEngine(seed: k_Seed);
        var tracePath = Path.Combine(h.dataFolder, "trace.jsonl");
        LaunchOptions.current = new LaunchOptions { autopilot = false, tracePath = tracePath };
        try
        {
            GameContent.Install(h.engine);
            // As the executable starts: the first scene is built before the first frame.
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            h.engine.scenes.LoadPendingNow();
            var frame = new List<InputEvent>();
            int f = 0;
            for (; replay != null ? f < replay.frameCount : f < k_MaxFrames && !player!.finished; f++)
            {
                if (replay != null) replay.Feed(f, h.engine.input);
                else
                {
                    frame.Clear();
                    h.engine.input.capture = frame;
                    // The window's size is part of a recording, as the executable's first frame reports it.
                    if (f == 0) h.engine.input.SetScreenSize(k_Width, k_Height);
                    player!.Act(f, h.engine.input);
                    h.engine.input.capture = null;
                    recorder?.WriteFrame(frame.ToArray());
                }
                h.engine.Tick(HeadlessEngine.k_Dt);
            }
            h.engine.NotifyQuit();
            Assert.Empty(h.errors);
            return new Session(File.ReadAllText(tracePath), File.ReadAllBytes(Path.Combine(h.dataFolder, "save.bin")), player?.done ?? new(), f);
        }
        finally
        {
            LaunchOptions.current = new LaunchOptions();
        }
    }

    static string Hash(string text) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>The kept files: in the test's output, and (to record anew) in the source folder.</summary>
    static string Kept(string name, bool source = false)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Sessions");
        if (source)
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "LaneRunner.Game.Tests.csproj"))) { dir = Path.Combine(d.FullName, "Sessions"); break; }
            Directory.CreateDirectory(dir);
        }
        return Path.Combine(dir, name);
    }

    [Theory]
    [InlineData("keyboard", KeysOnlyPlayer.Device.Keyboard)]
    [InlineData("gamepad", KeysOnlyPlayer.Device.Gamepad)]
    public void A_whole_session_by_one_device_alone_reaches_every_screen_and_its_recording_replays_to_the_same_save_and_trace(string name, KeysOnlyPlayer.Device device)
    {
        var file = new MemoryStream();
        var player = new KeysOnlyPlayer(device);
        Session live;
        using (var w = new ReplayWriter(file, k_Seed, FrameClock.s_HeadlessStartDate,
            [new("seedGiven", "0"), new("autopilot", "0"), new("width", "1280"), new("height", "720")]))
        {
            live = Play(player, w);
            w.Finish();
        }
        Assert.True(s_Milestones.All(live.done.Contains), $"after {live.frames} frames the session did only: {string.Join(", ", live.done)}");
        Assert.True(NameOnBoard(live.save), "the typed name is not on the leaderboard");

        bool record = Environment.GetEnvironmentVariable("LANERUNNER_RECORD_SESSIONS") == "1";
        if (record)
        {
            File.WriteAllBytes(Kept(name + ".lrr", source: true), file.ToArray());
            File.WriteAllBytes(Kept(name + ".save.bin", source: true), live.save);
            File.WriteAllText(Kept(name + ".trace.sha256", source: true), Hash(live.trace) + "\n");
        }

        // The kept recording, made by an earlier build, plays back to the same end.
        var kept = ReplayFile.Read(Kept(name + ".lrr", record));
        var replayed = Play(replay: kept);
        // Left beside the test for a look when the session plays out differently.
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, name + ".replayed.jsonl"), replayed.trace);
        Assert.Equal(File.ReadAllBytes(Kept(name + ".save.bin", record)), replayed.save);
        Assert.Equal(File.ReadAllText(Kept(name + ".trace.sha256", record)).Trim(), Hash(replayed.trace));
        Assert.Contains("\"state\":\"GameOver\"", replayed.trace);
    }

    // The name the session left on the leaderboard, read back from its save.
    static bool NameOnBoard(byte[] save)
    {
        using var h = new HeadlessEngine(seed: k_Seed);
        File.WriteAllBytes(Path.Combine(h.dataFolder, "save.bin"), save);
        PlayerData.Create();
        return PlayerData.instance.highscores.Any(e => e.name == KeysOnlyPlayer.k_Name);
    }
}
