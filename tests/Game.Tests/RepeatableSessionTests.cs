using System.Numerics;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// Whole sessions as the executable plays them under a fixed step: the real content from the start
/// scene, a new player (so the tutorial first), the bot, the trace file and the save file.
/// </summary>
public class RepeatableSessionTests
{
    const int k_Frames = 60 * 150;

    /// <summary>
    /// Plays <see cref="k_Frames"/> frames. Before each tick the host's input comes from
    /// <paramref name="replay"/>, or from <paramref name="player"/> (captured into
    /// <paramref name="recorder"/> when given), as the desktop host does it.
    /// </summary>
    static (string trace, byte[] save) Play(Action<int, InputState>? player = null, ReplayWriter? recorder = null, Replay? replay = null, bool background = false)
    {
        using var h = new HeadlessEngine(seed: 5, configure: o => o.backgroundFileWrites = background);
        var tracePath = Path.Combine(h.dataFolder, "trace.jsonl");
        LaunchOptions.current = new LaunchOptions { autopilot = true, tracePath = tracePath };
        try
        {
            GameContent.Install(h.engine);
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            var frame = new List<InputEvent>();
            int frames = replay?.frameCount ?? k_Frames;
            for (int f = 0; f < frames; f++)
            {
                if (replay != null) replay.Feed(f, h.engine.input);
                else
                {
                    frame.Clear();
                    h.engine.input.capture = frame;
                    player?.Invoke(f, h.engine.input);
                    h.engine.input.capture = null;
                    recorder?.WriteFrame(frame.ToArray());
                }
                h.engine.Tick(HeadlessEngine.k_Dt);
            }
            h.engine.NotifyQuit();
            Assert.Empty(h.errors);
            return (File.ReadAllText(tracePath), File.ReadAllBytes(Path.Combine(h.dataFolder, "save.bin")));
        }
        finally
        {
            LaunchOptions.current = new LaunchOptions();
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_session_byte_for_byte()
    {
        var first = Play();
        // The second as the executable writes its files: on the writer thread, on disk at quit.
        var second = Play(background: true);
        Assert.Contains("\"state\":\"GameOver\"", first.trace);
        Assert.Equal(first.trace, second.trace);
        Assert.Equal(first.save, second.save);
    }

    /// <summary>A player's swipes and keys between the bot's, through the host's side of the input.</summary>
    static void Player(int frame, InputState input)
    {
        var at = new Vector2(900f, 600f);
        switch (frame % 300)
        {
            case 150: input.BeginTouch(4, at); break;
            case 151: input.MoveTouch(4, at + new Vector2(frame % 600 == 151 ? -120f : 120f, 0f)); break;
            case 152: input.EndTouch(4, at + new Vector2(frame % 600 == 152 ? -120f : 120f, 0f)); break;
            case 200: input.SetKey(KeyCode.Space, true); input.PushChar('x'); break;
            case 201: input.SetKey(KeyCode.Space, false); break;
        }
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_end()
    {
        var file = new MemoryStream();
        (string trace, byte[] save) recorded;
        using (var w = new ReplayWriter(file, 5, FrameClock.s_HeadlessStartDate, [new("autopilot", "1")]))
        {
            recorded = Play(Player, w);
            w.Finish();
        }
        var replay = ReplayFile.Parse(file.ToArray());
        Assert.Equal(k_Frames, replay.frameCount);
        var replayed = Play(replay: replay);
        Assert.Equal(recorded.trace, replayed.trace);
        Assert.Equal(recorded.save, replayed.save);
        // The player's input mattered: without it the session goes another way.
        Assert.NotEqual(recorded.trace, Play().trace);
    }
}
