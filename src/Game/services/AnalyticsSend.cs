namespace LaneRunner.Game;

/// <summary>
/// Builds one analytics event at a time in a reused parameter buffer (main thread only) and hands it
/// to the analytics service; a service that fails costs a warning, never the game.
/// </summary>
internal static class AnalyticsSend
{
    static AnalyticsParameter[] s_Params = new AnalyticsParameter[16];
    static int s_Count;

    public static void Begin() => s_Count = 0;

    public static void Put(string key, AnalyticsValue value)
    {
        if (s_Count == s_Params.Length) Array.Resize(ref s_Params, s_Params.Length * 2);
        s_Params[s_Count++] = new AnalyticsParameter(key, value);
    }

    public static void PutIfNotEmpty(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) Put(key, value);
    }

    static ReadOnlySpan<AnalyticsParameter> Sent() => new(s_Params, 0, s_Count);

    public static void Send(string name, AnalyticsParams? extra)
    {
        if (extra != null)
        {
            foreach (var (_, v) in extra)
                if (v is not (bool or int or float or string)) { SendBoxed(name, extra); return; }
            foreach (var (k, v) in extra) Put(k, Value(v));
        }
        SendStandard(name);
    }

    // Extra values of other kinds (a long, a double) go as they came, in the list form.
    static void SendBoxed(string name, AnalyticsParams extra)
    {
        var p = new AnalyticsParams();
        var sent = Sent();
        for (int i = 0; i < sent.Length; i++) p.Add(sent[i].key, sent[i].value.ToObject());
        p.AddRange(extra);
        try { GameEngine.Current.analytics.StandardEvent(name, p); }
        catch (Exception e) when (e is not OutOfMemoryException) { NotSent(name, e); }
    }

    public static void SendStandard(string name)
    {
        try { GameEngine.Current.analytics.StandardEvent(name, Sent()); }
        catch (Exception e) when (e is not OutOfMemoryException) { NotSent(name, e); }
    }

    public static void SendCustom(string name, AnalyticsParams parameters)
    {
        try { GameEngine.Current.analytics.CustomEvent(name, parameters); }
        catch (Exception e) when (e is not OutOfMemoryException) { NotSent(name, e); }
    }

    public static void SendCustom(string name)
    {
        try { GameEngine.Current.analytics.CustomEvent(name, Sent()); }
        catch (Exception e) when (e is not OutOfMemoryException) { NotSent(name, e); }
    }

    // The game goes on without the event: a broken analytics service costs a warning.
    static void NotSent(string name, Exception e) => Debug.LogWarning($"The analytics event {name} could not be sent: {e.Message}");

    static AnalyticsValue Value(object v) => v switch
    {
        bool b => b,
        int i => i,
        float f => f,
        _ => (string)v,
    };
}
