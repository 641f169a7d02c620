using SkiaSharp;
using static VideoGen.Art;

namespace VideoGen;

/// <summary>What a shot draws at one moment: t seconds into the shot, u = t / length.</summary>
public readonly record struct Moment(SKCanvas C, float T, float U, float Length);

public enum Mode { FPS, Sniper, Zombie }

public sealed class Shot
{
    public required float Seconds { get; init; }
    public required Action<Moment> Draw { get; init; }
    public string[] Caption { get; init; } = Array.Empty<string>();
    /// <summary>Dip to black into this shot; false is a hard cut.</summary>
    public bool FadeIn { get; init; } = true;
    public bool FadeOut { get; init; } = true;
    public bool Letterbox { get; init; } = true;
    /// <summary>Sound effects for this shot, given the shot's start on the film's time line.</summary>
    public Action<Mixer, double>? Sound { get; init; }
}

public sealed class Film
{
    public required string Name { get; init; }
    public required Mode Mode { get; init; }
    public required List<Shot> Shots { get; init; }
    public int Width { get; init; } = 960;
    public int Height { get; init; } = 540;
    public int Fps { get; init; } = 24;
    public int Seed { get; init; }

    public float Seconds => Shots.Sum(s => s.Seconds);
    public int FrameCount => (int)Math.Round(Seconds * Fps);

    public IEnumerable<(Shot shot, float start)> Timeline()
    {
        float t = 0;
        foreach (var s in Shots) { yield return (s, t); t += s.Seconds; }
    }

    // Short dips, and fades in visible steps: the WebP encoder treats a block that changes by only a few
    // levels per frame as unchanged, so a slow smooth fade leaves stale patches until the next key frame.
    const float Dip = 0.17f;
    const float FadeSteps = 6;

    public void RenderFrame(SKCanvas c, int frame)
    {
        // sample the middle of the frame's display interval
        float time = (frame + 0.5f) / Fps;
        c.Clear(SKColors.Black);
        c.Save();
        c.Scale(Width / W, Height / H);
        int index = 0;
        float start = 0;
        for (; index < Shots.Count - 1 && time >= start + Shots[index].Seconds; index++) start += Shots[index].Seconds;
        var shot = Shots[index];
        float t = time - start;
        c.Save();
        c.ClipRect(new SKRect(0, 0, W, H));
        shot.Draw(new Moment(c, t, Clamp01(t / shot.Seconds), shot.Seconds));
        c.Restore();
        if (shot.Letterbox) Letterbox(c);
        DrawCaption(c, shot, t);

        float black = 0;
        bool first = index == 0, last = index == Shots.Count - 1;
        if (shot.FadeIn || first) black = Math.Max(black, 1 - Clamp01(t / (first ? 0.6f : Dip)));
        if (shot.FadeOut || last) black = Math.Max(black, 1 - Clamp01((shot.Seconds - t) / (last ? 0.8f : Dip)));
        Black(c, MathF.Ceiling(black * FadeSteps) / FadeSteps);
        c.Restore();
    }

    static void DrawCaption(SKCanvas c, Shot shot, float t)
    {
        if (shot.Caption.Length == 0) return;
        float a = Ramp(t, 0.35f, 0.9f) * (1 - Ramp(t, shot.Seconds - 0.45f, shot.Seconds - 0.1f));
        if (a <= 0) return;
        var col = Alpha(Hex("#ECEFF1"), a);
        if (shot.Caption.Length == 1)
            Text(c, shot.Caption[0], W / 2, H - Bar / 2 + 7, 20, col);
        else
        {
            Text(c, shot.Caption[0], W / 2, H - Bar / 2 - 5, 19, col);
            Text(c, shot.Caption[1], W / 2, H - Bar / 2 + 19, 19, Alpha(Hex("#C9CFD4"), a));
        }
    }

    /// <summary>The opening card: the chapter line, the title, and an accent rule that draws itself.</summary>
    public static void TitleCard(Moment m, string kicker, string title, string tagline, SKColor accent)
    {
        var c = m.C;
        float a = Ramp(m.T, 0.4f, 1.2f);
        float lift = (1 - a) * 12;
        Black(c, 0.42f);
        Vignette(c, 0.6f, SKColors.Black);
        Text(c, kicker, W / 2, H / 2 - 58 + lift, 17, Alpha(accent, a), bold: true, spacing: 6);
        float ta = Ramp(m.T, 0.7f, 1.5f);
        Text(c, title, W / 2 + 2, H / 2 + 14 + (1 - ta) * 8 + 2, 64, Alpha(SKColors.Black, ta * 0.5f), bold: true, spacing: 4);
        Text(c, title, W / 2, H / 2 + 14 + (1 - ta) * 8, 64, Alpha(Hex("#F4F1EA"), ta), bold: true, spacing: 4);
        float rule = Ramp(m.T, 1.0f, 2.0f) * 180;
        using (var p = Fill(Alpha(accent, 0.9f)))
            c.DrawRect(W / 2 - rule, H / 2 + 34, rule * 2, 3, p);
        Text(c, tagline, W / 2, H / 2 + 70, 19, Alpha(Hex("#D5D9DC"), Ramp(m.T, 1.4f, 2.2f)), spacing: 1);
    }
}
