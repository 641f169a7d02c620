namespace Platform;

/// <summary>RGBA colour, each channel 0..1.</summary>
public readonly record struct Color4f(float r, float g, float b, float a = 1f)
{
    public static readonly Color4f White = new(1, 1, 1, 1);
    public static readonly Color4f Black = new(0, 0, 0, 1);
    public static readonly Color4f Clear = new(0, 0, 0, 0);
    public static readonly Color4f Green = new(0, 1, 0, 1);
    public static readonly Color4f Red = new(1, 0, 0, 1);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4f FromHex(string hex)
    {
        if (!TryFromHex(hex, out var c)) throw new FormatException($"not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA)");
        return c;
    }

    public static bool TryFromHex(string? hex, out Color4f color)
    {
        color = default;
        if (hex is null || hex.Length is not (7 or 9) || hex[0] != '#') return false;
        if (!uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        if (hex.Length == 7) v = (v << 8) | 0xFF;
        color = new Color4f(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public Color4f WithAlpha(float alpha) => new(r, g, b, alpha);
    public static Color4f Lerp(Color4f x, Color4f y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
}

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

/// <summary>A sound clip. Length is known from the manifest, so silent emitters can keep time.</summary>
public sealed class AudioClipRef
{
    public string Key { get; }
    public string? Path { get; }
    public float Length { get; }
    public AudioClipRef(string key, string? path, float length) { Key = key; Path = path; Length = length; }
    public override string ToString() => Key;
}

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

/// <summary>A sky: gradient colours plus the light and fog that go with it.</summary>
public sealed class MaterialRef
{
    public string Key { get; init; } = "";
    public Color4f SkyTop { get; init; } = new(0.35f, 0.55f, 0.85f);
    public Color4f SkyHorizon { get; init; } = new(0.75f, 0.82f, 0.9f);
    public Color4f SkyBottom { get; init; } = new(0.45f, 0.45f, 0.42f);
    public string? Texture { get; init; }
    public Color4f SunColor { get; init; } = new(1f, 0.9f, 0.75f);
    public Vec3 SunDirection { get; init; } = Vec3.Normalize(new Vec3(-0.4f, -0.8f, -0.3f));
    public Color4f Ambient { get; init; } = new(0.35f, 0.4f, 0.5f);
    public Color4f FogColor { get; init; } = new(0.75f, 0.82f, 0.9f);
    public float FogDensity { get; init; } = 0.012f;
    public override string ToString() => Key;
}
