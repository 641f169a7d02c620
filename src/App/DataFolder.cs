namespace App;

/// <summary>A data folder the game cannot use; its message is the one line the player reads.</summary>
public sealed class DataFolderException(string message) : Exception(message);

/// <summary>
/// The data folder made ready before anything is written to it: created when missing, checked to be a
/// folder the game may write to, and claimed by a lock file so a second copy of the game cannot work on
/// a stale copy of the same save.
/// </summary>
public static class DataFolder
{
    public const string LockFileName = "game.lock";

    public static void Prepare(string dir)
    {
        if (File.Exists(dir)) throw new DataFolderException($"the data folder {Short(dir)} is a file, not a folder");
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"cannot create the data folder {Short(dir)}: {Why(e)}");
        }
        var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot write in the data folder {Short(dir)}: {Why(e)}");
        }
    }

    /// <summary>Holds the folder's lock file until disposed; the lock goes with the process, even when it is killed.</summary>
    public static FileStream Claim(string dir)
    {
        var path = Path.Combine(dir, LockFileName);
        try
        {
            var lockFile = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            lockFile.SetLength(0);
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            lockFile.Write(id);
            lockFile.Flush();
            return lockFile;
        }
        catch (IOException)
        {
            throw new DataFolderException($"Frontline Strike is already running with the data folder {Short(dir)}; close it first, or give this copy its own --data-dir");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException($"cannot write in the data folder {Short(dir)}: {Why(e)}");
        }
    }

    static string Why(Exception e) => Platform.GameLog.Printable(e.Message.Replace(Environment.NewLine, " ").Replace('\n', ' '), 300);

    // a path in a message is cut, so a huge one still makes one readable line
    static string Short(string path) => Platform.GameLog.Printable(path, 240);
}
