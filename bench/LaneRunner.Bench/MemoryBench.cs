using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>
/// What the process holds once the content is built, headless (no window, no GPU driver): the
/// working set and managed heap before and after, and the share of the synthesised sound in it.
/// `memory`; the window's figures come from the executable's --stats.
/// </summary>
public static class MemoryBench
{
    const double k_MB = 1024.0 * 1024.0;

    public static void Run()
    {
        var before = Figures();
        long sound = 0;
        foreach (var clip in Clips(SoundBank.shared)) sound += clip.samples.LongLength * sizeof(short);
        var afterSound = Figures();
        using var h = new HeadlessEngine();
        GameContent.Install(h.engine);
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        h.Step(60);
        var after = Figures();
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            bench = "memory",
            runtimeOnly = before,
            withSounds = afterSound,
            withContentAndStartScene = after,
            soundSamplesMB = Math.Round(sound / k_MB, 1),
        }));
    }

    static IEnumerable<AudioClip> Clips(SoundBank bank)
    {
        foreach (var f in typeof(SoundBank).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.GetValue(bank) is AudioClip c) yield return c;
            else if (f.GetValue(bank) is ThemeMusic m)
                foreach (var c2 in new[] { m.runBed, m.runChords, m.runMelody, m.runLead, m.menu, m.gameOver }) yield return c2;
        }
    }

    static object Figures()
    {
        // As the executable does once its content is built: a full collection that gives the freed memory back.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var p = Process.GetCurrentProcess();
        return new
        {
            workingSetMB = Math.Round(p.WorkingSet64 / k_MB, 1),
            managedHeapMB = Math.Round(GC.GetTotalMemory(false) / k_MB, 1),
        };
    }
}
