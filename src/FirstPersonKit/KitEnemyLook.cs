using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// Poses an enemy's figure every frame from what its AI is doing: idle, walk, run, aim, fire, reload,
/// flinch and strike, in the style of the animation set its animator was given. Hands stay on the gun
/// (two-bone reach for each arm). On death the figure is handed to a ragdoll.
/// </summary>
public sealed class KitEnemyLook : Component
{
    KitEnemy _ai = null!;
    Animator? _animator;
    SceneObject? _body, _upper, _neck, _hipL, _hipR, _kneeL, _kneeR, _shoulderL, _shoulderR, _elbowL, _elbowR, _gun, _muzzle;
    SceneObject? _padProp, _padTwin, _missingArm;
    Vec3 _lastPos;
    bool _hasLast, _ragdolled;
    float _speed, _phase, _time, _aim, _crouch, _reload, _recoil, _strike = 1, _sinceShot = 10, _flinchSide = 1;
    int _shots, _strikes;
    KitMotionStyle _style;
    object? _styleOf;

    static readonly Vec3 GripRight = new(0, -0.085f, 0.1f), GripLeft = new(0, -0.05f, -0.2f), MagazineGrip = new(0, -0.16f, -0.05f);

    public bool ragdolled => _ragdolled;

    AudioEmitter? _steps;
    static AudioClipRef?[]? s_stepClips;
    static AudioClipRef? s_contact, s_reloading, s_grenade;
    static KitEnemyLook() { Engine.ResetHooks += () => s_stepClips = null; }
    Action<KitEnemy, string>? _onCallOut;
    float _lastStepPhase, _stepFree, _voiceFree;
    /// <summary>Footsteps played, for tests.</summary>
    public int footsteps { get; private set; }
    /// <summary>The last call-out heard from this enemy.</summary>
    public string? lastCallOut { get; private set; }

    // heard from waking to going: a level's enemies are shown and put aside without adding to the event's list
    public override void OnDestroy() { if (_onCallOut != null) KitEvents.EnemyCallOut -= _onCallOut; }

    void OnCallOut(KitEnemy who, string line)
    {
        if (!ReferenceEquals(who, _ai) || !isActiveAndEnabled) return;
        var clip = line switch { "Contact!" => s_contact, "Reloading!" => s_reloading, "Grenade!" => s_grenade, _ => null };
        lastCallOut = line;
        if (clip == null || _body == null) return;
        // one voice at a time: a new call-out waits for none, it is simply not made over the last one
        float now = (float)Engine.Clock.unscaledTime;
        if (now < _voiceFree) return;
        _voiceFree = now + clip.Length + 0.03f;
        if (KitVoices.Play(clip, 1, _body, KitVoices.CallOutNear, KitVoices.CallOutFar) || _steps == null) return;
        _steps.clip = clip;
        _steps.volume = 1;
        _steps.Play();
    }

    public override void Awake()
    {
        _onCallOut ??= OnCallOut;
        KitEvents.EnemyCallOut += _onCallOut;
        _ai = GetComponent<KitEnemy>()!;
        _animator = GetComponent<Animator>();
        _body = gameObject.Find("Body");
        _upper = _body?.Find("Upper");
        _neck = _upper?.Find("NeckPivot");
        _hipL = _body?.Find("LeftLegPivot");
        _hipR = _body?.Find("RightLegPivot");
        _kneeL = _hipL?.Find("LeftKnee");
        _kneeR = _hipR?.Find("RightKnee");
        _shoulderL = _upper?.Find("LeftArmPivot");
        _shoulderR = _upper?.Find("RightArmPivot");
        _elbowL = _shoulderL?.Find("LeftElbow");
        _elbowR = _shoulderR?.Find("RightElbow");
        _gun = _upper?.Find("Rifle");
        _muzzle = _gun?.Find("Muzzle");
        _padProp = _kneeL?.Find("PropKneePads");
        _padTwin = _kneeR?.Find("KneePadsTwin");
        _missingArm = _upper?.Find("PropMissingArm");
        _phase = KitLooks.Random.Range(0f, MathF.Tau);
        _steps = _body?.GetComponent<AudioEmitter>();
        if (s_stepClips == null)
        {
            s_stepClips = new AudioClipRef?[4];
            for (int i = 0; i < 4; i++) s_stepClips[i] = FpsWeaponList.Clip("sfx/footstep_" + (i + 1));
            s_contact = FpsWeaponList.Clip("sfx/shout_4");
            s_reloading = FpsWeaponList.Clip("sfx/callout_reloading");
            s_grenade = FpsWeaponList.Clip("sfx/callout_grenade");
        }
        _time = KitLooks.Random.Range(0f, 10f);
        // the body stays where it falls: a ragdoll takes it over
        if (_ai != null) _ai.keepBody = true;
        KitRagdoll.MakeRoom(gameObject);
        // footsteps and call-outs, and the enemy's own voice, ready before the fight
        _steps?.PrepareVoice();
        _ai?.GetComponent<AudioEmitter>()?.PrepareVoice();
    }

    public override void Start()
    {
        // footsteps, a call-out and a groan may overlap: room for three on the body
        if (_body != null && s_stepClips != null) KitVoices.Prepare(_body, s_stepClips[0], 3);
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        if (dt <= 0 || _ai == null) return;
        if (_ai.isDead)
        {
            if (!_ragdolled) { _ragdolled = true; KitRagdoll.Take(this, _ai.lastImpulse, _ai.lastHitPoint); }
            return;
        }
        // the props that come in pairs or stand for something missing follow their toss
        if (_padProp != null && _padTwin != null && _padTwin.activeSelf != _padProp.activeSelf) _padTwin.SetActive(_padProp.activeSelf);
        if (_missingArm != null && _shoulderL != null && _shoulderL.activeSelf == _missingArm.activeSelf) _shoulderL.SetActive(!_missingArm.activeSelf);

        var set = _animator?.animationSet;
        if (!ReferenceEquals(set, _styleOf)) { _styleOf = set; _style = KitAnimationSets.StyleOf(set, _ai.kind); }
        _time += dt;

        var pos = gameObject.position;
        float measured = 0;
        if (_hasLast) { var d = pos - _lastPos; d.Y = 0; measured = d.Length() / dt; }
        _lastPos = pos; _hasLast = true;
        if (measured > 12) measured = 0; // placed, not walked
        _speed += (measured - _speed) * MathF.Min(1, dt * 8);

        var state = _ai.state;
        if (_ai.shotsFired != _shots) { _shots = _ai.shotsFired; OnShot(); }
        if (_ai.strikes != _strikes)
        {
            _strikes = _ai.strikes; _strike = 0;
            KitPlayerFeel.NoteDamageFrom(gameObject.position);
        }
        _sinceShot += dt;
        _recoil = MathF.Max(0, _recoil - dt * 9);
        if (_strike < 1) _strike = MathF.Min(1, _strike + dt / 0.45f);

        bool armed = _gun != null;
        float aimWant = state is EnemyState.Shoot || _sinceShot < 1.2f ? 1 : state == EnemyState.Chase || state == EnemyState.TakeCover ? MathF.Max(0.45f, _style.carry) : _style.carry;
        bool inCover = state == EnemyState.TakeCover && _speed < 0.3f;
        float crouchWant = inCover && _sinceShot > 0.6f ? 1 : 0;
        if (_ai.kind == EnemyKind.Zombie) { aimWant = 0; crouchWant = 0; }
        _aim += (aimWant - _aim) * MathF.Min(1, dt * 7);
        _crouch += (crouchWant - _crouch) * MathF.Min(1, dt * 6);
        _reload += ((_ai.reloading ? 1 : 0) - _reload) * MathF.Min(1, dt * 8);

        PoseLegs(dt);
        PoseUpper();
        if (armed) PoseGunAndArms();
        else PoseReachingArms();
    }

    void OnShot()
    {
        _sinceShot = 0;
        _recoil = 1;
        if (_muzzle != null)
        {
            // a new star every shot: turned and sized at random
            _muzzle.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, KitLooks.Random.Range(0f, MathF.Tau));
            _muzzle.localScale = new Vec3(KitLooks.Random.Range(0.8f, 1.25f));
            if (_ai.lastShotProp is { } prop) KitEffects.EnemyShotOnProp(_muzzle.position, _ai.lastShotEnd, _ai.lastShotNormal, prop.surface);
            else KitEffects.EnemyShot(_muzzle.position, _ai.lastShotEnd, _ai.lastShotHit);
            if (_ai.lastShotHit) KitPlayerFeel.NoteDamageFrom(_muzzle.position);
        }
    }

    // ---- legs: stride, crouch, bob ----
    void PoseLegs(float dt)
    {
        float run = Math.Clamp((_speed - 1.8f) / 1.6f, 0, 1);
        float move = Math.Clamp(_speed / 1.2f, 0, 1);
        float stride = _style.stride * (0.45f + 0.35f * run);
        float rate = 1.2f + _speed * 2.3f / MathF.Max(0.6f, _style.stride);
        if (move > 0.02f) _phase += dt * rate;
        float s = MathF.Sin(_phase), c = MathF.Cos(_phase);
        // a footfall each half stride
        if (move > 0.3f && MathF.Floor(_phase / MathF.PI) != MathF.Floor(_lastStepPhase / MathF.PI)) Footstep(move, run);
        _lastStepPhase = _phase;
        float amp = stride * move;
        // knees bent: hips forward by t, knees back by 2t, so the feet stay under the body
        float bent = _crouch * 1.05f + (1 - _crouch) * _style.kneeBend * move;
        if (_ai.kind == EnemyKind.Marksman && _crouch < 0.01f && move < 0.05f) bent = 0.06f;
        float kneeSwing = (0.35f + 0.8f * run) * move;
        float dragL = 1, dragR = 1 - _style.drag * 0.75f;
        float idleShift = (1 - move) * _style.shift * MathF.Sin(_time * 0.7f) * 0.05f;
        Set(_hipL, Quat.CreateFromAxisAngle(Vec3.UnitX, amp * s + bent) * Quat.CreateFromAxisAngle(Vec3.UnitZ, -idleShift));
        Set(_hipR, Quat.CreateFromAxisAngle(Vec3.UnitX, -amp * s * dragR + bent) * Quat.CreateFromAxisAngle(Vec3.UnitZ, -idleShift));
        Set(_kneeL, Quat.CreateFromAxisAngle(Vec3.UnitX, -(2 * bent + kneeSwing * MathF.Max(0, c) * dragL)));
        Set(_kneeR, Quat.CreateFromAxisAngle(Vec3.UnitX, -(2 * bent + kneeSwing * MathF.Max(0, -c) * dragR)));
        if (_body != null)
        {
            float legs = KitEnemyFigure.ThighLength + KitEnemyFigure.ShinLength;
            float drop = legs * (1 - MathF.Cos(bent)) + MathF.Abs(c) * 0.035f * move * (0.6f + run);
            _body.localPosition = new Vec3(idleShift * 0.6f, -drop, 0);
        }
    }

    void Footstep(float move, float run)
    {
        footsteps++;
        if (s_stepClips == null || _body == null) return;
        // the four recordings in turn, each figure from its own place in the round
        var clip = s_stepClips[(footsteps + _ai.order) % s_stepClips.Length];
        if (clip == null) return;
        float volume = 0.25f + 0.35f * move + 0.3f * run;
        // a footfall over the last one still sounding is not heard apart from it
        float now = (float)Engine.Clock.unscaledTime;
        if (now < _stepFree) return;
        _stepFree = now + clip.Length + 0.03f;
        if (KitVoices.Play(clip, volume, _body, KitVoices.StepNear, KitVoices.StepFar)) return;
        if (_steps == null || _steps.isPlaying) return;
        _steps.clip = clip;
        _steps.volume = volume;
        _steps.Play();
    }

    // ---- waist and neck: lean, aim pitch, flinch, sway ----
    void PoseUpper()
    {
        float run = Math.Clamp((_speed - 1.8f) / 1.6f, 0, 1);
        float flinch = _ai.flinchTime > 0 ? _ai.flinchTime / 0.18f : 0;
        float lunge = _ai.flinchTime < 0 ? -_ai.flinchTime / 0.18f : 0;
        if (flinch > 0.95f) _flinchSide = KitLooks.Random.Range(0, 2) == 0 ? -1 : 1;
        float pitch = 0;
        var player = FpsPlayer.Current;
        if (player != null && _aim > 0.01f)
        {
            // chest follows the aim up or down at the player
            var from = gameObject.position + new Vec3(0, 1.4f, 0);
            var to = player.eye - from;
            float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            pitch = Math.Clamp(MathF.Atan2(-to.Y, MathF.Max(0.1f, flat)), -0.6f, 0.8f) * _aim;
        }
        float leanDeg = _ai.lean + run * 12 + _crouch * 14 + lunge * 18 - flinch * 16;
        float sway = _style.sway * MathF.Sin(_phase) * (_speed > 0.1f ? 1 : 0.4f) + flinch * 0.25f * _flinchSide;
        float twist = _ai.kind == EnemyKind.Zombie ? 0 : -0.28f * _aim;
        Set(_upper, Quat.CreateFromAxisAngle(Vec3.UnitX, -leanDeg * MathF.PI / 180f - pitch) * Quat.CreateFromAxisAngle(Vec3.UnitZ, sway) * Quat.CreateFromAxisAngle(Vec3.UnitY, twist));
        _twist = twist;
        if (_neck != null)
        {
            float idle = 1 - Math.Clamp(_speed, 0, 1);
            float scan = _style.scan * idle * (1 - _aim * 0.8f) * MathF.Sin(_time * 0.45f) * 0.7f;
            float loll = _ai.kind == EnemyKind.Zombie ? MathF.Sin(_time * 1.3f) * 0.22f + (_style.shift > 0.8f ? MathF.Sin(_time * 7.1f) * MathF.Max(0, MathF.Sin(_time * 0.9f)) * 0.15f : 0) : 0;
            // the head keeps looking ahead while the chest twists to shoulder the gun
            _neck.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, scan - twist) * Quat.CreateFromAxisAngle(Vec3.UnitZ, loll - flinch * 0.3f * _flinchSide) *
                                  Quat.CreateFromAxisAngle(Vec3.UnitX, flinch * 0.35f + pitch * 0.3f + (_ai.kind == EnemyKind.Zombie ? 0.25f : 0));
        }
    }

    float _twist;

    // ---- gun and arms: carry, shoulder, recoil, reload ----
    void PoseGunAndArms()
    {
        if (_gun == null) return;
        // the gun's pose in the chest's frame before its twist
        var lowPos = new Vec3(0.1f, 0.24f, -0.3f);
        var lowRot = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.2f) * Quat.CreateFromAxisAngle(Vec3.UnitX, -0.6f);
        var aimPos = new Vec3(0.09f, 0.5f, -0.34f);
        var aimRot = Quat.Identity;
        var p = Vec3.Lerp(lowPos, aimPos, _aim);
        var r = Quat.Slerp(lowRot, aimRot, _aim);
        // reload: the gun cants and drops, the left hand goes to the magazine
        r = r * Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.7f * _reload) * Quat.CreateFromAxisAngle(Vec3.UnitX, -0.25f * _reload);
        p += new Vec3(-0.04f, -0.1f, 0.06f) * _reload;
        p.Z += 0.05f * _recoil;
        r = r * Quat.CreateFromAxisAngle(Vec3.UnitX, 0.14f * _recoil);
        // breathing
        p.Y += MathF.Sin(_time * 1.7f) * 0.006f;
        var untwist = Quat.CreateFromAxisAngle(Vec3.UnitY, -_twist);
        _gun.localPosition = Vector3.Transform(p, untwist);
        _gun.localRotation = untwist * r;

        var m = _gun.LocalMatrix;
        var right = Vector3.Transform(GripRight, m);
        var left = Vector3.Transform(Vec3.Lerp(GripLeft, MagazineGrip + new Vec3(0, -0.04f * MathF.Sin(_time * 9), 0), _reload), m);
        Reach(_shoulderR, _elbowR, right, new Vec3(0.6f, -1f, 0.4f));
        Reach(_shoulderL, _elbowL, left, new Vec3(-0.8f, -1f, 0.1f));
    }

    // zombies: arms out ahead, swinging; a strike sweeps them down
    void PoseReachingArms()
    {
        float t = _time * 2.2f;
        float swing = _style.armSwing * 0.35f;
        float sweep = _strike < 1 ? MathF.Sin(_strike * MathF.PI) : 0;
        for (int i = 0; i < 2; i++)
        {
            var shoulder = i == 0 ? _shoulderL : _shoulderR;
            var elbow = i == 0 ? _elbowL : _elbowR;
            float side = i == 0 ? -1 : 1;
            float lift = 1.35f + swing * MathF.Sin(t + i * MathF.PI) + sweep * (i == 0 ? 0.55f : 0.35f) - sweep * 1.4f * (_strike > 0.5f ? 1 : 0.3f);
            Set(shoulder, Quat.CreateFromAxisAngle(Vec3.UnitX, lift) * Quat.CreateFromAxisAngle(Vec3.UnitZ, side * (0.12f + 0.05f * MathF.Sin(t * 0.7f))));
            Set(elbow, Quat.CreateFromAxisAngle(Vec3.UnitX, 0.25f + 0.15f * MathF.Sin(t + 1 + i)));
        }
    }

    static void Set(SceneObject? o, Quat q) { if (o != null) o.localRotation = q; }

    /// <summary>Two-bone reach in the parent's space: the wrist to the target, the elbow bent towards the pole.</summary>
    public static void Reach(SceneObject? shoulder, SceneObject? elbow, Vec3 target, Vec3 pole)
    {
        if (shoulder == null || elbow == null) return;
        const float a = KitEnemyFigure.UpperArm, b = KitEnemyFigure.Forearm;
        var s = shoulder.localPosition;
        var to = target - s;
        float d = to.Length();
        if (d < 1e-4f) return;
        var u = to / d;
        d = Math.Clamp(d, 0.08f, (a + b) * 0.999f);
        float cosA = Math.Clamp((a * a + d * d - b * b) / (2 * a * d), -1, 1);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var pp = pole - u * Vector3.Dot(pole, u);
        if (pp.LengthSquared() < 1e-6f) pp = Vector3.Cross(u, Vec3.UnitX);
        pp = Vector3.Normalize(pp);
        var e = s + a * (u * cosA + pp * sinA);
        var qu = AlongNegY((e - s) / a, pp);
        var w = s + u * d;
        var f = w - e;
        var qf = AlongNegY(f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : u, pp);
        shoulder.localRotation = qu;
        elbow.localRotation = Quat.Inverse(qu) * qf;
    }

    /// <summary>The turn that points a limb's -Y along dir, its Z towards the hint.</summary>
    public static Quat AlongNegY(Vec3 dir, Vec3 hint)
    {
        var y = -dir;
        var z = hint - y * Vector3.Dot(hint, y);
        if (z.LengthSquared() < 1e-8f) z = Vector3.Cross(y, Vec3.UnitX);
        z = Vector3.Normalize(z);
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }
}
