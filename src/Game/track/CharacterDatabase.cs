using System.Collections;

namespace LaneRunner.Game;

/// <summary>Every character template of the content, loaded once by label and found by name.</summary>
public static class CharacterDatabase
{
    static readonly NamedCatalogue<Character> s_Characters = new();

    internal static void ResetStatics() => s_Characters.Reset();

    /// <summary>Null until the first load begins; entries appear one by one while it runs.</summary>
    public static Dictionary<string, Character>? dictionary => s_Characters.entries;
    public static bool loaded => s_Characters.loaded;

    // A repeated name is a content fault; the first is kept rather than the load broken.
    public static IEnumerator LoadDatabase() =>
        s_Characters.Load<GameObject>("characters", template => template.GetComponent<Character>(), c => c.characterName,
            "Two character templates are named {0}; the second is ignored.");

    public static Character? GetCharacter(string type) => s_Characters.Get(type);
}
