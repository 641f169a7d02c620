using Platform;

namespace Game;

/// <summary>
/// A short note of what was just paid ("+2, added to your grenades"), shown for a few seconds in the top
/// bar's place on the screens that hide the counters; where the counters show, they say it themselves.
/// Takes no clicks.
/// </summary>
public sealed class RewardToast : Component, RewardNotice
{
    public SceneObject panel = null!;
    public UiImage icon = null!;
    public UiText amount = null!, line = null!;
    public SpriteRef? cashIcon, grenadeIcon, healthIcon;
    /// <summary>The top bar; while it shows, its counters confirm the payment and the note keeps away.</summary>
    public SceneObject? counters;
    public float seconds = 3f;

    float _left;

    public override void Awake() => panel.SetActive(false);

    public void Granted(string counterKey, int paid)
    {
        if (paid <= 0) return;
        (SpriteRef? sprite, string? words) = counterKey switch
        {
            GameStaticKey.GameTotalCash => (cashIcon, "reward.added_to_cash"),
            GameStaticKey.GameTotalGrenade => (grenadeIcon, "reward.added_to_grenades"),
            GameStaticKey.GameTotalHealth => (healthIcon, "reward.added_to_health_packs"),
            _ => (null, null),
        };
        if (words == null || CountersShown) return;
        icon.sprite = sprite;
        amount.text = Engine.Text.Format("reward.amount", paid);
        line.text = Engine.Text.Get(words);
        panel.SetActive(true);
        _left = seconds;
    }

    /// <summary>The note is up.</summary>
    public bool Showing => panel.activeSelf;

    public override void Update()
    {
        if (_left <= 0) return;
        // real time: the note goes on its own even while the game's clock stands; and at once when the
        // player moves on to a screen whose counters show the new figure
        _left -= Engine.Clock.unscaledDeltaTime;
        if (_left <= 0 || CountersShown) { _left = 0; panel.SetActive(false); }
    }

    bool CountersShown => counters != null && counters.activeInHierarchy;
}
