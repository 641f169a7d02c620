using Platform;

namespace Game.Tests.Kit;

/// <summary>The player's field of view: horizontal at 16:9, the height kept for every window shape, the scope on top.</summary>
public class FieldOfViewTests
{
    [Fact]
    public void The_view_widens_from_4_3_to_16_9_to_21_9_at_one_height_and_the_scope_zooms_on_top()
    {
        using var yard = new KitYard("Sniper");
        Engine.Display.fieldOfView = 100;
        yard.game.Frames(30);
        float vertical = yard.camera.fieldOfView;
        Assert.Equal(DisplaySettings.VerticalFromHorizontal(100, 16f / 9f), vertical, 0.05f);

        // what the window draws: the same height for every shape, the width follows it
        var shapes = new[] { 4f / 3f, 16f / 9f, 21f / 9f };
        var heights = shapes.Select(_ => DisplaySettings.ProjectionFovY(yard.camera.fieldOfView)).ToArray();
        var widths = heights.Select((v, i) => DisplaySettings.HorizontalFromVertical(v, shapes[i])).ToArray();
        Assert.All(heights, h => Assert.Equal(vertical, h, 0.001f));
        Assert.Equal(100f, widths[1], 0.1f);
        Assert.True(widths[0] < widths[1] - 10 && widths[2] > widths[1] + 10, $"widths {string.Join(", ", widths)}");

        // the scope shows the weapon's own zoom, then the view comes back to the player's
        yard.Give(1, 20);
        Engine.Input.cursorLocked = true;
        Engine.Input.SetMouseButton(MouseButton.Right, true);
        yard.game.Frames(1);
        Engine.Input.SetMouseButton(MouseButton.Right, false);
        yard.game.Frames(1);
        Assert.True(yard.hooks.ShowScope);
        Assert.Equal(yard.weapons[1].zoomFov, yard.camera.fieldOfView);
        Engine.Input.SetMouseButton(MouseButton.Left, true);   // a shot, so there is a reload to make
        yard.game.Frames(1);
        Engine.Input.SetMouseButton(MouseButton.Left, false);
        Engine.Input.InjectPress(Key.R);
        yard.game.Frames(2);
        Assert.False(yard.hooks.ShowScope);
        yard.game.Seconds(0.5f);
        Assert.Equal(vertical, yard.camera.fieldOfView, 0.01f);

        // a new setting shows in the mission at once
        Engine.Display.fieldOfView = 70;
        yard.game.Seconds(0.5f);
        Assert.Equal(DisplaySettings.VerticalFromHorizontal(70, 16f / 9f), yard.camera.fieldOfView, 0.05f);
    }
}
