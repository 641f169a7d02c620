using Platform;

namespace Game;

/// <summary>
/// A picture that crosses the screen over and over from one point to another, each with its own pace
/// (2 to 3 seconds a pass) and tilt (−35 to −15 degrees), drawn once, so pictures side by side differ.
/// </summary>
public class SlideImage : Component
{
    public Vec2 startPoint;
    public Vec2 endPoint;
    float speed;
    float angle;

    UiRect? _rect;
    bool _reported;

    /// <summary>Seconds a pass takes and between passes.</summary>
    public float Speed => speed;
    /// <summary>Tilt in degrees about the axis out of the screen.</summary>
    public float Angle => angle;

    public override void Start()
    {
        speed = Engine.Random.Range(2.0f, 3.0f);
        angle = Engine.Random.Range(-35.0f, -15.0f);
        _rect = GetComponent<UiRect>();
        if (SceneDataCheck.Missing(this, _rect, "its interface rect", ref _reported)) return;
        InvokeRepeating(RunIt, 0f, speed);
    }

    void RunIt()
    {
        if (!Component.IsAlive(_rect)) return;
        gameObject.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, angle * MathF.PI / 180f);
        _rect!.anchoredPosition = startPoint;
        // the pass queued here begins as the next call puts the picture back at the start, so it must
        // run beside that call's own queued pass rather than be replaced by it
        Engine.Tweens.MoveAnchoredFrom(_rect, startPoint, endPoint, speed, speed, Ease.Linear);
    }
}
