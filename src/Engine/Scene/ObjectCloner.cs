using System.Collections;
using System.Numerics;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>
/// Makes a live copy of an object tree. Each component is copied field by field; fields that point
/// at objects or components inside the copied tree are pointed at their copies; lists and arrays
/// are copied so a copy never shares a container with its template. Other references (meshes,
/// clips, data assets) are shared, as a designer expects.
/// </summary>
public interface ICopyOnInstantiate
{
    /// <summary>A copy of this value for a new instance; <paramref name="remap"/> maps engine objects of the copied tree.</summary>
    object CopyFor(Func<object?, object?> remap);
}

internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new InvalidOperationException($"Can't instantiate '{original.name}': it was destroyed.");
        var engine = GameEngine.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (engine.DeferActivation())
        {
            copy = CopyTree(original, null, map);
            foreach (var (src, dst) in map)
                if (src is Component && src is not Transform) Remap((Component)dst, map);
            if (parent != null) copy.transform.SetParent(parent, false);
            else
            {
                var scene = engine.scenes.activeScene;
                copy.MoveToScene(scene, false);
                scene.AddRoot(copy);
            }
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            if (!copy.isTemplate)
            {
                RegisterTree(engine, copy);
                // Activation (Awake, then OnEnable) runs when the defer scope closes.
                if (!copy.activeInHierarchyCached) engine.OnHierarchyChanged(copy, false);
            }
        }
        return copy;
    }

    /// <summary>The copy of <paramref name="original"/> (a component of the template) within the instance <paramref name="instance"/>.</summary>
    public static Component? Counterpart(Component original, GameObject instance)
    {
        var path = new List<int>();
        var root = original.gameObject.transform.root;
        for (var t = original.transform; t != root && t.parent != null; t = t.parent) path.Insert(0, t.GetSiblingIndex());
        var go = instance;
        foreach (var i in path) go = go.transform.GetChild(i).gameObject;
        int index = original.gameObject.components.IndexOf(original);
        return index >= 0 && index < go.components.Count ? go.components[index] : null;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        // Made as a template so nothing runs until the whole copy is in place.
        var dst = GameObject.CreateTemplate(src.name);
        dst.layer = src.layer;
        dst.SetActiveSelfRaw(src.activeSelf);
        var st = src.transform;
        dst.transform.InitLocal(st.localPosition, st.localRotation, st.localScale);
        map[src] = dst;
        map[st] = dst.transform;
        if (parent != null) parent.AttachChildRaw(dst.transform);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.ShallowClone();
            cc.ResetForClone();
            dst.AddClonedComponent(cc);
            map[c] = cc;
        }
        foreach (var child in st.children.ToArray()) CopyTree(child.gameObject, dst.transform, map);
        return dst;
    }


    static void RegisterTree(GameEngine engine, GameObject go)
    {
        foreach (var c in go.components) c.Registered(engine);
        foreach (var t in go.transform.children) RegisterTree(engine, t.gameObject);
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
                foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.FieldType.IsValueType && fi.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(fi.FieldType) && !fi.IsInitOnly)
                        list.Add(fi);
            f = list.ToArray();
            s_Fields[t] = f;
            return f;
        }
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        object? MapOne(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var nv = CopyValue(v, MapOne);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    static object CopyValue(object v, Func<object?, object?> map)
    {
        switch (v)
        {
            case GameObject or Component: return map(v)!;
            case ICopyOnInstantiate cop: return cop.CopyFor(map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType && et != typeof(string))
                    for (int i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e != null) copy.SetValue(CopyValue(e, map), i); }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                var et = v.GetType().GetGenericArguments()[0];
                bool refs = !et.IsValueType && et != typeof(string);
                foreach (var e in list) copy.Add(refs && e != null ? CopyValue(e, map) : e);
                return copy;
            }
            default: return v;
        }
    }
}
