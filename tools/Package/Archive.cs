using System.Formats.Tar;
using System.IO.Compression;

namespace Package;

/// <summary>
/// Writes a folder as a .tar.gz or a .zip with each file's Unix mode kept, so the program and its native
/// libraries stay executable when a player unpacks them on Linux or macOS.
/// </summary>
public static class Archive
{
    // everything under root, folders before their files, in a stable order
    static IEnumerable<string> Walk(string root)
    {
        yield return root;
        foreach (var d in Directory.GetDirectories(root).OrderBy(x => x, StringComparer.Ordinal))
            foreach (var x in Walk(d)) yield return x;
        foreach (var f in Directory.GetFiles(root).OrderBy(x => x, StringComparer.Ordinal))
            yield return f;
    }

    static UnixFileMode ModeOf(string path, bool dir) =>
        OperatingSystem.IsWindows() ? (dir ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100) : File.GetUnixFileMode(path);

    /// <summary>Packs <paramref name="folder"/> so that it unpacks as one folder of the same name.</summary>
    public static void TarGz(string folder, string archive)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder))!;
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        foreach (var path in Walk(folder))
        {
            bool dir = Directory.Exists(path);
            var name = Path.GetRelativePath(parent, path).Replace('\\', '/') + (dir ? "/" : "");
            var entry = new PaxTarEntry(dir ? TarEntryType.Directory : TarEntryType.RegularFile, name)
            {
                Mode = ModeOf(path, dir),
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            if (!dir) entry.DataStream = File.OpenRead(path);
            tar.WriteEntry(entry);
            entry.DataStream?.Dispose();
        }
    }

    /// <summary>Packs <paramref name="folder"/> so that it unpacks as one folder (or .app bundle) of the same name.</summary>
    public static void Zip(string folder, string archive)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder))!;
        using var file = File.Create(archive);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var path in Walk(folder))
        {
            bool dir = Directory.Exists(path);
            var name = Path.GetRelativePath(parent, path).Replace('\\', '/') + (dir ? "/" : "");
            var entry = zip.CreateEntry(name, dir ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            // the upper 16 bits hold st_mode: file type and permissions, as Info-ZIP writes them
            int type = dir ? 0x4000 : 0x8000;
            entry.ExternalAttributes = (type | (int)ModeOf(path, dir)) << 16;
            entry.LastWriteTime = File.GetLastWriteTime(path);
            if (dir) continue;
            using var src = File.OpenRead(path);
            using var dst = entry.Open();
            src.CopyTo(dst);
        }
    }
}
