namespace Platform;

/// <summary>A sound clip. Length is known from the manifest, so silent emitters can keep time.</summary>
public sealed class AudioClipRef
{
    public string Key { get; }
    public string? Path { get; }
    public float Length { get; }
    public AudioClipRef(string key, string? path, float length) { Key = key; Path = path; Length = length; }
    public override string ToString() => Key;
}
