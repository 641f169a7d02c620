using Platform;

namespace Game;

/// <summary>A tip label for loading screens: a random tip at once, then a new one every 3 seconds of game time.</summary>
public class GamePlayTips : Component
{
    public const float TipSeconds = 3.0f;

    public UiText? _gameTips;
    public List<string> AllGameTips = new();

    bool _reported;

    public override void Start()
    {
        if (SceneDataCheck.Missing(this, _gameTips, nameof(_gameTips), ref _reported)) return;
        if (SceneDataCheck.Empty(this, AllGameTips, nameof(AllGameTips), ref _reported)) return;
        InvokeRepeating(UpdateGameTips, 0f, TipSeconds);
    }

    void UpdateGameTips()
    {
        if (!Component.IsAlive(_gameTips) || AllGameTips.Count == 0) return;
        _gameTips!.text = Engine.Text.Resolve(GetRandomTips());
    }

    /// <summary>A random tip; two calls in a row may give the same one.</summary>
    public string GetRandomTips() =>
        AllGameTips.Count == 0 ? "" : AllGameTips[Engine.Random.Range(0, AllGameTips.Count)];
}
