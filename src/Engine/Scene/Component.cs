namespace LaneRunner.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components (colliders, mesh holders)
/// carry data the engine's systems read; <see cref="Behaviour"/>s also get lifecycle calls.
/// </summary>
public abstract class Component
{
    GameObject? m_GameObject;

    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>True once the component or its object has been destroyed (at the end of the frame it was asked for).</summary>
    public bool destroyed { get; internal set; }

    internal void Attach(GameObject go) => m_GameObject = go;
    /// <summary>The object, or null when the component is detached or destroyed (no exception, for checks in hot paths).</summary>
    internal GameObject? gameObjectOrNull => destroyed ? null : m_GameObject;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called on a fresh copy made by <see cref="GameObject.Instantiate(GameObject)"/>, before references are remapped.</summary>
    internal virtual void ResetForClone() { destroyed = false; }

    /// <summary>The component joined a live object (not a template): systems that track it (physics, rendering, audio) take it here.</summary>
    internal virtual void Registered(GameEngine engine) { }
    /// <summary>The component was destroyed; systems drop it.</summary>
    internal virtual void Unregistered(GameEngine engine) { }

    internal Component ShallowClone() => (Component)MemberwiseClone();

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
    public static void Destroy(Component? c) => GameObject.Destroy(c);
    public static GameObject Instantiate(GameObject template) => GameObject.Instantiate(template);
    public static GameObject Instantiate(GameObject template, Transform? parent) => GameObject.Instantiate(template, parent);
    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) => GameObject.Instantiate(template, position, rotation, parent);
    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);
}
