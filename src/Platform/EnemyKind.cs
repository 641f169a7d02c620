namespace Platform;

/// <summary>How an enemy fights: soldiers take cover and shoot, marksmen shoot from afar, zombies charge and strike.</summary>
public enum EnemyKind { Soldier, Marksman, Zombie }
