/*
 * Composes a film's soundtrack in code and returns it as a finished mix. Build turns the film's
 * timeline into cut times, lets one of three composers fill a music mixer according to the film's
 * mode, collects the shots' own sounds in a second mixer, then sums and masters the two. The
 * composers place synthesised notes at times in seconds and walk forward bar by bar or beat by
 * beat until the film's length is reached. Mixers and the random generator are local to each Build
 * call, which matters because the program builds scores in tasks that can overlap.
 */
namespace VideoGen;

/// <summary>The music under each film, written against the film's own cut points.</summary>
public static class Score
{
    /// <summary>
    /// Music and effects stay in separate mixers until the end so that each gets its own reverb and
    /// level. The order matters: fill, reverb, sum, then master, because mastering has to work on
    /// the finished sum.
    /// </summary>
    public static Mixer Build(Film film)
    {
        double len = film.Seconds;
        var music = new Mixer(len);
        var cuts = film.Timeline().Select(s => (double)s.start).ToArray();
        // Seeding from the film makes the random draws repeat from run to run. The draws come from
        // one sequence, so adding or reordering a call that uses rng changes the noise of the hits
        // after it.
        var rng = new Random(film.Seed * 7919);
        // An even seed selects the alternate key, and for Fps the alternate tempo too. A mode
        // other than FPS or Sniper gets the Zombie score.
        switch (film.Mode)
        {
            case Mode.FPS: Fps(music, len, cuts, rng, film.Seed % 2 == 0); break;
            case Mode.Sniper: Sniper(music, len, cuts, rng, film.Seed % 2 == 0); break;
            default: Zombie(music, len, cuts, rng, film.Seed % 2 == 0); break;
        }
        music.Reverb(0.22f);

        var fx = new Mixer(len);
        // Each shot adds its own sounds, placed from its start time in the film; a shot without a
        // Sound adds nothing.
        foreach (var (shot, start) in film.Timeline()) shot.Sound?.Invoke(fx, start);
        fx.Reverb(0.12f, 1.3f);

        var mix = new Mixer(len);
        mix.AddStereo(music, 0.8f);
        mix.AddStereo(fx, 1f);
        mix.Master(0.89f, 0.9);
        return mix;
    }

    /// <summary>Driving minor-key march: pad chords, pulsing bass, drums that come in after the title.</summary>
    static void Fps(Mixer m, double len, double[] cuts, Random rng, bool alt)
    {
        double beat = 60.0 / (alt ? 112 : 104);
        int root = alt ? 40 : 38; // E or D
        // Chords are semitone offsets from the root, one chord a bar, repeating after four bars.
        // The first offset of each is also the bass note.
        int[][] prog = { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -7, -3, 0 }, new[] { -2, 2, 5 } };
        double bar = beat * 4;
        // Drums wait for the second shot; a film with a single shot has them from the start.
        double drumsFrom = cuts.Length > 1 ? cuts[1] : 0;
        int b = 0;
        for (double t = 0; t < len; t += bar, b++)
        {
            var chord = prog[b % prog.Length];
            // The last pad is cut to the time left, so it is not asked to last past the end of the
            // film.
            m.Add(Synth.Pad(chord.Select(n => root + 24 + n).ToArray(), Math.Min(bar, len - t), 1400, 0.3f, 0.6f), t, 0.55f);
            for (int e = 0; e < 8; e++)
            {
                double at = t + e * beat / 2;
                if (at >= len) break;
                // Eight half-beat notes fill the bar; the last one jumps up seven semitones to
                // lead into the next bar.
                int note = root + chord[0] + (e == 7 ? 7 : 0);
                m.Add(Synth.Bass(note, beat / 2 * 0.8), at, at < drumsFrom ? 0.35f : 0.6f);
            }
            // Skips bars that are over before the drums enter. A bar that straddles the entry goes
            // on, and the test inside the loop drops its early beats: at 112 beats a minute with
            // an entry at 3.0 s, the second bar has beats at 2.14, 2.68, 3.21 and 3.75 s, and only
            // the last two sound.
            if (t + bar <= drumsFrom) continue;
            for (int q = 0; q < 4; q++)
            {
                double at = t + q * beat;
                if (at < drumsFrom || at >= len) continue;
                if (q % 2 == 0) m.Add(Synth.Kick(), at, 0.9f);
                else m.Add(Synth.Snare(rng), at, 0.6f, 0.1f);
                m.Add(Synth.Hat(rng), at + beat / 2, 0.5f, 0.3f);
                m.Add(Synth.Hat(rng), at, 0.35f, 0.3f);
            }
            // In every second bar that has drums, four falling toms (45, 42, 39, 36) split the
            // last beat into quarters.
            if (b % 2 == 1)
                for (int k = 0; k < 4; k++)
                    m.Add(Synth.Tom(45 - k * 3), t + bar - beat + k * beat / 4, 0.5f, -0.3f + k * 0.2f);
        }
        // These kicks follow the cuts, not the beat, since the tempo is not fitted to the shot
        // lengths. The first cut is the opening, so it is skipped.
        foreach (var c in cuts.Skip(1)) m.Add(Synth.Kick(1.3f), c, 0.6f);
    }

    /// <summary>Sparse and patient: a soft pad, a slow mallet figure, a heartbeat under the scope shots.</summary>
    static void Sniper(Mixer m, double len, double[] cuts, Random rng, bool alt)
    {
        int root = alt ? 45 : 43; // A or G
        int[][] prog = { new[] { 0, 7, 14, 15 }, new[] { -4, 3, 7, 14 }, new[] { -9, -2, 3, 10 }, new[] { -5, 2, 7, 11 } };
        double bar = 60.0 / 66 * 4;
        int b = 0;
        int[] motif = { 0, 7, 12, 14, 12, 7 };
        for (double t = 0; t < len; t += bar, b++)
        {
            var chord = prog[b % prog.Length];
            // The extra 0.3 s lets each chord run on into the next one instead of stopping at the
            // bar line.
            m.Add(Synth.Pad(chord.Select(n => root + 12 + n).ToArray(), Math.Min(bar, len - t) + 0.3, 900, 1.2f, 1.5f, 0.003f), t, 0.6f);
            m.Add(Synth.Bass(root - 12 + chord[0], bar * 0.9, 200), t, 0.4f);
            for (int k = 0; k < motif.Length; k++)
            {
                double at = t + k * bar / motif.Length;
                // The first two notes of the film are left out, so the pad is heard alone for
                // about 1.2 s.
                if (at >= len || (b == 0 && k < 2)) continue;
                // Adding b starts the figure one note later in each bar: 0, 7, 12, 14, 12, 7, then
                // 7, 12, 14, 12, 7, 0. Six starting points against four chords repeat together
                // after twelve bars.
                m.Add(Synth.Pluck(root + 24 + chord[0] + motif[(k + b) % motif.Length], 1.2), at, 0.32f, (k % 2 == 0 ? -0.35f : 0.35f));
            }
        }
        // a low heartbeat from the middle of the film on
        double hb = len * 0.45;
        // The start is a share of the running time, not a cut. A 20 s film gets beats from 9.0 s,
        // 0.9 s apart, with the last at 18.9 s, because none may start in the final 0.8 s.
        for (double t = hb; t < len - 0.8; t += 0.9) m.Add(Synth.Heartbeat(), t, 0.7f);
    }

    /// <summary>Dread: a beating cluster drone, a whining high tone, low hits on the cuts.</summary>
    static void Zombie(Mixer m, double len, double[] cuts, Random rng, bool alt)
    {
        int root = alt ? 34 : 36;
        // The two lowest notes are one semitone apart, and that clash makes the drone beat.
        m.Add(Synth.Drone(new[] { root, root + 1, root + 7, root + 12 }, len, 380), 0, 0.9f);
        m.Add(Synth.Whine(root + 43, len), 0, 0.8f, 0.4f);
        // The second whine sits a semitone below the first, enters after a fifth of the film and
        // lasts the remaining four fifths, so both end together.
        m.Add(Synth.Whine(root + 42, len * 0.8), len * 0.2, 0.5f, -0.4f);
        double beat = 60.0 / 84;
        // One heartbeat every two beats, about 1.43 s apart, from the second shot on.
        for (double t = cuts.Length > 1 ? cuts[1] : 0; t < len - 0.5; t += beat * 2)
            m.Add(Synth.Heartbeat(), t, 0.6f);
        int[] bell = { 12, 13, 19, 12, 15, 13 };
        // Rounding the count down keeps the last bell at least a second before the end: 20 s gives
        // nine bells, the last at 18.8 s. A film shorter than 2.2 s gets none.
        for (int k = 0; k < (int)(len / 2.2); k++)
            m.Add(Synth.Pluck(root + 24 + bell[k % bell.Length], 2.4), 1.2 + k * 2.2, 0.28f, k % 2 == 0 ? -0.5f : 0.5f);
        // The low hits mark each change of shot, again leaving out the opening; the pitch works
        // out to the root itself.
        foreach (var c in cuts.Skip(1)) m.Add(Synth.Braam(root - 12 + 12, 1.8), c, 0.45f);
    }
}
