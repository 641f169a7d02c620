using Platform;

namespace FirstPersonKit;

/// <summary>
/// How hard the enemies of one level fight. <c>reaction</c>: seconds from first sight to first shot.
/// <c>accuracy</c>: divides the spread of their rounds (1 is the weapon's own). <c>aggression</c>, 0..1:
/// how readily they leave cover to push or flank, how short they hide, how fast the dead charge.
/// </summary>
public readonly record struct KitDifficultyLevel(float reaction, float accuracy, float aggression);

/// <summary>The difficulty of each level, first to tenth; a level beyond the table plays as the last row.</summary>
public static class KitDifficulty
{
    public static readonly KitDifficultyLevel[] table =
    {
        new(1.10f, 0.55f, 0.15f),
        new(1.00f, 0.62f, 0.20f),
        new(0.90f, 0.70f, 0.26f),
        new(0.82f, 0.78f, 0.32f),
        new(0.74f, 0.86f, 0.38f),
        new(0.66f, 0.94f, 0.45f),
        new(0.60f, 1.02f, 0.52f),
        new(0.54f, 1.10f, 0.60f),
        new(0.48f, 1.18f, 0.68f),
        new(0.42f, 1.26f, 0.76f),
    };

    public static KitDifficultyLevel ForLevel(int index) => table[Math.Clamp(index, 0, table.Length - 1)];

    /// <summary>The level the mission is playing, as the game handed it over.</summary>
    public static KitDifficultyLevel Current => ForLevel(Engine.Prefs.GetInt("LevelToPlay", 0));
}
