namespace Platform;

public enum Ease { Linear, OutQuad, OutCubic, InOutQuad }

/// <summary>
/// Moves interface elements' anchored positions over game time. A new move of an element replaces the
/// one it had, so of two moves started in the same frame the later decides where it ends.
/// </summary>
public sealed class Tweener
{
    sealed class Move
    {
        public UiRect? Rect;
        public Vec2 From, To;
        public float Duration, Delay, Elapsed;
        public bool Started, Done;
        /// <summary>Begins from From as given, not from wherever the element is.</summary>
        public bool FixedFrom;
        public Ease Ease;
        public Action? OnComplete;
    }

    readonly List<Move> _moves = new();
    readonly Stack<Move> _pool = new();

    public Ease DefaultEase { get; set; } = Ease.OutCubic;

    public void MoveAnchored(SceneObject obj, Vec2 to, float duration, float delay = 0, Action? onComplete = null)
    {
        var rect = obj.GetComponent<UiRect>() ?? throw new InvalidOperationException($"\"{obj.name}\" has no interface rect to move");
        MoveAnchored(rect, to, duration, delay, onComplete);
    }

    public void MoveAnchored(UiRect rect, Vec2 to, float duration, float delay = 0, Action? onComplete = null)
    {
        foreach (var m in _moves) if (m.Rect == rect && !m.Done) m.Done = true;
        var mv = _pool.Count > 0 ? _pool.Pop() : new Move();
        mv.Rect = rect; mv.To = to; mv.Duration = Math.Max(0, duration); mv.Delay = Math.Max(0, delay);
        mv.Elapsed = 0; mv.Started = false; mv.Done = false; mv.FixedFrom = false; mv.Ease = DefaultEase; mv.OnComplete = onComplete;
        _moves.Add(mv);
    }

    /// <summary>
    /// A move from a given point that joins the element's other moves instead of replacing them, so a
    /// looping slide can queue its next pass while the current one runs. Where two run at once, the one
    /// queued later decides the position.
    /// </summary>
    public void MoveAnchoredFrom(UiRect rect, Vec2 from, Vec2 to, float duration, float delay, Ease ease)
    {
        var mv = _pool.Count > 0 ? _pool.Pop() : new Move();
        mv.Rect = rect; mv.From = from; mv.To = to; mv.Duration = Math.Max(0, duration); mv.Delay = Math.Max(0, delay);
        mv.Elapsed = 0; mv.Started = false; mv.Done = false; mv.FixedFrom = true; mv.Ease = ease; mv.OnComplete = null;
        _moves.Add(mv);
    }

    public bool IsMoving(UiRect rect)
    {
        foreach (var m in _moves) if (m.Rect == rect && !m.Done) return true;
        return false;
    }

    public int ActiveCount { get { int n = 0; foreach (var m in _moves) if (!m.Done) n++; return n; } }

    internal void KillOwnedBy(SceneObject? obj)
    {
        if (obj == null) return;
        foreach (var m in _moves) if (m.Rect != null && m.Rect.IsDestroyed) m.Done = true;
    }

    internal void Run(float dt)
    {
        int n = _moves.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var m = _moves[i];
            if (m.Done) { any = true; continue; }
            if (m.Rect == null || m.Rect.IsDestroyed) { m.Done = true; any = true; continue; }
            if (!m.Started)
            {
                if (m.Delay > 0) { m.Delay -= dt; if (m.Delay > 0) continue; }
                m.Started = true;
                if (!m.FixedFrom) m.From = m.Rect.anchoredPosition; // from wherever the element is when the move begins
            }
            m.Elapsed += dt;
            float t = m.Duration <= 0 ? 1 : Math.Clamp(m.Elapsed / m.Duration, 0, 1);
            m.Rect.anchoredPosition = Vec2.Lerp(m.From, m.To, Apply(m.Ease, t));
            if (t >= 1)
            {
                m.Rect.anchoredPosition = m.To;
                m.Done = true; any = true;
                var done = m.OnComplete; m.OnComplete = null;
                done?.Invoke();
            }
        }
        if (!any) return;
        for (int i = _moves.Count - 1; i >= 0; i--)
        {
            var m = _moves[i];
            if (!m.Done) continue;
            _moves.RemoveAt(i);
            m.Rect = null; m.OnComplete = null;
            _pool.Push(m);
        }
    }

    static float Apply(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        _ => t,
    };
}
