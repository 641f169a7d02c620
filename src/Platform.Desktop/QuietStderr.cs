using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Silences the process's native error stream for a moment: ALSA prints a screenful of lines while the
/// audio device is probed on a machine without a sound card, and we say it in one line of our own.
/// </summary>
static partial class QuietStderr
{
    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        int saved = -1, sink = -1;
        try
        {
            saved = dup(2);
            sink = open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && sink >= 0) dup2(sink, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        try { action(); }
        finally
        {
            if (saved >= 0) { dup2(saved, 2); close(saved); }
            if (sink >= 0) close(sink);
        }
    }
}
