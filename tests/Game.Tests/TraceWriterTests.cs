/*
 * Checks the run trace at two levels: TraceWriter's text is parsed back line by line as JSON, and
 * a trace installed in a headless engine is given an output that starts failing, to see that the
 * run carries on with a single warning.
 */
using System.Numerics;
using System.Text.Json;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class TraceWriterTests
{
    [Fact]
    public void EachSampleIsOneJsonObjectWithTheRunsFigures()
    {
        var sw = new StringWriter();
        var w = new TraceWriter(sw);
        w.Write(new TraceSample { t = 1.5f, frame = 90, state = StateNames.k_Game, distance = 12.25f, score = 40, multiplier = 2, speed = float.NaN, coins = 3, premium = 1, lives = 2, lane = 0, segments = 10, position = new Vector3(1, -2, 3.5f) });
        // The quote must come out escaped, or parsing the second line would throw.
        w.Write(new TraceSample { state = "Quote\"d" });
        var lines = sw.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var doc = JsonDocument.Parse(lines[0]);
        var r = doc.RootElement;
        Assert.Equal(90, r.GetProperty("frame").GetInt32());
        Assert.Equal(StateNames.k_Game, r.GetProperty("state").GetString());
        Assert.Equal(12.25, r.GetProperty("distance").GetDouble(), 2);
        Assert.Equal(0, r.GetProperty("speed").GetDouble()); // NaN is not JSON
        Assert.Equal(-2, r.GetProperty("position")[1].GetDouble());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Quote\"d", second.RootElement.GetProperty("state").GetString());
    }

    [Fact]
    public void A_trace_whose_writes_fail_after_the_start_says_so_once_without_a_stack_and_the_game_goes_on()
    {
        using var h = new HeadlessEngine();
        var output = new FailingTextWriter(goodFlushes: 2);
        RunTrace.Install(output);

        // Five seconds of frames run past the failing third line, so a trace that kept writing
        // would show up in triedAfterFailing.
        h.Step(60 * 5); // a line a second: the third one fails

        var warning = Assert.Single(h.warnings);
        Assert.Contains("trace", warning);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(0, output.triedAfterFailing);
        Assert.Equal(2, output.written.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // The third line is still pending in the failed output, so disposing of it throws again;
        // the warning count must stay at one.
        h.engine.NotifyQuit(); // closing what failed says nothing more
        Assert.Single(h.warnings);
    }
}
