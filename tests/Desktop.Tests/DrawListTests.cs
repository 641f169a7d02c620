/*
 * Saves a hand-made DrawList to a temporary file, loads it again and compares the two. The
 * interface entries cover file names with awkward characters, empty names, fractional and negative
 * numbers, a character outside ASCII and an array of corners, since each has to survive being
 * written as text.
 */
using System.Numerics;
using Platform.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The frame the game writes out for bench/RaylibBare reads back as it was drawn.</summary>
public class DrawListTests
{
    [Fact]
    public void Interface_draws_read_back_as_written()
    {
        var d = new DrawList();
        d.View.Width = 640; d.View.Height = 360; d.View.Fov = 60; d.View.Far = 400;
        d.Groups.Add(("Box", "", false));
        // The 0 refers to the group added just above. Multiples of 0.5 are exact in binary, so the
        // record can be compared without a tolerance.
        d.Lit.Add((0, Enumerable.Range(0, InstanceList.Floats).Select(i => i * 0.5f).ToArray()));
        var ui = new DrawList.UiDraw[]
        {
            // a file name with a space and a per cent sign stays one word of its line
            new() { Kind = DrawList.UiKind.Picture, File = "/tmp/a folder/100% bar.png", Src = new Rectangle(0, 0, 256, 24), Dst = new Rectangle(24.5f, 24, 228, 28), Origin = new Vector2(3, 4), Rotation = -12.5f, Color = new Color(255, 250, 240, 204) },
            new() { Kind = DrawList.UiKind.Rect, File = "", Dst = new Rectangle(300, 650, 680, 44), Color = new Color(0, 0, 0, 204) },
            new() { Kind = DrawList.UiKind.Glyph, File = "/usr/share/fonts/x.ttf", Size = 28, Codepoint = 0x2192, Dst = new Rectangle(524, 150, 0, 0), Px = 26, Color = new Color(255, 255, 255, 255) },
            new() { Kind = DrawList.UiKind.Glyph, File = "", Size = 10, Codepoint = 'A', Dst = new Rectangle(1, 2, 0, 0), Px = 10, Color = new Color(1, 2, 3, 4) },
            new() { Kind = DrawList.UiKind.Clip, File = "", Dst = new Rectangle(24, 24, 114, 28) },
            new() { Kind = DrawList.UiKind.ClipEnd, File = "" },
            new() { Kind = DrawList.UiKind.Triangles, File = "", Color = new Color(9, 8, 7, 6), Corners = new[] { 1f, 2f, 0f, 0f, 3.25f, 4f, 1f, 0f, 5f, 6f, 0.5f, 1f } },
        };
        d.Ui.AddRange(ui);
        var path = Path.Combine(Path.GetTempPath(), "frontline-drawlist-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        try
        {
            d.Save(path);
            var back = DrawList.Load(path);
            Assert.Equal(d.Lit[0].rec, back.Lit[0].rec);
            // Checked before the loop, so a lost or extra entry fails here and not as an index
            // error or unnoticed. Entries are then matched by position, which also tests their
            // order.
            Assert.Equal(ui.Length, back.Ui.Count);
            for (int i = 0; i < ui.Length; i++)
            {
                var (a, b) = (ui[i], back.Ui[i]);
                Assert.Equal((a.Kind, a.File, a.Src, a.Dst, a.Origin, a.Rotation, a.Color), (b.Kind, b.File, b.Src, b.Dst, b.Origin, b.Rotation, b.Color));
                // These three fields are set only on glyph entries, so they are compared only
                // there.
                if (a.Kind == DrawList.UiKind.Glyph) Assert.Equal((a.Size, a.Codepoint, a.Px), (b.Size, b.Codepoint, b.Px));
                // Kept out of the tuple, where arrays would be compared by reference; here the
                // elements are compared, and null matches null.
                Assert.Equal(a.Corners, b.Corners);
            }
        }
        finally { File.Delete(path); }
    }
}
