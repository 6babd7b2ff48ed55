using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class NamedCatalogueTests
{
    sealed class Runner : Behaviour { }

    static void Load(HeadlessEngine h, System.Collections.IEnumerator load, Func<bool> loaded)
    {
        new GameObject("runner").AddComponent<Runner>().StartCoroutine(load);
        Assert.True(h.StepUntil(loaded, 20));
    }

    [Fact]
    public void Of_two_themes_with_one_name_the_first_to_arrive_stays_without_a_word()
    {
        using var h = new HeadlessEngine();
        var first = new ThemeData { themeName = "Dup" };
        h.engine.assets.Register("dup-1", first, "themeData");
        h.engine.assets.Register("dup-2", new ThemeData { themeName = "Dup" }, "themeData");
        h.engine.assets.Register("other", new ThemeData { themeName = "Other" }, "themeData");

        Load(h, ThemeDatabase.LoadDatabase(), () => ThemeDatabase.loaded);

        Assert.Same(first, ThemeDatabase.GetThemeData("Dup"));
        Assert.Equal(2, ThemeDatabase.dictionnary!.Count);
        Assert.Empty(h.warnings);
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
