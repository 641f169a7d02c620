/*
 * Builds two five-shot films of daylight war scenes as data: each factory returns a Film whose
 * shots hold a length, texts and callbacks. Draw runs for each rendered frame with the seconds
 * since its shot began; Sound receives the shot's start on the film's time line. A Draw callback
 * paints a backdrop first, through Valley, Harbor or Daylight, then adds figures and vehicles in
 * further cam.Apply layers. Motion is computed from time and loop indices, so a frame doesn't
 * depend on the one before it. Gunfire at the mill and from the dock's defenders is timed by
 * arrays that picture and sound share.
 */
using SkiaSharp;
using static VideoGen.Art;

namespace VideoGen;

/// <summary>"FPS": clear daylight, soldiers on the move.</summary>
public static class FpsFilms
{
    static readonly SKColor SkyTop = Hex("#5A8FC4"), SkyMid = Hex("#9BC3DE"), SkyLow = Hex("#DCE8E6");
    static readonly SKColor Sun = Hex("#FFF3D2");
    static readonly SKColor Ink = Hex("#1D242A"), InkDetail = Hex("#2E3840");
    public static readonly SKColor Accent = Hex("#C89B3C");

    /// <summary>
    /// The sky and sun use a smaller depth factor than the clouds, and both are far below the 1
    /// used for foreground figures, which is what separates the layers when the camera moves.
    /// Clouds also drift 6 units a second by themselves, so t should carry on from shot to shot.
    /// </summary>
    static void Daylight(SKCanvas c, Cam cam, float t, float horizon = 300)
    {
        c.Save(); cam.Apply(c, 0.02f);
        Sky(c, SkyTop, SkyMid, SkyLow, horizon);
        Glow(c, 210, 110, 260, Sun, 0.55f);
        Disc(c, 210, 110, 26, Hex("#FFFBEA"));
        c.Restore();
        c.Save(); cam.Apply(c, 0.08f);
        Cloud(c, 11, 520 + t * 6, 120, 70, Hex("#F4F6F2"), Hex("#CCD9DE"));
        Cloud(c, 12, 860 + t * 6, 80, 50, Hex("#F4F6F2"), Hex("#CCD9DE"));
        Cloud(c, 13, 120 + t * 6, 190, 40, Hex("#EEF2EF"), Hex("#C5D4DA"));
        Cloud(c, 14, 1250 + t * 6, 150, 60, Hex("#F4F6F2"), Hex("#CCD9DE"));
        c.Restore();
    }

    /// <summary>The ridge country: far blue range, green middle hills with a village, dark near slopes.</summary>
    static void Valley(SKCanvas c, Cam cam, float t, bool town, float smoke = 0)
    {
        // Layers go from far to near with factors 0.15, 0.4 and 0.7, each in its own Save and
        // Restore so that one camera transform isn't stacked on another. The haze closes a layer,
        // so it pales that ridge but not the nearer ones.
        Daylight(c, cam, t);
        c.Save(); cam.Apply(c, 0.15f);
        Ridge(c, 101, 330, 150, 46, Hex("#8BA8BC"), Hex("#A9C1CE"), Hex("#7A96AA"));
        Haze(c, 240, 340, SkyLow, 0, 0.55f);
        c.Restore();
        c.Save(); cam.Apply(c, 0.4f);
        Ridge(c, 102, 380, 110, 40, Hex("#6F907C"), Hex("#8CAA86"), Hex("#5D7C6C"));
        // Smoke only matters when town is true, because the village is what draws it. The pines
        // come after, so they can stand in front of the houses.
        if (town) Village(c, 470, 346, t, smoke);
        // The remainders scatter the trees without a random generator, so they stand still from
        // frame to frame. For i = 1 the pine is at x = -200 + 97 + 14 = -89, ground 376, height
        // 33.
        for (int i = 0; i < 14; i++) Pine(c, -200 + i * 97 + (i * 37 % 23), 372 + (i * 13 % 9), 26 + (i * 7 % 10), Hex("#557A55"), Hex("#456849"));
        Haze(c, 330, 400, SkyLow, 0, 0.35f);
        c.Restore();
        c.Save(); cam.Apply(c, 0.7f);
        Ridge(c, 103, 470, 90, 60, Hex("#52753F"), Hex("#6F9249"), Hex("#44663A"), x0: -1200, x1: 2800);
        // Same scatter with larger steps and taller trees for the nearer slope: i = 1 gives x =
        // -500 + 170 + 12 = -318 and height 71.
        for (int i = 0; i < 12; i++) Pine(c, -500 + i * 170 + (i * 53 % 41), 452 + (i * 17 % 14), 60 + (i * 11 % 24), Hex("#3F6A3E"), Hex("#325733"));
        c.Restore();
    }

    /// <summary>
    /// Everything is placed relative to x and ground, inside the layer the caller has already set
    /// up. The order matters where shapes meet: the cap and sails go over the tower.
    /// </summary>
    static void Village(SKCanvas c, float x, float ground, float t, float smoke)
    {
        var wall = Hex("#C7B9A0"); var roof = Hex("#9A5B45"); var win = Hex("#4E5A60");
        Building(c, x - 80, ground, 34, 26, wall, roof, win, 0, 1);
        Building(c, x - 40, ground + 2, 44, 32, Hex("#BBAE97"), Hex("#8A4F3E"), win, 0, 2);
        Building(c, x + 12, ground, 30, 22, wall, roof, win, 0, 3);
        // the old mill: a tall stone tower with sails
        using (var p = Fill(Hex("#A8A08F")))
        {
            using var tower = new SKPath();
            tower.MoveTo(x + 54, ground); tower.LineTo(x + 58, ground - 62); tower.LineTo(x + 76, ground - 62); tower.LineTo(x + 80, ground); tower.Close();
            c.DrawPath(tower, p);
        }
        using (var p = Fill(Hex("#7E4A3B")))
        {
            using var cap = new SKPath();
            cap.MoveTo(x + 55, ground - 62); cap.LineTo(x + 67, ground - 76); cap.LineTo(x + 79, ground - 62); cap.Close();
            c.DrawPath(cap, p);
        }
        using (var sail = Stroke(Hex("#4C4238"), 2.2f))
        {
            // The sails turn 0.8 radians a second around a hub at (x + 67, ground - 66). With four
            // equal arms the picture repeats after a quarter turn, about every 2 seconds.
            float a = t * 0.8f;
            for (int k = 0; k < 4; k++)
            {
                float ang = a + k * MathF.PI / 2;
                c.DrawLine(x + 67, ground - 66, x + 67 + MathF.Cos(ang) * 30, ground - 66 + MathF.Sin(ang) * 30, sail);
            }
        }
        Building(c, x + 90, ground + 1, 40, 28, Hex("#BFB39C"), roof, win, 0, 4);
        // At 0 both columns are skipped. The second one runs 1.7 seconds ahead so that the two
        // don't billow in step.
        if (smoke > 0)
        {
            Smoke(c, 21, x - 30, ground - 30, 0.45f, t, Hex("#6B6E6F"), 0.45f * smoke);
            Smoke(c, 22, x + 100, ground - 26, 0.55f, t + 1.7f, Hex("#5A5D5F"), 0.5f * smoke);
        }
    }

    /// <summary>
    /// Paints the port from sky to quay in layers with factors 0.12, 0.3 and 0.6. Callers that put
    /// people on the quay must apply the same camera with 0.6, or they slide against the
    /// containers.
    /// </summary>
    static void Harbor(SKCanvas c, Cam cam, float t)
    {
        Daylight(c, cam, t, 330);
        c.Save(); cam.Apply(c, 0.12f);
        Ridge(c, 201, 330, 70, 50, Hex("#93AFC0"), Hex("#AAC3CF"), Hex("#8199AD"));
        c.Restore();
        // sea with slow glints
        c.Save(); cam.Apply(c, 0.3f);
        // The gradient ends at y 540 while the rectangle goes on to 3328; Clamp fills the rest
        // with the darker colour, so a moved or zoomed camera still finds water there.
        using (var sea = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 330), new SKPoint(0, 540),
                new[] { Hex("#7FA6BC"), Hex("#41708E") }, null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(-2000, 328, 6000, 3000, sea);
        // Positions come from remainders, so each glint keeps its place and only sways 8 units
        // either way, with i shifting its timing. For i = 1 it is centred on x = -103 at y 401 and
        // is 20 long.
        using (var glint = Stroke(Alpha(Hex("#E6F0F2"), 0.55f), 1.5f))
            for (int i = 0; i < 40; i++)
            {
                float gx = -300 + (i * 197 % 1700) + MathF.Sin(t * 1.3f + i) * 8;
                float gy = 340 + (i * 61 % 130);
                c.DrawLine(gx, gy, gx + 14 + (i % 3) * 6, gy, glint);
            }
        // a freighter out in the roads
        using (var hull = Fill(Hex("#3C4A56")))
        {
            // The deck is at y 334. The bridge (312 + 22) and the cargo boxes (322 + 12) all end
            // there, so moving the hull means moving them as well.
            using var p = new SKPath();
            p.MoveTo(620, 334); p.LineTo(900, 334); p.LineTo(884, 352); p.LineTo(634, 352); p.Close();
            c.DrawPath(p, hull);
            c.DrawRect(820, 312, 40, 22, hull);
            c.DrawRect(836, 298, 8, 14, hull);
        }
        using (var box = Fill(Hex("#8E5A43"))) c.DrawRect(660, 322, 60, 12, box);
        using (var box = Fill(Hex("#4C7A78"))) c.DrawRect(722, 322, 60, 12, box);
        c.Restore();
        // quay, cranes and containers
        c.Save(); cam.Apply(c, 0.6f);
        using (var quay = Fill(Hex("#6D7379"))) c.DrawRect(-1000, 420, 4000, 300, quay);
        using (var edge = Fill(Hex("#4F555B"))) c.DrawRect(-1000, 420, 4000, 8, edge);
        // Cranes stand 330 apart and alternate between 190 and 220 tall; adding k to the time
        // keeps their loads from swinging together.
        for (int k = 0; k < 4; k++) Crane(c, -80 + k * 330, 420, 190 + (k % 2) * 30, Hex("#B8863E"), t + k);
        var boxes = new[] { "#9A5B3F", "#3F7A78", "#B08A45", "#5E6F86", "#7E4D3E" };
        for (int i = 0; i < 18; i++)
        {
            float bx = -200 + i * 86;
            // Since 7 leaves 1 when divided by 3, the stacks repeat as 1, 2, 3 containers along
            // the quay.
            int stack = 1 + (i * 7 % 3);
            for (int s = 0; s < stack; s++)
            {
                // Stepping two colours per level through a list of five gives the boxes of one
                // stack different colours, as a stack has at most three.
                using var pb = Fill(Hex(boxes[(i + s * 2) % boxes.Length]));
                // Containers are 21 tall on a 22 pitch and 80 wide on an 86 pitch, which leaves
                // thin gaps between them.
                c.DrawRect(bx, 420 - (s + 1) * 22, 80, 21, pb);
                using var rib = Stroke(Alpha(SKColors.Black, 0.18f), 1);
                for (int r = 1; r < 6; r++) c.DrawLine(bx + r * 13, 420 - (s + 1) * 22 + 2, bx + r * 13, 420 - s * 22 - 3, rib);
            }
        }
        c.Restore();
    }

    /// <summary>
    /// One paint serves the legs, braces, jib and cable, so each StrokeWidth change applies to
    /// every line drawn after it and the order can't be shuffled freely.
    /// </summary>
    static void Crane(SKCanvas c, float x, float ground, float h, SKColor col, float t)
    {
        using var p = Stroke(col, 4);
        c.DrawLine(x, ground, x + 10, ground - h, p);
        c.DrawLine(x + 30, ground, x + 20, ground - h, p);
        p.StrokeWidth = 2;
        // Braces climb 24 at a time and stop short of the jib. With ground 420 and h 190, y runs
        // from 400 to 256, giving seven braces; the last one ends at 236, just below the top at
        // 230.
        for (float y = ground - 20; y > ground - h + 10; y -= 24) c.DrawLine(x + 3, y, x + 27, y - 20, p);
        p.StrokeWidth = 5;
        c.DrawLine(x - 40, ground - h, x + 150, ground - h, p);
        p.StrokeWidth = 1.2f;
        // The cable length varies between 90 and 110, and the box is placed from the same value,
        // so it stays on the hook, centred under the cable at x + 110.
        float hook = 100 + MathF.Sin(t * 0.6f) * 10;
        c.DrawLine(x + 110, ground - h, x + 110, ground - h + hook, p);
        using var box = Fill(Hex("#3F7A78"));
        c.DrawRect(x + 96, ground - h + hook, 28, 12, box);
    }

    /// <summary>
    /// Seconds into the shot at which the mill fight fires. Draw and Sound both read the list, so
    /// an edit keeps flash and bang together; values must stay below that shot's 3.2 seconds to be
    /// seen.
    /// </summary>
    static readonly float[] MillFire = { 0.35f, 0.7f, 0.95f, 1.4f, 1.65f, 2.1f, 2.5f, 2.75f };
    /// <summary>
    /// The same arrangement for the dock shot, where each time also decides which defender fires.
    /// </summary>
    static readonly float[] DockFire = { 0.4f, 0.55f, 0.7f, 1.3f, 1.45f, 1.9f, 2.3f, 2.45f, 2.6f };

    /// <summary>
    /// The shots add up to 16.8 seconds, or 403 frames at the default 24 a second. Changing one
    /// length moves every later shot, and its sounds follow because they are placed relative to at.
    /// </summary>
    public static Film Iron() => new()
    {
        Name = "fps_01", Mode = Mode.FPS, Seed = 101,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3.2f, Letterbox = true,
                Title = new[] { "ASSAULT  ·  CHAPTER ONE", "IRON RIDGE", "Kessel Valley, day three" },
                Draw = m =>
                {
                    Valley(m.C, new Cam(-60 + m.T * 14, 0, 1.04f), m.T, true);
                    // This must follow the scene, since it darkens what is already on the canvas.
                    // It draws no words; the Title strings are carried separately.
                    Film.TitleCard(m, Accent);
                },
                Sound = (mx, at) => mx.Add(Synth.Braam(38), at + 0.6, 0.9f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "The ridge road is the only way into Kessel Valley.", "Whoever holds the mill holds the road." },
                Draw = m =>
                {
                    // The camera is kept in a variable because the valley and the helicopters must
                    // share it; only the depth factor differs.
                    var cam = new Cam(Lerp(-40, 180, Smooth(m.U)), 0, 1);
                    // The added seconds roughly match the time the film has already run (this shot
                    // starts at 3.2), so clouds and sails don't jump back at the cut. The later
                    // shots do the same with 6, 9 and 12.
                    Valley(m.C, cam, m.T + 3, true);
                    m.C.Save(); cam.Apply(m.C, 0.35f);
                    // The leader flies 150 units a second, from -120 to 390 over the shot. The
                    // second helicopter keeps 90 behind and about 24 lower, with its bobbing and
                    // time shifted so they don't look like copies.
                    Helicopter(m.C, -120 + m.T * 150, 190 + MathF.Sin(m.T) * 4, 34, m.T, Hex("#34404A"));
                    Helicopter(m.C, -210 + m.T * 150, 214 + MathF.Sin(m.T + 1) * 4, 28, m.T + 0.3f, Hex("#3C4852"));
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.Rotor(new Random(5), 3.6), at, 0.35f, -0.4f),
            },
            new Shot
            {
                Seconds = 3.6f, Caption = new[] { "Alpha squad moves out at first light,", "before the enemy can dig in." },
                Draw = m =>
                {
                    float walk = m.T * 46;
                    // The camera follows at 0.85 of the walking speed, so the squad slowly gains
                    // on it: after 3.6 seconds they have walked 165.6 units and the camera has
                    // moved 140.8.
                    var cam = new Cam(walk * 0.85f + 120, 20, 1);
                    Valley(m.C, cam, m.T + 6, false);
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ridge(m.C, 104, 452, 36, 70, Hex("#31452A"), Hex("#3E5731"), Hex("#283A22"), x0: -800, x1: 2600, rough: 0.15f);
                    // Soldiers walk 78 units apart. The phase offset of 1.3 each keeps them out of
                    // step, and odd ones stand 3 units lower to break up the line.
                    for (int k = 0; k < 4; k++)
                    {
                        float x = 420 + walk - k * 78;
                        Figures.Soldier(m.C, x, 432 + (k % 2) * 3, 92, m.T * 6.5f + k * 1.3f, Ink, InkDetail, rim: Hex("#E9C98A"));
                    }
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.Wind(new Random(6), 3.6), at, 0.25f),
            },
            new Shot
            {
                Seconds = 3.2f, Caption = new[] { "Hostiles hold the old mill.", "Take it back." },
                Draw = m =>
                {
                    var cam = new Cam(150, 40, Lerp(1.55f, 1.8f, Smooth(m.U)));
                    Valley(m.C, cam, m.T + 9, true, smoke: 1);
                    // The fight uses the village's own factor, 0.4, so its points stay fixed to
                    // the mill while the camera zooms.
                    m.C.Save(); cam.Apply(m.C, 0.4f);
                    foreach (float f in MillFire)
                    {
                        // Age is negative until the shot is fired, so the range tests also hide
                        // flashes that haven't happened yet.
                        float age = m.T - f;
                        // The point (540, 300) lies within the tower, which spans x 524 to 550 at
                        // its base and y 284 to 346. A flash of 0.07 seconds lasts one or two
                        // frames.
                        if (age is > 0 and < 0.07f) Flash(m.C, 540, 300, 4);
                        Tracer(m.C, 340, 360, 535, 300, age / 0.35f, 0.25f);
                        // A second flash appears 0.2 seconds later at the lower left. Its x is
                        // taken from f, so it differs between shots but not between frames: 0.35
                        // gives about 334.
                        if (age is > 0.2f and < 0.3f) Flash(m.C, 300 + (f * 97 % 40), 372, 3, -1);
                    }
                    m.C.Restore();
                    // Drawn after the Restore, so the darkened edges belong to the picture frame
                    // and don't zoom with the camera.
                    Vignette(m.C, 0.3f, Hex("#1A1410"));
                },
                Sound = (mx, at) =>
                {
                    // One generator serves the whole volley, so the shots can differ from each
                    // other while the fixed seed repeats the same sequence on each run.
                    var rng = new Random(7);
                    foreach (float f in MillFire) mx.Add(Synth.DistantShot(rng, 1.8f), at + f, 0.5f, 0.25f);
                },
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Stay low. Move fast. Bring everyone home." },
                Draw = m =>
                {
                    var cam = new Cam(0, Lerp(0, -30, Smooth(m.U)), Lerp(1, 1.08f, Smooth(m.U)));
                    // The horizon is lowered to 420 from the default 300, which leaves more sky
                    // behind the two figures.
                    Daylight(m.C, cam, m.T + 12, 420);
                    m.C.Save(); cam.Apply(m.C, 0.2f);
                    Ridge(m.C, 105, 470, 80, 50, Hex("#8BA8BC"), Hex("#A9C1CE"), Hex("#7A96AA"));
                    Haze(m.C, 400, 480, SkyLow, 0, 0.5f);
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ridge(m.C, 106, 520, 70, 80, Hex("#2A3B25"), Hex("#374D2E"), Hex("#22321F"), rough: 0.1f);
                    // Size alone makes the depth here: this soldier is 380 units tall and the
                    // other 150, although both are in the same layer. The Stand pose ignores
                    // phase, hence the 0.
                    Figures.Soldier(m.C, 600, 560, 380, 0, Ink, InkDetail, dir: -1, pose: Figures.Pose.Stand, rim: Hex("#F0D49A"));
                    Figures.Soldier(m.C, 250, 480, 150, 0.4f + m.T * 0.2f, Hex("#283138"), Hex("#36414A"), pose: Figures.Pose.Aim);
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.Braam(36, 3.2), at + 0.05, 0.8f),
            },
        },
    };

    /// <summary>
    /// This overload takes no arguments and builds the film; the private one with a canvas paints
    /// the scenery for four of its five shots. They total 16.6 seconds, or 398 frames.
    /// </summary>
    public static Film Harbor() => new()
    {
        Name = "fps_02", Mode = Mode.FPS, Seed = 102,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3.2f,
                Title = new[] { "ASSAULT  ·  CHAPTER TWO", "HARBOR LINE", "Port Vell, 06:10" },
                Draw = m =>
                {
                    Harbor(m.C, new Cam(m.T * 16, 0, 1.05f), m.T);
                    Film.TitleCard(m, Accent);
                },
                Sound = (mx, at) => mx.Add(Synth.Braam(40), at + 0.6, 0.9f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "The enemy took Port Vell overnight.", "Every ship in the harbour is theirs now." },
                Draw = m => Harbor(m.C, new Cam(Lerp(0, 260, Smooth(m.U)), 0, 1), m.T + 3),
                Sound = (mx, at) => mx.Add(Synth.Wind(new Random(11), 3.4, 0.8f), at, 0.22f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Our convoy rolls in along the coast road." },
                Draw = m =>
                {
                    // The camera moves 60 units a second and the trucks 140, so the convoy pulls
                    // ahead by 80 a second.
                    var cam = new Cam(m.T * 60, 0, 1);
                    Daylight(m.C, cam, m.T + 6, 360);
                    m.C.Save(); cam.Apply(m.C, 0.15f);
                    Ridge(m.C, 202, 360, 120, 48, Hex("#8BA8BC"), Hex("#A9C1CE"), Hex("#7A96AA"));
                    Haze(m.C, 280, 370, SkyLow, 0, 0.5f);
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 0.45f);
                    Ridge(m.C, 203, 420, 80, 44, Hex("#7E9A76"), Hex("#98B38C"), Hex("#6A8666"));
                    for (int i = 0; i < 12; i++) Pine(m.C, -400 + i * 130, 410 + (i * 7 % 8), 36, Hex("#557A55"), Hex("#456849"));
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ground(m.C, 440, Hex("#7B7A6E"));
                    using (var road = Fill(Hex("#4A4C4E"))) m.C.DrawRect(-2000, 444, 6000, 34, road);
                    // Dashes are 30 long and start every 70 units, from -1400 to 2030, so the line
                    // is already there wherever the camera travels during the shot.
                    using (var line = Stroke(Hex("#C8B682"), 3))
                        for (int i = -20; i < 30; i++) m.C.DrawLine(i * 70, 461, i * 70 + 30, 461, line);
                    for (int k = 0; k < 3; k++)
                    {
                        float x = 200 + m.T * 140 + k * 190;
                        // The dust is drawn before its truck and starts 90 units behind the
                        // truck's x, so it trails the vehicle instead of covering it.
                        Smoke(m.C, 30 + k, x - 90, 470, 0.35f, m.T * 3 + k, Hex("#B5A78C"), 0.5f);
                        Truck(m.C, x, 470, 130, Hex("#4B5A3C"), Hex("#2E3826"), m.T * 2);
                    }
                    // This nearer strip comes after the trucks. It starts at 476, just above the
                    // road's lower edge at 478, so it overlaps the road and leaves no gap.
                    Ground(m.C, 476, Hex("#5E6B47"));
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.Engine(new Random(12), 3.4), at, 0.55f, -0.2f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Clear the docks before their ships can sail." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(120, 60, Smooth(m.U)), 0, Lerp(1.1f, 1.18f, Smooth(m.U)));
                    Harbor(m.C, cam, m.T + 9);
                    // Same factor as the quay, so the defenders stay in place on it. The middle
                    // one, at x 930, is raised by 44, exactly two containers, and stands on the
                    // two-high stack that spans 918 to 998.
                    m.C.Save(); cam.Apply(m.C, 0.6f);
                    for (int k = 0; k < 3; k++)
                        Figures.Soldier(m.C, 860 + k * 70, 420 - (k % 2) * 44, 56, 0, Hex("#3A3530"), Hex("#4A443D"), dir: -1, pose: Figures.Pose.Aim);
                    foreach (float f in DockFire)
                    {
                        float age = m.T - f;
                        // The firing time picks the soldier, so no second list is needed: 0.55
                        // gives 5 % 3 = 2, the third one, with the flash at (980, 384), while 0.4
                        // gives the raised one, at (910, 340).
                        int who = (int)(f * 10) % 3;
                        float fx = 860 + who * 70 - 20, fy = 420 - (who % 2) * 44 - 36;
                        if (age is > 0 and < 0.06f) Flash(m.C, fx, fy, 5, -1);
                        Tracer(m.C, fx, fy, 260, 330, age / 0.4f);
                    }
                    m.C.Restore();
                    // The crate and our soldier come last, at factor 1, so they cover the dock and
                    // shift against it as the camera moves.
                    m.C.Save(); cam.Apply(m.C, 1f);
                    using (var crate = Fill(Hex("#5D4632"))) m.C.DrawRect(60, 360, 190, 200, crate);
                    using (var edge = Stroke(Hex("#46341F"), 5)) { m.C.DrawRect(66, 366, 178, 200, edge); m.C.DrawLine(66, 366, 244, 560, edge); }
                    Figures.Soldier(m.C, 280, 470, 170, 0, Ink, InkDetail, pose: Figures.Pose.Aim, rim: Hex("#F0D49A"));
                    float own = m.T % 0.9f;
                    if (m.T > 1.6f && own < 0.06f) Flash(m.C, 346, 388, 9);
                    m.C.Restore();
                },
                Sound = (mx, at) =>
                {
                    var rng = new Random(13);
                    foreach (float f in DockFire) mx.Add(Synth.DistantShot(rng, 1.2f, 0.25), at + f, 0.45f, 0.5f);
                    for (float t = 1.6f; t < 3.4f; t += 0.9f) mx.Add(Synth.DistantShot(rng, 0.6f, 0.22), at + t + 0.01, 0.6f, -0.2f);
                },
            },
            new Shot
            {
                Seconds = 3.2f, Caption = new[] { "Move. Move. Move!" },
                Draw = m =>
                {
                    float run = m.T * 150;
                    // The camera keeps 0.7 of the running speed, so the squad gains 45 units a
                    // second on it, about 144 over the shot.
                    var cam = new Cam(run * 0.7f, 0, 1);
                    Harbor(m.C, cam, m.T + 12);
                    m.C.Save(); cam.Apply(m.C, 0.05f);
                    // The jet covers 520 units a second, from -200 to 1464, so it crosses the
                    // picture well within the shot. Trail and body both hang on jx and move as
                    // one.
                    float jx = -200 + m.T * 520;
                    using (var trail = Stroke(Alpha(SKColors.White, 0.5f), 2)) m.C.DrawLine(jx - 300, 150, jx - 20, 100, trail);
                    using (var jet = Fill(Hex("#3A4550")))
                    {
                        using var p = new SKPath();
                        p.MoveTo(jx, 98); p.LineTo(jx - 40, 106); p.LineTo(jx - 30, 112); p.LineTo(jx - 10, 106); p.Close();
                        m.C.DrawPath(p, jet);
                    }
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ground(m.C, 436, Hex("#55595E"));
                    // Runners are 110 apart; odd ones are shifted 20 forward and 12 down to form a
                    // second file, and 1.7 of phase per runner keeps their strides apart.
                    for (int k = 0; k < 4; k++)
                        Figures.Soldier(m.C, 500 + run - k * 110 + (k % 2) * 20, 456 + (k % 2) * 12, 120, m.T * 11 + k * 1.7f, Ink, InkDetail, pose: Figures.Pose.Run, rim: Hex("#F0D49A"));
                    m.C.Restore();
                },
                Sound = (mx, at) =>
                {
                    mx.Add(Synth.Jet(new Random(14), 3.0), at, 0.5f, 0.3f);
                    mx.Add(Synth.Braam(36, 3.0), at + 0.2, 0.7f);
                },
            },
        },
    };
}
