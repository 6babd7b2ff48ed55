/*
 * Covers the replay format from both ends: ReplayWriter output must parse back unchanged, and
 * anything cut, altered or impossible must raise a ReplayFormatException that says why. Recorded
 * builds a valid file in memory, and the damage tests shorten it, patch bytes at known offsets or
 * have it carry bad events. The last test records the input reports given to a live engine, feeds
 * them to a second one and compares what each frame sees.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;

namespace LaneRunner.Engine.Tests;

public class ReplayFileTests
{
    static readonly DateTime s_Start = new(2026, 12, 24, 11, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The frames include an empty one, which must keep its place. Gamepad buttons are confined to
    /// the last frame, so that the version 1 test can cut them off with [..^1].
    /// </summary>
    static readonly InputEvent[][] s_Frames =
    [
        [new InputEvent { kind = InputEventKind.ScreenSize, a = 1280, b = 720, position = new Vector2(96f, 0f) }, new InputEvent { kind = InputEventKind.Key, a = (int)KeyCode.LeftArrow, b = 1 }],
        [],
        [
            new InputEvent { kind = InputEventKind.Char, a = 'é' }, new InputEvent { kind = InputEventKind.Mouse, position = new Vector2(10.5f, -3f), scroll = new Vector2(0f, 1f) },
            new InputEvent { kind = InputEventKind.MouseButton, a = 2, b = 0 }, new InputEvent { kind = InputEventKind.Touch, a = 7, b = (int)TouchPhase.Ended, position = new Vector2(640f, 360f) },
        ],
        [new InputEvent { kind = InputEventKind.PadButton, a = 15, b = 1 }, new InputEvent { kind = InputEventKind.PadButton, a = 0, b = 0 }],
    ];

    static byte[] Recorded(int version = ReplayFile.k_Version, InputEvent[][]? frames = null)
    {
        var ms = new MemoryStream();
        using (var w = new ReplayWriter(ms, -42, s_Start, [new("mode", "weekly"), new("autopilot", "1")]))
        {
            foreach (var f in frames ?? s_Frames) w.WriteFrame(f);
            // Finish comes after the last frame and before the writer is disposed, as in the
            // recording test below.
            w.Finish();
        }
        // ToArray works on a MemoryStream even after it has been closed, so it does not matter
        // whether the writer closes it.
        var bytes = ms.ToArray();
        // The version is a little-endian 16-bit number at offset 8. It is changed after writing,
        // so just the label differs: the events are still written as the current writer does it.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), (ushort)version);
        return bytes;
    }

    [Fact]
    public void What_is_written_reads_back_frame_for_frame()
    {
        var r = ReplayFile.Parse(Recorded());
        Assert.Equal(-42, r.seed);
        Assert.Equal(s_Start, r.startDate);
        Assert.Equal("weekly", r.Option("mode"));
        Assert.Equal("1", r.Option("autopilot"));
        Assert.Null(r.Option("scene"));
        Assert.Equal(s_Frames.Length, r.frameCount);
        // Frames are compared one by one with their events in order, so an event that slipped into
        // a neighbouring frame would show.
        for (int f = 0; f < s_Frames.Length; f++) Assert.Equal(s_Frames[f], r.Frame(f).ToArray());
    }

    [Fact]
    public void A_file_cut_short_anywhere_is_damage_never_a_shorter_session()
    {
        var whole = Recorded();
        // Tries each length from 0 to one byte short. Some of these cuts fall exactly between two
        // frames, and they must be noticed too.
        for (int n = 0; n < whole.Length; n++)
        {
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(whole.AsSpan(0, n)));
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    /// <summary>
    /// Each row gives a label, an offset, the bytes to put there and part of the expected message.
    /// The option count is at 22; after it come two-byte lengths with "mode", "weekly", "autopilot"
    /// and "1", so 22 + 2 + 6 + 8 + 11 + 3 = 52 is the first frame's event count and 54 its first
    /// event kind. These sums depend on the options in Recorded and must change with them.
    /// </summary>
    public static TheoryData<string, int, byte[], string> Damage => new()
    {
        { "foreign magic", 0, "NOTAREPL"u8.ToArray(), "not a replay" },
        { "newer version", 8, [3, 0], "version 3" },
        { "no version", 8, [0, 0], "version 0" },
        // Counts past what the file holds: refused before anything is made from them.
        { "huge option count", 22, [0xFE, 0xFF], "can't fit" },
        { "huge first frame", 22 + 2 + 2 + 4 + 2 + 6 + 2 + 9 + 2 + 1, [0xFE, 0xFF], "can't fit" },
        { "unknown event kind", 22 + 2 + 2 + 4 + 2 + 6 + 2 + 9 + 2 + 1 + 2, [99], "unknown input event kind" },
    };

    [Theory, MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_says_what_is_wrong(string what, int at, byte[] patch, string message)
    {
        var bytes = Recorded();
        // Overwrites in place, so the file keeps its length and the patched field is the one thing
        // wrong with it.
        patch.CopyTo(bytes, at);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bytes));
        // Built on Assert.True so that a failure names the damaged case together with the message
        // received.
        Assert.True(e.Message.Contains(message), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_version_1_file_reads_and_has_no_gamepad_buttons()
    {
        // Without the frame of gamepad buttons, each event kind left is one that version 1 knows.
        var older = ReplayFile.Parse(Recorded(1, s_Frames[..^1]));
        Assert.Equal(s_Frames.Length - 1, older.frameCount);
        Assert.Equal(s_Frames[2], older.Frame(2).ToArray());
        // The button's kind byte meant nothing in version 1.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Recorded(1)));
        Assert.Contains("unknown input event kind 7", e.Message);
    }

    /// <summary>Values the host never records, written as a damaged or crafted file would hold them.</summary>
    public static TheoryData<InputEvent, string> ImpossibleEvents => new()
    {
        { new InputEvent { kind = InputEventKind.ScreenSize, a = 0, b = 720, position = new Vector2(96f, 0f) }, "screen size 0 x 720" },
        { new InputEvent { kind = InputEventKind.ScreenSize, a = 1280, b = -5, position = new Vector2(96f, 0f) }, "screen size 1280 x -5" },
        { new InputEvent { kind = InputEventKind.ScreenSize, a = 1280, b = 720, position = new Vector2(float.NaN, 0f) }, "screen density" },
        { new InputEvent { kind = InputEventKind.ScreenSize, a = 1280, b = 720, position = new Vector2(float.PositiveInfinity, 0f) }, "screen density" },
        { new InputEvent { kind = InputEventKind.ScreenSize, a = 1280, b = 720, position = new Vector2(0f, 0f) }, "screen density" },
        { new InputEvent { kind = InputEventKind.Key, a = 0, b = 1 }, "key code 0" },
        { new InputEvent { kind = InputEventKind.Key, a = (int)KeyCode.Count, b = 1 }, "key code" },
        { new InputEvent { kind = InputEventKind.Key, a = (int)KeyCode.Space, b = 2 }, "state is 2" },
        { new InputEvent { kind = InputEventKind.Char, a = 7 }, "typed character U+0007" },
        { new InputEvent { kind = InputEventKind.Mouse, position = new Vector2(float.NaN, 1f) }, "not a number" },
        { new InputEvent { kind = InputEventKind.Mouse, scroll = new Vector2(0f, float.NegativeInfinity) }, "not a number" },
        { new InputEvent { kind = InputEventKind.MouseButton, a = 3, b = 1 }, "mouse button 3" },
        { new InputEvent { kind = InputEventKind.MouseButton, a = 0, b = 255 }, "state is 255" },
        { new InputEvent { kind = InputEventKind.Touch, a = 1, b = 9 }, "touch phase 9" },
        { new InputEvent { kind = InputEventKind.Touch, a = 1, b = 0, position = new Vector2(1f, float.NaN) }, "not a number" },
        { new InputEvent { kind = InputEventKind.PadButton, a = 16, b = 1 }, "gamepad button 16" },
        { new InputEvent { kind = InputEventKind.PadButton, a = 3, b = 2 }, "state is 2" },
    };

    [Theory, MemberData(nameof(ImpossibleEvents))]
    public void An_event_no_host_records_is_damage(InputEvent bad, string message)
    {
        // The writer takes the bad event as it is, so the refusal comes from Parse. The empty
        // frame before it shows that later frames are checked as well. Limits are exact: gamepad
        // button 15 passes in the sample frames and 16 is refused here, as are mouse button 2 and
        // 3.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Recorded(frames: [[], [bad]])));
        Assert.Contains("damaged", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_pipe_is_refused_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("lanerunner-replay-");
        try
        {
            var fifo = Path.Combine(dir.FullName, "pipe");
            // Waits until mkfifo has ended, so that the pipe exists before it is read.
            using (var p = Process.Start("mkfifo", fifo)) p.WaitForExit();
            // Opening a pipe for reading normally waits for a writer, and there is none here, so
            // the kind of file has to be checked before it is opened.
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(fifo));
            Assert.Contains("not a regular file", e.Message);
            // A missing file raises the same exception type, so a caller has one kind to catch.
            Assert.Contains("no such file", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(Path.Combine(dir.FullName, "none"))).Message);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Input_captured_from_the_host_plays_into_a_new_engine_as_the_same_frames()
    {
        // What a frame sees (touches, keys, typed text, the screen) must come out of the replay as it came in.
        static string Seen(GameEngine e)
        {
            // Puts the visible input state into one string, so that a single comparison covers it
            // and a failure shows both sides in full.
            var i = e.input;
            var touches = string.Join(";", i.allTouches.ToArray().Select(t => $"{t.fingerId}:{t.phase}:{t.position}:{t.deltaPosition}"));
            return $"{i.screenWidth}x{i.screenHeight} {i.KeyDown(KeyCode.Space)}{i.KeyHeld(KeyCode.Space)}{i.KeyUp(KeyCode.Space)} '{i.inputString}' {i.mousePosition} {i.MouseDown(0)} {touches}";
        }
        // Each entry is what the host reports before one tick. Between them they press, repeat and
        // release a key, follow a touch from begin to end, and report the same mouse position
        // again.
        var host = new List<Action<InputState>>
        {
            s => { s.SetScreenSize(800, 600); s.SetKey(KeyCode.Space, true); s.PushChar('a'); s.BeginTouch(1, new Vector2(5, 5)); },
            s => { s.SetKey(KeyCode.Space, true); s.MoveTouch(1, new Vector2(9, 5)); s.SetMouse(new Vector2(3, 4)); s.SetMouseButton(0, true); },
            s => { s.SetKey(KeyCode.Space, false); s.EndTouch(1, new Vector2(12, 5)); s.PushChar('\b'); },
            s => { s.SetMouse(new Vector2(3, 4)); },
        };
        var seen = new List<string>();
        var ms = new MemoryStream();
        using (var live = new GameEngine())
        using (var w = new ReplayWriter(ms, 1, s_Start, []))
        {
            var frame = new List<InputEvent>();
            foreach (var report in host)
            {
                frame.Clear();
                // Capture is on just while the host reports. It is off again before Tick, so
                // changes that the engine makes to its own input state don't get into the file.
                live.input.capture = frame;
                report(live.input);
                live.input.capture = null;
                w.WriteFrame(frame.ToArray());
                live.Tick(1f / 60f);
                // Read after the tick, at the same point as in the replay loop below, because
                // ticking moves the input state on.
                seen.Add(Seen(live));
            }
            w.Finish();
        }
        var replay = ReplayFile.Parse(ms.ToArray());
        using var again = new GameEngine();
        for (int f = 0; f < replay.frameCount; f++)
        {
            // Feed takes the host's place: it gives the stored events to the new engine's input
            // before the tick.
            replay.Feed(f, again.input);
            again.Tick(1f / 60f);
            Assert.Equal(seen[f], Seen(again));
        }
        // The loop runs to the replay's own frame count, so a lost frame would go unnoticed
        // without this check.
        Assert.Equal(host.Count, replay.frameCount);
    }
}
