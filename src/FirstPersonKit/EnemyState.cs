/*
 * Names the one state an enemy is in at a time.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Platform;

namespace FirstPersonKit;

public enum EnemyState { Patrol, Chase, TakeCover, Charge, Shoot, Strike, Dead, Investigate, Flank, FallBack, Reposition, Advance, Evade }
