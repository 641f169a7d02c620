using FirstPersonKit;
using Game.Tests.Menu;
using Platform;

namespace Game.Tests.Missions;

/// <summary>START pressed at once, before the mission scene has run a single frame.</summary>
public class FirstFrameStartTests
{
    [Theory]
    [InlineData("FPS")]
    [InlineData("Sniper")]
    [InlineData("Zombie")]
    public void Start_in_the_scenes_first_frame_begins_the_fight_once_with_the_crosshair_up_and_the_mouse_held(string mode)
    {
        using var menu = new MenuGame();
        Engine.Prefs.SetString("GameMode", mode);
        Engine.Prefs.SetInt("LevelToPlay", 2);
        menu.Game.Load("Mission_Harbor");
        // no frame has run yet: the controller's first-frame set-up comes after this click
        menu.Script("click text=START");
        menu.Game.Frames(3);

        var c = SceneObject.FindObjectOfType<GamePlayController>()!;
        Assert.True(c.playScreen.activeSelf, "the combat screen is up");
        Assert.False(c.objectiveScreen.activeSelf, "the objective screen is gone");
        var kit = FpsPlayer.Current!;
        Assert.True(kit.crosshair!.activeSelf, "the crosshair shows");
        Assert.True(Engine.Input.cursorLocked, "the mouse is the game's");
        int points = c.SpawnPointCount;
        Assert.True(points > 0);
        Assert.Equal(points, c.totalEnemy);
        Assert.Equal(points, KitEnemy.Live.Count);

        // the play screen asked for again brings no second set of enemies
        c.GoToGamePlayScreen();
        menu.Game.Frames(2);
        Assert.Equal(points, KitEnemy.Live.Count);
        Assert.Equal(points, c.totalEnemy);
    }
}
