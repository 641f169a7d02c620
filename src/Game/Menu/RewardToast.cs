using Platform;

namespace Game;

/// <summary>
/// A short note of what was just paid ("+2, added to your grenades"), shown for a few seconds where the
/// top bar's counters stand, or under them while they show. Takes no clicks.
/// </summary>
public sealed class RewardToast : Component, RewardNotice
{
    public SceneObject panel = null!;
    public UiImage icon = null!;
    public UiText amount = null!, line = null!;
    public SpriteRef? cashIcon, grenadeIcon, healthIcon;
    /// <summary>The top bar; while it shows, the note stands under it rather than over the counters.</summary>
    public SceneObject? counters;
    public Vec2 inPlaceOfCounters, underCounters;
    public float seconds = 3f;

    float _left;
    UiRect? _rect;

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
        if (words == null) return;
        icon.sprite = sprite;
        amount.text = Engine.Text.Format("reward.amount", paid);
        line.text = Engine.Text.Get(words);
        _rect ??= panel.GetComponent<UiRect>();
        Place();
        panel.SetActive(true);
        _left = seconds;
    }

    /// <summary>The note is up.</summary>
    public bool Showing => panel.activeSelf;

    public override void Update()
    {
        if (_left <= 0) return;
        // the player may change screens while it shows, and the top bar with them
        Place();
        // real time: the note goes on its own even while the game's clock stands
        _left -= Engine.Clock.unscaledDeltaTime;
        if (_left <= 0) panel.SetActive(false);
    }

    void Place()
    {
        if (_rect != null) _rect.anchoredPosition = counters != null && counters.activeInHierarchy ? underCounters : inPlaceOfCounters;
    }
}
