using Platform;
using System.Text.RegularExpressions;

namespace Game.Tests.Core;

/// <summary>What an installed build relies on: its own assets first, and one version everywhere.</summary>
public class ReleaseTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "release-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    string Assets(string rel)
    {
        var d = Path.Combine(_dir, rel);
        Directory.CreateDirectory(d);
        File.WriteAllText(Path.Combine(d, "manifest.json"), "{}");
        return d;
    }

    [Fact]
    public void Assets_beside_the_program_come_before_any_found_above_it_or_the_working_folder()
    {
        // a release unpacked inside a clone (or a home folder with an old assets/ above it)
        Assets("repo/assets");
        var besideRelease = Assets("repo/out/FrontlineStrike/assets");
        Assert.Equal(besideRelease, AssetManifest.FindRoot(Path.Combine(_dir, "repo/out/FrontlineStrike"), Path.Combine(_dir, "repo")));

        // a macOS bundle: the program in Contents/MacOS, the assets in Contents/Resources
        var bundle = Assets("Game.app/Contents/Resources/assets");
        Directory.CreateDirectory(Path.Combine(_dir, "Game.app/Contents/MacOS"));
        Assert.Equal(bundle, AssetManifest.FindRoot(Path.Combine(_dir, "Game.app/Contents/MacOS"), Path.Combine(_dir, "repo")));

        // a build in the repository finds the repository's assets above bin/
        var bin = Path.Combine(_dir, "repo/src/App/bin/Release/net10.0");
        Directory.CreateDirectory(bin);
        Assert.Equal(Path.Combine(_dir, "repo/assets"), AssetManifest.FindRoot(bin, _dir));

        // nowhere: the folder beside the program, which the start-up check then reports as missing
        var lone = Path.Combine(_dir, "lone");
        Directory.CreateDirectory(lone);
        Assert.Equal(Path.Combine(lone, "assets"), AssetManifest.FindRoot(lone, lone));
    }

    static string PropsVersion()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var props = Path.Combine(d.FullName, "Directory.Build.props");
            if (File.Exists(props) && File.Exists(Path.Combine(d.FullName, "FrontlineStrike.slnx")))
                return Regex.Match(File.ReadAllText(props), "<Version>([^<]+)</Version>").Groups[1].Value;
        }
        throw new InvalidOperationException("Directory.Build.props not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_version_set_in_the_build_shows_in_the_version_option_the_log_and_the_menu()
    {
        var version = PropsVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.Equal(version, GameVersion.Current);

        var (exit, output) = AppScriptTests.RunGame(Path.Combine(_dir, "v"), "--version");
        Assert.Equal(0, exit);
        Assert.Equal($"Frontline Strike {version}", output.Trim());

        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "start_to_menu.txt");
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Core", "Scripts", "start_to_menu.txt")).Replace("@VERSION@", version));
        var data = Path.Combine(_dir, "data");
        (exit, output) = AppScriptTests.RunGame(data, "--script", script);
        Assert.True(exit == 0, output);
        Assert.StartsWith($"Frontline Strike {version} starting", File.ReadLines(Path.Combine(data, "game.log")).First().Split(' ', 3)[2]);
    }
}
