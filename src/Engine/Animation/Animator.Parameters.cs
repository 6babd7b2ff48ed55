/*
 * Keeps one value slot per controller parameter and reads or writes it by name or by hashed id.
 * Name overloads hash first and pass the name along for warnings; id overloads pass null, and both
 * end in the private accessors. Those ask Param for the slot index, which also checks the kind and
 * rebinds the values when they no longer fit the controller. A failed lookup makes a setter do
 * nothing and a getter return 0 or false, so callers get a log warning, not an exception.
 */
namespace LaneRunner.Engine;

/// <summary>Parameters by name or by hash. A name the controller lacks (or of another kind) is warned about once and otherwise ignored.</summary>
public sealed partial class Animator
{
    // An array of the animator's own: a copy of the object gets a copy of it.
    AnimatorParameterValues.Value[]? m_Values;
    /// <summary>
    /// Shared by Param and WarnOnce, so an animator without a controller logs whichever complaint
    /// comes first and then stays quiet.
    /// </summary>
    bool m_WarnedNoController;

    /// <summary>
    /// Reverse lookup used to word warnings. It is shared by all animators, hence the lock around
    /// each access.
    /// </summary>
    static readonly Dictionary<int, string> s_Names = new();

    /// <summary>A stable id for a parameter or state name (the same in every run and process).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261u; // 32-bit FNV-1a over the UTF-16 code units
        // The multiplication wraps at 32 bits, so ids can be negative: "a" gives 0xE40C292C, which
        // is -468965076 as an int.
        for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619u; }
        int hash = (int)h;
        // If two names collide, the first keeps the entry; the returned hash is unaffected.
        lock (s_Names) s_Names.TryAdd(hash, name);
        return hash;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (or <see cref="ResetTrigger(string)"/>).</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    void SetFloat(int id, float v, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Float); if (p >= 0) m_Values![p].f = v; }
    float GetFloat(int id, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Float); return p >= 0 ? m_Values![p].f : 0f; }
    void SetInteger(int id, int v, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Int); if (p >= 0) m_Values![p].i = v; }
    int GetInteger(int id, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Int); return p >= 0 ? m_Values![p].i : 0; }
    void SetBool(int id, bool v, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Bool); if (p >= 0) m_Values![p].b = v; }
    bool GetBool(int id, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Bool); return p >= 0 && m_Values![p].b; }
    /// <summary>
    /// Triggers share the b field with bools; only the kind passed to Param keeps SetBool from
    /// changing a trigger.
    /// </summary>
    void SetTriggerValue(int id, bool v, string? name) { int p = Param(id, name, AnimatorControllerParameterType.Trigger); if (p >= 0) m_Values![p].b = v; }

    /// <summary>The index of the parameter of that kind, or -1 (after one warning per name).</summary>
    int Param(int id, string? name, AnimatorControllerParameterType type)
    {
        var c = m_Controller;
        if (c == null)
        {
            if (!m_WarnedNoController)
            {
                m_WarnedNoController = true;
                Debug.LogWarning($"Animator on '{ObjectName()}' has no controller; parameter \"{NameOf(id, name)}\" ignored.");
            }
            return -1;
        }
        // Indexes are only valid against the bound controller, so a swapped controller, or one
        // whose parameter list has outgrown the array, is bound again before the lookup.
        if (m_BoundTo != c || m_Values == null || m_Values.Length < c.parameters.Count) Bind();
        int p = c.IndexOfParameter(id);
        if (p >= 0 && c.parameters[p].type == type) return p;
        // The set belongs to the controller, so animators sharing it warn once between them for an
        // id, and WarnOnce draws on the same set.
        if (c.warnedHashes.Add(id))
            Debug.LogWarning(p < 0
                ? $"Animator on '{ObjectName()}': controller '{c.name}' has no parameter \"{NameOf(id, name)}\"."
                : $"Animator on '{ObjectName()}': parameter \"{NameOf(id, name)}\" of controller '{c.name}' is a {c.parameters[p].type}, not a {type}.");
        return -1;
    }

    void WarnOnce(int hash, string? name, string what)
    {
        var c = m_Controller;
        if (c == null) { if (!m_WarnedNoController) { m_WarnedNoController = true; Debug.LogWarning($"Animator on '{ObjectName()}' has no controller; can't play \"{NameOf(hash, name)}\"."); } return; }
        if (c.warnedHashes.Add(hash)) Debug.LogWarning($"Animator on '{ObjectName()}': controller '{c.name}' has no {what} \"{NameOf(hash, name)}\".");
    }

    string ObjectName() => gameObjectOrNull?.name ?? "(detached)";

    static string NameOf(int hash, string? name)
    {
        if (name != null) return name;
        // An id that never went through StringToHash has no known name and is shown as its number,
        // such as "#42".
        lock (s_Names) return s_Names.TryGetValue(hash, out var n) ? n : "#" + hash;
    }
}
