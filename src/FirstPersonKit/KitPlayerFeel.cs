using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// What the player feels besides the view: a red mark round the crosshair pointing to whoever hurt him,
/// fading as he turns, and a heartbeat that grows louder as his hit points run low.
/// </summary>
public sealed class KitPlayerFeel : Component
{
    /// <summary>Below this many hit points the heart is heard.</summary>
    public const float HeartbeatBelow = 200;
    const float MarkSeconds = 1.4f, MarkRadius = 120f;

    static KitPlayerFeel? s_current;
    static KitPlayerFeel() { Engine.ResetHooks += () => s_current = null; }

    public UiRect[] marks = Array.Empty<UiRect>();
    public AudioEmitter? heart;
    readonly Vec3[] _from = new Vec3[4];
    readonly float[] _life = new float[4];
    int _next;
    FpsPlayer? _player;
    bool _beating;

    /// <summary>The marks showing now, for tests.</summary>
    public int ShownMarks { get { int n = 0; foreach (var l in _life) if (l > 0) n++; return n; } }
    /// <summary>The turn of the newest mark round the crosshair, degrees clockwise from straight up.</summary>
    public float lastMarkDegrees { get; private set; }
    public bool heartbeat => _beating;

    public override void Awake()
    {
        s_current = this;
        _player = GetComponent<FpsPlayer>();
        foreach (var m in marks) m.gameObject.SetActive(false);
        if (heart != null)
        {
            heart.clip = FpsWeaponList.Clip("sfx/heartbeat");
            heart.loop = true;
            heart.volume = 0;
            // its voice made now, not in the middle of a fight
            if (heart.clip != null) { heart.Play(); heart.Stop(); }
        }
    }

    public override void OnDestroy() { if (ReferenceEquals(s_current, this)) s_current = null; }

    /// <summary>The player was hurt by something at that point (an enemy's muzzle, a zombie's hands).</summary>
    public static void NoteDamageFrom(Vec3 source)
    {
        var f = s_current;
        if (!IsAlive(f) || f!.marks.Length == 0) return;
        int i = f._next;
        f._next = (f._next + 1) % Math.Min(f.marks.Length, f._from.Length);
        f._from[i] = source;
        f._life[i] = MarkSeconds;
        f.marks[i].gameObject.SetActive(true);
        f.Place(i);
    }

    void Place(int i)
    {
        var p = _player;
        if (p == null) return;
        var to = _from[i] - p.feet;
        // the source's bearing from the way the player faces: 0 ahead, 90 to the right
        float bearing = MathF.Atan2(to.X, -to.Z) * 180f / MathF.PI;
        float a = (bearing + p.yawDegrees) * MathF.PI / 180f;
        a = MathF.IEEERemainder(a, MathF.Tau);
        var m = marks[i];
        m.anchoredPosition = new Vec2(MathF.Sin(a), MathF.Cos(a)) * MarkRadius;
        m.gameObject.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, -a);
        var img = m.GetComponent<UiImage>();
        if (img != null) img.color = img.color with { a = Math.Clamp(_life[i] / MarkSeconds, 0, 1) * 0.85f };
        lastMarkDegrees = a * 180f / MathF.PI;
    }

    public override void Update()
    {
        float dt = Engine.Clock.unscaledDeltaTime;
        for (int i = 0; i < _life.Length && i < marks.Length; i++)
        {
            if (_life[i] <= 0) continue;
            _life[i] -= dt;
            if (_life[i] <= 0) { marks[i].gameObject.SetActive(false); continue; }
            Place(i);
        }
        var p = _player;
        if (heart == null || p == null) return;
        bool low = !p.isDead && p.hitPoints < HeartbeatBelow && Engine.Clock.timeScale > 0;
        if (low)
        {
            heart.volume = 0.35f + 0.65f * (1 - p.hitPoints / HeartbeatBelow);
            if (!_beating) { _beating = true; if (heart.clip != null) heart.Play(); }
        }
        else if (_beating) { _beating = false; heart.Stop(); }
    }
}
