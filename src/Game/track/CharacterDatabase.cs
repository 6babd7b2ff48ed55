using System.Collections;

namespace LaneRunner.Game;

/// <summary>Every character template of the content, loaded once by label and found by name.</summary>
public static class CharacterDatabase
{
    static Dictionary<string, Character>? m_CharactersDict;
    static bool m_Loaded;

    static CharacterDatabase() => GameEngine.RegisterStaticReset(() => { m_CharactersDict = null; m_Loaded = false; });

    /// <summary>Null until the first load begins; entries appear one by one while it runs.</summary>
    public static Dictionary<string, Character>? dictionary => m_CharactersDict;
    public static bool loaded => m_Loaded;

    public static IEnumerator LoadDatabase()
    {
        if (m_CharactersDict != null) yield break;
        m_CharactersDict = new Dictionary<string, Character>();
        var map = m_CharactersDict;
        var handle = Assets.LoadAssetsAsync<GameObject>("characters", template =>
        {
            var c = template?.GetComponent<Character>();
            if (c == null) return;
            // A repeated name is a content fault; keep the first rather than break the load.
            if (!map.TryAdd(c.characterName, c))
                Debug.LogWarning($"Two character templates are named {c.characterName}; the second is ignored.");
        });
        yield return handle;
        m_Loaded = true;
    }

    public static Character? GetCharacter(string type) =>
        m_CharactersDict != null && m_CharactersDict.TryGetValue(type, out var c) ? c : null;
}
