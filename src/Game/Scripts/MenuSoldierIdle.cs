using Platform;

namespace Game;

/// <summary>
/// Plays the menu soldier's idle: the animation set his animator was given decides how he breathes and
/// shifts his weight. Moves only the figure inside his frame, so the screen's own moves stay the menu's.
/// </summary>
public class MenuSoldierIdle : Component
{
    /// <summary>A slow breath: the chest rises and falls.</summary>
    public static readonly AnimationSetRef Breathe = new("menu-soldier/breathe");
    /// <summary>Weight shifting from foot to foot, with a shorter breath.</summary>
    public static readonly AnimationSetRef Shift = new("menu-soldier/shift");

    public UiRect? figure;
    public Animator? animator;
    float _time;

    public override void Update()
    {
        if (figure == null) return;
        _time += Engine.Clock.unscaledDeltaTime;
        var set = animator?.animationSet;
        Vec2 offset;
        if (ReferenceEquals(set, Shift))
            offset = new Vec2(MathF.Sin(_time * 0.9f) * 5f, MathF.Abs(MathF.Sin(_time * 0.9f)) * -2f + MathF.Sin(_time * 2.4f) * 1.5f);
        else
            offset = new Vec2(0, MathF.Sin(_time * 1.5f) * 3f);
        figure.anchoredPosition = offset;
    }
}
