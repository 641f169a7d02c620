using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>
/// A node of the scene tree: name, active flag, ordered children, a transform and components.
/// Objects created while a scene is being built belong to that scene and come alive when it activates;
/// objects created at other times join the active scene at once.
/// </summary>
public sealed class SceneObject
{
    string _name;
    bool _activeSelf = true;
    SceneObject? _parent;
    readonly List<SceneObject> _children = new();
    internal readonly List<Component> _components = new();
    Vec3 _localPosition;
    Quat _localRotation = Quat.Identity;
    Vec3 _localScale = Vec3.One;

    // The world matrix as of the last transform change anywhere: a figure's parts hang from a chain of
    // joints, and each part's matrix would otherwise work the whole chain out again. Any change to any
    // transform or parent moves the count on, so a stale copy is never used.
    static long s_moves;
    long _worldAt = -1;
    Matrix4x4 _world;

    internal Scene? _scene;
    internal bool _live;
    internal bool _activeInHierarchy;
    internal bool _dontDestroy;
    internal bool _destroyed;

    public SceneObject(string name, SceneObject? parent = null)
    {
        _name = name;
        if (parent != null) parent.AddChild(this);
        else World.AdoptNewRoot(this);
    }

    internal World World => Engine.World;

    public string name { get => _name; set => _name = value ?? ""; }

    public override string ToString() => _name;

    // ---- activity ----
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && _live && !_destroyed;
    public bool IsDestroyed => _destroyed;
    public bool IsLive => _live && !_destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        if (_live) World.RefreshActivity(this);
    }

    internal bool ComputeActiveInHierarchy() => _activeSelf && (_parent == null || _parent._activeInHierarchy);

    // ---- hierarchy ----
    public SceneObject? parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int childCount => _children.Count;

    /// <summary>Room for <paramref name="more"/> children beyond those it has, so adding them later makes no garbage.</summary>
    public void ReserveChildren(int more) => _children.EnsureCapacity(_children.Count + more);
    public SceneObject GetChild(int index) => _children[index];
    public Scene? Scene => _scene;

    /// <summary>The direct child with that name, or null.</summary>
    public SceneObject? Find(string childName)
    {
        foreach (var c in _children) if (c._name == childName && !c._destroyed) return c;
        return null;
    }

    /// <summary>Follows a path of direct children, "a/b/c".</summary>
    public SceneObject? FindPath(string path)
    {
        // walked over the path's text itself: looking an object up makes no strings
        SceneObject? cur = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            foreach (var c in cur._children)
                if (!c._destroyed && part.SequenceEqual(c._name)) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? -1;

    public void SetParent(SceneObject? newParent, bool keepWorld = false)
    {
        if (newParent == _parent) return;
        var worldPos = position; var worldRot = rotation;
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = null;
        s_moves++;
        if (newParent != null) newParent.AddChild(this);
        else World.AddRootFrom(this);
        if (keepWorld) { position = worldPos; rotation = worldRot; }
    }

    void AddChild(SceneObject child)
    {
        child._parent = this;
        s_moves++;
        _children.Add(child);
        child._scene = _scene;
        if (_live && !child._live) World.BringAlive(child);
        else if (_live) World.RefreshActivity(child);
    }

    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // ---- transform ----
    public Vec3 localPosition { get => _localPosition; set { _localPosition = value; s_moves++; } }
    public Quat localRotation { get => _localRotation; set { _localRotation = Quat.Normalize(value); s_moves++; } }
    public Vec3 localScale { get => _localScale; set { _localScale = value; s_moves++; } }

    /// <summary>Scale, then turn, then move: the rows of the turn scaled, and the position below them.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            long now = s_moves;
            if (_worldAt == now) return _world;
            var w = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
            _world = w;
            _worldAt = now;
            return w;
        }
    }

    public Vec3 position
    {
        get => _parent == null ? _localPosition : Vec3.Transform(_localPosition, _parent.WorldMatrix);
        set
        {
            if (_parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            localPosition = Vec3.Transform(value, inv);
        }
    }

    public Quat rotation
    {
        // the parent's turn applies after the child's own, as in WorldMatrix (local first, then parent)
        get => _parent == null ? _localRotation : Quat.Normalize(_parent.rotation * _localRotation);
        set => localRotation = _parent == null ? value : Quat.Inverse(_parent.rotation) * value;
    }

    public Vec3 forward => Vec3.Transform(-Vec3.UnitZ, rotation);
    public Vec3 right => Vec3.Transform(Vec3.UnitX, rotation);
    public Vec3 up => Vec3.Transform(Vec3.UnitY, rotation);

    // ---- components ----
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c._owner != null) throw new InvalidOperationException($"component {c.GetType().Name} is already attached");
        c._owner = this;
        c._creation = World.NextCreationId();
        _components.Add(c);
        if (_live) World.RegisterComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c._destroyed && c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components) if (!c._destroyed && c is T t) into.Add(t);
        foreach (var ch in _children) ch.GetComponentsInChildren(into, includeInactive);
    }

    // ---- whole-object operations ----
    public static void Destroy(SceneObject? obj) { if (obj != null && !obj._destroyed) Engine.World.DestroyObject(obj); }
    public static void Destroy(Component? c) { if (c != null && !c._destroyed) Engine.World.DestroyComponent(c); }
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root._parent != null) root = root._parent;
        root._dontDestroy = true;
    }
    public bool SurvivesSceneLoads { get { var r = this; while (r._parent != null) r = r._parent; return r._dontDestroy; } }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.World.FindObjectOfType<T>(includeInactive);

    /// <summary>Copies a template (and its subtree) into the active scene at a position and rotation, with no parent.</summary>
    public static SceneObject Instantiate(SceneObject template, Vec3 position, Quat rotation) =>
        Engine.World.Instantiate(template, position, rotation, null);

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Engine.World.Instantiate(template, template.localPosition, template.localRotation, parent);
}
