using Game;
using Platform;
using Scenes.Data;

namespace Scenes.Ui;

/// <summary>The tip line of a loading screen: a small "TIP" tag over the rotating tip.</summary>
public static class LoadingTips
{
    public static GamePlayTips Add(SceneObject screen, Anchor anchor, Vec2 pos)
    {
        var band = screen.Rect("GamePlayTips", anchor, pos, new Vec2(960, 84));
        band.Label("TipTag", "menu.tip", Theme.Small, Anchor.Top, Vec2.Zero, new Vec2(120, 26), color: Theme.Accent).bold = true;
        var text = band.Label("_gameTips", "", Theme.Body, Anchor.Bottom, Vec2.Zero, new Vec2(960, 56), color: Theme.Text);
        text.wrap = true;
        var tips = band.AddComponent<GamePlayTips>();
        tips._gameTips = text;
        tips.AllGameTips = new List<string>(GameTips.All);
        return tips;
    }
}
