using System.Collections;
using System.Reflection;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// A new engine inherits nothing from the last one: after a session that touches the game's and
/// the content's singletons and caches, every static of those two layers is back to empty.
/// </summary>
public class StaticResetTests
{
    // Statics the process keeps on purpose, with why; everything else must be reset.
    static readonly Dictionary<string, string> s_KeptOnPurpose = new()
    {
        ["SoundBank.s_Shared"] = "read-only clips, synthesized once per process",
        ["SoundBank.s_Deferred"] = "how the process builds the bank, set before the first engine",
        ["SoundBank.s_Go"] = "the host's go for the process's one sound worker",
        ["EscapeButton.s_Shown"] = "holds only enabled buttons of live engines (a relaunch keeps its first engine)",
        ["EscapeButton.s_PressEngine"] = "compared with the current engine before it is used",
        ["EscapeButton.s_PressFrame"] = "read only with s_PressEngine",
        ["ThemeMusic.s_Rendered"] = "read-only stems, rendered once per process",
        ["AnalyticsSend.s_Params"] = "scratch refilled for every event",
        ["AnalyticsSend.s_Count"] = "scratch refilled for every event",
        ["AnalyticsEvents.s_NetworkName"] = "a string cache checked against its source",
        ["AnalyticsEvents.s_NetworkText"] = "a string cache checked against its source",
    };

    [Fact]
    public void Both_layers_join_the_registry_before_the_first_engine()
    {
        using var h = new HeadlessEngine();
        GameContent.Install(h.engine);
        Assert.Contains("game", StaticState.layers);
        Assert.Contains("content", StaticState.layers);
    }

    [Fact]
    public void A_new_engine_starts_with_every_static_of_the_game_and_the_content_empty()
    {
        using (var h = new HeadlessEngine(seed: 4))
        {
            LaunchOptions.current = new LaunchOptions { autopilot = true, mode = "classic" };
            GameContent.Install(h.engine);
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            // Through the consent, the loadout and into a run, so the run's singletons and art exist.
            Assert.True(h.StepUntil(() => TrackManager.instance != null && TrackManager.instance.isMoving, 60 * 60), "the bot never started a run");
            Assert.NotNull(GameManager.instance);
            h.Step(120);
        }
        using var fresh = new HeadlessEngine(seed: 4);

        var dirty = new List<string>();
        foreach (var asm in new[] { typeof(GameManager).Assembly, typeof(GameContent).Assembly })
            foreach (var type in asm.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.Name.StartsWith('<')) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.Name.Contains('<') || IsTable(f)) continue;
                    var name = type.Name + "." + f.Name;
                    if (s_KeptOnPurpose.ContainsKey(name)) continue;
                    if (!IsEmpty(f.GetValue(null))) dirty.Add(name);
                }
            }
        Assert.True(dirty.Count == 0, "Statics a new engine inherits (add their reset to the layer's list): " + string.Join(", ", dirty));
    }

    // Fixed data written in the code: a read-only field that is neither a container nor a holder
    // with a reset of its own (a catalogue); arrays count as tables.
    static bool IsTable(FieldInfo f) =>
        f.IsInitOnly && (f.FieldType.IsArray || !typeof(ICollection).IsAssignableFrom(f.FieldType) && f.FieldType.GetMethod("Reset") == null);

    static bool IsEmpty(object? value) => value switch
    {
        null => true,
        string => false,
        ICollection c => c.Count == 0,
        _ when value.GetType().IsValueType => value.Equals(Activator.CreateInstance(value.GetType())),
        _ => value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => IsEmptyMember(f.GetValue(value))),
    };

    // A holder (a catalogue, a set of options) is empty when what it holds is.
    static bool IsEmptyMember(object? value) => value is null or false or 0 || value is ICollection { Count: 0 };
}
