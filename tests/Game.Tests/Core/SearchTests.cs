/*
 * Checks that searching the world by component class stays right while components are added,
 * hidden, destroyed or replaced with their scene. Marker carries an id, so Found can return a
 * plain list that the test compares after each change.
 */
using Platform;

namespace Game.Tests.Core;

/// <summary>The world keeps, per class searched for, which components are of it: the answers must follow every change.</summary>
public class SearchTests
{
    sealed class Marker : Component { public int id; }
    sealed class Other : Component { }

    /// <summary>
    /// Callers compare the ids in order, so the order in which the world returns components is part
    /// of what is tested.
    /// </summary>
    static List<int> Found(bool includeInactive = false)
    {
        var list = new List<Marker>();
        Engine.World.FindObjectsOfType(list, includeInactive);
        return list.Select(m => m.id).ToList();
    }

    [Fact]
    public void Searches_see_components_added_destroyed_hidden_and_gone_with_their_scene()
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("A", _ => { new SceneObject("a1").AddComponent<Marker>().id = 1; new SceneObject("o").AddComponent<Other>(); });
        Engine.Scenes.Register("B", _ => new SceneObject("b7").AddComponent<Marker>().id = 7);
        g.Load("A");
        Assert.Equal(new[] { 1 }, Found());
        Assert.Null(SceneObject.FindObjectOfType<UiButton>());

        var two = new SceneObject("a2");
        two.AddComponent<Marker>().id = 2;
        var three = new SceneObject("a3", two);
        three.AddComponent<Marker>().id = 3;
        Assert.Equal(new[] { 1, 2, 3 }, Found());

        // Object a3 is a child of a2, so hiding the parent takes both 2 and 3 out of the active
        // search.
        two.SetActive(false);
        Assert.Equal(new[] { 1 }, Found());
        Assert.Equal(new[] { 1, 2, 3 }, Found(includeInactive: true));
        two.SetActive(true);

        // Only the component goes; its object stays active, so the child's marker 3 is still
        // found. The answer must be right at once, before a frame has compacted the list.
        SceneObject.Destroy(two.GetComponent<Marker>());
        Assert.Equal(new[] { 1, 3 }, Found());
        g.Frames(1);   // the world's list is compacted
        Assert.Equal(new[] { 1, 3 }, Found());
        Assert.Equal(1, SceneObject.FindObjectOfType<Marker>()!.id);

        SceneObject.Destroy(three);
        Assert.Equal(new[] { 1 }, Found());

        var op = Engine.Scenes.LoadSceneAsync("B");
        Assert.True(g.Until(() => op.isDone, 30));
        Assert.Equal(new[] { 7 }, Found());
        Assert.Equal(7, SceneObject.FindObjectOfType<Marker>()!.id);
        Assert.Null(SceneObject.FindObjectOfType<Other>());
    }
}
