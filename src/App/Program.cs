using Platform;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("runtime");
        CastCache.FillAhead();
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

        // in a window, the store, the run time and the content checks are made ready while the window opens
        if (!options.Headless) return WindowHost.Run(options);
        var session = OpenSession(options);
        if (session == null) return 2;
        using var _ = session;
        return RunHeadless(session);
    }

    /// <summary>
    /// The store, the log and the run time in the data folder, with the scene asked for and the content
    /// checked; null (having said why) when the game cannot start.
    /// </summary>
    internal static GameSession? OpenSession(CommandLine options)
    {
        GameSession session;
        try { session = new GameSession(options); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
        StartupClock.Mark("store and run time");
        if (options.Scene != null && !Engine.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"--scene: there is no scene named \"{GameLog.Printable(options.Scene, 80)}\"");
            session.Dispose();
            return null;
        }
        try
        {
            session.CheckContent();
        }
        catch (Exception e)
        {
            session.Log.Error($"The game cannot start: {e.Message}");
            session.Dispose();
            return null;
        }
        StartupClock.Mark("content check");
        return session;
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
