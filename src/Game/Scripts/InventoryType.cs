using Platform;

namespace Game;

/// <summary>One shop tab. The names "Gun", "Sniper", "Grenade" and "Health" decide the shop's panels and packs.</summary>
public class InventoryType
{
    public string inventoryTypeName = "";
    public Color4f inventoryTypeActiveColor;
    public Color4f inventoryTypeDeactiveColor;
    public InventoryItem[] allInventoryItem = Array.Empty<InventoryItem>();
}
