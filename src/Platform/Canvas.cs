namespace Platform;

/// <summary>A root of interface elements. Higher sort orders draw above and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    /// <summary>Canvas groups that block everything below while shown (adverts).</summary>
    public bool blocksInputBelow;
}
