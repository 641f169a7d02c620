/*
 * Checks the two scene objects that carry the catalogue through a run, GameInformation and
 * GameInventoryInformation, and the plain records they hold. Tests register small scenes that call
 * InitializingScene.PlaceCatalogueHolders, load them in turn and look at the static instance
 * fields. Those fields and the owned flags in the records are shared state: they must outlive a
 * scene change but not the end of a TestGame. A separate theory uses reflection to hold the record
 * types to a fixed list of fields.
 */
using System.Reflection;
using Platform;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Catalogue;

public class CatalogueHolderTests
{
    /// <summary>
    /// Counts root objects only, so a holder placed beneath another object would not be found.
    /// </summary>
    static int Named(string name) => Engine.World.AllRoots().Count(r => r.name == name);

    [Fact]
    public void The_first_holders_survive_scene_loads_and_a_later_copy_removes_its_own_object()
    {
        using var g = new TestGame(registerScenes: false);
        (GameInformation info, GameInventoryInformation inventory) copies = default;
        Engine.Scenes.Register("First", _ => InitializingScene.PlaceCatalogueHolders());
        Engine.Scenes.Register("WithCopies", _ => copies = InitializingScene.PlaceCatalogueHolders());
        Engine.Scenes.Register("Plain", _ => new SceneObject("nothing"));

        g.Load("First");
        var info = GameInformation.instance!;
        var inventory = GameInventoryInformation.instance!;
        Assert.Equal(3, info.allModeInformation.Length);
        Assert.NotEmpty(inventory.allInventoryType);
        // the menu writes owned flags into the live records; they must outlive the scene
        var sniper = inventory.allInventoryType[7].allInventoryItem[0];
        // Stands for a purchase; the same record with this flag is looked for after two more scene
        // loads.
        sniper.itemBuyStatus = true;

        g.Load("WithCopies");
        // Gives the later copies time to remove themselves before they are checked.
        g.Frames(2);
        Assert.True(copies.info!.gameObject.IsDestroyed);
        Assert.True(copies.inventory!.gameObject.IsDestroyed);
        // This scene places no holders, so whatever is found afterwards has survived by itself and
        // was not placed again.
        g.Load("Plain");
        g.Frames(2);

        Assert.Same(info, GameInformation.instance);
        Assert.Same(inventory, GameInventoryInformation.instance);
        Assert.False(info.gameObject.IsDestroyed);
        Assert.Equal(1, Named("GameInformation"));
        Assert.Equal(1, Named("GameInventoryInformation"));
        // Comparing by reference shows that the record itself was kept; an equal one rebuilt from
        // the file would have lost the flag.
        Assert.Same(sniper, GameInventoryInformation.instance!.allInventoryType[7].allInventoryItem[0]);
        Assert.True(sniper.itemBuyStatus);
    }

    [Fact]
    public void A_new_run_starts_with_no_holder_and_the_owned_flags_of_the_file()
    {
        // The block ends the first run before the null checks below, which look at what disposing
        // the game leaves behind.
        using (var g = new TestGame(registerScenes: false))
        {
            Engine.Scenes.Register("First", _ => InitializingScene.PlaceCatalogueHolders());
            g.Load("First");
            // Sets the flag on every item, so a single record carried over into the second run is
            // enough to fail the last assert.
            foreach (var tab in GameInventoryInformation.instance!.allInventoryType)
                foreach (var item in tab.allInventoryItem) item.itemBuyStatus = true;
        }
        Assert.Null(GameInformation.instance);
        Assert.Null(GameInventoryInformation.instance);

        using var g2 = new TestGame(registerScenes: false);
        Engine.Scenes.Register("First", _ => InitializingScene.PlaceCatalogueHolders());
        g2.Load("First");
        var items = GameInventoryInformation.instance!.allInventoryType.SelectMany(t => t.allInventoryItem);
        Assert.All(items, i => Assert.False(i.itemBuyStatus));
    }

    [Fact]
    public void The_start_up_scene_places_both_holders_filled_from_the_catalogue()
    {
        using var g = new TestGame();
        g.Load("Initializing");
        // The instance must be the component on the placed object, not merely some filled holder.
        Assert.Same(GameInformation.instance, g.Find("/GameInformation").GetComponent<GameInformation>());
        Assert.Same(GameInventoryInformation.instance, g.Find("/GameInventoryInformation").GetComponent<GameInventoryInformation>());
        Assert.Equal(CatalogueLoader.Load().Missions.Length, GameInformation.instance!.allMissionInformation.Length);
        var clips = InitializingScene.StoryVideoClips();
        Assert.NotEmpty(clips._sniper_clips);
    }

    /// <summary>
    /// Each shape lists name:type pairs in declaration order, using the runtime's type names: an
    /// int reads Int32, a float Single, and an array ends in []. Renaming, moving or adding a field
    /// in a record means changing its line here too.
    /// </summary>
    public static TheoryData<Type, string> Shapes => new()
    {
        { typeof(ModeInformation), "modeTitle:String modeImage:SpriteRef" },
        { typeof(MissionInformation), "missionTitle:String sceneToPlay:String missionImage:SpriteRef allLevelInformation:LevelInformation[]" },
        { typeof(LevelInformation), "levelNo:String levelTitle:String levelDescription:String levelImage:SpriteRef levelCashReward:Int32 levelMedalReward:Int32" },
        { typeof(InventoryType), "inventoryTypeName:String inventoryTypeActiveColor:Color4f inventoryTypeDeactiveColor:Color4f allInventoryItem:InventoryItem[]" },
        { typeof(InventoryItem), "itemTitle:String itemActiveColor:Color4f itemDeactiveColor:Color4f itemDescription:String itemImage:SpriteRef " +
            "kitWeaponIndex:Int32 isSniper:Boolean itemPrice:Int32 itemHide:Boolean itemBuyStatus:Boolean gunAmmo:Int32 _damage:Single _force:Single " +
            "_range:Single _fireRate:Single _health:Single _time:Single addOnItem:Boolean" },
        { typeof(Video_Clips_To_Play), "_fps_clips:VideoClipRef[] _sniper_clips:VideoClipRef[] _zombie_clips:VideoClipRef[]" },
    };

    /// <summary>The scene data and the catalogue file speak these names, in this order.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Records_are_plain_fields_in_order_and_start_empty(Type record, string shape)
    {
        // Reflection promises no order for GetFields, so the fields are sorted by metadata token,
        // which follows their declaration. Non-public fields are included so that a private field,
        // or a property's hidden backing field, shows up and fails the test.
        var fields = record.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
        Assert.Equal(shape, string.Join(" ", fields.Select(f => f.Name + ":" + f.FieldType.Name)));
        Assert.All(fields, f => Assert.True(f.IsPublic));

        var fresh = Activator.CreateInstance(record)!;
        foreach (var f in fields)
        {
            var v = f.GetValue(fresh);
            // Empty means null, a text or array of length 0, or the default of a value type: an
            // Int32 field holding 0 equals a newly created Int32 and passes, while 1 would not.
            bool empty = v switch { null => true, string s => s.Length == 0, Array a => a.Length == 0, _ => v.Equals(Activator.CreateInstance(f.FieldType)) };
            Assert.True(empty, $"{record.Name}.{f.Name} starts as {v}");
        }
    }
}
