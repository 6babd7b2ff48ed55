using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// A free list of inactive copies of one template, handed out newest-freed first. It has no upper
/// bound and destroys nothing on its own: it grows to the most instances ever out at once.
/// </summary>
public class Pooler
{
    protected Stack<GameObject> m_FreeInstances;
    protected GameObject m_Original;

    public Pooler(GameObject original, int initialSize)
    {
        m_FreeInstances = new Stack<GameObject>(initialSize);
        m_Original = original;
        for (int i = 0; i < initialSize; i++)
        {
            var obj = GameObject.Instantiate(original);
            obj.SetActive(false);
            m_FreeInstances.Push(obj);
        }
    }

    /// <summary>Idle instances waiting on the stack.</summary>
    public int freeCount => m_FreeInstances.Count;
    public GameObject original => m_Original;

    public GameObject Get() => Get(Vector3.Zero, Quaternion.Identity);

    public GameObject Get(Vector3 position, Quaternion rotation)
    {
        var ret = m_FreeInstances.Count > 0 ? m_FreeInstances.Pop() : GameObject.Instantiate(m_Original);
        ret.SetActive(true);
        ret.transform.position = position;
        ret.transform.rotation = rotation;
        return ret;
    }

    public void Free(GameObject obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.transform.SetParent(null, true);
        obj.SetActive(false);
        m_FreeInstances.Push(obj);
    }

    /// <summary>Destroys the idle instances; a pool replaced by a new run's pool would otherwise leave them behind.</summary>
    public void DestroyFreeInstances()
    {
        while (m_FreeInstances.Count > 0)
        {
            var obj = m_FreeInstances.Pop();
            if (!obj.destroyed) GameObject.Destroy(obj);
        }
    }
}
