namespace LaneRunner.Engine;

/// <summary>
/// A list of listeners a widget calls (a click). Each instance made from a template gets its own
/// list; listeners that are methods of components in the copied tree are pointed at the copies.
/// </summary>
public sealed class UIEvent : ICopyOnInstantiate
{
    readonly List<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;
    public void AddListener(Action listener) { ArgumentNullException.ThrowIfNull(listener); m_Listeners.Add(listener); }
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < m_Listeners.Count; i++)
        {
            try { m_Listeners[i](); }
            catch (Exception e) { UIEventCopy.LogFailure(e); }
        }
    }

    public object CopyFor(Func<object?, object?> remap)
    {
        var copy = new UIEvent();
        foreach (var l in m_Listeners) copy.m_Listeners.Add(UIEventCopy.Rebind(l, remap));
        return copy;
    }
}

/// <summary>A list of listeners that take the widget's new value (a slider's number, a field's text).</summary>
public sealed class UIEvent<T> : ICopyOnInstantiate
{
    readonly List<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;
    public void AddListener(Action<T> listener) { ArgumentNullException.ThrowIfNull(listener); m_Listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < m_Listeners.Count; i++)
        {
            try { m_Listeners[i](value); }
            catch (Exception e) { UIEventCopy.LogFailure(e); }
        }
    }

    public object CopyFor(Func<object?, object?> remap)
    {
        var copy = new UIEvent<T>();
        foreach (var l in m_Listeners) copy.m_Listeners.Add(UIEventCopy.Rebind(l, remap));
        return copy;
    }
}

internal static class UIEventCopy
{
    /// <summary>A listener bound to a component (or object) of the copied tree is bound to its copy; any other stays as it is.</summary>
    public static TDelegate Rebind<TDelegate>(TDelegate listener, Func<object?, object?> remap) where TDelegate : Delegate
    {
        var target = listener.Target;
        if (target is not (Component or GameObject)) return listener;
        var mapped = remap(target);
        if (mapped == null || ReferenceEquals(mapped, target)) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }

    public static void LogFailure(Exception e)
    {
        if (GameEngine.HasCurrent) GameEngine.Current.log.Write(LogLevel.Error, "A widget listener failed: " + e, e);
    }
}
