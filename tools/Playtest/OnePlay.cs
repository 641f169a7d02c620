using System.Globalization;
using App;

namespace Playtest;

/// <summary>A child process: one level, one seed, one line of figures on standard output.</summary>
static class OnePlay
{
    public const string Marker = "PLAYTEST ";

    public static int Run(string[] args)
    {
        // --one MODE MISSION LEVEL SEED LOADOUT
        var mode = args[1];
        int mission = int.Parse(args[2], CultureInfo.InvariantCulture), level = int.Parse(args[3], CultureInfo.InvariantCulture);
        int seed = int.Parse(args[4], CultureInfo.InvariantCulture);
        var loadout = Enum.Parse<Loadout>(args[5], ignoreCase: true);
        var (won, summary) = LevelRun.Play(mode, mission, level, seed, loadout);
        Console.WriteLine(Marker + summary);
        return won ? 0 : 1;
    }
}
