using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The instances that belong to a run: its character, loaded at a fresh start, and whatever the
/// run's routines ask the catalogue for; when the run ends, what is still on its way is released
/// on arrival.
/// </summary>
internal sealed class RunInstances
{
    // Instances asked for during the run and not yet taken by the routine that asked: when the run
    // ends those routines are stopped, so whatever still arrives is released on arrival.
    readonly List<AsyncHandle<GameObject>> m_Pending = new();
    static readonly Action<AsyncHandle<GameObject>> s_ReleaseOnArrival = h => { if (h.result != null) Assets.ReleaseInstance(h.result); };
    // Counts ends of runs, so a character still loading knows the run was ended meanwhile.
    int m_EndCount;

    public int pendingCount => m_Pending.Count;

    /// <summary>What <see cref="LoadCharacter"/> came to: the profile's character with its accessory on, or null after a warning.</summary>
    public Character? character { get; private set; }

    /// <summary>A routine step of the track's Begin: loads the profile's character and puts its accessory on.</summary>
    public IEnumerator LoadCharacter(PlayerData data)
    {
        character = null;
        string characterName = TrackManager.NameAt(data.characters, data.usedCharacter);
        int endsBefore = m_EndCount;
        var op = Assets.InstantiateAsync(characterName, Vector3.Zero, Quaternion.Identity);
        yield return op;

        if (m_EndCount != endsBefore)
        {
            // The run was left while its character was loading.
            if (op.result != null) Assets.ReleaseInstance(op.result);
            yield break;
        }
        var player = op.result?.GetComponent<Character>();
        if (player == null)
        {
            Debug.LogWarningFormat("Unable to load character {0}.", characterName);
            if (op.result != null) Assets.ReleaseInstance(op.result);
            yield break;
        }
        if (data.usedAccessory >= player.accessories.Length)
        {
            Debug.LogWarningFormat("Unable to load accessory {0} of character {1}.", data.usedAccessory, characterName);
            Assets.ReleaseInstance(player.gameObject);
            yield break;
        }

        player.SetupAccesory(data.usedAccessory);
        character = player;
    }

    /// <summary>The run ends: a character still loading is released when it comes.</summary>
    public void NoteEnd() => m_EndCount++;

    public void ReleaseCharacter(CharacterInputController controller)
    {
        if (controller.character == null) return;
        Assets.ReleaseInstance(controller.character.gameObject);
        controller.character = null;
    }

    public AsyncHandle<GameObject> Instantiate(string key, Vector3 position, Quaternion rotation)
    {
        var op = Assets.InstantiateAsync(key, position, rotation);
        m_Pending.Add(op);
        return op;
    }

    public void Arrived(AsyncHandle<GameObject> op) => m_Pending.Remove(op);

    public void AbandonPending()
    {
        for (int i = 0; i < m_Pending.Count; i++)
            m_Pending[i].completed += s_ReleaseOnArrival;
        m_Pending.Clear();
    }
}
