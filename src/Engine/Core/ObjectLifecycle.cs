/*
 * Drives behaviours through their hooks as objects are activated, updated and destroyed.
 * Activation collects a subtree, runs Awake and then OnEnable through EnableBehaviour, which also
 * joins the update lists and queues Start; the per-frame Run methods then work through those lists
 * and queues. Progress is kept in flags on the behaviours (awoken, live, startQueued, started,
 * destroyed) and in each object's cached active flag, so hooks that re-enter this code don't
 * repeat a step. An exception escaping a hook is caught and passed to the engine's LogHookFailure,
 * so the remaining behaviours still get their turn.
 */
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>Keeps the objects' lifecycle: Awake/OnEnable on activation, the Start queue, the Update lists and destruction.</summary>
internal sealed class ObjectLifecycle
{
    readonly GameEngine m_Engine;
    readonly BehaviourList m_Updates = new(0);
    readonly BehaviourList m_LateUpdates = new(1);
    readonly List<Behaviour> m_StartQueue = new();
    readonly List<Behaviour> m_StartBatch = new();
    readonly List<GameObject> m_DestroyQueue = new();
    readonly List<Component> m_ComponentDestroyQueue = new();
    /// <summary>
    /// Due times are on the scaled game clock, in seconds, so they stop approaching while the time
    /// scale is 0.
    /// </summary>
    readonly List<(GameObject obj, double at)> m_TimedDestroys = new();
    readonly List<GameObject> m_DeferredRoots = new();
    readonly Stack<List<GameObject>> m_ListPool = new();
    int m_DeferDepth;

    internal ObjectLifecycle(GameEngine engine) => m_Engine = engine;

    /// <summary>
    /// Shared by all engines in the process, hence the lock in HooksOf; reflection runs once per
    /// type.
    /// </summary>
    static readonly Dictionary<Type, (bool update, bool late)> s_Hooks = new();

    static (bool update, bool late) HooksOf(Type t)
    {
        lock (s_Hooks)
        {
            if (s_Hooks.TryGetValue(t, out var h)) return h;
            const BindingFlags k_Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // A hook counts as overridden when the most derived version is declared below
            // Behaviour. A type overriding only LateUpdate gives (false, true) and so joins only
            // the late list.
            bool Overrides(string name) => t.GetMethod(name, k_Flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
            h = (Overrides("Update"), Overrides("LateUpdate"));
            s_Hooks[t] = h;
            return h;
        }
    }

    internal int updatingCount => m_Updates.liveCount;

    /// <summary>
    /// Holds back Awake and OnEnable while a group of objects is being built. Calls nest and must
    /// be paired with EndDefer: after two begins, only the second end activates anything.
    /// </summary>
    internal void BeginDefer() => m_DeferDepth++;

    internal void EndDefer()
    {
        if (--m_DeferDepth > 0) return;
        // Copied and cleared before any hook runs, because a hook may open a new deferral and add
        // roots of its own.
        var roots = m_DeferredRoots.ToArray();
        m_DeferredRoots.Clear();
        var list = RentList();
        foreach (var r in roots)
            if (r.activeInHierarchy) CollectActive(r, list);
        // An object may be listed twice, for instance after two components were added to it; the
        // awoken and live checks make the second visit do nothing.
        RunActivation(list);
        ReturnList(list);
    }

    internal void OnObjectCreated(GameObject go)
    {
        // Only fills the cached flag, which CollectActive relies on; no hook runs here.
        go.activeInHierarchyCached = go.ComputeActiveInHierarchy();
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!go.isTemplate) c.Registered(m_Engine);
        if (c is not Behaviour b || !go.activeInHierarchy) return;
        if (m_DeferDepth > 0) { m_DeferredRoots.Add(go); return; }
        // Set before the call, so an Awake that throws is not run again and the behaviour still
        // gets its OnDestroy.
        b.awoken = true;
        try { b.Awake(); } catch (Exception e) { m_Engine.LogHookFailure(b, "Awake", e); }
        // Checked again because Awake itself may have disabled the behaviour, deactivated the
        // object or destroyed either.
        if (b.enabled && go.activeInHierarchy && !b.destroyed) EnableBehaviour(b);
    }

    /// <summary>Called after a change of active flag or parent, with the object's earlier state.</summary>
    internal void OnHierarchyChanged(GameObject go, bool wasActive)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == wasActive) return;
        var list = RentList();
        if (now)
        {
            go.activeInHierarchyCached = true;
            CollectNewlyActive(go, list);
            // The flags are already set, but the collected list is dropped: EndDefer collects
            // afresh, so objects deactivated in the meantime are left out.
            if (m_DeferDepth > 0) m_DeferredRoots.Add(go);
            else RunActivation(list);
        }
        else
        {
            CollectActive(go, list);
            // The whole subtree is marked inactive before the first OnDisable, so no hook sees a
            // half-deactivated tree.
            foreach (var o in list) o.activeInHierarchyCached = false;
            foreach (var o in list) DeactivateObject(o);
        }
        ReturnList(list);
    }

    /// <summary>Marks the active part of the subtree active and lists it, root first.</summary>
    static void CollectNewlyActive(GameObject go, List<GameObject> into)
    {
        go.activeInHierarchyCached = true;
        into.Add(go);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i].gameObject;
            if (c.activeSelf && !c.destroyed) CollectNewlyActive(c, into);
        }
    }

    static void CollectActive(GameObject go, List<GameObject> into)
    {
        // Nothing below an inactive object can be active, so the walk stops here.
        if (!go.activeInHierarchyCached) return;
        into.Add(go);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) CollectActive(ch[i].gameObject, into);
    }

    /// <summary>Two passes so that every Awake of the tree has run before the first OnEnable.</summary>
    void RunActivation(List<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not Behaviour b || b.awoken || b.destroyed) continue;
                // An earlier Awake may have deactivated this object; its remaining behaviours stay
                // un-awoken until the next activation.
                if (!objects[i].activeInHierarchy) break;
                b.awoken = true;
                try { b.Awake(); } catch (Exception e) { m_Engine.LogHookFailure(b, "Awake", e); }
            }
        }
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (!objects[i].activeInHierarchy) break;
                if (comps[j] is Behaviour b && b.awoken && b.enabled && !b.live && !b.destroyed) EnableBehaviour(b);
            }
        }
    }

    void DeactivateObject(GameObject go)
    {
        var comps = go.components;
        for (int j = 0; j < comps.Count; j++)
        {
            if (comps[j] is not Behaviour b) continue;
            // Done for disabled behaviours too, since their coroutines can outlast being disabled
            // but not the object's deactivation.
            b.StopAllCoroutines();
            if (b.live) DisableBehaviour(b);
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.live) return;
        // Set before OnEnable, so a hook that enables the behaviour again returns early and one
        // that disables it is handled properly.
        b.live = true;
        var (update, late) = HooksOf(b.GetType());
        if (update) m_Updates.Add(b);
        if (late) m_LateUpdates.Add(b);
        // startQueued stops a behaviour toggled off and on before its first Start from being
        // queued twice.
        if (!b.started && !b.startQueued) { b.startQueued = true; m_StartQueue.Add(b); }
        try { b.OnEnable(); } catch (Exception e) { m_Engine.LogHookFailure(b, "OnEnable", e); }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        m_Updates.Remove(b);
        m_LateUpdates.Remove(b);
        try { b.OnDisable(); } catch (Exception e) { m_Engine.LogHookFailure(b, "OnDisable", e); }
    }

    /// <summary>Frame step 3.</summary>
    internal void RunStarts()
    {
        if (m_StartQueue.Count == 0) return;
        // Behaviours enabled during a Start get theirs next frame.
        m_StartBatch.AddRange(m_StartQueue);
        m_StartQueue.Clear();
        for (int i = 0; i < m_StartBatch.Count; i++)
        {
            var b = m_StartBatch[i];
            // Cleared before the checks below, otherwise a behaviour skipped as not live could
            // never be queued again.
            b.startQueued = false;
            if (b.started || b.destroyed) continue;
            if (!b.live) continue; // it will be queued again when it is next enabled
            // Set before the call: a Start that throws is not retried, and Update runs from then
            // on.
            b.started = true;
            try { b.Start(); } catch (Exception e) { m_Engine.LogHookFailure(b, "Start", e); }
        }
        m_StartBatch.Clear();
    }

    /// <summary>Frame steps 5 and 8.</summary>
    internal void RunUpdates() => RunUpdates(m_Updates, late: false);
    internal void RunLateUpdates() => RunUpdates(m_LateUpdates, late: true);

    void RunUpdates(BehaviourList list, bool late)
    {
        var items = list.items;
        // The count is taken once, so entries added past it during the pass wait for the next one.
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            // A behaviour enabled after this frame's RunStarts is passed over until its Start has
            // run.
            if (b == null || !b.started) continue;
            try { if (late) b.LateUpdate(); else b.Update(); }
            catch (Exception e) { m_Engine.LogHookFailure(b, late ? "LateUpdate" : "Update", e); }
        }
        list.Compact();
    }

    internal void QueueDestroy(GameObject go) { go.destroyQueued = true; m_DestroyQueue.Add(go); }
    internal void QueueDestroy(Component c) => m_ComponentDestroyQueue.Add(c);
    /// <summary>
    /// At clock time 12 a delay of 1.5 stores 13.5; the object goes in the first frame whose time
    /// has reached that.
    /// </summary>
    internal void QueueDestroyLater(GameObject go, float delay) => m_TimedDestroys.Add((go, m_Engine.clock.time + delay));

    /// <summary>Frame step 11, before the queue.</summary>
    internal void RunTimedDestroys()
    {
        // Backwards, so RemoveAt doesn't shift entries still to be visited.
        for (int i = m_TimedDestroys.Count - 1; i >= 0; i--)
        {
            if (m_Engine.clock.time < m_TimedDestroys[i].at) continue;
            var go = m_TimedDestroys[i].obj;
            m_TimedDestroys.RemoveAt(i);
            GameObject.Destroy(go);
        }
    }

    internal void RunDestroyQueue()
    {
        // Destroying may queue more (OnDestroy destroying others); those go in the same step.
        for (int i = 0; i < m_ComponentDestroyQueue.Count; i++) DestroyComponentNow(m_ComponentDestroyQueue[i]);
        m_ComponentDestroyQueue.Clear();
        // An object queued twice is harmless, as DestroyNow returns at once for a destroyed one.
        for (int i = 0; i < m_DestroyQueue.Count; i++) DestroyNow(m_DestroyQueue[i]);
        m_DestroyQueue.Clear();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            if (b.live) DisableBehaviour(b);
            // A behaviour that never had Awake gets no OnDestroy either.
            if (b.awoken) { try { b.OnDestroy(); } catch (Exception e) { m_Engine.LogHookFailure(b, "OnDestroy", e); } }
        }
        c.destroyed = true;
        c.Unregistered(m_Engine);
        c.gameObject.RemoveComponentRaw(c);
    }

    /// <summary>Destroys at once: OnDisable for what was live, OnDestroy for what was awoken, children first.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        bool wasActive = go.activeInHierarchy;
        // The whole tree gets its OnDisable calls before the first OnDestroy, so this must come
        // before DestroyTree.
        if (wasActive)
        {
            var list = RentList();
            CollectActive(go, list);
            foreach (var o in list) o.activeInHierarchyCached = false;
            foreach (var o in list) DeactivateObject(o);
            ReturnList(list);
        }
        DestroyTree(go);
        // Only the top object is unlinked, from its parent or from the scene's roots; descendants
        // stay attached to their destroyed parents.
        if (go.transform.parent != null) go.transform.DetachRaw();
        else go.scene?.RemoveRoot(go);
    }

    void DestroyTree(GameObject go)
    {
        var ch = go.transform.children;
        // Last child first: children A, B, C go as C, B, A, each after its own descendants.
        for (int i = ch.Count - 1; i >= 0; i--) DestroyTree(ch[i].gameObject);
        foreach (var c in go.components)
        {
            if (c is Behaviour b)
            {
                b.StopAllCoroutines();
                if (b.awoken) { try { b.OnDestroy(); } catch (Exception e) { m_Engine.LogHookFailure(b, "OnDestroy", e); } }
            }
            c.destroyed = true;
            if (!go.isTemplate) c.Unregistered(m_Engine);
        }
        go.destroyed = true;
    }

    /// <summary>
    /// A pool rather than one shared list, because a hook run while a list is being walked can
    /// start another activation that needs its own. Don't keep a list after ReturnList, which
    /// empties it for the next user.
    /// </summary>
    List<GameObject> RentList() => m_ListPool.Count > 0 ? m_ListPool.Pop() : new List<GameObject>(16);
    void ReturnList(List<GameObject> l) { l.Clear(); m_ListPool.Push(l); }
}
