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
    /// <summary>The story lines spoken over this shot; they go to the subtitle files, never into the picture.</summary>
    public string[] Caption { get; init; } = Array.Empty<string>();
    /// <summary>A title card's chapter line, title and place: shown by the game as a centred subtitle.</summary>
    public string[] Title { get; init; } = Array.Empty<string>();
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

        float black = 0;
        bool first = index == 0, last = index == Shots.Count - 1;
        if (shot.FadeIn || first) black = Math.Max(black, 1 - Clamp01(t / (first ? 0.6f : Dip)));
        if (shot.FadeOut || last) black = Math.Max(black, 1 - Clamp01((shot.Seconds - t) / (last ? 0.8f : Dip)));
        Black(c, MathF.Ceiling(black * FadeSteps) / FadeSteps);
        c.Restore();
    }

    /// <summary>
    /// The opening card's picture: the scene darkens and an accent rule draws itself where the title sits.
    /// Its words come from the subtitle file, in the player's language.
    /// </summary>
    public static void TitleCard(Moment m, SKColor accent)
    {
        var c = m.C;
        Black(c, 0.42f);
        Vignette(c, 0.6f, SKColors.Black);
        float rule = Ramp(m.T, 1.0f, 2.0f) * 180;
        using (var p = Fill(Alpha(accent, 0.9f)))
            c.DrawRect(W / 2 - rule, H / 2 + 34, rule * 2, 3, p);
    }
}
