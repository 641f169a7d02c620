using Platform;

namespace Game;

/// <summary>One kind of enemy a mission scene keeps a template of: its name in the scene and how it fights.</summary>
public sealed record EnemyProfile(string name, EnemyKind kind);
