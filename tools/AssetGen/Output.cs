/*
 * Draws, saves and records the generated assets. Painter draws shapes and text onto its own
 * bitmap; the result of Take can go to Output.Sprite or Output.Texture, which save it through Png
 * and note its key, relative path and size. Output.Sound does the same for audio by way of
 * OggWriter. The lists this fills are what Manifest.Write reads, so it must run after the assets
 * are made. Fonts finds the typefaces that Painter's text methods need.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>
/// A null Slice leaves the "slice" key out of the manifest entry altogether.
/// </summary>
public sealed record SpriteEntry(string Key, string File, int W, int H, int[]? Slice);
public sealed record TextureEntry(string Key, string File, int W, int H);
public sealed record AudioEntry(string Key, string File, double Seconds, int Channels);

/// <summary>Collects what was written, for the manifest and the contact sheet.</summary>
public sealed class Output
{
    public string AssetsDir { get; }
    public List<SpriteEntry> Sprites { get; } = new();
    public List<TextureEntry> Textures { get; } = new();
    public List<AudioEntry> Audio { get; } = new();

    public Output(string assetsDir) { AssetsDir = assetsDir; }

    /// <summary>
    /// Also creates the missing parent folders, so callers can write to the result at once.
    /// Path.Combine drops AssetsDir if rel is rooted, so rel must be relative.
    /// </summary>
    public string Full(string rel)
    {
        string p = Path.Combine(AssetsDir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        return p;
    }

    /// <summary>
    /// Saving comes before recording, so a failed write leaves no entry behind. The bitmap is not
    /// disposed here; it stays with the caller.
    /// </summary>
    public void Sprite(string key, string rel, SKBitmap bmp, int[]? slice = null)
    {
        Png.Save(bmp, Full(rel));
        Sprites.Add(new SpriteEntry(key, rel, bmp.Width, bmp.Height, slice));
    }

    public void Texture(string key, string rel, SKBitmap bmp)
    {
        Png.Save(bmp, Full(rel));
        Textures.Add(new TextureEntry(key, rel, bmp.Width, bmp.Height));
    }

    public void Sound(string key, string rel, float[][] channels, bool loop = false)
    {
        // WriteChecked throws if the clip does not survive encoding, and then nothing is recorded.
        // The length it returns leaves out the silent padding.
        double seconds = OggWriter.WriteChecked(Full(rel), channels, Synth.Rate, loop);
        Audio.Add(new AudioEntry(key, rel, Math.Round(seconds, 3), channels.Length));
    }
}

public static class Png
{
    public static void Save(SKBitmap bmp, string path)
    {
        using var img = SKImage.FromBitmap(bmp);
        // PNG is lossless, so the quality figure does not cost any detail.
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}

/// <summary>Thin drawing helpers over SKCanvas for flat, low-poly shapes.</summary>
public sealed class Painter : IDisposable
{
    public SKBitmap Bitmap { get; }
    public SKCanvas C { get; }
    public int W => Bitmap.Width;
    public int H => Bitmap.Height;
    /// <summary>
    /// Both paints are shared by the drawing methods and keep their settings between calls, so each
    /// method must reset the shader and mask filter before it draws.
    /// </summary>
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public Painter(int w, int h)
    {
        Bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        C = new SKCanvas(Bitmap);
        C.Clear(SKColors.Transparent);
    }

    /// <summary>
    /// Returns the live bitmap, not a copy: drawing more afterwards changes what the caller holds.
    /// </summary>
    public SKBitmap Take() { C.Flush(); return Bitmap; }

    /// <summary>
    /// Bitmap is left out on purpose of use: a bitmap obtained from Take stays valid after the
    /// Painter is gone, and its holder must dispose it.
    /// </summary>
    public void Dispose() { C.Dispose(); _fill.Dispose(); _stroke.Dispose(); }

    /// <summary>
    /// Returns the shared paint, reset to a plain colour. Use it straight away, since the next fill
    /// call changes it.
    /// </summary>
    public SKPaint Fill(SKColor c) { _fill.Shader = null; _fill.MaskFilter = null; _fill.BlendMode = SKBlendMode.SrcOver; _fill.Color = c; return _fill; }

    public void Poly(SKColor c, params SKPoint[] pts)
    {
        using var path = PathOf(pts);
        C.DrawPath(path, Fill(c));
    }
    public void Poly(SKColor c, IReadOnlyList<SKPoint> pts)
    {
        using var path = PathOf(pts);
        C.DrawPath(path, Fill(c));
    }
    /// <summary>
    /// Needs at least one point, as the first is read unconditionally. The caller owns the path and
    /// must dispose it.
    /// </summary>
    public static SKPath PathOf(IReadOnlyList<SKPoint> pts)
    {
        var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++) path.LineTo(pts[i]);
        path.Close();
        return path;
    }
    public void Tri(SKColor c, float x0, float y0, float x1, float y1, float x2, float y2) => Poly(c, new SKPoint(x0, y0), new SKPoint(x1, y1), new SKPoint(x2, y2));
    public void Rect(SKColor c, float x, float y, float w, float h) => C.DrawRect(x, y, w, h, Fill(c));
    public void RRect(SKColor c, float x, float y, float w, float h, float r) => C.DrawRoundRect(x, y, w, h, r, r, Fill(c));
    public void Circle(SKColor c, float x, float y, float r) => C.DrawCircle(x, y, r, Fill(c));
    public void Oval(SKColor c, float cx, float cy, float rx, float ry) => C.DrawOval(cx, cy, rx, ry, Fill(c));
    /// <summary>
    /// Round caps reach half the width beyond both end points.
    /// </summary>
    public void Line(SKColor c, float x0, float y0, float x1, float y1, float width)
    {
        _stroke.Color = c; _stroke.StrokeWidth = width; _stroke.Shader = null; _stroke.MaskFilter = null;
        C.DrawLine(x0, y0, x1, y1, _stroke);
    }
    public void Ring(SKColor c, float x, float y, float r, float width)
    {
        _stroke.Color = c; _stroke.StrokeWidth = width; _stroke.Shader = null; _stroke.MaskFilter = null;
        C.DrawCircle(x, y, r, _stroke);
    }
    public void StrokePath(SKPath path, SKColor c, float width)
    {
        _stroke.Color = c; _stroke.StrokeWidth = width; _stroke.Shader = null; _stroke.MaskFilter = null;
        C.DrawPath(path, _stroke);
    }
    public void StrokeRRect(SKColor c, float x, float y, float w, float h, float r, float width)
    {
        _stroke.Color = c; _stroke.StrokeWidth = width; _stroke.Shader = null; _stroke.MaskFilter = null;
        // A stroke is centred on its path, so the rectangle is inset by half the width to keep the
        // outline inside the given box. With w 100 and width 4 the path is 96 wide and the ink
        // spans exactly 100.
        C.DrawRoundRect(x + width / 2, y + width / 2, w - width, h - width, r, r, _stroke);
    }

    public void VGradient(float x, float y, float w, float h, SKColor[] colors, float[]? stops = null)
    {
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, y + h), colors, stops, SKShaderTileMode.Clamp);
        // The paint's alpha still scales a shader's output, so it is set to opaque white to leave
        // the gradient colours untouched.
        _fill.Color = SKColors.White; _fill.Shader = sh; _fill.MaskFilter = null;
        C.DrawRect(x, y, w, h, _fill);
        // The shader is disposed on return, so the shared paint must let go of it first.
        _fill.Shader = null;
    }

    public void Glow(SKColor c, float x, float y, float r)
    {
        // Fades to the same colour at zero alpha, not to transparent black, so the rim does not
        // darken.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { c, c.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        _fill.Color = SKColors.White; _fill.Shader = sh; _fill.MaskFilter = null;
        C.DrawCircle(x, y, r, _fill);
        _fill.Shader = null;
    }

    /// <summary>Soft blurred circle, for haze and fog banks.</summary>
    public void Blob(SKColor c, float x, float y, float rx, float ry, float blur)
    {
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        _fill.Shader = null; _fill.Color = c; _fill.MaskFilter = mf;
        C.DrawOval(x, y, rx, ry, _fill);
        _fill.MaskFilter = null;
    }

    public void Text(string s, float x, float y, float size, SKColor c, SKTextAlign align = SKTextAlign.Left, bool bold = false)
    {
        using var font = new SKFont(Fonts.Get(bold), size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        // y is the text baseline, not its top edge.
        C.DrawText(s, x, y, align, font, Fill(c));
    }
    public static float Measure(string s, float size, bool bold = false)
    {
        using var font = new SKFont(Fonts.Get(bold), size);
        return font.MeasureText(s);
    }
}

public static class Fonts
{
    private static SKTypeface? _regular, _bold;
    public static SKTypeface Get(bool bold)
    {
        // Each weight is looked up on first use and then kept, so fc-match does not start again
        // for every string drawn.
        if (bold) return _bold ??= Load("sans:bold");
        return _regular ??= Load("sans");
    }
    private static SKTypeface Load(string pattern)
    {
        string? file = null;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern }) { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Output is read to the end before waiting; the other way round, a full pipe could
            // leave both processes stuck.
            file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
        // If fc-match is not installed, the exception swallowed above leaves file null, and that
        // case ends here too, with the install hint.
        if (string.IsNullOrEmpty(file) || !File.Exists(file))
            throw new InvalidOperationException($"no font found for '{pattern}' (install fontconfig and fonts-dejavu-core)");
        return SKTypeface.FromFile(file) ?? throw new InvalidOperationException($"font '{file}' could not be loaded");
    }
}
