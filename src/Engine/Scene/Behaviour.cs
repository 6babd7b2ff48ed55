using System.Collections;

namespace LaneRunner.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, each at one moment:
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, the first time the object is active in the hierarchy (for a
/// scene or an instantiated copy: after every component of the tree is attached and set up, so
/// siblings can find each other).</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled and its object active; right after Awake the first time.</item>
/// <item><see cref="Start"/>: once, at the start step of the first frame after it was first enabled, before its first Update.</item>
/// <item><see cref="Update"/> / <see cref="LateUpdate"/>: once per frame while enabled and active (see <see cref="GameEngine.Tick"/> for the order).</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated, or before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the destroy step of the frame in which it was destroyed (only if it was awoken).</item>
/// </list>
/// Routines started on a behaviour stop when its object is deactivated or it is destroyed;
/// clearing <see cref="enabled"/> alone does not stop them.
/// </summary>
public abstract class Behaviour : Component
{
    bool m_Enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool live;          // OnEnable called, OnDisable not yet
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal List<Coroutine>? routines;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            var go = gameObjectOrNull;
            if (go == null || !go.activeInHierarchy || !awoken || destroyed) return;
            if (value) GameEngine.Current.EnableBehaviour(this);
            else GameEngine.Current.DisableBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;


    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine and runs it at once, inside this call, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Current.routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null && routine.owner == this) routine.Stop(); }

    public void StopAllCoroutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        awoken = started = live = startQueued = false;
        updateSlot = lateUpdateSlot = -1;
        routines = null;
    }
}
