/*
 * Runs the game as a child process and judges it from outside, by its exit status and the text it
 * prints. RunGame builds the command line, waits for the process to end and returns both output
 * streams joined, so a test can search one string for the ok and FAIL lines of the script steps.
 * The folder in _dir is the game's data folder, and Dispose deletes it after the test.
 */
using System.Diagnostics;

namespace Game.Tests.Core;

/// <summary>The real game, headless, driven by an automation script file.</summary>
public class AppScriptTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "app-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    public static (int exit, string output) RunGame(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FrontlineStrike.dll"));
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read here. Reading one to its end
        // before touching the other could block for good once the child fills the unread pipe.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException(output); }
        return (p.ExitCode, output + err.Result);
    }

    [Fact]
    public void Start_up_with_consent_loads_the_menu_after_five_seconds_and_the_label_follows_the_load()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Core", "Scripts", "startup_with_consent.txt");
        var (exit, output) = RunGame(_dir, "--script", script);
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("FAIL", output);
        Assert.Contains("ok expect-text LoadingProgress 32 %", output);
        Assert.Contains("ok expect-scene GameMenu", output);
    }

    [Fact]
    public void A_failed_step_ends_the_run_with_status_1_and_a_bad_option_with_status_2()
    {
        var script = Path.Combine(_dir, "fail.txt");
        Directory.CreateDirectory(_dir);
        // The first step fails. The second is there so that its missing ok line shows the run
        // stopped at the failure instead of going on.
        File.WriteAllLines(script, new[] { "expect-scene GameMenu", "expect-scene Initializing" });
        var (exit, output) = RunGame(_dir, "--script", script);
        Assert.Equal(1, exit);
        Assert.Contains("FAIL expect-scene GameMenu", output);
        Assert.DoesNotContain("ok expect-scene Initializing", output);

        var (bad, badOut) = RunGame(_dir, "--size", "huge");
        Assert.Equal(2, bad);
        Assert.Contains("--size", badOut);
    }
}
