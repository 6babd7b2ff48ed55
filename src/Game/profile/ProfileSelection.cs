using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// Keeps the profile's selection playable. A file can read without error and still select what the
/// game can't show (an index past the owned list, a name no catalogue holds: one flipped bit does it);
/// left alone, every run would wait for a character or theme that never arrives.
/// </summary>
internal static class ProfileSelection
{
    public static IEnumerator CheckOnceLoaded()
    {
        yield return new WaitUntil(static () => CharacterDatabase.loaded && ThemeDatabase.loaded);
        if (PlayerData.hasInstance) PlayerData.instance.CheckSelection();
    }

    /// <summary>
    /// See <see cref="PlayerData.CheckSelection"/>: makes the selection one the catalogues can play: a selected character or theme that is outside
    /// the owned list or not in its catalogue becomes the first owned one the catalogue holds (or, when
    /// none is, the starting one, which is added to the owned list); an accessory the character lacks
    /// or the player doesn't own becomes the character's first owned accessory, or none. Each change
    /// is one warning naming the value it replaced, and a changed profile is saved. Owned names the
    /// catalogue lacks stay owned: a later content may hold them again. A catalogue that has not
    /// loaded yet, or holds nothing, is left out. Gives whether anything changed.
    /// </summary>
    public static bool Check(PlayerData p)
    {
        bool changed = false;
        var characterCatalogue = CharacterDatabase.loaded ? CharacterDatabase.dictionary : null;
        if (characterCatalogue is { Count: > 0 }) changed |= CheckCharacter(p, characterCatalogue);
        var themeCatalogue = ThemeDatabase.loaded ? ThemeDatabase.dictionnary : null;
        if (themeCatalogue is { Count: > 0 }) changed |= CheckTheme(p, themeCatalogue);
        if (changed) p.Save();
        return changed;
    }

    static bool CheckCharacter(PlayerData p, Dictionary<string, Character> catalogue)
    {
        bool changed = false;
        var characters = p.characters;
        if (!Holds(catalogue, characters, p.usedCharacter))
        {
            var stored = Stored(characters, p.usedCharacter);
            p.usedCharacter = FirstHeldOrAdded(catalogue, characters, PlayerData.k_StartingCharacter, static c => c.cost == 0 && c.premiumCost == 0, out bool added);
            Debug.LogWarning($"The profile's selected character {stored} can't be played; {Replacement(characters[p.usedCharacter], added)}.");
            changed = true;
        }

        var character = catalogue[characters[p.usedCharacter]];
        if (p.usedAccessory != -1 && !OwnsAccessory(p, character, p.usedAccessory))
        {
            int stored = p.usedAccessory;
            p.usedAccessory = -1;
            for (int i = 0; i < character.accessories.Length && p.usedAccessory < 0; i++)
                if (OwnsAccessory(p, character, i)) p.usedAccessory = i;
            var now = p.usedAccessory < 0 ? "none is worn" : $"\"{character.accessories[p.usedAccessory].accessoryName}\" is worn instead";
            Debug.LogWarning($"The selected accessory {stored} is not one of {character.characterName}'s the player owns; {now}.");
            // The accessory is not in the file: nothing to save for it alone.
        }
        return changed;
    }

    static bool CheckTheme(PlayerData p, Dictionary<string, ThemeData> catalogue)
    {
        var themes = p.themes;
        if (Holds(catalogue, themes, p.usedTheme)) return false;
        var stored = Stored(themes, p.usedTheme);
        p.usedTheme = FirstHeldOrAdded(catalogue, themes, PlayerData.k_StartingTheme, static t => t.cost == 0 && t.premiumCost == 0, out bool added);
        Debug.LogWarning($"The profile's selected theme {stored} can't be played; {Replacement(themes[p.usedTheme], added)}.");
        return true;
    }

    static bool OwnsAccessory(PlayerData p, Character c, int index) =>
        index >= 0 && index < c.accessories.Length && c.accessories[index] != null
        && p.characterAccessories.Contains(c.characterName + ":" + c.accessories[index].accessoryName);

    static bool Holds<T>(Dictionary<string, T> catalogue, List<string> owned, int index) =>
        index >= 0 && index < owned.Count && owned[index] != null && catalogue.ContainsKey(owned[index]);

    /// <summary>
    /// The index of the first owned name the catalogue holds; when there is none, the starting name
    /// new profiles get (or, for a content without it, the first free entry, or the first at all) is
    /// appended to the owned list and its index given.
    /// </summary>
    static int FirstHeldOrAdded<T>(Dictionary<string, T> catalogue, List<string> owned, string starting, Func<T, bool> free, out bool added)
    {
        added = false;
        for (int i = 0; i < owned.Count; i++)
            if (owned[i] != null && catalogue.ContainsKey(owned[i])) return i;

        string? name = catalogue.ContainsKey(starting) ? starting : null;
        foreach (var (key, entry) in catalogue)
        {
            if (name != null) break;
            if (free(entry)) name = key;
        }
        name ??= catalogue.Keys.First();
        owned.Add(name);
        added = true;
        return owned.Count - 1;
    }

    static string Stored(List<string> owned, int index) =>
        index >= 0 && index < owned.Count ? $"\"{owned[index]}\"" : $"{index} (of {owned.Count} owned)";

    static string Replacement(string name, bool added) =>
        added ? $"none it owns is in the game, so \"{name}\" was added and selected" : $"\"{name}\" is selected instead";
}
