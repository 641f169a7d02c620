namespace App;

/// <summary>Starts the game in a window.</summary>
static class WindowHost
{
    public static int Run(GameSession session)
    {
        Console.Error.WriteLine("This build has no window yet; run with --headless.");
        return 2;
    }
}
