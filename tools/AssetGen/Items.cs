/*
 * Draws the shop's item pictures on 384 by 160 canvases and hands them to an Output under an item
 * id and a sprite path. All is the batch entry: it sends the catalogue's weapons through Draw,
 * then makes one picture per grenade and health pack size. Draw centres a weapon and adds its
 * halo, DrawAt switches the canvas to metres and picks a method by weapon class, and that method
 * builds the gun from the shapes in G. Packs skip G and work in pixels. Parts are painted back to
 * front, so call order inside a drawing method decides what covers what.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Shop pictures: weapon side views drawn to one scale, and pack icons.</summary>
public static class Items
{
    /// <summary>
    /// At 262 pixels per metre the width holds about 1.46 m. A longer weapon gets a negative left
    /// margin in Draw and loses both ends, so raise W or lower Scale before adding one.
    /// </summary>
    public const int W = 384, H = 160;
    /// <summary>Pixels per metre, shared by every weapon so sizes compare honestly.</summary>
    public const float Scale = 262;

    /// <summary>
    /// Each picture gets its own painter, which is disposed at the end of its loop pass, so Take
    /// has to run inside the loop body.
    /// </summary>
    public static void All(Output o)
    {
        foreach (var w in Catalogue.Kit)
        {
            // Grenades are sold as packs and drawn further down. Without this skip they would
            // reach the default case in DrawAt and come out as sniper rifles.
            if (w.Class == "grenade") continue;
            using var p = new Painter(W, H);
            Draw(p, w);
            o.Sprite($"item/{w.Id}", $"sprites/items/{w.Id}.png", p.Take());
        }
        // Just the number of prices matters here: index j stands for a pack of j + 1 items, so
        // three prices give grenade_pack_1 to grenade_pack_3. Adding a price adds a picture.
        for (int j = 0; j < Catalogue.GrenadePackPrices.Length; j++)
        {
            using var p = new Painter(W, H);
            GrenadePack(p, j + 1);
            o.Sprite($"item/grenade_pack_{j + 1}", $"sprites/items/grenade_pack_{j + 1}.png", p.Take());
        }
        for (int j = 0; j < Catalogue.HealthPackPrices.Length; j++)
        {
            using var p = new Painter(W, H);
            HealthPack(p, j + 1);
            o.Sprite($"item/health_pack_{j + 1}", $"sprites/items/health_pack_{j + 1}.png", p.Take());
        }
    }

    /// <summary>
    /// A finish that matches no name, null included, falls through to the dark grey, so a misspelt
    /// finish shows up as a wrong colour and not as an error.
    /// </summary>
    static SKColor Finish(string f) => f switch
    {
        "olive" => Col.Hex("#5B6440"),
        "tan" => Col.Hex("#A88A5E"),
        "grey" => Col.Hex("#646B73"),
        "steel" => Col.Hex("#8E959D"),
        "wood" => Col.Hex("#7A5232"),
        _ => Col.Hex("#34373D"),
    };

    /// <summary>Drawing in metres: x from the butt (0) to the muzzle (L), y down, bore line at 0.</summary>
    sealed class G
    {
        /// <summary>
        /// L is kept because the drawing methods mix two kinds of measure: multiples of L stretch
        /// with the weapon, while plain numbers are metres and stay the same size on a short or
        /// long gun.
        /// </summary>
        public readonly Painter P; public readonly float L; public readonly SKColor Body, Metal, Dark, Light;
        public G(Painter p, float l, SKColor body)
        {
            P = p; L = l; Body = body;
            // Metal and Dark start from the same hex value written twice, so change both together.
            // Light follows the weapon's finish instead.
            Metal = Col.Hex("#2B2E33"); Dark = Col.Shade(Col.Hex("#2B2E33"), 0.7f); Light = Col.Shade(body, 1.25f);
        }
        static SKPoint Pt(float x, float y) => new(x, y);
        public void Poly(SKColor c, params (float x, float y)[] pts) => P.Poly(c, pts.Select(q => Pt(q.x, q.y)).ToArray());
        /// <summary>
        /// Takes two corners, upper left first, since width and height come from subtraction and y
        /// grows downward. The bevel lays a lighter band over the top 18% and a darker one over the
        /// bottom 18%; a box 0.034 high gets bands of about 0.006. Thin parts pass false to stay
        /// flat.
        /// </summary>
        public void Box(SKColor c, float x0, float y0, float x1, float y1, bool bevel = true)
        {
            P.Rect(c, x0, y0, x1 - x0, y1 - y0);
            if (!bevel) return;
            float h = (y1 - y0) * 0.18f;
            P.Rect(Col.Shade(c, 1.22f), x0, y0, x1 - x0, h);
            P.Rect(Col.Shade(c, 0.72f), x0, y1 - h, x1 - x0, h);
        }
        /// <summary>
        /// A tube is a bevelled box given by its centre line and diameter; the light and dark bands
        /// are what make it look round.
        /// </summary>
        public void Tube(SKColor c, float x0, float x1, float yc, float d) => Box(c, x0, yc - d / 2, x1, yc + d / 2);
        public void Line(SKColor c, float x0, float y0, float x1, float y1, float w) => P.Line(c, x0, y0, x1, y1, w);
        public void Circle(SKColor c, float x, float y, float r) => P.Circle(c, x, y, r);
        public void Ring(SKColor c, float x, float y, float r, float w) => P.Ring(c, x, y, r, w);

        /// <summary>
        /// The foot is shifted towards the butt by len * slant: a length of 0.1 with slant 0.3
        /// moves it back 0.03. The second polygon lightens the rear 30% of the width.
        /// </summary>
        public void Grip(float x, float top, float len, SKColor c, float slant = 0.35f)
        {
            // The wider grip needs both a length under 0.095 and a weapon under 0.4 m, so the
            // pistols' 0.1 grip takes the narrow width even on a short gun.
            float w = len < 0.095f && L < 0.4f ? 0.042f : 0.034f;
            Poly(c, (x, top), (x + w, top), (x + w - len * slant, top + len), (x - len * slant, top + len));
            Poly(Col.Shade(c, 1.2f), (x, top), (x + w * 0.3f, top), (x + w * 0.3f - len * slant, top + len), (x - len * slant, top + len));
        }
        /// <summary>
        /// The path is left open at the top, where the gun's underside closes the loop. The last
        /// line is the trigger, its lower end leaning towards the butt.
        /// </summary>
        public void TriggerGuard(float x, float top, float w = 0.05f)
        {
            var path = new SKPath();
            path.MoveTo(x, top); path.LineTo(x, top + 0.022f); path.LineTo(x + w, top + 0.022f); path.LineTo(x + w + 0.005f, top);
            P.StrokePath(path, Metal, 0.006f);
            path.Dispose();
            Line(Metal, x + w * 0.55f, top, x + w * 0.45f, top + 0.016f, 0.005f);
        }
        /// <summary>
        /// Here x0 is the eyepiece end and x1 the end facing the muzzle, where the lens goes. Both
        /// flared ends are sized from the tube: d of 0.026 gives a bell of about 0.035. The span
        /// must exceed two bells, or the straight tube between them gets a zero or negative width.
        /// </summary>
        public void Scope(float x0, float x1, float yc, float d, SKColor c)
        {
            float bell = d * 1.35f;
            Box(c, x0 + bell, yc - d / 2, x1 - bell, yc + d / 2);
            Poly(c, (x0, yc - bell / 2 - 0.004f), (x0 + bell, yc - d / 2), (x0 + bell, yc + d / 2), (x0, yc + bell / 2 + 0.004f));
            Poly(c, (x1, yc - bell / 2 - 0.006f), (x1 - bell * 1.2f, yc - d / 2), (x1 - bell * 1.2f, yc + d / 2), (x1, yc + bell / 2 + 0.006f));
            P.Rect(Col.Shade(c, 1.3f), x0 + bell, yc - d / 2, x1 - x0 - 2 * bell, d * 0.2f);
            Box(c, (x0 + x1) / 2 - 0.012f, yc - d / 2 - 0.012f, (x0 + x1) / 2 + 0.012f, yc - d / 2); // turret
            P.Rect(Col.Hex("#7FB0C8"), x1 - 0.004f, yc - bell / 2, 0.004f, bell); // lens
        }
        /// <summary>
        /// The two posts stand flush with the inside of x0 and x1, so the span given is the outer
        /// one.
        /// </summary>
        public void Mount(float x0, float x1, float yTop, float yBot)
        {
            Box(Metal, x0, yTop, x0 + 0.018f, yBot, false); Box(Metal, x1 - 0.018f, yTop, x1, yBot, false);
        }
        /// <summary>
        /// y is the rail's underside, so passing the receiver's top edge makes it sit on top, 0.008
        /// high. Dark notches repeat every 0.014 in its upper half. The loop tests a notch's left
        /// edge, so the last one may reach slightly past x1.
        /// </summary>
        public void Rail(float x0, float x1, float y)
        {
            Box(Metal, x0, y - 0.008f, x1, y, false);
            for (float x = x0 + 0.006f; x < x1; x += 0.014f) P.Rect(Dark, x, y - 0.008f, 0.005f, 0.004f);
        }
        /// <summary>
        /// Slots keep a fixed size and a 0.024 pitch, so a longer handguard gets more slots rather
        /// than wider ones.
        /// </summary>
        public void Vents(float x0, float x1, float y, float h)
        {
            for (float x = x0 + 0.01f; x < x1 - 0.012f; x += 0.024f) P.RRect(Dark, x, y, 0.013f, h, 0.004f);
        }
        /// <summary>
        /// len is the vertical drop, not the leg's length. The legs splay unevenly, 12% of len back
        /// and 18% forward, so that both can be seen from the side.
        /// </summary>
        public void Bipod(float x, float y, float len)
        {
            Box(Metal, x - 0.012f, y - 0.004f, x + 0.012f, y + 0.01f, false);
            Line(Metal, x, y + 0.004f, x - len * 0.12f, y + len, 0.009f);
            Line(Dark, x, y + 0.004f, x + len * 0.18f, y + len, 0.009f);
            Box(Metal, x - len * 0.12f - 0.008f, y + len - 0.004f, x - len * 0.12f + 0.008f, y + len + 0.004f, false);
        }
        /// <summary>
        /// x is the hinge; the folded legs run from it back towards the butt.
        /// </summary>
        public void FoldedBipod(float x, float y, float len)
        {
            Box(Metal, x - 0.01f, y - 0.004f, x + 0.012f, y + 0.012f, false);
            Box(Dark, x - len, y + 0.008f, x, y + 0.016f, false);
        }
        /// <summary>
        /// The mirror of Grip: a positive curve moves the foot towards the muzzle by len * curve,
        /// so 0.13 with 0.3 goes 0.039 forward. The rear bottom corner drops 2% further, which
        /// tilts the floor plate.
        /// </summary>
        public void CurvedMag(float x, float top, float len, float w, SKColor c, float curve = 0.35f)
        {
            Poly(c, (x, top), (x + w, top), (x + w + len * curve, top + len), (x + len * curve, top + len * 1.02f));
            Poly(Col.Shade(c, 1.2f), (x, top), (x + w * 0.3f, top), (x + w * 0.3f + len * curve, top + len), (x + len * curve, top + len));
        }
    }

    public static void Draw(Painter p, Weapon w)
    {
        // a thin light halo keeps dark guns readable on the shop's dark cards
        using var halo = SKImageFilter.CreateDropShadow(0, 0, 1.1f, 1.1f, Col.A(Col.Hex("#D8DCE0"), 0.8f));
        using var paint = new SKPaint { ImageFilter = halo };
        // The gun is drawn into a layer so that the halo follows its whole outline when Restore
        // composites it. Putting the filter on single shapes would outline every part.
        p.C.SaveLayer(paint);
        // Centres by length: a 0.9 m weapon is 235.8 pixels wide and starts at x = 74.1. The bore
        // line goes at 44% of the height, row 70.4, because grips and magazines hang further below
        // it than sights rise above.
        float px = (W - w.Length * Scale) / 2;
        DrawAt(p, w, px, H * 0.44f, Scale);
        p.C.Restore();
    }

    /// <summary>Draws a weapon with its butt at (x, y) on the bore line, at `pxPerMetre`.</summary>
    public static void DrawAt(Painter p, Weapon w, float x, float y, float pxPerMetre)
    {
        float L = w.Length;
        var body = Finish(w.Finish);
        p.C.Save();
        // Translate has to come before Scale, so that x and y count in the caller's pixels. After
        // both, coordinates, stroke widths and corner radii are in metres, until Restore puts the
        // caller's transform back.
        p.C.Translate(x, y);
        p.C.Scale(pxPerMetre);
        var g = new G(p, L, body);
        // Matching is by exact text. A class not named here, whether "sniper" or a misspelling, is
        // drawn by Sniper.
        switch (w.Class)
        {
            case "pistol": Pistol(g, w); break;
            case "smg": Smg(g, w); break;
            case "rifle": Rifle(g, w); break;
            case "shotgun": Shotgun(g, w); break;
            case "mg": Mg(g, w); break;
            default: Sniper(g, w); break;
        }
        p.C.Restore();
    }

    static void Pistol(G g, Weapon w)
    {
        float L = g.L;
        // The revolver shares no parts with the slide pistols, so it is drawn whole and returns;
        // edits below this block do not reach it.
        if (w.Id == "r6")
        {
            g.Tube(g.Body, 0.38f * L, L, -0.012f, 0.022f);                 // barrel
            g.Box(g.Body, 0.36f * L, -0.028f, 0.40f * L, -0.018f);          // top strap
            g.Box(g.Body, 0.16f * L, -0.03f, 0.38f * L, 0.025f);            // frame
            g.Box(Col.Shade(g.Body, 0.85f), 0.2f * L, -0.026f, 0.38f * L, 0.022f); // cylinder
            for (int i = 0; i < 3; i++) g.P.Rect(Col.Shade(g.Body, 0.6f), 0.22f * L + i * 0.02f, -0.018f, 0.006f, 0.032f);
            g.Poly(g.Metal, (0.12f * L, -0.03f), (0.17f * L, -0.03f), (0.17f * L, -0.015f));  // hammer
            g.Poly(Col.Hex("#6A4428"), (0.10f * L, 0.0f), (0.22f * L, 0.0f), (0.16f * L, 0.085f), (0.03f * L, 0.09f), (0.02f * L, 0.06f));
            g.TriggerGuard(0.2f * L, 0.025f, 0.04f);
            g.Box(g.Metal, L - 0.012f, -0.032f, L - 0.004f, -0.022f, false);
            return;
        }
        // The slide's underside stays at 0 and it grows upwards, with serrations, muzzle and both
        // sights placed from slideH, so a new height needs changing here alone.
        float slideH = w.Id == "hawk50" ? 0.04f : 0.034f;
        g.Box(g.Metal, 0.06f * L, -0.004f, 0.9f * L, 0.012f);               // frame
        g.Box(g.Body, 0.0f, -slideH, L, 0.0f);                              // slide
        for (int i = 0; i < 5; i++) g.P.Rect(Col.Shade(g.Body, 0.65f), 0.06f * L + i * 0.007f, -slideH * 0.85f, 0.003f, slideH * 0.6f); // serrations
        g.Box(g.Metal, 0.9f * L, -slideH * 0.75f, L + 0.006f, -slideH * 0.25f, false); // muzzle
        g.P.Rect(g.Metal, 0.04f * L, -slideH - 0.005f, 0.012f, 0.005f);
        g.P.Rect(g.Metal, 0.88f * L, -slideH - 0.005f, 0.006f, 0.005f);
        g.Grip(0.1f * L, 0.0f, 0.1f, g.Metal, 0.3f);
        g.TriggerGuard(0.28f * L, 0.012f, 0.045f);
        if (w.Id == "falcon")
        {
            // The magazine continues from the grip's foot, so its position repeats the numbers of
            // the Grip call above: 0.1 * L less 0.1 * 0.3, starting at y = 0.1. Change the two
            // together.
            g.Box(g.Metal, 0.1f * L - 0.1f * 0.3f, 0.1f, 0.1f * L - 0.1f * 0.3f + 0.03f, 0.18f);  // extended magazine
            g.Box(Col.Shade(g.Body, 0.9f), 0.6f * L, 0.012f, 0.85f * L, 0.04f);               // fore grip stub
        }
    }

    /// <summary>
    /// Stock, receiver, rail, handguard and grip are common to the class; the switch then adds
    /// barrel and magazine by id, with the default case serving ids not listed.
    /// </summary>
    static void Smg(G g, Weapon w)
    {
        float L = g.L;
        var m = g.Metal;
        // folding stock as an open frame
        g.Line(m, 0.02f * L, -0.03f, 0.3f * L, -0.035f, 0.012f);
        g.Line(m, 0.02f * L, 0.035f, 0.3f * L, 0.0f, 0.012f);
        g.Box(m, 0.0f, -0.04f, 0.03f * L + 0.012f, 0.05f, false);
        g.Box(g.Body, 0.28f * L, -0.045f, 0.8f * L, 0.012f);               // receiver
        g.Rail(0.35f * L, 0.7f * L, -0.045f);
        g.Box(m, 0.66f * L, -0.032f, 0.82f * L, 0.0f);                     // handguard
        g.Grip(0.42f * L, 0.012f, 0.085f, m);
        g.TriggerGuard(0.46f * L, 0.012f, 0.05f);
        switch (w.Id)
        {
            case "stinger":
                g.Tube(Col.Shade(m, 1.2f), 0.78f * L, L, -0.016f, 0.036f); break;  // long suppressor
            case "wasp":
                g.Tube(m, 0.82f * L, L, -0.02f, 0.014f);
                // Lies over the rail drawn earlier and hides nearly all of it, so it must stay
                // after the Rail call.
                g.Box(Col.Shade(g.Body, 0.8f), 0.3f * L, -0.07f, 0.78f * L, -0.046f); // top-loaded magazine
                g.Box(m, 0.5f * L, 0.012f, 0.6f * L, 0.06f); break;                   // fore grip
            case "tempest":
                g.Tube(m, 0.82f * L, L, -0.02f, 0.016f);
                g.Poly(m, (0.6f * L, 0.012f), (0.66f * L, 0.012f), (0.62f * L, 0.17f), (0.56f * L, 0.17f)); // long angled magazine
                break;
            default:
                g.Tube(m, 0.82f * L, L, -0.02f, 0.014f);
                g.Box(m, 0.58f * L, 0.012f, 0.58f * L + 0.03f, 0.13f); break;          // straight magazine
        }
        g.Box(m, 0.36f * L, -0.06f, 0.36f * L + 0.012f, -0.045f, false);             // rear sight
        g.Box(m, 0.78f * L, -0.055f, 0.78f * L + 0.008f, -0.032f, false);            // front sight
    }

    static void Rifle(G g, Weapon w)
    {
        float L = g.L; var m = g.Metal;
        // The bullpup layout puts the magazine at 0.22 * L, behind the grip at 0.55 * L. The other
        // rifles have the grip at 0.33 * L and the magazine ahead of it at 0.47 * L.
        bool bullpup = w.Id == "talon";
        // stock
        if (bullpup)
            g.Poly(g.Body, (0.0f, -0.05f), (0.55f * L, -0.05f), (0.55f * L, 0.03f), (0.12f * L, 0.06f), (0.0f, 0.07f));
        else
        {
            g.Poly(g.Body, (0.0f, -0.045f), (0.27f * L, -0.035f), (0.27f * L, 0.015f), (0.05f * L, 0.06f), (0.0f, 0.065f));
            g.Box(m, 0.0f, -0.05f, 0.012f, 0.07f, false); // butt pad
        }
        // receiver, handguard, barrel
        g.Box(bullpup ? Col.Shade(g.Body, 0.9f) : m, 0.25f * L, -0.05f, 0.58f * L, 0.02f);
        var hg = w.Id == "warden" ? g.Body : Col.Shade(m, 1.15f);
        g.Box(hg, 0.58f * L, -0.042f, 0.86f * L, 0.012f);
        g.Vents(0.6f * L, 0.85f * L, -0.03f, 0.012f);
        g.Tube(m, 0.86f * L, L, -0.02f, 0.017f);
        g.Box(m, L - 0.035f, -0.028f, L, -0.012f, false); // flash hider
        g.Rail(0.27f * L, 0.84f * L, -0.05f);
        if (bullpup)
        {
            g.Grip(0.55f * L, 0.02f, 0.09f, m);
            g.TriggerGuard(0.5f * L, 0.03f, 0.07f);
            g.CurvedMag(0.22f * L, 0.03f, 0.11f, 0.035f, m, 0.2f);
            // The underside at -0.058 is the rail's top edge: the rail sits on -0.05 and is 0.008
            // high. Move this sight along with the receiver top.
            g.Box(m, 0.45f * L, -0.09f, 0.6f * L, -0.058f);          // red-dot sight
            g.P.Rect(Col.Hex("#C8413A"), 0.6f * L - 0.004f, -0.08f, 0.004f, 0.012f);
            g.Mount(0.46f * L, 0.59f * L, -0.06f, -0.05f);
        }
        else
        {
            g.Grip(0.33f * L, 0.02f, 0.09f, m);
            g.TriggerGuard(0.37f * L, 0.02f, 0.06f);
            float magW = w.Id == "kodiak" ? 0.045f : 0.035f;
            // The "kodiak" magazine is shorter, wider and nearly straight: 0.09 long with its foot
            // 0.009 forward, against 0.13 and 0.039 for the others.
            g.CurvedMag(0.47f * L, 0.02f, w.Id == "kodiak" ? 0.09f : 0.13f, magW, w.Id == "kodiak" ? m : Col.Shade(g.Body, 0.95f), w.Id == "kodiak" ? 0.1f : 0.3f);
            if (w.Id == "vanguard")
            {
                g.Scope(0.3f * L, 0.56f * L, -0.085f, 0.026f, m);
                g.Mount(0.34f * L, 0.52f * L, -0.07f, -0.05f);
                g.FoldedBipod(0.84f * L, 0.012f, 0.12f);
            }
            else
            {
                g.Box(m, 0.36f * L, -0.085f, 0.48f * L, -0.058f);    // optic
                g.P.Rect(Col.Hex("#7FB0C8"), 0.48f * L - 0.004f, -0.08f, 0.004f, 0.016f);
                g.Mount(0.37f * L, 0.47f * L, -0.06f, -0.05f);
                g.Box(m, 0.82f * L, -0.075f, 0.82f * L + 0.01f, -0.05f, false); // front sight
            }
        }
    }

    static void Shotgun(G g, Weapon w)
    {
        float L = g.L; var m = g.Metal;
        var wood = Col.Hex("#7A5232");
        // The double-barrelled gun ignores the catalogue finish for its stock, using wood, and
        // returns before the receiver, rail and pistol grip are added.
        bool dbl = w.Id == "tusk";
        var stock = dbl ? wood : g.Body;
        g.Poly(stock, (0.0f, -0.035f), (0.3f * L, -0.03f), (0.3f * L, 0.02f), (0.12f * L, 0.03f), (0.0f, 0.075f));
        g.Box(m, 0.0f, -0.04f, 0.012f, 0.08f, false);
        if (dbl)
        {
            g.Box(Col.Shade(m, 1.4f), 0.3f * L, -0.035f, 0.42f * L, 0.025f);    // action
            // The barrels' centres are 0.022 apart, the same as their diameter, so they touch at y
            // = -0.011. The lower one ends at 0.011, where the wooden fore-end begins.
            g.Tube(m, 0.42f * L, L, -0.022f, 0.022f);
            g.Tube(Col.Shade(m, 1.1f), 0.42f * L, L, 0.0f, 0.022f);
            g.Poly(wood, (0.42f * L, 0.011f), (0.7f * L, 0.011f), (0.68f * L, 0.03f), (0.44f * L, 0.03f));
            g.TriggerGuard(0.32f * L, 0.025f, 0.05f);
            g.P.Circle(Pal.Amber, L - 0.004f, -0.022f, 0.003f);
            return;
        }
        g.Box(m, 0.3f * L, -0.04f, 0.5f * L, 0.02f);                         // receiver
        g.Tube(m, 0.5f * L, L, -0.025f, 0.02f);                              // barrel
        g.Rail(0.52f * L, 0.98f * L, -0.035f);
        g.TriggerGuard(0.34f * L, 0.02f, 0.06f);
        if (w.Id == "breacher")
        {
            g.Tube(Col.Shade(m, 1.2f), 0.5f * L, 0.92f * L, 0.0f, 0.018f);    // magazine tube
            g.Box(g.Body, 0.58f * L, -0.012f, 0.8f * L, 0.022f);              // pump
            // Six ribs at a fixed pitch take up 0.15 m from 0.6 * L, while the pump ends at 0.8 *
            // L, so they stay on it as long as L is at least 0.75.
            for (int i = 0; i < 6; i++) g.P.Rect(Col.Shade(g.Body, 0.7f), 0.6f * L + i * 0.028f, -0.008f, 0.01f, 0.026f);
        }
        else if (w.Id == "howler")
        {
            g.Box(g.Body, 0.5f * L, -0.016f, 0.78f * L, 0.018f);
            g.Circle(Col.Shade(g.Body, 0.8f), 0.44f * L, 0.07f, 0.055f);      // drum
            g.Circle(g.Body, 0.44f * L, 0.07f, 0.04f);
            g.Circle(m, 0.44f * L, 0.07f, 0.012f);
        }
        else
        {
            g.Box(g.Body, 0.5f * L, -0.016f, 0.82f * L, 0.018f);
            g.Box(m, 0.42f * L, 0.02f, 0.48f * L, 0.1f);                       // box magazine
        }
        g.Grip(0.3f * L + 0.01f, 0.02f, 0.08f, m);
    }

    static void Mg(G g, Weapon w)
    {
        float L = g.L; var m = g.Metal;
        if (w.Id == "thunder")
        {
            // rotary: barrel cluster, motor housing, carry handle, ammo box
            for (int i = 0; i < 3; i++) g.Tube(Col.Shade(m, 1 + i * 0.15f), 0.4f * L, L, -0.03f + i * 0.022f, 0.014f);
            g.Box(m, 0.82f * L, -0.045f, 0.86f * L, 0.03f); g.Box(m, 0.6f * L, -0.045f, 0.63f * L, 0.03f);
            g.Box(g.Body, 0.1f * L, -0.06f, 0.42f * L, 0.045f);
            g.Box(Col.Shade(g.Body, 0.8f), 0.02f * L, -0.04f, 0.12f * L, 0.03f);
            g.Line(m, 0.15f * L, -0.06f, 0.2f * L, -0.11f, 0.012f); g.Line(m, 0.2f * L, -0.11f, 0.38f * L, -0.11f, 0.012f); g.Line(m, 0.38f * L, -0.11f, 0.4f * L, -0.06f, 0.012f);
            g.Grip(0.2f * L, 0.045f, 0.08f, m, 0.2f);
            g.Box(Col.Hex("#5B6440"), 0.26f * L, 0.06f, 0.42f * L, 0.14f);
            for (int i = 0; i < 6; i++) g.P.Rect(Pal.AmberDark, 0.27f * L + i * 0.02f, 0.045f, 0.012f, 0.016f);
            return;
        }
        var stockC = w.Id == "anvil" ? m : g.Body;
        g.Poly(stockC, (0.0f, -0.04f), (0.22f * L, -0.03f), (0.22f * L, 0.02f), (0.0f, 0.06f));
        g.Box(g.Body, 0.2f * L, -0.06f, 0.52f * L, 0.025f);                 // receiver
        g.Box(Col.Shade(g.Body, 1.1f), 0.24f * L, -0.075f, 0.48f * L, -0.06f); // feed cover
        g.Tube(m, 0.52f * L, 0.78f * L, -0.025f, 0.04f);                    // barrel jacket
        // The pitch is fixed, so the count depends on length: a 1.2 m gun has holes from 0.648 up
        // to 0.912, which makes nine.
        for (float x = 0.54f * L; x < 0.76f * L; x += 0.03f) g.Circle(g.Dark, x, -0.025f, 0.007f);
        g.Tube(m, 0.78f * L, L, -0.025f, 0.018f);
        g.Box(m, L - 0.04f, -0.035f, L, -0.015f, false);
        g.Line(m, 0.4f * L, -0.075f, 0.45f * L, -0.11f, 0.01f); g.Line(m, 0.45f * L, -0.11f, 0.58f * L, -0.11f, 0.01f); g.Line(m, 0.58f * L, -0.11f, 0.6f * L, -0.045f, 0.01f);
        g.Grip(0.24f * L, 0.025f, 0.085f, m);
        g.TriggerGuard(0.27f * L, 0.025f, 0.05f);
        g.Box(Col.Hex("#5B6440"), 0.33f * L, 0.03f, 0.47f * L, 0.12f);        // ammo box
        // Rounds step down 0.012 and forward 0.002 at a time, so the belt hangs almost straight
        // beside the ammo box.
        for (int i = 0; i < 5; i++) g.P.Rect(Pal.AmberDark, 0.48f * L + i * 0.002f, 0.0f + i * 0.012f, 0.014f, 0.008f); // belt
        g.Bipod(0.8f * L, -0.005f, 0.09f);
    }

    static void Sniper(G g, Weapon w)
    {
        float L = g.L; var m = g.Metal;
        // stock with cheek riser
        g.Poly(g.Body, (0.0f, -0.055f), (0.1f * L, -0.06f), (0.14f * L, -0.045f), (0.3f * L, -0.035f), (0.34f * L, 0.02f), (0.22f * L, 0.025f), (0.14f * L, 0.07f), (0.0f, 0.075f));
        // This is a darker patch over the stock, not a real hole, so the background does not show
        // through.
        g.Poly(Col.Shade(g.Body, 0.7f), (0.16f * L, 0.005f), (0.22f * L, 0.0f), (0.2f * L, 0.04f), (0.16f * L, 0.045f)); // thumbhole
        g.Box(m, 0.0f, -0.06f, 0.014f, 0.08f, false);
        g.Box(m, 0.3f * L, -0.04f, 0.5f * L, 0.015f);                                    // receiver
        g.Box(g.Body, 0.5f * L, -0.035f, 0.66f * L, 0.01f);                               // fore-end
        bool supp = w.Id == "owl";
        // With a suppressor the barrel stops at 0.72 * L, exactly where the suppressor starts.
        // Otherwise it stops 0.03 short of the muzzle, inside the brake, which begins 0.045 short.
        float barrelEnd = supp ? 0.72f * L : L - 0.03f;
        g.Tube(m, 0.66f * L, barrelEnd, -0.02f, w.Id == "reaper" ? 0.02f : 0.013f);
        if (supp) g.Tube(Col.Shade(m, 1.25f), 0.72f * L, L, -0.02f, 0.034f);
        else g.Box(m, L - 0.045f, -0.032f, L, -0.008f);                                   // muzzle brake
        float scopeD = w.Id == "reaper" || w.Id == "ghost" ? 0.034f : 0.028f;
        g.Scope(0.28f * L, 0.62f * L, -0.075f, scopeD, m);
        g.Mount(0.34f * L, 0.54f * L, -0.06f, -0.04f);
        g.Line(m, 0.44f * L, -0.01f, 0.41f * L, 0.03f, 0.008f); g.Circle(m, 0.41f * L, 0.032f, 0.008f); // bolt handle
        g.Grip(0.3f * L, 0.015f, 0.06f, g.Body, 0.25f);
        g.TriggerGuard(0.33f * L, 0.015f, 0.05f);
        // A magazine of five or fewer is not drawn, except on "reaper", which shows a slightly
        // deeper one whatever its capacity.
        if (w.Magazine > 5 || w.Id == "reaper") g.Box(m, 0.4f * L, 0.015f, 0.46f * L, w.Id == "reaper" ? 0.07f : 0.06f);
        g.FoldedBipod(0.64f * L, 0.01f, 0.14f);
    }

    // the shop card's plate shows the picture's rows 32 to 126; its name sits below, so the count goes top right
    const float PlateTop = 32, PlateBottom = 126, GroupX = 176;

    /// <summary>
    /// Called last by both packs so that the count stays on top; in a pack of four the last medkit
    /// reaches x = 310, under the badge. The text's x, W - 52, is the middle of the 76 wide plate.
    /// </summary>
    static void Badge(Painter p, int n)
    {
        string s = $"x{n}";
        p.RRect(Col.A(Pal.PanelSolid, 0.9f), W - 90, PlateTop + 2, 76, 38, 10);
        p.StrokeRRect(Pal.Amber, W - 90, PlateTop + 2, 76, 38, 10, 2);
        p.Text(s, W - 52, PlateTop + 31, 26, Pal.White, SKTextAlign.Center, bold: true);
    }

    static void GrenadePack(Painter p, int n)
    {
        bool crate = n >= 3;
        if (crate)
        {
            // stencilled crate behind, its label on a strip of its own along the top edge; the grenades sit
            // a little lower and smaller below it, so no ring or lever reaches into the word
            p.RRect(Col.Hex("#47522A"), GroupX - 116, PlateTop + 1, 232, PlateBottom - PlateTop - 3, 6);
            p.Rect(Col.Hex("#5B6440"), GroupX - 110, PlateTop + 4, 220, 20);
            p.Rect(Col.Hex("#3A4422"), GroupX - 116, PlateTop + 24, 232, 3);
            p.Text("FRAG", GroupX, PlateTop + 20, 17, Col.A(Pal.AmberLight, 0.9f), SKTextAlign.Center, bold: true);
        }
        // The crate values keep the grenades clear of the label: a pull ring rises to about row 60
        // when y is 95 and the scale 0.72, and the line under the label ends at row 59.
        float step = 52, scale = crate ? 0.72f : 0.78f, top = crate ? 95 : 92, stagger = crate ? 3 : 4;
        // Centres a row of up to four on GroupX: three grenades give a span of 156 and stand at
        // 124, 176 and 228. The cap fixes the starting point for larger counts.
        float span = Math.Min(n, 4) * step;
        for (int i = 0; i < n; i++)
        {
            float x = GroupX - span / 2 + step / 2 + i * step, y = top + (i % 2) * stagger;
            Grenade(p, x, y, scale);
        }
        Badge(p, n);
    }

    /// <summary>
    /// x and y mark the middle of the body, and nearly every offset is multiplied by s, so the
    /// figure can be resized without moving. It extends further above that point than below,
    /// because of the cap and ring.
    /// </summary>
    static void Grenade(Painter p, float x, float y, float s)
    {
        p.Oval(Col.A(SKColors.Black, 0.35f), x + 4, y + 36 * s, 24 * s, 6 * s);
        p.Oval(Pal.OliveDark, x, y, 24 * s, 30 * s);
        // The smaller, lighter oval is shifted up and left, leaving a dark rim at the lower right
        // that reads as shade.
        p.Oval(Pal.Olive, x - 3 * s, y - 2 * s, 20 * s, 27 * s);
        for (int i = -1; i <= 1; i++) p.Line(Pal.OliveDark, x - 22 * s, y + i * 12 * s, x + 22 * s, y + i * 12 * s, 2.5f * s);
        p.Line(Pal.OliveDark, x, y - 29 * s, x, y + 29 * s, 2.5f * s);
        p.Oval(Pal.OliveLight, x - 9 * s, y - 9 * s, 6 * s, 10 * s);
        p.Rect(Col.Hex("#7A8088"), x - 9 * s, y - 42 * s, 18 * s, 13 * s);
        p.Poly(Col.Hex("#9AA1AA"), new SKPoint(x + 6 * s, y - 42 * s), new SKPoint(x + 26 * s, y - 36 * s), new SKPoint(x + 24 * s, y - 10 * s), new SKPoint(x + 20 * s, y - 10 * s), new SKPoint(x + 20 * s, y - 34 * s), new SKPoint(x + 6 * s, y - 37 * s));
        p.Ring(Col.Hex("#C9CED4"), x - 14 * s, y - 40 * s, 7 * s, 2.5f * s);
    }

    static void HealthPack(Painter p, int n)
    {
        // Medkits are 64 wide, so this step leaves 4 pixels between neighbours. The row is centred
        // as in GrenadePack: two kits stand at 142 and 210, the second 4 lower.
        const float step = 68;
        float span = Math.Min(n, 4) * step;
        for (int i = 0; i < n; i++)
        {
            float x = GroupX - span / 2 + step / 2 + i * step, y = 86 + (i % 2) * 4;
            Medkit(p, x, y);
        }
        Badge(p, n);
    }

    /// <summary>
    /// x and y are the reference point for fixed pixel offsets; there is no scale. The handle goes
    /// first so that the body covers its lower edge, and the dark body is 6 taller than the light
    /// one, which leaves a shaded lip at the bottom.
    /// </summary>
    static void Medkit(Painter p, float x, float y)
    {
        p.Oval(Col.A(SKColors.Black, 0.35f), x + 3, y + 38, 32, 6);
        p.RRect(Pal.OliveDark, x - 9, y - 40, 18, 10, 4);
        p.RRect(Pal.OliveDark, x - 32, y - 32, 64, 66, 9);
        p.RRect(Pal.Olive, x - 32, y - 32, 64, 60, 9);
        p.Rect(Pal.OliveLight, x - 28, y - 30, 56, 5);
        // Both bars of the cross are centred on (x, y - 1), so a change to one bar's size needs
        // its offset adjusted to match.
        p.Rect(Pal.White, x - 7, y - 20, 14, 38); p.Rect(Pal.White, x - 19, y - 8, 38, 14);
    }
}
