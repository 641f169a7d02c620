namespace Scenes.Data;

/// <summary>The tips the loading screens rotate through; one list, so every screen speaks alike.</summary>
public static class GameTips
{
    /// <summary>The tips' keys in the text table.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        "tip.01",
        "tip.02",
        "tip.03",
        "tip.04",
        "tip.05",
        "tip.06",
        "tip.07",
        "tip.08",
        "tip.09",
        "tip.10",
        "tip.11",
        "tip.12",
        "tip.13",
        "tip.14",
        "tip.15",
        "tip.16",
        "tip.17",
        "tip.18",
        "tip.19",
        "tip.20",
        "tip.21",
        "tip.22",
        "tip.23",
        "tip.24",
        "tip.25",
        "tip.26",
        "tip.27",
        "tip.28",
    };

    /// <summary>The tips as the player reads them now.</summary>
    public static IEnumerable<string> Texts => All.Select(Platform.Engine.Text.Get);
}
