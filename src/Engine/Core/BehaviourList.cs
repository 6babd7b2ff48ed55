/*
 * Each behaviour stores its own index into the list, so removal nulls that slot without a search
 * or a shift, and the other indices hold until Compact closes the gaps.
 */
namespace LaneRunner.Engine;

/// <summary>A list of behaviours with O(1) removal: removed slots are nulled and squeezed out after the step.</summary>
internal sealed class BehaviourList
{
    public readonly List<Behaviour?> items = new();
    /// <summary>
    /// 0 uses updateSlot, anything else lateUpdateSlot, so one behaviour can sit in two lists.
    /// </summary>
    readonly int m_Which;
    int m_Holes;
    public BehaviourList(int which) => m_Which = which;
    public int liveCount => items.Count - m_Holes;

    public void Add(Behaviour b)
    {
        SetSlot(b, items.Count);
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int s = GetSlot(b);
        // A repeated Remove finds slot −1 and stops here, keeping m_Holes equal to the nulls.
        if (s < 0 || s >= items.Count || items[s] != b) return;
        items[s] = null;
        SetSlot(b, -1);
        m_Holes++;
    }

    public void Compact()
    {
        if (m_Holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            // [A, null, C] becomes [A, C], and C's slot goes from 2 to 1.
            SetSlot(b, w);
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        m_Holes = 0;
    }

    int GetSlot(Behaviour b) => m_Which == 0 ? b.updateSlot : b.lateUpdateSlot;
    void SetSlot(Behaviour b, int v) { if (m_Which == 0) b.updateSlot = v; else b.lateUpdateSlot = v; }
}
