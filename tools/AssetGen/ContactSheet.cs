/*
 * Decodes each generated image from disk and draws it above its key on a ten-column sheet,
 * textures first and then sprites, so it must run after those files have been written.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>One picture with every generated image and its key, for reviewing the art at a glance.</summary>
public static class ContactSheet
{
    public static void Write(Output o, string path)
    {
        var items = o.Textures.Select(t => (t.Key, t.File)).Concat(o.Sprites.Select(s => (s.Key, s.File))).ToList();
        const int cellW = 200, cellH = 150, thumbW = 184, thumbH = 118, cols = 10;
        // Rounds up, so 21 items get 3 rows.
        int rows = (items.Count + cols - 1) / cols;
        using var p = new Painter(cols * cellW, rows * cellH);
        p.Rect(Col.Hex("#1B1F25"), 0, 0, p.W, p.H);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < items.Count; i++)
        {
            int cx = (i % cols) * cellW, cy = (i / cols) * cellH;
            using var bmp = SKBitmap.Decode(Path.Combine(o.AssetsDir, items[i].File));
            // checkerboard shows transparency
            for (int yy = 0; yy < thumbH; yy += 8)
                for (int xx = 0; xx < thumbW; xx += 8)
                    p.Rect(((xx + yy) / 8) % 2 == 0 ? Col.Hex("#5A6068") : Col.Hex("#6E747C"), cx + 8 + xx, cy + 6 + yy, Math.Min(8, thumbW - xx), Math.Min(8, thumbH - yy));
            float k = Math.Min(thumbW / (float)bmp.Width, thumbH / (float)bmp.Height);
            // The line above fits the image to the cell in proportion; this cap keeps small art
            // small, so a 16-pixel icon is drawn at 32 instead of filling the height of 118.
            k = Math.Min(k, 2f);
            float w = bmp.Width * k, h = bmp.Height * k;
            using var img = SKImage.FromBitmap(bmp);
            // Drawn after the checkerboard, so the squares show only through transparent parts.
            p.C.DrawImage(img, SKRect.Create(cx + 8 + (thumbW - w) / 2, cy + 6 + (thumbH - h) / 2, w, h), sampling);
            p.Text(items[i].Key, cx + cellW / 2f, cy + cellH - 12, 13, Pal.White, SKTextAlign.Center);
        }
        Png.Save(p.Take(), path);
    }
}
