namespace Platform;

/// <summary>
/// Typed int, float and string values under string keys. Reads come from memory; a value read as another
/// type than it was written reads as the default. Changes that must land whole go through <see cref="Batch"/>.
/// </summary>
public abstract class PrefsStore : IDisposable
{
    protected enum Kind { Int = 0, Float = 1, String = 2 }
    protected readonly struct Value
    {
        public readonly Kind Kind; public readonly long I; public readonly double F; public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
        public Value(Kind k, long i, double f, string? s) { Kind = k; I = i; F = f; S = s; }
    }

    /// <summary>One key's new value, as handed to storage.</summary>
    protected readonly struct Write
    {
        public readonly string Key; public readonly Value Value;
        public Write(string key, Value value) { Key = key; Value = value; }
    }

    protected readonly Dictionary<string, Value> _values = new(RoomForNewKeys, StringComparer.Ordinal);

    // Keys a session may add beyond those it found (a level's first record, a quest's first count), and
    // writes a batch may hold, made room for ahead: growing the tables would allocate in the frame of the
    // change, the end of a fight, say.
    const int RoomForNewKeys = 256, RoomInBatch = 64;

    /// <summary>Room for <see cref="RoomForNewKeys"/> more keys than the store holds now (after loading it).</summary>
    protected void LeaveRoomForNewKeys() => _values.EnsureCapacity(_values.Count + RoomForNewKeys);

    // a batch in progress: what it wrote, and what each key held before, to undo it if the change throws
    int _batchDepth;
    readonly List<Write> _batchWrites = new(RoomInBatch);
    readonly List<(string Key, bool Had, Value Old)> _batchUndo = new(RoomInBatch);
    readonly Write[] _single = new Write[1];

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? defaultValue : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Value(value));
    public void SetFloat(string key, float value) => Put(key, new Value(value));
    public void SetString(string key, string value) => Put(key, new Value(value ?? ""));

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Runs a change that spans keys as one unit: its sets are visible to reads at once and reach storage
    /// together in one transaction, so a kill or a failed write leaves all of them or none. A change that
    /// throws is undone in memory too, and nothing of it is stored. Batches inside a batch join it.
    /// </summary>
    public void Batch(Action<PrefsStore> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Batch(change, static (p, c) => c(p));
    }

    /// <summary><see cref="Batch(Action{PrefsStore})"/> with a state argument, so callers need no closure.</summary>
    public void Batch<T>(T state, Action<PrefsStore, T> change)
    {
        if (_batchDepth++ > 0)
        {
            try { change(this, state); }
            finally { _batchDepth--; }
            return;
        }
        bool done = false;
        try
        {
            change(this, state);
            done = true;
        }
        finally
        {
            _batchDepth = 0;
            if (!done)
                for (int i = _batchUndo.Count - 1; i >= 0; i--)
                {
                    var (k, had, old) = _batchUndo[i];
                    if (had) _values[k] = old; else _values.Remove(k);
                }
            else if (_batchWrites.Count > 0)
                Persist(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batchWrites));
            _batchWrites.Clear();
            _batchUndo.Clear();
        }
    }

    /// <summary>True while the last write could not be stored (a full disk, a locked file); retried until it lands.</summary>
    public virtual bool SaveFailing => false;

    /// <summary>Waits until every write so far is stored or has failed; for shutdown and tests.</summary>
    public virtual bool Flush(TimeSpan timeout) => true;

    /// <summary>Passes storage news (failures, recoveries) to the log; the frame calls it on the main thread.</summary>
    public virtual void Poll() { }

    /// <summary>A readable form of the value for tools and scripts: "int 5", "float 0.5", "string FPS".</summary>
    public string? Describe(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.Kind switch
        {
            Kind.Int => $"int {v.I}",
            Kind.Float => $"float {((float)v.F).ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            _ => $"string {v.S}",
        };
    }

    void Put(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_batchDepth > 0)
        {
            _batchUndo.Add((key, _values.TryGetValue(key, out var old), old));
            _values[key] = v;
            _batchWrites.Add(new Write(key, v));
            return;
        }
        _values[key] = v;
        _single[0] = new Write(key, v);
        Persist(_single);
    }

    /// <summary>Stores the writes as one unit, in the order given, after every earlier unit.</summary>
    protected abstract void Persist(ReadOnlySpan<Write> writes);
    public virtual void Dispose() { }
}

/// <summary>A store that lives in memory only, for tests.</summary>
public sealed class MemoryPrefsStore : PrefsStore
{
    protected override void Persist(ReadOnlySpan<Write> writes) { }
}
