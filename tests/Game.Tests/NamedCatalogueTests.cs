/*
 * Loads the character catalogue with two templates of the same characterName under different keys,
 * and expects the first registered to be kept, with one warning for the second.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class NamedCatalogueTests
{
    sealed class Runner : Behaviour { }

    /// <summary>
    /// The load is a coroutine and needs a live Behaviour to run it; 20 steps are the limit before
    /// the test fails.
    /// </summary>
    static void Load(HeadlessEngine h, System.Collections.IEnumerator load, Func<bool> loaded)
    {
        new GameObject("runner").AddComponent<Runner>().StartCoroutine(load);
        Assert.True(h.StepUntil(loaded, 20));
    }

    [Fact]
    public void Of_two_characters_with_one_name_the_first_stays_and_the_second_is_reported()
    {
        using var h = new HeadlessEngine();
        Character Template(string key)
        {
            var c = GameObject.CreateTemplate(key).AddComponent<Character>();
            c.characterName = "Dup";
            h.engine.assets.Register(key, c.gameObject, "characters");
            return c;
        }
        var first = Template("dup-1");
        Template("dup-2");

        Load(h, CharacterDatabase.LoadDatabase(), () => CharacterDatabase.loaded);

        Assert.Same(first, CharacterDatabase.GetCharacter("Dup"));
        Assert.Single(CharacterDatabase.dictionary!);
        Assert.Equal("Two character templates are named Dup; the second is ignored.", Assert.Single(h.warnings));
    }
}
