using Platform.Desktop;

namespace App;

/// <summary>Starts the game in a window.</summary>
static class WindowHost
{
    public static int Run(GameSession session)
    {
        var o = session.Options;
        var options = new DesktopOptions
        {
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen,
            DataDir = session.DataDir,
            ScriptLines = Program.AutomationSteps(o),
            BenchSeconds = o.BenchSeconds,
        };
        Platform.Engine.Video = VideoBackends.CreateDefault();
        return DesktopHost.Run(options, session.StartFirstScene);
    }
}
