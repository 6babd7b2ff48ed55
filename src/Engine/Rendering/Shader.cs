using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Global shader values by name, read by the renderer each frame ("_Curvature", "_Distance",
/// "_CurveStrength", "_BlinkingValue"). A name maps to a handle once and for all
/// (<see cref="PropertyToID"/>); values belong to the current engine and start unset (0).
/// </summary>
public static class Shader
{
    static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    static readonly List<string> s_Names = new();

    /// <summary>The handle of a name; the same name always gives the same handle.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_Ids)
        {
            if (s_Ids.TryGetValue(name, out var id)) return id;
            id = s_Names.Count;
            s_Names.Add(name);
            s_Ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id) { lock (s_Ids) return (uint)id < (uint)s_Names.Count ? s_Names[id] : ""; }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => GameEngine.Current.render.SetGlobal(id, new Vector4(value, 0f, 0f, 0f));
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => GameEngine.Current.render.GetGlobal(id).X;

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => GameEngine.Current.render.SetGlobal(id, value);
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => GameEngine.Current.render.GetGlobal(id);

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, value.ToVector4());
}
