/*
 * Checks Hit, Analyser and EnemyCubeHide on small hand-built objects, without a mission. All three
 * act when their object is enabled: the panel hides, a sound plays, a marker switches itself off.
 * Display therefore builds its object inactive, and Enable then triggers as many fresh enables as
 * a test needs.
 */
using Platform;

namespace Game.Tests.Behaviours;

public class HitDisplayTests
{
    /// <summary>A hit display as a mission lays it out: "Hit" carries both parts, its panel a child.</summary>
    static (SceneObject hitObject, Hit hit, Analyser ana, SceneObject panel) Display(int clips = 3)
    {
        var o = new SceneObject("Hit");
        // Inactive while it is built, so the components are not enabled before their fields are
        // set.
        o.SetActive(false);
        var panel = new SceneObject("Obj", o);
        var part = new SceneObject("hitPointName", panel).AddComponent<UiText>();
        var score = new SceneObject("scoreValue", panel).AddComponent<UiText>();
        var ana = o.AddComponent<Analyser>();
        ana.Obj = panel; ana.hitPointName = part; ana.scoreValue = score;
        var hit = o.AddComponent<Hit>();
        hit.hitAna = ana;
        hit.audioSource = o.AddComponent<AudioEmitter>();
        hit.audioclips = Enumerable.Range(0, clips).Select(i => new AudioClipRef("sfx/hit" + i, null, 0.4f)).ToList();
        return (o, hit, ana, panel);
    }

    /// <summary>
    /// Switches off first, because SetActive(true) on an active object is no change and would not
    /// count as a new enable.
    /// </summary>
    static void Enable(SceneObject o) { o.SetActive(false); o.SetActive(true); }

    [Fact]
    public void A_hit_shows_part_and_score_and_a_new_enable_hides_the_panel_again()
    {
        using var g = new TestGame(registerScenes: false);
        var (o, hit, ana, panel) = Display();
        Enable(o);
        Assert.False(panel.activeSelf);

        ana.OnSetHit("Head", 50);
        Assert.True(panel.activeInHierarchy);
        Assert.Equal("Head", ana.hitPointName!.text);
        Assert.Equal("50", ana.scoreValue!.text);

        Enable(o);
        Assert.False(panel.activeSelf);
        ana.OnSetHit("Leg", 17);
        Assert.Equal("Leg", ana.hitPointName.text);
        Assert.Equal("17", ana.scoreValue.text);
        // DeactiveObj closes only the panel; the hit object itself stays on.
        hit.DeactiveObj();
        Assert.False(panel.activeSelf);
        Assert.True(o.activeSelf);
    }

    [Fact]
    public void Every_enable_plays_one_of_the_hit_sounds_and_over_many_hits_all_of_them()
    {
        // A fixed seed makes the sound picks repeat from run to run, so the demand that all three
        // turn up in 60 enables cannot fail by chance.
        using var g = new TestGame(registerScenes: false, seed: 3);
        var (o, hit, _, _) = Display(clips: 3);
        var heard = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            Enable(o);
            Assert.True(hit.audioSource!.isPlaying);
            heard.Add(hit.audioSource.clip!.Key);
        }
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void Unwired_parts_log_once_and_do_nothing()
    {
        using var g = new TestGame(registerScenes: false);
        // Gives Hit two faults, no clips and no hitAna, and Analyser one. Five rounds would write
        // five lines each if faults were not logged once.
        var (o, hit, ana, panel) = Display(clips: 0);
        ana.scoreValue = null;
        hit.hitAna = null;
        for (int i = 0; i < 5; i++)
        {
            Enable(o);
            ana.OnSetHit("Torso", 20);
            hit.DeactiveObj();
        }
        Assert.False(panel.activeSelf);
        Assert.False(hit.audioSource!.isPlaying);
        Assert.Equal(1, g.Log.CountContaining("Hit on \"Hit\": audioclips is empty"));
        Assert.Equal(1, g.Log.CountContaining("Analyser on \"Hit\": scoreValue is not set"));
        Assert.Equal(0, g.Log.CountContaining("hitAna"));  // one line per component: its first fault
    }

    [Fact]
    public void A_marker_cube_hides_itself_whenever_it_is_enabled()
    {
        using var g = new TestGame(registerScenes: false);
        var spot = new SceneObject("FPSPlayerPos");
        spot.SetActive(false);
        var cube = new SceneObject("Cube", spot);
        cube.AddComponent<EnemyCubeHide>();
        // Enabling the parent also enables the cube, which then switches off itself but not the
        // parent.
        spot.SetActive(true);
        Assert.False(cube.activeSelf);
        cube.SetActive(true);
        Assert.False(cube.activeSelf);
        Assert.True(spot.activeSelf);
    }
}
