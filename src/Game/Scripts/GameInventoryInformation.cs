using Platform;

namespace Game;

/// <summary>
/// The shop's tabs and the kit's weapon list they point into. One for the whole run, so the owned flags
/// the menu loads are still there in the mission scene; a later copy removes its own object.
/// </summary>
public class GameInventoryInformation : Component
{
    public static GameInventoryInformation? instance;

    /// <summary>Index t is tab button t.</summary>
    public InventoryType[] allInventoryType = Array.Empty<InventoryType>();
    /// <summary>The kit's ordered weapon list; position 10 is the grenade.</summary>
    public KitWeaponInfo[] kitWeapons = Array.Empty<KitWeaponInfo>();

    static GameInventoryInformation()
    {
        Engine.ResetHooks += () => instance = null;
    }

    public override void Awake()
    {
        KeepSingleInstance(ref instance);
    }
}
