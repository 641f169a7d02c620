using System.Reflection;
using Platform;

namespace Game.Tests.Rules;

/// <summary>
/// Every scene the game registers, built as the game builds it: each component of the game's own (its
/// controllers and behaviours) has every public field it declares as not-nullable filled. Such a field is a
/// wiring point the builder must set; a nullable one is optional by declaration.
/// </summary>
public class SceneWiringTests
{
    static readonly NullabilityInfoContext s_nullability = new();

    public static TheoryData<string> Scenes()
    {
        var loader = new SceneLoader();
        global::Scenes.SceneRegistry.RegisterAll(loader);
        var data = new TheoryData<string>();
        foreach (var name in loader.RegisteredScenes) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_wired_field_of_every_game_component_is_set_once_the_scene_is_built(string scene)
    {
        using var game = new TestGame();
        // the holders and the audio front come from the start-up scene, as in a real run
        if (scene != "Initializing") { game.Load("Initializing"); game.Frames(1); }
        game.Load(scene);
        game.Frames(1);

        var components = new List<Component>();
        Engine.World.FindObjectsOfType(components, includeInactive: true);
        var game_ = typeof(GamePlayController).Assembly;
        var unset = new List<string>();
        int checkedFields = 0;
        foreach (var c in components)
        {
            var type = c.GetType();
            if (type.Assembly != game_) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                if (s_nullability.Create(f).WriteState != NullabilityState.NotNull) continue;
                checkedFields++;
                var v = f.GetValue(c);
                if (v == null) unset.Add($"{type.Name}.{f.Name} on \"{c.gameObject.name}\"");
            }
        }
        Assert.True(unset.Count == 0, $"{scene}: not wired: {string.Join(", ", unset)}");

        // a builder passes text-table keys; one the table lacks would show as the key itself
        var texts = new List<UiText>();
        Engine.World.FindObjectsOfType(texts, includeInactive: true);
        var keyLike = new System.Text.RegularExpressions.Regex(@"^[a-z]+(\.[A-Za-z0-9_]+)+$");
        var raw = texts.Where(x => keyLike.IsMatch(x.text)).Select(x => $"\"{x.text}\" on \"{x.gameObject.name}\"").ToList();
        Assert.True(raw.Count == 0, $"{scene}: keys without a text: {string.Join(", ", raw)}");
        Assert.True(checkedFields > 0 || scene == "TestArena", $"{scene}: no wired field was checked");
    }
}
