namespace Platform;

/// <summary>The daily-rewards panel as the game sees it: a canvas object to show.</summary>
public interface DailyRewardsProvider
{
    SceneObject canvas { get; }
}
