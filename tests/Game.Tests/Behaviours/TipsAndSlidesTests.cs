/*
 * Checks the two timed decorations of the loading and menu screens: the label that swaps gameplay
 * tips and the picture that slides across and starts over. Each test opens a TestGame or MenuGame
 * first, builds or finds its objects, steps frames, then compares what the label or rect shows
 * with Engine.Clock.time. The clock and its timeScale are shared engine state, so objects must be
 * made while a game is open. Tips and motion are drawn at random, so asserts use ranges and
 * tolerances, and some tests pass a seed to repeat the same draw.
 */
using Game.Tests.Menu;
using Game.Tests.Missions;
using Platform;
using Scenes.Data;

namespace Game.Tests.Behaviours;

public class TipsAndSlidesTests
{
    /// <summary>
    /// Written into a label to detect the next write. It cannot be mistaken for a tip: the lists
    /// used here do not hold it, and the game's own tips are at least 20 characters long.
    /// </summary>
    const string Unchanged = "-";

    /// <summary>
    /// Builds the label and the tip component on one object and links them by hand. Called without
    /// arguments it gives an empty list, not null, which is the case the logging test needs.
    /// </summary>
    static (GamePlayTips tips, UiText label) TipLabel(params string[] tips)
    {
        var o = new SceneObject("TipLabel");
        o.AddComponent<UiRect>();
        var label = o.AddComponent<UiText>();
        var t = o.AddComponent<GamePlayTips>();
        t._gameTips = label;
        t.AllGameTips = tips.ToList();
        return (t, label);
    }

    /// <summary>
    /// Waits on game time rather than a frame count, and fails at once if the time is not reached,
    /// so later asserts never read the label too early.
    /// </summary>
    static void UntilTime(TestGame g, double t) => Assert.True(g.Until(() => Engine.Clock.time >= t, 60 * 60));

    [Fact]
    public void A_tip_shows_at_once_changes_every_three_seconds_of_game_time_and_stands_still_at_time_scale_0()
    {
        using var g = new TestGame(registerScenes: false);
        var (_, label) = TipLabel("Reload behind cover.", "Aim for the head.", "Use your grenades.");
        g.Frames(1);
        // Accepts the game's own texts as well as the three given here, so this line does not fix
        // which list the first tip comes from.
        Assert.Contains(label.text, GameTips.Texts.Concat(new[] { "Reload behind cover.", "Aim for the head.", "Use your grenades." }));

        // a marker in the label shows whether a tip was written since: the draw may repeat a tip
        foreach (double due in new[] { 3.0, 6.0 })
        {
            // For the change due at 3.0 the marker goes in at 2.9, must still stand at 2.98 and
            // must be gone by 3.02. That pins the change to within about two hundredths of a
            // second on either side.
            UntilTime(g, due - 0.1);
            label.text = Unchanged;
            UntilTime(g, due - 0.02);
            Assert.Equal(Unchanged, label.text);
            UntilTime(g, due + 0.02);
            Assert.NotEqual(Unchanged, label.text);
        }

        Engine.Clock.timeScale = 0;
        label.text = Unchanged;
        // Ten seconds would hold three changes if the label followed real time instead of the
        // scaled clock.
        g.Seconds(10);
        Assert.Equal(Unchanged, label.text);
        Engine.Clock.timeScale = 1;
        // One whole interval plus a margin, so a change falls inside it however much of the
        // current interval had passed before the stop.
        g.Seconds(3.05f);
        Assert.NotEqual(Unchanged, label.text);
    }

    [Fact]
    public void Tips_are_drawn_from_the_whole_list()
    {
        using var g = new TestGame(registerScenes: false, seed: 7);
        var (tips, _) = TipLabel("a", "b", "c", "d");
        g.Frames(1);
        // With even draws from four tips, the chance that 400 draws miss one is negligible, so a
        // missing letter means part of the list is out of reach, such as its first or last entry.
        var seen = Enumerable.Range(0, 400).Select(_ => tips.GetRandomTips()).ToHashSet();
        Assert.Equal(new HashSet<string> { "a", "b", "c", "d" }, seen);
    }

    [Fact]
    public void A_tip_label_without_tips_or_text_logs_one_line_and_does_nothing()
    {
        using var g = new TestGame(registerScenes: false);
        var (_, label) = TipLabel();
        label.text = Unchanged;
        // Only the label is missing here; the list has an entry, so the logged line can be about
        // nothing else.
        var noLabel = new SceneObject("NoLabel").AddComponent<GamePlayTips>();
        noLabel.AllGameTips = new List<string> { "a" };
        // Seven seconds span the changes due at 3 and 6, so a component that logged at every
        // change would be counted more than once.
        g.Seconds(7);
        Assert.Equal(Unchanged, label.text);
        Assert.Equal(1, g.Log.CountContaining("GamePlayTips on \"TipLabel\": AllGameTips is empty"));
        Assert.Equal(1, g.Log.CountContaining("GamePlayTips on \"NoLabel\": _gameTips is not set"));
    }

    [Fact]
    public void The_tip_of_the_start_up_screen_shows_at_once_and_waits_while_the_consent_screen_stops_the_clock()
    {
        using var g = new TestGame();
        g.Load("Initializing");
        g.Frames(2);
        Assert.Equal(0f, Engine.Clock.timeScale);
        var label = g.Find("LoadingScreen/GamePlayTips/_gameTips").GetComponent<UiText>()!;
        // The clock already stands at 0 here, so the first tip cannot depend on game time passing.
        Assert.Contains(label.text, GameTips.Texts);
        label.text = Unchanged;
        g.Seconds(8);
        Assert.Equal(Unchanged, label.text);
    }

    [Fact]
    public void Every_loading_screen_from_the_menu_into_a_mission_and_back_shows_a_tip()
    {
        using var menu = new MenuGame();
        var seen = new Dictionary<string, string>();
        var live = new List<GamePlayTips>();
        // Runs at the end of every frame, because a loading screen may be gone by the time a
        // script step returns. Entries are keyed by active scene and parent object, so a screen
        // seen for many frames stays one entry holding its latest tip. Inactive or still empty
        // labels are passed over.
        void Note()
        {
            live.Clear();
            Engine.World.FindObjectsOfType(live);
            foreach (var t in live)
                if (t.gameObject.activeInHierarchy && t._gameTips!.text.Length > 0)
                    seen[Engine.Scenes.ActiveSceneName + "/" + t.gameObject.parent!.name] = t._gameTips.text;
        }
        Engine.FrameEnded += Note;

        MissionSceneTests.PlayFromMenu(menu, mission: 0, "Mission_Harbor");
        // Restarting from inside the mission covers the loading screen that appears while
        // Mission_Harbor is itself the active scene.
        menu.Script("key esc\nwait 0.5\nclick text=RESTART\nwait 3\nexpect-scene Mission_Harbor");

        // The dictionary promises no order, hence the sort. The comparison is exact, so an
        // additional loading screen with a tip fails it just as a missing one does.
        Assert.Equal(new[] { "CutShot/loadingScreen", "GameMenu/loadingScreen", "Mission_Harbor/loadingScreen" }, seen.Keys.Order());
        Assert.All(seen.Values, tip => Assert.Contains(tip, GameTips.Texts));
    }

    [Fact]
    public void The_game_has_plenty_of_distinct_tips()
    {
        Assert.True(GameTips.Texts.Distinct().Count() >= 20);
        Assert.All(GameTips.Texts, t => Assert.InRange(t.Length, 20, 110));
    }

    /// <summary>Frame by frame: each time the picture is put back at its start point after it had moved.</summary>
    internal static List<double> Restarts(TestGame g, SlideImage slide, float seconds)
    {
        var rect = slide.GetComponent<UiRect>()!;
        var restarts = new List<double>();
        var last = rect.anchoredPosition;
        // Counts on 60 frames to a second; a fraction of a frame is cut off.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            g.Frames(1);
            var p = rect.anchoredPosition;
            // Normal motion leads away from the start, so the distance to it grows; a drop of more
            // than 50 in one frame can only be the jump back. Between (700, -300) and (-700, 300)
            // the way is about 1523 long, and a frame of a two-second pass covers about 13 of it.
            if (Vec2.Distance(p, slide.startPoint) < Vec2.Distance(last, slide.startPoint) - 50) restarts.Add(Engine.Clock.time);
            last = p;
        }
        return restarts;
    }

    [Fact]
    public void A_sliding_picture_waits_one_pass_then_crosses_from_start_to_end_every_pass_at_its_own_tilt()
    {
        using var g = new TestGame(registerScenes: false, seed: 11);
        var o = new SceneObject("Jet");
        var rect = o.AddComponent<UiRect>();
        var slide = o.AddComponent<SlideImage>();
        slide.startPoint = new Vec2(700, -300);
        slide.endPoint = new Vec2(-700, 300);
        // The pace and tilt are read only after this frame, which gives the component its chance
        // to start and draw them.
        g.Frames(1);
        float period = slide.Speed, tilt = slide.Angle;
        Assert.InRange(period, 2f, 3f);
        Assert.InRange(tilt, -35f, -15f);
        Assert.Equal(tilt, rect.RotationDegrees, 2);
        Assert.Equal(slide.startPoint, rect.anchoredPosition);

        // the first pass only waits at the start
        g.Seconds(period - 0.1f);
        Assert.Equal(slide.startPoint, rect.anchoredPosition);
        // then it moves at an even pace: halfway through a pass it is halfway across
        Assert.True(g.Until(() => Engine.Clock.time >= period * 1.5));
        // The midpoint of these two points is (0, 0). The clock is at one and a half periods: one
        // spent waiting, half a one moving. The tolerance of 30 is worth two to four frames of
        // travel.
        var mid = (slide.startPoint + slide.endPoint) / 2;
        Assert.True(Vec2.Distance(mid, rect.anchoredPosition) < 30, $"{rect.anchoredPosition} is not near {mid}");

        // Watching from 1.5 to about 5.5 periods takes in the restarts near 2, 3, 4 and 5; asking
        // for three leaves room at the edges.
        var restarts = Restarts(g, slide, period * 4);
        Assert.True(restarts.Count >= 3, string.Join(", ", restarts));
        // A restart is only noticed at a frame's end, so the gap may be off by a frame or so; 0.04
        // s is a little over two frames.
        for (int i = 1; i < restarts.Count; i++) Assert.Equal(period, restarts[i] - restarts[i - 1], 0.04);
        Assert.Equal(period, slide.Speed);
        Assert.Equal(tilt, rect.RotationDegrees, 2);

        // paused, it stands where it is
        Engine.Clock.timeScale = 0;
        var at = rect.anchoredPosition;
        g.Seconds(5);
        Assert.Equal(at, rect.anchoredPosition);
    }

    [Fact]
    public void Pictures_started_together_draw_pace_and_tilt_each_within_its_range()
    {
        using var g = new TestGame(registerScenes: false, seed: 5);
        var slides = Enumerable.Range(0, 40).Select(i =>
        {
            var o = new SceneObject("Picture" + i);
            o.AddComponent<UiRect>();
            return o.AddComponent<SlideImage>();
        }).ToList();
        g.Frames(1);
        Assert.All(slides, s => { Assert.InRange(s.Speed, 2f, 3f); Assert.InRange(s.Angle, -35f, -15f); });
        // These three bounds fail if pictures started in the same frame share a draw or use only
        // part of the range: the paces must cover over 0.7 of a width of 1, the tilts over 14 of
        // 20 degrees.
        Assert.True(slides.Select(s => s.Speed).Distinct().Count() > 30);
        Assert.True(slides.Max(s => s.Speed) - slides.Min(s => s.Speed) > 0.7f);
        Assert.True(slides.Max(s => s.Angle) - slides.Min(s => s.Angle) > 14f);
    }

    [Fact]
    public void A_sliding_picture_without_a_rect_logs_one_line_and_stays_put()
    {
        using var g = new TestGame(registerScenes: false);
        var o = new SceneObject("Bird");
        o.AddComponent<SlideImage>();
        // Longer than two passes at the slowest pace of 3 s, so a message repeated on each pass or
        // frame would be counted.
        g.Seconds(7);
        Assert.Equal(Quat.Identity, o.localRotation);
        Assert.Equal(1, g.Log.CountContaining("SlideImage on \"Bird\": its interface rect is not set"));
    }

    [Fact]
    public void The_menu_jets_cross_the_sky_side_by_side_each_at_its_own_pace_and_tilt()
    {
        using var menu = new MenuGame();
        var jets = new[] { "Jet Lead", "Jet Wing", "Jet High" }.Select(n => menu.Game.Find("Flights/" + n).GetComponent<SlideImage>()!).ToArray();
        var rects = jets.Select(j => j.GetComponent<UiRect>()!).ToArray();
        var paces = jets.Select(j => j.Speed).ToArray();
        var tilts = jets.Select(j => j.Angle).ToArray();
        Assert.All(paces, p => Assert.InRange(p, 2f, 3f));
        Assert.All(tilts, a => Assert.InRange(a, -35f, -15f));
        Assert.Equal(3, paces.Distinct().Count());
        Assert.Equal(3, tilts.Distinct().Count());

        var restarts = jets.Select(j => new List<double>()).ToArray();
        var last = rects.Select(r => r.anchoredPosition).ToArray();
        // Eight seconds hold at least two restarts even at the slowest pace of 3 s, whatever point
        // of its pass a jet is at now.
        for (int f = 0; f < 60 * 8; f++)
        {
            menu.Game.Frames(1);
            for (int k = 0; k < jets.Length; k++)
            {
                var p = rects[k].anchoredPosition;
                // The jets travel towards smaller X, so a jump of more than 500 to the right is
                // the return to the start. All three are sampled in the same frames, which
                // Restarts cannot do since it steps the game for a single slide.
                if (p.X > last[k].X + 500) restarts[k].Add(Engine.Clock.time);
                last[k] = p;
                Assert.Equal(tilts[k], rects[k].RotationDegrees, 2);
            }
        }
        for (int k = 0; k < jets.Length; k++)
        {
            Assert.True(restarts[k].Count >= 2, $"{jets[k].gameObject.name} did not loop");
            Assert.Equal(paces[k], restarts[k][^1] - restarts[k][^2], 0.04);
            Assert.Equal(paces[k], jets[k].Speed);
        }
    }
}
