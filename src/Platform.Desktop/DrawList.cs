using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// One frame's draw work written out: the camera, the light, the groups and every instance record of
/// the lit pass and both shadow layers, and the interface's pictures, rectangles and glyphs as they went
/// to raylib. bench/RaylibBare draws it again with raylib alone, so the engine's cost per frame is a
/// ratio against the same pixels.
/// </summary>
public sealed class DrawList
{
    /// <summary>The frame's view and light: kept by the renderer every frame, so it is a value, not an object.</summary>
    public struct FrameView
    {
        public Vector3 Eye, Forward, Up, LightDir, LightColor, Ambient, FogColor, SkyTop, SkyHorizon, SkyBottom, Focus;
        public float Fov, Near, Far, FogDensity;
        public int ShadowTaps, ShadowSize, Detail, Width, Height;
        public bool EdgeSmoothing, PointUpscale;
        /// <summary>Which world shader drew it: <see cref="FullShading"/>, <see cref="ShadedShading"/> or <see cref="PlainShading"/>.</summary>
        public int Shading;
    }

    public FrameView View;

    /// <summary>The world shaders: with shadow and highlight (High), with shadow (Medium), plain (Low).</summary>
    public const int FullShading = 0, ShadedShading = 1, PlainShading = 2;

    /// <summary>A group: the shape ("Box", "Capsule:25" …), the texture file or "", see-through.</summary>
    public readonly List<(string shape, string texture, bool seeThrough)> Groups = new();
    public readonly List<string> ShadowShapes = new();
    public readonly List<(int group, float[] rec)> Lit = new(), Moving = new(), Still = new();

    /// <summary>What an interface draw is: a picture, a flat rectangle, a glyph, a clip rectangle or its end, a fan of triangles.</summary>
    public enum UiKind { Picture, Rect, Glyph, Clip, ClipEnd, Triangles }

    /// <summary>
    /// One interface draw as it went to raylib. Picture: texture file, source and destination, origin,
    /// rotation. Glyph: font file and atlas size, code point, position in Dst, pixel size. Triangles:
    /// texture file ("" for none) and x, y, u, v per corner.
    /// </summary>
    public struct UiDraw
    {
        public UiKind Kind;
        public string File;
        public int Size, Codepoint;
        public Rectangle Src, Dst;
        public Vector2 Origin;
        public float Rotation, Px;
        public Color Color;
        public float[]? Corners;
    }

    public readonly List<UiDraw> Ui = new();

    public void Save(string path)
    {
        var ci = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        string V(Vector3 v) => string.Format(ci, "{0} {1} {2}", v.X, v.Y, v.Z);
        w.WriteLine($"view {V(View.Eye)} {V(View.Forward)} {V(View.Up)} {View.Fov.ToString(ci)} {View.Near.ToString(ci)} {View.Far.ToString(ci)} {View.Width} {View.Height}");
        w.WriteLine($"light {V(View.LightDir)} {V(View.LightColor)} {V(View.Ambient)} {V(View.Focus)}");
        w.WriteLine($"fog {V(View.FogColor)} {View.FogDensity.ToString(ci)}");
        w.WriteLine($"sky {V(View.SkyTop)} {V(View.SkyHorizon)} {V(View.SkyBottom)}");
        w.WriteLine($"quality {View.ShadowTaps} {View.ShadowSize} {View.Detail} {(View.EdgeSmoothing ? 1 : 0)} {(View.PointUpscale ? 1 : 0)} {View.Shading}");
        foreach (var g in Groups) w.WriteLine($"group {g.shape} {(g.texture.Length > 0 ? g.texture : "-")} {(g.seeThrough ? 1 : 0)}");
        foreach (var s in ShadowShapes) w.WriteLine($"caster {s}");
        void Records(string tag, List<(int group, float[] rec)> list)
        {
            foreach (var (g, rec) in list) w.WriteLine($"{tag} {g} {string.Join(' ', rec.Select(f => f.ToString("R", ci)))}");
        }
        Records("lit", Lit);
        Records("moving", Moving);
        Records("still", Still);
        string R(Rectangle r) => string.Format(ci, "{0} {1} {2} {3}", r.X, r.Y, r.Width, r.Height);
        string C(Color c) => $"{c.R} {c.G} {c.B} {c.A}";
        string F(string f) => f.Length > 0 ? f.Replace("%", "%25").Replace(" ", "%20") : "-";
        foreach (var u in Ui)
        {
            switch (u.Kind)
            {
                case UiKind.Picture: w.WriteLine(string.Format(ci, "ui-picture {0} {1} {2} {3} {4} {5} {6}", F(u.File), R(u.Src), R(u.Dst), u.Origin.X, u.Origin.Y, u.Rotation, C(u.Color))); break;
                case UiKind.Rect: w.WriteLine(string.Format(ci, "ui-rect {0} {1} {2} {3} {4}", R(u.Dst), u.Origin.X, u.Origin.Y, u.Rotation, C(u.Color))); break;
                case UiKind.Glyph: w.WriteLine(string.Format(ci, "ui-glyph {0} {1} {2} {3} {4} {5} {6}", F(u.File), u.Size, u.Codepoint, u.Dst.X, u.Dst.Y, u.Px, C(u.Color))); break;
                case UiKind.Clip: w.WriteLine($"ui-clip {R(u.Dst)}"); break;
                case UiKind.ClipEnd: w.WriteLine("ui-clip-end"); break;
                case UiKind.Triangles: w.WriteLine($"ui-triangles {F(u.File)} {C(u.Color)} {string.Join(' ', u.Corners!.Select(f => f.ToString("R", ci)))}"); break;
            }
        }
    }

    /// <summary>Adds an interface draw when recording (<paramref name="into"/> not null).</summary>
    public static void Record(DrawList? into, in UiDraw draw) => into?.Ui.Add(draw);

    public static DrawList Load(string path)
    {
        var ci = CultureInfo.InvariantCulture;
        var d = new DrawList();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            float F(int i) => float.Parse(p[i], ci);
            Vector3 V(int i) => new(F(i), F(i + 1), F(i + 2));
            switch (p[0])
            {
                case "view": d.View.Eye = V(1); d.View.Forward = V(4); d.View.Up = V(7); d.View.Fov = F(10); d.View.Near = F(11); d.View.Far = F(12); d.View.Width = int.Parse(p[13]); d.View.Height = int.Parse(p[14]); break;
                case "light": d.View.LightDir = V(1); d.View.LightColor = V(4); d.View.Ambient = V(7); d.View.Focus = V(10); break;
                case "fog": d.View.FogColor = V(1); d.View.FogDensity = F(4); break;
                case "sky": d.View.SkyTop = V(1); d.View.SkyHorizon = V(4); d.View.SkyBottom = V(7); break;
                case "quality": d.View.ShadowTaps = int.Parse(p[1]); d.View.ShadowSize = int.Parse(p[2]); d.View.Detail = int.Parse(p[3]); d.View.EdgeSmoothing = p[4] == "1"; d.View.PointUpscale = p.Length > 5 && p[5] == "1"; d.View.Shading = p.Length > 6 ? int.Parse(p[6]) : FullShading; break;
                case "group": d.Groups.Add((p[1], p[2] == "-" ? "" : p[2], p[3] == "1")); break;
                case "caster": d.ShadowShapes.Add(p[1]); break;
                case "ui-picture":
                    d.Ui.Add(new UiDraw { Kind = UiKind.Picture, File = FileOf(p[1]), Src = Rect(p, 2), Dst = Rect(p, 6), Origin = new Vector2(F(10), F(11)), Rotation = F(12), Color = Col(p, 13) });
                    break;
                case "ui-rect":
                    d.Ui.Add(new UiDraw { Kind = UiKind.Rect, File = "", Dst = Rect(p, 1), Origin = new Vector2(F(5), F(6)), Rotation = F(7), Color = Col(p, 8) });
                    break;
                case "ui-glyph":
                    d.Ui.Add(new UiDraw { Kind = UiKind.Glyph, File = FileOf(p[1]), Size = int.Parse(p[2]), Codepoint = int.Parse(p[3]), Dst = new Rectangle(F(4), F(5), 0, 0), Px = F(6), Color = Col(p, 7) });
                    break;
                case "ui-clip": d.Ui.Add(new UiDraw { Kind = UiKind.Clip, File = "", Dst = Rect(p, 1) }); break;
                case "ui-clip-end": d.Ui.Add(new UiDraw { Kind = UiKind.ClipEnd, File = "" }); break;
                case "ui-triangles":
                {
                    var corners = new float[p.Length - 6];
                    for (int i = 0; i < corners.Length; i++) corners[i] = F(6 + i);
                    d.Ui.Add(new UiDraw { Kind = UiKind.Triangles, File = FileOf(p[1]), Color = Col(p, 2), Corners = corners });
                    break;
                }
                case "lit" or "moving" or "still":
                {
                    var rec = new float[InstanceList.Floats];
                    for (int i = 0; i < rec.Length; i++) rec[i] = F(2 + i);
                    (p[0] == "lit" ? d.Lit : p[0] == "moving" ? d.Moving : d.Still).Add((int.Parse(p[1]), rec));
                    break;
                }
            }
        }
        return d;
    }

    // a file name is one word of its line: "-" for none, spaces written as %20
    static string FileOf(string s) => s == "-" ? "" : s.Replace("%20", " ").Replace("%25", "%");
    static Rectangle Rect(string[] p, int i) => new(float.Parse(p[i], CultureInfo.InvariantCulture), float.Parse(p[i + 1], CultureInfo.InvariantCulture), float.Parse(p[i + 2], CultureInfo.InvariantCulture), float.Parse(p[i + 3], CultureInfo.InvariantCulture));
    static Color Col(string[] p, int i) => new(byte.Parse(p[i]), byte.Parse(p[i + 1]), byte.Parse(p[i + 2]), byte.Parse(p[i + 3]));
}
