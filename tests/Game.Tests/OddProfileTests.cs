/*
 * Feeds the game profiles whose selected character, theme or accessory cannot be played and checks
 * that a playable choice takes its place. The mending depends on the loaded catalogues, so the
 * first two tests prepare the profile before they are in, and the last one reloads it with them
 * already there. Results are compared in PlayerData.instance, in the warnings and, in the first
 * and last tests, in the file read back, which shows that the repair was saved.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// Save files that read without error but select what the content can't show. The run fixture's
/// content has one character, "Quorvel" (accessories Hat and Scarf), and one theme, "Tamberlo".
/// </summary>
public class OddProfileTests
{
    /// <summary>
    /// Split on an empty string gives one empty entry, which would count as an owned item with no
    /// name.
    /// </summary>
    static string[] L(string list) => list.Length == 0 ? Array.Empty<string>() : list.Split(',');

    /// <summary>
    /// An unknown name is kept in the list, and a playable one is selected, appended if not owned:
    /// "Uuorvel" at 0 becomes "Uuorvel,Quorvel" at 1. Accessory 7 falls to 1, the owned Scarf; with
    /// none owned the accessory falls to -1.
    /// </summary>
    [Theory]
    // case: owned characters, used, owned themes, used, owned accessories, used accessory (in memory),
    //       then the characters, used, themes, used and accessory the run plays with, and the values each warning names
    [InlineData("character index past the owned list", "Quorvel", 1, "Tamberlo", 0, "", -1, "Quorvel", 0, "Tamberlo", 0, -1, "1 (of 1 owned)")]
    [InlineData("negative character index", "Quorvel", -3, "Tamberlo", 0, "", -1, "Quorvel", 0, "Tamberlo", 0, -1, "-3 (of 1 owned)")]
    [InlineData("a flipped bit in the character's name", "Uuorvel", 0, "Tamberlo", 0, "", -1, "Uuorvel,Quorvel", 1, "Tamberlo", 0, -1, "\"Uuorvel\"")]
    [InlineData("an unknown character selected, a known one owned", "Quorvel,Uuorvel", 1, "Tamberlo", 0, "", -1, "Quorvel,Uuorvel", 0, "Tamberlo", 0, -1, "\"Uuorvel\"")]
    [InlineData("no character owned", "", 0, "Tamberlo", 0, "", -1, "Quorvel", 0, "Tamberlo", 0, -1, "0 (of 0 owned)")]
    [InlineData("theme index far past the owned list", "Quorvel", 0, "Tamberlo", 524288, "", -1, "Quorvel", 0, "Tamberlo", 0, -1, "524288 (of 1 owned)")]
    [InlineData("a flipped bit in the theme's name", "Quorvel", 0, "TaMberlo", 0, "", -1, "Quorvel", 0, "TaMberlo,Tamberlo", 1, -1, "\"TaMberlo\"")]
    [InlineData("no theme owned", "Quorvel", 0, "", 0, "", -1, "Quorvel", 0, "Tamberlo", 0, -1, "0 (of 0 owned)")]
    [InlineData("an accessory the character lacks", "Quorvel", 0, "Tamberlo", 0, "Quorvel:Scarf", 7, "Quorvel", 0, "Tamberlo", 0, 1, "accessory 7")]
    [InlineData("an accessory not owned", "Quorvel", 0, "Tamberlo", 0, "", 0, "Quorvel", 0, "Tamberlo", 0, -1, "accessory 0")]
    [InlineData("character and theme both unknown", "Uuorvel", 0, "TaMberlo", 0, "", -1, "Uuorvel,Quorvel", 1, "TaMberlo,Tamberlo", 1, -1, "\"Uuorvel\"|\"TaMberlo\"")]
    public void An_odd_selection_falls_back_with_one_warning_each_is_saved_and_the_run_plays(string odd,
        string characters, int usedCharacter, string themes, int usedTheme, string accessories, int usedAccessory,
        string playedCharacters, int playedCharacter, string playedThemes, int playedTheme, int playedAccessory, string named)
    {
        string savePath = "";
        using var w = new RunWorld(content: rw =>
        {
            var p = new PlayerData { usedCharacter = usedCharacter, usedTheme = usedTheme };
            p.characters.AddRange(L(characters));
            p.themes.AddRange(L(themes));
            p.characterAccessories.AddRange(L(accessories));
            savePath = Path.Combine(rw.h.dataFolder, "save.bin");
            // Written from the content callback, so the file is in place when the new world first
            // reads the profile.
            File.WriteAllBytes(savePath, SaveFile.Serialize(p));
        });
        var data = PlayerData.instance;
        Assert.False(CharacterDatabase.loaded); // the profile is read before the catalogues are in
        data.usedAccessory = usedAccessory;     // not in the file: as the loadout would have left it

        w.StartRun(invincible: true);
        w.StepUntilDistance(20);

        Assert.Equal(L(playedCharacters), data.characters);
        Assert.Equal((playedCharacter, playedTheme, playedAccessory), (data.usedCharacter, data.usedTheme, data.usedAccessory));
        Assert.Equal("Quorvel", w.controller.character!.characterName);
        Assert.Equal("Tamberlo", w.track.currentTheme!.themeName);
        var warnings = w.h.warnings.ToArray();
        var values = named.Split('|');
        // One warning for each bad value and no more; when both are bad, the character's comes
        // before the theme's.
        Assert.Equal(values.Length, warnings.Length);
        for (int i = 0; i < values.Length; i++) Assert.Contains(values[i], warnings[i]);
        Assert.Empty(w.h.errors);

        var saved = SaveFileTests.ReadBack(savePath);
        Assert.Equal(L(playedCharacters), saved.characters);
        Assert.Equal(L(playedThemes), saved.themes);
        Assert.Equal((playedCharacter, playedTheme), (saved.usedCharacter, saved.usedTheme));
        // odd serves to name the case in the test output and takes no part in the checks.
        _ = odd;
    }

    [Fact]
    public void Content_without_the_starting_character_gives_its_first_free_one()
    {
        using var h = new HeadlessEngine();
        // Ada comes first but costs 500; Bex and Cyd are both free, so choosing Bex shows that the
        // earlier free one wins.
        foreach (var (name, cost) in new[] { ("Ada", 500), ("Bex", 0), ("Cyd", 0) })
        {
            var t = GameObject.CreateTemplate(name);
            var c = t.AddComponent<Character>();
            c.characterName = name;
            c.cost = cost;
            h.engine.assets.Register(name, t, "characters");
        }
        PlayerData.Create();
        // Swaps the name in memory while the catalogues are still loading, so the check that
        // follows their arrival meets it.
        PlayerData.instance.characters[0] = "Nobody";

        Assert.True(h.StepUntil(() => CharacterDatabase.loaded && ThemeDatabase.loaded, 10));

        Assert.Equal(new[] { "Nobody", "Bex" }, PlayerData.instance.characters);
        Assert.Equal(1, PlayerData.instance.usedCharacter);
        Assert.Contains("\"Nobody\"", Assert.Single(h.warnings));
    }

    [Fact]
    public void A_selection_made_odd_by_a_later_reload_is_mended_at_once()
    {
        using var w = new RunWorld();
        // Both catalogues must be in first; otherwise Create could not judge the selection at
        // once.
        Assert.True(w.h.StepUntil(() => CharacterDatabase.loaded && ThemeDatabase.loaded, 20));
        // Index 4 with one owned character is out of range and has to fall to 0.
        var p = new PlayerData { usedCharacter = 4 };
        p.characters.Add("Quorvel");
        p.themes.Add("Tamberlo");
        File.WriteAllBytes(PlayerData.instance.saveFile, SaveFile.Serialize(p));

        PlayerData.Create(); // as the shop does when it opens

        Assert.Equal(0, PlayerData.instance.usedCharacter);
        Assert.Equal(0, SaveFileTests.ReadBack(PlayerData.instance.saveFile).usedCharacter);
        Assert.Contains("4 (of 1 owned)", Assert.Single(w.h.warnings));
    }
}
