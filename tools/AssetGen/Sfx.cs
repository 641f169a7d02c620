/*
 * Renders the game's sound effects as mono float buffers out of noise, sine waves and filters,
 * with no recorded input. All is the entry point: it calls a builder per effect, levels and
 * edge-fades the result, and passes it to Output under a manifest key and a file path. Builders
 * either fill their buffer sample by sample or layer Clack, Slide and Thud, which add into a
 * buffer at a given time. Syllables and Groan are built on Voice. Noise comes from generators
 * created inside the builders with fixed seeds, so changing a seed or the order of draws changes
 * the sound.
 */
using static AssetGen.Synth;

namespace AssetGen;

/// <summary>Synthesised sound effects, mono.</summary>
public static class Sfx
{
    public static void All(Output o)
    {
        // Works on x in place. Levelling comes before the edge fades because a fade only lowers
        // samples, so the result cannot rise above the requested peak.
        void Save(string name, float[] x, float peak = 0.75f)
        {
            Normalize(x, peak); Edges(x);
            o.Sound($"sfx/{name}", $"audio/{name}.ogg", new[] { x });
        }
        Save("click", Click(), 0.7f);
        // The table name becomes part of the asset key, so the pistol row is stored as
        // sfx/shot_pistol. Renaming a row renames its asset.
        foreach (var (name, p) in ShotKinds) Save($"shot_{name}", Shot(p), 0.72f);
        Save("reload", Reload(), 0.8f);
        Save("empty", Empty(), 0.7f);
        Save("grenade_throw", GrenadeThrow(), 0.8f);
        Save("grenade_blast", Blast());
        // Seeds 100 to 103 give footstep_1 to footstep_4, four variations of one recipe.
        for (int i = 0; i < 4; i++) Save($"footstep_{i + 1}", Footstep(100 + i), 0.6f);
        Save("hit", Hit(), 0.8f);
        // the hit display picks one of three, so a burst of hits does not drum one note
        Save("hit_2", Hit(72, 135, 1300), 0.8f);
        Save("hit_3", Hit(73, 92, 700), 0.8f);
        Save("headshot", HeadShot(), 0.85f);
        // Both functions receive progress through the clip from 0 to 1, not seconds, so the pitch
        // falls from 175 to 135 Hz. The vowel slide is complete at 0.6, and Lerp's clamp holds it
        // there afterwards.
        Save("shout_1", Voice(0.5f, t => 175 - 40 * t, t => t < 0.1f ? Vow.E : Vow.Lerp(Vow.E, Vow.I, (t - 0.1f) / 0.5f), breath: 0.25f, aspirate: 0.08f, seed: 1), 0.8f); // "hey!"
        Save("shout_2", Syllables(new[] { (0.0f, 0.22f, Vow.O, 165f), (0.3f, 0.3f, Vow.O, 150f) }, 2), 0.8f); // "go, go!"
        Save("shout_3", Voice(0.55f, t => 190 - 70 * t, t => Vow.Lerp(Vow.E, Vow.A, t * 1.4f), breath: 0.2f, aspirate: 0.05f, seed: 3), 0.8f); // "there!"
        Save("shout_4", Syllables(new[] { (0.0f, 0.16f, Vow.O, 160f), (0.2f, 0.14f, Vow.A, 175f), (0.38f, 0.2f, Vow.A, 140f) }, 4), 0.8f); // "con-tac-t!"
        // enemy call-outs, barked: "re-load-ing!", "gre-nade!"
        Save("callout_reloading", Syllables(new[] { (0.0f, 0.12f, Vow.I, 170f), (0.15f, 0.18f, Vow.O, 185f), (0.36f, 0.22f, Vow.I, 150f) }, 5), 0.8f);
        Save("callout_grenade", Syllables(new[] { (0.0f, 0.14f, Vow.E, 190f), (0.18f, 0.32f, Vow.A, 205f) }, 6), 0.85f);
        // the player's heart at low health: lub-dub, once a beat (looped)
        Save("heartbeat", Heartbeat(), 0.7f);
        Save("zombie_groan_1", Groan(1.6f, 82, 11), 0.8f);
        Save("zombie_groan_2", Groan(1.9f, 70, 12), 0.8f);
        Save("zombie_groan_3", Groan(1.3f, 95, 13), 0.8f);
        Save("player_pain", Voice(0.38f, t => 210 - 90 * t, t => Vow.Lerp(Vow.Uh, Vow.U, t), breath: 0.35f, aspirate: 0.04f, seed: 21, grit: 0.3f), 0.8f);
        Save("player_death", Voice(1.25f, t => 230 - 130 * t, t => Vow.Lerp(Vow.A, Vow.O, t), breath: 0.4f, aspirate: 0.03f, seed: 22, grit: 0.45f, fall: 1.25f), 0.85f);
    }

    /// <summary>
    /// Len, the decays and Echoes are in seconds; the Hp, From, To and ThumpHz values are in hertz.
    /// Drive goes to SoftClip and must not be zero. Echoes may be empty but not null, since Shot
    /// loops over it.
    /// </summary>
    public sealed record ShotParams(float Len, float CrackHp, float CrackDecay, float BodyFrom, float BodyTo, float BodyDecay,
        float ThumpHz, float ThumpDecay, float TailDecay, float TailGain, float Drive, float[] Echoes, int Seed);

    /// <summary>
    /// Order matters to callers that index the table, such as the test that renders entry 0.
    /// Automatic weapons have an empty echo list and get no reflections.
    /// </summary>
    public static readonly (string, ShotParams)[] ShotKinds =
    {
        ("pistol",  new ShotParams(0.45f, 2500, 0.006f, 6000, 900, 0.035f, 150, 0.05f, 0.12f, 0.25f, 2.0f, new[] { 0.11f }, 1)),
        ("smg",     new ShotParams(0.30f, 3000, 0.004f, 5000, 900, 0.025f, 130, 0.035f, 0.07f, 0.2f, 2.2f, Array.Empty<float>(), 2)),
        ("rifle",   new ShotParams(0.60f, 2200, 0.006f, 7000, 700, 0.05f, 110, 0.07f, 0.18f, 0.3f, 2.6f, new[] { 0.16f }, 3)),
        ("shotgun", new ShotParams(0.80f, 1500, 0.008f, 4500, 400, 0.08f, 80, 0.12f, 0.25f, 0.35f, 3.0f, new[] { 0.2f }, 4)),
        ("mg",      new ShotParams(0.40f, 2000, 0.005f, 6000, 600, 0.04f, 95, 0.06f, 0.1f, 0.25f, 2.8f, Array.Empty<float>(), 5)),
        ("sniper",  new ShotParams(1.50f, 2800, 0.007f, 9000, 500, 0.07f, 90, 0.11f, 0.35f, 0.35f, 3.2f, new[] { 0.32f, 0.71f }, 6)),
    };

    static float[] Click()
    {
        var x = New(0.09);
        // Filters remember past samples, so each sound starts with fresh ones.
        var rng = new Rng(7); var bp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Two sines an octave apart, the lower one quieter but slower to decay, so the click
            // settles downwards in pitch.
            float tone = Sin(1900 * t) * Perc(t, 0.0008f, 0.012f) + 0.6f * Sin(950 * t) * Perc(t, 0.001f, 0.02f);
            float tick = bp.Bp(rng.Bi(), 3500, 3) * Perc(t, 0.0003f, 0.004f);
            x[i] = tone * 0.7f + tick;
        }
        return x;
    }

    /// <summary>
    /// Layers four parts per sample: a high-passed crack, a noise body whose filter closes, a sine
    /// thump that drops in pitch, and a dull noise tail. The sum is saturated, then echoed, then
    /// faded out.
    /// </summary>
    public static float[] Shot(ShotParams p)
    {
        var x = New(p.Len);
        var rng = new Rng((ulong)(500 + p.Seed));
        var crackF = new Svf(); var bodyF = new Svf(); var tailF = new OnePole();
        // Phase is summed in cycles because the thump's frequency changes every sample; computing
        // frequency times time instead would bend the pitch wrongly.
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // One noise value feeds crack, body and tail, so the layers fuse into a single bang.
            float n = rng.Bi();
            float crack = crackF.Hp(n, p.CrackHp) * Perc(t, 0.0004f, p.CrackDecay);
            // The cutoff glides from BodyFrom down to BodyTo. For the pistol the time constant is
            // 0.035 * 0.8 = 0.028 s, so it starts at 6000 Hz and is near 2780 Hz after 28 ms.
            float cut = p.BodyTo + (p.BodyFrom - p.BodyTo) * MathF.Exp(-t / (p.BodyDecay * 0.8f));
            float body = bodyF.Lp(n, cut, 0.9f) * Perc(t, 0.0008f, p.BodyDecay) * 1.6f;
            // Starts at 2.5 times ThumpHz and settles within a few hundredths of a second; the
            // pistol's 150 Hz thump begins at 375 Hz.
            float fz = p.ThumpHz * (1 + 1.5f * MathF.Exp(-t / 0.012f));
            ph += fz / Rate;
            float thump = Sin(ph) * Perc(t, 0.001f, p.ThumpDecay) * 1.2f;
            float tail = tailF.Lp(n, 900) * Perc(t, 0.01f, p.TailDecay) * p.TailGain * 4;
            x[i] = crack * 0.9f + body + thump + tail;
        }
        // Saturating before the echoes keeps the reflections as plain copies of the finished shot
        // instead of driving them into distortion too.
        SoftClip(x, p.Drive);
        // distant reflections off the level, darker and quieter
        foreach (var e in p.Echoes)
        {
            var lp = new OnePole();
            int d = S(e);
            // The echo is gathered in its own buffer so this pass reads only x as it stood before;
            // adding straight into x would make the echo repeat itself.
            var echo = new float[x.Length];
            // Later echoes are quieter: 0.32 s gives a gain of about 0.18 and 0.71 s about 0.08.
            // As x already holds earlier echoes, the sniper's second pass also repeats the first
            // one, at 1.03 s. Anything past the end is dropped.
            for (int i = 0; i + d < x.Length; i++) echo[i + d] = lp.Lp(x[i], 1200) * 0.35f * MathF.Exp(-e * 2);
            for (int i = 0; i < x.Length; i++) x[i] += echo[i];
        }
        FadeTail(x, 0.25f);
        return x;
    }

    /// <summary>
    /// Fades the last part of the buffer in place along a squared curve, ending on exactly zero. A
    /// fraction of 0.25 touches the last quarter; it must not exceed 1, or the index goes below the
    /// start.
    /// </summary>
    static void FadeTail(float[] x, float fraction)
    {
        int n = (int)(x.Length * fraction);
        for (int i = 0; i < n; i++) { float k = i / (float)n; x[x.Length - 1 - i] *= k * k; }
    }

    /// <summary>A metallic click: a noise tick and a few short resonances.</summary>
    static void Clack(float[] x, float at, float gain, float pitch, int seed, float ring = 0.02f)
    {
        var rng = new Rng((ulong)seed);
        var f1 = new Svf(); var f2 = new Svf(); var hp = new Svf();
        // A clack lasts at most 0.12 s and is cut short where the buffer ends, so callers may
        // place one near the end.
        int s0 = S(at), len = S(0.12);
        for (int i = 0; i < len && s0 + i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float n = rng.Bi();
            // A burst of a few milliseconds strikes the two resonant filters below, which then go
            // on ringing by themselves.
            float exc = n * Perc(t, 0.0002f, 0.0025f);
            // pitch scales both resonances, and ring is their decay in seconds, with the upper one
            // dying sooner. An attack of 0 is fine here because Perc then goes straight to the
            // decay.
            float v = hp.Hp(exc, 1500) * 0.8f + f1.Bp(exc, 2300 * pitch, 14) * 3f * Perc(t, 0, ring) + f2.Bp(exc, 4100 * pitch, 18) * 2f * Perc(t, 0, ring * 0.7f);
            x[s0 + i] += v * gain;
        }
    }

    /// <summary>
    /// Adds band-passed noise whose centre moves in a straight line from one frequency to the
    /// other. The half-sine envelope starts at zero and returns close to it, so the sweep has no
    /// hard edges.
    /// </summary>
    static void Slide(float[] x, float at, float dur, float gain, float from, float to, int seed)
    {
        var rng = new Rng((ulong)seed); var bp = new Svf();
        int s0 = S(at), len = S(dur);
        for (int i = 0; i < len && s0 + i < x.Length; i++)
        {
            float u = i / (float)len;
            float env = MathF.Sin(MathF.PI * u);
            x[s0 + i] += bp.Bp(rng.Bi(), from + (to - from) * u, 3) * env * gain;
        }
    }

    /// <summary>
    /// Adds a sine that starts at 1.6 times hz and drops quickly to hz. It stops after six decay
    /// times, when the level is down to about 0.25 percent and the cut is inaudible.
    /// </summary>
    static void Thud(float[] x, float at, float gain, float hz, float decay)
    {
        int s0 = S(at), len = S(decay * 6);
        double ph = 0;
        for (int i = 0; i < len && s0 + i < x.Length; i++)
        {
            float t = i / (float)Rate;
            ph += hz * (1 + 0.6f * MathF.Exp(-t / 0.01f)) / Rate;
            x[s0 + i] += Sin(ph) * Perc(t, 0.001f, decay) * gain;
        }
    }

    static float[] Reload()
    {
        // The parts only add to the buffer, so their times set the sequence, not the order of the
        // calls. The last clack runs from 1.08 to 1.20 s; moving parts later needs a longer
        // buffer, or they are cut off.
        var x = New(1.35);
        Clack(x, 0.04f, 0.8f, 1.0f, 31);            // magazine catch
        Slide(x, 0.10f, 0.22f, 0.5f, 900, 2200, 32); // magazine out
        Clack(x, 0.30f, 0.5f, 0.8f, 33);
        Slide(x, 0.52f, 0.14f, 0.45f, 1800, 900, 34); // new magazine in
        Thud(x, 0.66f, 0.7f, 140, 0.03f);
        Clack(x, 0.66f, 1.0f, 0.9f, 35, 0.03f);
        Clack(x, 0.92f, 0.7f, 1.15f, 36);           // bolt back
        Slide(x, 0.93f, 0.1f, 0.35f, 2500, 3500, 37);
        Clack(x, 1.08f, 1.0f, 0.95f, 38, 0.035f);   // bolt home
        Thud(x, 1.08f, 0.4f, 180, 0.02f);
        return x;
    }

    static float[] Empty()
    {
        var x = New(0.12);
        Clack(x, 0.002f, 1.0f, 1.3f, 41, 0.012f);
        return x;
    }

    static float[] GrenadeThrow()
    {
        // The ping loop below has no end check, so this length must stay above its 0.3 s.
        var x = New(0.75);
        // pin ping
        for (int i = 0; i < S(0.3); i++)
        {
            float t = i / (float)Rate;
            // The three partials are not multiples of one base frequency, which makes the ring
            // sound metallic instead of musical.
            x[i] += (Sin(2950 * t) * 0.6f + Sin(4430 * t) * 0.4f + Sin(6110 * t) * 0.2f) * Perc(t, 0.0005f, 0.07f) * 0.5f;
        }
        Clack(x, 0.0f, 0.6f, 1.2f, 51);
        Slide(x, 0.22f, 0.42f, 1.4f, 350, 1300, 52); // whoosh
        return x;
    }

    static float[] Blast()
    {
        var x = New(2.6);
        var rng = new Rng(61);
        var lp = new Svf(); var lp2 = new OnePole();
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float n = rng.Bi();
            // The rumble darkens as the cutoff falls from 3920 Hz towards 120 Hz.
            float cut = 120 + 3800 * MathF.Exp(-t / 0.12f);
            float rumble = lp.Lp(n, cut, 0.8f) * Perc(t, 0.002f, 0.55f) * 2.2f;
            // An 80 Hz one-pole filter leaves very little of the noise, hence the large gain.
            float sub = lp2.Lp(n, 80) * Perc(t, 0.02f, 0.9f) * 6f;
            ph += (45 + 40 * MathF.Exp(-t / 0.05f)) / Rate;
            float boom = Sin(ph) * Perc(t, 0.002f, 0.35f) * 1.4f;
            float crack = n * Perc(t, 0.0003f, 0.01f);
            x[i] = rumble + sub + boom + crack;
        }
        // Debris is added after this, so the heavy drive does not flatten it into the blast.
        SoftClip(x, 3.5f);
        // falling debris
        for (int k = 0; k < 26; k++)
        {
            // The power crowds the pieces towards the start: a draw of 0.5 gives 0.33, so that
            // piece lands at about 0.74 s.
            float at = 0.25f + (float)Math.Pow(rng.Next(), 1.6) * 1.5f;
            var tmp = new float[S(0.12)];
            // Each piece has its own seed, 600 to 625, and a lowered pitch, so no two are alike.
            Clack(tmp, 0, 1, rng.F(0.35f, 0.8f), 600 + k, 0.01f);
            Mix(x, tmp, S(at), 0.08f * MathF.Exp(-at));
        }
        FadeTail(x, 0.3f);
        return x;
    }

    static float[] Heartbeat()
    {
        // The length sets the tempo: 0.8 s is 75 beats a minute. The second thud is over by 0.68
        // s, which leaves silence at the loop point.
        var x = New(0.8);
        Thud(x, 0.0f, 1f, 52, 0.09f);
        Thud(x, 0.2f, 0.7f, 60, 0.08f);
        return x;
    }

    static float[] Footstep(int seed)
    {
        var x = New(0.22);
        var rng = new Rng((ulong)seed);
        var lp = new Svf();
        float cut = rng.F(1500, 2600);
        // Heel and toe strike 35 to 65 ms apart. These draws share the generator with the noise
        // below, so adding or reordering one alters the whole step.
        float heel = rng.F(0.0f, 0.01f), toe = rng.F(0.045f, 0.065f);
        Thud(x, heel, 0.9f, rng.F(75, 100), 0.025f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Occasional loud grains over a quiet bed give the crunch of grit.
            float grains = rng.Chance(0.08) ? rng.Bi() * 2 : rng.Bi() * 0.3f;
            // Perc is zero for negative time, so each contact stays silent until its own moment.
            float env = Perc(t - heel, 0.002f, 0.03f) + 0.7f * Perc(t - toe, 0.002f, 0.04f);
            x[i] += lp.Lp(grains, cut) * env;
        }
        return x;
    }

    /// <summary>
    /// The defaults make the base hit; the variants change seed, thud pitch and brightness. The
    /// filter opens 2500 Hz above cut and closes to it in about 10 ms for a sharp front.
    /// </summary>
    static float[] Hit(ulong seed = 71, float thudHz = 110, float cut = 900)
    {
        var x = New(0.2);
        var rng = new Rng(seed); var lp = new Svf();
        Thud(x, 0, 1.0f, thudHz, 0.03f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            x[i] += lp.Lp(rng.Bi(), cut + 2500 * MathF.Exp(-t / 0.01f)) * Perc(t, 0.0005f, 0.025f) * 1.2f;
        }
        return x;
    }

    static float[] HeadShot()
    {
        var x = New(0.55);
        var rng = new Rng(81); var hp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Sin counts phase in cycles, so the 0.3 offset shifts the second partial by three
            // tenths of a turn.
            float ding = (Sin(1318 * t) + 0.6f * Sin(1977 * t + 0.3f) + 0.35f * Sin(2794 * t) + 0.2f * Sin(3952 * t)) * Perc(t, 0.001f, 0.14f);
            float crack = hp.Hp(rng.Bi(), 2500) * Perc(t, 0.0003f, 0.008f) * 1.5f;
            x[i] = ding * 0.5f + crack;
        }
        Thud(x, 0, 0.7f, 150, 0.03f);
        return x;
    }

    /// <summary>
    /// The three resonance centres of a vowel in hertz, used by Voice as band-pass frequencies.
    /// </summary>
    public readonly record struct Vow(float F1, float F2, float F3)
    {
        public static readonly Vow A = new(730, 1090, 2440), E = new(530, 1840, 2480), I = new(300, 2200, 3000),
            O = new(570, 840, 2410), U = new(330, 870, 2240), Uh = new(640, 1190, 2390);
        public static Vow Lerp(Vow a, Vow b, float t)
        {
            // Callers rely on this clamp: they pass values such as t * 4 to finish a glide early
            // and then hold the target vowel.
            t = Math.Clamp(t, 0, 1);
            return new Vow(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
        }
    }

    /// <summary>Formant voice: a buzzy pulse through three vowel resonances, with breath and grit.</summary>
    public static float[] Voice(float len, Func<float, float> pitch, Func<float, Vow> vowel, float breath, float aspirate, int seed,
        float grit = 0.1f, float fall = 0.3f)
    {
        var x = New(len);
        var rng = new Rng((ulong)(900 + seed));
        var f1 = new Svf(); var f2 = new Svf(); var f3 = new Svf(); var tilt = new OnePole(); var hpF = new OnePole();
        double ph = 0;
        float jit = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate, u = t / len;
            // A new pitch wobble every 441 samples, or 10 ms. Drawing one every sample would turn
            // it into noise.
            if (i % 441 == 0) jit = rng.Bi() * 0.03f;
            float hz = pitch(u) * (1 + jit + 0.02f * MathF.Sin(TwoPi * 5.5f * t));
            ph += hz / Rate;
            float pulse = tilt.Lp(Saw(ph), 2800);
            float noise = rng.Bi();
            // grit scales the pulse by noise, so roughness follows the voice; breath adds noise
            // that is there regardless of the pulse.
            float src = pulse * (1 + grit * noise) + noise * breath;
            // aspirated onset ("h"), then voiced
            float env = Adsr(t, len * 0.7f, 0.015f, 0.08f, 0.8f, len * 0.3f);
            float asp = u < aspirate / len + 0.001f ? 1 : 0;
            // Replaces the voiced source with plain noise during the onset. The phase has been
            // advancing all along, so voicing joins mid-cycle without a restart.
            if (t < aspirate) src = noise * 0.6f;
            var v = vowel(u);
            // Dividing each centre by a fixed bandwidth gives the filter's Q, so the resonances
            // stay 90, 110 and 150 Hz wide as the vowel moves. For A the first Q is 730 / 90,
            // about 8.
            float y = f1.Bp(src, v.F1, v.F1 / 90) * 1.0f + f2.Bp(src, v.F2, v.F2 / 110) * 0.55f + f3.Bp(src, v.F3, v.F3 / 150) * 0.3f;
            x[i] = hpF.Hp(y, 90) * env * (asp > 0 ? 0.6f : 1f);
        }
        SoftClip(x, 1.8f);
        return x;
    }

    static float[] Syllables((float at, float len, Vow v, float hz)[] parts, int seed)
    {
        // The buffer reaches 50 ms past the latest syllable end, whatever the order of the parts.
        // An empty array makes Max throw.
        float total = parts.Max(p => p.at + p.len) + 0.05f;
        var x = New(total);
        int k = 0;
        foreach (var (at, len, v, hz) in parts)
        {
            // Each syllable opens from Uh to its vowel in its first quarter while the pitch falls
            // 25 Hz. The running k gives each its own seed: call seed 2 yields 20 and 21.
            var s = Voice(len, t => hz - 25 * t, t => Vow.Lerp(Vow.Uh, v, t * 4), breath: 0.2f, aspirate: 0.03f, seed: seed * 10 + k++);
            Mix(x, s, S(at), 1);
        }
        return x;
    }

    static float[] Groan(float len, float baseHz, int seed)
    {
        var rng = new Rng((ulong)seed);
        // w1 varies the rattle speed and w2 is the slow pitch sway in hertz. The pitch function
        // multiplies its 0 to 1 progress by len, so the sway rate does not depend on clip length.
        float w1 = rng.F(1.5f, 3f), w2 = rng.F(0.3f, 0.8f);
        var x = Voice(len,
            t => baseHz * (1 + 0.12f * MathF.Sin(TwoPi * w2 * t * len) - 0.18f * t),
            t => t < 0.4f ? Vow.Lerp(Vow.U, Vow.A, t / 0.4f) : Vow.Lerp(Vow.A, Vow.O, (t - 0.4f) / 0.6f),
            breath: 0.5f, aspirate: 0.06f, seed: seed, grit: 0.9f, fall: 0.5f);
        // throat rattle: slow irregular tremolo
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The gain stays between 0.5 and 1, so the rattle never silences or boosts the voice.
            x[i] *= 0.75f + 0.25f * MathF.Sin(TwoPi * (28 + 6 * MathF.Sin(TwoPi * w1 * t)) * t);
        }
        return x;
    }
}
