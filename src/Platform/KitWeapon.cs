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
    /// <summary>Rounds in the loaded magazine (the rest of <see cref="ammo"/> is the reserve).</summary>
    int inMagazine => ammo;
    /// <summary>Rounds a full magazine holds; 0 for a weapon without one.</summary>
    int magazineSize => 0;
    /// <summary>0..1 through a reload in progress; below 0 while none runs.</summary>
    float reloadProgress => -1;
}
