using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The game's sound as a player hears it: the game plays into a real-time sound device (a PulseAudio
/// null sink) while its monitor is recorded, and the recording is measured against the clips it should hold.
/// </summary>
public class RecordedSoundTests
{
    static string Asset(string relative) => Path.Combine(GameProcess.RepoRoot, "assets", relative);

    [SoundFact]
    public void The_menu_music_rises_over_its_fade_and_holds_switching_it_off_silences_it_and_a_click_is_a_short_transient() => OnceMore(() =>
    {
        var (pcm, _) = Recorded(GameProcess.TempDir("sound-menu"), """
            frames 2
            click acceptButton
            wait 6
            expect-scene GameMenu
            wait 6
            click SettingsButton
            wait 1
            click MusicOffButton
            wait 1.5
            toggle qualitySettingGroup/High
            wait 1
            quit
            """);
        int rate = pcm.Rate;

        // where the loop starts, from a stretch it plays at full level
        var loop = Pcm.Load(Asset("audio/menu_loop.ogg"), rate);
        var (start, match) = pcm.Find(loop, 2 * rate, 2, 0, pcm.Length);
        Assert.True(start >= 0 && match > 0.9, $"the menu music is not in the recording (best match {match:0.00} at {start / (double)rate:0.00} s)");
        // and it plays on without a skip or a repeat, through its fade and after
        // (its first tenth of a second, where the fade starts from nothing, matches less by its nature)
        var follows = pcm.Follows(loop, start, 0.1, 30);
        Assert.True(follows[1..].Min() > 0.9, $"the menu music skips or repeats: its match to the clip per 100 ms from its start: {Figures(follows, "0.00")}");

        // its level against the clip's own, window by window: the fade's gain. The fade is a second of game
        // time, and a scripted frame is a 60th of a second of it, so on a slow machine it lasts longer
        const double w = 0.2;
        int n = (int)(w * rate);
        var gain = Enumerable.Range(0, 25).Select(k => pcm.Db(start + k * n, n) - loop.Db(k * n, n)).ToArray();
        string figures = $"gain per {w * 1000:0} ms from the music's start, dB: {Figures(gain)}";
        double steady = gain[^5..].Average();
        int reached = Array.FindIndex(gain, g => g > steady - 1);
        Assert.True(gain[0] < steady - 10, $"the music starts loud, not from silence; {figures}");
        Assert.True(reached >= 3 && reached * w <= 3, $"the music does not rise to its level over its fade; {figures}");
        for (int k = 1; k <= reached; k++)
            Assert.True(gain[k] > gain[k - 1] + 0.3, $"the music does not rise steadily over its fade; {figures}");
        Assert.All(gain[reached..], g => Assert.True(Math.Abs(g - steady) < 1.5, $"the music is not steady after its fade; {figures}"));
        Assert.InRange(steady, -12, 1);

        // switched off: silence within a few frames, then the click of the next button alone on it
        int off = -1;
        for (int i = start + 5 * rate; i + rate / 5 < pcm.Length; i += rate / 100)
            if (pcm.Db(i, rate / 5) < -70) { off = i; break; }
        Assert.True(off > 0, "the music is still heard after it was switched off");
        int click = pcm.FirstAbove(-50, off);
        Assert.True(click > off, "no click after the music went off");
        double floor = pcm.Db(off, click - off - rate / 100);
        int ms = rate / 1000;
        int top = Enumerable.Range(0, 100).MaxBy(k => pcm.Db(click + k * ms, 5 * ms));
        double peak = pcm.Db(click + top * ms, 5 * ms);
        double tail = pcm.Db(click + (top + 150) * ms, 20 * ms);
        Console.WriteLine($"menu music: match {match:0.000}, {reached * w:0.0} s to its level, then {steady:0.0} dB against the clip ({pcm.Db(start + 3 * rate, rate):0.0} dBFS over a second); {figures}");
        Console.WriteLine($"click: peak {peak:0.0} dBFS over a floor of {floor:0.0} dBFS, {tail:0.0} dBFS 150 ms on");
        Assert.True(peak > floor + 30, $"the click is not well above the floor (peak {peak:0.0}, floor {floor:0.0} dBFS)");
        Assert.True(tail < peak - 30, $"the click does not die away within 150 ms (peak {peak:0.0}, then {tail:0.0} dBFS)");
    });

    [SoundFact]
    public void A_grenade_that_bursts_to_the_players_left_is_louder_on_the_left_and_one_to_the_right_on_the_right() => OnceMore(() =>
    {
        // one grenade thrown ahead and one behind, then a quarter turn right: the first bursts on the
        // player's left, the second on the right, before the level's enemies are about
        const int quarterTurn = 750; // pixels at 0.12 degrees each
        var (pcm, _) = Recorded(GameProcess.TempDir("sound-sides"), $"""
            wait 0.3
            click text=START
            wait 0.2
            key G
            mouse {2 * quarterTurn} 0
            wait 1
            key G
            mouse -{quarterTurn} 0
            wait 5
            quit
            """, new[] { "--scene", "Mission_Desert" }, "set-pref GameMode string FPS\nset-pref LevelToPlay int 0\nset-pref GameTotalGrenade int 4");
        int rate = pcm.Rate;
        var blast = Pcm.Load(Asset("audio/grenade_blast.ogg"), rate);
        var (a, ma) = pcm.Find(blast, 0, 0.4, 0, pcm.Length);
        var before = pcm.Find(blast, 0, 0.4, 0, a - rate / 2);
        var after = pcm.Find(blast, 0, 0.4, a + rate / 2, pcm.Length);
        var (b, mb) = before.match > after.match ? before : after;
        Assert.True(ma > 0.3 && mb > 0.3, $"two bursts are not in the recording (matches {ma:0.00} and {mb:0.00})");

        // the burst's own level in each channel, apart from anything heard with it (a cry, a shot)
        var cases = new[] { (at: Math.Min(a, b), side: "left", sign: 1), (at: Math.Max(a, b), side: "right", sign: -1) };
        foreach (var (at, side, sign) in cases)
        {
            var (l, r) = pcm.Amplitude(blast, at, rate);
            double ratio = Pcm.ToDb(Math.Max(l, 1e-5)) - Pcm.ToDb(Math.Max(r, 1e-5));
            Console.WriteLine($"grenade to the {side}: left {Pcm.ToDb(l):0.0} dB, right {Pcm.ToDb(r):0.0} dB of the clip's own level, left/right {ratio:+0.0;-0.0} dB ({pcm.DbLeft(at, rate / 2):0.0} / {pcm.DbRight(at, rate / 2):0.0} dBFS over its first half second)");
            Assert.True(sign * ratio > 6, $"the burst to the player's {side} is not louder on that side (left/right {ratio:0.0} dB)");
        }
    });

    [SoundFact]
    public void The_story_track_starts_with_its_first_picture_and_plays_on_in_step() => OnceMore(() =>
    {
        var (pcm, r) = Recorded(GameProcess.TempDir("sound-story"), "wait 4\nquit\n", new[] { "--scene", "CutShot" }, "set-pref GameMode string FPS");
        var key = Regex.Match(r.Stdout, "Video clip \"(video/[a-z0-9_]+)\" playing").Groups[1].Value;
        Assert.False(string.IsNullOrEmpty(key), r.Stdout);
        var track = Pcm.Load(Asset(key + ".ogg"), pcm.Rate);
        int rate = pcm.Rate;
        // its first sound, from a second and a half of it: the scene's screen change clicks as the clip
        // opens, often over the track's first tenth of a second, which a shorter stretch would not outweigh
        var (start, match) = pcm.Find(track, 0, 1.5, 0, pcm.Length - rate);
        Assert.True(start >= 0 && match > 0.9, $"the story track is not in the recording (best match {match:0.00})");

        // that click, and nothing else before the track
        var click = Pcm.Load(Asset("audio/click.ogg"), rate);
        var (at, clicked) = pcm.Find(click, 0, click.Length / (double)rate, 0, start + rate / 4);
        Assert.True(at >= 0 && clicked > 0.5, $"the screen change's click is not in the recording (best match {clicked:0.00})");
        int clickEnd = at + click.Length;
        double before = pcm.Db(0, at - rate / 200), between = clickEnd < start ? pcm.Db(clickEnd, start - clickEnd) : -120;
        Assert.True(before < -60 && between < -60, $"something besides the click is heard before the story track ({before:0.0} dBFS before the click at {at / (double)rate:0.000} s, {between:0.0} dBFS after it; the track at {start / (double)rate:0.000} s)");

        // and on without a skip or a repeat, in the stretches the click leaves alone
        var follows = pcm.Follows(track, start, 0.1, 20);
        int n = rate / 10;
        var clear = follows.Where((_, k) => start + (k + 1) * n <= at || start + k * n >= clickEnd).ToArray();
        Assert.True(clear.Length >= 18 && clear.Min() > 0.9, $"the story track skips or repeats: its match to the clip per 100 ms from its start: {Figures(follows, "0.00")} (the click at {(at - start) / (double)rate:+0.000;-0.000} s from it)");

        double heard = pcm.StartWall + start / (double)rate;
        double shown = LoggedAt(r, "first picture shown");
        double delay = heard - shown;
        Console.WriteLine($"story {key}: its track heard {delay * 1000:0} ms after its first picture, at {pcm.Db(start, rate):0.0} dBFS over its first second ({(shown - LoggedAt(r, "playing")) * 1000:0} ms from the start of the clip to its first picture)");
        // within what a viewer cannot tell apart from sound in step (ITU-R BT.1359: sound 45 ms early to
        // 125 ms late); the sink's own latency is in the figure, as a player's device's would be
        Assert.True(delay > -0.045 && delay < 0.125, $"the story track is heard {delay * 1000:0} ms after its first picture");
    });

    /// <summary>
    /// A second run when the first fails: on a machine busy with other work the sound server itself can
    /// miss its turn for a moment, and the gap is the machine's. A fault of the game's shows both times.
    /// </summary>
    static void OnceMore(Action test, int tries = 2)
    {
        for (int run = 1; ; run++)
        {
            try { test(); return; }
            catch (Xunit.Sdk.XunitException failed) when (run < tries)
            {
                Console.WriteLine($"run {run} failed, once more: " + failed.Message);
            }
        }
    }

    /// <summary>Runs the game with its sound going to the recorded sink; the recording holds the whole run.</summary>
    static (Pcm pcm, GameProcess.Result run) Recorded(string dir, string script, string[]? extra = null, string? prefs = null)
    {
        var sink = PulseSink.Shared.Value;
        var data = Path.Combine(dir, "data");
        // a scripted frame is a 60th of a second of game time: capped at 60 frames a second, the game's
        // clock keeps to the sound's wherever the machine keeps up
        var seed = Path.Combine(dir, "prefs.txt");
        File.WriteAllText(seed, $"set-pref {DisplaySettings.FrameCapKey} int 60\n{prefs}\nquit\n");
        var s = GameProcess.Run(new[] { "--headless", "--data-dir", data, "--no-ads", "--script", seed });
        Assert.True(s.ExitCode == 0, s.Stdout + s.Stderr);
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, script);
        var args = new List<string> { "--data-dir", data, "--size", "1280x720", "--seed", "1", "--no-ads", "--script", path };
        if (extra != null) args.AddRange(extra);
        using var rec = sink.Record();
        var r = GameProcess.Run(args, sink.GameEnvironment());
        Thread.Sleep(300); // the last samples on their way through the sink
        var pcm = rec.Stop();
        pcm.SaveWav(Path.Combine(dir, "heard.wav"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n--- stdout\n{r.Stdout}\n--- stderr\n{r.Stderr}");
        Assert.DoesNotContain("Sound is off", r.Stdout);
        return (pcm, r);
    }

    /// <summary>The wall-clock second of the first log line containing the text.</summary>
    static double LoggedAt(GameProcess.Result r, string text)
    {
        foreach (var line in (r.Stdout + "\n" + r.Stderr).Split('\n'))
            if (line.Contains(text, StringComparison.Ordinal) && line.Length > 12 &&
                TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var t))
                return t.TotalSeconds;
        Assert.Fail($"no log line with \"{text}\"\n{r.Stdout}");
        return 0;
    }

    static string Figures(IEnumerable<double> values, string format = "0.0") => string.Join(" ", values.Select(d => d.ToString(format, CultureInfo.InvariantCulture)));
}
