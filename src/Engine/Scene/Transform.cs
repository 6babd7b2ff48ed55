/*
 * Keeps local position, rotation and scale as the stored truth and derives world values from them
 * through the parent chain. World setters convert their value into the parent's space and store it
 * as local; each change ends in MarkDirty, which flags the transform and its descendants, and the
 * next world read runs Refresh. SetParent also keeps the parent link, the child or scene root
 * lists and the object's scene in step, then tells the engine. AttachChildRaw and DetachRaw change
 * only the links and child lists, so their callers handle scene and activation.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Placement of an object and its place in the hierarchy. +X is right, +Y up, +Z forward;
/// a positive turn about +Y takes forward towards right. World values are cached and
/// recomputed lazily after a change anywhere above.
/// </summary>
public sealed class Transform : Component
{
    Transform? m_Parent;
    readonly List<Transform> m_Children = new();
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;

    /// <summary>
    /// Invariant: when this is set, it is set on all descendants too. MarkDirty relies on that to
    /// stop early, and Refresh keeps it by cleaning the parent before the child.
    /// </summary>
    bool m_Dirty = true;
    Vector3 m_WorldPosition;
    Quaternion m_WorldRotation = Quaternion.Identity;
    Vector3 m_WorldScale = Vector3.One;
    Matrix4x4 m_World = Matrix4x4.Identity;

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public int childCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    /// <summary>
    /// The live list, not a copy; a loop that attaches or detaches children while walking it must
    /// take a snapshot first.
    /// </summary>
    internal List<Transform> children => m_Children;

    public Transform root { get { var t = this; while (t.m_Parent != null) t = t.m_Parent; return t; } }

    public Vector3 localPosition { get => m_LocalPosition; set { m_LocalPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => m_LocalRotation; set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => m_LocalScale; set { m_LocalScale = value; MarkDirty(); } }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(m_LocalRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return m_WorldPosition; }
        // With an unrotated parent at (10,0,0) scaled by 2, setting (14,0,0) stores (4,0,0) / 2 =
        // (2,0,0) as the local position.
        set => localPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return m_WorldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left to solve for
        // local.
        set => localRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.Euler(value); }

    /// <summary>World scale, ignoring any skew a rotated, non-uniformly scaled parent would give.</summary>
    public Vector3 lossyScale { get { Refresh(); return m_WorldScale; } }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return m_World; } }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes translation, then rotation, then scale, the reverse of the order in which Refresh
        // applies them.
        var local = Vector3.Transform(p - m_WorldPosition, Quaternion.Inverse(m_WorldRotation));
        return new Vector3(SafeDiv(local.X, m_WorldScale.X), SafeDiv(local.Y, m_WorldScale.Y), SafeDiv(local.Z, m_WorldScale.Z));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; it yields 0 here so that no infinity or NaN gets into
    /// the local values.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { rotation = rot; position = pos; }

    public void Translate(Vector3 delta) => position += delta;
    /// <summary>
    /// Multiplying on the right applies the new turn first, so it is about the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = m_LocalRotation * MathUtil.Euler(eulerDegrees);
    public void Rotate(Vector3 axis, float degrees) => localRotation = m_LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
    /// <summary>
    /// A target within about 1e-6 units gives no usable direction, so the rotation is left as it
    /// is.
    /// </summary>
    public void LookAt(Vector3 worldPoint) { var d = worldPoint - position; if (d.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(d, Vector3.UnitY); }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child of that name wins and the search doesn't go back: if it lacks the
            // next part of the path, the result is null even when a later sibling of the same name
            // has it.
            foreach (var c in t!.m_Children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts a transform as its own child, which is how SetParent also rejects parenting an object
    /// to itself.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t.m_Parent) if (t == other) return true; return false; }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves the object under <paramref name="newParent"/> (or to its scene's root), keeping its
    /// world placement when <paramref name="worldPositionStays"/> is set, else its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == m_Parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("An object can't become a child of its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before the links change, because a later Refresh would work from the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        var oldScene = gameObject.scene;
        // An object is listed in one place: its parent's children, or the scene's roots when it
        // has no parent.
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else oldScene?.RemoveRoot(gameObject);
        m_Parent = newParent;
        if (newParent != null)
        {
            newParent.m_Children.Add(this);
            gameObject.MoveToScene(newParent.gameObject.scene, newParent.gameObject.isTemplate);
        }
        else
        {
            var scene = oldScene ?? GameEngine.Current.scenes.activeScene;
            gameObject.MoveToScene(scene, gameObject.isTemplate && oldScene == null);
            scene?.AddRoot(gameObject);
        }
        if (worldPositionStays)
        {
            var p = m_Parent;
            m_LocalRotation = p == null ? wr : Quaternion.Normalize(Quaternion.Inverse(p.rotation) * wr);
            var ps = p?.lossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled by 4 becomes 0.5 locally, and Refresh
            // multiplies it back to 2.
            m_LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            m_LocalPosition = p == null ? wp : p.InverseTransformPoint(wp);
        }
        // Needed even when local values are kept, since the new parent alone changes the world
        // placement of this whole subtree.
        MarkDirty();
        // Comes last so the engine sees finished links; it is given the active state from before
        // the move to compare with.
        GameEngine.Current.OnHierarchyChanged(gameObject, wasActive);
    }

    public int GetSiblingIndex()
    {
        if (m_Parent != null) return m_Parent.m_Children.IndexOf(this);
        return gameObject.scene?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = m_Parent?.m_Children;
        if (list == null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        // The clamp uses the count after removal: with three children, int.MaxValue becomes 2, the
        // end of the remaining two.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void InitLocal(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        // Stores the rotation as given, without the normalizing the localRotation setter does.
        m_LocalPosition = pos; m_LocalRotation = rot; m_LocalScale = scale; MarkDirty();
    }

    internal void AttachChildRaw(Transform child) { child.m_Parent = this; m_Children.Add(child); child.MarkDirty(); }
    internal void DetachRaw() { m_Parent?.m_Children.Remove(this); m_Parent = null; }

    /// <summary>Changes each time the world placement may have changed, so systems can cache what they derive from it.</summary>
    internal int placementStamp;

    void MarkDirty()
    {
        if (m_Dirty) return;
        m_Dirty = true;
        placementStamp++;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!m_Dirty) return;
        // Vectors are rows here, so the product applies left to right: scale, rotate, translate,
        // then the parent's matrix.
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent == null)
        {
            m_World = local; m_WorldPosition = m_LocalPosition; m_WorldRotation = m_LocalRotation; m_WorldScale = m_LocalScale;
        }
        else
        {
            m_Parent.Refresh();
            m_World = local * m_Parent.m_World;
            m_WorldPosition = new Vector3(m_World.M41, m_World.M42, m_World.M43);
            m_WorldRotation = Quaternion.Normalize(m_Parent.m_WorldRotation * m_LocalRotation);
            m_WorldScale = m_Parent.m_WorldScale * m_LocalScale;
        }
        m_Dirty = false;
    }
}
