/*
 * Checks the random dressing and animation choice of soldiers, zombies and the menu figure. Most
 * tests build a template with KitBuilder, copy it, and switch the copy off and on, since each
 * enable rolls a new look. Because the results are random, they test what holds for every roll, or
 * count over enough rolls that chance hardly matters. The last two cover unfilled lists and the
 * soldier on the main menu.
 */
using FirstPersonKit;
using Platform;
using Game.Tests.Menu;
using Scenes.Missions;

namespace Game.Tests.Behaviours;

/// <summary>The randomised looks and moves of soldiers, on the kit's real figures as the mission scenes dress them.</summary>
public class SoldierLookTests
{
    static SceneObject Copy(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template, Vec3.Zero, Quat.Identity);
        copy.SetActive(true);
        return copy;
    }

    [Theory]
    [InlineData(EnemyKind.Soldier, "Soldier Rifleman")]
    [InlineData(EnemyKind.Marksman, "Marksman")]
    [InlineData(EnemyKind.Zombie, "Zombie Walker")]
    public void Every_enable_shows_exactly_one_head_and_about_half_the_props(EnemyKind kind, string name)
    {
        using var game = new TestGame(registerScenes: false);
        var enemy = Copy(MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(kind, name), kind));
        var look = enemy.GetComponent<SoldierRandomize>()!;
        Assert.True(look._Head_Mesh.Count >= 4, "a handful of heads");
        Assert.True(look._Probs.Count >= 3, "a handful of props");
        // The lists must point at the copy's own heads; references left on the template would
        // switch parts of the wrong figure.
        Assert.All(look._Head_Mesh, h => Assert.Same(enemy, Root(h)));

        var heads = new HashSet<string>();
        int shown = 0, tosses = 0;
        for (int i = 0; i < 400; i++)
        {
            enemy.SetActive(false);
            enemy.SetActive(true);
            var active = look._Head_Mesh.Where(h => h.activeSelf).ToList();
            Assert.Single(active);
            heads.Add(active[0].name);
            // Each prop counts as one toss per enable. Three props over 400 enables make 1200
            // tosses, so the band below accepts 528 to 672 shown, about four standard deviations
            // either side of half.
            shown += look._Probs.Count(p => p.activeSelf);
            tosses += look._Probs.Count;
        }
        // Compares distinct names with the list length, so it needs every head to turn up and no
        // two to share a name.
        Assert.Equal(look._Head_Mesh.Count, heads.Count);
        Assert.InRange(shown / (float)tosses, 0.44f, 0.56f);
        Assert.All(look._Gun, g => Assert.True(g.activeSelf));
    }

    static SceneObject Root(SceneObject o) { while (o.parent != null) o = o.parent; return o; }

    [Fact]
    public void A_missing_arm_hides_the_arm_it_stands_for_and_its_hit_boxes()
    {
        using var game = new TestGame(registerScenes: false);
        var zombie = Copy(MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Zombie, "Zombie Walker"), EnemyKind.Zombie));
        var stump = zombie.FindPath("Body/Upper/PropMissingArm")!;
        var arm = zombie.FindPath("Body/Upper/LeftArmPivot")!;
        // The roll may go either way in each round, so the checks compare stump, arm and hit box
        // with one another and expect no particular outcome.
        for (int i = 0; i < 12; i++)
        {
            zombie.SetActive(false);
            zombie.SetActive(true);
            game.Frames(1);
            Assert.NotEqual(stump.activeSelf, arm.activeSelf);
            // The name alone could match another figure's arm, so the box must also belong to this
            // zombie's own root.
            bool armHittable = KitPhysics.Current.HitBoxes.Any(b => b.gameObject.name == "LeftArm" && Root(b.gameObject) == zombie);
            Assert.Equal(arm.activeSelf, armHittable);
        }
    }

    [Fact]
    public void The_animation_set_is_one_of_the_list_and_a_crowd_gets_both()
    {
        using var game = new TestGame(registerScenes: false);
        var template = MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Soldier, "Soldier Rifleman"), EnemyKind.Soldier);
        var sets = new HashSet<object?>();
        // If two sets are equally likely, 20 copies would all get the same one only about twice in
        // a million runs.
        for (int i = 0; i < 20; i++) sets.Add(Copy(template).GetComponent<Animator>()!.animationSet);
        Assert.Equal(KitAnimationSets.For(EnemyKind.Soldier).ToHashSet<object?>(), sets);
    }

    [Fact]
    public void The_two_walk_styles_really_move_the_figure_differently()
    {
        using var game = new TestGame(registerScenes: false);
        // The figure is left undressed and its set assigned by hand, so each walk style is
        // measured separately.
        var template = KitBuilder.BuildEnemyTemplate(EnemyKind.Soldier, "Soldier Rifleman");
        var knees = new List<float>();
        foreach (var set in KitAnimationSets.For(EnemyKind.Soldier))
        {
            var a = Copy(template);
            a.GetComponent<Animator>()!.animationSet = set;
            // walk it along a straight line and read how deep the knees bend on average
            float sum = 0;
            for (int f = 0; f < 90; f++)
            {
                // Moved from outside, 90 steps of 0.025 or 2.25 units in all, so both styles walk
                // the same path at the same speed.
                a.position += new Vec3(0.025f, 0, 0);
                game.Frames(1);
                var knee = a.FindPath("Body/LeftLegPivot/LeftKnee")!.localRotation;
                // A unit quaternion's W is the cosine of half the angle, so this gives the bend in
                // radians: W = 0.966 is about 0.52, or 30 degrees. Abs treats a quaternion and its
                // negative as the same turn, and Clamp keeps rounding above 1 from making Acos
                // return NaN.
                sum += 2 * MathF.Acos(Math.Clamp(MathF.Abs(knee.W), 0, 1));
            }
            knees.Add(sum / 90);
            SceneObject.Destroy(a);
        }
        // The average bends must differ by more than 0.1 radians, nearly 6 degrees.
        Assert.True(MathF.Abs(knees[0] - knees[1]) > 0.1f, $"knee bends {string.Join(", ", knees)}");
    }

    [Fact]
    public void Empty_lists_log_one_line_naming_the_component_object_and_field_and_change_nothing()
    {
        using var game = new TestGame(registerScenes: false);
        var o = new SceneObject("Menu Soldier");
        o.SetActive(false);
        var hat = new SceneObject("Hat", o);
        var look = o.AddComponent<SoldierRandomize>();
        // A second fault beside the empty head list: only _Head_Mesh is reported at first, and
        // _Probs comes up once that list is filled.
        look._Probs = null!;
        o.AddComponent<Animator>();
        var moves = o.AddComponent<RandomAnimationController>();
        for (int i = 0; i < 3; i++) { o.SetActive(true); game.Frames(1); o.SetActive(false); }
        Assert.True(hat.activeSelf);
        Assert.Null(o.GetComponent<Animator>()!.animationSet);
        Assert.Equal(1, game.Log.CountContaining("SoldierRandomize on \"Menu Soldier\": _Head_Mesh"));
        Assert.Equal(1, game.Log.CountContaining("RandomAnimationController on \"Menu Soldier\": _allAnimator"));

        // With a head in the list the next enable gets as far as _Probs and logs it; the only head
        // stays visible.
        look._Head_Mesh = new List<SceneObject> { hat };
        o.SetActive(true);
        Assert.True(hat.activeSelf);
        Assert.Equal(1, game.Log.CountContaining("SoldierRandomize on \"Menu Soldier\": _Probs"));
        _ = moves;
    }

    [Fact]
    public void The_menu_soldier_is_dressed_anew_each_time_the_main_screen_shows_him_and_idles_in_one_of_two_ways()
    {
        using var m = new MenuGame();
        var frame = m.Menu._soldierImage;
        var look = frame.GetComponent<SoldierRandomize>()!;
        Assert.Equal(5, look._Head_Mesh.Count);
        Assert.Equal(5, look._Probs.Count);
        Assert.Contains(frame.GetComponent<Animator>()!.animationSet, new object[] { MenuSoldierIdle.Breathe, MenuSoldierIdle.Shift });
        var looks = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            // Opening the play screen hides the soldier and going back enables him again, which is
            // what rolls a new look.
            m.Script("click _playButton\nwait 0.3\nexpect-inactive _soldierImage\nclick btnBack\nwait 0.3\nexpect-active _soldierImage");
            Assert.Single(look._Head_Mesh, h => h.activeSelf);
            // Joins the names of the visible head and props into one key, so two returns count as
            // the same look only if all parts agree.
            looks.Add(string.Join(",", look._Head_Mesh.Concat(look._Probs).Where(o => o.activeSelf).Select(o => o.name)));
        }
        // Five heads and five props that are each on or off allow 5 x 32 = 160 looks, so three or
        // fewer in eight returns would mean he is hardly being redressed.
        Assert.True(looks.Count > 3, $"{looks.Count} looks in 8 returns");
        // the idle moves the figure inside its frame
        var figure = frame.Find("Figure")!.GetComponent<UiRect>()!;
        var before = figure.anchoredPosition;
        m.Game.Seconds(0.7f);
        Assert.NotEqual(before, figure.anchoredPosition);
    }
}
