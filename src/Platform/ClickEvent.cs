namespace Platform;

/// <summary>The click list of a button: remove all, add one, run in order.</summary>
public sealed class ClickEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;
    public void Invoke()
    {
        // a listener may change the list (a scene load, a rebinding): the listeners are called from a copy,
        // borrowed rather than made, so a click in a fight (a health pack) makes no garbage
        int n = _listeners.Count;
        if (n == 0) return;
        var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        _listeners.CopyTo(snapshot);
        try { for (int i = 0; i < n; i++) snapshot[i](); }
        finally { System.Buffers.ArrayPool<Action>.Shared.Return(snapshot, clearArray: true); }
    }
}
