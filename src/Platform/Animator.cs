namespace Platform;

/// <summary>
/// An animation controller: named bool parameters and triggers that the object's animations follow,
/// and the animation set it plays. The effects that read it live beside it on the object.
/// </summary>
public sealed class Animator : Component
{
    // room for a few parameters from the start: the first head shot's trigger in a fight makes nothing
    readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);
    readonly Dictionary<string, int> _triggers = new(4, StringComparer.Ordinal);

    /// <summary>Which animations this object plays (an opaque handle from the scene data).</summary>
    public object? animationSet;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Fires a trigger; each firing bumps its count so effects see repeats.</summary>
    public void SetTrigger(string name) => _triggers[name] = TriggerCount(name) + 1;
    public int TriggerCount(string name) => _triggers.TryGetValue(name, out var n) ? n : 0;
}
