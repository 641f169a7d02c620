namespace Platform;

/// <summary>What the kit needs of a game mode: its key in the store and whether the player looks through a scope.</summary>
public sealed record KitMode(string key, bool sniperScope);
