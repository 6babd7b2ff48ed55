using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Trigger contacts and queries over the colliders of live objects.
/// At the physics step of each frame (<see cref="GameEngine.Tick"/> step 4) every volume of a body is
/// tested against every other live volume; a pair where at least one side is a trigger reports
/// <c>OnTriggerEnter</c> when it starts to overlap and <c>OnTriggerExit</c> when it stops (moved
/// apart, disabled, deactivated or destroyed). Exits of a step are reported before its enters.
/// Only pairs that involve a body are tested, so hundreds of static triggers against the one
/// moving body cost one bounds check each; the pair lists are reused, so a step does not allocate.
/// </summary>
public sealed class PhysicsWorld
{
    readonly GameEngine m_Engine;
    readonly List<Collider?> m_Colliders = new();
    readonly List<Rigidbody?> m_Bodies = new();
    int m_ColliderHoles, m_BodyHoles, m_NextId = 1, m_Stamp;
    readonly string[] m_LayerNames = new string[32];

    // Room for this many contacts and body volumes from the start, so a busy moment of a run (a
    // magnet pulling a row of coins) doesn't grow the step's lists in the middle of it.
    const int k_InitialContacts = 64;

    // The volumes of bodies gathered for one step, with their world shapes.
    readonly List<Collider> m_Dynamic = new(k_InitialContacts);
    WorldShape[] m_DynamicShapes = new WorldShape[8];

    // Contacts of the last step and of this one; lists keep the report order, sets answer "was it there".
    List<Contact> m_Prev = new(k_InitialContacts), m_Cur = new(k_InitialContacts);
    HashSet<Contact> m_PrevSet = new(k_InitialContacts), m_CurSet = new(k_InitialContacts);

    internal PhysicsWorld(GameEngine engine)
    {
        m_Engine = engine;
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
    public int contactCount => m_Prev.Count;

    internal void Register(Collider c)
    {
        if (c.registryIndex >= 0) return;
        c.id = m_NextId++;
        c.registryIndex = m_Colliders.Count;
        m_Colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c.registryIndex;
        if (i < 0 || i >= m_Colliders.Count || m_Colliders[i] != c) return;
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
        Compact();
        GatherBodies();
        FindContacts();
        Report();
    }

    void Compact()
    {
        Compact(m_Colliders, ref m_ColliderHoles, static (c, i) => c.registryIndex = i);
        Compact(m_Bodies, ref m_BodyHoles, static (b, i) => b.registryIndex = i);
    }

    // Closes the holes unregistering left, keeping the order; each entry learns its new index.
    static void Compact<T>(List<T?> list, ref int holes, Action<T, int> setIndex) where T : class
    {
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

    /// <summary>Marks the live volumes of each body (its object and below, down to the next body) for this step.</summary>
    void GatherBodies()
    {
        m_Stamp++;
        m_Dynamic.Clear();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var b = m_Bodies[i]!;
            if (b.destroyed || !b.gameObject.activeInHierarchy) continue;
            Gather(b.gameObject, b, isRoot: true);
        }
        if (m_DynamicShapes.Length < m_Dynamic.Count) Array.Resize(ref m_DynamicShapes, Math.Max(m_Dynamic.Count, m_DynamicShapes.Length * 2));
        for (int i = 0; i < m_Dynamic.Count; i++) m_Dynamic[i].GetShape(out m_DynamicShapes[i]);
    }

    void Gather(GameObject go, Rigidbody body, bool isRoot)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        if (!isRoot)
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Rigidbody other && !other.destroyed) return; // that body gathers its own
        for (int j = 0; j < comps.Count; j++)
        {
            if (comps[j] is not Collider c || c.registryIndex < 0 || !c.enabled || c.destroyed) continue;
            c.bodyStamp = m_Stamp;
            c.stepBody = body;
            m_Dynamic.Add(c);
        }
        var ch = go.transform.children;
        for (int k = 0; k < ch.Count; k++) Gather(ch[k].gameObject, body, isRoot: false);
    }

    void FindContacts()
    {
        m_Cur.Clear();
        m_CurSet.Clear();
        int n = m_Dynamic.Count;
        if (n == 0) return;
        bool anyDynamicTrigger = false;
        for (int i = 0; i < n; i++) anyDynamicTrigger |= m_Dynamic[i].isTrigger;

        for (int i = 0; i < n; i++)
        {
            var a = m_Dynamic[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = m_Dynamic[j];
                if (a.stepBody == b.stepBody || !(a.isTrigger || b.isTrigger)) continue;
                if (WorldShape.Overlap(m_DynamicShapes[i], m_DynamicShapes[j])) AddContact(a, b);
            }
        }

        for (int s = 0; s < m_Colliders.Count; s++)
        {
            var c = m_Colliders[s]!;
            if (c.bodyStamp == m_Stamp || !c.enabled || (!c.isTrigger && !anyDynamicTrigger)) continue;
            if (c.destroyed || !c.gameObject.activeInHierarchy) continue;
            c.GetShape(out var shape);
            for (int i = 0; i < n; i++)
            {
                var d = m_Dynamic[i];
                if (!(d.isTrigger || c.isTrigger)) continue;
                if (WorldShape.Overlap(m_DynamicShapes[i], shape)) AddContact(d, c);
            }
        }
    }

    void AddContact(Collider a, Collider b)
    {
        var k = new Contact(a, b);
        if (m_CurSet.Add(k)) m_Cur.Add(k);
    }

    void Report()
    {
        // Exits first, so something that moves from one volume into the next leaves before it enters.
        for (int i = 0; i < m_Prev.Count; i++)
        {
            var k = m_Prev[i];
            if (m_CurSet.Contains(k)) continue;
            Send(k.a, k.b, enter: false);
            Send(k.b, k.a, enter: false);
        }
        int kept = 0;
        for (int i = 0; i < m_Cur.Count; i++)
        {
            var k = m_Cur[i];
            if (!m_PrevSet.Contains(k))
            {
                // An earlier report of this step may have switched either side off; then there is no contact.
                if (!k.a.isLive || !k.b.isLive) { m_CurSet.Remove(k); continue; }
                Send(k.a, k.b, enter: true);
                Send(k.b, k.a, enter: true);
            }
            m_Cur[kept++] = k;
        }
        m_Cur.RemoveRange(kept, m_Cur.Count - kept);
        (m_Prev, m_Cur) = (m_Cur, m_Prev);
        (m_PrevSet, m_CurSet) = (m_CurSet, m_PrevSet);
        m_Cur.Clear();
        m_CurSet.Clear();
    }

    /// <summary>Tells every live behaviour on <paramref name="self"/>'s object about <paramref name="other"/>.</summary>
    void Send(Collider self, Collider other, bool enter)
    {
        GameObject go;
        try { go = self.gameObject; } catch (InvalidOperationException) { return; }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.live || b.destroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { m_Engine.LogHookFailure(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
        }
    }

    // ---- queries ----

    internal int OverlapShape(in WorldShape query, Collider[] results, int layerMask)
    {
        int count = 0;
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
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var c = m_Colliders[i];
            if (!Candidate(c, layerMask)) continue;
            c!.GetShape(out var s);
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
            if (at == results.Length) { if (t >= results[at - 1].distance) continue; at--; }
            while (at > 0 && results[at - 1].distance > t) { results[at] = results[at - 1]; at--; }
            results[at] = h;
        }
        return count;
    }

    static bool Candidate(Collider? c, int layerMask) =>
        c != null && c.enabled && !c.destroyed && (layerMask & (1 << c.gameObject.layer)) != 0 && c.gameObject.activeInHierarchy;

    /// <summary>An unordered pair of volumes, keyed by their ids so equal pairs hash alike.</summary>
    readonly struct Contact : IEquatable<Contact>
    {
        public readonly Collider a, b;

        public Contact(Collider x, Collider y)
        {
            if (x.id <= y.id) { a = x; b = y; } else { a = y; b = x; }
        }

        public bool Equals(Contact other) => ReferenceEquals(a, other.a) && ReferenceEquals(b, other.b);
        public override bool Equals(object? obj) => obj is Contact c && Equals(c);
        public override int GetHashCode() => HashCode.Combine(a.id, b.id);
    }
}
