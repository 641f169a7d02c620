/*
 * Turns the JSON catalogue built into the assembly into typed records for modes, missions, shop
 * tabs, kit weapons and story clips. Load answers from a static cache, or takes the override or
 * embedded text and hands it to Parse. Parse runs a Reader twice over: ReadCatalogue checks each
 * field as it reads it, then CheckFixedPositions checks rules that span several lists. A broken
 * rule ends in a CatalogueException naming the entry, so one run reports one problem. The cached
 * records are shared between callers, and the Copy methods build separate ones for holders that
 * write to them.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Game;
using Platform;

[assembly: InternalsVisibleTo("Game.Tests")]

namespace Scenes.Data;

/// <summary>A catalogue that cannot be used: which file, which entry, which field, and what is wrong.</summary>
public sealed class CatalogueException : Exception
{
    /// <summary>
    /// The name given to Parse, used to label messages; it need not be a path that exists on disk.
    /// </summary>
    public string File { get; }
    /// <summary>The entry's path, e.g. "allInventoryType[3].allInventoryItem[2]"; "top level" for the file's own fields.</summary>
    public string Entry { get; }
    /// <summary>
    /// Empty when the problem concerns the entry as a whole, for example text that is not JSON; the
    /// message then leaves the field part out.
    /// </summary>
    public string Field { get; }
    public string Problem { get; }

    /// <summary>
    /// Builds the message from the same parts the properties keep, in one of two shapes: "f: top
    /// level: problem" for an empty field, or "f: kitWeapons[2], field "damage": problem" for a
    /// named one.
    /// </summary>
    public CatalogueException(string file, string entry, string field, string problem, Exception? inner = null)
        : base(field.Length == 0 ? $"{file}: {entry}: {problem}" : $"{file}: {entry}, field \"{field}\": {problem}", inner)
    {
        File = file; Entry = entry; Field = field; Problem = problem;
    }
}

/// <summary>Everything the catalogue file holds, parsed and checked. Shared: hand out copies, never these.</summary>
public sealed class Catalogue
{
    /// <summary>
    /// Holds exactly as many entries as GameModes.All, and is indexed in that order.
    /// </summary>
    public required ModeInformation[] Modes { get; init; }
    /// <summary>
    /// Holds at least one mission, each with LevelButtons levels or more.
    /// </summary>
    public required MissionInformation[] Missions { get; init; }
    /// <summary>
    /// Position matters: tab 0 starts with the starting weapon and tab SniperTab holds the sniper
    /// weapon. No tab is empty.
    /// </summary>
    public required InventoryType[] Tabs { get; init; }
    /// <summary>
    /// Items point into this list by kitWeaponIndex, so moving a weapon means renumbering the items
    /// that use it. GrenadePosition must stay a grenade.
    /// </summary>
    public required KitWeaponInfo[] KitWeapons { get; init; }
    /// <summary>
    /// Three clip lists, each with at least one video.
    /// </summary>
    public required Video_Clips_To_Play StoryClips { get; init; }
}

/// <summary>
/// Reads the catalogue data file into the catalogue records and checks what the game relies on, so a
/// broken file stops the game at start with a message that says where, instead of a crash in the menu
/// or half-way through a level.
/// </summary>
public static class CatalogueLoader
{
    /// <summary>
    /// Only a label for messages: the text itself comes from the embedded resource named by
    /// ResourceName.
    /// </summary>
    public const string FileName = "src/Scenes/Data/catalogue.json";
    /// <summary>
    /// Must equal the name the build gives the embedded file; otherwise the lookup returns null and
    /// ReadEmbedded throws.
    /// </summary>
    const string ResourceName = "Scenes.Data.catalogue.json";

    /// <summary>
    /// A lower limit on the levels of a mission; a mission with more levels passes too.
    /// </summary>
    const int LevelButtons = GameRules.LevelButtons;
    /// <summary>The most a level may pay, and an item cost.</summary>
    public const int MaxReward = 1_000_000, MaxPrice = 100_000_000;
    const int SniperTab = GameRules.SniperTab;
    const int GrenadePosition = GameRules.GrenadePosition;

    /// <summary>
    /// The embedded text, kept after the first read. It does not depend on the manifest, so a new
    /// manifest causes a new parse but no new read.
    /// </summary>
    static string? s_text;
    /// <summary>
    /// The manifest that s_cached was parsed against. The records hold picture, sound and video
    /// references taken from it, so they go with that manifest only.
    /// </summary>
    static AssetManifest? s_cachedFor;
    static Catalogue? s_cached;
    // tests put other content in place of the embedded file
    static (string text, string file)? s_override;

    /// <summary>
    /// The game's catalogue, parsed once per asset manifest (scenes are rebuilt on every load, the file is
    /// not re-read). Throws <see cref="CatalogueException"/> when it is broken.
    /// </summary>
    public static Catalogue Load()
    {
        // Read once into a local, so that the parse and the cache key use the same manifest.
        var assets = Engine.Assets;
        // Compared by reference: a new manifest object causes a new parse even if its content is
        // equal.
        if (s_cached != null && ReferenceEquals(s_cachedFor, assets)) return s_cached;
        // An override wins outright. The embedded resource is read only when there is no override
        // and s_text is still null.
        var (text, file) = s_override ?? (s_text ??= ReadEmbedded(), FileName);
        var cat = Parse(text, assets, file);
        // Stored only after Parse has returned. When it throws, nothing is cached for this
        // manifest and the next Load parses again.
        s_cached = cat;
        s_cachedFor = assets;
        return cat;
    }

    /// <summary>The start-up check: the catalogue loads and every fixed position holds.</summary>
    public static void Validate() => Load();

    /// <summary>
    /// Passing null goes back to the embedded text. Both cache fields are cleared because the cache
    /// is keyed by manifest alone, and Load would otherwise keep returning records parsed from the
    /// earlier text.
    /// </summary>
    internal static void OverrideContent(string? text, string file = "catalogue.json")
    {
        s_override = text == null ? null : (text, file);
        s_cached = null;
        s_cachedFor = null;
    }

    /// <summary>
    /// Throws a CatalogueException rather than returning null, so Load can pass the result straight
    /// to Parse.
    /// </summary>
    static string ReadEmbedded()
    {
        // A resource name that is not in the assembly gives null, not an exception, hence the
        // explicit throw.
        using var stream = typeof(CatalogueLoader).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new CatalogueException(FileName, "top level", "", "the file is not built into the game");
        // StreamReader decodes as UTF-8 by default and drops a leading byte order mark, which the
        // JSON parser would otherwise not accept in the text.
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses and checks catalogue text; pictures, sounds and videos are looked up in <paramref name="assets"/>.</summary>
    public static Catalogue Parse(string json, AssetManifest assets, string file = "catalogue.json")
    {
        JsonDocument doc;
        try
        {
            // Trailing commas and comments are let through, so the data file may be annotated
            // although strict JSON forbids both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new CatalogueException(file, "top level", "", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        // The document owns the memory behind its elements, so nothing that leaves this block may
        // hold a JsonElement. The records hold strings, numbers and asset references instead.
        using (doc)
        {
            var r = new Reader(file, assets);
            var cat = r.ReadCatalogue(doc.RootElement);
            // Runs after the whole file is read, because it indexes lists by fixed position and
            // compares items with the weapon list.
            r.CheckFixedPositions(cat);
            return cat;
        }
    }

    // ---- copies for the holders: the menu writes owned flags into its records ----

    internal static ModeInformation[] CopyModes(Catalogue c) =>
        Array.ConvertAll(c.Modes, m => new ModeInformation { modeTitle = m.modeTitle, modeImage = m.modeImage });

    /// <summary>
    /// Copies down to the single level, so a holder may change a level without touching the cached
    /// one. A field added to either record has to be added here too, or copies would carry its
    /// default value.
    /// </summary>
    internal static MissionInformation[] CopyMissions(Catalogue c) =>
        Array.ConvertAll(c.Missions, m => new MissionInformation
        {
            missionTitle = m.missionTitle,
            sceneToPlay = m.sceneToPlay,
            missionImage = m.missionImage,
            allLevelInformation = Array.ConvertAll(m.allLevelInformation, l => new LevelInformation
            {
                levelNo = l.levelNo,
                levelTitle = l.levelTitle,
                levelDescription = l.levelDescription,
                levelImage = l.levelImage,
                levelCashReward = l.levelCashReward,
                levelMedalReward = l.levelMedalReward,
            }),
        });

    /// <summary>
    /// Copies tabs and their items, including itemBuyStatus, so that one holder's purchases do not
    /// show up in the shared catalogue. New item fields must be listed here as well as in ReadItem.
    /// </summary>
    internal static InventoryType[] CopyTabs(Catalogue c) =>
        Array.ConvertAll(c.Tabs, t => new InventoryType
        {
            inventoryTypeName = t.inventoryTypeName,
            inventoryTypeActiveColor = t.inventoryTypeActiveColor,
            inventoryTypeDeactiveColor = t.inventoryTypeDeactiveColor,
            allInventoryItem = Array.ConvertAll(t.allInventoryItem, i => new InventoryItem
            {
                itemTitle = i.itemTitle,
                itemActiveColor = i.itemActiveColor,
                itemDeactiveColor = i.itemDeactiveColor,
                itemDescription = i.itemDescription,
                itemImage = i.itemImage,
                kitWeaponIndex = i.kitWeaponIndex,
                isSniper = i.isSniper,
                itemPrice = i.itemPrice,
                itemHide = i.itemHide,
                itemBuyStatus = i.itemBuyStatus,
                gunAmmo = i.gunAmmo,
                _damage = i._damage,
                _force = i._force,
                _range = i._range,
                _fireRate = i._fireRate,
                _health = i._health,
                _time = i._time,
                addOnItem = i.addOnItem,
            }),
        });

    /// <summary>
    /// Keeps the order of the list, which kitWeaponIndex and GrenadePosition rely on.
    /// </summary>
    internal static KitWeaponInfo[] CopyKitWeapons(Catalogue c) =>
        Array.ConvertAll(c.KitWeapons, w => new KitWeaponInfo
        {
            id = w.id,
            name = w.name,
            weaponClass = w.weaponClass,
            damage = w.damage,
            fireInterval = w.fireInterval,
            magazine = w.magazine,
            reloadSeconds = w.reloadSeconds,
            spread = w.spread,
            range = w.range,
            zoomFov = w.zoomFov,
            automatic = w.automatic,
            pellets = w.pellets,
            sound = w.sound,
        });

    /// <summary>
    /// Clone gives a new array with the same elements, so replacing an entry in the copy leaves the
    /// catalogue's array alone. The cast is needed because Clone returns object.
    /// </summary>
    internal static Video_Clips_To_Play CopyStoryClips(Catalogue c) => new()
    {
        _fps_clips = (VideoClipRef[])c.StoryClips._fps_clips.Clone(),
        _sniper_clips = (VideoClipRef[])c.StoryClips._sniper_clips.Clone(),
        _zombie_clips = (VideoClipRef[])c.StoryClips._zombie_clips.Clone(),
    };

    /// <summary>Reads typed fields and says exactly where a value is missing or wrong.</summary>
    sealed class Reader
    {
        /// <summary>
        /// Doubles as a marker: List compares the entry with it to keep "top level" out of the
        /// paths of nested entries.
        /// </summary>
        const string Top = "top level";
        readonly string _file;
        readonly AssetManifest _assets;

        public Reader(string file, AssetManifest assets) { _file = file; _assets = assets; }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
        /// compiler sees that the path ends there.
        /// </summary>
        CatalogueException Fail(string entry, string field, string problem) => new(_file, entry, field, problem);

        /// <summary>
        /// Puts JSON kinds into the words used in messages. True and False are separate kinds in
        /// the parser but one answer here.
        /// </summary>
        static string Kind(JsonValueKind k) => k switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            JsonValueKind.Null => "null",
            _ => k.ToString(),
        };

        /// <summary>
        /// The gate for named fields: the field must exist and have the right kind. The object must
        /// already be known to be a JSON object, since TryGetProperty throws its own exception
        /// otherwise; ReadCatalogue and List check that first. Fields the readers never ask for are
        /// ignored.
        /// </summary>
        JsonElement Get(JsonElement obj, string entry, string field, JsonValueKind kind, string expected)
        {
            // There are no default values: a field left out of the file is an error. If a name
            // occurs twice in an object, the last one is used.
            if (!obj.TryGetProperty(field, out var v)) throw Fail(entry, field, $"missing (expected {expected})");
            // JSON has no single boolean kind, so asking for True stands for either true or false.
            // Other kinds must match exactly, which also turns down null.
            bool ok = kind == JsonValueKind.True ? v.ValueKind is JsonValueKind.True or JsonValueKind.False : v.ValueKind == kind;
            if (!ok) throw Fail(entry, field, $"is {Kind(v.ValueKind)} ({Short(v)}), expected {expected}");
            return v;
        }

        /// <summary>
        /// Keeps messages short when the wrong value is a whole list or object.
        /// </summary>
        static string Short(JsonElement v)
        {
            var raw = v.GetRawText();
            // Raw text of up to 40 characters is shown whole; 41 or more becomes 37 characters
            // plus three dots, again 40.
            return raw.Length <= 40 ? raw : raw[..37] + "...";
        }

        /// <summary>
        /// An empty text passes; fields that must hold something use NonEmpty. GetString cannot
        /// give null here, because Get has turned down a JSON null.
        /// </summary>
        string Str(JsonElement o, string entry, string field) => Get(o, entry, field, JsonValueKind.String, "a text").GetString()!;

        string NonEmpty(JsonElement o, string entry, string field)
        {
            var s = Str(o, entry, field);
            // A text of spaces only counts as empty too.
            if (string.IsNullOrWhiteSpace(s)) throw Fail(entry, field, "is empty");
            return s;
        }

        int Int(JsonElement o, string entry, string field)
        {
            var v = Get(o, entry, field, JsonValueKind.Number, "a whole number");
            // Fails for a fraction such as 2.5 and for numbers beyond 32 bits such as 3000000000,
            // so nothing is rounded or wrapped.
            if (!v.TryGetInt32(out var i)) throw Fail(entry, field, $"is {v.GetRawText()}, expected a whole number");
            return i;
        }

        // prices and rewards: never negative (buying would add cash), and small enough that the counters
        // they add to stay far from the end of their range
        int Amount(JsonElement o, string entry, string field, int max)
        {
            int i = Int(o, entry, field);
            // Both ends are allowed: with max 1000000, the values 0 and 1000000 pass while -1 and
            // 1000001 fail.
            if (i < 0 || i > max) throw Fail(entry, field, $"is {i}, expected 0 to {max}");
            return i;
        }

        /// <summary>
        /// Checks only that the number fits a float; zero and negative values pass.
        /// </summary>
        float Float(JsonElement o, string entry, string field)
        {
            var v = Get(o, entry, field, JsonValueKind.Number, "a number");
            var d = v.GetDouble();
            // 1e39 is a valid double but lies above float.MaxValue, about 3.4e38, and the cast
            // below would turn it into infinity.
            if (double.IsNaN(d) || double.IsInfinity(d) || Math.Abs(d) > float.MaxValue) throw Fail(entry, field, $"is {v.GetRawText()}, out of range");
            return (float)d;
        }

        /// <summary>
        /// Passes True as the kind, which Get takes to mean either boolean.
        /// </summary>
        bool Bool(JsonElement o, string entry, string field) =>
            Get(o, entry, field, JsonValueKind.True, "true or false").GetBoolean();

        Color4f Color(JsonElement o, string entry, string field)
        {
            var s = Str(o, entry, field);
            // The text is quoted in the message, so a missing # or a wrong digit can be seen at
            // once.
            if (!Color4f.TryFromHex(s, out var c)) throw Fail(entry, field, $"\"{s}\" is not a colour (expected #RRGGBB or #RRGGBBAA)");
            return c;
        }

        /// <summary>
        /// Asks HasSprite before fetching, so that a misspelt key is reported with its entry and
        /// field. Sound and Videos follow the same pattern.
        /// </summary>
        SpriteRef Picture(JsonElement o, string entry, string field)
        {
            var key = NonEmpty(o, entry, field);
            if (!_assets.HasSprite(key)) throw Fail(entry, field, $"unknown picture \"{key}\" (not in {ManifestName})");
            return _assets.Sprite(key);
        }

        AudioClipRef Sound(JsonElement o, string entry, string field)
        {
            var key = NonEmpty(o, entry, field);
            if (!_assets.HasAudio(key)) throw Fail(entry, field, $"unknown sound \"{key}\" (not in {ManifestName})");
            return _assets.Audio(key);
        }

        /// <summary>
        /// The accepted words come from WeaponClasses, and the message lists them from there too,
        /// so the two cannot drift apart.
        /// </summary>
        WeaponClass Class(JsonElement o, string entry, string field)
        {
            var word = NonEmpty(o, entry, field);
            if (!WeaponClasses.TryParse(word, out var c))
                throw Fail(entry, field, $"\"{word}\" is not a weapon class (one of {string.Join(", ", WeaponClasses.Words)})");
            return c;
        }

        /// <summary>
        /// The + binds tighter than ??, so the "does not exist" ending is added only when
        /// ManifestPath is null and the path has to be put together from Root.
        /// </summary>
        string ManifestName => _assets.ManifestPath ?? Path.Combine(_assets.Root, "manifest.json") + ", which does not exist";

        /// <summary>A list of objects; each element is read with its own entry path.</summary>
        T[] List<T>(JsonElement o, string entry, string field, Func<JsonElement, string, T> read)
        {
            // An empty list is accepted here; whether it may be empty is decided in
            // CheckFixedPositions.
            var list = Get(o, entry, field, JsonValueKind.Array, "a list");
            var result = new T[list.GetArrayLength()];
            // At top level the path starts with the field alone, as in "allInventoryType"; deeper
            // down it grows from the entry, as in "allInventoryType[3].allInventoryItem".
            var prefix = entry == Top ? field : entry + "." + field;
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                var at = prefix + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                // Reported against the list's own field, since an element that is not an object
                // has no fields to name. The check also keeps the promise Get relies on.
                if (e.ValueKind != JsonValueKind.Object) throw Fail(entry, field, $"{at} is {Kind(e.ValueKind)}, expected an object");
                // The reader gets the element's full path, and passes it on when it calls List for
                // a nested list.
                result[i++] = read(e, at);
            }
            return result;
        }

        /// <summary>
        /// Reads a list of plain texts, which List cannot do because it takes objects only. Items
        /// are named by their position, counted from 0.
        /// </summary>
        VideoClipRef[] Videos(JsonElement o, string field)
        {
            var list = Get(o, Top, field, JsonValueKind.Array, "a list of video names");
            var result = new VideoClipRef[list.GetArrayLength()];
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw Fail(Top, field, $"item {i} is {Kind(e.ValueKind)}, expected a video name");
                var key = e.GetString()!;
                if (!_assets.HasVideo(key)) throw Fail(Top, field, $"item {i}: unknown video \"{key}\" (not in {ManifestName})");
                result[i++] = _assets.Video(key);
            }
            // Unlike List, this turns down an empty list itself, so CheckFixedPositions has no
            // clip rule.
            if (result.Length == 0) throw Fail(Top, field, "is empty; the story cut-scene needs at least one video per mode");
            return result;
        }

        /// <summary>
        /// Fields are read in the order written, so when several are wrong the first in this order
        /// is the one reported.
        /// </summary>
        public Catalogue ReadCatalogue(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Fail(Top, "", $"the file holds {Kind(root.ValueKind)}, expected an object");
            return new Catalogue
            {
                Modes = List(root, Top, "allModeInformation", ReadMode),
                Missions = List(root, Top, "allMissionInformation", ReadMission),
                Tabs = List(root, Top, "allInventoryType", ReadTab),
                KitWeapons = List(root, Top, "kitWeapons", ReadKitWeapon),
                StoryClips = new Video_Clips_To_Play
                {
                    _fps_clips = Videos(root, "_fps_clips"),
                    _sniper_clips = Videos(root, "_sniper_clips"),
                    _zombie_clips = Videos(root, "_zombie_clips"),
                },
            };
        }

        ModeInformation ReadMode(JsonElement o, string at) => new()
        {
            modeTitle = Str(o, at, "modeTitle"),
            modeImage = Picture(o, at, "modeImage"),
        };

        /// <summary>
        /// The title may be empty, but sceneToPlay must hold more than white space.
        /// </summary>
        MissionInformation ReadMission(JsonElement o, string at) => new()
        {
            missionTitle = Str(o, at, "missionTitle"),
            sceneToPlay = NonEmpty(o, at, "sceneToPlay"),
            missionImage = Picture(o, at, "missionImage"),
            allLevelInformation = List(o, at, "allLevelInformation", ReadLevel),
        };

        /// <summary>
        /// levelNo is a text although it looks like a number: "3" passes and a bare 3 fails. Both
        /// rewards must lie within 0 to MaxReward.
        /// </summary>
        LevelInformation ReadLevel(JsonElement o, string at) => new()
        {
            levelNo = Str(o, at, "levelNo"),
            levelTitle = Str(o, at, "levelTitle"),
            levelDescription = Str(o, at, "levelDescription"),
            levelImage = Picture(o, at, "levelImage"),
            levelCashReward = Amount(o, at, "levelCashReward", MaxReward),
            levelMedalReward = Amount(o, at, "levelMedalReward", MaxReward),
        };

        InventoryType ReadTab(JsonElement o, string at) => new()
        {
            inventoryTypeName = Str(o, at, "inventoryTypeName"),
            inventoryTypeActiveColor = Color(o, at, "inventoryTypeActiveColor"),
            inventoryTypeDeactiveColor = Color(o, at, "inventoryTypeDeactiveColor"),
            allInventoryItem = List(o, at, "allInventoryItem", ReadItem),
        };

        /// <summary>
        /// Every item needs the full set of fields, add-ons included. kitWeaponIndex may be any
        /// whole number at this point, because the weapon list is read after the tabs; its range is
        /// checked in CheckFixedPositions.
        /// </summary>
        InventoryItem ReadItem(JsonElement o, string at) => new()
        {
            itemTitle = Str(o, at, "itemTitle"),
            itemActiveColor = Color(o, at, "itemActiveColor"),
            itemDeactiveColor = Color(o, at, "itemDeactiveColor"),
            itemDescription = Str(o, at, "itemDescription"),
            itemImage = Picture(o, at, "itemImage"),
            kitWeaponIndex = Int(o, at, "kitWeaponIndex"),
            isSniper = Bool(o, at, "isSniper"),
            itemPrice = Amount(o, at, "itemPrice", MaxPrice),
            itemHide = Bool(o, at, "itemHide"),
            itemBuyStatus = Bool(o, at, "itemBuyStatus"),
            gunAmmo = Int(o, at, "gunAmmo"),
            _damage = Float(o, at, "_damage"),
            _force = Float(o, at, "_force"),
            _range = Float(o, at, "_range"),
            _fireRate = Float(o, at, "_fireRate"),
            _health = Float(o, at, "_health"),
            _time = Float(o, at, "_time"),
            addOnItem = Bool(o, at, "addOnItem"),
        };

        /// <summary>
        /// The JSON field is called "class" while the record's property is weaponClass; the other
        /// names are the same on both sides.
        /// </summary>
        KitWeaponInfo ReadKitWeapon(JsonElement o, string at) => new()
        {
            id = NonEmpty(o, at, "id"),
            name = Str(o, at, "name"),
            weaponClass = Class(o, at, "class"),
            damage = Float(o, at, "damage"),
            fireInterval = Float(o, at, "fireInterval"),
            magazine = Int(o, at, "magazine"),
            reloadSeconds = Float(o, at, "reloadSeconds"),
            spread = Float(o, at, "spread"),
            range = Float(o, at, "range"),
            zoomFov = Float(o, at, "zoomFov"),
            automatic = Bool(o, at, "automatic"),
            pellets = Int(o, at, "pellets"),
            sound = Sound(o, at, "sound"),
        };

        /// <summary>The positions the menu, the shop and the mission scene index without looking.</summary>
        public void CheckFixedPositions(Catalogue c)
        {
            // The needed count and the keys in the message both come from GameModes.All, so adding
            // a mode there makes the file fail until it has an entry for it.
            var modes = GameModes.All;
            if (c.Modes.Length != modes.Count)
                throw Fail(Top, "allModeInformation", $"has {c.Modes.Length} modes, needs {modes.Count}, one per mode of the game in this order: {string.Join(", ", modes.Select(m => m.key))}");

            if (c.Missions.Length == 0) throw Fail(Top, "allMissionInformation", "is empty; the menu needs at least one mission");
            for (int m = 0; m < c.Missions.Length; m++)
            {
                int n = c.Missions[m].allLevelInformation.Length;
                if (n < LevelButtons)
                    throw Fail($"allMissionInformation[{m}]", "allLevelInformation", $"has {n} levels, needs at least {LevelButtons} (one per level button of the menu)");
            }

            // The length must be checked before the entry at GrenadePosition is read below.
            if (c.KitWeapons.Length <= GrenadePosition)
                throw Fail(Top, "kitWeapons", $"has {c.KitWeapons.Length} weapons, needs at least {GrenadePosition + 1} (position {GrenadePosition} is the grenade)");
            if (c.KitWeapons[GrenadePosition].weaponClass != WeaponClass.Grenade)
                throw Fail($"kitWeapons[{GrenadePosition}]", "class", $"is \"{c.KitWeapons[GrenadePosition].weaponClass.Word()}\", position {GrenadePosition} must be the grenade (class \"grenade\")");

            // Makes sure that the sniper tab can be indexed further down.
            if (c.Tabs.Length <= SniperTab)
                throw Fail(Top, "allInventoryType", $"has {c.Tabs.Length} tabs, needs at least {SniperTab + 1} (tab {SniperTab} is the sniper tab)");
            for (int t = 0; t < c.Tabs.Length; t++)
            {
                var items = c.Tabs[t].allInventoryItem;
                // Also guarantees that the first item of tab 0, read below, exists.
                if (items.Length == 0) throw Fail($"allInventoryType[{t}]", "allInventoryItem", "is empty; the shop shows an item of every tab");
                for (int j = 0; j < items.Length; j++)
                {
                    int k = items[j].kitWeaponIndex;
                    // Holds for add-on items as well. With 10 weapons the index may be 0 to 9, so
                    // 10 fails.
                    if (k < 0 || k >= c.KitWeapons.Length)
                        throw Fail($"allInventoryType[{t}].allInventoryItem[{j}]", "kitWeaponIndex", $"is {k}, outside the kit's weapon list (0 to {c.KitWeapons.Length - 1})");
                }
            }

            // owned from the first run and given in FPS and Zombie: it must be a weapon that those modes hand out
            var starter = c.Tabs[0].allInventoryItem[0];
            if (starter.addOnItem) throw Fail("allInventoryType[0].allInventoryItem[0]", "addOnItem", "is true; the first item of the first tab is the starting weapon, owned from the first run");
            if (starter.isSniper) throw Fail("allInventoryType[0].allInventoryItem[0]", "isSniper", "is true; the starting weapon is given in FPS and Zombie modes, so it cannot be a sniper weapon");

            var sniperTab = c.Tabs[SniperTab];
            // An exact comparison, including case: "sniper" would fail. The name is part of the
            // rules, not just a caption.
            if (sniperTab.inventoryTypeName != "Sniper")
                throw Fail($"allInventoryType[{SniperTab}]", "inventoryTypeName", $"is \"{sniperTab.inventoryTypeName}\", tab {SniperTab} must be named \"Sniper\"");
            var sniper = sniperTab.allInventoryItem[GameRules.SniperTabItem];
            if (sniper.addOnItem) throw Fail($"allInventoryType[{SniperTab}].allInventoryItem[0]", "addOnItem", "is true; it is the sniper weapon every Sniper level hands out");
            // The mirror of the starter rule: isSniper must be false on the starting weapon and
            // true on this one.
            if (!sniper.isSniper) throw Fail($"allInventoryType[{SniperTab}].allInventoryItem[0]", "isSniper", "is false; it is the sniper weapon every Sniper level hands out");
        }
    }
}
