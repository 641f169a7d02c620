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
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        Engine.Log.Info($"Opening {uri.AbsoluteUri}");
        if (!LaunchBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    internal void ResetQuit() => QuitRequested = false;
}
