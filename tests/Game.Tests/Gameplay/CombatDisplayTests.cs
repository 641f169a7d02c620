/*
 * Checks the combat screen: health bars, counters, timer, buttons, scope overlay and the banner
 * for head shots. A MissionGame holds the loaded mission, with preferences set through its
 * constructor callback; Start goes on from the objective screen into play. Tests then change the
 * kit or the controller, or click and press keys, and read the result from the controller's
 * interface objects. Values set directly on the kit or controller reach the screen only when a
 * frame runs, which is why a Frames call usually comes before the checks.
 */
using Platform;

namespace Game.Tests.Gameplay;

public class CombatDisplayTests
{
    /// <summary>
    /// Full health is 500, so 250 fills half the bar. The warning starts below 200: 199 sets it off
    /// and 200 does not. The button needs both the warning and a pack, so 150 points with no pack
    /// give a warning alone.
    /// </summary>
    [Theory]
    [InlineData(250f, 1, 0.5f, false, false)]
    [InlineData(199f, 1, 0.398f, true, true)]
    [InlineData(200f, 3, 0.4f, false, false)]
    [InlineData(150f, 0, 0.3f, true, false)]
    public void Bars_warning_and_health_button_follow_the_hit_points(float hp, int packs, float fill, bool warning, bool button)
    {
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalHealth, packs));
        m.Start();
        m.Kit.hitPoints = hp;
        m.Game.Frames(1);
        var c = m.C;
        Assert.Equal(fill, c.leftHealthBar.fillAmount, 3);
        Assert.Equal(fill, c.rightHealthBar.fillAmount, 3);
        Assert.Equal(warning, c.healthAlert.GetComponent<Animator>()!.GetBool("run"));
        Assert.Equal(button, c.healthButton.activeSelf);
        Assert.Equal(packs.ToString(), c.totalHealth.text);

        // the vignette pulses only while the warning runs
        m.Game.Seconds(0.5f);
        var vignette = m.Game.Find("healthAlert/Vignette").GetComponent<UiImage>()!;
        Assert.Equal(warning, vignette.color.a > 0.05f);
    }

    /// <summary>
    /// The button follows the stored count: with none left it is hidden, though its text still
    /// reads 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(3, true, "3")]
    public void Grenade_button_shows_while_grenades_are_left(int grenades, bool shown, string text)
    {
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalGrenade, grenades));
        m.Start();
        Assert.Equal(shown, m.C.grenadeButton.activeSelf);
        Assert.Equal(text, m.C.totalGrenade.text);
        if (shown)
        {
            m.Click("grenadeButton");
            Assert.Equal(1, m.Kit.grenadesThrown);
        }
    }

    /// <summary>
    /// Numbers are padded to two digits but not cut, so 3 becomes 03 and 100 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(3, 12, "03 / 12")]
    [InlineData(100, 120, "100 / 120")]
    [InlineData(0, 0, "00 / 00")]
    public void Kill_count_shows_two_digits_at_least(int kills, int total, string text)
    {
        using var m = new MissionGame();
        m.C.killEnemy = kills; m.C.totalEnemy = total;
        m.Game.Frames(1);
        Assert.Equal(text, m.C.enemyCount.text);
    }

    /// <summary>
    /// Seconds are rounded before they are split into minutes: 179.98 becomes 180 and shows 03 :
    /// 00. Halves go to the even neighbour, so 59.5 gives 60, shown as 01 : 00, while 58.5 gives
    /// 58.
    /// </summary>
    [Theory]
    [InlineData(180f, "03 : 00")]
    [InlineData(179.98f, "03 : 00")]
    [InlineData(179.4f, "02 : 59")]
    [InlineData(59.5f, "01 : 00")]
    [InlineData(58.5f, "00 : 58")]
    [InlineData(0.3f, "00 : 00")]
    public void Timer_rounds_the_seconds_half_to_even(float left, string text)
    {
        using var m = new MissionGame();
        m.C.LevelTimer(left);
        Assert.Equal(text, m.C.timeCount.text);
        // Even 0.3 s, shown as 00 : 00, is not time up: that needs the time left to reach zero, so
        // the screen stays.
        Assert.Equal("objectiveScreen", m.Shown());
    }

    [Fact]
    public void Timer_runs_from_the_objective_screen_and_time_up_fails_the_level_every_frame_after()
    {
        using var m = new MissionGame();
        Assert.Equal("03 : 00", m.C.timeCount.text);
        m.Game.Seconds(1);
        Assert.Equal("02 : 59", m.C.timeCount.text);

        // the player never pressed start
        m.Game.Until(() => m.C.TimeLeft <= 0, 60 * 200);
        m.Game.Frames(1);
        // Written without spaces, unlike the running timer's 00 : 00, so this text shows that the
        // time-up path has been taken.
        Assert.Equal("00:00", m.C.timeCount.text);
        // Time up is reported again on each frame. The count must stay level, or each report would
        // start another routine leading to the fail screen.
        int routines = Engine.Clock.RunningRoutines;
        m.Game.Frames(3);
        Assert.Equal(routines, Engine.Clock.RunningRoutines);
        // The fail screen comes after a delay, so a few frames after time up the old screen is
        // still there; the 1.1 s below carry it past that delay.
        Assert.Equal("objectiveScreen", m.Shown());

        m.Game.Seconds(1.1f);
        Assert.Equal("failScreen", m.Shown());
        Assert.Equal(0f, Engine.Clock.timeScale);
        Assert.Equal(Engine.Text.Get(GamePlayController.ReasonTimeUp), m.Game.Find("failReason").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_time_up_screen_left_for_ten_minutes_keeps_its_routines_and_memory_flat()
    {
        using var m = new MissionGame();
        m.Start();
        // The limit of 12000 frames is 200 seconds at 60 a second, enough for the 180 second
        // timer.
        m.Game.Until(() => m.C.TimeLeft <= 0, 60 * 200);
        m.Game.Seconds(1.5f);
        Assert.Equal("failScreen", m.Shown());

        int routines = Engine.Clock.RunningRoutines;
        // A warm-up second, so that one-time allocations are over before the measuring starts.
        m.Game.Frames(60);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.Game.Frames(60 * 600); // the clock stands, the timer still reports the time up every frame
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(routines, Engine.Clock.RunningRoutines);
        Assert.Equal("failScreen", m.Shown());
        Assert.Equal("00:00", m.C.timeCount.text);
        // 64 KiB over 36000 frames is less than 2 bytes a frame, so even one small object made on
        // each frame would break the limit.
        Assert.True(bytes < 64 * 1024, $"{bytes} B allocated over ten minutes on the fail screen");
    }

    /// <summary>
    /// Both names must match exactly, including case: "head" or "player" counts the kill but shows
    /// no banner. A kill without a killer is allowed and counts as well.
    /// </summary>
    [Theory]
    [InlineData("Head", "Player", true)]
    [InlineData("Head", null, false)]
    [InlineData("head", "Player", false)]
    [InlineData("Head", "player", false)]
    [InlineData("Torso", "Player", false)]
    public void A_kill_counts_and_only_a_players_head_shot_shows_the_banner(string hitBody, string? killBy, bool banner)
    {
        using var m = new MissionGame();
        m.Start();
        m.C.KillAI(hitBody, killBy);
        var hs = m.C.headShot;
        Assert.Equal(1, m.C.killEnemy);
        Assert.Equal(banner, hs.activeSelf);
        Assert.Equal(banner ? 1 : 0, hs.GetComponent<Animator>()!.TriggerCount("HeadShot"));
        Assert.Equal(banner, hs.GetComponent<AudioEmitter>()!.isPlaying);
        // The killer's name is logged once; with null there is no name to look for.
        if (killBy != null) Assert.Equal(1, m.Game.Log.CountContaining(killBy));

        // the banner pops, fades and hides itself
        m.Game.Seconds(1.5f);
        Assert.False(hs.activeSelf);
    }

    [Fact]
    public void Health_pack_heals_to_full_and_uses_one_pack()
    {
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalHealth, 3));
        m.Start();
        // Below 200 with packs in store, so the frame that follows brings up the button to be
        // clicked.
        m.Kit.hitPoints = 150;
        m.Game.Frames(1);
        m.Click("healthButton");
        Assert.Equal(500f, m.Kit.hitPoints);
        Assert.Equal(2, Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0));
        m.Game.Frames(1);
        Assert.Equal("2", m.C.totalHealth.text);
        // Two packs are left, but at full health the button goes away again.
        Assert.False(m.C.healthButton.activeSelf);
    }

    [Theory]
    [InlineData("FPS")]
    [InlineData("Sniper")]
    public void Auto_fire_button_flips_the_saved_setting_the_kit_the_mark_and_the_fire_buttons(string mode)
    {
        using var m = new MissionGame(p => p.SetString(GameStaticKey.GameMode, mode));
        m.Start();
        // Taken before the two presses and compared at the end: this button must leave the count
        // unchanged.
        int clicks = m.Clicks;
        var c = m.C;

        m.Click("autoFireButton");
        // The fallback of -1 tells a missing key apart from a stored 0, which matters most for the
        // second press.
        Assert.Equal(1, Engine.Prefs.GetInt(GameStaticKey.AutoGunFire, -1));
        Assert.True(m.Kit.autoFire);
        Assert.Equal(Color4f.Green, c.autoFireCheckMark.color);
        // With auto fire on, both manual fire buttons are hidden; the second press brings them
        // back.
        Assert.False(c.Fire_01.activeSelf || c.Fire_02.activeSelf);

        m.Click("autoFireButton");
        Assert.Equal(0, Engine.Prefs.GetInt(GameStaticKey.AutoGunFire, -1));
        Assert.False(m.Kit.autoFire);
        Assert.Equal(Color4f.Red, c.autoFireCheckMark.color);
        Assert.True(c.Fire_01.activeSelf && c.Fire_02.activeSelf);
        Assert.Equal(clicks, m.Clicks);
    }

    [Fact]
    public void Side_buttons_have_keys_that_act_only_while_the_button_is_shown()
    {
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalHealth, 2));
        m.Start();
        m.Press(Key.H); // full health: no button, no pack used
        Assert.Equal(2, Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0));
        // 120 is under the warning limit, so after one frame the button is shown and the same key
        // now uses a pack.
        m.Kit.hitPoints = 120;
        m.Game.Frames(1);
        m.Press(Key.H);
        Assert.Equal(1, Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0));
        Assert.Equal(500f, m.Kit.hitPoints);
        m.Press(Key.V);
        Assert.True(m.Kit.autoFire);
        m.Press(Key.N);
        Assert.True(m.C.NightVision!.enabled);
    }

    [Fact]
    public void Fire_buttons_fire_a_burst_on_a_click()
    {
        using var m = new MissionGame();
        m.Start();
        m.Click("Fire_01");
        // fireHeld lists the changes in order: the click presses the trigger at once, and the
        // release follows by itself within 0.3 s.
        Assert.Equal(new[] { true }, m.Kit.fireHeld);
        m.Game.Seconds(0.3f);
        Assert.Equal(new[] { true, false }, m.Kit.fireHeld);
    }

    [Fact]
    public void The_scope_shows_its_overlay_and_slider_and_the_slider_sets_the_current_zoom()
    {
        using var m = new MissionGame(p => p.SetString(GameStaticKey.GameMode, "Sniper"));
        m.Start();
        var c = m.C;
        ((KitGameHooks)c).ShowScope = true;
        // The value set through KitGameHooks must show up in the controller's static property, as
        // both stand for one state.
        Assert.True(GamePlayController.ShowScope);
        // The slider is moved before the frame runs; that frame shows the overlay and passes 10 on
        // to the current weapon's zoom.
        c.ScopeSlider.value = 10;
        m.Game.Frames(1);
        Assert.True(c._scope.activeSelf && c.ScopeSlider.gameObject.activeSelf);
        // The objects in _allGunsScope do the opposite of the overlay: hidden while the scope is
        // up and back once it is down.
        Assert.All(c._allGunsScope, o => Assert.False(o.activeSelf));
        Assert.Equal(10f, m.Weapons.currentWeapon!.zoomFov);

        GamePlayController.ShowScope = false;
        m.Game.Frames(1);
        Assert.False(c._scope.activeSelf || c.ScopeSlider.gameObject.activeSelf);
        Assert.All(c._allGunsScope, o => Assert.True(o.activeSelf));
    }

    /// <summary>
    /// Gives the rectangle of the element at a path below root, in canvas units. s_canvas must be
    /// set first, because the layout is resolved against it; a path that does not exist fails the
    /// test.
    /// </summary>
    static UiBox Box(SceneObject root, string path) =>
        UiLayout.Resolve(root.FindPath(path)!.GetComponent<UiRect>()!, s_canvas);

    /// <summary>
    /// Canvas size for the window shape under test, set at the start of each case and read by Box.
    /// </summary>
    static Vec2 s_canvas;


    /// <summary>
    /// Wide, 4 to 3, extra wide and upright windows; in the last one the width is the shorter side
    /// that limits the lens.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 1280)]
    public void The_scope_is_round_and_its_zoom_and_the_banner_keep_clear_at_every_window_shape(int w, int h)
    {
        using var m = new MissionGame(p => p.SetString(GameStaticKey.GameMode, "Sniper"));
        m.Start();
        var c = m.C;
        s_canvas = UiLayout.CanvasSize(w, h);
        var scope = c._scope;
        var lens = Box(scope, "Lens");
        Assert.Equal(lens.w, lens.h, 3);
        // The lens may not be larger than the shorter canvas side; the 0.01 allows for float
        // rounding.
        Assert.True(lens.w <= MathF.Min(s_canvas.X, s_canvas.Y) + 0.01f);
        // the bars meet the lens on every side and reach past the canvas edges
        var left = Box(scope, "BarLeft"); var right = Box(scope, "BarRight");
        var top = Box(scope, "BarTop"); var bottom = Box(scope, "BarBottom");
        Assert.True(left.x <= 0 && left.x + left.w >= lens.x);
        Assert.True(right.x <= lens.x + lens.w && right.x + right.w >= s_canvas.X);
        Assert.True(top.y <= 0 && top.y + top.h >= lens.y);
        Assert.True(bottom.y <= lens.y + lens.h && bottom.y + bottom.h >= s_canvas.Y);

        var play = c.playScreen;
        var zoom = Box(play, "ScopeSlider");
        // The label is checked on its own, since it may reach outside the slider's rectangle.
        var zoomLabel = Box(play, "ScopeSlider/Label");
        foreach (var other in new[] { "onScreenButtons/Fire_01", "onScreenButtons/pauseButton", "rightHealthBar", "ammo" })
        {
            Assert.False(zoom.Overlaps(Box(play, other)), $"zoom slider over {other}");
            Assert.False(zoomLabel.Overlaps(Box(play, other)), $"zoom label over {other}");
        }
        Assert.False(Box(play, "headShot").Overlaps(Box(play, "topCounters")), "head-shot banner over the kills and timer");
    }

    [Fact]
    public void Night_vision_button_switches_the_camera_effect()
    {
        using var m = new MissionGame(p => p.SetString(GameStaticKey.GameMode, "Zombie"));
        m.Start();
        m.Click("nightVisionButton");
        // isActiveAndEnabled also requires the effect's object to be active, so this asks for more
        // than the enabled flag, which the second click clears.
        Assert.True(m.C.NightVision!.isActiveAndEnabled);
        m.Click("nightVisionButton");
        Assert.False(m.C.NightVision!.enabled);
    }
}
