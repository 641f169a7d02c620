/*
 * Checks the committed assets and the generator that makes them. One group of tests reads
 * manifest.json and catalogue.json from the repository, found through this source file's own path,
 * and checks their links, order and value ranges. The other group runs generator code into
 * temporary directories and inspects what it wrote: manifest merging, audio encoding and
 * repeatable output. The first group needs the generated assets in place, and the encoding test
 * needs raylib's native library.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using AssetGen;
using Raylib_cs;
using Xunit;

namespace AssetGen.Tests;

public class AssetTests
{
    /// <summary>
    /// The compiler fills in this file's path, and three steps up from tools/AssetGen/Tests is the
    /// repository root. Moving the file to another depth breaks every path below.
    /// </summary>
    static string Root([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
    static string Assets => Path.Combine(Root(), "assets");
    /// <summary>
    /// Parses the file again on each access, so the tests keep the result in a local where they use
    /// it repeatedly. It also hides the AssetGen class of the same name inside this class.
    /// </summary>
    static JsonObject Manifest => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Assets, "manifest.json")))!;
    static JsonObject CatalogueFile => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Root(), "src", "Scenes", "Data", "catalogue.json")))!;

    static (int w, int h) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then a chunk length and type of 4 bytes each, so
        // width sits at byte 16 and height at 20. ReadExactly throws if the file is shorter than
        // this.
        var b = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(b);
        Assert.True(b[1] == 'P' && b[2] == 'N' && b[3] == 'G', $"{path} is not a PNG");
        // PNG integers put the high byte first: 00 00 01 00 is 256.
        int Be(int o) => (b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3];
        return (Be(16), Be(20));
    }

    /// <summary>
    /// Opens the real files instead of trusting the manifest, so a picture resized without a new
    /// manifest fails here.
    /// </summary>
    [Fact]
    public void Manifest_names_only_files_that_exist_with_their_real_sizes()
    {
        var m = Manifest;
        foreach (var section in new[] { "sprites", "textures" })
            foreach (var (key, e) in m[section]!.AsObject())
            {
                string file = Path.Combine(Assets, (string)e!["file"]!);
                Assert.True(File.Exists(file), $"{key}: {file} missing");
                var (w, h) = PngSize(file);
                Assert.Equal(new[] { w, h }, e["size"]!.AsArray().Select(v => (int)v!).ToArray());
                // A slice is optional, and entries without one skip this check.
                if (e["slice"] is JsonArray s)
                {
                    var v = s.Select(x => (int)x!).ToArray();
                    // The first and third values must add up to less than the width, and the
                    // second and fourth to less than the height, so at least one pixel remains
                    // between them. 1,1,1,1 fits a 4x4 picture.
                    Assert.True(v.Length == 4 && v[0] + v[2] < w && v[1] + v[3] < h, $"{key}: slice {string.Join(",", v)} does not fit {w}x{h}");
                }
            }
        foreach (var (key, e) in m["audio"]!.AsObject())
        {
            string file = Path.Combine(Assets, (string)e!["file"]!);
            Assert.True(File.Exists(file), $"{key}: {file} missing");
            // The first four bytes of an Ogg stream are the text OggS, which tells a real clip
            // from a renamed or empty file.
            var head = new byte[4];
            using (var f = File.OpenRead(file)) f.ReadExactly(head);
            Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(head));
            Assert.True((double)e["seconds"]! > 0, key);
        }
        Assert.True((double)m["audio"]!["music/menu_loop"]!["seconds"]! >= 60);
        Assert.DoesNotContain(m["sprites"]!.AsObject(), kv => ((string)kv.Value!["file"]!).Contains("contact-sheet"));
    }

    /// <summary>
    /// Compares parsed values, so indentation and line breaks in the committed file do not matter.
    /// </summary>
    [Fact]
    public void Committed_catalogue_is_what_the_generator_makes()
    {
        // a hand edit to the data file would be lost at the next regeneration: make it in Catalogue.cs
        Assert.True(JsonNode.DeepEquals(Catalogue.Build(), CatalogueFile), "catalogue.json differs from the generator; rerun tools/AssetGen");
    }

    /// <summary>
    /// Pins entries by index. Reordering modes, tabs or kit weapons fails here even when the
    /// content is otherwise valid.
    /// </summary>
    [Fact]
    public void Catalogue_keeps_the_positions_the_game_relies_on()
    {
        var c = CatalogueFile;
        var sprites = Manifest["sprites"]!.AsObject();
        Assert.Equal(new[] { "mode/fps", "mode/sniper", "mode/zombie" }, c["allModeInformation"]!.AsArray().Select(x => (string)x!["modeImage"]!));

        var tabs = c["allInventoryType"]!.AsArray();
        var kit = c["kitWeapons"]!.AsArray();
        Assert.Equal(8, tabs.Count);
        Assert.Equal("grenade", (string)kit[Catalogue.GrenadeKitIndex]!["class"]!);
        Assert.Equal("Gun", (string)tabs[0]!["inventoryTypeName"]!);
        // The first gun must be a real weapon costing at most 500.
        var starter = tabs[0]!["allInventoryItem"]![0]!;
        Assert.False((bool)starter["addOnItem"]!);
        Assert.True((int)starter["itemPrice"]! <= 500);
        Assert.Equal("Sniper", (string)tabs[7]!["inventoryTypeName"]!);
        Assert.True((bool)tabs[7]!["allInventoryItem"]![0]!["isSniper"]!);

        // Collects the kit index of each weapon on sale, for the exactly-once comparison after the
        // loop.
        var given = new List<int>();
        foreach (var tab in tabs)
        {
            string name = (string)tab!["inventoryTypeName"]!;
            int j = 0;
            foreach (var item in tab["allInventoryItem"]!.AsArray())
            {
                // j numbers the item for failure messages and advances for add-ons too.
                string where = $"{name} item {j++}";
                int k = (int)item!["kitWeaponIndex"]!;
                Assert.InRange(k, 0, kit.Count - 1);
                Assert.True(sprites.ContainsKey((string)item["itemImage"]!), $"{where}: picture {(string)item["itemImage"]!} not in the manifest");
                // Add-ons appear only in the Grenade and Health tabs. Grenade items must point at
                // the grenade's kit entry and Health items at 0. The continue keeps them out of
                // given, where they would count as duplicate weapons.
                if ((bool)item["addOnItem"]!)
                {
                    Assert.Contains(name, new[] { "Grenade", "Health" });
                    Assert.Equal(name == "Grenade" ? Catalogue.GrenadeKitIndex : 0, k);
                    continue;
                }
                Assert.Contains(name, new[] { "Gun", "Sniper" });
                // The item's flag repeats what the kit class says, so the two must agree in both
                // directions.
                Assert.Equal((string)kit[k]!["class"]! == "sniper", (bool)item["isSniper"]!);
                Assert.True((int)item["gunAmmo"]! >= (int)kit[k]!["magazine"]!, $"{where}: less ammunition than one magazine");
                given.Add(k);
            }
        }
        // every kit weapon but the grenade is sold exactly once
        Assert.Equal(Enumerable.Range(0, kit.Count).Where(i => i != Catalogue.GrenadeKitIndex), given.OrderBy(i => i));
        // The pattern also rejects a missing or null sound, which would otherwise fail with a less
        // helpful error.
        foreach (var kw in kit) Assert.True(kw!["sound"] is JsonValue v && Manifest["audio"]!.AsObject().ContainsKey((string)v!), $"{(string)kw["id"]!}: shot sound missing");

        // Each mode must list exactly its two clips, in this order.
        foreach (var (field, mode) in new[] { ("_fps_clips", "fps"), ("_sniper_clips", "sniper"), ("_zombie_clips", "zombie") })
            Assert.Equal(new[] { $"video/{mode}_01", $"video/{mode}_02" }, c[field]!.AsArray().Select(x => (string)x!));
    }

    /// <summary>
    /// Walks the missions in file order, because both reward rules compare an entry with the one
    /// before it.
    /// </summary>
    [Fact]
    public void Missions_have_ten_levels_that_pay_more_as_they_get_harder()
    {
        var missions = CatalogueFile["allMissionInformation"]!.AsArray();
        var sprites = Manifest["sprites"]!.AsObject();
        Assert.True(missions.Count >= 4);
        // No two missions may load the same scene.
        Assert.Equal(missions.Count, missions.Select(m => (string)m!["sceneToPlay"]!).Distinct().Count());
        // Carries the previous mission's first reward, so each mission must start by paying more
        // than the last one did.
        int prevFirst = 0;
        foreach (var m in missions)
        {
            Assert.True(sprites.ContainsKey((string)m!["missionImage"]!));
            var levels = m["allLevelInformation"]!.AsArray();
            Assert.Equal(10, levels.Count);
            // Starts again at 0 for each mission, so a first level must pay something, and a later
            // mission's first level may pay less than an earlier one's last.
            int prev = 0;
            for (int i = 0; i < levels.Count; i++)
            {
                var l = levels[i]!;
                Assert.Equal($"Level {i + 1}", (string)l["levelNo"]!);
                Assert.False(string.IsNullOrWhiteSpace((string)l["levelDescription"]!));
                Assert.True(sprites.ContainsKey((string)l["levelImage"]!), (string)l["levelImage"]!);
                int reward = (int)l["levelCashReward"]!;
                Assert.True(reward > prev, $"{(string)m["missionTitle"]!} level {i + 1} pays no more than the one before");
                prev = reward;
            }
            int first = (int)levels[0]!["levelCashReward"]!;
            Assert.True(first > prevFirst);
            prevFirst = first;
        }
    }

    [Fact]
    public void Shop_stats_fill_their_bars_and_rank_weapons_sensibly()
    {
        var items = CatalogueFile["allInventoryType"]!.AsArray().SelectMany(t => t!["allInventoryItem"]!.AsArray()).ToList();
        // Each divisor is the value that fills the bar: a _damage of 100 gives 1 and passes, while
        // 101 fails. Raising a stat past its limit means changing the divisor here as well.
        foreach (var it in items)
            foreach (var (field, div) in new[] { ("_damage", 100f), ("_force", 1000f), ("_range", 1000f), ("_fireRate", 1f), ("_health", 100f), ("_time", 10f) })
                Assert.InRange((float)it![field]! / div, 0f, 1f);
        // Read from the generator's own table, not the file; the catalogue comparison test ties
        // the two together.
        var kit = Catalogue.Kit;
        var snipers = kit.Where(w => w.Class == "sniper").ToList();
        var smgs = kit.Where(w => w.Class == "smg").ToList();
        // Compares the weakest sniper with the strongest submachine gun, so the ranking holds for
        // every pair.
        Assert.True(snipers.Min(w => w.Damage) > smgs.Max(w => w.Damage));
        Assert.True(snipers.Min(w => w.FireInterval) > smgs.Max(w => w.FireInterval));
        Assert.True(snipers.Min(w => w.Range) > kit.Where(w => w.Class == "shotgun").Max(w => w.Range));
        Assert.All(kit.Where(w => w.Class == "shotgun"), w => Assert.True(w.Pellets > 1));
    }

    /// <summary>
    /// Starts from a manifest with old entries in several sections, then writes with pictures on
    /// and sounds off. The picture section must be replaced, while the rest survives.
    /// </summary>
    [Fact]
    public void Rewriting_the_manifest_keeps_the_video_section_and_what_a_run_did_not_make()
    {
        string dir = Directory.CreateTempSubdirectory("manifest").FullName;
        string path = Path.Combine(dir, "manifest.json");
        // The fonts section stands for one the writer is not asked about.
        File.WriteAllText(path, """
            { "sprites": { "old/pic": { "file": "sprites/old.png" } }, "audio": { "sfx/old": { "file": "audio/old.ogg", "seconds": 1 } },
              "video": { "video/fps_01": { "file": "video/fps_01.webp", "audio": "video/fps_01.ogg", "seconds": 15.0 } }, "fonts": { "x": 1 } }
            """);
        var o = new Output(dir);
        o.Sprites.Add(new SpriteEntry("ui/new", "sprites/ui/new.png", 4, 4, new[] { 1, 1, 1, 1 }));

        // Needs the full name, as plain Manifest means the property above.
        AssetGen.Manifest.Write(path, o, pictures: true, sounds: false);

        var m = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(15.0, (double)m["video"]!["video/fps_01"]!["seconds"]!);
        Assert.NotNull(m["fonts"]);
        Assert.NotNull(m["audio"]!["sfx/old"]);              // sounds were not regenerated: kept
        Assert.Null(m["sprites"]!["old/pic"]);               // pictures were: replaced
        Assert.Equal(4, (int)m["sprites"]!["ui/new"]!["size"]![0]!);
    }

    /// <summary>
    /// Encodes a clip with a tone at each end, decodes it with raylib and checks that both tones
    /// survive. Encoders can trim or pad the ends, which would swallow the attack of a short effect
    /// or leave a gap in a loop.
    /// </summary>
    [Fact]
    public unsafe void Encoded_sounds_start_on_their_first_frame_and_loops_end_without_a_gap()
    {
        string dir = Directory.CreateTempSubdirectory("ogg").FullName;
        // Half a second at 44.1 kHz.
        const int n = 22050;
        foreach (bool loop in new[] { false, true })
        {
            var x = new float[n]; // mono, like the effects
            // a short tone burst on the very first and very last frames
            for (int i = 0; i < 64; i++) { x[i] = 0.9f * MathF.Sin(i * 0.4f); x[n - 64 + i] = 0.9f * MathF.Sin(i * 0.4f); }
            string file = Path.Combine(dir, $"clip_{loop}.ogg");
            OggWriter.WriteChecked(file, new[] { x }, Synth.Rate, loop);

            var wave = Raylib.LoadWave(file);
            try
            {
                Assert.True(wave.SampleCount > 0, "raylib could not decode the clip");
                // This is native memory that the garbage collector does not manage. The nested
                // finally blocks free the samples and then the wave, even when an assertion fails.
                float* s = Raylib.LoadWaveSamples(wave);
                try
                {
                    // Loudest value in 64 samples from a position. The index counts samples, which
                    // equals frames only because the clip is mono.
                    float Peak(int from) { float m = 0; for (int i = from; i < from + 64; i++) m = MathF.Max(m, MathF.Abs(s[i])); return m; }
                    // The burst peaks at about 0.9, so 0.4 leaves room for lossy encoding but not
                    // for a missing burst.
                    Assert.True(Peak(0) > 0.4f, $"the start of the clip was lost (peak {Peak(0):F2})");
                    Assert.True(Peak(n - 64) > 0.4f, $"the end of the clip was lost (peak {Peak(n - 64):F2})");
                    // A loop must decode to exactly n samples, since extra ones would be heard as
                    // a gap on each repeat. A one-shot may carry padding after its end.
                    if (loop) Assert.Equal((uint)n, wave.SampleCount);
                    else Assert.True(wave.SampleCount >= n);
                }
                finally { Raylib.UnloadWaveSamples(s); }
            }
            finally { Raylib.UnloadWave(wave); }
        }
    }

    /// <summary>
    /// Runs the generator twice in separate directories and compares the files byte for byte, so
    /// unseeded randomness or a timestamp in the output shows up here.
    /// </summary>
    [Fact]
    public void Generating_twice_gives_the_same_pictures_and_sounds()
    {
        string Run()
        {
            string dir = Directory.CreateTempSubdirectory("gen").FullName;
            File.WriteAllText(Path.Combine(dir, "Directory.Build.props"), "<Project />");
            // Only pictures are generated in full; the single shot below stands in for the sounds
            // and goes through the encoder as well.
            Assert.Equal(0, Program.Main(new[] { dir, "--only", "pictures" }));
            var o = new Output(Path.Combine(dir, "assets"));
            o.Sound("sfx/probe", "audio/probe.ogg", new[] { Sfx.Shot(Sfx.ShotKinds[0].Item2) });
            return dir;
        }
        string a = Run(), b = Run();
        var files = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToList();
        // Guards against passing because little or nothing was written.
        Assert.True(files.Count > 100);
        foreach (var f in files)
            Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), $"{f} differs between runs");
    }

    /// <summary>
    /// Sums the files under assets except those whose relative path starts with video. The limit is
    /// 15 * 1024 * 1024 = 15,728,640 bytes, and the total must stay below it.
    /// </summary>
    [Fact]
    public void Generated_assets_fit_their_share_of_the_download()
    {
        long bytes = Directory.GetFiles(Assets, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(Assets, f).StartsWith("video"))
            .Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 15L * 1024 * 1024, $"generated assets take {bytes / 1048576.0:F1} MB of their 15 MB");
    }
}
