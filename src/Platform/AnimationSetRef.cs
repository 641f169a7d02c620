namespace Platform;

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
