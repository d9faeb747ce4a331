/*
 * Keeps a tree of 2D transforms, storing only local values and deriving world ones from the parent
 * chain. Local setters and parent changes go through MarkDirty, which invalidates the whole
 * subtree, and LocalToWorld rebuilds a matrix when it is next read. Setters of world values
 * convert back to local ones through the parent. SetParent also keeps the loop's root list and the
 * entity's active state in step with the tree. A parent's child list and each child's _parent must
 * change together.
 */
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>Position, rotation (degrees, counter-clockwise) and scale relative to the parent; ordered children.</summary>
public sealed class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix _world = Matrix.Identity;
    /// <summary>
    /// True while _world is out of date. Code that writes a local field directly must call
    /// MarkDirty afterwards, or stale matrices stay in use here and below.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; cheap change detection.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    /// <summary>The children in order; a plain foreach over them allocates nothing.</summary>
    public ChildList Children => new(_children);
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= _children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Entity.Path}' has {_children.Count} children, no index {index}");
        return _children[index];
    }

    public Transform? TryGetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>
    /// A root has no parent list, so its index comes from the loop, or is 0 without one.
    /// </summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? EngineLoop.Current?.RootIndex(Entity) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        // The index counts after removal, and so does the clamp: in [a, b, c], moving a to 1 gives
        // [b, a, c], and int.MaxValue appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path of names ("a/b"); inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return this;
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            // Going above a root ends the search with null.
            if (part == "..") { if (current._parent == null) return null; current = current._parent; continue; }
            Transform? next = null;
            // The first live child of that name is taken without backtracking: "a/b" gives null
            // when the first a has no b, even if a second a has one.
            foreach (var c in current._children)
                if (!c.Entity.Destroyed && c.Entity.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // IsChildOf counts the transform itself, so parenting to itself is refused too; a cycle
        // would make the loops over _parent endless.
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{Entity.Path}' under its own descendant");
        // World values and the active state must be read before the links change, since both
        // depend on the old ancestors.
        Vector2 worldPos = Position; float worldRot = Rotation; Vector2 worldScale = LossyScale;
        bool wasActive = Entity.ActiveInHierarchy;
        var loop = EngineLoop.Current;
        if (_parent != null) _parent._children.Remove(this);
        else if (!Entity.Dormant) loop?.RemoveRoot(Entity);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else if (!Entity.Dormant) loop?.AddRoot(Entity);
        if (keepWorld)
        {
            MarkDirty();
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            // Dividing by the new parent's scale keeps the world scale: 2 under a parent of 4
            // becomes 0.5. A zero parent axis gives 0 instead of a division by zero. The field is
            // written directly, so the MarkDirty below must follow.
            _localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        MarkDirty();
        // A dormant entity stays out of the root list and is not activated here.
        if (Entity.Dormant || loop == null) return;
        bool nowActive = Entity.ActiveInHierarchy;
        if (nowActive && !wasActive) loop.ActivateTree(Entity);
        else if (!nowActive && wasActive) loop.DeactivateTree(Entity);
    }

    /// <summary>
    /// Only links the child: it neither leaves a former parent or root list nor triggers
    /// activation, so the child must have no parent yet.
    /// </summary>
    internal void AttachChildDormant(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentOnDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Vectors are rows here, so the product applies from left to right: scale, then rotation, then
    /// translation. Another order would let scale or rotation move the offset.
    /// </summary>
    public Matrix LocalMatrix =>
        Matrix.CreateScale(_localScale.X, _localScale.Y, 1f) *
        Matrix.CreateRotationZ(MathHelper.ToRadians(_localRotation)) *
        Matrix.CreateTranslation(_localPosition.X, _localPosition.Y, 0f);

    public Matrix LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // Reading the parent's matrix refreshes any dirty ancestors first, by recursion.
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Matrix WorldToLocal => Matrix.Invert(LocalToWorld);

    public Vector2 Position
    {
        get { var m = LocalToWorld; return new Vector2(m.M41, m.M42); }
        set => LocalPosition = _parent == null ? value : Vector2.Transform(value, _parent.WorldToLocal);
    }

    /// <summary>World rotation in degrees; a mirrored ancestor turns the sense of the child's rotation.</summary>
    public float Rotation
    {
        get
        {
            float r = _localRotation;
            for (var p = _parent; p != null; p = p._parent)
            {
                // A negative product means one axis is flipped, which reverses the turn gathered
                // so far. A local 30 under a parent with scale (-1, 1) and rotation 10 gives -30 +
                // 10 = -20.
                if (p._localScale.X * p._localScale.Y < 0) r = -r;
                r += p._localRotation;
            }
            return r;
        }
        set
        {
            if (_parent == null) { LocalRotation = value; return; }
            float parentRot = _parent.Rotation;
            float r = value - parentRot;
            // Undoes the getter's flip: setting -20 under that same parent gives -20 - 10 = -30,
            // turned back to 30.
            if (_parent.MirroredInWorld) r = -r;
            LocalRotation = r;
        }
    }

    internal bool MirroredInWorld
    {
        get
        {
            bool m = false;
            // Two mirrored levels cancel out, so only an odd number of them counts.
            for (var t = this; t != null; t = t._parent)
                if (t._localScale.X * t._localScale.Y < 0) m = !m;
            return m;
        }
    }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotation, so it is not exact when a rotated
    /// transform sits under an unevenly scaled one.
    /// </summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Unit vector of the local x axis in world space.</summary>
    public Vector2 Right
    {
        // The matrix's first row is the transformed x axis. It is zero when an x scale is 0, and
        // world x then stands in, because normalizing zero would give NaN.
        get { var m = LocalToWorld; var v = new Vector2(m.M11, m.M12); return v == Vector2.Zero ? Vector2.UnitX : Vector2.Normalize(v); }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>
    /// Descendants are visited even when already dirty, because their Version must change too. One
    /// write may raise it several times (SetParent with keepWorld does so four times), so compare
    /// versions for equality, not by difference.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    public override string ToString() => $"Transform({Entity?.Name})";
}

/// <summary>A transform's children as a read-only list whose enumerator is a struct (per-frame loops stay allocation-free).</summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    /// <summary>
    /// This is the live list, not a copy: adding or removing children during a foreach makes the
    /// enumerator throw, so loop over ToArray then.
    /// </summary>
    private readonly List<Transform> _list;
    internal ChildList(List<Transform> list) => _list = list;
    public int Count => _list.Count;
    public Transform this[int index] => _list[index];
    public List<Transform>.Enumerator GetEnumerator() => _list.GetEnumerator();
    /// <summary>A copy to loop over while the children change (no boxing on the way).</summary>
    public Transform[] ToArray() => _list.ToArray();
    /// <summary>
    /// Looping through the interface boxes the struct enumerator, so it allocates, unlike a foreach
    /// over ChildList itself.
    /// </summary>
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _list.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
