using Platform;

namespace Game;

/// <summary>
/// The level's figures for the complete and fail screens: kills, head shots, accuracy, time and cash.
/// Shots are counted from the rounds the current weapon loses between frames (a reload only adds),
/// hits from the hit display. When a level ends the figures are added to the service record's totals,
/// kept under our own "Record." keys, once per level played.
/// </summary>
public sealed class LevelFigures : Component
{
    public const string KillsKey = "Record.Kills", HeadShotsKey = "Record.HeadShots", ShotsKey = "Record.Shots",
        HitsKey = "Record.Hits", SecondsKey = "Record.SecondsPlayed";

    public GamePlayController controller = null!;
    /// <summary>Filled on each results screen: kills, head shots, accuracy, time, cash.</summary>
    public UiText[] completeLines = Array.Empty<UiText>(), failLines = Array.Empty<UiText>();

    public int shots, hits;
    KitWeaponList? _weapons;
    int _lastPosition = -1, _lastAmmo;
    bool _recorded;
    bool _wasComplete, _wasFail;

    public override void Start()
    {
        _weapons = controller.player?.Find(KitRules.WeaponsObject)?.GetComponent<KitWeaponList>();
        var analyser = FindObjectOfType<Analyser>(includeInactive: true);
        if (analyser != null) analyser.hitShown += CountHit;
    }

    public override void Update()
    {
        var c = controller;
        bool playing = c.playScreen.activeSelf;
        var w = _weapons?.currentWeapon;
        int pos = _weapons?.currentPosition ?? -1;
        if (w != null)
        {
            if (playing && pos == _lastPosition && w.ammo < _lastAmmo) shots += _lastAmmo - w.ammo;
            _lastPosition = pos; _lastAmmo = w.ammo;
        }

        bool complete = c.completeScreen.activeSelf, fail = c.failScreen.activeSelf;
        if (complete && !_wasComplete) Show(completeLines);
        if (fail && !_wasFail) Show(failLines);
        _wasComplete = complete; _wasFail = fail;
    }

    /// <summary>A hit on an enemy by the player, as the hit display reports it.</summary>
    public void CountHit() => hits++;

    public int Accuracy => shots <= 0 ? 0 : Math.Clamp((int)MathF.Round(100f * hits / shots), 0, 100);

    public int SecondsPlayed => Math.Clamp((int)MathF.Round(GameRules.LevelSeconds - controller.TimeLeft), 0, (int)GameRules.LevelSeconds);

    void Show(UiText[] lines)
    {
        var c = controller;
        int secs = SecondsPlayed;
        if (lines.Length >= 5)
        {
            lines[0].text = ResultTexts.Of(Kills, c.killEnemy, c.totalEnemy);
            lines[1].text = ResultTexts.Of(HeadShots, c.headShotKills);
            lines[2].text = ResultTexts.Of(AccuracyKey, Accuracy);
            lines[3].text = ResultTexts.Time(secs);
            lines[4].text = ResultTexts.Of(Cash, c.rewardEarned);
        }
        if (_recorded) return;
        _recorded = true;
        Engine.Prefs.Batch(new Figures(c.killEnemy, c.headShotKills, shots, hits, secs), _record ??= Record);
    }

    readonly record struct Figures(int killed, int heads, int shots, int hits, int secs);

    // made with the scene: the run time would make a lambda's delegate at its first call, in the outcome's frame
    Action<PrefsStore, Figures>? _record;

    static void Record(PrefsStore p, Figures f)
    {
        SavedGame.AddToCounter(p, KillsKey, f.killed);
        SavedGame.AddToCounter(p, HeadShotsKey, f.heads);
        SavedGame.AddToCounter(p, ShotsKey, f.shots);
        SavedGame.AddToCounter(p, HitsKey, f.hits);
        SavedGame.AddToCounter(p, SecondsKey, f.secs);
    }

    const string Kills = "hud.figure.kills", HeadShots = "hud.figure.head_shots", AccuracyKey = "hud.figure.accuracy", Cash = "hud.figure.cash";

    // every figure this level can end with, while it loads
    public override void OnSceneLoaded(string sceneName)
    {
        _record ??= Record;
        var c = controller;
        if (c == null) return;
        int enemies = c.SpawnPointCount;
        for (int k = 0; k <= enemies; k++) { ResultTexts.Of(Kills, k, enemies); ResultTexts.Of(HeadShots, k); }
        for (int a = 0; a <= 100; a++) ResultTexts.Of(AccuracyKey, a);
        for (int t = 0; t <= (int)GameRules.LevelSeconds; t++) ResultTexts.Time(t);
        foreach (int cash in new[] { 0, c.LevelReward }) { ResultTexts.Of(Cash, cash); ResultTexts.Of(RewardReadout.Key, cash); }
    }
}
