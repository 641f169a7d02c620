/*
 * Draws the interface pictures and exports each under ui/ through Save. A picture takes one path:
 * open a Painter at the final pixel size, paint from back to front, Save it, and let using dispose
 * the painter. The group methods called by All share no drawing state, so their order does not
 * affect the pictures. Clips and shifts on p.C are bracketed by p.C.Save and p.C.Restore, which
 * handle canvas state and are unrelated to the exporting Save. The icon_ pictures also pass
 * through Ico and Outline, which add their halo.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Interface art: nine-slice frames, bars, icons, overlays, logo.</summary>
public static class Ui
{
    /// <summary>
    /// Takes the finished picture from the painter, so it has to be the last step of a drawing.
    /// Stretchable pieces pass four border sizes; pictures used whole leave slice null.
    /// </summary>
    static void Save(Output o, string name, Painter p, int[]? slice = null) => o.Sprite($"ui/{name}", $"sprites/ui/{name}.png", p.Take(), slice);

    public static void All(Output o)
    {
        Buttons(o);
        Frames(o);
        Bars(o);
        Icons(o);
        Overlays(o);
        Branding(o);
        Flyers(o);
    }

    // ---------- pictures that cross the menu's sky ----------

    static void Flyers(Output o)
    {
        // Shapes are layered from far to near: contrail, engine glow, wing and fin, fuselage, tail
        // plane, canopy.
        using var p = new Painter(360, 90);
        // the contrail first, thinning out behind the jet
        using (var trail = SKShader.CreateLinearGradient(new SKPoint(128, 0), new SKPoint(360, 0),
                   new[] { Col.A(Pal.White, 0.6f), Col.A(Pal.White, 0.25f), Col.A(Pal.White, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        {
            var paint = p.Fill(SKColors.White);
            paint.Shader = trail;
            // Widens away from the jet, from 7 px tall at the tail to 20 px at the right edge.
            using var path = Painter.PathOf(new[] { new SKPoint(124, 42), new SKPoint(360, 36), new SKPoint(360, 56), new SKPoint(124, 49) });
            p.C.DrawPath(path, paint);
            // Detaches the gradient before its using block disposes it, so the paint is not left
            // pointing at a dead shader.
            paint.Shader = null;
        }
        var body = Col.Hex("#2B323B");
        var under = Col.Hex("#3C4550");
        // Painted ahead of the body, so the fuselage hides the front half of the glow and only the
        // part behind the tail shines.
        p.Glow(Col.A(Pal.AmberLight, 0.9f), 130, 45, 11);
        // swept wing, tail fin and tail plane of a fighter seen from the side, nose to the left
        p.Poly(Col.Shade(body, 0.8f), new SKPoint(56, 47), new SKPoint(94, 47), new SKPoint(112, 64), new SKPoint(100, 65));
        p.Poly(body, new SKPoint(96, 39), new SKPoint(110, 16), new SKPoint(121, 16), new SKPoint(124, 40));
        // Overlaps the roots of the wing and fin drawn above, which joins the separate polygons
        // without gaps.
        p.Poly(body, new SKPoint(6, 46), new SKPoint(26, 41), new SKPoint(70, 37), new SKPoint(112, 37), new SKPoint(128, 40),
            new SKPoint(128, 50), new SKPoint(70, 53), new SKPoint(26, 51));
        p.Poly(under, new SKPoint(26, 48), new SKPoint(70, 48), new SKPoint(126, 47), new SKPoint(128, 50), new SKPoint(70, 53), new SKPoint(26, 51));
        p.Poly(Col.Shade(body, 0.85f), new SKPoint(106, 45), new SKPoint(124, 45), new SKPoint(130, 54), new SKPoint(116, 54));
        p.Oval(Col.Hex("#7FA4BF"), 40, 38, 13, 5);
        // A smaller, half-transparent oval set up and left of the canopy's centre, as a glint on
        // the glass.
        p.Oval(Col.A(Pal.White, 0.5f), 36, 36.5f, 5, 1.6f);
        Save(o, "jet", p);
    }

    // ---------- frames ----------

    static void Button(Output o, string name, SKColor top, SKColor bottom, SKColor edge, SKColor lip, float pressOffset)
    {
        // The lip reaches down to y = 80 and the face is 74 px tall, so 6 px of lip show at rest.
        // Pressed, with an offset of 4, the face ends at 78 and only 2 px remain.
        using var p = new Painter(256, 80);
        const float r = 12;
        // drop shadow lip gives a raised look; pressed buttons sit lower
        p.RRect(lip, 0, 4, 256, 76, r);
        p.C.Save();
        // Moves only what follows; the lip is already painted and stays in place.
        p.C.Translate(0, pressOffset);
        using (var path = new SKPath())
        {
            path.AddRoundRect(new SKRect(0, 0, 256, 74), r, r);
            // The gradient and the top highlight are plain rectangles, so without this clip their
            // corners would stick out past the rounded face.
            p.C.Save(); p.C.ClipPath(path, antialias: true);
            p.VGradient(0, 0, 256, 74, new[] { top, bottom });
            p.Rect(Col.A(SKColors.White, 0.14f), 0, 0, 256, 3);
            p.C.Restore();
        }
        // Drawn after the clip is lifted, so the border is not trimmed, but still inside the press
        // shift, so it moves with the face.
        p.StrokeRRect(edge, 0, 0, 256, 74, r, 2);
        p.C.Restore();
        // Borders of 20 px exceed the 12 px radius, which keeps the rounded corners out of the
        // stretched area.
        Save(o, name, p, new[] { 20, 20, 20, 20 });
    }

    static void Buttons(Output o)
    {
        Button(o, "button", Pal.AmberLight, Pal.Amber, Col.Shade(Pal.AmberDark, 0.9f), Col.Shade(Pal.AmberDark, 0.6f), 0);
        Button(o, "button_hover", Col.Shade(Pal.AmberLight, 1.15f), Pal.AmberLight, Pal.AmberDark, Col.Shade(Pal.AmberDark, 0.6f), 0);
        // Each colour moves one shade darker than the normal button. The canvas size is unchanged,
        // so swapping the state sprites does not shift the layout.
        Button(o, "button_pressed", Pal.Amber, Pal.AmberDark, Col.Shade(Pal.AmberDark, 0.7f), Col.Shade(Pal.AmberDark, 0.5f), 4);
        Button(o, "button_disabled", Col.Hex("#5B616A"), Col.Hex("#484D55"), Col.Hex("#3A3F46"), Col.Hex("#2A2E33"), 0);
        // a quieter button for secondary actions (back, cancel), olive like the gear
        Button(o, "button_secondary", Pal.OliveLight, Pal.Olive, Pal.OliveDark, Col.Shade(Pal.OliveDark, 0.6f), 0);
        // white so the scene can tint it (shop tabs and item cards take their tints from the catalogue)
        Button(o, "button_white", SKColors.White, Col.Hex("#D9D9D9"), Col.Hex("#A8A8A8"), Col.Hex("#7A7A7A"), 0);
    }

    static void Frames(Output o)
    {
        using (var p = new Painter(128, 128))
        {
            p.RRect(Pal.PanelSolid, 0, 0, 128, 128, 14); // opaque: a see-through look comes from the tint where it is wanted
            // Drawn after the fill so the rim stays visible on top of it.
            p.StrokeRRect(Col.A(Pal.PanelLight, 0.9f), 0, 0, 128, 128, 14, 2);
            Save(o, "panel", p, new[] { 18, 18, 18, 18 });
        }
        using (var p = new Painter(128, 128))
        {
            // panel with an amber header strip, for dialogs and the advert banner: opaque like the plain panel,
            // so nothing of the view behind (night vision's green, say) shows through a banner over a fight
            p.RRect(Pal.PanelSolid, 0, 0, 128, 128, 14);
            // Cuts the square amber strip to the panel's rounded top corners. It is lifted again
            // before the outline, which then runs over the strip.
            using var clip = new SKPath(); clip.AddRoundRect(new SKRect(0, 0, 128, 128), 14, 14);
            p.C.Save(); p.C.ClipPath(clip, antialias: true); p.Rect(Pal.Amber, 0, 0, 128, 6); p.C.Restore();
            p.StrokeRRect(Col.A(Pal.PanelLight, 0.9f), 0, 0, 128, 128, 14, 2);
            Save(o, "panel_header", p, new[] { 18, 18, 18, 18 });
        }
        using (var p = new Painter(160, 56))
        {
            // tab: white so the catalogue's active/inactive tints colour it; rounded on top only
            using var path = new SKPath();
            // The shape is 64 px tall on a 56 px canvas, so most of the lower rounding falls
            // outside. Only the first 4 px of that curve remain, insetting the bottom corners by
            // less than a pixel.
            path.AddRoundRect(new SKRoundRect(new SKRect(0, 0, 160, 64), 12, 12));
            p.C.Save(); p.C.ClipRect(new SKRect(0, 0, 160, 56));
            p.C.ClipPath(path, antialias: true);
            p.VGradient(0, 0, 160, 56, new[] { SKColors.White, Col.Hex("#D4D4D4") });
            // A darker base line, painted inside the clip so it follows the tab's sides.
            p.Rect(Col.Hex("#9A9A9A"), 0, 52, 160, 4);
            p.C.Restore();
            Save(o, "tab", p, new[] { 14, 14, 14, 8 });
        }
        using (var p = new Painter(200, 200))
        {
            // item card: white, tinted by the catalogue; a darker well holds the weapon picture
            p.RRect(Col.Hex("#EDEDED"), 0, 0, 200, 200, 14);
            // The well ends at y = 148, leaving a 52 px strip beneath it against 8 px at the other
            // sides.
            p.RRect(Col.Hex("#BDBDBD"), 8, 8, 184, 140, 10);
            p.StrokeRRect(Col.Hex("#9C9C9C"), 0, 0, 200, 200, 14, 3);
            Save(o, "item_card", p, new[] { 20, 20, 20, 56 });
        }
        using (var p = new Painter(128, 128))
        {
            // Strokes only, with nothing filled, so whatever lies under the selection frame shows
            // through its middle.
            p.StrokeRRect(Pal.Amber, 0, 0, 128, 128, 14, 5);
            p.StrokeRRect(Col.A(Pal.AmberLight, 0.5f), 5, 5, 118, 118, 10, 2);
            Save(o, "frame_selected", p, new[] { 18, 18, 18, 18 });
        }
        using (var p = new Painter(128, 128))
        {
            p.StrokeRRect(Col.A(Pal.PanelLight, 0.95f), 0, 0, 128, 128, 14, 3);
            Save(o, "frame", p, new[] { 18, 18, 18, 18 });
        }
        using (var p = new Painter(96, 96))
        {
            // level button: dark tile, number text is drawn on top by the scene
            p.RRect(Col.Hex("#1E242C"), 0, 0, 96, 96, 14);
            // A faint sheen that fades out at y = 48, the tile's half height. The amber border
            // comes afterwards and stays at full strength.
            p.VGradient(4, 4, 88, 44, new[] { Col.A(SKColors.White, 0.08f), Col.A(SKColors.White, 0f) });
            p.StrokeRRect(Pal.Amber, 0, 0, 96, 96, 14, 3);
            Save(o, "level_tile", p, new[] { 18, 18, 18, 18 });
        }
        using (var p = new Painter(96, 96))
        {
            // Same size, radius and borders as the open tile, so one can replace the other without
            // moving anything.
            p.RRect(Col.Hex("#181C22"), 0, 0, 96, 96, 14);
            p.StrokeRRect(Col.Hex("#3A4048"), 0, 0, 96, 96, 14, 3);
            Save(o, "level_tile_locked", p, new[] { 18, 18, 18, 18 });
        }
    }

    static void Bars(Output o)
    {
        using (var p = new Painter(256, 24))
        {
            p.RRect(Col.Hex("#0C0F13E6"), 0, 0, 256, 24, 8);
            p.StrokeRRect(Col.Hex("#3A4350"), 0, 0, 256, 24, 8, 2);
            Save(o, "bar_back", p, new[] { 10, 10, 10, 10 });
        }
        // Shares the size, 8 px radius and borders of bar_back, so a fill laid over the back lines
        // up with it.
        void Fill(string name, SKColor a, SKColor b)
        {
            using var p = new Painter(256, 24);
            using var path = new SKPath(); path.AddRoundRect(new SKRect(0, 0, 256, 24), 8, 8);
            // Keeps the rectangular gradient and gloss line within the rounded ends; the fill has
            // no outline of its own to hide them.
            p.C.Save(); p.C.ClipPath(path, antialias: true);
            p.VGradient(0, 0, 256, 24, new[] { a, b });
            p.Rect(Col.A(SKColors.White, 0.25f), 0, 2, 256, 3);
            p.C.Restore();
            Save(o, name, p, new[] { 10, 10, 10, 10 });
        }
        Fill("bar_fill", Pal.AmberLight, Pal.Amber);
        Fill("bar_fill_health", Col.Hex("#7CC46A"), Col.Hex("#4E9A4A"));
        Fill("bar_fill_danger", Col.Hex("#E0615A"), Pal.Danger);
        Fill("bar_fill_white", SKColors.White, Col.Hex("#CFCFCF"));
    }

    // ---------- icons (64x64) ----------

    static Painter Icon() => new(64, 64);

    /// <summary>
    /// Runs the drawing inside a layer, so the shadow is worked out from the combined silhouette
    /// rather than shape by shape. Otherwise each part would cast a shadow onto the parts beneath
    /// it.
    /// </summary>
    static void Outline(Painter p, Action draw)
    {
        // a soft dark halo keeps white icons readable over bright 3D scenes
        using var sh = SKImageFilter.CreateDropShadow(0, 1, 1.6f, 1.6f, Col.A(SKColors.Black, 0.75f));
        using var paint = new SKPaint { ImageFilter = sh };
        p.C.SaveLayer(paint);
        draw();
        // The layer and its shadow reach the canvas only here, so the picture must not be taken
        // before this call.
        p.C.Restore();
    }

    static void Icons(Output o)
    {
        var W = Pal.White;
        // Creates the painter, runs the callback at once within the halo layer, and saves under
        // icon_ plus the name. The callback must not keep the painter, which is disposed on
        // return.
        void Ico(string name, Action<Painter> draw)
        {
            using var p = Icon();
            Outline(p, () => draw(p));
            Save(o, $"icon_{name}", p);
        }

        Ico("cash", p =>
        {
            // a stack of gold coins
            for (int i = 0; i < 4; i++)
            {
                // Coin centres climb from 48 to 24 in steps of 8. Building from the bottom up lets
                // each coin cover the back of the one below.
                float y = 48 - i * 8;
                p.Oval(Pal.AmberDark, 32, y + 3, 20, 7);
                // Fills the side between the lower and upper oval, turning two flat discs into one
                // thick coin.
                p.Rect(Pal.AmberDark, 12, y - 1, 40, 4);
                p.Oval(i == 3 ? Pal.AmberLight : Pal.Amber, 32, y - 1, 20, 7);
            }
            p.Oval(Col.Shade(Pal.AmberLight, 1.2f), 32, 23, 11, 3.5f);
        });
        Ico("grenade", p =>
        {
            p.Oval(Pal.Olive, 32, 38, 16, 19);
            // Three ridges at y = 29, 38 and 47, evenly spaced about the body's centre.
            for (int i = -1; i <= 1; i++) p.Line(Pal.OliveDark, 17, 38 + i * 9, 47, 38 + i * 9, 2);
            p.Line(Pal.OliveDark, 32, 20, 32, 57, 2);
            p.Oval(Pal.OliveLight, 26, 32, 5, 8);
            p.Rect(Col.Hex("#7A8088"), 26, 13, 12, 8);
            p.Rect(Col.Hex("#9AA1AA"), 36, 12, 14, 4);     // lever
            p.Ring(Col.Hex("#C9CED4"), 22, 14, 5, 2.5f);   // pin ring
        });
        Ico("health", p =>
        {
            p.RRect(Pal.Olive, 8, 16, 48, 38, 7);
            p.RRect(Pal.OliveDark, 24, 10, 16, 8, 3);
            // Both bars of the cross are centred on (32, 35), the middle of the case.
            p.Rect(W, 27, 22, 10, 26); p.Rect(W, 19, 30, 26, 10);
        });
        Ico("settings", p =>
        {
            using var path = new SKPath();
            for (int i = 0; i < 16; i++)
            {
                // Sixteen stops around the circle alternate between radius 27 and 20, which makes
                // eight teeth.
                float a = i * MathF.PI * 2 / 16, r = i % 2 == 0 ? 27 : 20;
                // Two corners per stop give flat tooth tops and valleys. They span 0.34 of the
                // 0.39 radians between stops, and the remainder becomes the steep flanks.
                float a1 = a - 0.17f, a2 = a + 0.17f;
                var p1 = new SKPoint(32 + r * MathF.Cos(a1), 32 + r * MathF.Sin(a1));
                var p2 = new SKPoint(32 + r * MathF.Cos(a2), 32 + r * MathF.Sin(a2));
                if (i == 0) path.MoveTo(p1); else path.LineTo(p1);
                path.LineTo(p2);
            }
            path.Close();
            path.AddCircle(32, 32, 9, SKPathDirection.CounterClockwise);
            // Even-odd filling turns the inner circle into a hole, so the background shows through
            // the gear's centre.
            path.FillType = SKPathFillType.EvenOdd;
            p.C.DrawPath(path, p.Fill(W));
        });
        Ico("back", p =>
        {
            p.Poly(W, new SKPoint(8, 32), new SKPoint(30, 12), new SKPoint(30, 24), new SKPoint(56, 24), new SKPoint(56, 40), new SKPoint(30, 40), new SKPoint(30, 52));
        });
        Ico("lock", p =>
        {
            p.Ring(Col.Hex("#D9D9D9"), 32, 26, 12, 6);
            p.Rect(Col.Hex("#D9D9D9"), 14, 26, 6, 6); p.Rect(Col.Hex("#D9D9D9"), 44, 26, 6, 6);
            // Covers the lower part of the ring, leaving an arch above the body as the shackle.
            p.RRect(Pal.Danger, 12, 28, 40, 30, 5);
            p.Circle(Col.Shade(Pal.Danger, 0.55f), 32, 40, 4.5f); p.Rect(Col.Shade(Pal.Danger, 0.55f), 30, 40, 4, 10);
        });
        Ico("ring", p => { p.Ring(Pal.Amber, 32, 32, 26, 6); p.Ring(Col.A(Pal.AmberLight, 0.6f), 32, 32, 20, 2); });
        Ico("play", p => p.Poly(W, new SKPoint(18, 10), new SKPoint(54, 32), new SKPoint(18, 54)));
        Ico("pause", p => { p.RRect(W, 14, 10, 13, 44, 3); p.RRect(W, 37, 10, 13, 44, 3); });
        Ico("star", p => p.Poly(Pal.Amber, Star(32, 33, 28, 12)));
        // Uses the same points as the filled star, so the two can be exchanged in a rating row
        // without a jump.
        Ico("star_empty", p => p.Poly(Col.Hex("#4A515B"), Star(32, 33, 28, 12)));
        // Both waves share the centre (30, 32), at the mouth of the speaker, with radii 13 and 22.
        Ico("sound_on", p => { Speaker(p, W); p.C.Save(); Arc(p, W, 30, 13); Arc(p, W, 30, 22); p.C.Restore(); });
        Ico("sound_off", p => { Speaker(p, Pal.Grey); p.Line(W, 38, 24, 54, 40, 5); p.Line(W, 54, 24, 38, 40, 5); });
        Ico("music_on", p => Note(p, W));
        Ico("music_off", p => { Note(p, Pal.Grey); p.Line(W, 10, 54, 54, 10, 5); });
        Ico("close", p => { p.Line(W, 16, 16, 48, 48, 8); p.Line(W, 48, 16, 16, 48, 8); });
        Ico("check", p => { p.Line(Pal.On, 12, 34, 26, 48, 9); p.Line(Pal.On, 26, 48, 52, 16, 9); });
        Ico("fire", p =>
        {
            // a bullet, for the fire buttons
            p.Rect(Pal.Amber, 22, 26, 20, 30); p.Rect(Pal.AmberDark, 22, 50, 20, 6);
            // The tip starts at y = 27, one pixel below the top of the case, so no seam shows
            // between them.
            p.Poly(Col.Hex("#C9A07A"), new SKPoint(22, 27), new SKPoint(22, 20), new SKPoint(32, 6), new SKPoint(42, 20), new SKPoint(42, 27));
        });
        Ico("zoom", p => { p.Ring(W, 27, 27, 16, 6); p.Line(W, 39, 39, 54, 54, 9); p.Line(W, 27, 19, 27, 35, 4); p.Line(W, 19, 27, 35, 27, 4); });
        Ico("nightvision", p =>
        {
            p.RRect(Pal.Olive, 6, 22, 52, 24, 8);
            p.Circle(Col.Hex("#1A2A1A"), 20, 34, 9); p.Circle(Col.Hex("#1A2A1A"), 44, 34, 9);
            p.Circle(Pal.On, 20, 34, 5); p.Circle(Pal.On, 44, 34, 5);
        });
        Ico("autofire", p =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Rounds start at x = 12, 27 and 42; each is 11 px wide, leaving 4 px between
                // them.
                float x = 12 + i * 15;
                p.Rect(Pal.Amber, x, 28, 11, 24);
                p.Poly(Col.Hex("#C9A07A"), new SKPoint(x, 29), new SKPoint(x + 5.5f, 14), new SKPoint(x + 11, 29));
            }
        });
        Ico("enemy", p =>
        {
            // skull
            p.Circle(W, 32, 27, 19); p.RRect(W, 21, 36, 22, 18, 4);
            // The eyes are painted in the panel colour rather than cut out, so they stay dark over
            // any background. The nose and tooth gaps work the same way.
            p.Oval(Pal.PanelSolid, 24, 28, 6, 7); p.Oval(Pal.PanelSolid, 40, 28, 6, 7);
            p.Tri(Pal.PanelSolid, 32, 35, 28, 42, 36, 42);
            for (int i = 0; i < 3; i++) p.Rect(Pal.PanelSolid, 25 + i * 6, 47, 2, 7);
        });
        Ico("timer", p =>
        {
            p.Ring(W, 32, 35, 21, 6); p.Rect(W, 27, 5, 10, 7); p.Line(W, 32, 35, 32, 22, 5); p.Line(W, 32, 35, 41, 40, 4);
        });
        Ico("ammo", p =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Starts at x = 9, 25 and 41, with 13 px rounds and 3 px gaps.
                float x = 9 + i * 16;
                p.Rect(Pal.Amber, x, 26, 13, 30);
                p.Poly(Col.Hex("#B9BEC4"), new SKPoint(x, 27), new SKPoint(x, 18), new SKPoint(x + 6.5f, 7), new SKPoint(x + 13, 18), new SKPoint(x + 13, 27));
                p.Rect(Pal.AmberDark, x, 50, 13, 6);
            }
        });
        Ico("medal", p =>
        {
            p.Poly(Col.Hex("#3E5A7E"), new SKPoint(18, 4), new SKPoint(30, 4), new SKPoint(38, 30), new SKPoint(26, 30));
            // Mirrors the first ribbon about x = 32. The two cross near the bottom, and the disc
            // drawn next hides their ends.
            p.Poly(Col.Hex("#2E4662"), new SKPoint(46, 4), new SKPoint(34, 4), new SKPoint(26, 30), new SKPoint(38, 30));
            p.Circle(Pal.AmberDark, 32, 42, 17); p.Circle(Pal.Amber, 32, 42, 14);
            p.Poly(Pal.AmberLight, Star(32, 43, 10, 4.5f));
        });
        Ico("video", p =>
        {
            p.RRect(W, 6, 16, 38, 32, 6);
            p.Poly(W, new SKPoint(46, 26), new SKPoint(58, 18), new SKPoint(58, 46), new SKPoint(46, 38));
        });
        Ico("shop", p =>
        {
            p.Poly(W, new SKPoint(10, 20), new SKPoint(54, 20), new SKPoint(50, 52), new SKPoint(14, 52));
            // Centred on the bag's top edge: the upper half stands out as a handle while the lower
            // half merges into the white bag.
            p.Ring(W, 32, 20, 10, 4);
        });
        Ico("home", p =>
        {
            p.Poly(W, new SKPoint(32, 8), new SKPoint(58, 32), new SKPoint(50, 32), new SKPoint(50, 56), new SKPoint(14, 56), new SKPoint(14, 32), new SKPoint(6, 32));
            p.Rect(Pal.PanelSolid, 27, 40, 10, 16);
        });
        Ico("restart", p =>
        {
            // Starts at -60 degrees and sweeps 290 clockwise, leaving a 70 degree gap near the
            // top. The arrowhead below sits over the arc's starting end, about (42, 15).
            using var path = new SKPath(); path.AddArc(new SKRect(12, 12, 52, 52), -60, 290);
            p.StrokePath(path, W, 7);
            p.Poly(W, new SKPoint(40, 4), new SKPoint(54, 18), new SKPoint(36, 22));
        });
        Ico("next", p =>
        {
            p.Poly(W, new SKPoint(8, 12), new SKPoint(30, 32), new SKPoint(8, 52));
            p.Poly(W, new SKPoint(30, 12), new SKPoint(52, 32), new SKPoint(30, 52));
            p.Rect(W, 52, 12, 6, 40);
        });
        Ico("exit", p =>
        {
            // Three bars form a door frame open to the right, and the arrow passes out through the
            // opening.
            p.Rect(W, 10, 10, 6, 44); p.Rect(W, 10, 10, 24, 6); p.Rect(W, 10, 48, 24, 6);
            p.Line(W, 26, 32, 50, 32, 6); p.Poly(W, new SKPoint(44, 20), new SKPoint(58, 32), new SKPoint(44, 44));
        });
        Ico("info", p => { p.Ring(W, 32, 32, 25, 5); p.Circle(W, 32, 19, 4); p.RRect(W, 28, 27, 8, 22, 3); });

        // toggles, slider knob
        using (var p = new Painter(96, 48))
        {
            // A darker disc one pixel lower acts as the knob's shadow. The knob centre at 72
            // mirrors the off state's 24 on the 96 px track.
            p.RRect(Pal.On, 0, 4, 96, 40, 20); p.Circle(Col.Shade(Pal.On, 0.7f), 72, 25, 17); p.Circle(Pal.White, 72, 24, 16);
            Save(o, "toggle_on", p);
        }
        using (var p = new Painter(96, 48))
        {
            p.RRect(Col.Hex("#3A4048"), 0, 4, 96, 40, 20); p.Circle(Col.Hex("#22262C"), 24, 25, 17); p.Circle(Col.Hex("#B8BDC4"), 24, 24, 16);
            Save(o, "toggle_off", p);
        }
        using (var p = new Painter(44, 44))
        {
            // The shadow disc is 2 px larger in radius and 2 px lower than the white one, so it
            // shows mainly along the bottom.
            p.Circle(Col.A(SKColors.Black, 0.4f), 22, 23, 20); p.Circle(Pal.White, 22, 21, 18); p.Circle(Pal.Amber, 22, 21, 9);
            Save(o, "slider_knob", p);
        }
        using (var p = new Painter(48, 48))
        {
            // check box: the check mark sits on it, green when on
            p.RRect(Col.Hex("#0C0F13"), 2, 2, 44, 44, 8); p.StrokeRRect(Pal.Amber, 2, 2, 44, 44, 8, 3);
            Save(o, "checkbox", p);
        }
    }

    /// <summary>
    /// Returns ten points for a five-pointed star, 36 degrees apart, starting straight up and
    /// alternating outer radius r1 with inner radius r2. With centre (32, 33) and r1 = 28, the
    /// first point is (32, 5). Poly can fill them in this order without sorting.
    /// </summary>
    static SKPoint[] Star(float cx, float cy, float r1, float r2)
    {
        var pts = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? r1 : r2;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    static void Speaker(Painter p, SKColor c)
    {
        p.Poly(c, new SKPoint(6, 24), new SKPoint(16, 24), new SKPoint(30, 10), new SKPoint(30, 54), new SKPoint(16, 40), new SKPoint(6, 40));
    }
    static void Arc(Painter p, SKColor c, float x, float r)
    {
        // Spans 50 degrees either side of due right, on the fixed mid-height 32, so the icons
        // using it need a 64 px canvas.
        using var path = new SKPath(); path.AddArc(new SKRect(x - r, 32 - r, x + r, 32 + r), -50, 100);
        p.StrokePath(path, c, 5);
    }
    static void Note(Painter p, SKColor c)
    {
        p.Oval(c, 18, 48, 9, 7); p.Oval(c, 46, 42, 9, 7);
        p.Rect(c, 24, 12, 5, 37); p.Rect(c, 52, 6, 5, 37);
        // The slanted beam overlaps the tops of both stems, tying the two notes together.
        p.Poly(c, new SKPoint(24, 12), new SKPoint(57, 6), new SKPoint(57, 15), new SKPoint(24, 21));
    }

    // ---------- overlays ----------

    static void Overlays(Output o)
    {
        using (var p = new Painter(64, 64))
        {
            // crosshair: four ticks and a dot, dark-edged so it reads on sky and ground
            var dark = Col.A(SKColors.Black, 0.7f);
            // Draws the ticks twice, wide and dark first, then narrow and white on top. The widths
            // 6 and 3 leave 1.5 px of dark edge on each side; reversing the order would bury the
            // white.
            foreach (var (c, w) in new[] { (dark, 6f), (Pal.White, 3f) })
            {
                p.Line(c, 32, 6, 32, 22, w); p.Line(c, 32, 42, 32, 58, w);
                p.Line(c, 6, 32, 22, 32, w); p.Line(c, 42, 32, 58, 32, w);
            }
            p.Circle(dark, 32, 32, 3.5f); p.Circle(Pal.White, 32, 32, 2f);
            Save(o, "crosshair", p);
        }
        // the other crosshair styles a player may pick: the same weight and dark edge, white so a tint colours them
        using (var p = new Painter(64, 64))
        {
            var dark = Col.A(SKColors.Black, 0.7f);
            foreach (var (c, w) in new[] { (dark, 6f), (Pal.White, 3f) })
            {
                // The ticks stop 8 px from the centre instead of 10, and the centre itself is left
                // empty.
                p.Line(c, 32, 6, 32, 24, w); p.Line(c, 32, 40, 32, 58, w);
                p.Line(c, 6, 32, 24, 32, w); p.Line(c, 40, 32, 58, 32, w);
            }
            Save(o, "crosshair_cross", p);
        }
        using (var p = new Painter(64, 64))
        {
            p.Circle(Col.A(SKColors.Black, 0.7f), 32, 32, 7f); p.Circle(Pal.White, 32, 32, 5f);
            Save(o, "crosshair_dot", p);
        }
        using (var p = new Painter(64, 64))
        {
            var dark = Col.A(SKColors.Black, 0.7f);
            // Equal radii with different stroke widths put the dark edge on both the inner and
            // outer side of the white ring.
            p.Ring(dark, 32, 32, 20, 6); p.Ring(Pal.White, 32, 32, 20, 3);
            p.Circle(dark, 32, 32, 3.5f); p.Circle(Pal.White, 32, 32, 2f);
            Save(o, "crosshair_circle", p);
        }
        using (var p = new Painter(36, 28))
        {
            // an enemy on the compass: a point-down wedge, white under the tint, dark-edged to read on any sky
            p.Poly(Col.A(SKColors.Black, 0.75f), new SKPoint(1, 1), new SKPoint(35, 1), new SKPoint(18, 27));
            // Lies wholly inside the dark wedge, whose exposed margin forms the outline.
            p.Poly(Pal.White, new SKPoint(6, 4), new SKPoint(30, 4), new SKPoint(18, 22));
            Save(o, "compass_marker", p);
        }
        using (var p = new Painter(64, 64))
        {
            var dark = Col.A(SKColors.Black, 0.6f);
            foreach (var (c, w) in new[] { (dark, 7f), (Pal.White, 4f) })
            {
                // Four diagonal strokes point at the centre but stop 8 px short on each axis,
                // leaving the aiming point visible.
                p.Line(c, 12, 12, 24, 24, w); p.Line(c, 52, 12, 40, 24, w);
                p.Line(c, 12, 52, 24, 40, w); p.Line(c, 52, 52, 40, 40, w);
            }
            Save(o, "hit_marker", p);
        }
        using (var p = new Painter(1024, 1024))
        {
            // scope: black mask, clear lens with a soft dark rim, fine reticle with mil dots
            p.Rect(SKColors.Black, 0, 0, 1024, 1024);
            // Clear erases pixels to full transparency. Painting a transparent colour in the
            // normal mode would leave the black mask as it was.
            using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true })
                p.C.DrawCircle(512, 512, 440, clear);
            // Stays transparent to 0.86 of the radius, about 380 px, then darkens to the rim. The
            // radius of 442 runs 2 px past the hole, so the shading overlaps the mask without a
            // bright gap.
            using (var sh = SKShader.CreateRadialGradient(new SKPoint(512, 512), 442, new[] { SKColors.Transparent, SKColors.Transparent, Col.A(SKColors.Black, 0.85f) }, new[] { 0f, 0.86f, 1f }, SKShaderTileMode.Clamp))
            using (var paint = new SKPaint { Shader = sh, IsAntialias = true })
                p.C.DrawCircle(512, 512, 442, paint);
            var ret = Col.Hex("#0A0A0AF0");
            // Thick bars run from the lens rim, 512 - 440 = 72, to 72 px short of the centre. The
            // thin lines drawn later bridge that middle stretch.
            p.Line(ret, 72, 512, 440, 512, 7); p.Line(ret, 584, 512, 952, 512, 7);
            p.Line(ret, 512, 72, 512, 440, 7); p.Line(ret, 512, 584, 512, 952, 7);
            p.Line(ret, 440, 512, 584, 512, 2); p.Line(ret, 512, 440, 512, 584, 2);
            for (int i = 1; i <= 4; i++)
            {
                // Dots fall 32, 64, 96 and 128 px from the centre along all four arms.
                float d = i * 32;
                p.Circle(ret, 512 + d, 512, 4); p.Circle(ret, 512 - d, 512, 4);
                p.Circle(ret, 512, 512 + d, 4); p.Circle(ret, 512, 512 - d, 4);
            }
            p.Circle(Col.Hex("#C8413ACC"), 512, 512, 3);
            Save(o, "scope_overlay", p);
        }
        using (var p = new Painter(640, 360))
        {
            // damage vignette: red at the edges only, clear in the middle
            using var sh = SKShader.CreateRadialGradient(new SKPoint(320, 180), 380, new[] { SKColors.Transparent, SKColors.Transparent, Col.A(Pal.Danger, 0.55f), Col.A(Col.Shade(Pal.Danger, 0.6f), 0.85f) }, new[] { 0f, 0.5f, 0.85f, 1f }, SKShaderTileMode.Clamp);
            // The gradient is circular on a wide picture: the middle of a side edge lies at 320 /
            // 380 = 0.84 of the radius and is strongly red, a corner at 0.97 is stronger still,
            // and the middle of the top edge at 0.47 is clear.
            using var paint = new SKPaint { Shader = sh };
            p.C.Save(); p.C.Scale(1, 1); p.C.DrawRect(0, 0, 640, 360, paint); p.C.Restore();
            Save(o, "vignette_damage", p);
        }
        using (var p = new Painter(640, 360))
        {
            // Darkening begins 0.55 * 380 = 209 px from the centre, so it builds mostly towards
            // the sides and corners.
            using var sh = SKShader.CreateRadialGradient(new SKPoint(320, 180), 380, new[] { SKColors.Transparent, SKColors.Transparent, Col.A(SKColors.Black, 0.7f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = sh };
            p.C.DrawRect(0, 0, 640, 360, paint);
            Save(o, "vignette_dark", p);
        }
        using (var p = new Painter(420, 110))
        {
            // head-shot banner
            p.Poly(Col.A(Pal.PanelSolid, 0.9f), new SKPoint(20, 14), new SKPoint(420, 14), new SKPoint(400, 96), new SKPoint(0, 96));
            // The strip follows the banner's slant: the sides move 20 px over 82 px of height,
            // hence 2 px over the strip's 8.
            p.Poly(Pal.Amber, new SKPoint(20, 14), new SKPoint(420, 14), new SKPoint(418, 22), new SKPoint(18, 22));
            p.Poly(Pal.Amber, new SKPoint(2, 88), new SKPoint(402, 88), new SKPoint(400, 96), new SKPoint(0, 96));
            // Centred on x = 210, half the canvas width, with 74 as the text's vertical position.
            p.Text("HEADSHOT!", 210, 74, 52, Pal.White, SKTextAlign.Center, bold: true);
            Save(o, "headshot", p);
        }
    }

    // ---------- logo, icon, background, soldier ----------

    public const string GameName = "FRONTLINE STRIKE";

    /// <summary>
    /// The title art splits GameName at spaces and reads the first two words. A one-word name would
    /// fail at words[1], and a third word would not be drawn.
    /// </summary>
    static void Branding(Output o)
    {
        using (var p = new Painter(720, 240))
        {
            // stencil-style title on an angled amber bar
            p.Poly(Col.A(Pal.PanelSolid, 0.92f), new SKPoint(40, 20), new SKPoint(720, 20), new SKPoint(680, 190), new SKPoint(0, 190));
            // Twelve pixels tall and shifted 3 px at its lower edge, to keep the bar's slant of 40
            // px over 170.
            p.Poly(Pal.Amber, new SKPoint(40, 20), new SKPoint(720, 20), new SKPoint(717, 32), new SKPoint(37, 32));
            p.Poly(Pal.Amber, new SKPoint(3, 178), new SKPoint(683, 178), new SKPoint(680, 190), new SKPoint(0, 190));
            // crosshair mark
            p.Ring(Pal.Amber, 92, 105, 44, 8); p.Line(Pal.Amber, 92, 48, 92, 162, 6); p.Line(Pal.Amber, 35, 105, 149, 105, 6);
            // The dark disc covers the crossing of the two lines, so the red dot stands clear of
            // them.
            p.Circle(Pal.PanelSolid, 92, 105, 14); p.Circle(Pal.Danger, 92, 105, 7);
            // words sized to fill the bar, whatever the font's metrics
            var words = GameName.Split(' ');
            // Measures at the full size and shrinks only if the word is wider than 490 px: a width
            // of 600 would give 74 * 490 / 600, about 60. Starting at x = 170, the word then ends
            // near 660, inside the bar.
            float top = Math.Min(74, 74 * 490 / Painter.Measure(words[0], 74, true));
            float bottom = Math.Min(64, 64 * 490 / Painter.Measure(words[1], 64, true));
            p.Text(words[0], 170, 100, top, Pal.White, SKTextAlign.Left, bold: true);
            p.Text(words[1], 170, 162, bottom, Pal.AmberLight, SKTextAlign.Left, bold: true);
            // Placed at y = 222, below the bar's lower edge at 190, and aligned to the right at x
            // = 690.
            p.Text("TACTICAL SHOOTER", 690, 222, 24, Col.A(Pal.White, 0.85f), SKTextAlign.Right, bold: true);
            Save(o, "logo", p);
        }
        using (var p = new Painter(256, 256))
        {
            using var clip = new SKPath(); clip.AddRoundRect(new SKRect(0, 0, 256, 256), 48, 48);
            p.C.Save(); p.C.ClipPath(clip, antialias: true);
            p.Rect(Pal.PanelSolid, 0, 0, 256, 256);
            // Amber rises from nothing at the top to 0.35 at the bottom, over the solid base laid
            // just before it.
            p.VGradient(0, 0, 256, 256, new[] { Col.A(Pal.Amber, 0.0f), Col.A(Pal.Amber, 0.35f) });
            p.C.Restore();
            // Shifts first and scales second, so the offset stays in canvas pixels and the badge
            // grows 2.1 times around that point.
            p.C.Save(); p.C.Translate(128, 150); p.C.Scale(2.1f);
            Figures.HelmetBadge(p);
            p.C.Restore();
            // Drawn once the badge's scaling is undone, so these are plain canvas pixels. The ring
            // lies over the badge, and each tick crosses it, as the top one from y = 12 to 48 does
            // at 28.
            p.Ring(Pal.AmberLight, 128, 128, 100, 8);
            p.Line(Pal.AmberLight, 128, 12, 128, 48, 8); p.Line(Pal.AmberLight, 128, 208, 128, 244, 8);
            p.Line(Pal.AmberLight, 12, 128, 48, 128, 8); p.Line(Pal.AmberLight, 208, 128, 244, 128, 8);
            Save(o, "app_icon", p);
        }
        using (var p = new Painter(1280, 720))
        {
            // The scene paints onto this painter, whose 1280 by 720 size fixes the size of the
            // exported picture.
            Scenes.MenuBackground(p);
            Save(o, "menu_background", p);
        }
        using (var p = new Painter(400, 600))
        {
            Figures.HeroSoldier(p);
            Save(o, "soldier", p);
        }
        // the same soldier in layers, for the menu to dress: the man, five heads, five props
        foreach (var layer in Enum.GetValues<Figures.HeroLayer>())
        {
            // Full is left out, so no soldier_full sprite is produced; the complete figure is
            // exported above as soldier.
            if (layer == Figures.HeroLayer.Full) continue;
            using var p = new Painter(400, 600);
            // Each layer gets its own canvas of the same 400 by 600 size, so layers placed at one
            // position can be stacked.
            Figures.HeroSoldier(p, layer);
            // Sprite names come from the enum members, so adding or renaming one changes the
            // exported set. The invariant lowering keeps names identical whatever the machine's
            // language settings.
            Save(o, "soldier_" + layer.ToString().ToLowerInvariant(), p);
        }
    }
}
