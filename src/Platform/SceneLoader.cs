namespace Platform;

/// <summary>A scene load under way: progress runs to 0.9 while it builds, isDone once it has replaced the old scene.</summary>
public sealed class SceneLoadOperation
{
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    internal int Step;
    internal Scene? Pending;
    internal ScenePreload? Preload;
    internal SceneLoadOperation(string name) { sceneName = name; }
}

/// <summary>Host hook that loads a scene's assets off the main thread while the loader builds it.</summary>
public interface ScenePreloader
{
    ScenePreload Begin(Scene scene);
}

public abstract class ScenePreload
{
    /// <summary>0..1, safe to read from the main thread.</summary>
    public abstract float Progress { get; }
    public abstract bool IsDone { get; }
    /// <summary>Main thread, right before activation (texture uploads and the like).</summary>
    public virtual void Complete() { }
}

/// <summary>
/// Loads registered scenes by name as the only scene, over several frames. An unknown name is logged and
/// the load goes to "GameMenu" (or "Initializing" when that is missing too), so a bad stored name never
/// leaves the player on a loading screen.
/// </summary>
public sealed class SceneLoader
{
    // progress shown while the scene builds; the bar moves even when there is nothing to preload
    static readonly float[] Ramp = { 0f, 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f };

    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly Queue<SceneLoadOperation> _queue = new();
    SceneLoadOperation? _current;

    public ScenePreloader? Preloader { get; set; }

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredScenes => _builders.Keys;

    public string ActiveSceneName => Engine.World.ActiveScene.Name;
    public bool IsLoading => _current != null || _queue.Count > 0;

    public SceneLoadOperation LoadSceneAsync(string? name)
    {
        var resolved = Resolve(name);
        var op = new SceneLoadOperation(resolved);
        _queue.Enqueue(op);
        return op;
    }

    string Resolve(string? name)
    {
        if (name != null && _builders.ContainsKey(name)) return name;
        var fallback = _builders.ContainsKey("GameMenu") ? "GameMenu" : "Initializing";
        Engine.Log.Error($"Scene \"{GameLog.Printable(name, 120)}\" does not exist in this build; loading \"{fallback}\" instead");
        if (!_builders.ContainsKey(fallback)) throw new InvalidOperationException($"no scene \"{fallback}\" registered");
        return fallback;
    }

    /// <summary>Loads a scene at once, with no frames in between (start-up and tests).</summary>
    public void LoadSceneImmediate(string name)
    {
        var op = new SceneLoadOperation(Resolve(name));
        Build(op);
        op.Preload?.Complete();
        Engine.World.ActivateScene(op.Pending!);
        op.progress = 1; op.isDone = true;
    }

    internal void Poll()
    {
        if (_current == null)
        {
            if (_queue.Count == 0) return;
            _current = _queue.Dequeue();
        }
        var op = _current;
        op.Step++;
        if (op.Step == 1)
        {
            Build(op);
            op.progress = Ramp[1];
            return;
        }
        float ramp = op.Step < Ramp.Length ? Ramp[op.Step] : 0.9f;
        float pre = op.Preload == null ? 1f : op.Preload.Progress;
        op.progress = Math.Min(ramp, 0.15f + 0.75f * pre);
        bool ready = op.Step >= Ramp.Length && (op.Preload == null || op.Preload.IsDone);
        if (!ready) return;
        op.progress = 0.9f;
        op.Preload?.Complete();
        _current = null;
        Engine.World.ActivateScene(op.Pending!);
        Engine.Log.Reserve();
        op.progress = 1f;
        op.isDone = true;
    }

    void Build(SceneLoadOperation op)
    {
        var scene = new Scene(op.sceneName);
        var world = Engine.World;
        var prev = world.BuildTarget;
        world.BuildTarget = scene;
        try { _builders[op.sceneName](scene); }
        finally { world.BuildTarget = prev; }
        op.Pending = scene;
        if (Preloader != null) op.Preload = Preloader.Begin(scene);
    }
}
