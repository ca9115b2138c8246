/*
 * Places an object in a tree and converts between its local space and world space. The local
 * position, rotation and scale are the stored truth; the world matrix, its inverse and the world
 * rotation are caches derived from them. Writes travel down: a setter stores a local value and
 * MarkDirty flags the whole subtree. Reads travel up: UpdateWorld asks the parent for its world
 * values first, then combines them with the local ones. World-space setters convert through the
 * parent and end in a local setter, so code that writes the local fields directly has to call
 * MarkDirty afterwards.
 */
using System.Numerics;

namespace StoreShift.Engine;

/// <summary>
/// Position, rotation and scale of an object in the hierarchy. World values are cached and
/// recomputed lazily when the object or an ancestor moved. Conventions: +z forward, +y up, +x right;
/// matrices are System.Numerics row-vector style (v * M), so world = local * parentWorld.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    /// <summary>
    /// The cached world values are current only while worldDirty is false, so read them after
    /// UpdateWorld.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;
    /// <summary>
    /// Kept apart from worldDirty because the matrix inversion is put off until someone asks for
    /// the inverse.
    /// </summary>
    bool inverseDirty = true;

    /// <summary>Grows every time this transform or an ancestor changes; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>The direct children in order. A struct view: foreach over it allocates nothing.</summary>
    public ChildList Children => new(children);
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised on the way in, so rounding from repeated multiplication does not build up in
        // the stored rotation.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            Matrix4x4 m = LocalToWorldMatrix;
            // With row vectors the translation sits in the fourth row. A child at local (1, 0, 0)
            // under an unrotated root parent at (0, 0, 5) with scale 2 reads (2, 0, 5).
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            UpdateWorld();
            return worldRotation;
        }
        // Undoes world = parent * local by multiplying with the parent's inverse on the left; the
        // reverse order would give a different rotation.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            // Multiplies per axis up the chain and ignores rotation, so a parent's X scale counts
            // towards X even when the child is turned.
            for (Transform? p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Replaces the whole rotation, with world up as the reference, so any earlier roll is
        // lost.
        set => Rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the fixed X axis rather than the current pose, so the previous rotation has
        // no influence on the result.
        set => Rotation = VectorMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = VectorMath.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// The leftmost matrix applies first to a row vector: scale, then rotate, then translate.
    /// Another order would scale or rotate the offset too.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                // A zero scale on an axis leaves no inverse. Identity then stands in, so world
                // values pass through unchanged instead of becoming NaN.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is walked once, not once per value.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so length is kept whatever the scale; TransformVector is the one that
    /// scales.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>A vector transformed with rotation and scale but not position.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, in local space unless told otherwise.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = VectorMath.Euler(eulerDegrees);
        // The right-hand quaternion applies first. Putting q on the left turns about the world
        // axes after the current rotation; putting it on the right turns about the object's own
        // axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = VectorMath.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // was.
        if (dir.LengthSquared() > 1e-12f) Rotation = VectorMath.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent, which also catches parenting to itself. A cycle would make
        // the loops over parents and MarkDirty run without end.
        for (Transform? p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");

        // The world pose and active state must be read before the links change, because they
        // depend on the old parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (parent != null) parent.children.Remove(this);
        else GameObject.DetachFromSceneRoot();
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else GameObject.AttachToSceneRoot(null);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = Vector3.Transform(pos, parent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                Vector3 ps = parent.LossyScale;
                // Divides out the new parent's scale: world scale 2 under a parent of scale 4
                // gives local 0.5.
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed even when the local values are kept, since a different parent changes the world
        // values of the subtree.
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, avoiding infinity or NaN in the local
    /// scale.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        List<Transform> list = parent != null ? parent.children : GameObject.SceneRootList();
        list.Remove(this);
        // Clamped after the removal, so the index counts the remaining siblings. With three
        // siblings two remain, and int.MaxValue becomes 2, the end of the list.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex()
    {
        List<Transform> list = parent != null ? parent.children : GameObject.SceneRootList();
        return list.IndexOf(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Pivot/Point_Grab_Group").</summary>
    public Transform? Find(string path)
    {
        // Empty parts are skipped, so "/A//B" equals "A/B" and an empty path returns this
        // transform. The first child with a matching name is taken without backtracking: if two
        // children are named A and just the second holds B, "A/B" gives null.
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (Transform c in current!.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform c in children)
        {
            // A match anywhere below an earlier child wins over a later direct child. This
            // transform's own name is not tested.
            if (c.GameObject.Name == name) return c;
            Transform? r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Also true for the transform itself, and for ancestors at any distance.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        // Always walk the subtree: descendants' versions must change even if they were dirty already.
        Version++;
        worldDirty = true;
        inverseDirty = true;
        foreach (Transform c in children) c.MarkDirty();
    }

    void UpdateWorld()
    {
        // A clean transform has clean ancestors, because MarkDirty flags downwards and the code
        // below refreshes the parent first. That makes this one flag enough to trust the cache.
        if (!worldDirty) return;
        Matrix4x4 local = LocalMatrix;
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }

    /// <summary>
    /// Changes the list alone; the child's parent field still points here until ClearParentInternal
    /// runs on it.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    /// <summary>
    /// Skips the cycle check and does not leave a previous parent or root list, so the transform
    /// must not be in one. Local values are kept.
    /// </summary>
    internal void SetParentForNew(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }
    internal void ClearParentInternal() => parent = null;
}

/// <summary>
/// Read-only view of a transform's children. Its enumerator is the list's own struct enumerator,
/// so walking the hierarchy every frame does not allocate.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    /// <summary>
    /// The transform's live list, not a copy. Reparenting or reordering children inside a foreach
    /// makes the enumerator throw; loop over ToArray for that.
    /// </summary>
    readonly List<Transform> items;

    internal ChildList(List<Transform> items) => this.items = items;

    public int Count => items.Count;
    public Transform this[int index] => items[index];
    public List<Transform>.Enumerator GetEnumerator() => items.GetEnumerator();
    /// <summary>
    /// Going through the interface boxes the struct enumerator, so this path allocates, unlike a
    /// foreach on ChildList itself.
    /// </summary>
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
    public Transform[] ToArray() => items.ToArray();
}
