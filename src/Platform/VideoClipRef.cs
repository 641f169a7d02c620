namespace Platform;

/// <summary>A story video: animated WebP frames with an Ogg Vorbis track beside it.</summary>
public sealed class VideoClipRef
{
    public string Key { get; }
    public string? Path { get; }
    public string? AudioPath { get; }
    public float Length { get; }
    public VideoClipRef(string key, string? path, string? audioPath, float length)
    {
        Key = key; Path = path; AudioPath = audioPath; Length = length;
    }
    public override string ToString() => Key;
}
