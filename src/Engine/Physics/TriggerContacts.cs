namespace LaneRunner.Engine;

/// <summary>
/// Tracks which volumes overlap from one physics step to the next and tells both sides' behaviours.
/// Every volume of a body is tested against every other live volume; a pair where at least one side
/// is a trigger reports <c>OnTriggerEnter</c> when it starts to overlap and <c>OnTriggerExit</c> when
/// it stops (moved apart, disabled, deactivated or destroyed). Exits of a step are reported before
/// its enters. Only pairs that involve a body are tested, so hundreds of static triggers against the
/// one moving body cost one bounds check each; the pair lists are reused, so a step does not allocate.
/// </summary>
internal sealed class TriggerContacts
{
    readonly GameEngine m_Engine;
    // The world's registries, read (never changed) here; compacted by the world before each step.
    readonly List<Collider?> m_Colliders;
    readonly List<Rigidbody?> m_Bodies;
    int m_Stamp;

    // Room for this many contacts and body volumes from the start, so a busy moment of a run (a
    // magnet pulling a row of coins) doesn't grow the step's lists in the middle of it.
    const int k_InitialContacts = 64;

    // The volumes of bodies gathered for one step, with their world shapes.
    readonly List<Collider> m_Dynamic = new(k_InitialContacts);
    WorldShape[] m_DynamicShapes = new WorldShape[8];

    // Contacts of the last step and of this one; lists keep the report order, sets answer "was it there".
    List<Contact> m_Prev = new(k_InitialContacts), m_Cur = new(k_InitialContacts);
    HashSet<Contact> m_PrevSet = new(k_InitialContacts), m_CurSet = new(k_InitialContacts);

    internal TriggerContacts(GameEngine engine, List<Collider?> colliders, List<Rigidbody?> bodies)
    {
        m_Engine = engine;
        m_Colliders = colliders;
        m_Bodies = bodies;
    }

    /// <summary>Pairs in contact after the last step.</summary>
    public int count => m_Prev.Count;

    /// <summary>Finds this step's contacts and reports what changed since the last one: exits, then enters.</summary>
    public void Step()
    {
        GatherBodies();
        FindContacts();
        Report();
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
