using Platform;

namespace Game;

/// <summary>
/// One shop item. <see cref="itemBuyStatus"/> is run-time state: the menu reloads it from the store, the
/// mission scene reads it. The six stats only fill the shop's bars; the kit's weapons are not changed by them.
/// </summary>
public class InventoryItem
{
    public string itemTitle = "";
    public Color4f itemActiveColor;
    public Color4f itemDeactiveColor;
    public string itemDescription = "";
    public SpriteRef? itemImage;
    public int kitWeaponIndex;
    public bool isSniper;
    public int itemPrice;
    public bool itemHide;
    public bool itemBuyStatus;
    public int gunAmmo;
    public float _damage;
    public float _force;
    public float _range;
    public float _fireRate;
    public float _health;
    public float _time;
    public bool addOnItem;
}
