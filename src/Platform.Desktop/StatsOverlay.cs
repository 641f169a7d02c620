using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>F3: the frame timer's figures over the last couple of seconds, bottom centre, where the combat display keeps a free strip.</summary>
sealed class StatsOverlay
{
    readonly Fonts _fonts;
    string _text = "measuring…";
    public bool Visible;

    public StatsOverlay(Fonts fonts) { _fonts = fonts; }

    /// <summary>Takes the figures of a finished window of frames (the text is built here, not every frame).</summary>
    public void Take(FrameStats stats)
    {
        if (!Visible) return;
        var f = stats.Figures();
        var ci = CultureInfo.InvariantCulture;
        _text = string.Format(ci,
            "frame  median {0:F2} ms   p95 {1:F2} ms   p99 {2:F2} ms   worst {3:F2} ms\nfps {4:F0}   alloc/frame {5:F0} B mean {6} B worst   peak {7:F0} MB   quality {8}",
            f.median, f.p95, f.p99, f.worst, f.fps, f.bytesPerFrame, f.worstBytes, f.peakBytes / (1024.0 * 1024.0), Engine.Render.quality);
    }

    public void Draw(int sw, int sh, float uiScale, WorldRenderer world)
    {
        if (!Visible) return;
        float px = 16 * uiScale;
        float w = 620 * uiScale, h = px * 2.4f + 16 * uiScale;
        // above the combat display's key hints along the bottom edge
        var box = new Rectangle((sw - w) / 2, sh - h - 76 * uiScale, w, h);
        RL.DrawRectangleRec(box, new Color(10, 12, 16, 200));
        _fonts.Draw(_text, new Rectangle(box.X + 8 * uiScale, box.Y + 8 * uiScale, box.Width - 16 * uiScale, box.Height - 16 * uiScale),
            px, new Color(235, 240, 230, 255), TextAlign.TopLeft, false, true, false);
    }
}
