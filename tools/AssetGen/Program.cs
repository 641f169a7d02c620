/*
 * Rebuilds the generated assets under the repository root given as the first argument. Main checks
 * its arguments, deletes the output folders of the chosen kinds, then draws pictures on its own
 * thread while a task makes the sounds. It merges the sound list and finishes with the manifest,
 * contact sheet and catalogue. Cleaning has to end before either generator starts, and the
 * manifest has to wait for the merge.
 */
using System.Diagnostics;

namespace AssetGen;

/// <summary>
/// Regenerates the game's pictures, sounds, manifest and catalogue.
/// Usage: dotnet run --project tools/AssetGen -- &lt;repo-root&gt; [--only pictures|sounds]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || args[0].StartsWith("-"))
        {
            Console.Error.WriteLine("usage: AssetGen <repo-root> [--only pictures|sounds]");
            return 2;
        }
        string root = Path.GetFullPath(args[0]);
        // Either marker is enough. The check comes before Clean, which deletes folders
        // recursively, so a mistyped path stops here with exit code 2.
        if (!Directory.Exists(Path.Combine(root, ".git")) && !File.Exists(Path.Combine(root, "Directory.Build.props")))
        {
            Console.Error.WriteLine($"'{root}' does not look like the game's repository root");
            return 2;
        }
        string only = args.Length >= 3 && args[1] == "--only" ? args[2] : "all";
        string assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(assets);
        var o = new Output(assets);
        var sw = Stopwatch.StartNew();

        bool pictures = only is "all" or "pictures", sounds = only is "all" or "sounds";
        // Start from clean folders so renamed assets leave no orphans; assets/video belongs to the video tool.
        if (pictures) { Clean(assets, "textures"); Clean(assets, "sprites"); }
        if (sounds) Clean(assets, "audio");

        // The task fills its own Output, so the two threads do not add to the same lists; only
        // Audio is copied back.
        var audioTask = sounds ? Task.Run(() => { var a = new Output(assets); Sfx.All(a); Music.All(a); return a; }) : null;
        if (pictures)
        {
            Textures.All(o);
            Ui.All(o);
            Scenes.All(o);
            Items.All(o);
            Console.WriteLine($"pictures: {o.Sprites.Count} sprites, {o.Textures.Count} textures ({sw.Elapsed.TotalSeconds:F1} s)");
        }
        if (audioTask != null)
        {
            // GetResult rethrows the task's own exception, which ends the run before the manifest
            // is written.
            var a = audioTask.GetAwaiter().GetResult();
            o.Audio.AddRange(a.Audio);
            Console.WriteLine($"sounds: {o.Audio.Count} clips ({sw.Elapsed.TotalSeconds:F1} s)");
        }
        Manifest.Write(Path.Combine(assets, "manifest.json"), o, pictures, sounds);
        if (pictures) ContactSheet.Write(o, Path.Combine(assets, "contact-sheet.png"));
        Catalogue.Write(Path.Combine(root, "src", "Scenes", "Data", "catalogue.json"));
        Console.WriteLine($"done in {sw.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    static void Clean(string assets, string sub)
    {
        string dir = Path.Combine(assets, sub);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
