using Platform.Desktop;

namespace App;

/// <summary>Starts the game in a window.</summary>
static class WindowHost
{
    public static int Run(CommandLine o)
    {
        // what the command line says is known at once; the saved window size comes with the store
        var early = new DesktopOptions { Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, SizeGiven = o.SizeGiven, BenchSeconds = o.BenchSeconds };
        GameSession? session = null;
        try
        {
            return DesktopHost.Run(early, () =>
            {
                session = Program.OpenSession(o);
                if (session == null) return null;
                Platform.Engine.Video = VideoBackends.CreateDefault();
                var saved = Platform.Engine.Display.resolution; // the player's window size, unless the command line names one
                bool useSaved = !o.SizeGiven && saved.width > 0;
                return new DesktopOptions
                {
                    Width = useSaved ? saved.width : o.Width,
                    Height = useSaved ? saved.height : o.Height,
                    Fullscreen = o.Fullscreen,
                    SizeGiven = o.SizeGiven,
                    DataDir = session.DataDir,
                    ScriptLines = Program.AutomationSteps(o),
                    BenchSeconds = o.BenchSeconds,
                };
            }, () => session!.StartFirstScene(), failCode: 2);
        }
        finally { session?.Dispose(); }
    }
}
