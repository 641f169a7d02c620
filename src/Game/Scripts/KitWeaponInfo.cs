using Platform;

namespace Game;

/// <summary>
/// One weapon of the first-person kit's ordered list, as the catalogue describes it. A shop item's
/// <see cref="InventoryItem.kitWeaponIndex"/> is a position in that list; position 10 is the grenade.
/// These numbers are the gameplay truth; the shop's stat bars are display only.
/// </summary>
public class KitWeaponInfo
{
    public string id = "";
    public string name = "";
    /// <summary>The file's "class" ("pistol", "smg", "rifle", "shotgun", "mg", "sniper" or "grenade"), parsed when the catalogue loads.</summary>
    public WeaponClass weaponClass;
    /// <summary>Damage per hit (per pellet for shotguns).</summary>
    public float damage;
    /// <summary>Seconds between shots.</summary>
    public float fireInterval;
    public int magazine;
    public float reloadSeconds;
    /// <summary>Spread in degrees.</summary>
    public float spread;
    /// <summary>Range in metres.</summary>
    public float range;
    /// <summary>Field of view while aiming.</summary>
    public float zoomFov;
    public bool automatic;
    public int pellets;
    public AudioClipRef? sound;
}
