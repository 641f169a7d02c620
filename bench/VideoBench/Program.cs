using BenchmarkDotNet.Running;

namespace VideoBench;

public static class Program
{
    /// <summary>"playback [keys…]" prints the player's figures; anything else goes to BenchmarkDotNet.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "playback") { PlaybackFigures.Run(args[1..]); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
