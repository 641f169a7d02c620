namespace Game;

/// <summary>Which shop items a mode hands out at the start of a level.</summary>
public enum WeaponFilter
{
    /// <summary>Every owned item that is not a sniper weapon (<c>SetAllGuns</c>).</summary>
    Guns,
    /// <summary>Owned sniper weapons, then the first sniper weapon of each tab (<c>SetAllSnipers</c>).</summary>
    Snipers,
}
