namespace Platform;

/// <summary>One weapon of the kit's ordered list.</summary>
public interface KitWeapon
{
    string weaponName { get; }
    bool owned { get; set; }
    int ammo { get; set; }
    float zoomFov { get; set; }
    /// <summary>False for weapons that are thrown (grenades): each shot uses one up.</summary>
    bool hasReload { get; }
}
