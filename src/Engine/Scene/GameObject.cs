/*
 * Keeps one node's components and flags, and offers the calls that search, activate, destroy and
 * copy object trees. The tree itself lives in the transforms: searches go down through
 * transform.children and up through transform.parent. Creation, added components, activation and
 * destruction are reported to GameEngine.Current, while copying is left to ObjectCloner. The
 * internal members ending in Raw change state without telling the engine, so their callers must
 * keep the rest consistent.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, an active flag, a <see cref="Transform"/> and components.
/// An object made under a template (<see cref="CreateTemplate"/>) is part of that template: it is in no
/// scene, never active, and its components get no calls until <see cref="Instantiate(GameObject)"/> copies it.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> m_Components = new();
    /// <summary>
    /// The object's own switch, kept apart from the effective state, so a child that was switched
    /// off stays off when its parent is activated again.
    /// </summary>
    bool m_ActiveSelf = true;
    /// <summary>
    /// The effective state, stored so that reads need no walk up the tree. Nothing in this class
    /// refreshes it: ComputeActiveInHierarchy only returns the value, and the caller has to store
    /// it.
    /// </summary>
    internal bool activeInHierarchyCached;
    /// <summary>
    /// While set, Destroy ignores further requests for this object.
    /// </summary>
    internal bool destroyQueued;
    internal bool isTemplate;
    internal bool dontDestroyOnLoad;

    public string name;
    /// <summary>Render and physics layer, 0 to 31 (<see cref="LayerMask"/> names them).</summary>
    public int layer;
    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public bool destroyed { get; internal set; }

    public bool activeSelf => m_ActiveSelf;
    public bool activeInHierarchy => activeInHierarchyCached;
    internal List<Component> components => m_Components;

    /// <summary>Makes an active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, template: false) { }

    /// <summary>
    /// The template argument counts only without a parent; under a parent, the parent decides.
    /// </summary>
    GameObject(string name, Transform? parent, bool template)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        // The transform goes in first, so it is found first by searches it matches:
        // GetComponent<Component>() returns it.
        m_Components.Add(transform);
        var engine = GameEngine.Current;
        if (parent != null)
        {
            // Copied once, at creation; changing the parent's layer later does not reach this
            // object.
            layer = parent.gameObject.layer;
            isTemplate = parent.gameObject.isTemplate;
            scene = parent.gameObject.scene;
            parent.AttachChildRaw(transform);
        }
        else if (template)
        {
            isTemplate = true;
        }
        else
        {
            // With no active scene the object has no scene and is in no root list, and
            // ComputeActiveInHierarchy returns false for it.
            scene = engine.scenes.activeScene;
            scene?.AddRoot(this);
        }
        // Comes last, so the engine sees the object with its transform, scene and parent already
        // set.
        engine.OnObjectCreated(this);
    }

    /// <summary>A template (prefab): never active, in no scene; copied by <see cref="Instantiate(GameObject)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    public T AddComponent<T>() where T : Component, new()
    {
        // The constructor runs before Attach, so a component can't use gameObject there: it would
        // throw.
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A type that is not a Component fails at this cast, before anything is attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("Can't create " + type));
        AddComponentInstance(c);
        return c;
    }

    void AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one Transform.");
        c.Attach(this);
        m_Components.Add(c);
        // Told only after the component is attached and listed, so code run from here can use its
        // gameObject and find it with GetComponent.
        GameEngine.Current.OnComponentAdded(c);
    }

    /// <summary>
    /// Unlike AddComponentInstance, this neither tells the engine nor refuses a Transform.
    /// </summary>
    internal void AddClonedComponent(Component c) { c.Attach(this); m_Components.Add(c); }
    internal void RemoveComponentRaw(Component c) => m_Components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Goes in the order of attachment, and T may be a base class or an interface. Destroyed
        // components still in the list are skipped.
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t && !m_Components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-nullable type, so callers must check the
        // result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in m_Components) if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are exempt because they are never active in the hierarchy and could otherwise
        // not be searched. The search is depth-first: this object, then the first child's whole
        // branch before the second child.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!includeInactive && !go.m_ActiveSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared here and not in CollectInChildren, which only appends; clearing in the recursion
        // would lose what earlier branches found.
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(includeInactive, list);
        return list.ToArray();
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Tests the object's own flag, which lets templates be searched without a special case. An
        // inactive object hides its whole branch, including children whose own flag is on.
        if (!includeInactive && !m_ActiveSelf) return;
        foreach (var c in m_Components) if (c is T t && !c.destroyed) results.Add(t);
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.CollectInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, and inactive ancestors count too.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object; its children follow unless they are inactive themselves.</summary>
    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || destroyed) return;
        // Taken before the flag changes, so the engine gets the earlier effective state to compare
        // with. Under an inactive parent it is false, and stays false whatever the new flag is.
        bool was = activeInHierarchyCached;
        m_ActiveSelf = value;
        GameEngine.Current.OnHierarchyChanged(this, was);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!m_ActiveSelf || destroyed || isTemplate || scene == null) return false;
        var p = transform.parent;
        // Relies on the parent's stored value, so a tree must be refreshed from the top down. If a
        // root is switched off and its child is computed first, the child still sees the old true.
        return p == null || p.gameObject.activeInHierarchyCached;
    }

    /// <summary>
    /// Updates only the two fields, through the whole branch; root lists and
    /// activeInHierarchyCached are left to the caller.
    /// </summary>
    internal void MoveToScene(Scene? newScene, bool template)
    {
        scene = newScene;
        isTemplate = template;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.MoveToScene(newScene, template);
    }

    /// <summary>
    /// Sets this object only; children keep their scene, unlike with MoveToScene.
    /// </summary>
    internal void SetSceneRaw(Scene? s) => scene = s;
    internal void SetActiveSelfRaw(bool v) => m_ActiveSelf = v;

    /// <summary>The first active object in any loaded scene with this name, or null.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.scenes.FindActive(name);

    /// <summary>Destroys the object and everything under it at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        GameEngine.Current.QueueDestroy(obj);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        // An object can't exist without its Transform, so destroying that destroys the whole
        // object.
        if (c is Transform) { Destroy(c.gameObject); return; }
        GameEngine.Current.QueueDestroy(c);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj == null) return;
        // Zero or a negative delay takes the ordinary path, with its checks for objects already
        // destroyed or queued.
        if (delay <= 0f) Destroy(obj); else GameEngine.Current.QueueDestroyLater(obj, delay);
    }

    /// <summary>Keeps the object (a root) alive across scene loads that replace all scenes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Passing a child keeps its entire tree, since the root is what gets marked and moved.
        var root = obj.transform.root.gameObject;
        root.dontDestroyOnLoad = true;
        GameEngine.Current.scenes.MoveToPersistent(root);
    }

    /// <summary>
    /// The copy has no parent, so the original's local position and rotation are passed on
    /// explicitly as its placement.
    /// </summary>
    public static GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.transform.localPosition, original.transform.localRotation, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        ObjectCloner.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, parent, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        // Copies the component's whole object, children included, then returns the component in
        // the copy that corresponds to the original. The original must be attached, or gameObject
        // throws.
        var go = Instantiate(original.gameObject, parent);
        return (T)(object)ObjectCloner.Counterpart(original, go)!;
    }

    public override string ToString() => name;
}
