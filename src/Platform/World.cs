using System.Runtime.CompilerServices;
using System.Collections;
using System.Reflection;

namespace Platform;

/// <summary>A loaded (or loading) scene: its name and root objects.</summary>
public sealed class Scene
{
    public string Name { get; }
    internal readonly List<SceneObject> _roots = new();
    internal readonly List<string> _preload = new();
    public IReadOnlyList<SceneObject> Roots => _roots;
    public Scene(string name) { Name = name; }

    /// <summary>Asks the host to load this asset before the scene activates.</summary>
    public void Preload(string assetKey) { if (!_preload.Contains(assetKey)) _preload.Add(assetKey); }
    public IReadOnlyList<string> PreloadList => _preload;
}

/// <summary>
/// The live object tree and the components' life cycle. Components run in creation order.
/// </summary>
public sealed class World
{
    readonly List<Component> _components = new();
    readonly List<Component> _startQueue = new();
    readonly List<Component> _startBatch = new();
    readonly List<SceneObject> _surviving = new();
    long _creationCounter;
    bool _componentsDirty;
    // which components of the list are of each class searched for, kept until the list changes: the
    // interface's searches run every frame, over a crowd's thousands of figure parts
    int _listVersion;
    readonly Dictionary<Type, KindList> _byKind = new();

    sealed class KindList
    {
        public int Version = -1;
        public readonly List<Component> Items = new(64);
    }

    public Scene ActiveScene { get; internal set; } = new("");
    /// <summary>Objects created now go into this scene (a scene being built, else the active one).</summary>
    internal Scene? BuildTarget { get; set; }

    internal long NextCreationId() => ++_creationCounter;

    /// <summary>Roots of the active scene followed by the surviving roots, in that order.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in ActiveScene._roots) if (!r._destroyed) yield return r;
        foreach (var r in _surviving) if (!r._destroyed) yield return r;
    }

    /// <summary>Adds what <see cref="AllRoots"/> lists to the list, without an enumerator.</summary>
    internal void CollectRoots(List<SceneObject> into)
    {
        foreach (var r in ActiveScene._roots) if (!r._destroyed) into.Add(r);
        foreach (var r in _surviving) if (!r._destroyed) into.Add(r);
    }

    public IReadOnlyList<SceneObject> SurvivingRoots => _surviving;
    public int LiveComponentCount => _components.Count;

    // ---- creation ----
    internal void AdoptNewRoot(SceneObject obj)
    {
        var target = BuildTarget ?? ActiveScene;
        obj._scene = target;
        target._roots.Add(obj);
        if (target == ActiveScene) BringAlive(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        obj._scene?._roots.Remove(obj);
        _surviving.Remove(obj);
    }

    internal void AddRootFrom(SceneObject obj)
    {
        if (obj._dontDestroy) _surviving.Add(obj);
        else (obj._scene ?? ActiveScene)._roots.Add(obj);
        if (obj._live) RefreshActivity(obj);
    }

    internal void BringAlive(SceneObject root)
    {
        // register first (creation order), then wake: components may look each other up in Awake
        var batch = new List<Component>();
        MarkLive(root, batch);
        batch.Sort((a, b) => a._creation.CompareTo(b._creation));
        foreach (var c in batch) RegisterComponent(c, wake: false);
        RefreshActivity(root);
    }

    void MarkLive(SceneObject o, List<Component> batch)
    {
        o._live = true;
        batch.AddRange(o._components);
        foreach (var ch in o.Children) MarkLive(ch, batch);
    }

    internal void RegisterComponent(Component c, bool wake = true)
    {
        c._registeredFrame = Engine.Clock.frameCount;
        _components.Add(c);
        _listVersion++;
        if (wake) RefreshComponent(c);
    }

    // ---- activity ----
    internal void RefreshActivity(SceneObject obj)
    {
        bool now = obj.ComputeActiveInHierarchy() && obj._live && !obj._destroyed;
        obj._activeInHierarchy = now;
        // snapshot: a callback may add components
        for (int i = 0; i < obj._components.Count; i++) RefreshComponent(obj._components[i]);
        for (int i = 0; i < obj.Children.Count; i++) RefreshActivity(obj.Children[i]);
    }

    internal void RefreshComponent(Component c)
    {
        if (c._destroyed || c._owner == null) return;
        bool objActive = c._owner.activeInHierarchy;
        if (objActive && !c._awoken)
        {
            c._awoken = true;
            Safe(c, "Awake", static x => x.Awake());
            if (c._destroyed || c._owner == null || !c._owner.activeInHierarchy) return;
        }
        bool shouldBeEnabled = objActive && c._enabled && c._awoken;
        if (shouldBeEnabled && !c._onEnableCalled)
        {
            c._onEnableCalled = true;
            Safe(c, "OnEnable", static x => x.OnEnable());
            if (!c._started && !c._startQueued) { c._startQueued = true; _startQueue.Add(c); }
        }
        else if (!shouldBeEnabled && c._onEnableCalled)
        {
            c._onEnableCalled = false;
            Safe(c, "OnDisable", static x => x.OnDisable());
            if (!objActive) Engine.Clock.StopRoutines(c);
        }
    }

    // ---- destruction ----
    internal void DestroyObject(SceneObject obj)
    {
        if (obj._destroyed) return;
        // children first, like a tree coming down
        for (int i = obj.Children.Count - 1; i >= 0; i--) DestroyObject(obj.Children[i]);
        bool wasLive = obj._live;
        for (int i = obj._components.Count - 1; i >= 0; i--) DestroyComponentCore(obj._components[i], wasLive);
        obj._destroyed = true;
        obj._activeInHierarchy = false;
        if (obj.parent != null) obj.parent.RemoveChild(obj);
        else RemoveRoot(obj);
    }

    internal void DestroyComponent(Component c)
    {
        DestroyComponentCore(c, c._owner?._live ?? false);
        c._owner?._components.Remove(c);
    }

    void DestroyComponentCore(Component c, bool live)
    {
        if (c._destroyed) return;
        if (live && c._onEnableCalled)
        {
            c._onEnableCalled = false;
            Safe(c, "OnDisable", static x => x.OnDisable());
        }
        c._destroyed = true;
        Engine.Clock.StopRoutines(c);
        Engine.Clock.CancelInvokes(c);
        Engine.Tweens.KillOwnedBy(c._owner);
        if (live && c._awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
        _componentsDirty = true;
    }

    // ---- scene switching ----
    internal void ActivateScene(Scene scene)
    {
        // what survives: roots marked to survive, wherever they were created
        foreach (var r in ActiveScene._roots.ToArray())
            if (r._dontDestroy && !r._destroyed && !_surviving.Contains(r)) { ActiveScene._roots.Remove(r); _surviving.Add(r); }
        foreach (var r in _surviving.ToArray())
            if (!r._dontDestroy) { _surviving.Remove(r); }
        foreach (var r in ActiveScene._roots.ToArray()) DestroyObject(r);
        ActiveScene._roots.Clear();

        ActiveScene = scene;
        var batch = new List<Component>();
        foreach (var r in scene._roots) MarkLive(r, batch);
        batch.Sort((a, b) => a._creation.CompareTo(b._creation));
        foreach (var c in batch) { c._registeredFrame = Engine.Clock.frameCount; _components.Add(c); }
        _listVersion++;
        foreach (var r in scene._roots.ToArray())
        {
            r._activeInHierarchy = r.ComputeActiveInHierarchy();
            SetHierarchyFlags(r);
        }
        // wake in creation order, as a designer placed them
        foreach (var c in batch) RefreshComponent(c);
        CompactIfDirty();
        foreach (var c in _components.ToArray())
            if (!c._destroyed && c._awoken && c._owner != null && c._owner.IsLive) Safe(c, "OnSceneLoaded", x => x.OnSceneLoaded(scene.Name));
    }

    static void SetHierarchyFlags(SceneObject o)
    {
        foreach (var ch in o.Children)
        {
            ch._activeInHierarchy = ch.ComputeActiveInHierarchy();
            SetHierarchyFlags(ch);
        }
    }

    // ---- per-frame ----
    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        _startBatch.Sort(static (a, b) => a._creation.CompareTo(b._creation));
        foreach (var c in _startBatch)
        {
            c._startQueued = false;
            if (c._started || c._destroyed) continue;
            if (!c.isActiveAndEnabled) continue; // started when next enabled
            c._started = true;
            Safe(c, "Start", static x => x.Start());
        }
        _startBatch.Clear();
    }

    internal void RunUpdates()
    {
        // only the classes that have an Update of their own: a crowd's figures are thousands of parts that have none
        var updaters = Updaters();
        int n = updaters.Count; // added during this loop wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c._started || c._destroyed || !c._enabled || c._owner == null || !c._owner._activeInHierarchy) continue;
            long a = AllocationProbe.Mark();
            try { c.Update(); }
            catch (Exception e) { ReportCrash(c, "Update", e); }
            AllocationProbe.Note(c.GetType(), a);
        }
        CompactIfDirty();
    }

    internal void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in _components.ToArray())
            if (!c._destroyed && c._owner != null && c._owner.IsLive) Safe(c, what, call);
    }

    void CompactIfDirty()
    {
        if (!_componentsDirty) return;
        _components.RemoveAll(static c => c._destroyed);
        _componentsDirty = false;
        _listVersion++;
    }

    static void Safe(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportCrash(c, what, e); }
    }

    // A broken component must not take the game down with it: log and keep the frame going.
    static void ReportCrash(Component c, string what, Exception e)
    {
        var where = c._owner?.name ?? "?";
        Engine.Log.Error($"{c.GetType().Name}.{what} on \"{where}\" failed: {e}");
        Engine.NoteComponentFault(e);
    }

    // ---- queries ----
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var c in OfKind<T>())
        {
            if (c._destroyed || c._owner == null || !c._owner.IsLive) continue;
            if (!includeInactive && !c._owner.activeInHierarchy) continue;
            return Unsafe.As<T>(c);
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // every component is a Component: the renderer's census asks for them all each frame
        foreach (var c in typeof(T) == typeof(Component) ? _components : OfKind<T>())
        {
            if (c._destroyed || c._owner == null || !c._owner.IsLive) continue;
            if (!includeInactive && !c._owner.activeInHierarchy) continue;
            into.Add(Unsafe.As<T>(c));
        }
    }

    readonly KindList _updaters = new();
    static readonly Dictionary<Type, bool> s_updates = new();

    List<Component> Updaters()
    {
        if (_updaters.Version == _listVersion) return _updaters.Items;
        _updaters.Items.Clear();
        foreach (var c in _components)
            if (!c._destroyed && HasUpdate(c)) _updaters.Items.Add(c);
        _updaters.Version = _listVersion;
        return _updaters.Items;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "component assemblies are not trimmed")]
    static bool HasUpdate(Component c)
    {
        var type = c.GetType();
        lock (s_updates)
        {
            if (s_updates.TryGetValue(type, out bool yes)) return yes;
            var m = type.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            s_updates[type] = yes = m == null || m.DeclaringType != typeof(Component);
            return yes;
        }
    }

    /// <summary>The components of the list that are Ts, in the list's order (destroyed ones among them until the list is compacted).</summary>
    List<Component> OfKind<T>() where T : class
    {
        if (!_byKind.TryGetValue(typeof(T), out var kind)) _byKind[typeof(T)] = kind = new KindList();
        if (kind.Version == _listVersion) return kind.Items;
        kind.Items.Clear();
        foreach (var c in _components)
            if (!c._destroyed && KindOf<T>.Holds(c)) kind.Items.Add(c);
        kind.Version = _listVersion;
        return kind.Items;
    }

    // Whether a component's class is a T, worked out once per class. A search over every component asks
    // the run time's own cast cache about each pair of classes, and that cache is emptied at collections
    // and grown again (some 48 KB at a time) by whichever frame asks next. Each class gets a number the
    // first time one of its components is searched, and each T a table of answers by that number: the
    // interface's searches run over every component of a crowd's figures each frame, and a lock and a
    // dictionary look-up apiece were most of the frame's logic.
    static readonly Dictionary<Type, int> s_kindNumbers = new();

    static int KindNumber(Component c)
    {
        int k = c._kind;
        if (k >= 0) return k;
        lock (s_kindNumbers)
        {
            var type = c.GetType();
            if (!s_kindNumbers.TryGetValue(type, out k)) s_kindNumbers[type] = k = s_kindNumbers.Count;
        }
        c._kind = k;
        return k;
    }

    static class KindOf<T> where T : class
    {
        static readonly object s_learning = new();
        // by class number: 0 not yet asked, 1 a T, -1 not (a reader that meets an old, shorter table asks again)
        static sbyte[] s_is = new sbyte[64];

        public static bool Holds(Component c)
        {
            int k = KindNumber(c);
            var table = s_is;
            if ((uint)k < (uint)table.Length && table[k] != 0) return table[k] > 0;
            return Learn(c, k);
        }

        static bool Learn(Component c, int k)
        {
            lock (s_learning)
            {
                bool yes = c is T;
                var table = s_is;
                if (k >= table.Length)
                {
                    var grown = new sbyte[Math.Max(k + 1, table.Length * 2)];
                    table.CopyTo(grown, 0);
                    table = grown;
                }
                table[k] = (sbyte)(yes ? 1 : -1);
                s_is = table;
                return yes;
            }
        }
    }

    /// <summary>The first object with that name among the active scene's and the surviving roots' trees (depth first).</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var r in AllRoots())
            foreach (var o in r.SelfAndDescendants())
                if (o.name == name) return o;
        return null;
    }

    // ---- copying ----
    internal SceneObject Instantiate(SceneObject template, Vec3 position, Quat rotation, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var prevTarget = BuildTarget;
        // build detached, then bring alive in one go so Awake sees a complete copy
        var holding = new Scene("(instantiate)");
        BuildTarget = holding;
        SceneObject copy;
        try
        {
            copy = CloneTree(template, null, map);
        }
        finally { BuildTarget = prevTarget; }
        foreach (var kv in map)
            if (kv.Value is Component cc) RemapFields(cc, map);
        foreach (var kv in map)
            if (kv.Value is Component cc) cc.OnCloned();
        holding._roots.Remove(copy);
        copy._localPosition_set(position);
        copy.localRotation = rotation;
        if (parent != null) copy.SetParent(parent);
        else
        {
            var target = BuildTarget ?? ActiveScene;
            copy._scene = target;
            target._roots.Add(copy);
            if (target == ActiveScene) BringAlive(copy);
        }
        return copy;
    }

    SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.name, parent);
        map[src] = dst;
        if (!src.activeSelf) dst.SetActive(false);
        dst.localPosition = src.localPosition;
        dst.localRotation = src.localRotation;
        dst.localScale = src.localScale;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var copy = CloneComponent(c);
            map[c] = copy;
            dst.AddComponent(copy);
        }
        foreach (var ch in src.Children) CloneTree(ch, dst, map);
        return dst;
    }

    static readonly MethodInfo s_memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static Component CloneComponent(Component c)
    {
        var copy = (Component)s_memberwise.Invoke(c, null)!;
        copy._owner = null;
        copy._awoken = false; copy._onEnableCalled = false; copy._started = false; copy._startQueued = false; copy._destroyed = false;
        return copy;
    }

    static readonly Dictionary<Type, FieldInfo[]> s_refFields = new();

    // components live in our own assemblies, which a trimmed release keeps whole
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "component assemblies are not trimmed")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "component assemblies are not trimmed")]
    static FieldInfo[] RefFields(Type t)
    {
        lock (s_refFields)
        {
            if (s_refFields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
                foreach (var fi in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = fi.FieldType;
                    if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsInterface ||
                        (ft.IsArray && ft.GetElementType() is { IsValueType: false }) ||
                        (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && !ft.GetGenericArguments()[0].IsValueType))
                        list.Add(fi);
                }
            f = list.ToArray();
            s_refFields[t] = f;
            return f;
        }
    }

    // References into the copied subtree point at the copies; references outside stay as they were.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> of a component type keeps its constructor")]
    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var fi in RefFields(c.GetType()))
        {
            var v = fi.GetValue(c);
            if (v == null) continue;
            if (map.TryGetValue(v, out var nv)) { fi.SetValue(c, nv); continue; }
            if (v is Array arr && arr.GetType().GetElementType() is { } et && (typeof(SceneObject).IsAssignableFrom(et) || typeof(Component).IsAssignableFrom(et)))
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++) { var e = na.GetValue(i); if (e != null && map.TryGetValue(e, out var ne)) na.SetValue(ne, i); }
                fi.SetValue(c, na);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericArguments()[0] is { } lt &&
                     (typeof(SceneObject).IsAssignableFrom(lt) || typeof(Component).IsAssignableFrom(lt)))
            {
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var ne) ? ne : e);
                fi.SetValue(c, nl);
            }
        }
    }

    internal void Clear()
    {
        foreach (var r in ActiveScene._roots.ToArray()) DestroyObject(r);
        foreach (var r in _surviving.ToArray()) DestroyObject(r);
        _surviving.Clear();
        _components.Clear();
        _listVersion++;
        _startQueue.Clear();
    }
}

static class SceneObjectInternals
{
    public static void _localPosition_set(this SceneObject o, Vec3 p) => o.localPosition = p;
}
