namespace Platform;

/// <summary>Marks level geometry that the player and enemies collide with: a box of the object's scale.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Size in local units; the object's scale multiplies it.</summary>
    public Vec3 size = Vec3.One;
    public Vec3 center;
}
