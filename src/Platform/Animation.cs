namespace Platform;

/// <summary>
/// An animation controller: named bool parameters and triggers that the object's animations follow,
/// and the animation set it plays. The effects that read it live beside it on the object.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _triggers = new(StringComparer.Ordinal);

    /// <summary>Which animations this object plays (an opaque handle from the scene data).</summary>
    public object? animationSet;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Fires a trigger; each firing bumps its count so effects see repeats.</summary>
    public void SetTrigger(string name) => _triggers[name] = TriggerCount(name) + 1;
    public int TriggerCount(string name) => _triggers.TryGetValue(name, out var n) ? n : 0;
}

/// <summary>Marks level geometry that the player and enemies collide with: a box of the object's scale.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Size in local units; the object's scale multiplies it.</summary>
    public Vec3 size = Vec3.One;
    public Vec3 center;
}

/// <summary>
/// A set of animations (idle, walk, run and the rest in one style): an opaque handle from the scene data that
/// an <see cref="Animator"/> is given, read by whatever animates the object.
/// </summary>
public sealed class AnimationSetRef
{
    public string Key { get; }
    public AnimationSetRef(string key) { Key = key; }
    public override string ToString() => Key;
}
