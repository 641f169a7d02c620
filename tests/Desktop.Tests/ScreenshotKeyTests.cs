/*
 * Starts the game as a child process with a script that keeps it running, presses F12 through the
 * X server, and checks that a picture reaches the data folder and nothing reaches the working
 * folder. WaitFor drives both phases: it first polls for the script's own picture, which shows
 * that frames are being drawn, then for the key's picture, pressing again on each round.
 * KeyboardWindowFactAttribute skips the test when FakeKeyboard.Available gives a reason.
 * FakeKeyboard opens its own X connection for each call, finds the window by process id, gives it
 * the focus and sends the key.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>F12 pressed on a real keyboard, through the X server, as a player presses it.</summary>
public class ScreenshotKeyTests
{
    [KeyboardWindowFact]
    public void F12_saves_the_games_screenshot_and_leaves_nothing_in_the_folder_it_was_started_from()
    {
        var dir = GameProcess.TempDir("f12");
        var startedIn = Path.Combine(dir, "started-here");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(startedIn);
        var ready = Path.Combine(dir, "ready.png");
        var script = Path.Combine(dir, "script.txt");
        // the game plays on until the test has pressed the key and seen its picture, then is closed
        File.WriteAllText(script, $"frames 20\nscreenshot {ready}\nwait 3600\nquit\n");

        var exe = Path.Combine(AppContext.BaseDirectory, "FrontlineStrike.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // The dotnet command line sets DOTNET_HOST_PATH for its children; when it is absent or
        // points nowhere, the dotnet on the PATH is used.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = startedIn };
        foreach (var a in new[] { exe, "--data-dir", data, "--size", "1280x720", "--seed", "1", "--scene", "TestArena", "--script", script })
            psi.ArgumentList.Add(a);
        psi.Environment["FRONTLINE_ASSETS"] = Path.Combine(GameProcess.RepoRoot, "assets");

        using var p = Process.Start(psi)!;
        // Both pipes are drained from the start, because a child that fills an unread pipe blocks
        // on its next write.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kills the game before reading, since the two read tasks finish only when its pipes
        // close. Call it only on the way to a failure: built into the message of an Assert.True it
        // would run, and end the game, even when the check holds.
        string Output() { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(); return $"--- stdout\n{stdout.Result}\n--- stderr\n{stderr.Result}"; }
        try
        {
            // An early exit also ends this wait, so a crash at start is reported at once with its
            // output, not after 120 seconds.
            Assert.True(WaitFor(() => File.Exists(ready) || p.HasExited, 120), "the game never drew its first frames");
            if (p.HasExited) Assert.Fail("the game stopped early\n" + Output());
            // The test does not create the data folder, and GetFiles throws on a missing one, so
            // no folder counts as no pictures.
            string[] Shots() => Directory.Exists(data) ? Directory.GetFiles(data, "screenshot-*.png") : Array.Empty<string>();
            // pressed again now and then: the first press can land before the window has the keyboard
            bool saved = WaitFor(() =>
            {
                // Looks before pressing, so a picture written during the last pause ends the loop
                // without another press.
                if (Shots().Length > 0) return true;
                FakeKeyboard.Press(p.Id, FakeKeyboard.F12);
                return Shots().Length > 0;
            }, 60, pollMs: 1500);
            if (!saved) Assert.Fail("F12 on the keyboard saved no screenshot in the data folder\n" + Output());
            Thread.Sleep(1500); // the frame that saved it finishes, with anything else the key set off

            var left = Directory.GetFileSystemEntries(startedIn);
            if (left.Length > 0) Assert.Fail($"F12 left {string.Join(", ", left.Select(Path.GetFileName))} in the folder the game was started from\n" + Output());
            new Picture(Shots()[0]).AssertNotBlank("the F12 screenshot");
            // This pattern wants a zero straight after the word, so it cannot match the hyphenated
            // names that Shots collects.
            Assert.Empty(Directory.GetFiles(data, "screenshot0*.png")); // nor beside the player's own pictures
        }
        finally { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(); } }
    }

    /// <summary>
    /// Polls until the condition holds or the time is up, then asks once more, so a change during
    /// the last sleep still counts. The condition runs many times and its side effects repeat; a
    /// slow one can overrun the limit.
    /// </summary>
    static bool WaitFor(Func<bool> done, int seconds, int pollMs = 100)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Thread.Sleep(pollMs);
        }
        return done();
    }
}

/// <summary>A window test that presses real keys: skipped, with the reason, where the X server cannot fake them.</summary>
public sealed class KeyboardWindowFactAttribute : FactAttribute
{
    public KeyboardWindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display (DISPLAY is not set): run the window tests under xvfb-run";
        else if (!FakeKeyboard.Available(out var why)) Skip = why;
    }
}

/// <summary>Key presses sent through the X server's test extension, to the window of one process.</summary>
static class FakeKeyboard
{
    public const ulong F12 = 0xFFC9; // the key's X keysym

    /// <summary>
    /// C long has 8 bytes on 64-bit Linux, so ids, atoms, keysyms and times cross as IntPtr or
    /// ulong; bool crosses as a 4-byte int, like Xlib's Bool.
    /// </summary>
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr d);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(IntPtr d, ulong keysym);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr d);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr d, bool discard);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr d, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSetInputFocus(IntPtr d, IntPtr window, int revertTo, IntPtr time);
    [DllImport("libX11.so.6")] static extern int XRaiseWindow(IntPtr d, IntPtr window);
    [DllImport("libX11.so.6")]
    static extern int XQueryTree(IntPtr d, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")]
    static extern int XGetWindowProperty(IntPtr d, IntPtr window, IntPtr property, long offset, long length, bool delete, IntPtr reqType,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr prop);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(IntPtr d, uint keycode, bool isPress, ulong delay);
    [DllImport("libXtst.so.6")] static extern bool XTestQueryExtension(IntPtr d, out int ev, out int err, out int major, out int minor);

    public static bool Available(out string why)
    {
        why = "";
        // Trying the library first turns a missing one into a skip reason; calling the import
        // would throw instead.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _)) { why = "no X test extension library (libXtst.so.6)"; return false; }
        var d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) { why = "no X display"; return false; }
        try
        {
            if (!XTestQueryExtension(d, out _, out _, out _, out _)) { why = "the X server has no test extension"; return false; }
            return true;
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>Gives the process's window the keyboard, then holds the key down for a few frames.</summary>
    public static void Press(int pid, ulong keysym)
    {
        // With no display or no matching window the press does nothing and reports nothing; the
        // caller notices only that no picture came, and presses again.
        var d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) return;
        try
        {
            var window = WindowOf(d, XDefaultRootWindow(d), XInternAtom(d, "_NET_WM_PID", false), pid);
            if (window == IntPtr.Zero) return;
            XRaiseWindow(d, window);
            XSetInputFocus(d, window, 2 /* RevertToParent */, IntPtr.Zero);
            // Faked keys go to whichever window has the focus, so wait until the server has
            // handled the raise and the focus change before sending one.
            XSync(d, false);
            uint code = XKeysymToKeycode(d, keysym);
            XTestFakeKeyEvent(d, code, true, 0);
            // Without this flush the key-down could sit in the client's buffer through the sleep
            // and arrive together with the release. At 60 frames a second, 250 ms is about 15
            // frames.
            XFlush(d);
            Thread.Sleep(250);
            XTestFakeKeyEvent(d, code, false, 0);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>
    /// Returns the first direct child of the root whose pid property equals the given pid, or zero;
    /// deeper windows are not searched.
    /// </summary>
    static IntPtr WindowOf(IntPtr d, IntPtr root, IntPtr pidAtom, int pid)
    {
        if (XQueryTree(d, root, out _, out _, out var children, out uint n) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                // Zero means the call succeeded, but a window without the property also succeeds,
                // leaving prop null.
                if (XGetWindowProperty(d, w, pidAtom, 0, 1, false, IntPtr.Zero, out _, out int format, out ulong items, out _, out var prop) == 0 && prop != IntPtr.Zero)
                {
                    // Xlib hands back 32-bit items as C longs, 8 bytes each here, hence the 64-bit
                    // read.
                    bool ours = format == 32 && items == 1 && Marshal.ReadInt64(prop) == pid;
                    XFree(prop);
                    if (ours) return w;
                }
            }
            return IntPtr.Zero;
        }
        finally { XFree(children); }
    }
}
