using System.Collections;

namespace Platform;

/// <summary>
/// Behaviour attached to a scene object. The run time calls Awake (first time the object is active),
/// OnEnable, Start (once, before the first Update), Update (each frame while active and enabled),
/// OnSceneLoaded (after each new scene finished loading), OnDisable and OnDestroy.
/// </summary>
public abstract class Component
{
    internal SceneObject? _owner;
    internal long _creation;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _onEnableCalled; // OnEnable ran and OnDisable has not yet
    internal bool _started;
    internal bool _startQueued;
    internal bool _destroyed;
    internal int _registeredFrame;
    // the world's number for this component's class, once a search has met it
    internal int _kind = -1;

    public SceneObject gameObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public SceneObject SceneObject => gameObject;
    public bool IsDestroyed => _destroyed || _owner == null || _owner.IsDestroyed;

    /// <summary>True when the component is attached to a live object that has not been destroyed.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && _owner._live) Engine.World.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && _owner != null && _owner.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnSceneLoaded(string sceneName) { }
    /// <summary>Called when the window gains or loses focus.</summary>
    public virtual void OnApplicationFocus(bool focused) { }

    // ---- convenience for game code ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public RoutineHandle StartCoroutine(IEnumerator routine) => Engine.Clock.StartRoutine(this, routine);
    public void StopCoroutine(RoutineHandle handle) => Engine.Clock.StopRoutine(handle);
    public void StopAllCoroutines() => Engine.Clock.StopRoutines(this);
    public void Invoke(Action call, float delaySeconds) => Engine.Clock.Invoke(this, call, delaySeconds);
    public void InvokeRepeating(Action call, float delaySeconds, float repeatSeconds) => Engine.Clock.InvokeRepeating(this, call, delaySeconds, repeatSeconds);
    public void CancelInvoke() => Engine.Clock.CancelInvokes(this);

    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);
    public static void Destroy(Component? c) => SceneObject.Destroy(c);
    public static void DontDestroyOnLoad(SceneObject obj) => SceneObject.DontDestroyOnLoad(obj);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);
    public static SceneObject Instantiate(SceneObject template, Vec3 position, Quat rotation) => SceneObject.Instantiate(template, position, rotation);

    /// <summary>
    /// The one-per-run rule of the game's single objects: the first live copy takes the slot and survives
    /// scene loads; a later copy removes its own object and gets false.
    /// </summary>
    protected bool KeepSingleInstance<T>(ref T slot) where T : Component?
    {
        if (IsAlive(slot) && !ReferenceEquals(slot, this))
        {
            Destroy(gameObject);
            return false;
        }
        slot = (T)(object)this;
        DontDestroyOnLoad(gameObject);
        return true;
    }

    /// <summary>Called on a copy made by Instantiate, after its fields were copied and remapped.</summary>
    public virtual void OnCloned() { }
}
