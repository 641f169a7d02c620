namespace Game;

/// <summary>
/// Told when something pays into one of the player's counters (a rewarded advert, a quest), so the
/// payment is confirmed on screen even where the counters themselves are hidden.
/// </summary>
public interface RewardNotice
{
    /// <param name="counterKey">the store key of the counter paid into (<see cref="GameStaticKey.GameTotalCash"/> and the like)</param>
    void Granted(string counterKey, int amount);
}
