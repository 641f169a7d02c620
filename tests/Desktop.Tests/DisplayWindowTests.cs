/*
 * Drives the built game by script and judges it by the size and brightness of its screenshots. One
 * test changes the resolution through the menus of a running game; the other stores preferences in
 * one process and looks for their effect in the next.
 */
namespace Desktop.Tests;

/// <summary>The display settings on a real window: a change shows on the next frame, and a restart keeps it.</summary>
public class DisplayWindowTests
{
    [WindowFact]
    public void A_resolution_picked_on_the_display_screen_resizes_the_window_at_once()
    {
        var dir = GameProcess.TempDir("display-screen");
        string Shot(string n) => Path.Combine(dir, n + ".png");
        // The data folder is new, so the script must get past the accept button before it can
        // reach the menu.
        GameProcess.RunScript(dir, $"""
            frames 2
            click acceptButton
            wait 6
            expect-scene GameMenu
            click SettingsButton
            wait 0.5
            click DisplayButton
            click Resolution/Previous
            frames 3
            screenshot {Shot("smaller")}
            click Resolution/Next
            click Resolution/Next
            frames 3
            screenshot {Shot("taller")}
            quit
            """);
        var smaller = new Picture(Shot("smaller"));
        var taller = new Picture(Shot("taller"));
        // The window opens at RunScript's 1280x720. One step back gives 1024x768, and two steps
        // forward from there pass the starting size and reach 1280x800.
        Assert.Equal((1024, 768), (smaller.Width, smaller.Height));
        Assert.Equal((1280, 800), (taller.Width, taller.Height));
        taller.AssertNotBlank("the display screen after a resize");
    }

    [WindowFact]
    public void A_saved_size_and_brightness_hold_at_the_next_start()
    {
        var dir = GameProcess.TempDir("display-saved");
        var plain = Path.Combine(dir, "plain.png");
        // The reference picture uses its own data folder, "a", so the settings stored below cannot
        // affect it.
        GameProcess.RunScript(Path.Combine(dir, "a"), $"frames 20\nscreenshot {plain}\nquit\n", extra: new[] { "--scene", "TestArena" });

        // the first run keeps the settings, the second starts with them (no --size: the saved one holds)
        var data = Path.Combine(dir, "b", "data");
        var seed = Path.Combine(dir, "seed.txt");
        File.WriteAllText(seed, "set-pref Display.Brightness float 1.4\nset-pref Display.Width int 1024\nset-pref Display.Height int 768\nquit\n");
        var r = GameProcess.Run(new[] { "--data-dir", data, "--headless", "--script", seed });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        var bright = Path.Combine(dir, "bright.png");
        var script = Path.Combine(dir, "bright.txt");
        File.WriteAllText(script, $"frames 20\nscreenshot {bright}\nquit\n");
        // Scene, seed and frame count match the reference run, which leaves size and brightness as
        // the intended differences.
        r = GameProcess.Run(new[] { "--data-dir", data, "--seed", "1", "--scene", "TestArena", "--script", script });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);

        var p0 = new Picture(plain);
        var p1 = new Picture(bright);
        Assert.Equal((1024, 768), (p1.Width, p1.Height));
        p1.AssertNotBlank("the brighter arena");
        double Luma((double r, double g, double b) c) => 0.3 * c.r + 0.59 * c.g + 0.11 * c.b;
        // Means are compared because the pictures differ in size, which rules out a pixel-by-pixel
        // comparison. The margin of 8 is on a scale of 0 to 255.
        Assert.True(Luma(p1.Mean()) > Luma(p0.Mean()) + 8, $"brightness 1.4 did not lift the picture ({Luma(p0.Mean()):F1} -> {Luma(p1.Mean()):F1})");
    }
}
