/*
 * Holds the tables of modes, missions, weapons and pack prices and turns them into one indented
 * JSON file. Write calls Build, which walks the tables in order and returns a JSON tree; guns,
 * grenade packs and health packs all pass through Item, so every shop entry has the same
 * properties. Position is data here: a mission's place sets its pay, a level's place its number
 * and medals, and a weapon's place in Kit becomes the index that shop items store. Figures also
 * finds weapons in Kit by Id, so an Id is a lookup key as well as part of an image path.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace AssetGen;

/// <summary>
/// Price, Ammo, Force and Description reach only the shop entry, while Magazine, Reload, Spread and
/// ZoomFov go out only in kitWeapons; Length and Finish stay out of the JSON. Tab is an index into
/// TabNames, and Class picks the sound and the sniper flag.
/// </summary>
public sealed record Weapon(string Id, string Name, string Class, int Tab, int Price, int Ammo,
    float Damage, float FireInterval, int Magazine, float Reload, float Spread, float Range, float ZoomFov,
    bool Automatic, int Pellets, float Force, float Length, string Finish, string Description);

/// <summary>
/// Levels is read by position: index 0 becomes Level 1 with a picture name ending in _01, and the
/// index also sets cash and medals, so inserting a level renumbers those after it.
/// </summary>
public sealed record Mission(string Id, string Title, string Scene, (string title, string line)[] Levels);

/// <summary>The game's content: modes, missions, the shop and the kit's weapon list.</summary>
public static class Catalogue
{
    /// <summary>
    /// Must equal the grenade's zero-based place in Kit, because the grenade packs store it as
    /// kitWeaponIndex. Ten weapons come before it, p9 at 0 to ranger at 9; adding or removing one
    /// there means changing this number too.
    /// </summary>
    public const int GrenadeKitIndex = 10;

    public static readonly (string title, string image)[] Modes =
    {
        ("Assault Ops", "mode/fps"), ("Sniper Ops", "mode/sniper"), ("Zombie Outbreak", "mode/zombie"),
    };

    /// <summary>
    /// The index here is LevelReward's mission argument, so reordering missions changes their pay:
    /// a first level gives 200 in harbor and, after rounding, 420 in city.
    /// </summary>
    public static readonly Mission[] Missions =
    {
        new("harbor", "Harbor Lockdown", "Mission_Harbor", new[]
        {
            ("Dockside Patrol", "Sweep the east pier and clear the first lookouts."),
            ("Container Maze", "Hunt through the stacked containers and watch every corner."),
            ("Crane Watch", "Take out the spotters perched on the gantry cranes."),
            ("Fuel Depot", "Secure the fuel tanks before they light up the docks."),
            ("Cargo Hold", "Board the freighter and clear its deck."),
            ("Night Shift", "Move between the floodlights and silence the night guards."),
            ("Warehouse Raid", "Storm the customs warehouse and recover the manifests."),
            ("Breakwater", "Push along the breakwater with no cover to spare."),
            ("Harbor Master", "Reach the control tower and cut the alarm."),
            ("Lockdown", "Hold the docks against the last wave until dawn."),
        }),
        new("desert", "Scorched Dunes", "Mission_Desert", new[]
        {
            ("Dust Road", "Clear the checkpoint on the old desert road."),
            ("Oasis", "Retake the well at the palm oasis."),
            ("Mud Town", "Fight house to house through the adobe village."),
            ("Sandstorm", "The storm hides them. Let them come close, then strike."),
            ("Canyon Pass", "Hold the narrow pass between the red mesas."),
            ("Supply Convoy", "Ambush the convoy before it reaches their base."),
            ("Radar Hill", "Wipe out the crew guarding the hilltop radar."),
            ("Dune Sea", "Cross the open dunes under fire from every crest."),
            ("Buried Bunker", "Clear the bunker hidden beneath the sand."),
            ("Scorched Earth", "Break their last stronghold before nightfall."),
        }),
        new("forest", "Blackpine Woods", "Mission_Forest", new[]
        {
            ("Tree Line", "Slip into the woods and remove the sentries."),
            ("Logging Camp", "Clear the loggers' camp that became an outpost."),
            ("Ranger Tower", "Take the fire-watch tower and its view of the valley."),
            ("River Crossing", "Secure the bridge over the cold river."),
            ("Misty Hollow", "Fog hides them. Listen for footsteps."),
            ("Sawmill", "Fight through the old sawmill's yards and sheds."),
            ("Deep Pines", "Track the patrol through the thickest part of the forest."),
            ("Hunter's Lodge", "Storm the lodge where their commander hides."),
            ("Ridge Trail", "Climb the ridge and hold the high ground."),
            ("Blackout", "The woods go dark. End this before they find you."),
        }),
        new("city", "Downtown Siege", "Mission_City", new[]
        {
            ("Main Street", "Clear the barricades blocking Main Street."),
            ("Parking Deck", "Fight floor by floor up the parking garage."),
            ("Rooftops", "Cross the rooftops and remove the spotters."),
            ("Subway Exit", "Hold the subway exit while the last civilians get out."),
            ("Central Plaza", "Take the plaza back from every side."),
            ("Office Block", "Sweep the offices. They are waiting behind the glass."),
            ("Gas Station", "Clear the gas station, and mind your grenades."),
            ("City Hall", "Retake City Hall and raise our flag."),
            ("Overpass", "Break the blockade on the highway overpass."),
            ("Last Stand", "Win the city back, one block at a time."),
        }),
    };

    /// <summary>Cash for a level: grows along the mission and with each harder mission.</summary>
    public static int LevelReward(int mission, int level) => (int)Math.Round((200 + 75 * mission + level * (60 + 20 * mission)) / 10.0) * 10;
    /// <summary>
    /// Takes the zero-based level index: 0 to 2 give one medal, 3 to 6 two, and 7 upwards three, so
    /// ten levels total 3 + 8 + 9 = 20.
    /// </summary>
    public static int LevelMedals(int level) => level < 3 ? 1 : level < 7 ? 2 : 3;

    /// <summary>
    /// Positional shorthand for the Weapon constructor. Many neighbouring arguments are numbers
    /// that convert to float, so two swapped values can still compile; check a new row against this
    /// order.
    /// </summary>
    static Weapon W(string id, string name, string cls, int tab, int price, int ammo, float dmg, float interval, int mag, float reload,
        float spread, float range, float zoom, bool auto, int pellets, float force, float length, string finish, string desc)
        => new(id, name, cls, tab, price, ammo, dmg, interval, mag, reload, spread, range, zoom, auto, pellets, force, length, finish, desc);

    /// <summary>The kit's ordered weapon list. Position 10 is the grenade.</summary>
    public static readonly Weapon[] Kit =
    {
        W("p9", "P9 Service Pistol", "pistol", 0, 0, 72, 24, 0.25f, 12, 1.4f, 1.6f, 90, 55, false, 1, 200, 0.20f, "black", "Reliable sidearm. Every operator starts with one."),
        W("viper45", "Viper .45", "pistol", 0, 1200, 64, 32, 0.30f, 8, 1.5f, 1.4f, 100, 55, false, 1, 300, 0.21f, "tan", "Heavier rounds, fewer of them. Stops what it hits."),
        W("falcon", "Falcon Machine Pistol", "pistol", 0, 2200, 120, 18, 0.08f, 20, 1.6f, 3.0f, 70, 55, true, 1, 150, 0.25f, "grey", "Fully automatic pistol with an extended magazine."),
        W("r6", "R6 Magnum Revolver", "pistol", 0, 3500, 48, 55, 0.55f, 6, 2.4f, 1.0f, 120, 50, false, 1, 450, 0.30f, "steel", "Six chambers of raw stopping power."),
        W("hawk50", "Desert Hawk .50", "pistol", 0, 4800, 49, 62, 0.50f, 7, 1.9f, 1.3f, 130, 50, false, 1, 520, 0.28f, "steel", "The hand cannon. Loud, heavy, decisive."),
        W("hornet", "Hornet SMG", "smg", 1, 2500, 210, 17, 0.075f, 30, 1.9f, 2.6f, 120, 50, true, 1, 180, 0.50f, "black", "Compact, quick and easy to control."),
        W("wasp", "Wasp PDW", "smg", 1, 3200, 240, 15, 0.065f, 40, 2.1f, 2.8f, 110, 50, true, 1, 160, 0.52f, "olive", "Top-loaded forty-round magazine for long bursts."),
        W("stinger", "Stinger MK2", "smg", 1, 4100, 210, 19, 0.080f, 30, 1.8f, 2.2f, 140, 48, true, 1, 200, 0.58f, "grey", "Steady, accurate and quiet with its long suppressor."),
        W("tempest", "Tempest Vector", "smg", 1, 5200, 200, 16, 0.055f, 25, 1.7f, 3.0f, 100, 50, true, 1, 170, 0.52f, "tan", "The fastest trigger in the shop. Empties in a blink."),
        W("ranger", "Ranger AR", "rifle", 2, 6000, 240, 30, 0.10f, 30, 2.2f, 1.6f, 300, 40, true, 1, 380, 0.90f, "black", "The standard assault rifle. Good at everything."),
        W("grenade", "Frag Grenade", "grenade", 5, 0, 0, 150, 1.0f, 1, 0.0f, 0.0f, 30, 60, false, 1, 1000, 0.12f, "olive", "Pull, throw, take cover."),
        W("warden", "Warden Carbine", "rifle", 2, 7200, 240, 28, 0.09f, 30, 2.0f, 1.8f, 260, 40, true, 1, 360, 0.80f, "olive", "Short barrel, quick handling for close quarters."),
        W("kodiak", "Kodiak Battle Rifle", "rifle", 2, 9500, 180, 42, 0.15f, 20, 2.5f, 1.2f, 400, 38, true, 1, 520, 1.00f, "tan", "Full-power rounds that punch through cover."),
        W("talon", "Talon Bullpup", "rifle", 2, 11000, 240, 32, 0.085f, 30, 2.3f, 1.4f, 320, 36, true, 1, 400, 0.72f, "grey", "Long barrel in a short body, with a red-dot sight."),
        W("vanguard", "Vanguard DMR", "rifle", 2, 13500, 120, 58, 0.30f, 15, 2.6f, 0.6f, 550, 30, false, 1, 620, 1.05f, "black", "Semi-automatic marksman rifle with a short scope."),
        W("breacher", "Breacher Pump", "shotgun", 3, 4500, 48, 12, 0.85f, 6, 3.0f, 6.0f, 35, 60, false, 8, 850, 0.95f, "black", "Eight pellets a shell. Doors do not stay shut."),
        W("tusk", "Tusk Double Barrel", "shotgun", 3, 6500, 40, 14, 0.40f, 2, 2.2f, 8.0f, 25, 60, false, 9, 950, 1.00f, "wood", "Two barrels, two chances, both devastating."),
        W("mauler", "Mauler Auto Shotgun", "shotgun", 3, 8800, 64, 10, 0.30f, 8, 3.2f, 7.0f, 30, 60, true, 8, 780, 0.95f, "grey", "Semi-automatic twelve gauge for crowd control."),
        W("howler", "Howler Drum Shotgun", "shotgun", 3, 14000, 100, 9, 0.18f, 20, 3.6f, 7.5f, 30, 60, true, 8, 720, 0.85f, "olive", "Twenty-shell drum on full auto. Nothing gets close."),
        W("bulldog", "Bulldog LMG", "mg", 4, 12000, 400, 32, 0.09f, 100, 4.5f, 2.4f, 350, 45, true, 1, 480, 1.05f, "olive", "Belt-fed light machine gun with a bipod."),
        W("anvil", "Anvil GPMG", "mg", 4, 16000, 400, 40, 0.10f, 100, 5.0f, 2.2f, 420, 45, true, 1, 580, 1.18f, "black", "Heavy rounds, a heavy gun, a heavy toll."),
        W("thunder", "Thunder Rotary Gun", "mg", 4, 22000, 600, 26, 0.04f, 200, 6.0f, 3.5f, 300, 50, true, 1, 450, 1.00f, "steel", "Six spinning barrels. A wall of lead."),
        W("longshot", "Longshot Bolt-Action", "sniper", 7, 0, 30, 90, 1.30f, 5, 3.0f, 0.10f, 800, 20, false, 1, 800, 1.20f, "olive", "Issued to every marksman. One shot, one kill."),
        W("marksman", "Marksman SR-7", "sniper", 7, 6500, 40, 75, 0.60f, 10, 2.8f, 0.20f, 700, 22, false, 1, 750, 1.10f, "black", "Semi-automatic sniper for quick follow-up shots."),
        W("nomad", "Nomad Scout Rifle", "sniper", 7, 9000, 48, 70, 0.45f, 12, 2.6f, 0.30f, 650, 25, false, 1, 680, 1.00f, "tan", "Light and quick for a marksman on the move."),
        W("ghost", "Ghost .338", "sniper", 7, 11000, 35, 95, 1.20f, 5, 3.2f, 0.08f, 900, 15, false, 1, 880, 1.25f, "grey", "Long-range precision with a powerful scope."),
        W("owl", "Silent Owl", "sniper", 7, 14500, 40, 80, 0.90f, 8, 2.9f, 0.15f, 750, 18, false, 1, 700, 1.28f, "olive", "Integrated suppressor: they never hear it coming."),
        W("reaper", "Reaper .50", "sniper", 7, 20000, 30, 100, 1.60f, 5, 3.8f, 0.10f, 1000, 10, false, 1, 1000, 1.40f, "black", "Anti-materiel rifle. Nothing is out of reach."),
    };

    /// <summary>
    /// Indexed by Weapon.Tab. The names also steer Build: "Grenade" and "Health" select the pack
    /// branches, and any other name lists the weapons whose Tab equals the index. The five Gun tabs
    /// stay distinct because weapons match by number, not by name.
    /// </summary>
    public static readonly string[] TabNames = { "Gun", "Gun", "Gun", "Gun", "Gun", "Grenade", "Health", "Sniper" };
    /// <summary>
    /// Entry j is the price of a pack of j + 1, so the length sets how many packs are on sale. Four
    /// grenades cost 1000 / 4 = 250 each against 300 for one.
    /// </summary>
    public static readonly int[] GrenadePackPrices = { 300, 550, 780, 1000 };
    /// <summary>
    /// Laid out like the grenade prices. Position also sets the effect, 25 * (j + 1) health, so a
    /// fifth price would add a pack with 125.
    /// </summary>
    public static readonly int[] HealthPackPrices = { 250, 450, 640, 800 };

    /// <summary>
    /// Weapons of one class share a shot sound, such as sfx/shot_smg, so a new class needs a sound
    /// under its own name.
    /// </summary>
    public static string Sound(Weapon w) => w.Class == "grenade" ? "sfx/grenade_throw" : $"sfx/shot_{w.Class}";

    /// <summary>
    /// Hex text with alpha last, the order Col.Hex reads. The values repeat Pal.Amber and
    /// Pal.PanelEdge at full opacity, so a palette change has to be made here as well.
    /// </summary>
    const string Active = "#C89B3CFF", Deactive = "#2A313BFF";

    /// <summary>
    /// Turns seconds between shots into a bar from 0 to 1, where 20 shots a second is full. The P9
    /// at 0.25 s fires 4 a second and shows 0.2; the Thunder at 0.04 s reaches 1.25 and is cut to
    /// 1.
    /// </summary>
    public static float FireRateBar(Weapon w) => (float)Math.Round(Math.Min(1.0, 1.0 / w.FireInterval / 20.0), 2);
    /// <summary>
    /// Damage of a whole shot with every pellet hitting, capped at 100. The Breacher shows 12 * 8 =
    /// 96, while the Tusk's 14 * 9 = 126 is cut to 100.
    /// </summary>
    public static float DamageBar(Weapon w) => Math.Min(100, w.Damage * w.Pellets);

    /// <summary>
    /// Creates new nodes on each call, because a JsonNode can have only one parent. Property names
    /// are string literals, so renaming a C# member leaves the output alone.
    /// </summary>
    public static JsonObject Build()
    {
        var modes = new JsonArray();
        foreach (var (t, img) in Modes) modes.Add(new JsonObject { ["modeTitle"] = t, ["modeImage"] = img });

        var missions = new JsonArray();
        // Both loop indexes stay zero-based for the rewards; only the visible number and picture
        // name add one. For m = 1, l = 3 the cash is 200 + 75 + 3 * 80 = 515, which rounds to 520.
        // Math.Round sends halves to the even number, so the last city level's 1505 gives 1500.
        for (int m = 0; m < Missions.Length; m++)
        {
            var mi = Missions[m];
            var levels = new JsonArray();
            for (int l = 0; l < mi.Levels.Length; l++)
                levels.Add(new JsonObject
                {
                    ["levelNo"] = $"Level {l + 1}",
                    ["levelTitle"] = mi.Levels[l].title,
                    ["levelDescription"] = mi.Levels[l].line,
                    ["levelImage"] = $"level/{mi.Id}_{l + 1:00}",
                    ["levelCashReward"] = LevelReward(m, l),
                    ["levelMedalReward"] = LevelMedals(l),
                });
            missions.Add(new JsonObject
            {
                ["missionTitle"] = mi.Title,
                ["sceneToPlay"] = mi.Scene,
                ["missionImage"] = $"mission/{mi.Id}",
                ["allLevelInformation"] = levels,
            });
        }

        var tabs = new JsonArray();
        for (int t = 0; t < TabNames.Length; t++)
        {
            // The grenade packs' damage 100, force 1000, range 30 and rate 0.05 are typed in and
            // equal what the gun branch would work out for the Kit grenade, with 150 capped to 100
            // and 1 / 1.0 / 20 = 0.05. Change them together with that row. Health packs pass kit
            // index 0, the P9's place, so addOnItem is what tells the two apart.
            var items = new JsonArray();
            if (TabNames[t] == "Grenade")
                for (int j = 0; j < GrenadePackPrices.Length; j++)
                    items.Add(Item($"{j + 1} Grenade" + (j > 0 ? "s" : ""), $"Adds {j + 1} frag grenade{(j > 0 ? "s" : "")} to your kit.", $"item/grenade_pack_{j + 1}",
                        GrenadeKitIndex, false, GrenadePackPrices[j], 0, 100, 1000, 30, 0.05f, 0, 0, addOn: true));
            else if (TabNames[t] == "Health")
                for (int j = 0; j < HealthPackPrices.Length; j++)
                    items.Add(Item($"{j + 1} Health Pack" + (j > 0 ? "s" : ""), $"Adds {j + 1} field medkit{(j > 0 ? "s" : "")}. Each one patches you up mid-fight.", $"item/health_pack_{j + 1}",
                        0, false, HealthPackPrices[j], 0, 0, 0, 0, 0, 25 * (j + 1), 2.5f * (j + 1), addOn: true));
            else
                for (int k = 0; k < Kit.Length; k++)
                {
                    // k is the place in the whole Kit, not in this tab, and is what kitWeaponIndex
                    // stores. The Warden is the second rifle listed but keeps index 11, since the
                    // grenade sits between it and the Ranger.
                    var w = Kit[k];
                    // The class test keeps the grenade out of the gun lists whatever its Tab says;
                    // it is sold only in packs.
                    if (w.Tab != t || w.Class == "grenade") continue;
                    items.Add(Item(w.Name, w.Description, $"item/{w.Id}", k, w.Class == "sniper", w.Price, w.Ammo,
                        DamageBar(w), w.Force, Math.Min(1000, w.Range), FireRateBar(w), 0, 0, addOn: false));
                }
            tabs.Add(new JsonObject
            {
                ["inventoryTypeName"] = TabNames[t],
                ["inventoryTypeActiveColor"] = Active,
                ["inventoryTypeDeactiveColor"] = Deactive,
                ["allInventoryItem"] = items,
            });
        }

        // Each Kit row is written, grenade included, in Kit order, so that kitWeaponIndex points
        // at the right entry; filtering or sorting here would break that link. Damage and fire
        // interval are raw values, not the shop's capped bars.
        var kit = new JsonArray();
        foreach (var w in Kit)
            kit.Add(new JsonObject
            {
                ["id"] = w.Id, ["name"] = w.Name, ["class"] = w.Class, ["damage"] = w.Damage, ["fireInterval"] = w.FireInterval,
                ["magazine"] = w.Magazine, ["reloadSeconds"] = w.Reload, ["spread"] = w.Spread, ["range"] = w.Range,
                ["zoomFov"] = w.ZoomFov, ["automatic"] = w.Automatic, ["pellets"] = w.Pellets, ["sound"] = Sound(w),
            });

        return new JsonObject
        {
            ["allModeInformation"] = modes,
            ["allMissionInformation"] = missions,
            ["allInventoryType"] = tabs,
            ["kitWeapons"] = kit,
            ["_fps_clips"] = new JsonArray("video/fps_01", "video/fps_02"),
            ["_sniper_clips"] = new JsonArray("video/sniper_01", "video/sniper_02"),
            ["_zombie_clips"] = new JsonArray("video/zombie_01", "video/zombie_02"),
        };
    }

    /// <summary>
    /// Properties without meaning for an item are still written, as 0, such as health on a gun.
    /// Arguments of one type sit side by side, so keep to this order in each call.
    /// </summary>
    static JsonObject Item(string title, string desc, string image, int kitIndex, bool sniper, int price, int ammo,
        float damage, float force, float range, float fireRate, float health, float time, bool addOn) => new()
    {
        ["itemTitle"] = title,
        ["itemActiveColor"] = Active,
        ["itemDeactiveColor"] = Deactive,
        ["itemDescription"] = desc,
        ["itemImage"] = image,
        ["kitWeaponIndex"] = kitIndex,
        ["isSniper"] = sniper,
        ["itemPrice"] = price,
        ["itemHide"] = false,
        ["itemBuyStatus"] = false,
        ["gunAmmo"] = ammo,
        ["_damage"] = damage,
        ["_force"] = force,
        ["_range"] = range,
        ["_fireRate"] = fireRate,
        ["_health"] = health,
        ["_time"] = time,
        ["addOnItem"] = addOn,
    };

    public static void Write(string path)
    {
        // path must contain a directory part, since CreateDirectory rejects an empty name. An
        // existing directory is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var json = Build().ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // Indented output can follow the platform's line ending; forcing \n and a final newline
        // gives the same text on each system. Line breaks inside strings are escaped by the
        // serializer, so the replacement touches only the layout.
        File.WriteAllText(path, json.Replace("\r\n", "\n") + "\n");
    }
}
