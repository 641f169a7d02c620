using System.Globalization;

namespace Monkey;

/// <summary>
/// dotnet run -c Release --project tools/Monkey -- [--steps N] [--seed N] [--data-dir DIR]
/// Seeded random play over every scene, checking the game's rules after every step; exit 1 on a fault.
/// With --win-level SCENE it plays the stored level of that mission scene to its win and stops (the kill test's game).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int steps = 100_000, seed = 1;
        string? dir = null, winLevel = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--steps": steps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--data-dir": dir = Next(); break;
                case "--win-level": winLevel = Next(); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}; options: --steps N --seed N --data-dir DIR --win-level SCENE"); return 2;
            }
        }
        dir ??= Path.Combine(Path.GetTempPath(), $"monkey-{seed}-{Environment.ProcessId}");
        if (winLevel != null) return MonkeyRun.WinLevel(winLevel, dir) ? 0 : 1;
        var report = new MonkeyRun(seed, dir, Console.Out).Run(steps);
        Console.WriteLine(report);
        return report.Clean ? 0 : 1;
    }
}
