namespace Platform;

/// <summary>
/// A player at the controls: each frame it fills the same input a player's devices fill (look deltas,
/// held keys and buttons through the player's bindings) and nothing else. The automation's
/// <c>autoplay</c> step drives one; the kit provides it.
/// </summary>
public interface Autopilot
{
    /// <summary>Called once a frame after the devices were read and before the frame's logic.</summary>
    void Drive(InputState input, float dt);
    /// <summary>The fight is over: the player is dead, or no enemy is left standing.</summary>
    bool finished { get; }
    /// <summary>Lets go of every key and button it holds.</summary>
    void Release(InputState input);
    /// <summary>One line of what it did: time, health, shots, hits, kills.</summary>
    string Summary();
}

/// <summary>Where the automation finds the autopilot; the executable sets it to the kit's.</summary>
public static class Autopilots
{
    public static Func<Autopilot>? Factory { get; set; }
    /// <summary>The one driving now, or the last one to (its figures stay readable after the step).</summary>
    public static Autopilot? Last { get; internal set; }
}
