using System.Diagnostics;

namespace Platform;

/// <summary>Opens web pages, quits the app, reports the application identifier.</summary>
public sealed class AppServices
{
    /// <summary>The store identifier of this game; a setting.</summary>
    public string applicationIdentifier { get; set; } = "com.frontlinestudio.frontlinestrike";
    public bool QuitRequested { get; private set; }
    /// <summary>Pages opened so far (tests and scripts read it).</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>When false (headless, tests) pages are only recorded, not opened.</summary>
    public bool LaunchBrowser { get; set; }
    /// <summary>The program that opens pages; null for the system's own (xdg-open, open, explorer).</summary>
    public string? Opener { get; set; }

    int _linkFailures;
    /// <summary>
    /// How many pages could not be opened so far: refused, no opener, or an opener that gave up. Counted
    /// from the opener's own thread too, so the interface polls it rather than being called.
    /// </summary>
    public int linkFailures => Volatile.Read(ref _linkFailures);

    void LinkFailed() => Interlocked.Increment(ref _linkFailures);

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an http(s) address in the system's browser. The address goes to the opener as a single
    /// argument, never through a shell, and anything that is not an absolute web address is refused.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Engine.Log.Error($"Refused to open \"{url}\": not a web address");
            LinkFailed();
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        Engine.Log.Info($"Opening {uri.AbsoluteUri}");
        if (!LaunchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo(Opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open"))
            { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            var p = Process.Start(psi);
            if (p == null) { LinkFailed(); return false; }
            // xdg-open returns at once when a browser takes the page and fails with a code when none can;
            // explorer.exe's code says nothing, so only the others are judged by it
            bool judge = !OperatingSystem.IsWindows() || Opener != null;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                try
                {
                    if (judge && p.ExitCode != 0) LinkFailed();
                }
                finally { p.Dispose(); }
            };
            // drain its output so a chatty opener never blocks on a full pipe
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            return true;
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            LinkFailed();
            return false;
        }
    }

    internal void ResetQuit() => QuitRequested = false;
}
