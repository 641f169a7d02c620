namespace Game;

/// <summary>
/// One of the three sets a mission scene and the catalogue hold per mode: a sky, enemy templates, story
/// videos and story music, and the way a level lays out its player spot and spawns. A new mode picks
/// which set it draws on for each.
/// </summary>
public enum ModeSlot { Fps, Sniper, Zombie }
