/*
 * Turns the argument array into a CommandLine object and works out which folder the game's data
 * goes in. Parse reads left to right, fills the public fields and throws ArgumentException at the
 * first bad option, so a caller gets either a complete object or none. ResolveDataDir is called on
 * the result and only computes a path; it creates nothing on disk.
 */
using System.Globalization;

namespace App;

/// <summary>The game's command line.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    public bool Headless;
    public string? Script;
    public bool Fullscreen;
    /// <summary>
    /// Tells a size the player asked for from the 1280x720 defaults, which Width and Height alone
    /// cannot show.
    /// </summary>
    public bool SizeGiven;
    public int Width = 1280, Height = 720;
    public string? Scene;
    /// <summary>
    /// Null means no seed was given, which is different from an explicit 0.
    /// </summary>
    public int? Seed;
    public bool NoAds;
    public float? BenchSeconds;
    public bool Help;
    public bool Version;
    public bool Autoplay;

    public const string Usage =
        """
        Usage: FrontlineStrike [options]
          --data-dir DIR     where the saved game and the log live
          --headless         no window and no sound; frames run at a fixed 1/60 s
          --script FILE      run an automation script, then quit (exit status 1 at the first failed step)
          --fullscreen       start in full screen (F11 switches)
          --size WxH         window size, e.g. 1920x1080
          --scene NAME       start in that scene instead of "Initializing"
          --seed N           seed every random choice, so a run repeats exactly
          --no-ads           adverts do nothing and rewarded ones complete at once
          --bench SECONDS    print frame-time figures after that long
          --autoplay         the autopilot plays the level from its objective screen to the outcome
                             (after --script, if any); exit status 1 unless it is won
          --version          print the game's version and quit
          --help             this text
        """;

    /// <summary>Parses the arguments; throws ArgumentException with a message for the player.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        // Options may come in any order, and when one is repeated the later value wins.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i on to the value, so the loop does not read it again as an option. The next
            // argument is taken whatever it looks like: "--script --headless" sets Script to
            // "--headless". The message can still name the option because a was read before i
            // moved.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir":
                    c.DataDir = Next();
                    // an empty name would quietly fall back to the player's own save
                    if (string.IsNullOrWhiteSpace(c.DataDir)) throw new ArgumentException("--data-dir needs a folder name (got an empty one)");
                    // The Path methods throw their own error on a NUL, so it is caught here, where
                    // the message can name the option.
                    if (c.DataDir.Contains('\0')) throw new ArgumentException("--data-dir: a folder name cannot hold a NUL character");
                    break;
                case "--headless": c.Headless = true; break;
                case "--script": c.Script = Next(); break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--size":
                {
                    c.SizeGiven = true;
                    var v = Next();
                    var parts = v.Split('x', 'X');
                    // TryParse writes straight into c, and leaves 0 there on failure, but the
                    // throw means that c is never returned. "1920X1080" passes; "1280x" fails on
                    // its empty half, "1x2x3" on its three parts, and "300x200" on the minimum
                    // width of 320. The largest side allowed is 16384.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out c.Width) || !int.TryParse(parts[1], out c.Height) ||
                        c.Width < 320 || c.Height < 200 || c.Width > 16384 || c.Height > 16384)
                        throw new ArgumentException($"--size wants WIDTHxHEIGHT, e.g. 1280x720 (got \"{v}\")");
                    break;
                }
                case "--scene": c.Scene = Next(); break;
                case "--seed":
                {
                    var v = Next();
                    // The invariant culture makes the same text parse alike on every machine.
                    // Negative seeds are accepted; "1.5" and numbers beyond the int range are not.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) throw new ArgumentException($"--seed wants a whole number (got \"{v}\")");
                    c.Seed = s;
                    break;
                }
                case "--no-ads": c.NoAds = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--bench":
                {
                    var v = Next();
                    // IsFinite is needed because "NaN" parses as a float and would pass both
                    // comparisons, which are false for NaN. The range is above 0 and up to 86400.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0 || s > 86400) throw new ArgumentException($"--bench wants a number of seconds (got \"{v}\")");
                    c.BenchSeconds = s;
                    break;
                }
                // Only sets a flag; parsing goes on, so a bad option after --help still throws.
                case "--help": case "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        return c;
    }

    /// <summary>The steps <c>--autoplay</c> adds: start the fight, play it out, see it won.</summary>
    public static readonly string[] AutoplaySteps = { "wait 0.5", "expect-active objectiveScreen", "click startButton", "autoplay 200", "wait 1.5", "expect-active completeScreen" };

    /// <summary>The user's data folder for the game, or the game's own folder when there is none.</summary>
    public string ResolveDataDir()
    {
        // An explicit folder comes first, and a relative one is resolved against the current
        // directory.
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        // A relative XDG_DATA_HOME is ignored, since it would make the save's place depend on
        // where the game was started.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "FrontlineStrike");
        // GetFolderPath returns an empty string when there is no home folder, and the last line
        // then falls back to a data folder beside the program.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrWhiteSpace(home)) return Path.Combine(home, ".local", "share", "FrontlineStrike");
        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}
