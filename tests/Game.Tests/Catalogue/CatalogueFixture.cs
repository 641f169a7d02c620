/*
 * Supplies the catalogue tests with a valid JSON tree to damage and a manifest that knows its
 * asset names. Build assembles a new tree from the small Item, Weapon and Mode makers; a test then
 * reaches into it through Tab, Item, Level or Shorten and hands the text to the loader together
 * with Manifest. The tree belongs to the caller and may be changed freely, while the manifest is
 * made once and shared.
 */
using System.Text.Json.Nodes;
using Platform;

namespace Game.Tests.Catalogue;

/// <summary>
/// The smallest catalogue that satisfies every fixed position (3 modes, a mission of 10 levels, 8 tabs of
/// 3 items with tab 7 "Sniper", 11 kit weapons with the grenade at 10, a clip per mode), and a tiny
/// manifest naming the pictures, sounds and videos it uses.
/// </summary>
static class CatalogueFixture
{
    /// <summary>
    /// Made on first use and then kept for the whole process. The process id in the folder name
    /// keeps test processes running side by side from writing to the same files.
    /// </summary>
    static readonly Lazy<AssetManifest> s_manifest = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "catalogue-fixture-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "manifest.json"), """
            {
              "sprites": { "pic/mode": { "file": "m.png", "size": [480, 270] }, "pic/level": { "file": "l.png" }, "pic/item": { "file": "i.png" } },
              "audio": { "sfx/shot": { "file": "s.ogg", "seconds": 0.3 } },
              "video": { "video/a": { "file": "a.webp", "seconds": 15 }, "video/b": { "file": "b.webp", "seconds": 12 } }
            }
            """);
        // present on disk too, so the start-up's missing-file check passes and the catalogue check speaks
        foreach (var f in new[] { "m.png", "l.png", "i.png", "s.ogg", "a.webp", "b.webp" })
            File.WriteAllBytes(Path.Combine(dir, f), Array.Empty<byte>());
        return new AssetManifest(dir);
    });

    /// <summary>
    /// Returns the same instance each time; tests that compare a loaded picture or sound by
    /// reference rely on this.
    /// </summary>
    public static AssetManifest Manifest => s_manifest.Value;

    /// <summary>
    /// Returns a new object on each call, which is needed because a JsonNode can have only one
    /// parent. The inactive colour has six digits on purpose of coverage: the loader must fill in
    /// the alpha. The fractional _force likewise shows that decimals survive loading.
    /// </summary>
    static JsonObject Item(bool sniper = false, bool addOn = false, int kit = 0) => new()
    {
        ["itemTitle"] = "Item", ["itemActiveColor"] = "#C89B3CFF", ["itemDeactiveColor"] = "#2A313B",
        ["itemDescription"] = "", ["itemImage"] = "pic/item", ["kitWeaponIndex"] = kit, ["isSniper"] = sniper,
        ["itemPrice"] = 100, ["itemHide"] = false, ["itemBuyStatus"] = false, ["gunAmmo"] = 60,
        ["_damage"] = 25, ["_force"] = 200.5, ["_range"] = 300, ["_fireRate"] = 0.3, ["_health"] = 0, ["_time"] = 0,
        ["addOnItem"] = addOn,
    };

    /// <summary>
    /// The class also serves as id and name, so the ten pistols share one id, which the loader
    /// accepts.
    /// </summary>
    static JsonObject Weapon(string cls) => new()
    {
        ["id"] = cls, ["name"] = cls, ["class"] = cls, ["damage"] = 20, ["fireInterval"] = 0.2, ["magazine"] = 12,
        ["reloadSeconds"] = 1.5, ["spread"] = 1, ["range"] = 100, ["zoomFov"] = 50, ["automatic"] = false,
        ["pellets"] = 1, ["sound"] = "sfx/shot",
    };

    public static JsonObject Build()
    {
        var levels = new JsonArray();
        // Rewards run from 100 for the first level to 1000 for the tenth.
        for (int i = 0; i < 10; i++)
            levels.Add(new JsonObject
            {
                ["levelNo"] = $"Level {i + 1}", ["levelTitle"] = "", ["levelDescription"] = "Clear the docks.",
                ["levelImage"] = "pic/level", ["levelCashReward"] = 100 * (i + 1), ["levelMedalReward"] = 1,
            });
        var tabs = new JsonArray();
        for (int t = 0; t < 8; t++)
        {
            bool sniper = t == 7;
            // Items 0 and 1 are weapons at kit positions 0 and 1; item 2 is an add-on pointing at
            // the grenade, position 10. In tab 7 the first two are snipers and the add-on is not.
            tabs.Add(new JsonObject
            {
                ["inventoryTypeName"] = sniper ? "Sniper" : "Gun",
                ["inventoryTypeActiveColor"] = "#C89B3CFF", ["inventoryTypeDeactiveColor"] = "#2A313BFF",
                ["allInventoryItem"] = new JsonArray(Item(sniper), Item(sniper, kit: 1), Item(addOn: true, kit: 10)),
            });
        }
        var weapons = new JsonArray();
        // Positions 0 to 9 are pistols and 10 is the grenade, the last valid kitWeaponIndex.
        for (int i = 0; i < 11; i++) weapons.Add(Weapon(i == 10 ? "grenade" : "pistol"));
        JsonObject Mode(string title) => new() { ["modeTitle"] = title, ["modeImage"] = "pic/mode" };
        return new JsonObject
        {
            ["allModeInformation"] = new JsonArray(Mode("Assault"), Mode("Sniper"), Mode("Zombie")),
            ["allMissionInformation"] = new JsonArray(new JsonObject
            {
                ["missionTitle"] = "Harbor", ["sceneToPlay"] = "Mission_Harbor", ["missionImage"] = "pic/mode",
                ["allLevelInformation"] = levels,
            }),
            ["allInventoryType"] = tabs,
            ["kitWeapons"] = weapons,
            ["_fps_clips"] = new JsonArray("video/a", "video/b"),
            ["_sniper_clips"] = new JsonArray("video/a"),
            ["_zombie_clips"] = new JsonArray("video/b"),
        };
    }

    /// <summary>
    /// These three return the live node inside the given tree, so writing to the result changes
    /// what is later serialised. A wrong position throws here, before the loader is reached.
    /// </summary>
    public static JsonObject Tab(JsonObject root, int t) => root["allInventoryType"]![t]!.AsObject();
    public static JsonObject Item(JsonObject root, int t, int j) => Tab(root, t)["allInventoryItem"]![j]!.AsObject();
    public static JsonObject Level(JsonObject root, int m, int l) => root["allMissionInformation"]![m]!["allLevelInformation"]![l]!.AsObject();

    /// <summary>Drops the last entries of a list.</summary>
    public static void Shorten(JsonNode? list, int keep)
    {
        // Removing from the end leaves the earlier positions as they were. A list already at or
        // below the wanted length is left alone, and 0 empties it.
        var a = list!.AsArray();
        while (a.Count > keep) a.RemoveAt(a.Count - 1);
    }
}
