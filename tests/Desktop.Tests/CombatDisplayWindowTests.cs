/*
 * Checks night vision by running the game twice on one data folder and comparing two screenshots.
 * A headless run stores the preferences, then a windowed run starts the mission, takes a picture,
 * presses N and takes another. Mean colours of two regions decide the result.
 */
namespace Desktop.Tests;

/// <summary>The combat display in a real window, over a mission's 3D view.</summary>
public class CombatDisplayWindowTests
{
    [WindowFact]
    public void Night_vision_greens_the_view_but_never_the_advert_banner_in_the_top_strip()
    {
        var dir = GameProcess.TempDir("banner");
        var data = Path.Combine(dir, "data");
        var seed = Path.Combine(dir, "seed.txt");
        File.WriteAllText(seed, """
            set-pref GameDataConsent int 1
            set-pref GameMode string Zombie
            set-pref LevelToPlay int 0
            quit
            """);
        // This run has to finish first, because the windowed run reads its preferences from the
        // same data folder.
        var r = GameProcess.Run(new[] { "--headless", "--data-dir", data, "--script", seed });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        var off = Path.Combine(dir, "off.png");
        var on = Path.Combine(dir, "on.png");
        var fight = Path.Combine(dir, "fight.txt");
        File.WriteAllText(fight, $"""
            wait 0.3
            click text=START
            wait 1.5
            expect-active Banner
            screenshot {off}
            key N
            frames 3
            screenshot {on}
            quit
            """);
        r = GameProcess.Run(new[] { "--data-dir", data, "--scene", "Mission_Forest", "--seed", "1", "--size", "1280x720", "--script", fight });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        var a = new Picture(off);
        var b = new Picture(on);
        // the banner: 728 x 90 from 6 units below the top, in the middle
        var (br0, bg0, bb0) = a.MeanOf(0.23, 0.015, 0.77, 0.125);
        // With one unit to a pixel the banner covers 0.216 to 0.784 across and 0.008 to 0.133
        // down, so this region stays inside its edges.
        var (br1, bg1, bb1) = b.MeanOf(0.23, 0.015, 0.77, 0.125);
        double banner = Math.Abs(br1 - br0) + Math.Abs(bg1 - bg0) + Math.Abs(bb1 - bb0);
        // the view below the display's top strip and above its bottom corners
        var (vr, vg, vb) = b.MeanOf(0.3, 0.5, 0.7, 0.75);
        var (wr, wg, wb) = a.MeanOf(0.3, 0.5, 0.7, 0.75);
        Assert.True(vg > vr * 1.4 && vg > vb * 1.4, $"night vision is not green in the view (mean {vr:F0},{vg:F0},{vb:F0})");
        // A view that was green from the start could pass the check above, so the change from the
        // first picture is tested too.
        Assert.True(Math.Abs(vg - wg) + Math.Abs(vr - wr) > 20, "night vision hardly changes the view");
        Assert.True(banner < 1, $"the banner changes under night vision ({br0:F0},{bg0:F0},{bb0:F0} to {br1:F0},{bg1:F0},{bb1:F0})");
    }
}
