using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// Which shadow casters stand still: a renderer that has not moved since it appeared, for a second or
/// more, goes into the static shadow layer at its next rebuild. One that moves afterwards, or goes away,
/// breaks the layer (it is rebuilt without it) and is never taken for still again.
/// </summary>
sealed class StillTracker
{
    const int StillFrames = 60, RebuildGap = 30, PruneEvery = 600;

    struct State
    {
        public Matrix4x4 Last;
        public int Still;
        public int Seen;
        public bool Moved;
        public bool InCache;
    }

    // room for a busy level from the start, so a fight does not grow the tables frame by frame; the
    // prune's lists too, which a restart's pass over the old scene's casters grew by 25 KB
    const int Room = 4096;
    readonly Dictionary<MeshRenderer, int> _index = new(Room);
    readonly Stack<int> _free = new(Room);
    readonly List<MeshRenderer> _gone = new(Room);
    State[] _states = new State[Room];
    int _used;
    int _frame, _lastRebuild = int.MinValue / 2;
    int _cachedCount, _cachedSeen, _pending;
    bool _broken;

    /// <summary>The static layer lost a caster, or enough new still ones are waiting: rebuild it.</summary>
    public bool CacheBroken => _broken || (_pending > 0 && _frame - _lastRebuild > RebuildGap);

    public int CachedCount => _cachedCount;

    public void BeginFrame(bool rebuild)
    {
        _frame++;
        if (rebuild)
        {
            for (int i = 0; i < _used; i++) _states[i].InCache = false;
            _cachedCount = 0;
            _broken = false;
            _lastRebuild = _frame;
        }
        _cachedSeen = 0;
        _pending = 0;
    }

    /// <summary>True when this caster belongs to the static layer (on a rebuild: is taken into it).</summary>
    public bool Cached(MeshRenderer r, in Matrix4x4 world, bool rebuild)
    {
        if (!_index.TryGetValue(r, out int i))
        {
            i = _free.Count > 0 ? _free.Pop() : _used++;
            if (i >= _states.Length) Array.Resize(ref _states, _states.Length * 2);
            _states[i] = new State { Last = world };
            _index[r] = i;
        }
        ref var s = ref _states[i];
        s.Seen = _frame;
        if (world != s.Last)
        {
            s.Last = world;
            s.Still = 0;
            s.Moved = true;
            if (s.InCache) { s.InCache = false; _broken = true; }
            return false;
        }
        if (s.Still < int.MaxValue) s.Still++;
        if (s.InCache) { _cachedSeen++; return true; }
        if (s.Moved || s.Still < StillFrames) return false;
        if (!rebuild) { _pending++; return false; }
        s.InCache = true;
        _cachedCount++;
        _cachedSeen++;
        return true;
    }

    public void EndFrame()
    {
        // a cached caster not met this frame was switched off, destroyed, or no longer casts
        if (_cachedSeen < _cachedCount) _broken = true;
        if (_frame % PruneEvery != 0) return;
        _gone.Clear();
        foreach (var (r, i) in _index) if (_frame - _states[i].Seen > PruneEvery / 2) _gone.Add(r);
        foreach (var r in _gone)
        {
            int i = _index[r];
            _index.Remove(r);
            _states[i] = default;
            _free.Push(i);
        }
    }
}
