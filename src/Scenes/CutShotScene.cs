using Platform;
using Scenes.Ui;

namespace Scenes;

/// <summary>"CutShot": the story video between the menu and a mission.</summary>
public static class CutShotScene
{
    public const string Name = "CutShot";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Canvas");
        canvas.Stretch("videoScreen").AddImage(null, Color4f.Black);
    }
}
