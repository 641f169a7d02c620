/*
 * Feeds UiPointer positions and button states in canvas units and checks what buttons, sliders and
 * toggles make of them. Each Update call is one sample of the mouse, so a gesture is a sequence of
 * calls and their order matters. The constructor resets the shared engine and builds a canvas with
 * one centred button, whose clicks are counted in _clicks.
 */
using Platform.Desktop;
using Scenes.Ui;

namespace Desktop.Tests;

/// <summary>The mouse over the interface, driven without a window in canvas units.</summary>
public sealed class UiPointerTests : IDisposable
{
    static readonly Vec2 Canvas = new(1280, 720);
    readonly UiPointer _pointer = new();
    readonly SceneObject _root;
    int _clicks;
    readonly UiButton _button;

    public UiPointerTests()
    {
        Engine.Reset();
        _root = UiKit.Canvas("Canvas");
        // a 200 x 80 button at the centre: x 540..740, y 320..400
        _button = _root.Button("Play", "PLAY", Anchor.Center, Vec2.Zero, new Vec2(200, 80), () => _clicks++);
        Engine.Tick(1 / 60f);
    }

    public void Dispose() => Engine.Reset();

    void Press(Vec2 at) => _pointer.Update(at, true, Canvas);
    void Release(Vec2 at) => _pointer.Update(at, false, Canvas);

    /// <summary>
    /// ButtonEdge lies 5 units inside the button's right and bottom edges, at 740 and 400.
    /// </summary>
    static readonly Vec2 OnButton = new(640, 360), OffButton = new(100, 100), ButtonEdge = new(735, 395);

    public static TheoryData<Vec2, Vec2, int> Gestures => new()
    {
        { OnButton, OnButton, 1 },     // a click
        { OnButton, ButtonEdge, 1 },   // moved, still on the button
        { OnButton, OffButton, 0 },    // dragged off before letting go
        { OffButton, OnButton, 0 },    // pressed elsewhere, released on it
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void AClickIsAPressAndReleaseOnTheSameButton(Vec2 down, Vec2 up, int clicks)
    {
        // Brings the pointer there with the button up, so the next call is a fresh press and not a
        // drag.
        Release(down);
        Press(down);
        Assert.Equal(0, _clicks); // nothing happens on the way down
        Release(up);
        // A second sample with the button still up must not count as another click.
        Release(up);
        Assert.Equal(clicks, _clicks);
        if (clicks > 0) Assert.Same(_button.gameObject, Engine.Events.selectedControl);
    }

    [Fact]
    public void OnlyTheTopmostControlTakesTheClick()
    {
        int under = 0;
        // Covers x 580..700 and y 330..390, so OnButton is inside both buttons. Adding 100 keeps
        // its count apart from _clicks.
        var overlay = _root.Button("Over", "OVER", Anchor.Center, Vec2.Zero, new Vec2(120, 60), () => under += 100);
        Press(OnButton); Release(OnButton);
        Assert.Equal((0, 100), (_clicks, under));

        // a canvas above with a full-screen picture blocks everything below
        var cover = UiKit.Canvas("Cover", sortingOrder: 10);
        cover.Stretch("Dim").AddImage(null, new Color4f(0, 0, 0, 0.6f));
        Press(OnButton); Release(OnButton);
        Assert.Equal((0, 100), (_clicks, under));
        // The cover also takes the hover away, so the button below it falls back to Normal.
        Assert.Equal(ControlState.Normal, overlay.state);
    }

    [Fact]
    public void ButtonsShowHoverPressedAndDisabled()
    {
        Release(OnButton);
        Assert.Equal(ControlState.Hover, _button.state);
        Press(OnButton);
        Assert.Equal(ControlState.Pressed, _button.state);
        // Still held but dragged off: the pressed look goes before the button is let go.
        _pointer.Update(OffButton, true, Canvas);
        Assert.Equal(ControlState.Normal, _button.state);
        Release(OffButton);

        _button.interactable = false;
        Press(OnButton); Release(OnButton);
        Assert.Equal(ControlState.Disabled, _button.state);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void SlidersFollowTheDragAndTogglesFlip()
    {
        // Canvas offsets grow upwards and pointer y grows downwards, so -200 from the centre at
        // 360 puts the slider at y 560.
        var o = _root.Rect("Volume", Anchor.Center, new Vec2(0, -200), new Vec2(400, 30)); // x 440..840
        o.AddImage(null, Color4f.White);
        var slider = o.AddComponent<UiSlider>();
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // (556 - 440) / 400 of the way along a range of 10 is 2.9.
        Press(new Vec2(556, 560));
        Assert.Equal(3, slider.value); // 2.9 goes to the nearest whole step
        // Far beyond the right end the drag still holds the slider, and the value is clamped to
        // the maximum.
        _pointer.Update(new Vec2(2000, 560), true, Canvas);
        Assert.Equal(10, slider.value);
        Release(new Vec2(2000, 560));
        // The left end would give 0 if the slider still followed the pointer.
        _pointer.Update(new Vec2(440, 560), false, Canvas); // hovering does not drag
        Assert.Equal(10, slider.value);
        // One event for each changed value: the release and the hover add none.
        Assert.Equal(new[] { 3f, 10f }, seen);
        Assert.Same(o, Engine.Events.selectedControl);

        var t = _root.Rect("Music", Anchor.TopLeft, new Vec2(20, -20), new Vec2(60, 60));
        t.AddImage(null, Color4f.White);
        var toggle = t.AddComponent<UiToggle>();
        var at = new Vec2(50, 50);
        Press(at); Release(at);
        Assert.True(toggle.isOn);
        Press(at); Release(at);
        Assert.False(toggle.isOn);
    }
}
