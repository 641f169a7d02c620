/*
 * Rewrites the reward line only when the controller's earned amount changes; Bind must come before
 * the first Update.
 */
using Platform;

namespace Game;

/// <summary>The complete screen's reward line.</summary>
public sealed class RewardReadout : Component
{
    GamePlayController _c = null!;
    UiText _text = null!;
    /// <summary>
    /// Differs from 0, so even a zero reward is written at the first Update.
    /// </summary>
    int _shown = int.MinValue;
    public const string Key = "hud.reward";

    public void Bind(GamePlayController c, UiText text) { _c = c; _text = text; }

    public override void Update()
    {
        if (_c.rewardEarned == _shown) return;
        _shown = _c.rewardEarned;
        _text.text = ResultTexts.Of(Key, _shown);
    }
}
