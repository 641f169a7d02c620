/*
 * Draws people as flat silhouettes built from Skia paths, strokes and ovals. No state is kept
 * between calls: whatever moves is worked out from the phase or time argument. Upright figures
 * start with Begin, which sets up the 100-unit box with y growing downward, and must end with a
 * matching Restore; the prone figure sets its own transform, scaled by a length. Walking legs go
 * through Leg and Limb. Later shapes cover earlier ones, so the order of the draw calls is part of
 * the picture.
 */
using SkiaSharp;
using static VideoGen.Art;

namespace VideoGen;

/// <summary>The three enemy silhouettes and our own people. Drawn in a 100-unit-tall box with
/// the feet at the origin, facing right; callers pick position, height and facing.</summary>
public static class Figures
{
    /// <summary>
    /// The Save is left open, so each caller owes one Restore, or this transform carries over into
    /// whatever is drawn next. Only the x scale is multiplied by dir, so -1 mirrors the figure to
    /// face left without turning it upside down.
    /// </summary>
    static void Begin(SKCanvas c, float x, float y, float h, float dir)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(dir * h / 100, h / 100);
    }

    /// <summary>
    /// Angles are radians from straight down, not from the x axis: 0 gives a point len below the
    /// start, and a positive angle swings forward towards +x.
    /// </summary>
    static SKPoint Limb(SKPoint from, float ang, float len) =>
        new(from.X + MathF.Sin(ang) * len, from.Y + MathF.Cos(ang) * len);

    /// <summary>
    /// Thigh and shin are 24 each, so a straight leg spans 48 and just reaches the ground from a
    /// hip at y -48. Bend is subtracted from the shin's angle, so a positive bend trails the foot
    /// behind the thigh's line.
    /// </summary>
    static void Leg(SKCanvas c, SKPaint p, SKPoint hip, float swing, float bend)
    {
        var knee = Limb(hip, swing, 24);
        var foot = Limb(knee, swing - bend, 24);
        using var path = new SKPath();
        path.MoveTo(hip); path.LineTo(knee); path.LineTo(foot);
        c.DrawPath(path, p);
        c.DrawLine(foot.X, foot.Y, foot.X + 6, foot.Y + 0.5f, p);
    }

    public enum Pose { Walk, Run, Aim, Stand }

    /// <summary>Helmet, vest and rifle: reads as a soldier from any distance.</summary>
    public static void Soldier(SKCanvas c, float x, float y, float h, float phase, SKColor body, SKColor detail,
        float dir = 1, Pose pose = Pose.Walk, SKColor? rim = null)
    {
        Begin(c, x, y, h, dir);
        // Stride is the thigh's swing in radians. Aim and Stand get exactly 0, which selects the
        // planted branch below and leaves phase without effect in those poses.
        float stride = pose switch { Pose.Run => 0.75f, Pose.Walk => 0.42f, _ => 0.0f };
        float lean = pose == Pose.Run ? 0.22f : pose == Pose.Walk ? 0.06f : 0;
        // The absolute value gives two dips per cycle, one for each step. Since y grows downward,
        // the hip sinks by up to 1.25 units when the legs are furthest apart.
        float bob = pose is Pose.Run or Pose.Walk ? MathF.Abs(MathF.Sin(phase)) * 2.5f : 0;
        var hip = new SKPoint(0, -48 + bob * 0.5f);
        using var leg = Stroke(body, 10);
        if (stride == 0)
        {
            // planted feet, a little apart
            Leg(c, leg, hip, 0.16f, 0.02f);
            Leg(c, leg, hip, -0.14f, -0.02f);
        }
        else
        {
        // Adding 1.6, about a quarter turn, makes the bend follow the cosine of phase: the knee
        // folds while the thigh moves forward and is straight on the way back, and Max stops it
        // folding the wrong way. The next call negates both sines, putting the other leg half a
        // cycle behind.
        Leg(c, leg, hip, MathF.Sin(phase) * stride, Math.Max(0, MathF.Sin(phase + 1.6f)) * stride * 1.2f);
        Leg(c, leg, hip, -MathF.Sin(phase) * stride, Math.Max(0, -MathF.Sin(phase + 1.6f)) * stride * 1.2f);
        }

        // From this second Save on, coordinates are measured from the hip, so lean tilts the whole
        // upper body around it while the feet stay planted.
        c.Save();
        c.Translate(hip.X, hip.Y);
        c.RotateRadians(lean);
        using var pb = Fill(body);
        using var pd = Fill(detail);
        // pack, torso, vest
        c.DrawRoundRect(-17, -31, 9, 22, 3, 3, pb);
        using (var torso = new SKPath())
        {
            torso.MoveTo(-8, 2); torso.LineTo(9, 2); torso.LineTo(11, -31); torso.LineTo(-9, -31); torso.Close();
            c.DrawPath(torso, pb);
        }
        c.DrawRoundRect(-10, -28, 22, 20, 3, 3, pd);
        c.DrawRect(-9, -6, 20, 4, pb);
        // head and helmet, a separate shape so the head reads
        c.DrawCircle(2, -39, 6.5f, pb);
        using (var helmet = new SKPath())
        {
            helmet.MoveTo(-8, -40);
            helmet.CubicTo(-8, -52, 12, -52, 12, -40);
            helmet.LineTo(14, -39); helmet.LineTo(-10, -39); helmet.Close();
            c.DrawPath(helmet, pd);
        }
        // rifle and arms
        float aimUp = pose == Pose.Aim ? -10 : pose == Pose.Stand ? 4 : 0;
        using var rifle = Stroke(body, 4);
        rifle.StrokeCap = SKStrokeCap.Butt;
        var butt = new SKPoint(-2, -20 + aimUp * 0.2f);
        var muzzle = pose == Pose.Stand ? new SKPoint(22, -40) : new SKPoint(38, -26 + aimUp);
        c.DrawLine(butt, muzzle, rifle);
        // The magazine and both hands sit at fractions of the line from butt to muzzle, so they
        // follow the rifle in every pose. In Aim, 0.42 gives x = -2 + 40 * 0.42 = 14.8.
        var magAt = new SKPoint(Lerp(butt.X, muzzle.X, 0.42f), Lerp(butt.Y, muzzle.Y, 0.42f));
        c.DrawRect(magAt.X - 2, magAt.Y, 5, 8, pb);
        using var arm = Stroke(body, 6.5f);
        var hand1 = new SKPoint(Lerp(butt.X, muzzle.X, 0.28f), Lerp(butt.Y, muzzle.Y, 0.28f));
        var hand2 = new SKPoint(Lerp(butt.X, muzzle.X, 0.62f), Lerp(butt.Y, muzzle.Y, 0.62f));
        c.DrawLine(4, -28, hand1.X, hand1.Y + 1, arm);
        c.DrawLine(6, -27, hand2.X, hand2.Y + 1, arm);
        // The rim is drawn last, but before the lean is undone, so the light edge stays on the
        // helmet. With null it is left out.
        if (rim is SKColor rc)
        {
            using var pr = Stroke(rc, 1.6f);
            using var rimPath = new SKPath();
            rimPath.MoveTo(-8, -42); rimPath.CubicTo(-8, -52, 12, -52, 12, -40);
            c.DrawPath(rimPath, pr);
        }
        // The first Restore ends the lean, the second closes the Save made in Begin.
        c.Restore();
        c.Restore();
    }

    /// <summary>Hunched, ragged, arms reaching forward. The pale head is the thing to aim for.</summary>
    public static void Zombie(SKCanvas c, float x, float y, float h, float phase, SKColor body, SKColor head,
        float dir = 1, int seed = 0, SKColor? eyes = null)
    {
        // Reseeding on each call gives the same torn hem in every frame; a generator carried over
        // between calls would make the cloth flicker.
        var rng = new Random(seed);
        Begin(c, x, y, h, dir);
        float drag = MathF.Sin(phase);
        var hip = new SKPoint(0, -46 + MathF.Abs(drag) * 1.5f);
        using var leg = Stroke(body, 7);
        // The uneven numbers make the limp: this leg swings 0.32 either side of 0.12, the other
        // only 0.22 around -0.16 with twice the bend.
        Leg(c, leg, hip, drag * 0.32f + 0.12f, 0.2f);
        Leg(c, leg, hip, -drag * 0.22f - 0.16f, 0.4f);
        c.Save();
        c.Translate(hip.X, hip.Y);
        c.RotateRadians(0.42f + MathF.Sin(phase * 0.5f) * 0.05f);
        using var pb = Fill(body);
        using (var torso = new SKPath())
        {
            // narrow at the hips, ragged hem of torn cloth
            torso.MoveTo(-7, 2);
            // Even steps hang 7 to 11 units below the hip and odd ones return to 2, which gives
            // three ragged points.
            for (int i = 0; i <= 4; i++)
                torso.LineTo(-7 + i * 3.5f, 2 + (i % 2 == 0 ? 5 + (float)rng.NextDouble() * 4 : 0));
            torso.LineTo(7, 2); torso.LineTo(10, -30); torso.LineTo(-9, -30); torso.Close();
            c.DrawPath(torso, pb);
        }
        // Arms and head are placed without the torso's lean, so they don't sway with it. The
        // leaned torso's top centre lands near (13, -73), which the fixed shoulder point matches;
        // a different lean needs new points here.
        c.Restore();
        // shoulders ended up forward of the hips; arms stretch out from there
        var shoulder = new SKPoint(13, -72);
        float reach = MathF.Sin(phase * 0.7f) * 3;
        using var arm = Stroke(body, 6);
        var h1 = new SKPoint(44, -70 + reach);
        var h2 = new SKPoint(40, -64 - reach);
        c.DrawLine(shoulder, h1, arm);
        c.DrawLine(new SKPoint(11, -68), h2, arm);
        using var finger = Stroke(body, 2.2f);
        foreach (var hand in new[] { h1, h2 })
            for (int f = -1; f <= 1; f++)
                c.DrawLine(hand.X, hand.Y, hand.X + 7, hand.Y + f * 3 + 1, finger);
        // torn sleeves
        using (var rag = new SKPath())
        {
            rag.MoveTo(18, -70); rag.LineTo(24, -60); rag.LineTo(27, -69);
            rag.LineTo(31, -62); rag.LineTo(33, -69); rag.Close();
            c.DrawPath(rag, pb);
        }
        // head: low and forward, pale
        using var ph = Fill(head);
        c.DrawOval(24, -77, 8, 8.5f, ph);
        using var jaw = Fill(Mix(head, body, 0.5f));
        c.DrawOval(28, -70, 4, 3, jaw);
        if (eyes is SKColor ec)
        {
            using var pe = Fill(ec);
            c.DrawCircle(28.5f, -78, 1.4f, pe);
        }
        c.Restore();
    }

    /// <summary>A prone marksman under a ghillie: a lumpy ragged hump with a long rifle on a bipod.</summary>
    public static void Ghillie(SKCanvas c, float x, float y, float len, SKColor body, SKColor tuft, float t, int seed = 3)
    {
        // The hump takes 15 values from this generator before the tufts take two each, so changing
        // the number of hump points also moves every tuft.
        var rng = new Random(seed);
        c.Save();
        c.Translate(x, y);
        c.Scale(len / 100);
        using var pb = Fill(body);
        // one low ragged hump, higher over the shoulders, trailing off at the boots
        using (var hump = new SKPath())
        {
            hump.MoveTo(-62, 0);
            for (int i = 0; i <= 14; i++)
            {
                float px = -62 + i * 6.2f;
                // The half wave starts at 0.2 and stops short of pi, so neither end drops to zero
                // height. It peaks about midway, where the outline reaches 14 to 17.5 units up.
                float shape = MathF.Sin((i / 14f) * MathF.PI * 0.9f + 0.2f);
                float py = -3 - shape * 11 - (float)rng.NextDouble() * 3.5f;
                hump.LineTo(px, py);
            }
            hump.LineTo(30, -8); hump.LineTo(30, 0); hump.Close();
            c.DrawPath(hump, pb);
        }
        c.DrawOval(24, -9, 8, 6, pb);
        using var rifle = Stroke(body, 1.8f);
        rifle.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(18, -8, 84, -10, rifle);
        c.DrawRoundRect(34, -15, 14, 3.2f, 1.5f, 1.5f, pb);
        c.DrawLine(84, -10, 86, -10, rifle);
        using var bip = Stroke(body, 1.3f);
        c.DrawLine(70, -9, 67, 0, bip);
        c.DrawLine(70, -9, 73, 0, bip);
        // loose strips of the suit stirring in the wind
        using var pt = Fill(tuft);
        for (int i = 0; i < 16; i++)
        {
            float px = -58 + (float)rng.NextDouble() * 80;
            // This repeats the hump's curve at the tuft's own x, set 3 units higher, so the strips
            // sit on the outline. A change to the curve above must be made here too.
            float top = -6 - MathF.Sin(((px + 62) / 92f) * MathF.PI * 0.9f + 0.2f) * 11;
            // Adding i puts each strip at its own point in the sway; only the tip uses it, so the
            // base stays fixed to the suit.
            float sway = MathF.Sin(t * 2.2f + i) * 1.2f;
            using var leaf = new SKPath();
            leaf.MoveTo(px - 2.5f, top + 2); leaf.LineTo(px + 2.5f, top + 2); leaf.LineTo(px - 2 + sway, top - 3 - (float)rng.NextDouble() * 3);
            leaf.Close();
            c.DrawPath(leaf, pt);
        }
        c.Restore();
    }

    /// <summary>A hooded marksman on one knee, rifle up.</summary>
    public static void Marksman(SKCanvas c, float x, float y, float h, float breathe, SKColor body, SKColor detail, float dir = 1)
    {
        Begin(c, x, y, h, dir);
        using var pb = Fill(body);
        using var pd = Fill(detail);
        using var leg = Stroke(body, 10);
        // kneeling: back knee down, front foot planted
        c.DrawLine(-4, -30, -18, -6, leg);
        c.DrawLine(-18, -6, -30, -2, leg);
        c.DrawLine(-2, -30, 14, -30, leg);
        c.DrawLine(14, -30, 16, -2, leg);
        // Breathing moves the upper body by at most 0.8 units. The legs and the cloak's hem leave
        // b out, so the cloak stretches a little instead of the whole figure floating.
        float b = MathF.Sin(breathe) * 0.8f;
        using (var cloak = new SKPath())
        {
            cloak.MoveTo(-14, -26); cloak.LineTo(-6, -64 + b); cloak.LineTo(10, -64 + b); cloak.LineTo(12, -28);
            cloak.LineTo(6, -24); cloak.LineTo(0, -29); cloak.LineTo(-7, -23); cloak.Close();
            c.DrawPath(cloak, pd);
        }
        using (var hood = new SKPath())
        {
            hood.MoveTo(-6, -64 + b); hood.CubicTo(-10, -80 + b, 4, -86 + b, 12, -78 + b);
            hood.LineTo(14, -66 + b); hood.LineTo(10, -62 + b); hood.Close();
            c.DrawPath(hood, pb);
        }
        using var rifle = Stroke(body, 3.5f);
        rifle.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(2, -62 + b, 62, -64 + b, rifle);
        c.DrawRect(14, -70 + b, 16, 5, pb);
        using var arm = Stroke(body, 6);
        c.DrawLine(4, -58 + b, 14, -60 + b, arm);
        c.DrawLine(6, -56 + b, 32, -62 + b, arm);
        c.Restore();
    }
}
