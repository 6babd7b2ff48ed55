using System.Collections;
using System.Globalization;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The missions popup: three slots under <see cref="missionPlace"/>, each the profile's mission of
/// that place (a <see cref="MissionEntry"/>) or, past the last mission, a new-mission button (an
/// <see cref="AdsForMission"/>), made from their catalogue templates one after another. It keeps no
/// state between openings: every <see cref="Open"/> gives the slots back and builds them again.
/// </summary>
public class MissionUI : Behaviour
{
    public const int k_SlotCount = 3;
    const float k_PulseSeconds = 0.45f;
    const float k_PulseGrowth = 0.35f;

    public UIRect? missionPlace;
    public AssetReference? missionEntryPrefab;
    public AssetReference? addMissionButtonPrefab;
    /// <summary>The premium balance, so a claimed reward is seen arriving; optional.</summary>
    public Text? premiumCount;
    /// <summary>The popup's keyboard and gamepad focus; a reward to claim takes it once the slots are in.</summary>
    public NavigationScope? navigation;

    // Each Open takes a new generation; an older rebuild still waiting for a slot sees it and stops.
    int m_Generation;
    AsyncHandle<GameObject>? m_Waiting;
    int m_ShownPremium = int.MinValue;
    float m_Pulse = -1f;

    // A slot that arrives for a rebuild nobody waits for any more goes back at once.
    static readonly Action<AsyncHandle<GameObject>> s_ReleaseLate = h => Assets.ReleaseInstance(h.result);

    /// <summary>The loadout's missions control.</summary>
    public void CallOpen()
    {
        gameObject.SetActive(true);
        StartCoroutine(Open());
    }

    /// <summary>
    /// Rebuilds the three slots from the profile. Started on the popup, or on the game-over screen;
    /// a newer call supersedes this one, which then gives back what it made and ends.
    /// </summary>
    public IEnumerator Open()
    {
        int generation = Supersede();
        gameObject.SetActive(true);
        ShowPremium(pulse: false);

        var place = missionPlace?.transform;
        if (place == null) yield break;
        for (int i = place.childCount - 1; i >= 0; i--) Assets.ReleaseInstance(place.GetChild(i).gameObject);

        for (int i = 0; i < k_SlotCount; i++)
        {
            bool isMission = PlayerData.instance.missions.Count > i;
            var reference = isMission ? missionEntryPrefab : addMissionButtonPrefab;
            if (reference == null) yield break;
            var op = Assets.InstantiateAsync(reference, Vector3.Zero, Quaternion.Identity);
            m_Waiting = op;
            yield return op;

            var go = op.result;
            var missions = PlayerData.instance.missions;
            // Superseded while waiting, or the list moved under us without a rebuild: this slot is not ours to show.
            if (generation != m_Generation || isMission != missions.Count > i)
            {
                Assets.ReleaseInstance(go);
                yield break;
            }
            m_Waiting = null;
            if (go == null)
            {
                Debug.LogWarningFormat(isMission ? "Unable to load mission entry {0}." : "Unable to load button {0}.", reference.key);
                yield break;
            }
            go.transform.SetParent(place, false);
            go.transform.SetAsLastSibling();
            if (isMission) go.GetComponent<MissionEntry>()?.FillWithMission(missions[i], this);
            else if (go.GetComponent<AdsForMission>() is { } ads) ads.missionUI = this;
        }
        FocusFirstClaim(place);
    }

    // The slots came after the close control took the focus: Return should claim what is there to claim.
    void FocusFirstClaim(Transform place)
    {
        if (navigation == null || !navigation.isActiveAndEnabled) return;
        for (int i = 0; i < place.childCount; i++)
        {
            var claim = place.GetChild(i).gameObject.GetComponent<MissionEntry>()?.claimButton;
            if (claim != null && claim.IsInteractable()) { navigation.Select(claim); return; }
        }
    }

    /// <summary>A slot's claim button. A mission the profile no longer holds (a second press) pays nothing and rebuilds nothing.</summary>
    public void Claim(MissionBase m)
    {
        if (!PlayerData.instance.ClaimMission(m)) return;
        StartCoroutine(Open());
    }

    public void Close() => gameObject.SetActive(false);

    protected override void OnDisable() => Supersede();

    protected override void Update()
    {
        ShowPremium(pulse: true);
        if (m_Pulse < 0f || premiumCount == null) return;
        m_Pulse += Time.unscaledDeltaTime;
        float t = Math.Min(m_Pulse / k_PulseSeconds, 1f);
        premiumCount.transform.localScale = Vector3.One * (1f + k_PulseGrowth * AccessOptions.motionScale * MathF.Sin(MathF.PI * t));
        if (t >= 1f) m_Pulse = -1f;
    }

    /// <summary>Ends any rebuild in progress: its slot still loading is given back when it arrives.</summary>
    int Supersede()
    {
        if (m_Waiting is { isDone: false } waiting) waiting.completed += s_ReleaseLate;
        m_Waiting = null;
        return ++m_Generation;
    }

    /// <summary>Writes the balance when it changed (text made only then); a rise shows with a short pulse.</summary>
    void ShowPremium(bool pulse)
    {
        if (premiumCount == null || !PlayerData.hasInstance) return;
        int premium = PlayerData.instance.premium;
        if (premium == m_ShownPremium) return;
        if (pulse && premium > m_ShownPremium && m_ShownPremium != int.MinValue) m_Pulse = 0f;
        m_ShownPremium = premium;
        premiumCount.text = premium.ToString(CultureInfo.InvariantCulture);
    }
}
