namespace Platform;

/// <summary>The kit's weapon list, on "FPS Weapons".</summary>
public interface KitWeaponList
{
    int Count { get; }
    KitWeapon this[int position] { get; }
    KitWeapon? currentWeapon { get; }
    int currentPosition { get; }
    void SelectWeapon(int position);
}
