using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// A runner that outlives scene loads, for routines whose starter may be hidden or unloaded
/// (catalogue loads, the music restart). Made on first use.
/// </summary>
public sealed class RoutineHandler : Behaviour
{
    static RoutineHandler? m_Instance;

    internal static void ResetStatics() => m_Instance = null;

    public static RoutineHandler instance
    {
        get
        {
            if (m_Instance == null || m_Instance.destroyed)
            {
                var go = new GameObject(nameof(RoutineHandler));
                DontDestroyOnLoad(go);
                m_Instance = go.AddComponent<RoutineHandler>();
            }
            return m_Instance;
        }
    }

    public static Coroutine StartStaticRoutine(IEnumerator routine) => instance.StartCoroutine(routine);

    protected override void OnDisable()
    {
        // A disabled runner is done with: it goes with every routine it runs, and the next use makes a new one.
        if (m_Instance != null && !m_Instance.destroyed)
        {
            m_Instance.StopAllCoroutines();
            Destroy(m_Instance.gameObject);
            m_Instance = null;
        }
    }
}
