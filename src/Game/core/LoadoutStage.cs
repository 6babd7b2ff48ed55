using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The loadout's preview stage: the chosen character's model turning on its stand with the
/// accessory worn, and the theme's name, icon, sky and ground. Its routines run on the loadout
/// state and belong to one visit; at most one model loads at a time.
/// </summary>
public sealed class LoadoutStage
{
    // Short, so the character lands on its stand as soon as its catalogue is in and GO is not kept waiting.
    const float k_CharacterRetryDelay = 0.1f;
    const string k_NoAccessoryText = "None";
    static readonly Quaternion s_FlippedYAxisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    static readonly Action<AsyncHandle<GameObject>> s_ReleaseOnArrival = static h => Assets.ReleaseInstance(h.result);

    readonly LoadoutState m_State;

    GameObject? m_Character;
    readonly List<int> m_OwnedAccesories = new();
    int m_UsedAccessory = -1;
    bool m_IsLoadingCharacter;

    Coroutine? m_ThemeRoutine;
    Coroutine? m_CharacterRoutine;
    AsyncHandle<GameObject>? m_CharacterRequest;
    /// <summary>The character the accessory choice was made for.</summary>
    string? m_AccessoryOwner;

    public LoadoutStage(LoadoutState state) => m_State = state;

    public GameObject? characterModel => m_Character;
    /// <summary>The character stands on its spot, or its loading has ended without one: the run control may wake.</summary>
    public bool characterSettled => !m_IsLoadingCharacter && (m_Character != null || CharacterDatabase.loaded);
    public IReadOnlyList<int> ownedAccessories => m_OwnedAccesories;
    public int usedAccessory => m_UsedAccessory;

    /// <summary>
    /// Shows the selected character. The accessory chosen stays on when the same character is shown
    /// again (back from the shop, after a run) and is still owned; another character starts with none.
    /// </summary>
    public IEnumerator PopulateCharacters()
    {
        var data = PlayerData.instance;
        int chosen = m_UsedAccessory;
        string? chosenFor = m_AccessoryOwner;
        data.usedAccessory = -1;
        m_UsedAccessory = -1;

        if (m_IsLoadingCharacter) yield break;
        m_IsLoadingCharacter = true;

        string name = NameAt(data.characters, data.usedCharacter);
        Character? c;
        while ((c = CharacterDatabase.GetCharacter(name)) == null)
        {
            // A catalogue still loading is waited for; one that has loaded without the name never will
            // have it: the profile then picks one it has, and that one is shown.
            if (CharacterDatabase.loaded)
            {
                data.CheckSelection();
                name = NameAt(data.characters, data.usedCharacter);
                c = CharacterDatabase.GetCharacter(name);
                if (c != null) break;
                Debug.LogWarningFormat("Character {0} is not in the catalogue.", name);
                m_IsLoadingCharacter = false;
                yield break;
            }
            yield return new WaitForSeconds(k_CharacterRetryDelay);
        }

        m_OwnedAccesories.Clear();
        for (int i = 0; i < c.accessories.Length; i++)
        {
            var accessory = c.accessories[i];
            if (accessory != null && data.characterAccessories.Contains(c.characterName + ":" + accessory.accessoryName))
                m_OwnedAccesories.Add(i);
        }
        if (chosen >= 0 && chosenFor == c.characterName && m_OwnedAccesories.Contains(chosen))
        {
            m_UsedAccessory = chosen;
            data.usedAccessory = chosen;
        }
        m_AccessoryOwner = c.characterName;

        var charPosition = m_State.charPosition;
        if (charPosition != null)
        {
            var p = charPosition.position;
            charPosition.position = new Vector3(m_OwnedAccesories.Count > 0 ? LoadoutState.k_OwnedAccessoriesCharacterOffset : 0f, p.Y, p.Z);
        }

        var op = Assets.InstantiateAsync(c.characterName, Vector3.Zero, Quaternion.Identity);
        m_CharacterRequest = op;
        yield return op;
        m_CharacterRequest = null;

        var model = op.result;
        if (model == null)
        {
            Debug.LogWarningFormat("Unable to load character {0}.", c.characterName);
            m_IsLoadingCharacter = false;
            yield break;
        }

        Helpers.SetRendererLayerRecursive(model, m_State.uiLayer);
        model.transform.SetParent(m_State.charPosition, false);
        model.transform.rotation = s_FlippedYAxisRotation;
        model.GetComponent<Character>()?.SetupAccesory(-1);

        if (m_Character != null) Assets.ReleaseInstance(m_Character);
        m_Character = model;
        SetText(m_State.charNameDisplay, DisplayName.Of(c.characterName));
        ShowAccessory();

        // One frame far off-screen, so the new model is never seen in its first pose.
        model.transform.localPosition = new Vector3(1000f, 0f, 0f);
        yield return new WaitForEndOfFrame();
        if (!model.destroyed) model.transform.localPosition = Vector3.Zero;

        m_IsLoadingCharacter = false;
    }

    public IEnumerator PopulateTheme()
    {
        var data = PlayerData.instance;
        ThemeData? t;
        do
        {
            t = ThemeDatabase.GetThemeData(NameAt(data.themes, data.usedTheme));
            if (t == null && ThemeDatabase.loaded)
            {
                // Loaded without it: it never arrives, so the profile picks a theme the catalogue has.
                data.CheckSelection();
                t = ThemeDatabase.GetThemeData(NameAt(data.themes, data.usedTheme));
                if (t == null)
                {
                    Debug.LogWarningFormat("Theme {0} is not in the catalogue.", NameAt(data.themes, data.usedTheme));
                    m_ThemeRoutine = null;
                    yield break;
                }
            }
            yield return null;
        } while (t == null);

        // The run's stems and the sting it ends with, should they not be made yet, are made now,
        // so its music starts with it.
        AudioClip.RenderAhead(t.runMusic);
        AudioClip.RenderAhead([(m_State.manager?.FindState(StateNames.k_GameOver) as GameOverState)?.gameOverTheme]);
        var s = m_State;
        SetText(s.themeNameDisplay, DisplayName.Of(t.themeName));
        if (s.themeIcon != null) s.themeIcon.sprite = t.themeIcon;
        if (s.skyMeshFilter != null) s.skyMeshFilter.mesh = t.skyMesh;
        if (s.UIGroundFilter != null) s.UIGroundFilter.mesh = t.UIGroundMesh;
        m_ThemeRoutine = null;
    }

    public void StartCharacterRoutine()
    {
        // A request made while a load runs ends at once (the load in progress is the one kept).
        var routine = m_State.StartCoroutine(m_State.PopulateCharacters());
        if (!routine.isDone) m_CharacterRoutine = routine;
    }

    public void StartThemeRoutine()
    {
        // One theme poller at a time: a newer request replaces an older one still waiting.
        if (m_ThemeRoutine != null) m_State.StopCoroutine(m_ThemeRoutine);
        m_ThemeRoutine = m_State.StartCoroutine(m_State.PopulateTheme());
    }

    /// <summary>
    /// The displays belong to this visit: a model still loading when the screen is left would
    /// otherwise land on the loadout's stand during the run. What it asked for is released on arrival.
    /// </summary>
    public void StopDisplayRoutines()
    {
        if (m_CharacterRoutine != null) m_State.StopCoroutine(m_CharacterRoutine);
        m_CharacterRoutine = null;
        if (m_CharacterRequest != null) m_CharacterRequest.completed += s_ReleaseOnArrival;
        m_CharacterRequest = null;
        m_IsLoadingCharacter = false;
        if (m_ThemeRoutine != null) m_State.StopCoroutine(m_ThemeRoutine);
        m_ThemeRoutine = null;
    }

    /// <summary>Turns the shown model about its own vertical axis.</summary>
    public void Turn(float degrees)
    {
        if (m_Character != null)
            m_Character.transform.Rotate(Vector3.UnitY, degrees);
    }

    /// <summary>The screen is left: the shown model goes back to the catalogue and counts as absent from then on.</summary>
    public void ReleaseModel()
    {
        if (m_Character != null)
        {
            Assets.ReleaseInstance(m_Character);
            m_Character = null;
        }
    }

    /// <summary>Steps through no accessory and the accessories owned for the shown character; the run wears the one chosen.</summary>
    public void ChangeAccessory(int dir)
    {
        int count = m_OwnedAccesories.Count + 1; // position 0 is "none"
        int at = m_OwnedAccesories.IndexOf(m_UsedAccessory) + 1;
        at = ((at + dir) % count + count) % count;
        m_UsedAccessory = at == 0 ? -1 : m_OwnedAccesories[at - 1];
        PlayerData.instance.usedAccessory = m_UsedAccessory;
        ShowAccessory();
    }

    void ShowAccessory()
    {
        var character = m_Character != null ? m_Character.GetComponent<Character>() : null;
        character?.SetupAccesory(m_UsedAccessory);
        string caption = k_NoAccessoryText;
        if (character != null && m_UsedAccessory >= 0 && m_UsedAccessory < character.accessories.Length)
            caption = DisplayName.Of(character.accessories[m_UsedAccessory].accessoryName);
        SetText(m_State.accessoryNameDisplay, caption);
    }

    static string NameAt(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : "";

    static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
