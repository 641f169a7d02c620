using System.Globalization;
using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// One frame's draw work written out: the camera, the light, the groups and every instance record of
/// the lit pass and both shadow layers. bench/RaylibBare draws it again with raylib alone, so the
/// engine's cost per frame is a ratio against the same pixels.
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
    }

    public FrameView View;

    /// <summary>A group: the shape ("Box", "Capsule:25" …), the texture file or "", see-through.</summary>
    public readonly List<(string shape, string texture, bool seeThrough)> Groups = new();
    public readonly List<string> ShadowShapes = new();
    public readonly List<(int group, float[] rec)> Lit = new(), Moving = new(), Still = new();

    public void Save(string path)
    {
        var ci = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        string V(Vector3 v) => string.Format(ci, "{0} {1} {2}", v.X, v.Y, v.Z);
        w.WriteLine($"view {V(View.Eye)} {V(View.Forward)} {V(View.Up)} {View.Fov.ToString(ci)} {View.Near.ToString(ci)} {View.Far.ToString(ci)} {View.Width} {View.Height}");
        w.WriteLine($"light {V(View.LightDir)} {V(View.LightColor)} {V(View.Ambient)} {V(View.Focus)}");
        w.WriteLine($"fog {V(View.FogColor)} {View.FogDensity.ToString(ci)}");
        w.WriteLine($"sky {V(View.SkyTop)} {V(View.SkyHorizon)} {V(View.SkyBottom)}");
        w.WriteLine($"quality {View.ShadowTaps} {View.ShadowSize} {View.Detail} {(View.EdgeSmoothing ? 1 : 0)} {(View.PointUpscale ? 1 : 0)}");
        foreach (var g in Groups) w.WriteLine($"group {g.shape} {(g.texture.Length > 0 ? g.texture : "-")} {(g.seeThrough ? 1 : 0)}");
        foreach (var s in ShadowShapes) w.WriteLine($"caster {s}");
        void Records(string tag, List<(int group, float[] rec)> list)
        {
            foreach (var (g, rec) in list) w.WriteLine($"{tag} {g} {string.Join(' ', rec.Select(f => f.ToString("R", ci)))}");
        }
        Records("lit", Lit);
        Records("moving", Moving);
        Records("still", Still);
    }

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
                case "quality": d.View.ShadowTaps = int.Parse(p[1]); d.View.ShadowSize = int.Parse(p[2]); d.View.Detail = int.Parse(p[3]); d.View.EdgeSmoothing = p[4] == "1"; d.View.PointUpscale = p.Length > 5 && p[5] == "1"; break;
                case "group": d.Groups.Add((p[1], p[2] == "-" ? "" : p[2], p[3] == "1")); break;
                case "caster": d.ShadowShapes.Add(p[1]); break;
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
}
