using Platform.Desktop;

namespace App;

/// <summary>Starts the game in a window.</summary>
static class WindowHost
{
    public static int Run(GameSession session)
    {
        var o = session.Options;
        var saved = Platform.Engine.Display.resolution; // the player's window size, unless the command line names one
        bool useSaved = !o.SizeGiven && saved.width > 0;
        var options = new DesktopOptions
        {
            Width = useSaved ? saved.width : o.Width,
            Height = useSaved ? saved.height : o.Height,
            Fullscreen = o.Fullscreen,
            SizeGiven = o.SizeGiven,
            DataDir = session.DataDir,
            ScriptLines = Program.AutomationSteps(o),
            BenchSeconds = o.BenchSeconds,
        };
        Platform.Engine.Video = VideoBackends.CreateDefault();
        return DesktopHost.Run(options, session.StartFirstScene);
    }
}
