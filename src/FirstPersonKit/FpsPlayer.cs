/*
 * Turns input into movement, view and shots, and keeps the player's hit points and death. Awake
 * finds the child objects and sounds and makes this the current player; Start reads the mode and
 * builds the physics capsule. Update first brings the root object and the capsule into step, then
 * runs look, move, weapons and camera in that order, so a shot uses the same frame's view. The
 * trigger goes to FpsWeaponList, which calls back to show the hit marker and to end the zoom.
 * After death, look, move and weapons stop and the view sinks to the ground.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// The first-person player on "FPS Player": a capsule in the kit's physics, mouse and gamepad look,
/// WASD with sprint, jump and crouch, firing, zoom and scope, reload, grenades and weapon switching.
/// </summary>
public sealed class FpsPlayer : Component, KitPlayerController
{
    public const float MaxHitPoints = 500;
    /// <summary>
    /// The eye heights are measured from the feet, while the physics body's position is the
    /// capsule's middle, Height / 2 = 0.9 above them. Conversions between root and body add or
    /// subtract that half.
    /// </summary>
    const float Radius = 0.4f, Height = 1.8f, EyeHeight = 1.62f, CrouchEyeHeight = 1.05f;
    const float WalkSpeed = 4.2f, SprintSpeed = 6.8f, CrouchSpeed = 2.0f, JumpSpeed = 5.2f;
    const float GrenadeFuse = 2.5f, GrenadeRadius = 8f;

    static FpsPlayer? s_current;
    /// <summary>
    /// The static reference would outlive a reset of the engine, so the hook clears it.
    /// </summary>
    static FpsPlayer() { Engine.ResetHooks += () => s_current = null; }
    /// <summary>The live player, for the enemies.</summary>
    public static FpsPlayer? Current => IsAlive(s_current) ? s_current : null;

    float _hp = MaxHitPoints;
    public float hitPoints => _hp;
    public float maxHitPoints => MaxHitPoints;
    /// <summary>
    /// When set, a gun fires without the trigger while a living enemy is under the crosshair and in
    /// range.
    /// </summary>
    public bool autoFire { get; set; }
    public SceneObject? painFadeOverlay { get; set; }
    public SceneObject? crosshair { get; set; }
    public SceneObject? hitMarker { get; set; }

    /// <summary>Mouse look, degrees per pixel: the player's setting.</summary>
    public float mouseSensitivity => ControlSettings.MouseDegreesPerPixel * Engine.Actions.Settings.mouseSensitivity;
    /// <summary>True when the saved mode asks for the sniper scope (decided at start).</summary>
    public bool sniperZoom { get; private set; }
    /// <summary>The game's modes, as the scene wires them; the first is the one a fresh store plays.</summary>
    public IReadOnlyList<KitMode> modes = Array.Empty<KitMode>();
    /// <summary>
    /// Scoped is switched by a press and changes the view at once; aiming lasts while the button is
    /// held and eases in. Weapons() lets at most one of them be true.
    /// </summary>
    public bool scoped { get; private set; }
    public bool aiming { get; private set; }
    public bool isDead { get; private set; }
    public bool crouching { get; private set; }
    public bool grounded { get; private set; }
    public float yawDegrees => _yaw * 180f / MathF.PI;
    public float pitchDegrees => _pitch * 180f / MathF.PI;

    SceneObject _root = null!;
    SceneObject? _cameraRig, _weaponsObj, _hitMarkerImage;
    Camera? _camera;
    FpsWeaponList? _weapons;
    AudioEmitter? _voice, _steps;
    AudioClipRef? _deathClip, _painClip, _throwClip, _blastClip;
    readonly AudioClipRef?[] _stepClips = new AudioClipRef?[4];
    UiImage? _painImage;
    RigidBody? _body;
    /// <summary>
    /// Where the root stood after the last sync. A difference from it tells SyncFromBody that other
    /// code has moved the player.
    /// </summary>
    Vec3 _lastRoot;
    /// <summary>
    /// Yaw, pitch and recoil are in radians, the two fields of view in degrees. Recoil is kept
    /// apart from pitch, so it can fade without changing where the player was looking.
    /// </summary>
    float _yaw, _pitch, _recoil, _eye = EyeHeight, _fov, _baseFov = 60;
    float _hitMarkerTimer, _painTimer, _painSoundTimer, _stepTimer, _grenadeCooldown, _deathTime;
    /// <summary>
    /// The two Prev flags hold the last frame's buttons, from which a new press is told from a held
    /// one.
    /// </summary>
    bool _fireHeld, _firePrev, _zoomPrev, _started;

    public Vec3 feet => _root.position;
    public Vec3 eye => _root.position + new Vec3(0, _eye, 0);
    public RigidBody? body => _body;
    public FpsWeaponList? weapons => _weapons;
    public Camera? viewCamera => _camera;

    public override void Awake()
    {
        // The parent is what moves and turns; without one the component's own object takes that
        // part.
        _root = gameObject.parent ?? gameObject;
        _cameraRig = _root.Find("FPS Camera");
        _camera = _cameraRig?.Find("Main Camera")?.GetComponent<Camera>();
        _weaponsObj = _root.Find(KitRules.WeaponsObject);
        _weapons = _weaponsObj?.GetComponent<FpsWeaponList>();
        // The list needs this link to end the zoom on a switch or reload and to show the hit
        // marker.
        if (_weapons != null) _weapons.player = this;
        _hitMarkerImage = hitMarker?.Find("Marker");
        _painImage = painFadeOverlay?.GetComponent<UiImage>();
        var emitters = new List<AudioEmitter>();
        gameObject.GetComponentsInChildren(emitters);
        _voice = emitters.Count > 0 ? emitters[0] : null;
        // With a single emitter, voice and footsteps share it, and a new sound replaces the clip
        // of the one before.
        _steps = emitters.Count > 1 ? emitters[1] : _voice;
        _voice?.PrepareVoice();
        _steps?.PrepareVoice();
        _deathClip = FpsWeaponList.Clip("sfx/player_death");
        _painClip = FpsWeaponList.Clip("sfx/player_pain");
        _throwClip = FpsWeaponList.Clip("sfx/grenade_throw");
        _blastClip = FpsWeaponList.Clip("sfx/grenade_blast");
        // The clip files count from 1, the array from 0. A missing clip stays null and its step is
        // silent.
        for (int i = 0; i < 4; i++) _stepClips[i] = FpsWeaponList.Clip("sfx/footstep_" + (i + 1));
        s_current = this;
    }

    public override void Start()
    {
        Engine.Clock.timeScale = 1;
        // The modes are read in Start rather than Awake. A store with no saved mode gives the
        // first mode's key, or an empty key when the scene has no modes.
        var mode = Engine.Prefs.GetString(KitRules.GameModeKey, modes.Count > 0 ? modes[0].key : "");
        var rules = FindMode(mode);
        sniperZoom = rules?.sniperScope ?? false;
        if (rules == null) Engine.Log.Info(KitRules.UnknownModeLine);
        // the player's field of view is the unzoomed view in every mode; scope and aim zoom from it
        if (_camera != null) { _baseFov = Engine.Display.verticalFieldOfView; _fov = _baseFov; }
        _yaw = KitEnemy.YawOf(_root.rotation);
        // Only the yaw is kept from the placed rotation. Pitch belongs to the camera rig, so the
        // root stays upright.
        _root.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, _yaw);
        BuildBody();
        _started = true;
    }

    KitMode? FindMode(string key)
    {
        for (int i = 0; i < modes.Count; i++) if (modes[i].key == key) return modes[i];
        return null;
    }

    public override void OnSceneLoaded(string sceneName)
    {
        // A load before Start is skipped, since Start builds the body itself; a later one needs a
        // new body among the new level's statics.
        if (_started) BuildBody();
        // found while the scene loads: the first search for a kind of component fills a table as it goes,
        // and the first search for the hooks would otherwise be the frame of the player's death
        _ = Hooks;
    }

    void BuildBody()
    {
        // The statics are rebuilt before the floor ray below, which would otherwise test against
        // outdated level geometry. The old body is removed first, so a second call does not leave
        // two capsules.
        var physics = KitPhysics.Current;
        physics.RebuildStatics();
        physics.Remove(_body);
        // The ray starts 1 above the feet and is 50 long, so a floor down to 49 below them counts.
        // The spare box is 1 thick and centred 0.5 below the feet, which puts its top exactly at
        // foot level.
        var feet = _root.position;
        // a level without a floor under the player still gets one, rather than an endless fall
        if (!physics.RayCastLevel(feet + new Vec3(0, 1f, 0), -Vec3.UnitY, 50f, out _))
            physics.AddStaticBox(feet - new Vec3(0, 0.5f, 0), new Vec3(400, 1, 400), Quat.Identity);
        _body = physics.AddCharacter(feet + new Vec3(0, Height / 2, 0), Radius, Height, 80);
        _body.Tag = gameObject;
        physics.playerBody = _body;
        // Keeps the next sync from taking the present position for a move from outside.
        _lastRoot = feet;
    }

    public override void OnDestroy()
    {
        if (KitPhysics.Exists) KitPhysics.Current.Remove(_body);
        _body = null;
        // Another player may have become current already, so the reference is cleared only if it
        // is still this one.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    // ---- the game's side ----
    public void Heal(float amount, bool flag)
    {
        // Below 1 hit point healing is refused. The negated test also turns away NaN, which
        // "amount <= 0" would let through.
        if (_hp < 1 || isDead || !(amount > 0)) return;
        _hp = MathF.Min(MaxHitPoints, _hp + amount);
    }

    public void SetFireHeld(bool down) => _fireHeld = down && !isDead;

    public void ThrowGrenade()
    {
        // The count is tested before the grenade's slot is read, so a short weapon list means no
        // throw rather than an index error.
        if (isDead || _weapons == null || _weapons.Count <= KitRules.GrenadePosition || _grenadeCooldown > 0) return;
        var g = _weapons.guns[KitRules.GrenadePosition];
        if (!g.owned || g.ammo <= 0) return;
        g.ammo -= 1;
        // The saved count goes down with the count in hand and stops at zero if the two have
        // drifted apart.
        int stored = Engine.Prefs.GetInt(KitRules.GrenadeCountKey, 0);
        Engine.Prefs.SetInt(KitRules.GrenadeCountKey, Math.Max(0, stored - 1));
        _grenadeCooldown = 0.8f;
        var fwd = ViewForward();
        // Starts 0.6 ahead of the eye and a little below it. Half the player's own velocity is
        // added to the throw: sprinting forward at 6.8 adds 3.4 to the 14.
        var from = eye + fwd * 0.6f + new Vec3(0, -0.15f, 0);
        var vel = fwd * 14f + new Vec3(0, 3f, 0);
        if (_body != null) vel += KitPhysics.V(_body.Velocity) * 0.5f;
        KitGrenade.Throw(from, vel, GrenadeFuse, GrenadeRadius, _blastClip);
        if (_voice != null && _throwClip != null) { _voice.clip = _throwClip; _voice.Play(); }
    }

    /// <summary>Damage from enemies and blasts.</summary>
    public void TakeDamage(float amount)
    {
        if (isDead || !(amount > 0)) return;
        // Death returns before the pain sound, which would share the voice with the death clip.
        // Otherwise the pain sound plays at most once per half second, however many hits land.
        _hp = MathF.Max(0, _hp - amount);
        _painTimer = 0.6f;
        if (painFadeOverlay != null) painFadeOverlay.SetActive(true);
        if (_hp <= 0) { Die(); return; }
        if (_painSoundTimer <= 0 && _voice != null && _painClip != null) { _voice.clip = _painClip; _voice.Play(); _painSoundTimer = 0.5f; }
    }

    void Die()
    {
        if (isDead) return;
        // Set before anything else is called, so a further hit or a second call ends at the
        // guards.
        isDead = true;
        _hp = 0;
        _fireHeld = false;
        if (_voice != null && _deathClip != null) { _voice.clip = _deathClip; _voice.Play(); }
        StopAllCoroutines();
        CancelInvoke();
        EndZoom();
        // The sideways speed goes but the vertical speed stays, so a player killed in the air
        // still falls.
        if (_body != null) _body.Velocity = new JVector(0, _body.Velocity.Y, 0);
        Hooks?.LevelFaild();
    }

    /// <summary>The hit marker: white for a body hit, larger, red and a little longer for a head shot.</summary>
    internal void ShowHitMarker(bool head = false)
    {
        _hitMarkerTimer = head ? 0.3f : 0.15f;
        if (_hitMarkerImage == null) return;
        _hitMarkerImage.SetActive(true);
        var img = _hitMarkerImage.GetComponent<UiImage>();
        if (img != null) img.color = head ? new Color4f(1f, 0.28f, 0.2f) : new Color4f(1f, 1f, 1f, 0.95f);
        var rect = _hitMarkerImage.GetComponent<UiRect>();
        if (rect != null) rect.sizeDelta = head ? new Vec2(62, 62) : new Vec2(40, 40);
        headShotMarker = head;
    }

    /// <summary>True while the marker shows a head shot.</summary>
    public bool headShotMarker { get; private set; }

    KitGameHooks? _hooks;
    /// <summary>The game's hooks in this scene, looked up once and again only when they are gone.</summary>
    KitGameHooks? Hooks
    {
        get
        {
            if (_hooks is Component c && IsAlive(c)) return _hooks;
            _hooks = FindObjectOfType<KitGameHooks>();
            return _hooks;
        }
    }

    /// <summary>Zoom and scope end (weapon switch, reload, death).</summary>
    public void EndZoom()
    {
        // Aiming ends even when the scope is not up; the hooks are told only when the scope really
        // closes.
        aiming = false;
        if (!scoped) return;
        scoped = false;
        var hooks = Hooks;
        if (hooks != null) hooks.ShowScope = false;
    }

    void SetScoped(bool on)
    {
        if (on == scoped) return;
        scoped = on;
        var hooks = Hooks;
        if (hooks != null) hooks.ShowScope = on;
    }

    // ---- the frame ----
    public override void Update()
    {
        var input = Engine.Input;
        // The cursor is let go when time stands still, after death, or while the crosshair object
        // is hidden. Having no crosshair object counts as visible.
        input.wantsCursorLock = Engine.Clock.timeScale > 0 && !isDead && (crosshair == null || crosshair.activeSelf);
        float dt = Engine.Clock.deltaTime;
        // Runs on unscaled time and before the return below, so the hit marker and pain fade run
        // out even while the game is paused.
        UpdateOverlays(Engine.Clock.unscaledDeltaTime);
        if (dt <= 0) return;
        SyncFromBody();
        if (isDead) { UpdateDeath(dt); return; }
        _grenadeCooldown -= dt;
        _painSoundTimer -= dt;

        Look(input, dt);
        Move(input, dt);
        Weapons(input, dt);
        UpdateCameraAndFov(dt);
    }

    void SyncFromBody()
    {
        if (_body == null) return;
        var rootNow = _root.position;
        // The limit is a squared length, so a shift of more than 0.001 counts as a move from
        // outside. The capsule then follows the root; otherwise the root follows the capsule.
        if ((rootNow - _lastRoot).LengthSquared() > 1e-6f)
        {
            // placed from outside (the level's start point): move the capsule there
            _body.Position = KitPhysics.J(rootNow + new Vec3(0, Height / 2, 0));
            _body.Velocity = JVector.Zero;
        }
        else _root.position = KitPhysics.V(_body.Position) - new Vec3(0, Height / 2, 0);
        // A fall below -200 puts the player back over the last position, at height 5.
        if (_root.position.Y < -200) { _root.position = _lastRoot with { Y = 5 }; _body.Position = KitPhysics.J(_root.position + new Vec3(0, Height / 2, 0)); }
        _lastRoot = _root.position;
    }

    void Look(InputState input, float dt)
    {
        // Slows the look in step with the zoom: a view of 15 degrees against a base of 60 gives
        // 0.25. The base is capped at 90 and the result at 1, so a wide base view does not speed
        // it up.
        float zoomScale = _baseFov > 0 ? Math.Clamp(_fov / Math.Max(1, MathF.Min(_baseFov, 90)), 0.1f, 1f) : 1;
        // the stick's turn slows a little over an enemy, unless the player turned that off
        float padScale = Engine.Actions.Settings.aimSlowDown && input.lastDevice == BindingDevice.Gamepad &&
                         _weapons?.current is { owned: true } aimed && EnemyUnderCrosshair(aimed.definition.Range) ? 0.5f : 1f;
        var look = Engine.Actions.Look(dt, aiming || scoped, padScale);
        float dx = look.X, dy = look.Y;
        // Positive yaw turns left about the Y axis, so a positive dx is subtracted to turn right;
        // likewise a positive dy looks down.
        _yaw -= dx * zoomScale * MathF.PI / 180f;
        _pitch -= dy * zoomScale * MathF.PI / 180f;
        _recoil = MathF.Max(0, _recoil - dt * 0.25f);
        // Stops at about 83 degrees up or down, short of the vertical.
        _pitch = Math.Clamp(_pitch, -1.45f, 1.45f);
        _root.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, _yaw);
    }

    void Move(InputState input, float dt)
    {
        if (_body == null) return;
        var actions = Engine.Actions;
        var move = actions.Move();
        float x = move.X, z = move.Y;
        var wish = new Vec3(x, 0, -z);
        // A diagonal of (1, 1) is cut to length 1, so it is no faster than straight ahead. Shorter
        // stick input stays short and walks slower.
        if (wish.LengthSquared() > 1) wish = Vec3.Normalize(wish);
        crouching = actions.Held(InputAction.Crouch);
        // Aiming and scoped still hold the last frame's values here, because Weapons runs after
        // Move.
        bool sprint = actions.Held(InputAction.Sprint) && z > 0 && !crouching && !aiming && !scoped;
        float speed = crouching ? CrouchSpeed : sprint ? SprintSpeed : WalkSpeed;
        if (aiming || scoped) speed *= 0.6f;
        var world = Vec3.Transform(wish, _root.rotation) * speed;

        var physics = KitPhysics.Current;
        var center = KitPhysics.V(_body.Position);
        // Looks 1.02 down from the capsule's middle, 0.12 past its lower end, so small gaps on
        // uneven ground still count as standing.
        grounded = physics.RayCastBodies(center, -Vec3.UnitY, Height / 2 + 0.12f, _body, out _);
        var v = KitPhysics.V(_body.Velocity);
        float accel = grounded ? 14f : 3f;
        // Part of the gap to the wished speed closed this frame: at 60 frames per second about
        // 0.23 on the ground and 0.05 in the air. The cap at 1 prevents overshoot on a long frame.
        float k = MathF.Min(1, accel * dt);
        v.X += (world.X - v.X) * k;
        v.Z += (world.Z - v.Z) * k;
        // enemies' capsules: the player steps off them here rather than through contacts in the physics
        var live = KitEnemy.Live;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i].isDead) continue;
            var d = center - live[i].gameObject.position;
            d.Y = 0;
            float len = d.Length();
            // Acts within 0.8 measured level. A distance near zero is skipped, since it gives no
            // direction and would divide by almost nothing.
            if (len >= 0.8f || len < 1e-4f) continue;
            var push = d / len;
            // The speed towards the enemy is cancelled first, then an outward push grows with the
            // overlap: at a distance of 0.5 it adds 0.3 * 8 = 2.4.
            float into = v.X * -push.X + v.Z * -push.Z;
            if (into > 0) { v.X += push.X * into; v.Z += push.Z * into; }
            v.X += push.X * (0.8f - len) * 8f;
            v.Z += push.Z * (0.8f - len) * 8f;
        }
        if (grounded && actions.Pressed(InputAction.Jump) && !crouching) v.Y = JumpSpeed;
        else if (grounded && v.Y < 0) v.Y = MathF.Max(v.Y, -1f); // stick to the floor down small slopes
        _body.Velocity = KitPhysics.J(v);
        // Spin and tilt from contacts are wiped each frame, which keeps the capsule upright.
        _body.AngularVelocity = JVector.Zero;
        _body.Orientation = JQuaternion.Identity;

        float target = crouching ? CrouchEyeHeight : EyeHeight;
        _eye += (target - _eye) * MathF.Min(1, dt * 10f);

        float horiz = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (grounded && horiz > 1f)
        {
            // The timer runs with speed: at walking pace a step falls every 0.45 seconds, at a
            // sprint of 6.8 about every 0.28. Crouching keeps the timer going but makes no sound.
            _stepTimer -= dt * horiz / WalkSpeed;
            if (_stepTimer <= 0)
            {
                _stepTimer = 0.45f;
                var clip = _stepClips[Engine.Random.Range(0, _stepClips.Length)];
                if (_steps != null && clip != null && !crouching) { _steps.clip = clip; _steps.Play(); }
            }
        }
    }

    Vec3 ViewForward() => Vec3.Transform(-Vec3.UnitZ, ViewRotation());

    /// <summary>The camera's world rotation: the body's yaw, then the rig's pitch inside it (as the tree composes them).</summary>
    public Quat ViewRotation() => Quat.CreateFromAxisAngle(Vec3.UnitY, _yaw) * Quat.CreateFromAxisAngle(Vec3.UnitX, _pitch + _recoil);

    void Weapons(InputState input, float dt)
    {
        var w = _weapons;
        if (w == null) return;

        var actions = Engine.Actions;
        // Relies on the nine weapon actions having consecutive values. Slots that are not owned
        // are passed over, so key 2 takes the second owned gun, not list position 1.
        for (int i = 0; i < 9; i++) if (actions.Pressed(InputAction.Weapon1 + i)) w.SelectOwned(i);
        if (actions.Pressed(InputAction.WeaponPrevious)) w.Cycle(-1);
        else if (actions.Pressed(InputAction.WeaponNext)) w.Cycle(1);

        if (actions.Pressed(InputAction.Reload)) w.Reload();
        if (actions.Pressed(InputAction.Grenade)) ThrowGrenade();

        // Read after switching and reloading, so the rest of the method works with the gun now in
        // hand.
        var g = w.current;
        // the game may drop the scope flag itself (a new level); the view follows it
        if (scoped && Hooks is { ShowScope: false }) scoped = false;
        bool zoomHeld = actions.Held(InputAction.Aim);
        if (g != null && g.owned && g.hasReload && !g.reloading)
        {
            if (sniperZoom && g.isSniper)
            {
                // Only a fresh press toggles the scope; without the check on the last frame it
                // would flicker while the button is held.
                if (zoomHeld && !_zoomPrev) SetScoped(!scoped);
                aiming = false;
            }
            else { aiming = zoomHeld; SetScoped(false); }
        }
        else { aiming = false; if (g == null || !g.owned || !g.hasReload) SetScoped(false); }
        _zoomPrev = zoomHeld;

        bool held = actions.Held(InputAction.Fire) || _fireHeld;
        bool pressed = held && !_firePrev;
        // Stored before the returns below, so a trigger held through a weapon change does not
        // count as a new press.
        _firePrev = held;
        if (g == null || !g.owned) return;

        if (!g.hasReload)
        {
            // With the grenade in hand the trigger throws one for each press.
            if (pressed) ThrowGrenade();
            return;
        }

        bool fire = g.definition.Automatic ? held : pressed;
        if (!fire && autoFire && EnemyUnderCrosshair(g.definition.Range)) fire = true;
        if (!fire) return;

        var rot = ViewRotation();
        var fwd = Vec3.Transform(-Vec3.UnitZ, rot);
        var right = Vec3.Transform(Vec3.UnitX, rot);
        var up = Vec3.Transform(Vec3.UnitY, rot);
        // The factors multiply: scoped and crouched on the ground gives 0.05 * 0.7 = 0.035 of the
        // gun's spread, from the hip in the air 1.8 times it.
        float spreadScale = (scoped ? 0.05f : aiming ? 0.4f : 1f) * (crouching ? 0.7f : 1f) * (grounded ? 1f : 1.8f);
        // False between shots, in a reload or with an empty magazine, so the alert and the recoil
        // come once per shot fired.
        if (w.TryFire(eye, fwd, right, up, spreadScale, pressed))
        {
            KitEnemy.Alert(feet, feet, g.isSniper ? 35f : 60f);
            float kick = g.isSniper ? 0.05f : g.definition.Class == WeaponClass.Shotgun ? 0.06f : g.definition.Class == WeaponClass.Pistol ? 0.025f : 0.012f;
            _recoil = MathF.Min(0.2f, _recoil + kick);
        }
    }

    bool EnemyUnderCrosshair(float range)
    {
        var fwd = ViewForward();
        // The enemy must be the first thing this ray meets, so level geometry in front of it gives
        // false.
        return KitPhysics.Current.RayCast(eye, fwd, range, out var h) && h.hitBox?.enemy is { isDead: false };
    }

    void UpdateCameraAndFov(float dt)
    {
        var rot = ViewRotation();
        // The root already carries the yaw, so the rig and the weapons get only pitch and recoil.
        var local = Quat.CreateFromAxisAngle(Vec3.UnitX, _pitch + _recoil);
        if (_cameraRig != null) { _cameraRig.localPosition = new Vec3(0, _eye, 0); _cameraRig.localRotation = local; }
        if (_weaponsObj != null) { _weaponsObj.localPosition = new Vec3(0, _eye, 0); _weaponsObj.localRotation = local; }
        if (_camera == null) return;
        var g = _weapons?.current;
        _baseFov = Engine.Display.verticalFieldOfView; // a change in the settings shows at once
        if (scoped && g != null) _fov = g.zoomFov;
        else
        {
            // Aiming may narrow the view but not widen it, even if the gun's zoom is wider than
            // the player's setting. Within 0.05 degrees the easing snaps to its target.
            float target = aiming && g != null ? MathF.Min(_baseFov, g.zoomFov) : _baseFov;
            _fov += (target - _fov) * MathF.Min(1, dt * 14f);
            if (MathF.Abs(target - _fov) < 0.05f) _fov = target;
        }
        _camera.fieldOfView = _fov;
        _ = rot;
    }

    void UpdateOverlays(float dt)
    {
        if (_hitMarkerTimer > 0) { _hitMarkerTimer -= dt; if (_hitMarkerTimer <= 0) _hitMarkerImage?.SetActive(false); }
        if (_painTimer > 0 && painFadeOverlay != null)
        {
            _painTimer -= dt;
            // Opacity falls in a straight line from 0.85: with 0.3 of the 0.6 seconds left it is
            // 0.425.
            if (_painImage != null) _painImage.color = _painImage.color with { a = Math.Clamp(_painTimer / 0.6f, 0, 1) * 0.85f };
            if (_painTimer <= 0 && !isDead) painFadeOverlay.SetActive(false);
        }
    }

    void UpdateDeath(float dt)
    {
        _deathTime += dt;
        // The eye sinks from standing height to 0.3 in about half a second, while the view rolls
        // to 0.6 radians in the same time.
        _eye = MathF.Max(0.3f, _eye - dt * 2.5f);
        if (_cameraRig != null)
        {
            _cameraRig.localPosition = new Vec3(0, _eye, 0);
            _cameraRig.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, _pitch) * Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.Min(1, _deathTime * 2) * 0.6f);
        }
        // Repeated each frame, so pushes from other bodies do not slide the dead player along.
        if (_body != null) _body.Velocity = new JVector(0, _body.Velocity.Y, 0);
    }
}
