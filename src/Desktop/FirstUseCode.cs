using System.Numerics;
using System.Text.Json;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// Compiles, on a thread of its own from the top of Main, the framework's generic code over the game's
/// value types that the content's build and the first frame meet (lists of vectors, a stack of
/// matrices, the log's and the scores' lists...). Precompiled code can't hold it: the framework is
/// outside the set of assemblies compiled together, so each such method was compiled where it was
/// first called, on the engine's build thread and the window's. What this runs has no effect beyond
/// the compiled code; a method it misses is compiled where it is met, as before.
/// </summary>
public static class FirstUseCode
{
    public static void Start() => new Thread(CompileAll) { IsBackground = true, Name = "First-use code" }.Start();

    static void CompileAll()
    {
        // The preferences' file, read before the content is built.
        using (var doc = JsonDocument.Parse("{\"a\": 1, \"b\": \"c\", \"d\": 0.5}"u8.ToArray()))
        {
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
                else if (p.Value.TryGetInt32(out _) && !p.Value.GetRawText().Contains('.')) _ = p.Name;
                else _ = p.Value.TryGetSingle(out _);
            }
        }
        // The meshes' builders first: the content's build meets them soonest.
        Lists(Vector3.One);
        Lists(Vector4.One);
        Lists(Vector2.One);
        var matrices = new Stack<Matrix4x4>();
        for (int i = 0; i < 6; i++) matrices.Push(Matrix4x4.Identity);
        while (matrices.Count > 0) matrices.Pop();
        _ = Array.Empty<Matrix4x4>();
        _ = Array.Empty<Quaternion>();
        _ = Array.Empty<float>();
        var q = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        _ = Vector3.Transform(Vector3.One, q);
        _ = Vector4.Transform(Vector3.One, q);
        _ = Vector4.Transform(Vector4.One, q);
        _ = float.MultiplyAddEstimate(1f, 2f, 3f);
        _ = double.MultiplyAddEstimate(1d, 2d, 3d);
        Vector3? maybe = Vector3.One;
        Quaternion? turn = q;
        _ = maybe.Value + turn.Value.AsVector4().AsVector3();
        Lists(default(AnimatorCondition));
        Lists(("", 0, ""));
        Lists(("", 0d));
        Lists((0d, ""));
        Lists(("", Vector3.One, Vector3.One));
        Lists((0, 0));
        Lists(new LogEntry(LogLevel.Info, ""));
        Lists(default(HighscoreEntry));
        var scores = new List<HighscoreEntry>();
        scores.AddRange(new List<HighscoreEntry> { default });
        foreach (var s in scores) _ = s;
        Dictionaries([0, 1, 2, 3, 4], 0);
        Dictionaries([(0, 0), (0, 1), (0, 2), (0, 3), (0, 4)], "");
        Dictionaries(["a", "b", "c", "d", "e"], (false, false));
        _ = new HashSet<int> { 1 };
        Array.Sort(new[] { 2d, 1d });
        Array.Fill(new short[64], (short)1);
        // The first tick: the input's touches and the debug lines.
        _ = new ReadOnlySpan<Touch>(new Touch[2], 0, 1);
        var lines = new List<DebugLines.Line>(4);
        lines.Clear();
        var labels = new List<DebugLines.Label>(4);
        labels.Clear();
        var pairs = new List<(int, int)>();
        pairs.AddRange(new (int, int)[2]);
        // The first draw: the draw queue's sort, and the meshes' indexing at their first upload.
        Array.Sort(new long[] { 2, 1, 3 }, new DrawQueue.Submission[3], 0, 3);
        Lists(default(Bounds));
        Lists(1u);
        Lists(true);
        var flags = new List<bool> { false };
        flags[0] = flags[0];
        var indices = new List<uint> { 1 };
        indices[0] = indices[0];
        var points = new List<Vector3> { Vector3.One };
        points[0] = points[0];
        Dictionaries([Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One, Vector3.Zero], new List<int>());
        Dictionaries([(0L, 0L, 0L), (0L, 0L, 1L), (0L, 0L, 2L), (0L, 0L, 3L), (0L, 0L, 4L)], 0);
        var edges = Dictionaries([(0, 0), (0, 1), (0, 2), (0, 3), (0, 4)], 0);
        _ = ((IReadOnlyDictionary<(int, int), int>)edges).GetValueOrDefault((0, 0));
        edges.Remove((0, 0));
    }

    static void Lists<T>(T item)
    {
        var list = new List<T>();
        for (int i = 0; i < 6; i++) list.Add(item);
        _ = list[0];
        _ = list.Count;
        _ = list.ToArray();
        list.Clear();
        _ = Array.Empty<T>();
    }

    static Dictionary<TKey, TValue> Dictionaries<TKey, TValue>(TKey[] keys, TValue value) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        foreach (var key in keys) map[key] = value;
        map.Clear();
        foreach (var key in keys) map.Add(key, value);
        _ = map.TryGetValue(keys[0], out _);
        foreach (var pair in map) _ = pair.Value;
        _ = map.Count;
        return map;
    }
}
