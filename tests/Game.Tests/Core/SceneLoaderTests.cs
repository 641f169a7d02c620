/*
 * Covers how a scene load reports its progress and where it ends. The first test checks the
 * arithmetic of LoadRoutine without an engine; the others register small scenes by hand in a
 * TestGame and step frames until the load operation is done.
 */
using Platform;

namespace Game.Tests.Core;

public class SceneLoaderTests
{
    /// <summary>
    /// Progress of 0.9 counts as full: 0.3 / 0.9 gives 0.33333 and 0.45 / 0.9 gives 0.5, while
    /// values outside 0 to 0.9 are held at the ends. A full bar shows 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.3f, 0.33333f, 32)]
    [InlineData(0.45f, 0.5f, 49)]
    [InlineData(0.9f, 1f, 99)]
    [InlineData(1f, 1f, 99)]
    [InlineData(-0.2f, 0f, 0)]
    public void Progress_becomes_fill_and_a_cut_percentage_that_never_shows_100(float progress, float fill, int shown)
    {
        Assert.Equal(fill, LoadRoutine.Fill(progress), 4);
        Assert.Equal(shown, LoadRoutine.ShownPercent(LoadRoutine.Fill(progress)));
        Assert.Equal(shown + " %", LoadRoutine.Label(shown));
    }

    [Fact]
    public void A_load_reports_progress_over_several_frames_then_replaces_the_scene()
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("A", _ => new SceneObject("a"));
        Engine.Scenes.Register("B", _ => new SceneObject("b"));
        g.Load("A");
        var op = Engine.Scenes.LoadSceneAsync("B");
        var seen = new List<float>();
        while (!op.isDone) { seen.Add(op.progress); g.Frames(1); }
        Assert.True(seen.Count >= 5);
        Assert.Contains(0.3f, seen);
        Assert.Contains(0.45f, seen);
        // Equality with a sorted copy means progress may pause but must not go back.
        Assert.True(seen.SequenceEqual(seen.OrderBy(x => x)));
        Assert.True(seen.Max() <= 0.9f);
        Assert.Equal("B", Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// GameMenu is the first choice, and Initializing serves when no menu is registered.
    /// </summary>
    [Theory]
    [InlineData(true, "GameMenu")]
    [InlineData(false, "Initializing")]
    public void An_unknown_scene_name_is_logged_and_the_load_goes_to_the_menu_or_the_start(bool menuExists, string expected)
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("Initializing", _ => new SceneObject("i"));
        if (menuExists) Engine.Scenes.Register("GameMenu", _ => new SceneObject("m"));
        var op = Engine.Scenes.LoadSceneAsync("Mission_Nowhere");
        Assert.True(g.Until(() => op.isDone, 30));
        Assert.Equal(expected, Engine.Scenes.ActiveSceneName);
        Assert.Contains(Engine.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("\"Mission_Nowhere\""));
    }
}
