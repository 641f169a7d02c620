/*
 * Update drives the fight's display once a frame: it reads the player's hit points and the saved
 * counters, refreshes bars, texts and buttons, runs the countdown and then polls the pause key. A
 * level ends from here by two paths, LevelTimer calling LevelFaild and KillAI calling
 * LevelComplete; both share one flag, so the first outcome wins. Start must set
 * timeToCompleteLevel before the first Update, or the countdown would read as expired. The buttons
 * change saved values or kit fields, and the next Update picks up what it displays from there.
 */
using System.Globalization;
using Platform;

namespace Game;

// The per-frame combat display, the level timer, the kill reports and the combat buttons.
public partial class GamePlayController
{
    // the texts only change a few times a second: they are formatted again only when their numbers move
    int _shownGrenades = int.MinValue, _shownHealth = int.MinValue, _shownKills = int.MinValue, _shownTotal = int.MinValue;
    /// <summary>
    /// int.MinValue means nothing shown yet, so the first comparison differs and the text gets
    /// written.
    /// </summary>
    int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;
    Animator? _healthAlertAnimator;

    public override void Update()
    {
        PutEnemiesAside();
        var prefs = Engine.Prefs;
        // With no player controller this is 0 and both bars are drawn empty.
        float hitPoints = KitPlayer?.hitPoints ?? 0f;

        leftHealthBar.fillAmount = hitPoints / FullHealth;
        rightHealthBar.fillAmount = hitPoints / FullHealth;

        int grenades = prefs.GetInt(GameStaticKey.GameTotalGrenade, 0);
        int healthPacks = prefs.GetInt(GameStaticKey.GameTotalHealth, 0);
        if (grenades != _shownGrenades) { _shownGrenades = grenades; totalGrenade.text = NumberText.Of(grenades); }
        if (healthPacks != _shownHealth) { _shownHealth = healthPacks; totalHealth.text = NumberText.Of(healthPacks); }

        if (killEnemy != _shownKills || totalEnemy != _shownTotal)
        {
            _shownKills = killEnemy; _shownTotal = totalEnemy;
            enemyCount.text = KillCountText(killEnemy, totalEnemy);
        }

        bool low = hitPoints < LowHealth;
        (_healthAlertAnimator ??= healthAlert.GetComponent<Animator>())?.SetBool("run", low);
        // HealPlayer checks neither condition itself; hiding the button is what enforces them.
        healthButton.SetActive(healthPacks >= 1 && low);
        grenadeButton.SetActive(grenades > 0);

        // Nothing here asks whether play has begun, so time also runs on the objective screen.
        // Subtract before calling LevelTimer, which tests this field for expiry.
        timeToCompleteLevel -= Engine.Clock.deltaTime;
        LevelTimer(timeToCompleteLevel);

        // The scope and the gun objects are exclusive: each frame shows one and hides the other,
        // following the static flag the kit sets through KitGameHooks.
        if (ShowScope)
        {
            ScopeSlider.gameObject.SetActive(true);
            ZoomSlider();
            foreach (var o in _allGunsScope) o.SetActive(false);
            _scope.SetActive(true);
        }
        else
        {
            ScopeSlider.gameObject.SetActive(false);
            foreach (var o in _allGunsScope) o.SetActive(true);
            _scope.SetActive(false);
        }

        PauseKey();
    }

    // a kill shows a new count: each text is made once per run, at the latest when the fight starts
    static readonly string?[] s_killTexts = new string?[100 * 100];

    public static string KillCountText(int kills, int total)
    {
        // 3 kills of 12 use slot 312. A total of 100 would spill into the slots of the next kill
        // count, so larger or negative numbers are formatted without the cache.
        if (kills < 0 || total < 0 || kills >= 100 || total >= 100)
            return kills.ToString("00", CultureInfo.InvariantCulture) + " / " + total.ToString("00", CultureInfo.InvariantCulture);
        return s_killTexts[kills * 100 + total] ??= kills.ToString("00", CultureInfo.InvariantCulture) + " / " + total.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The timer's and the kill count's texts for a whole level, made before its fight so the fight makes none.</summary>
    static void MakeLevelTexts(int enemies)
    {
        // The results are dropped on purpose; the calls only fill the cache.
        for (int k = 0; k <= enemies; k++) KillCountText(k, enemies);
        int seconds = (int)MathF.Ceiling(GameRules.LevelSeconds);
        for (int t = 0; t <= seconds; t++) TimerText(t / 60, t % 60);
    }

    // every second of a level shows a new time: each text is made once per run, not once per second
    static readonly string?[] s_timerTexts = new string?[100 * 60];

    public static string TimerText(int minutes, int seconds)
    {
        int i = minutes * 60 + seconds;
        // 1 minute 5 seconds is slot 65. Seconds of 60 or more would share a slot with the next
        // minute, so they bypass the cache.
        if (minutes < 0 || seconds < 0 || seconds >= 60 || i >= s_timerTexts.Length)
            return minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);
        return s_timerTexts[i] ??= minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Minutes and seconds left, the seconds rounded to the nearest (a half to the even one).</summary>
    public static (int minutes, int seconds) SplitTime(float totalSeconds)
    {
        int minutes = (int)MathF.Floor(totalSeconds / 60f);
        int seconds = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        // 119.6 splits into 1 minute and 59.6 seconds, which rounds to 60; the carry makes it 2:00
        // instead of 1:60.
        if (seconds == 60) { seconds = 0; minutes++; }
        return (minutes, seconds);
    }

    public void LevelTimer(float totalSeconds)
    {
        var (minutes, seconds) = SplitTime(totalSeconds);
        // Expiry is judged by the field, not by the argument, which only supplies the digits.
        if (timeToCompleteLevel <= 0)
        {
            LevelFaild();
            timeCount.text = "00:00";
            // Forces a rewrite should the time ever be positive again.
            _shownMinutes = int.MinValue;
        }
        else if (minutes != _shownMinutes || seconds != _shownSeconds)
        {
            _shownMinutes = minutes; _shownSeconds = seconds;
            timeCount.text = TimerText(minutes, seconds);
        }
    }

    public void KillAI(string? hitBody, string? killBy)
    {
        // an absent killer is logged as an empty line
        Engine.Log.Info(killBy ?? "");
        // Both names must match exactly, case included; null matches neither.
        if (killBy == "Player" && hitBody == "Head") { headShotKills++; HeadShotShow(); }
        // Every report counts towards the level, whoever made the kill.
        killEnemy++;
        if (killEnemy >= totalEnemy) LevelComplete();
    }

    public void HeadShotShow()
    {
        headShot.SetActive(true);
        headShot.GetComponent<Animator>()?.SetTrigger("HeadShot");
        headShot.GetComponent<AudioEmitter>()?.Play();
    }

    public void HeadShotHide() => headShot.SetActive(false);

    public void HealPlayer()
    {
        KitPlayer?.Heal(FullHealth, false);
        // The text follows on the next Update, which reads the saved count again.
        SavedGame.AddToCounter(Engine.Prefs, GameStaticKey.GameTotalHealth, -1);
    }

    public void AutoFireButtonClicked()
    {
        // The saved setting decides the direction of the toggle, and Awake restores from it.
        bool on = Engine.Prefs.GetInt(GameStaticKey.AutoGunFire, 0) != 0;
        var p = KitPlayer;
        if (on)
        {
            if (p != null) p.autoFire = false;
            autoFireCheckMark.color = s_off;
            Fire_01.SetActive(true);
            Fire_02.SetActive(true);
            Engine.Prefs.SetInt(GameStaticKey.AutoGunFire, 0);
        }
        else
        {
            if (p != null) p.autoFire = true;
            autoFireCheckMark.color = s_on;
            Fire_01.SetActive(false);
            Fire_02.SetActive(false);
            Engine.Prefs.SetInt(GameStaticKey.AutoGunFire, 1);
        }
    }

    public void ZoomSlider()
    {
        // WeaponRef stays null until Start has handed out the weapons; until then the slider
        // changes nothing.
        var w = WeaponRef?.currentWeapon;
        if (w != null) w.zoomFov = ScopeSlider.value;
    }

    public void NightVisionOnOff()
    {
        if (NightVision == null) return;
        NightVision.enabled = !NightVision.isActiveAndEnabled;
    }
}
