using Platform;
using Scenes.Ui;

namespace Scenes;

/// <summary>"GameMenu": the main menu.</summary>
public static class GameMenuScene
{
    public const string Name = "GameMenu";

    public static void Build(Scene scene)
    {
        // stands in until the menu is built: says where the player is
        var canvas = UiKit.Canvas("Canvas");
        var screen = canvas.Stretch("menuScreen");
        screen.AddImage(null, Theme.PanelSolid);
        screen.Label("Title", "Main Menu", Theme.Title, Anchor.Center, new Vec2(0, 40), new Vec2(800, 80));
        screen.Label("Note", "The menu is on its way.", Theme.Body, Anchor.Center, new Vec2(0, -30), new Vec2(800, 40), color: Theme.TextDim);
    }
}
