/*
 * Checks that the catalogue loader accepts the fixture and turns down damaged versions of it with
 * an error that leads to the spot. Most cases go through Broken, which builds a fresh tree,
 * applies one change, and returns the CatalogueException thrown by CatalogueLoader.Parse. The
 * Faults table pairs each change with the expected wording, entry and field. The last test takes
 * the same kind of fault through GameSession, and must put back the loader's override and the
 * engine afterwards because both are static.
 */
using System.Text.Json.Nodes;
using App;
using Platform;
using Scenes.Data;
using static Game.Tests.Catalogue.CatalogueFixture;

namespace Game.Tests.Catalogue;

public class CatalogueValidationTests
{
    /// <summary>
    /// Only a label for messages; no such file is opened. Within this class the name File means
    /// this constant, so the file class of System.IO would have to be written in full.
    /// </summary>
    const string File = "fixture.json";

    /// <summary>
    /// The change is applied outside Assert.Throws, so a mistake in the change itself surfaces as
    /// its own error and is not taken for a loader failure. Assert.Throws wants exactly
    /// CatalogueException, not a type derived from it.
    /// </summary>
    static CatalogueException Broken(Action<JsonObject> breakIt)
    {
        var root = Build();
        breakIt(root);
        return Assert.Throws<CatalogueException>(() => CatalogueLoader.Parse(root.ToJsonString(), Manifest, File));
    }

    [Fact]
    public void The_fixture_loads_with_its_values_pictures_and_videos()
    {
        var c = CatalogueLoader.Parse(Build().ToJsonString(), Manifest, File);
        Assert.Equal(3, c.Modes.Length);
        Assert.Same(Manifest.Sprite("pic/mode"), c.Modes[1].modeImage);
        // The tenth level of the fixture pays 100 * 10.
        Assert.Equal(1000, c.Missions[0].allLevelInformation[9].levelCashReward);
        var item = c.Tabs[0].allInventoryItem[0];
        // Two hex digits make one channel: C8 is 200, so red is 200 / 255. The trailing FF gives
        // an alpha of 1.
        Assert.Equal(new Color4f(0xC8 / 255f, 0x9B / 255f, 0x3C / 255f, 1f), item.itemActiveColor);
        // This colour is written as #2A313B without alpha, and must come out opaque.
        Assert.Equal(1f, item.itemDeactiveColor.a);
        Assert.Equal(200.5f, item._force);
        Assert.True(c.Tabs[7].allInventoryItem[0].isSniper);
        Assert.Equal(WeaponClass.Grenade, c.KitWeapons[10].weaponClass);
        Assert.Same(Manifest.Audio("sfx/shot"), c.KitWeapons[0].sound);
        Assert.Equal(new[] { "video/a", "video/b" }, c.StoryClips._fps_clips.Select(v => v.Key));
    }

    /// <summary>
    /// Each row holds a part of the expected message, the change, the entry and the field. Removing
    /// itemImage from item 2 of tab 3 must be reported at allInventoryType[3].allInventoryItem[2],
    /// field itemImage. A fault of a whole top-level list is reported at "top level" with the list
    /// as the field; so is a list member that is not an object, without its position. Limits are
    /// tried just past the edge: with 11 weapons the valid positions are 0 to 10, so 11 and -1 must
    /// fail. Give a new row a single fault, or another check may speak first.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Faults => new()
    {
        // missing or ill-typed fields
        { "missing", r => Item(r, 3, 2).Remove("itemImage"), "allInventoryType[3].allInventoryItem[2]", "itemImage" },
        { "missing", r => r.Remove("kitWeapons"), "top level", "kitWeapons" },
        { "missing", r => r["kitWeapons"]![4]!.AsObject().Remove("class"), "kitWeapons[4]", "class" },
        { "is a text", r => Item(r, 1, 0)["itemPrice"] = "cheap", "allInventoryType[1].allInventoryItem[0]", "itemPrice" },
        { "whole number", r => Item(r, 2, 1)["gunAmmo"] = 12.5, "allInventoryType[2].allInventoryItem[1]", "gunAmmo" },
        { "true or false", r => Item(r, 0, 1)["isSniper"] = "yes", "allInventoryType[0].allInventoryItem[1]", "isSniper" },
        { "not a colour", r => Tab(r, 4)["inventoryTypeActiveColor"] = "#GG0000", "allInventoryType[4]", "inventoryTypeActiveColor" },
        { "is a text", r => Level(r, 0, 4)["levelCashReward"] = "500", "allMissionInformation[0].allLevelInformation[4]", "levelCashReward" },
        { "is -500, expected 0 to", r => Item(r, 1, 0)["itemPrice"] = -500, "allInventoryType[1].allInventoryItem[0]", "itemPrice" },
        { "is -1, expected 0 to", r => Level(r, 0, 3)["levelCashReward"] = -1, "allMissionInformation[0].allLevelInformation[3]", "levelCashReward" },
        { "is 2147483647, expected 0 to 1000000", r => Level(r, 0, 0)["levelCashReward"] = int.MaxValue, "allMissionInformation[0].allLevelInformation[0]", "levelCashReward" },
        { "expected an object", r => r["allModeInformation"]![1] = 5, "top level", "allModeInformation" },
        { "is empty", r => r["allMissionInformation"]![0]!["sceneToPlay"] = "", "allMissionInformation[0]", "sceneToPlay" },
        // lists too short for the fixed positions
        { "needs 3", r => Shorten(r["allModeInformation"], 2), "top level", "allModeInformation" },
        { "has 9 levels", r => Shorten(r["allMissionInformation"]![0]!["allLevelInformation"], 9), "allMissionInformation[0]", "allLevelInformation" },
        { "is empty", r => Shorten(r["allMissionInformation"], 0), "top level", "allMissionInformation" },
        { "has 7 tabs", r => Shorten(r["allInventoryType"], 7), "top level", "allInventoryType" },
        { "is empty", r => Shorten(Tab(r, 5)["allInventoryItem"], 0), "allInventoryType[5]", "allInventoryItem" },
        { "has 10 weapons", r => Shorten(r["kitWeapons"], 10), "top level", "kitWeapons" },
        { "must be the grenade", r => r["kitWeapons"]![10]!["class"] = "rifle", "kitWeapons[10]", "class" },
        { "starting weapon", r => Item(r, 0, 0)["addOnItem"] = true, "allInventoryType[0].allInventoryItem[0]", "addOnItem" },
        { "cannot be a sniper", r => Item(r, 0, 0)["isSniper"] = true, "allInventoryType[0].allInventoryItem[0]", "isSniper" },
        { "must be named \"Sniper\"", r => Tab(r, 7)["inventoryTypeName"] = "Rifles", "allInventoryType[7]", "inventoryTypeName" },
        { "is false", r => Item(r, 7, 0)["isSniper"] = false, "allInventoryType[7].allInventoryItem[0]", "isSniper" },
        // positions outside the kit's list
        { "is 11, outside", r => Item(r, 6, 1)["kitWeaponIndex"] = 11, "allInventoryType[6].allInventoryItem[1]", "kitWeaponIndex" },
        { "is -1, outside", r => Item(r, 2, 2)["kitWeaponIndex"] = -1, "allInventoryType[2].allInventoryItem[2]", "kitWeaponIndex" },
        // story clips
        { "is empty", r => Shorten(r["_zombie_clips"], 0), "top level", "_zombie_clips" },
        { "unknown video \"video/nope\"", r => r["_fps_clips"]![1] = "video/nope", "top level", "_fps_clips" },
        // names the manifest does not know
        { "unknown picture \"pic/nope\"", r => Level(r, 0, 7)["levelImage"] = "pic/nope", "allMissionInformation[0].allLevelInformation[7]", "levelImage" },
        { "unknown picture \"pic/nope\"", r => r["allModeInformation"]![2]!["modeImage"] = "pic/nope", "allModeInformation[2]", "modeImage" },
        { "unknown sound \"sfx/nope\"", r => r["kitWeapons"]![3]!["sound"] = "sfx/nope", "kitWeapons[3]", "sound" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_catalogue_names_the_file_the_entry_and_the_field(string problem, Action<JsonObject> breakIt, string entry, string field)
    {
        var e = Broken(breakIt);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        // Fixes the whole start of the message, for example: fixture.json: kitWeapons[4], field
        // "class": and then the problem. Contains is used for the problem so that the rest of the
        // sentence can vary.
        Assert.StartsWith(File + ": " + entry + ", field \"" + field + "\": ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Text_that_is_not_json_names_the_file_and_the_line()
    {
        // The stray word is on the third line of this text, and lines are counted from one.
        // Unreadable text has no field to name, so the message goes straight from "top level" to
        // the problem.
        var e = Assert.Throws<CatalogueException>(() => CatalogueLoader.Parse("{\n  \"allModeInformation\": [\n  oops ]\n}", Manifest, File));
        Assert.StartsWith(File + ": top level: not valid JSON (line 3", e.Message);
    }

    [Fact]
    public void A_broken_catalogue_stops_the_game_at_start()
    {
        var root = Build();
        // The same fault as one of the rows above, so this test is about where the error comes out
        // and not about finding it.
        Item(root, 7, 0)["isSniper"] = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "catalogue-start-" + Environment.ProcessId);
        try
        {
            // Has to be in place before CheckContent runs, since that is where the catalogue is
            // expected to be read and refused.
            CatalogueLoader.OverrideContent(root.ToJsonString(), File);
            // the manifest stays as it is; the broken catalogue's own names are checked against the fixture's
            Engine.Reset(new EngineOptions { AssetsRoot = Manifest.Root });
            // Declared inside the try block, so the session is disposed before the finally block
            // deletes its data folder. Preferences stay in memory.
            using var session = new GameSession(CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir }), new MemoryPrefsStore(), consoleLog: false);
            // Creating the session must succeed; the exception is expected from CheckContent
            // alone.
            var e = Assert.Throws<CatalogueException>(session.CheckContent);
            Assert.Equal("allInventoryType[7].allInventoryItem[0]", e.Entry);
            Assert.Equal("isSniper", e.Field);
        }
        finally
        {
            // Runs even when an assert fails. Without it, later tests in this process would load
            // the broken catalogue and look for assets in the fixture's folder.
            CatalogueLoader.OverrideContent(null);
            Engine.Reset(new EngineOptions { AssetsRoot = AssetManifest.FindRoot() });
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
