namespace Platform;

/// <summary>An enemy's gun.</summary>
public interface KitAiGun
{
    float maxFiringDistance { get; set; }
}
