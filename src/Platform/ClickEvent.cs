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
        // a listener may change the list (a scene load, a rebinding)
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}
