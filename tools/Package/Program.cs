/*
 * Builds the release archives in one pass over the chosen platforms. Main checks every argument
 * first; then, for each platform, it publishes into publish/RID below the output folder, copies
 * the result into a fresh stage/RID in that desktop's layout, and lets Archive pack the staged
 * folder. The version read by Version goes into archive names, the desktop entry and the plist,
 * and one Icons object serves the platforms that need pictures. Main returns 0 on success, 1 when
 * a publish fails or leaves no program, and 2 for bad arguments; other failures surface as
 * exceptions.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Package;

/// <summary>
/// Builds the release archives: publishes the game for each platform, lays each out as its desktop
/// expects (a folder with a desktop entry and icons for Linux, a folder for Windows, an .app bundle for
/// macOS), packs it and prints the sizes.
/// Usage: dotnet run --project tools/Package -- [--rid RID]... [--out DIR] [--no-publish]
/// </summary>
public static class Program
{
    /// <summary>
    /// Serves both as the default set and as the list --rid is checked against. A new entry also
    /// needs its own arm in Main's layout switch, because whatever is not linux-x64 or win-x64
    /// there becomes a macOS bundle.
    /// </summary>
    public static readonly string[] AllRids = { "linux-x64", "win-x64", "osx-arm64", "osx-x64" };
    /// <summary>
    /// InstallScript is not interpolated and spells these names out by hand, so a change here must
    /// be made there too.
    /// </summary>
    const string Exe = "FrontlineStrike", AppId = "frontline-strike", Name = "Frontline Strike";
    const string BundleId = "com.frontlinestudio.frontlinestrike";

    public static int Main(string[] args)
    {
        var rids = new List<string>();
        string? outDir = null;
        bool publish = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing --rid or --out with no value fails its guard and drops to the default
                // case, so it prints the usage and returns 2.
                case "--rid" when i + 1 < args.Length: rids.Add(args[++i]); break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--no-publish": publish = false; break;
                default:
                    Console.Error.WriteLine("usage: Package [--rid RID]... [--out DIR] [--no-publish]   (RID: " + string.Join(", ", AllRids) + ")");
                    return 2;
            }
        }
        if (rids.Count == 0) rids.AddRange(AllRids);
        // The whole list is checked before the first publish, so a misspelt second platform does
        // not cost the time of building the first.
        foreach (var r in rids)
            if (!AllRids.Contains(r)) { Console.Error.WriteLine($"unknown platform \"{r}\" (one of {string.Join(", ", AllRids)})"); return 2; }

        var root = RepoRoot();
        var version = Version(root);
        // A relative --out counts from the current directory, while the default lies under the
        // repository root wherever the tool is started.
        outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "out", "release"));
        Directory.CreateDirectory(outDir);
        Console.WriteLine($"{Name} {version} -> {outDir}");

        using var icons = new Icons(Path.Combine(root, "assets", "sprites", "ui", "app_icon.png"));
        var rows = new List<(string rid, string archive, long packed, long unpacked)>();
        foreach (var rid in rids)
        {
            // With --no-publish this folder must still hold the output of an earlier run with the
            // same output folder.
            var published = Path.Combine(outDir, "publish", rid);
            if (publish)
            {
                // CopyTree takes whatever lies here, so files left from an earlier build would end
                // up in the archive.
                if (Directory.Exists(published)) Directory.Delete(published, recursive: true);
                var sw = Stopwatch.StartNew();
                // one at a time: the projects share their obj/ folders
                if (Run("dotnet", root, "publish", "src/App", "-c", "Release", "-r", rid, "--self-contained", "-o", published, "-v", "quiet", "-nologo") != 0)
                {
                    Console.Error.WriteLine($"publishing for {rid} failed");
                    return 1;
                }
                Console.WriteLine($"  published {rid} in {sw.Elapsed.TotalSeconds:F0} s");
            }
            // Checked after a publish as well as with --no-publish. For win-x64 the name is
            // FrontlineStrike.exe, for the others FrontlineStrike.
            if (!File.Exists(Path.Combine(published, rid.StartsWith("win") ? Exe + ".exe" : Exe)))
            {
                Console.Error.WriteLine($"no published program in {published} (run without --no-publish)");
                return 1;
            }
            var stage = Path.Combine(outDir, "stage", rid);
            // The stage has to start empty: CopyTree refuses to overwrite a file, and FolderSize
            // below counts everything in it.
            if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
            Directory.CreateDirectory(stage);
            string archive = rid switch
            {
                "linux-x64" => Linux(published, stage, outDir, version, icons),
                "win-x64" => Windows(published, stage, outDir, version),
                _ => MacOS(published, stage, outDir, version, rid, icons),
            };
            // The unpacked size is taken from the stage, so it includes the icons, scripts and
            // plist added to the published files.
            rows.Add((rid, archive, new FileInfo(archive).Length, FolderSize(stage)));
        }

        Console.WriteLine();
        // Negative widths align left and positive ones right; the rows below use the same widths
        // to stay under these headings.
        Console.WriteLine($"{"platform",-11} {"archive",-40} {"size",9} {"unpacked",9}");
        foreach (var (rid, archive, packed, unpacked) in rows)
            Console.WriteLine($"{rid,-11} {Path.GetFileName(archive),-40} {Mb(packed),9} {Mb(unpacked),9}");
        return 0;
    }

    static string Linux(string published, string stage, string outDir, string version, Icons icons)
    {
        // Archive keeps the name of the folder it packs, so this becomes the folder a player sees
        // after unpacking.
        var top = Path.Combine(stage, $"{Exe}-{version}-linux-x64");
        CopyTree(published, top);
        foreach (var size in Icons.FreedesktopSizes)
        {
            // Size 48 lands in icons/hicolor/48x48/apps/frontline-strike.png, the tree that the
            // install script loops over and copies by size.
            var dir = Path.Combine(top, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, AppId + ".png"), icons.Png(size));
        }
        File.WriteAllText(Path.Combine(top, AppId + ".desktop"), DesktopEntry(version));
        var install = Path.Combine(top, "install-desktop-entry.sh");
        File.WriteAllText(install, InstallScript);
        // A newly written text file has no execute bit. It must be set before packing, since the
        // tar entry takes its mode from this staged file.
        Executable(install);
        var archive = Path.Combine(outDir, $"{Exe}-{version}-linux-x64.tar.gz");
        Archive.TarGz(top, archive);
        return archive;
    }

    static string Windows(string published, string stage, string outDir, string version)
    {
        // The published files need no additions here, so the stage is a plain copy under a
        // versioned folder name.
        var top = Path.Combine(stage, $"{Exe}-{version}-win-x64");
        CopyTree(published, top);
        var archive = Path.Combine(outDir, $"{Exe}-{version}-win-x64.zip");
        Archive.Zip(top, archive);
        return archive;
    }

    // Frontline Strike.app/Contents: Info.plist, MacOS/ the program and its libraries, Resources/ the icon and assets
    static string MacOS(string published, string stage, string outDir, string version, string rid, Icons icons)
    {
        var app = Path.Combine(stage, Name + ".app");
        var contents = Path.Combine(app, "Contents");
        var macos = Path.Combine(contents, "MacOS");
        var resources = Path.Combine(contents, "Resources");
        // This copy also creates Contents, which the plist and PkgInfo need. The assets are left
        // out here and go to Resources instead.
        CopyTree(published, macos, skip: "assets");
        // Creates Resources, so it has to come before the icon is written there.
        CopyTree(Path.Combine(published, "assets"), Path.Combine(resources, "assets"));
        File.WriteAllBytes(Path.Combine(resources, Exe + ".icns"), icons.Icns());
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(version));
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
        // The platform is part of the name because both macOS builds share one bundle name and
        // would otherwise overwrite each other's archive.
        var archive = Path.Combine(outDir, $"{Exe}-{version}-{rid}.zip");
        Archive.Zip(app, archive);
        return archive;
    }

    /// <summary>
    /// Exec holds only the bare program name. The install script drops that line and puts one with
    /// the full path right after the [Desktop Entry] header, which it matches as an exact line, so
    /// the header must stay unindented.
    /// </summary>
    static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name={Name}
        GenericName=First-person shooter
        Comment=Clear each level of enemies before the timer runs out
        Exec={Exe}
        Icon={AppId}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=shooter;fps;sniper;zombie;
        StartupWMClass={Name}
        X-AppVersion={version}

        """;

    // The desktop entry's Exec must name the program by its full path, which only the unpacked folder knows.
    const string InstallScript = """
        #!/bin/sh
        # Adds Frontline Strike to this user's applications menu, starting the game from this folder.
        # Run it again after moving the folder; remove ~/.local/share/applications/frontline-strike.desktop to undo.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        for dir in "$here"/icons/hicolor/*/apps; do
          size=$(basename "$(dirname "$dir")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$dir/frontline-strike.png" "$data/icons/hicolor/$size/apps/"
        done
        # quoted as the desktop entry format wants: inside "...", a backslash before \ " ` and $
        exec_path=$(printf '%s' "$here/FrontlineStrike" | sed -e 's/[\\"`$]/\\\\&/g')
        mkdir -p "$data/applications"
        {
          grep -v -e '^Exec=' -e '^Path=' "$here/frontline-strike.desktop"
        } | while IFS= read -r line; do
          printf '%s\n' "$line"
          [ "$line" = "[Desktop Entry]" ] && printf 'Exec="%s"\nPath=%s\n' "$exec_path" "$here"
        done > "$data/applications/frontline-strike.desktop"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
        command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
        echo "Frontline Strike is in your applications menu."

        """;

    /// <summary>
    /// CFBundleExecutable must match the program's file name in Contents/MacOS, and
    /// CFBundleIconFile the .icns in Resources, whose extension may be left off. The package type
    /// agrees with the first four letters of PkgInfo.
    /// </summary>
    static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>{Name}</string>
          <key>CFBundleDisplayName</key><string>{Name}</string>
          <key>CFBundleIdentifier</key><string>{BundleId}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleExecutable</key><string>{Exe}</string>
          <key>CFBundleIconFile</key><string>{Exe}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>13.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Copies a folder with all its subfolders. The skip name is not handed down to the recursive
    /// calls, so "assets" leaves out only the folder directly under the start, and a deeper folder
    /// of that name is still copied.
    /// </summary>
    static void CopyTree(string from, string to, string? skip = null)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
            if (Path.GetFileName(dir) != skip) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        foreach (var file in Directory.GetFiles(from))
        {
            var dst = Path.Combine(to, Path.GetFileName(file));
            // Throws if the target exists, so callers pass a destination that does not hold these
            // files yet.
            File.Copy(file, dst);
            // Archive reads modes from the staged copy, so the program's execute bit has to be on
            // it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dst, File.GetUnixFileMode(file));
        }
    }

    static void Executable(string path)
    {
        // Adds the three execute bits and leaves the others alone: mode 644 becomes 755. Windows
        // has no such bits to set.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }

    /// <summary>
    /// Adds up file lengths, not the disk blocks they occupy.
    /// </summary>
    static long FolderSize(string dir) => new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    /// <summary>
    /// Divides by 1024 * 1024, so 1572864 bytes show as 1.5.
    /// </summary>
    static string Mb(long bytes) => $"{bytes / 1048576.0:F1} MB";

    /// <summary>
    /// Runs a program to its end and returns its exit code. Its output is not redirected, so it
    /// appears directly on this console and no pipe can fill up.
    /// </summary>
    static int Run(string exe, string dir, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { WorkingDirectory = dir, UseShellExecute = false };
        // ArgumentList quotes each item as needed, so an output path with spaces arrives as one
        // argument.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    static string RepoRoot()
    {
        // Tries the current directory first, then the tool's own folder, climbing from each until
        // the solution file turns up or Parent is null at the disk's root.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "FrontlineStrike.slnx"))) return d.FullName;
        throw new InvalidOperationException("run from inside the game's repository");
    }

    // the one place the version is set
    static string Version(string root)
    {
        // Takes the first plain Version element found in the text, without evaluating the project
        // file; "<Version> 1.2.0 </Version>" gives 1.2.0.
        var m = Regex.Match(File.ReadAllText(Path.Combine(root, "Directory.Build.props")), "<Version>([^<]+)</Version>");
        if (!m.Success) throw new InvalidOperationException("Directory.Build.props sets no <Version>");
        return m.Groups[1].Value.Trim();
    }
}
