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
    /// <summary>The <see cref="Summary"/> line written into the buffer (a fight's last frame makes no string); its length, or -1 when it does not fit.</summary>
    int FormatSummary(Span<char> into)
    {
        var s = Summary();
        if (s.Length > into.Length) return -1;
        s.AsSpan().CopyTo(into);
        return s.Length;
    }
}

/// <summary>Where the automation finds the autopilot; the executable sets it to the kit's.</summary>
public static class Autopilots
{
    static Func<Autopilot>? s_factory;
    static Autopilot? s_spare;
    static Autopilots() { Engine.ResetHooks += static () => s_spare = null; }

    public static Func<Autopilot>? Factory { get => s_factory; set { s_factory = value; s_spare = null; } }

    /// <summary>Makes the next one ahead of its step (while a scene loads), so the step makes nothing in a frame of play.</summary>
    public static void MakeReady() { if (s_spare == null && s_factory != null) s_spare = s_factory(); }

    /// <summary>The one made ahead, or a new one; null when there is no factory.</summary>
    public static Autopilot? Take()
    {
        var p = s_spare ?? s_factory?.Invoke();
        s_spare = null;
        return p;
    }

    /// <summary>The one driving now, or the last one to (its figures stay readable after the step).</summary>
    public static Autopilot? Last { get; internal set; }
}
