using System.Collections;
using System.Globalization;
using System.Numerics;

namespace LaneRunner.Game;

// The loadout's displays: the power-up, and the character and theme routines of each visit.
public partial class LoadoutState
{
    protected void PopulatePowerup()
    {
        powerupIcon?.gameObject.SetActive(true);
        var data = PlayerData.instance;
        if (data.consumables.Count == 0)
        {
            powerupSelect?.gameObject.SetActive(false);
            return;
        }

        powerupSelect?.gameObject.SetActive(true);
        var c = ConsumableDatabase.GetConsumbale(m_PowerupToUse);
        if (c != null)
        {
            if (powerupIcon != null) powerupIcon.sprite = c.icon;
            data.consumables.TryGetValue(m_PowerupToUse, out int count);
            SetText(powerupCount, count.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (powerupIcon != null) powerupIcon.sprite = noItemIcon;
            SetText(powerupCount, "");
        }
    }

    public IEnumerator PopulateCharacters()
    {
        var data = PlayerData.instance;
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

        if (charPosition != null)
        {
            var p = charPosition.position;
            charPosition.position = new Vector3(m_OwnedAccesories.Count > 0 ? k_OwnedAccessoriesCharacterOffset : 0f, p.Y, p.Z);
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

        SetLayerRecursively(model.transform, k_UILayer);
        model.transform.SetParent(charPosition, false);
        model.transform.rotation = k_FlippedYAxisRotation;
        model.GetComponent<Character>()?.SetupAccesory(-1);

        if (m_Character != null) Assets.ReleaseInstance(m_Character);
        m_Character = model;
        SetText(charNameDisplay, c.characterName);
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

        SetText(themeNameDisplay, t.themeName);
        if (themeIcon != null) themeIcon.sprite = t.themeIcon;
        if (skyMeshFilter != null) skyMeshFilter.mesh = t.skyMesh;
        if (UIGroundFilter != null) UIGroundFilter.mesh = t.UIGroundMesh;
        m_ThemeRoutine = null;
    }

    void StartCharacterRoutine()
    {
        // A request made while a load runs ends at once (the load in progress is the one kept).
        var routine = StartCoroutine(PopulateCharacters());
        if (!routine.isDone) m_CharacterRoutine = routine;
    }

    /// <summary>
    /// The displays belong to this visit: a model still loading when the screen is left would
    /// otherwise land on the loadout's stand during the run. What it asked for is released on arrival.
    /// </summary>
    void StopDisplayRoutines()
    {
        if (m_CharacterRoutine != null) StopCoroutine(m_CharacterRoutine);
        m_CharacterRoutine = null;
        if (m_CharacterRequest != null) m_CharacterRequest.completed += s_ReleaseOnArrival;
        m_CharacterRequest = null;
        m_IsLoadingCharacter = false;
        if (m_ThemeRoutine != null) StopCoroutine(m_ThemeRoutine);
        m_ThemeRoutine = null;
    }

    static readonly Action<AsyncHandle<GameObject>> s_ReleaseOnArrival = static h => Assets.ReleaseInstance(h.result);
}
