/*
 * Runs the game as a separate process and judges it from outside, by its exit code, its printed
 * output and the pictures it saves. The picture tests pass a script to GameProcess.RunScript, then
 * load the screenshots as Picture and compare mean colours and differences, with tolerances in
 * place of exact pixels. Each test works in its own temporary folder. The last two tests use
 * GameProcess.Run and read only the exit code and the text.
 */
namespace Desktop.Tests;

/// <summary>The game in a real window: the start-up scene, the 3D arena, the frame timer, no display.</summary>
public class WindowTests
{
    // the start-up flow as a player sees it: accept the consent screen, then the menu loads with progress
    const string LoadingScript = """
        frames 2
        click acceptButton
        wait 4.9
        frames 11
        expect-active LoadingScreen
        screenshot {0}
        quit
        """;

    [WindowFact]
    public void StartUpLoadingScreenScalesWithTheWindow()
    {
        var dir = GameProcess.TempDir("loading");
        var small = Path.Combine(dir, "loading-1280.png");
        var large = Path.Combine(dir, "loading-1920.png");
        // Each run gets its own folder, so the second starts without anything the first one saved.
        GameProcess.RunScript(Path.Combine(dir, "a"), string.Format(LoadingScript, small), "1280x720");
        GameProcess.RunScript(Path.Combine(dir, "b"), string.Format(LoadingScript, large), "1920x1080");

        var p720 = new Picture(small);
        var p1080 = new Picture(large);
        Assert.Equal((1280, 720), (p720.Width, p720.Height));
        Assert.Equal((1920, 1080), (p1080.Width, p1080.Height));
        p720.AssertNotBlank("the loading screen at 1280 x 720");
        p1080.AssertNotBlank("the loading screen at 1920 x 1080");

        // the bar's filled start sits at the same place in both: bottom centre, amber
        foreach (var p in new[] { p720, p1080 })
        {
            // The region is given as fractions, left, top, right, bottom, so one set fits both
            // sizes: at 1280 x 720 it is about x 294..422 and y 612..626.
            var (r, g, b) = p.MeanOf(0.23, 0.85, 0.33, 0.87);
            // Amber here means strong red, well above blue, with green also above blue; a grey or
            // white bar fails the 1.6 ratio.
            Assert.True(r > 120 && r > b * 1.6 && g > b, $"no amber bar fill at the bottom of a {p.Width}-wide frame (mean {r:F0},{g:F0},{b:F0})");
        }
        // and the whole picture scales: the large frame, sampled down, matches the small one
        Assert.True(p1080.ScaledDifferenceFrom(p720) < 14, $"the 1920 x 1080 frame is not the 1280 x 720 one scaled (difference {p1080.ScaledDifferenceFrom(p720):F1})");
    }

    [WindowFact]
    public void ArenaRendersNightVisionChangesThePictureAndF12SavesOne()
    {
        var dir = GameProcess.TempDir("arena");
        var off = Path.Combine(dir, "arena-off.png");
        var on = Path.Combine(dir, "arena-on.png");
        // The same key switches night vision on and off, so the three pictures are plain, green
        // and plain again. The frames after each key let the change reach the screen before the
        // next picture.
        GameProcess.RunScript(dir, $"""
            frames 20
            screenshot {off}
            key N
            frames 2
            screenshot {on}
            key N
            frames 2
            screenshot {Path.Combine(dir, "arena-off-again.png")}
            key F12
            frames 2
            quit
            """, extra: new[] { "--scene", "TestArena" });

        var a = new Picture(off);
        var b = new Picture(on);
        var c = new Picture(Path.Combine(dir, "arena-off-again.png"));
        a.AssertNotBlank("the arena");
        b.AssertNotBlank("the arena in night vision");

        var (sr, sg, sb) = a.MeanOf(0.3, 0.02, 0.7, 0.12);
        Assert.True(sb > sr, $"no blue sky at the top of the arena (mean {sr:F0},{sg:F0},{sb:F0})");
        var (gr, gg, gb) = a.MeanOf(0, 0.8, 1, 1);
        // Adds up the red and blue differences between the bottom fifth and the sky band, so a
        // frame of one flat colour fails.
        Assert.True(Math.Abs(gr - sr) + Math.Abs(gb - sb) > 40, "the ground looks like the sky");

        var (r, g, bl) = b.Mean();
        Assert.True(g > r * 1.5 && g > bl * 1.5, $"night vision is not green (mean {r:F0},{g:F0},{bl:F0})");
        var (r0, g0, b0) = a.Mean();
        // Guards the check above: a scene that was green to begin with would pass it without night
        // vision doing anything.
        Assert.False(g0 > r0 * 1.5 && g0 > b0 * 1.5, "the plain picture is already green");
        Assert.True(a.DifferenceFrom(b) > 25, $"night vision hardly changes the picture ({a.DifferenceFrom(b):F1})");
        // switched off again: back to the plain look (the camera has moved a little)
        Assert.True(a.DifferenceFrom(c) < a.DifferenceFrom(b) / 3, "night vision did not switch off");

        // F12 drops a picture into the data folder
        var shots = Directory.GetFiles(Path.Combine(dir, "data"), "screenshot-*.png");
        // The script's own pictures go to dir under other names, so the single match comes from
        // the one F12 press.
        Assert.Single(shots);
        new Picture(shots[0]).AssertNotBlank("the F12 screenshot");
    }

    [WindowFact]
    public void BenchPrintsTheFrameTimerFigures()
    {
        var dir = GameProcess.TempDir("bench");
        var r = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data"), "--scene", "TestArena", "--bench", "1" },
            new Dictionary<string, string?> { ["FRONTLINE_ARENA_BOXES"] = "40" });
        // Checked first, so a failed run shows its whole output and not just a missing word.
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // Only the labels are looked for; the figures themselves vary by machine and are not
        // judged.
        foreach (var figure in new[] { "median", "p95", "p99", "worst", "fps", "alloc/frame", "peak" })
            Assert.Contains(figure, r.Stdout);
    }

    /// <summary>
    /// Two cases: no DISPLAY value, and a display number on which no server is expected to answer.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new() { null, ":4242" };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void WithoutADisplayTheGameSaysSoAndExits2(string? display)
    {
        var dir = GameProcess.TempDir("nodisplay");
        // WAYLAND_DISPLAY is cleared too, so a Wayland session on the test machine cannot supply a
        // window instead.
        var r = GameProcess.Run(new[] { "--data-dir", Path.Combine(dir, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.Equal(2, r.ExitCode);
        // The message is recognised by its mention of --headless, and has to appear on exactly one
        // line.
        var lines = r.Stderr.Split('\n').Where(l => l.Contains("--headless")).ToList();
        Assert.Single(lines);
        // .NET starts each stack trace line this way, so an unhandled exception cannot pass for a
        // plain message.
        Assert.DoesNotContain("   at ", r.Stdout + r.Stderr);
        Assert.DoesNotContain("Exception", r.Stdout + r.Stderr);
    }
}
