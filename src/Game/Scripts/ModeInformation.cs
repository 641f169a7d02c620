using Platform;

namespace Game;

/// <summary>One game mode of the mode screen; index 0 "FPS", 1 "Sniper", 2 "Zombie".</summary>
public class ModeInformation
{
    public string modeTitle = "";
    public SpriteRef? modeImage;
}
