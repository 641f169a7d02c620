/*
 * Calls listeners in the order added, over a copy so that one may change the list.
 */
namespace Platform;

public sealed class ValueEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T v) { foreach (var l in _listeners.ToArray()) l(v); }
}
