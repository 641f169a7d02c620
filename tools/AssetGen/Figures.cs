/*
 * Draws soldiers, zombies, a prone sniper, a helmet badge and the main screen's soldier from flat
 * polygons on a Painter. Soldier, Zombie, ProneSniper and HeroSoldier each save the canvas, move
 * the origin to the figure, scale it to body units, draw and restore, so the caller's transform
 * survives. Up is negative y. Later shapes cover earlier ones, so the order of statements is the
 * order of depth. Where a real weapon is shown, its row is taken from Catalogue.Kit by id and
 * passed to Items.DrawAt.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Characters in flat low-poly shapes. Unit space: feet at (0,0), head top near (0,-1); facing +x.</summary>
public static class Figures
{
    /// <summary>
    /// One soldier's colours, unrelated to the weapon list, which this class reaches as
    /// Catalogue.Kit.
    /// </summary>
    public sealed record Kit(SKColor Skin, SKColor Cloth, SKColor Vest, SKColor Helmet, SKColor Boots, SKColor Gun);

    public static readonly Kit Trooper = new(Col.Hex("#C89A78"), Col.Hex("#5D6B3E"), Col.Hex("#47522A"), Col.Hex("#55613A"), Col.Hex("#2B2A26"), Col.Hex("#23262A"));
    public static readonly Kit Hostile = new(Col.Hex("#B98E6E"), Col.Hex("#6B6358"), Col.Hex("#3F3A34"), Col.Hex("#4A4640"), Col.Hex("#26241F"), Col.Hex("#1E1F22"));

    static SKPoint P(float x, float y) => new(x, y);

    /// <summary>Standing soldier aiming a rifle. `fog` mixes every colour towards the haze colour.</summary>
    public static void Soldier(Painter p, float x, float y, float h, bool right, Kit k, Func<SKColor, SKColor> fog, float stride = 0.5f)
    {
        p.C.Save();
        // Puts the feet at (x, y) and makes one unit equal h. A negative x scale mirrors the whole
        // figure, rifle included, so the shapes below are written once, facing +x.
        p.C.Translate(x, y); p.C.Scale(right ? h : -h, h);
        var shade = 0.78f;
        // Step length: the default stride 0.5 gives 0.06 + 0.04 = 0.10. The front foot moves
        // forward by all of it, the rear foot back by only 0.3 of it, here 0.03.
        float st = 0.06f + stride * 0.08f;
        // back leg (in shade), front leg
        p.Poly(fog(Col.Shade(k.Cloth, shade)), P(-0.07f, -0.50f), P(0.03f, -0.50f), P(-0.03f - st * 0.3f, -0.04f), P(-0.13f - st * 0.3f, -0.04f));
        p.Poly(fog(Col.Shade(k.Boots, 0.9f)), P(-0.15f - st * 0.3f, -0.05f), P(-0.02f - st * 0.3f, -0.05f), P(-0.01f - st * 0.3f, 0), P(-0.16f - st * 0.3f, 0));
        p.Poly(fog(k.Cloth), P(-0.02f, -0.50f), P(0.08f, -0.49f), P(0.08f + st, -0.04f), P(-0.01f + st, -0.04f));
        p.Poly(fog(k.Boots), P(-0.02f + st, -0.05f), P(0.12f + st, -0.05f), P(0.14f + st, 0), P(-0.02f + st, 0));
        // torso and vest
        p.Poly(fog(k.Cloth), P(-0.10f, -0.81f), P(0.08f, -0.81f), P(0.10f, -0.48f), P(-0.10f, -0.48f));
        p.Poly(fog(k.Vest), P(-0.09f, -0.79f), P(0.09f, -0.79f), P(0.10f, -0.55f), P(-0.09f, -0.53f));
        p.Poly(fog(Col.Shade(k.Vest, 0.8f)), P(-0.09f, -0.79f), P(-0.02f, -0.79f), P(-0.02f, -0.54f), P(-0.09f, -0.53f));
        p.Rect(fog(Col.Shade(k.Vest, 1.15f)), 0.01f, -0.66f, 0.06f, 0.07f); // pouch
        p.Rect(fog(Col.Shade(k.Cloth, 0.6f)), -0.10f, -0.52f, 0.20f, 0.03f); // belt
        // head, helmet
        p.Poly(fog(k.Skin), P(-0.02f, -0.93f), P(0.07f, -0.92f), P(0.08f, -0.85f), P(0.04f, -0.81f), P(-0.03f, -0.82f));
        p.Poly(fog(Col.Shade(k.Skin, 0.8f)), P(-0.02f, -0.93f), P(0.02f, -0.93f), P(0.01f, -0.82f), P(-0.03f, -0.82f));
        p.Poly(fog(k.Helmet), P(-0.07f, -0.90f), P(-0.05f, -0.98f), P(0.02f, -1.01f), P(0.08f, -0.98f), P(0.10f, -0.91f), P(0.11f, -0.89f), P(-0.08f, -0.89f));
        p.Poly(fog(Col.Shade(k.Helmet, 1.2f)), P(-0.02f, -0.99f), P(0.02f, -1.01f), P(0.08f, -0.98f), P(0.03f, -0.96f));
        // rifle held at the shoulder, pointing forward
        var g = fog(k.Gun);
        // Height picks the level of detail: from 120 up the catalogue's rifle is drawn, below that
        // a plain outline with a sight block.
        if (h >= 120)
        {
            // close enough to show the real rifle, at the figure's scale (1 unit = 1.8 m)
            p.C.Save(); p.C.Translate(-0.10f, -0.725f);
            // First throws if no weapon has this id, so renaming ranger in Catalogue breaks this
            // and HeroSoldier. The scale 1 / 1.8 turns metres into body units: 0.90 m becomes 0.5.
            Items.DrawAt(p, Catalogue.Kit.First(w => w.Id == "ranger"), 0, 0, 1 / 1.8f);
            p.C.Restore();
        }
        else
        {
            p.Poly(g, P(-0.04f, -0.72f), P(0.06f, -0.74f), P(0.38f, -0.745f), P(0.38f, -0.725f), P(0.20f, -0.715f), P(0.17f, -0.66f), P(0.14f, -0.66f), P(0.12f, -0.70f), P(0.02f, -0.69f), P(-0.04f, -0.66f));
            p.Rect(g, 0.07f, -0.79f, 0.08f, 0.03f); // sight
        }
        // arms: rear arm to the grip, front arm to the handguard
        p.Poly(fog(Col.Shade(k.Cloth, 0.9f)), P(-0.05f, -0.79f), P(0.02f, -0.79f), P(0.09f, -0.70f), P(0.04f, -0.67f));
        // Arms and hand come after the rifle so that they lie over it.
        p.Poly(fog(k.Cloth), P(0.00f, -0.80f), P(0.06f, -0.78f), P(0.24f, -0.74f), P(0.24f, -0.70f), P(0.12f, -0.70f), P(0.00f, -0.73f));
        p.Circle(fog(k.Skin), 0.245f, -0.72f, 0.022f);
        p.C.Restore();
    }

    /// <summary>Hunched zombie with arms reaching forward.</summary>
    public static void Zombie(Painter p, float x, float y, float h, bool right, Func<SKColor, SKColor> fog, int seed, bool eyes = true)
    {
        // The seed alone fixes the random part of the look. Values are drawn in the order skin,
        // cloth, lean, arm, step, so a new draw placed among them changes the later ones for
        // existing seeds.
        var r = new Rng((ulong)seed);
        var skin = Col.Mix(Col.Hex("#8A9C78"), Col.Hex("#9A967E"), r.F(0, 1));
        var cloth = r.Pick(new[] { Col.Hex("#55646A"), Col.Hex("#6A5648"), Col.Hex("#535A40"), Col.Hex("#70665A") });
        var pants = Col.Shade(cloth, 0.72f);
        // lean pushes the shoulders and head forward, arm tilts the reach, with negative values
        // lifting the hands, and step parts the feet or, when negative, brings them closer.
        float lean = r.F(0.04f, 0.09f), arm = r.F(-0.04f, 0.04f), step = r.F(-0.04f, 0.05f);
        p.C.Save();
        p.C.Translate(x, y); p.C.Scale(right ? h : -h, h);
        // legs: one dragging behind, one bent forward
        p.Poly(fog(Col.Shade(pants, 0.78f)), P(-0.09f, -0.50f), P(0.02f, -0.50f), P(-0.02f, -0.25f), P(-0.06f - step, 0), P(-0.15f - step, 0), P(-0.12f, -0.26f));
        p.Poly(fog(pants), P(-0.03f, -0.50f), P(0.09f, -0.49f), P(0.13f + step, -0.25f), P(0.12f + step, 0), P(0.03f + step, 0), P(0.03f, -0.24f));
        p.Poly(fog(Col.Hex("#2A2824")), P(0.02f + step, -0.03f), P(0.15f + step, -0.03f), P(0.16f + step, 0), P(0.02f + step, 0));
        // torso leaning a little forward, ragged hem
        var torso = new List<SKPoint> { P(-0.10f + lean * 0.5f, -0.82f), P(0.08f + lean, -0.81f), P(0.11f + lean * 0.3f, -0.50f) };
        // Seven hem points go from front to back, x from 0.11 to -0.112, with y alternating
        // between -0.415 and -0.46 to give the ragged edge.
        for (int i = 0; i <= 6; i++) torso.Add(P(0.11f - i * 0.037f, -0.45f + (i % 2 == 0 ? 0.035f : -0.01f)));
        torso.Add(P(-0.12f, -0.50f));
        // The points run from rear shoulder to front shoulder, hip, hem and rear hip; out of that
        // order the outline would cross itself. lean counts fully at the front shoulder but only
        // 0.3 at the hip, which bends the torso instead of sliding it.
        p.Poly(fog(cloth), torso);
        p.Poly(fog(Col.Shade(cloth, 0.72f)), P(-0.10f + lean * 0.5f, -0.82f), P(-0.03f + lean * 0.7f, -0.82f), P(-0.05f, -0.47f), P(-0.12f, -0.50f));
        p.Poly(fog(Col.Shade(cloth, 0.55f)), P(0.02f + lean, -0.70f), P(0.06f + lean, -0.66f), P(0.03f + lean, -0.60f)); // tear
        // head: big, lolling forward, distinct from the body
        float hx = 0.06f + lean, hy = -0.83f;
        p.Poly(fog(skin), P(hx - 0.065f, hy - 0.12f), P(hx + 0.05f, hy - 0.13f), P(hx + 0.085f, hy - 0.05f), P(hx + 0.06f, hy + 0.01f), P(hx - 0.05f, hy + 0.005f));
        p.Poly(fog(Col.Shade(skin, 0.7f)), P(hx - 0.065f, hy - 0.12f), P(hx - 0.015f, hy - 0.13f), P(hx - 0.02f, hy + 0.005f), P(hx - 0.05f, hy + 0.005f));
        p.Rect(fog(Col.Shade(skin, 0.45f)), hx + 0.03f, hy - 0.01f, 0.045f, 0.012f); // slack mouth
        // The eyes skip fog, so they stay bright when the body fades into the haze.
        if (eyes) { p.Circle(Col.Hex("#E2F08A"), hx + 0.045f, hy - 0.07f, 0.014f); p.Glow(Col.A(Col.Hex("#E2F08A"), 0.5f), hx + 0.045f, hy - 0.07f, 0.04f); }
        // both arms reaching out at chest height
        for (int a = 0; a < 2; a++)
        {
            // Pass 0 is the far arm: darker, slightly higher and 0.03 longer, drawn first so that
            // the near arm covers it.
            float oy = a == 0 ? -0.025f : 0.02f, reach = a == 0 ? 0.03f : 0f;
            var c = a == 0 ? Col.Shade(skin, 0.78f) : skin;
            var sl = a == 0 ? Col.Shade(cloth, 0.78f) : cloth;
            float sx = 0.02f + lean * 0.8f, sy = -0.77f + oy;
            // The tilt is arm at the cuff and 1.8 times that at the hand, so arm = 0.04 lowers the
            // hand by 0.072. Sleeve and forearm overlap by 0.01, which leaves no gap at the joint.
            p.Poly(fog(sl), P(sx - 0.03f, sy - 0.025f), P(sx + 0.12f, sy - 0.02f + arm), P(sx + 0.12f, sy + 0.025f + arm), P(sx - 0.03f, sy + 0.035f));
            p.Poly(fog(c), P(sx + 0.11f, sy - 0.015f + arm), P(sx + 0.30f + reach, sy + arm * 1.8f), P(sx + 0.30f + reach, sy + 0.028f + arm * 1.8f), P(sx + 0.11f, sy + 0.022f + arm));
            for (int f = 0; f < 3; f++)
                p.Tri(fog(c), sx + 0.30f + reach, sy + arm * 1.8f + f * 0.01f, sx + 0.35f + reach, sy + arm * 1.8f + f * 0.014f + 0.008f, sx + 0.30f + reach, sy + arm * 1.8f + f * 0.01f + 0.008f);
        }
        p.C.Restore();
    }

    /// <summary>Prone marksman under a ghillie cape, rifle with scope and bipod forward. Length 1 unit along +x.</summary>
    public static void ProneSniper(Painter p, float x, float y, float len, Func<SKColor, SKColor> fog, int seed)
    {
        // Random values go first to the cape outline and then to the strands, so changing the
        // number of cape points also rearranges the leaves for the same seed.
        var r = new Rng((ulong)seed);
        p.C.Save(); p.C.Translate(x, y); p.C.Scale(len, len);
        // issued bolt-action rifle, butt at the shoulder; 1 unit = 1.8 m of marksman
        p.C.Save();
        // The rifle is drawn before the body so that cape and hood can cover its rear end. The -2
        // degrees raises the muzzle slightly, as positive angles turn clockwise on this canvas.
        p.C.Translate(0.50f, -0.085f); p.C.RotateDegrees(-2);
        Items.DrawAt(p, Catalogue.Kit.First(w => w.Id == "longshot"), 0, 0, 1 / 1.8f);
        p.C.Restore();
        var gun = fog(Col.Hex("#2A2C28"));
        p.Line(gun, 0.86f, -0.07f, 0.84f, 0.0f, 0.01f); p.Line(gun, 0.86f, -0.07f, 0.89f, 0.0f, 0.01f); // bipod on the ground
        // body under the cape
        var capeTop = new List<SKPoint> { P(-0.05f, 0) };
        int n = 26;
        for (int i = 0; i <= n; i++)
        {
            // u runs from 0 at the feet end to 1 at the head end. The sine lifts the back from
            // 0.05 to 0.12 near u = 0.45 and, with the cap at 1, is back to zero from u = 0.91.
            // Past 0.78 the extra 0.035 raises the shoulders, giving 0.085 at u = 1 before the
            // random tufts are added.
            float u = i / (float)n;
            float hump = 0.05f + 0.07f * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.1f));
            if (u > 0.78f) hump += 0.035f; // head and shoulders raised behind the scope
            capeTop.Add(P(-0.05f + u * 0.68f, -hump - r.F(0, 0.035f)));
        }
        // Returns to the ground, so that together with the first point the cape has a flat base at
        // y = 0.
        capeTop.Add(P(0.64f, 0));
        p.Poly(fog(Col.Hex("#55603A")), capeTop);
        // leafy strands in several tones
        SKColor[] tones = { Col.Hex("#6E7C44"), Col.Hex("#806E48"), Col.Hex("#3E4A2A"), Col.Hex("#949258"), Col.Hex("#5A6A36") };
        for (int i = 0; i < 110; i++)
        {
            // u places the strand along the body, and the same sine as in the cape keeps its root
            // low near both ends. Angles from -2.6 to -0.6 radians all have a negative sine, so
            // each strand points up, some leaning back and some forward.
            float u = r.F(0, 1);
            float bx = -0.04f + u * 0.66f, by = -r.F(0.0f, 0.11f) * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.1f)) - 0.01f;
            float l = r.F(0.02f, 0.05f), a = r.F(-2.6f, -0.6f);
            p.Tri(fog(r.Pick(tones)), bx, by, bx + 0.012f, by, bx + l * MathF.Cos(a), by + l * MathF.Sin(a));
        }
        // hooded head behind the scope and the forward arm
        p.Poly(fog(Col.Hex("#4A5432")), P(0.53f, -0.02f), P(0.57f, -0.13f), P(0.63f, -0.16f), P(0.68f, -0.13f), P(0.69f, -0.08f), P(0.64f, -0.03f));
        // Hood highlight and face follow the strands, so no leaves cross them.
        p.Poly(fog(Col.Hex("#6E7C44")), P(0.57f, -0.13f), P(0.63f, -0.16f), P(0.66f, -0.14f), P(0.6f, -0.11f));
        p.Poly(fog(Col.Hex("#8A6E58")), P(0.635f, -0.105f), P(0.672f, -0.11f), P(0.675f, -0.075f), P(0.645f, -0.07f));
        p.Poly(fog(Col.Hex("#55603A")), P(0.62f, -0.05f), P(0.76f, -0.06f), P(0.78f, -0.035f), P(0.62f, -0.015f));
        p.Circle(fog(Col.Hex("#3A3A35")), 0.775f, -0.05f, 0.018f);
        // boots sticking out behind
        p.Poly(fog(Col.Hex("#2B2A26")), P(-0.12f, -0.015f), P(-0.04f, -0.03f), P(-0.04f, 0), P(-0.12f, 0));
        p.C.Restore();
    }

    /// <summary>Helmet with goggles, centred near (0,0), about 80 units wide; used on the app icon.</summary>
    public static void HelmetBadge(Painter p)
    {
        // Sets no transform of its own: sizes are in the caller's units around the caller's
        // origin, so the canvas must be placed and scaled beforehand.
        var h = Col.Hex("#5D6B3E");
        p.Poly(Col.Shade(h, 0.7f), P(-44, 10), P(-40, -18), P(-22, -40), P(0, -46), P(22, -40), P(40, -18), P(44, 10));
        // Covers the shaded outline from the centre line to the left, so the right half stays
        // dark.
        p.Poly(h, P(-40, -18), P(-22, -40), P(0, -46), P(0, 10), P(-44, 10));
        p.Poly(Col.Shade(h, 1.2f), P(-22, -40), P(0, -46), P(0, -20), P(-20, -14));
        p.RRect(Col.Hex("#23262A"), -34, -16, 68, 16, 7);
        p.RRect(Pal.Amber, -30, -13, 26, 10, 5); p.RRect(Pal.Amber, 4, -13, 26, 10, 5);
        p.Rect(Col.Shade(h, 0.55f), -48, 8, 96, 6);
    }

    /// <summary>The layers of the main screen's soldier, each drawn on its own picture of the same frame.</summary>
    public enum HeroLayer { Full, Base, Helmet, Cap, Beanie, Balaclava, Bare, Backpack, Radio, Goggles, Pouches, KneePads }

    /// <summary>
    /// The main screen's soldier: larger, with more facets, on a transparent background. The base is the man
    /// and his rifle; heads and props are separate layers of the same frame, so the menu can dress him.
    /// </summary>
    public static void HeroSoldier(Painter p, HeroLayer layer = HeroLayer.Full)
    {
        var k = Trooper;
        p.C.Save();
        // Every layer uses this same transform, so separately drawn pictures line up when stacked.
        // The feet are at (200, 592) and a unit is 540, which puts the helmet top at 592 - 1.065 *
        // 540, about y = 17.
        p.C.Translate(200, 592); p.C.Scale(540);
        bool full = layer == HeroLayer.Full;
        // Marks the parts that Full wears: helmet, goggles, pouches, knee pads and the radio
        // patch. The backpack and the other headgear compare with layer directly, so they appear
        // only when asked for by name.
        bool Is(HeroLayer l) => full || layer == l;
        var dark = Col.Shade(k.Cloth, 0.72f);
        if (layer == HeroLayer.Backpack)
        {
            // the pack shows above and beside the shoulders, its straps over the chest
            p.RRect(Col.Hex("#4E4A36"), -0.17f, -0.9f, 0.34f, 0.16f, 0.03f);
            p.RRect(Col.Hex("#5C5840"), -0.15f, -0.93f, 0.3f, 0.06f, 0.02f);
            p.Rect(Col.Hex("#3A3828"), -0.19f, -0.86f, 0.04f, 0.3f);
            p.Rect(Col.Hex("#3A3828"), 0.15f, -0.86f, 0.04f, 0.3f);
        }
        // Base is drawn in two parts, legs and torso here, arms, rifle and head further down, so
        // that in Full the pouches and radio patch lie over the vest but under the rifle and
        // hands.
        if (layer is HeroLayer.Base or HeroLayer.Full)
        {
            // legs: planted stance
            p.Poly(dark, P(-0.12f, -0.50f), P(-0.01f, -0.50f), P(-0.05f, -0.25f), P(-0.08f, -0.04f), P(-0.19f, -0.04f), P(-0.16f, -0.26f));
            p.Poly(k.Cloth, P(0.0f, -0.50f), P(0.12f, -0.50f), P(0.16f, -0.26f), P(0.17f, -0.04f), P(0.06f, -0.04f), P(0.04f, -0.26f));
            p.Poly(Col.Shade(k.Cloth, 1.12f), P(0.0f, -0.50f), P(0.06f, -0.50f), P(0.08f, -0.26f), P(0.04f, -0.26f));
            p.Poly(k.Boots, P(-0.21f, -0.06f), P(-0.07f, -0.06f), P(-0.06f, 0), P(-0.23f, 0));
            p.Poly(k.Boots, P(0.05f, -0.06f), P(0.19f, -0.06f), P(0.22f, 0), P(0.04f, 0));
            // torso
            p.Poly(dark, P(-0.15f, -0.82f), P(0.15f, -0.82f), P(0.14f, -0.48f), P(-0.14f, -0.48f));
            p.Poly(k.Cloth, P(0.0f, -0.82f), P(0.15f, -0.82f), P(0.14f, -0.48f), P(0.0f, -0.48f));
            p.Rect(Col.Shade(k.Cloth, 0.5f), -0.14f, -0.52f, 0.28f, 0.035f); // belt
            p.Rect(Pal.AmberDark, -0.02f, -0.52f, 0.04f, 0.035f);           // buckle
            // plate carrier
            p.Poly(Col.Shade(k.Vest, 0.85f), P(-0.13f, -0.80f), P(-0.05f, -0.80f), P(0.0f, -0.77f), P(0.05f, -0.80f), P(0.13f, -0.80f), P(0.135f, -0.56f), P(-0.135f, -0.56f));
            p.Poly(k.Vest, P(0.0f, -0.77f), P(0.05f, -0.80f), P(0.13f, -0.80f), P(0.135f, -0.56f), P(0.0f, -0.56f));
        }
        if (Is(HeroLayer.KneePads))
        {
            p.RRect(k.Vest, -0.175f, -0.30f, 0.09f, 0.07f, 0.015f); p.RRect(k.Vest, 0.045f, -0.30f, 0.10f, 0.07f, 0.015f);
        }
        if (Is(HeroLayer.Pouches))
            for (int i = 0; i < 3; i++)
            {
                // The pouches start at x = -0.12, -0.035 and 0.05. Each is 0.07 wide, which leaves
                // gaps of 0.015, and the last ends at 0.12, inside the vest's edge.
                float px = -0.12f + i * 0.085f;
                p.RRect(Col.Shade(k.Vest, 1.15f), px, -0.67f, 0.07f, 0.10f, 0.01f);
                p.Rect(Col.Shade(k.Vest, 0.7f), px, -0.67f, 0.07f, 0.02f);
            }
        if (Is(HeroLayer.Radio))
        {
            p.Rect(Col.Hex("#2F3A4A"), 0.055f, -0.77f, 0.05f, 0.03f); // radio patch
            // Full shows just the patch; the handset and antenna belong to the separate radio
            // picture.
            if (!full)
            {
                p.RRect(Col.Hex("#26282A"), 0.105f, -0.86f, 0.05f, 0.09f, 0.01f);
                p.Line(Col.Hex("#1C1D1F"), 0.14f, -0.86f, 0.16f, -1.12f, 0.008f); // antenna
            }
        }
        if (layer is HeroLayer.Base or HeroLayer.Full)
        {
            // arms
            p.Poly(dark, P(-0.15f, -0.81f), P(-0.21f, -0.76f), P(-0.22f, -0.60f), P(-0.14f, -0.58f), P(-0.12f, -0.74f));
            p.Poly(k.Cloth, P(0.15f, -0.81f), P(0.21f, -0.76f), P(0.22f, -0.62f), P(0.15f, -0.60f), P(0.12f, -0.74f));
            // the standard rifle across the chest, muzzle up to the left, drawn at the figure's own scale (1 unit = 1.8 m)
            p.C.Save();
            // Canvas calls act on the shape in reverse order: the gun is flipped top to bottom,
            // turned, then moved. At -142 degrees both cosine and sine are negative, so the barrel
            // points left and up; without the flip its upper side would face the ground.
            p.C.Translate(0.20f, -0.50f); p.C.RotateDegrees(-142); p.C.Scale(1, -1);
            Items.DrawAt(p, Catalogue.Kit.First(w => w.Id == "ranger"), 0, 0, 1 / 1.8f);
            p.C.Restore();
            // gloved hands
            p.RRect(Col.Hex("#2F2F2B"), -0.17f, -0.635f, 0.06f, 0.05f, 0.018f);
            p.RRect(Col.Hex("#3A3A35"), 0.12f, -0.60f, 0.065f, 0.05f, 0.018f);
            // neck, face with light and shade halves, jaw
            p.Rect(Col.Shade(k.Skin, 0.75f), -0.035f, -0.87f, 0.07f, 0.06f);
            p.Poly(Col.Shade(k.Skin, 0.82f), P(-0.07f, -0.98f), P(0.0f, -0.99f), P(0.0f, -0.855f), P(-0.04f, -0.86f), P(-0.065f, -0.90f));
            p.Poly(k.Skin, P(0.0f, -0.99f), P(0.07f, -0.98f), P(0.065f, -0.90f), P(0.04f, -0.86f), P(0.0f, -0.855f));
            p.Rect(Col.Shade(k.Skin, 0.55f), -0.045f, -0.94f, 0.03f, 0.008f); p.Rect(Col.Shade(k.Skin, 0.55f), 0.015f, -0.94f, 0.03f, 0.008f); // brows
            p.Rect(Col.Shade(k.Skin, 0.6f), -0.02f, -0.885f, 0.04f, 0.006f); // mouth
        }
        if (Is(HeroLayer.Helmet))
        {
            p.Poly(Col.Shade(k.Helmet, 0.8f), P(-0.095f, -0.965f), P(-0.085f, -1.02f), P(-0.05f, -1.055f), P(0.0f, -1.065f), P(0.0f, -0.965f));
            p.Poly(k.Helmet, P(0.0f, -1.065f), P(0.05f, -1.055f), P(0.085f, -1.02f), P(0.095f, -0.965f), P(0.0f, -0.965f));
            p.Poly(Col.Shade(k.Helmet, 1.2f), P(-0.02f, -1.06f), P(0.03f, -1.06f), P(0.06f, -1.03f), P(0.0f, -1.02f));
            p.Rect(Col.Shade(k.Helmet, 0.6f), -0.10f, -0.975f, 0.20f, 0.015f);
        }
        // Cap, Beanie and Bare draw only headgear or hair, and need the Base picture beneath them
        // for the face.
        if (layer == HeroLayer.Cap)
        {
            p.Poly(Col.Hex("#5A5238"), P(-0.075f, -0.965f), P(-0.07f, -1.03f), P(0.07f, -1.035f), P(0.075f, -0.965f));
            p.Poly(Col.Hex("#6B6244"), P(0.0f, -1.035f), P(0.07f, -1.035f), P(0.075f, -0.965f), P(0.0f, -0.965f));
            p.Poly(Col.Hex("#4A432D"), P(-0.02f, -0.975f), P(0.13f, -0.975f), P(0.12f, -0.955f), P(-0.02f, -0.96f)); // visor
        }
        if (layer == HeroLayer.Beanie)
        {
            p.Poly(Col.Hex("#2A2B2E"), P(-0.075f, -0.955f), P(-0.06f, -1.03f), P(0.0f, -1.05f), P(0.06f, -1.03f), P(0.075f, -0.955f));
            p.Rect(Col.Hex("#3A3B3F"), -0.08f, -0.975f, 0.16f, 0.03f);
        }
        // The mask hides the face drawn in Base, so the eye slit and brows are painted again on
        // top of it.
        if (layer == HeroLayer.Balaclava)
        {
            p.Poly(Col.Hex("#1D1E21"), P(-0.075f, -0.86f), P(-0.075f, -1.0f), P(-0.04f, -1.045f), P(0.0f, -1.05f), P(0.04f, -1.045f), P(0.075f, -1.0f), P(0.07f, -0.86f), P(0.03f, -0.845f), P(-0.03f, -0.845f));
            p.Poly(Col.Shade(k.Skin, 0.9f), P(-0.055f, -0.955f), P(0.055f, -0.955f), P(0.05f, -0.925f), P(-0.05f, -0.925f)); // eye slit
            p.Rect(Col.Shade(k.Skin, 0.5f), -0.04f, -0.944f, 0.025f, 0.008f); p.Rect(Col.Shade(k.Skin, 0.5f), 0.015f, -0.944f, 0.025f, 0.008f);
        }
        if (layer == HeroLayer.Bare)
        {
            p.Poly(Col.Hex("#3A2A1C"), P(-0.072f, -0.95f), P(-0.065f, -1.0f), P(-0.03f, -1.02f), P(0.03f, -1.02f), P(0.065f, -1.0f), P(0.072f, -0.95f), P(0.05f, -0.975f), P(-0.05f, -0.975f));
        }
        // Comes after the helmet because in Full the goggles sit on its front, with their lower
        // edge at -1.0, above the rim at -0.975.
        if (Is(HeroLayer.Goggles))
        {
            p.RRect(Col.Hex("#23262A"), -0.08f, -1.035f, 0.16f, 0.035f, 0.012f);
            p.RRect(Pal.Amber, -0.07f, -1.03f, 0.06f, 0.025f, 0.01f); p.RRect(Pal.Amber, 0.01f, -1.03f, 0.06f, 0.025f, 0.01f);
        }
        p.C.Restore();
    }
}
