using Platform;

namespace Game;

/// <summary>The modes and missions. One for the whole run: a later copy removes its own object.</summary>
public class GameInformation : Component
{
    public static GameInformation? instance;

    /// <summary>Index 0 "FPS", 1 "Sniper", 2 "Zombie".</summary>
    public ModeInformation[] allModeInformation = Array.Empty<ModeInformation>();
    /// <summary>Shared by the three modes.</summary>
    public MissionInformation[] allMissionInformation = Array.Empty<MissionInformation>();

    static GameInformation()
    {
        Engine.ResetHooks += () => instance = null;
    }

    public override void Awake()
    {
        KeepSingleInstance(ref instance);
    }
}
