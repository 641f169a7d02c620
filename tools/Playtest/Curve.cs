/*
 * Draws the aggregated rows as a PNG with two panels side by side, win time and health left, over
 * levels 1 to 10. Draw lays out the page and calls Panel twice, each time with a function that
 * picks the figure and the value at the top of its scale. Line makes the pen for both the plotted
 * curves and the legend, so the two agree on colours and dashes.
 */
using SkiaSharp;

namespace Playtest;

/// <summary>The difficulty curve: median time to win and health left along the levels, one line per mode and mission.</summary>
static class Curve
{
    /// <summary>
    /// Indexed by mission number minus one.
    /// </summary>
    static readonly SKColor[] MissionColours = { new(0x2f, 0x80, 0xed), new(0xe0, 0x8e, 0x1b), new(0x27, 0xae, 0x60), new(0xc0, 0x39, 0x2b) };

    public static void Draw(List<Row> rows, string path, string loadout)
    {
        const int W = 1400, H = 560, Pad = 60;
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var font = new SKFont(SKTypeface.Default, 14);
        using var title = new SKFont(SKTypeface.Default, 18);
        using var ink = new SKPaint { Color = new SKColor(0x22, 0x22, 0x22), IsAntialias = true };
        c.DrawText($"Autopilot difficulty curve ({loadout} loadout): median of the won plays", Pad, 28, title, ink);

        // Three pads leave (1400 - 180) / 2 = 610 pixels for each panel, so they span 60 to 670
        // and 730 to 1340.
        int panelW = (W - Pad * 3) / 2;
        Panel(c, font, ink, rows, new SKRect(Pad, 50, Pad + panelW, H - 90), "time to win (s)", r => r.MedianTime, 180);
        Panel(c, font, ink, rows, new SKRect(Pad * 2 + panelW, 50, Pad * 2 + panelW * 2, H - 90), "health left (of 500)", r => r.MedianHealth, 500);

        // legend: colour is the mission, the dash is the mode
        float x = Pad, y = H - 40;
        for (int m = 0; m < 4; m++)
        {
            // FPS has no dash, so these samples differ by colour alone.
            using var p = Line(m, "FPS");
            c.DrawLine(x, y, x + 26, y, p);
            c.DrawText($"mission {m + 1}", x + 32, y + 5, font, ink);
            x += 130;
        }
        x += 30;
        foreach (var mode in new[] { "FPS", "Sniper", "Zombie" })
        {
            // A mission of -1 gives grey, so these samples differ by dash alone.
            using var p = Line(-1, mode);
            c.DrawLine(x, y, x + 40, y, p);
            c.DrawText(mode, x + 46, y + 5, font, ink);
            x += 130;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>
    /// Mission counts from zero here, and a negative one means no mission colour. The caller
    /// disposes the paint.
    /// </summary>
    static SKPaint Line(int mission, string mode) => new()
    {
        Color = mission >= 0 ? MissionColours[mission % 4] : new SKColor(0x55, 0x55, 0x55),
        StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke,
        PathEffect = mode switch { "Sniper" => SKPathEffect.CreateDash(new[] { 10f, 6f }, 0), "Zombie" => SKPathEffect.CreateDash(new[] { 3f, 4f }, 0), _ => null },
    };

    static void Panel(SKCanvas c, SKFont font, SKPaint ink, List<Row> rows, SKRect box, string label, Func<Row, float> value, float top)
    {
        using var grid = new SKPaint { Color = new SKColor(0xdd, 0xdd, 0xdd), StrokeWidth = 1 };
        using var axis = new SKPaint { Color = new SKColor(0x44, 0x44, 0x44), StrokeWidth = 1.5f };
        c.DrawText(label, box.Left, box.Top - 6, font, ink);
        for (int i = 0; i <= 4; i++)
        {
            // Canvas y grows downwards, so heights are subtracted from the bottom. With a top of
            // 180, step 1 is labelled 45 and lies at 470 - 105 = 365.
            float y = box.Bottom - box.Height * i / 4;
            c.DrawLine(box.Left, y, box.Right, y, grid);
            c.DrawText((top * i / 4).ToString("0"), box.Left - 40, y + 5, font, ink);
        }
        for (int l = 1; l <= 10; l++)
        {
            // Ten levels span nine gaps: level 1 sits on the left edge and level 10 on the right.
            // The points below use the same formula.
            float x = box.Left + box.Width * (l - 1) / 9;
            c.DrawLine(x, box.Top, x, box.Bottom, grid);
            c.DrawText(l.ToString(), x - 4, box.Bottom + 18, font, ink);
        }
        c.DrawText("level", box.MidX - 16, box.Bottom + 36, font, ink);
        c.DrawLine(box.Left, box.Bottom, box.Right, box.Bottom, axis);
        c.DrawLine(box.Left, box.Top, box.Left, box.Bottom, axis);
        foreach (var g in rows.GroupBy(r => (r.Mode, r.Mission)))
        {
            using var p = Line(g.Key.Mission - 1, g.Key.Mode);
            using var dot = new SKPaint { Color = p.Color, IsAntialias = true };
            SKPoint? last = null;
            foreach (var r in g.OrderBy(r => r.Level))
            {
                float v = value(r);
                if (float.IsNaN(v)) { last = null; continue; }   // no win: a gap in the line
                // Values beyond the scale are held at the edge, so a 200 s win is drawn at the 180
                // line.
                var pt = new SKPoint(box.Left + box.Width * (r.Level - 1) / 9, box.Bottom - box.Height * Math.Clamp(v / top, 0, 1));
                // Joins only neighbours without a gap between them; a lone win between two gaps
                // shows as a dot.
                if (last is { } a) c.DrawLine(a, pt, p);
                c.DrawCircle(pt, 3, dot);
                last = pt;
            }
        }
    }
}
