using Platform;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("runtime");
        GameSession.AdsFactory ??= static () => new Packages.Ads.HouseAdsProvider();
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (options.Version) { Console.WriteLine(GameVersion.Title); return 0; }
        if (options.Script != null && !File.Exists(options.Script))
        {
            Console.Error.WriteLine($"no such script: {options.Script}");
            return 2;
        }

        GameSession session;
        try { session = new GameSession(options); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var _ = session;
        StartupClock.Mark("store and run time");
        if (options.Scene != null && !Engine.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"--scene: there is no scene named \"{GameLog.Printable(options.Scene, 80)}\"");
            return 2;
        }
        try
        {
            session.CheckContent();
        }
        catch (Exception e)
        {
            session.Log.Error($"The game cannot start: {e.Message}");
            return 2;
        }
        StartupClock.Mark("content check");
        return options.Headless ? RunHeadless(session) : WindowHost.Run(session);
    }

    /// <summary>The script's lines, then the autopilot's; null when there is neither.</summary>
    internal static IEnumerable<string>? AutomationSteps(CommandLine o)
    {
        if (o.Script == null && !o.Autoplay) return null;
        var lines = o.Script != null ? File.ReadAllLines(o.Script) : Array.Empty<string>();
        return o.Autoplay ? lines.Concat(CommandLine.AutoplaySteps) : lines;
    }

    static int RunHeadless(GameSession session)
    {
        var o = session.Options;
        session.StartFirstScene();
        var loop = new FrameLoop();
        var steps = AutomationSteps(o);
        if (steps != null) loop.RunScript(new AutomationRunner(steps));
        var bench = o.BenchSeconds is float b ? new FrameStats() : null;
        long frames = 0, benchFrames = o.BenchSeconds is float bs ? (long)(bs * 60) : long.MaxValue;
        while (true)
        {
            bool loading = Engine.Scenes.IsLoading;
            bench?.BeginFrame();
            bool go = loop.Step();
            // a frame that loads a scene is not a frame of play
            if (loading || Engine.Scenes.IsLoading) bench?.SkipFrame();
            else bench?.EndFrame();
            if (!go || ++frames >= benchFrames) break;
        }
        if (bench != null) Console.WriteLine(bench.Report());
        if (bench != null && AllocationProbe.On) Console.Write("allocations by part of the frame:\n" + AllocationProbe.Report());
        return loop.ExitCode;
    }
}
