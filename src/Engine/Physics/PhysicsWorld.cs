/*
 * Keeps the registered colliders and bodies in two flat lists and answers overlap and ray queries
 * by scanning the collider list from start to end. Components add and remove themselves through
 * the register methods; removal leaves a null hole, so the queries must skip nulls. The step
 * closes the holes and then runs the contact tracker, which reads these same two list objects.
 * Queries go through one shared candidate filter, then take each collider's world shape and leave
 * the geometry to WorldShape.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The volumes and bodies of live objects, the layer names, and the queries over them
/// (overlaps and rays, into the caller's buffers). At the physics step of each frame
/// (<see cref="GameEngine.Tick"/> step 4) it closes the registries' holes and lets its
/// <see cref="TriggerContacts"/> report what touches.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// An entry's registryIndex is its position here, or -1 when unregistered. The contact tracker
    /// holds this same instance, so change the list in place and never swap it for a new one.
    /// </summary>
    readonly List<Collider?> m_Colliders = new();
    readonly List<Rigidbody?> m_Bodies = new();
    /// <summary>
    /// The hole counts must match the nulls in their lists: they drive colliderCount and decide
    /// whether compaction runs.
    /// </summary>
    int m_ColliderHoles, m_BodyHoles, m_NextId = 1;
    readonly string[] m_LayerNames = new string[32];
    readonly TriggerContacts m_Contacts;

    internal PhysicsWorld(GameEngine engine)
    {
        m_Contacts = new TriggerContacts(engine, m_Colliders, m_Bodies);
        Array.Fill(m_LayerNames, "");
        m_LayerNames[0] = "Default";
        m_LayerNames[5] = "UI";
        m_LayerNames[8] = "Collectable";
        m_LayerNames[9] = "Obstacle";
        m_LayerNames[10] = "PowerUp";
    }

    /// <summary>Names a layer (content owns the table); an empty name clears it.</summary>
    public void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        m_LayerNames[layer] = name ?? "";
    }

    /// <summary>
    /// Unnamed layers are stored as "", so an empty name is turned away first rather than matching
    /// one of them. If two layers share a name, the lowest index wins.
    /// </summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (m_LayerNames[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? m_LayerNames[layer] : "";

    /// <summary>Volumes registered (on live objects, not yet destroyed), active or not.</summary>
    public int colliderCount => m_Colliders.Count - m_ColliderHoles;
    /// <summary>Pairs in contact after the last step.</summary>
    public int contactCount => m_Contacts.count;

    internal void Register(Collider c)
    {
        // An index of 0 or more means already listed, so a repeated call neither adds a duplicate
        // nor changes the id.
        if (c.registryIndex >= 0) return;
        c.id = m_NextId++;
        c.registryIndex = m_Colliders.Count;
        m_Colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c.registryIndex;
        // The slot must still hold this very collider; a stale index would otherwise wipe
        // another's entry.
        if (i < 0 || i >= m_Colliders.Count || m_Colliders[i] != c) return;
        // Nulling instead of removing keeps the other entries' indexes right and lets a trigger
        // callback unregister volumes in mid-step.
        m_Colliders[i] = null;
        c.registryIndex = -1;
        m_ColliderHoles++;
    }

    internal void RegisterBody(Rigidbody b)
    {
        if (b.registryIndex >= 0) return;
        b.registryIndex = m_Bodies.Count;
        m_Bodies.Add(b);
    }

    internal void UnregisterBody(Rigidbody b)
    {
        int i = b.registryIndex;
        if (i < 0 || i >= m_Bodies.Count || m_Bodies[i] != b) return;
        m_Bodies[i] = null;
        b.registryIndex = -1;
        m_BodyHoles++;
    }

    internal void Step()
    {
        // Must come first: the contact tracker dereferences each list entry without a null check.
        Compact();
        m_Contacts.Step();
    }

    void Compact()
    {
        Compact(m_Colliders, ref m_ColliderHoles, static (c, i) => c.registryIndex = i);
        Compact(m_Bodies, ref m_BodyHoles, static (b, i) => b.registryIndex = i);
    }

    // Closes the holes unregistering left, keeping the order; each entry learns its new index.
    static void Compact<T>(List<T?> list, ref int holes, Action<T, int> setIndex) where T : class
    {
        // With [A, null, B, C], A stays at 0, B moves to 1 and C to 2, then the one leftover slot
        // at the end is cut. The write index never passes the read index, so no unread entry is
        // overwritten.
        if (holes <= 0) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var entry = list[r];
            if (entry == null) continue;
            setIndex(entry, w);
            list[w++] = entry;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    // ---- queries ----

    internal int OverlapShape(in WorldShape query, Collider[] results, int layerMask)
    {
        int count = 0;
        // Stops once the buffer is full, so colliders registered later go unreported; an empty
        // buffer gives 0.
        for (int i = 0; i < m_Colliders.Count && count < results.Length; i++)
        {
            var c = m_Colliders[i];
            if (!Candidate(c, layerMask)) continue;
            c!.GetShape(out var s);
            if (WorldShape.Overlap(query, s)) results[count++] = c;
        }
        return count;
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers)
    {
        WorldShape.Sphere(center, radius, out var q);
        return OverlapShape(q, results, layerMask);
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Physics.AllLayers)
    {
        WorldShape.Box(center, Quaternion.Normalize(orientation), Vector3.Abs(halfExtents), out var q);
        return OverlapShape(q, results, layerMask);
    }

    /// <summary>The nearest volume the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        hit = default;
        // The negated comparison also rejects a NaN distance, which "maxDistance < 0" would let
        // through. A direction shorter than about 1e-6 can't be normalised reliably.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (!Candidate(c, layerMask)) continue;
            c!.GetShape(out var s);
            // Passing the best distance so far as the limit shortens the ray with each hit. On a
            // tie the earlier registered collider stays.
            if (!WorldShape.Raycast(s, origin, dir, best, out float t, out var normal)) continue;
            if (found && t >= best) continue;
            found = true;
            best = t;
            hit = new RaycastHit { point = origin + dir * t, normal = normal, distance = t, collider = c };
        }
        return found;
    }

    /// <summary>Every volume the ray enters (up to the buffer's length), nearest first.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f) || results.Length == 0) return 0;
        var dir = Vector3.Normalize(direction);
        int count = 0;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (!Candidate(c, layerMask)) continue;
            c!.GetShape(out var s);
            if (!WorldShape.Raycast(s, origin, dir, maxDistance, out float t, out var normal)) continue;
            var h = new RaycastHit { point = origin + dir * t, normal = normal, distance = t, collider = c };
            // Insertion into the sorted buffer; when it is full the farthest falls off.
            int at = count < results.Length ? count++ : results.Length;
            // With room left, the new hit starts at the next free slot; in a full buffer it must
            // beat the last one. For example, with 2, 5, 9 in a buffer of three, a hit at 4 drops
            // 9, shifts 5 up and gives 2, 4, 5. Equal distances keep registration order, since
            // only strictly farther hits shift.
            if (at == results.Length) { if (t >= results[at - 1].distance) continue; at--; }
            while (at > 0 && results[at - 1].distance > t) { results[at] = results[at - 1]; at--; }
            results[at] = h;
        }
        return count;
    }

    /// <summary>
    /// A layer passes when its bit is set: layer 9 needs bit value 512. The null test comes first
    /// because holes stay in the list until the next step.
    /// </summary>
    static bool Candidate(Collider? c, int layerMask) =>
        c != null && c.enabled && !c.destroyed && (layerMask & (1 << c.gameObject.layer)) != 0 && c.gameObject.activeInHierarchy;
}
