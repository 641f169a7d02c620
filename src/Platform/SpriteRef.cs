namespace Platform;

/// <summary>A picture from the asset manifest. One instance per key, so references compare by identity.</summary>
public sealed class SpriteRef
{
    public string Key { get; }
    public string? Path { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Nine-slice borders in pixels: left, top, right, bottom; zero when the picture is not sliced.</summary>
    public (int left, int top, int right, int bottom) Slice { get; }

    public SpriteRef(string key, string? path, int width, int height, (int, int, int, int) slice = default)
    {
        Key = key; Path = path; Width = width; Height = height; Slice = slice;
    }

    public bool IsSliced => Slice != default;
    public override string ToString() => Key;
}
