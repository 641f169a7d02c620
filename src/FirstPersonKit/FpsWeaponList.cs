using Platform;

namespace FirstPersonKit;

/// <summary>One weapon: its definition and what the player has of it.</summary>
public sealed class KitGun : KitWeapon
{
    public readonly KitWeaponDefinition definition;
    public readonly int position;
    int _ammo;
    internal SceneObject? model, muzzle;
    internal KitViewModel.Holding? holding;
    internal AudioClipRef? shotClip;

    public KitGun(KitWeaponDefinition def, int position)
    {
        definition = def;
        this.position = position;
        zoomFov = def.ZoomFov;
    }

    public string weaponName => definition.Name;
    public bool owned { get; set; }
    /// <summary>Every round the weapon has, the loaded magazine included.</summary>
    public int ammo
    {
        get => _ammo;
        set { _ammo = Math.Max(0, value); inMagazine = Math.Min(Math.Max(1, definition.Magazine), _ammo); }
    }
    public int inMagazine { get; internal set; }
    public int magazineSize => hasReload ? Math.Max(1, definition.Magazine) : 0;
    public float reloadProgress => !reloading ? -1f
        : definition.ReloadSeconds <= 0 ? 1f : Math.Clamp(1f - (float)((reloadEnd - Engine.Clock.time) / definition.ReloadSeconds), 0f, 1f);
    public float zoomFov { get; set; }
    public bool hasReload => definition.Class != WeaponClass.Grenade;
    public bool isSniper => definition.Class == WeaponClass.Sniper;
    public bool reloading { get; internal set; }
    internal double reloadEnd, nextShot;

    internal void Spend() { _ammo--; inMagazine--; }
    internal void FinishReload() { inMagazine = Math.Min(Math.Max(1, definition.Magazine), _ammo); reloading = false; }
}

/// <summary>The kit's ordered weapon list on "FPS Weapons": select, fire (hitscan), reload.</summary>
public sealed class FpsWeaponList : Component, KitWeaponList
{
    public KitGun[] guns = Array.Empty<KitGun>();
    int _current = -1;
    AudioEmitter? _shot, _mech;
    AudioClipRef? _reloadClip, _emptyClip;
    float _kick, _flashTimer;
    /// <summary>The last shot's kick, 1 at the shot and falling to 0 (the held gun's recoil follows it).</summary>
    public float kick => _kick;
    public int shotsFired { get; private set; }
    /// <summary>The player the list belongs to (hit marker, scope).</summary>
    internal FpsPlayer? player;
    /// <summary>
    /// A shot of the player's hit one or more enemies: the body part that took the hardest hit ("Head",
    /// "Torso", "Arm", "Leg") and the damage of all the shot's pellets that landed.
    /// </summary>
    public Action<string, float>? enemyHit;

    public int Count => guns.Length;
    public KitWeapon this[int position] => guns[position];
    public KitWeapon? currentWeapon => _current >= 0 && _current < guns.Length ? guns[_current] : null;
    public KitGun? current => _current >= 0 && _current < guns.Length ? guns[_current] : null;
    public int currentPosition => _current;

    public override void Awake()
    {
        var emitters = new List<AudioEmitter>();
        gameObject.GetComponentsInChildren(emitters);
        _shot = GetComponent<AudioEmitter>();
        _mech = emitters.Count > 1 ? emitters[1] : _shot;
        _reloadClip = Clip("sfx/reload");
        _emptyClip = Clip("sfx/empty");
        foreach (var g in guns)
            g.shotClip = Clip(g.definition.Sound) ?? Clip("sfx/shot_" + g.definition.Class.Word());
        ShowModel();
    }

    internal static AudioClipRef? Clip(string? key)
    {
        if (key == null || !Engine.Assets.HasAudio(key)) return null;
        try { return Engine.Assets.Audio(key); } catch (AssetException) { return null; }
    }

    public void SelectWeapon(int position)
    {
        if (position < 0 || position >= guns.Length) return;
        var old = current;
        if (old != null && old != guns[position]) old.reloading = false;
        _current = position;
        player?.EndZoom();
        ShowModel();
    }

    /// <summary>The next or previous owned gun (wheel). The grenade is thrown with its own key, never held.</summary>
    public void Cycle(int step)
    {
        if (guns.Length == 0) return;
        int start = _current < 0 ? 0 : _current;
        for (int i = 1; i <= guns.Length; i++)
        {
            int p = ((start + step * i) % guns.Length + guns.Length) % guns.Length;
            if (guns[p].owned && guns[p].hasReload) { if (p != _current) SelectWeapon(p); return; }
        }
    }

    /// <summary>The n-th owned weapon (keys 1–9), the grenade left out.</summary>
    public void SelectOwned(int n)
    {
        int k = 0;
        for (int i = 0; i < guns.Length; i++)
        {
            if (!guns[i].owned || !guns[i].hasReload) continue;
            if (k++ == n) { if (i != _current) SelectWeapon(i); return; }
        }
    }

    void ShowModel()
    {
        for (int i = 0; i < guns.Length; i++) guns[i].model?.SetActive(i == _current && guns[i].owned);
    }

    public void Reload()
    {
        var g = current;
        if (g == null || !g.owned || !g.hasReload || g.reloading) return;
        if (g.inMagazine >= Math.Min(g.definition.Magazine, g.ammo)) return;
        g.reloading = true;
        g.reloadEnd = Engine.Clock.time + g.definition.ReloadSeconds;
        player?.EndZoom();
        Play(_mech, _reloadClip);
    }

    /// <summary>
    /// One pull of the trigger along a view ray; false when nothing left the barrel (interval, reload, empty).
    /// </summary>
    public bool TryFire(Vec3 origin, Vec3 forward, Vec3 right, Vec3 up, float spreadScale, bool triggerPressed)
    {
        var g = current;
        if (g == null || !g.owned || !g.hasReload || g.reloading) return false;
        double now = Engine.Clock.time;
        if (now < g.nextShot) return false;
        if (g.inMagazine <= 0)
        {
            if (g.ammo > 0) Reload();
            else if (triggerPressed) Play(_mech, _emptyClip);
            return false;
        }
        var d = g.definition;
        g.nextShot = now + Math.Max(0.03f, d.FireInterval);
        g.Spend();
        bool hit = false, head = false;
        string? hitPart = null;
        float hitDamage = 0, hardest = 0;
        int pellets = Math.Max(1, d.Pellets);
        float spread = MathF.Tan(d.Spread * spreadScale * MathF.PI / 180f);
        var physics = KitPhysics.Current;
        for (int i = 0; i < pellets; i++)
        {
            var dir = forward;
            if (spread > 0)
            {
                float a = Engine.Random.Range(0f, MathF.Tau), r = MathF.Sqrt(Engine.Random.Range(0f, 1f)) * spread;
                dir = Vec3.Normalize(forward + right * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r));
            }
            bool met = physics.RayCast(origin, dir, d.Range, out var h);
            // a loose prop nearer than what the ray met takes the round, and a push from it
            if (KitProp.RayCast(origin, dir, met ? h.distance : d.Range, out var prop, out float pd, out var pn))
            {
                var at = origin + dir * pd;
                KitEvents.RaisePlayerFired(new KitShot(origin, dir, at, pn, true, prop!.gameObject, null, null, false, prop.surface, null));
                KitEffects.PropImpact(at, pn, prop.surface);
                prop.Nudge(at, dir * (d.Damage * 0.12f));
                continue;
            }
            if (!met)
            {
                KitEvents.RaisePlayerFired(new KitShot(origin, dir, origin + dir * d.Range, -dir, false, null, null, null, false, KitSurface.Chips, null));
                continue;
            }
            if (h.hitBox != null && h.hitBox.enemy != null)
            {
                var enemy = h.hitBox.enemy;
                var part = h.hitBox.gameObject.name;
                float damage = d.Damage * h.hitBox.multiplier;
                KitEvents.RaisePlayerFired(new KitShot(origin, dir, h.point, h.normal, true, null, enemy, part, false, KitSurface.Flesh, null));
                // a round's push on the body it hits, more for heavier rounds
                enemy.TakeHit(damage, part, dir * (d.Damage * 0.12f), h.point);
                KitEffects.FleshImpact(h.point, -dir);
                hit = true;
                head |= h.hitBox.bodyPart == "Head";
                hitDamage += damage;
                if (h.hitBox.multiplier > hardest) { hardest = h.hitBox.multiplier; hitPart = h.hitBox.bodyPart; }
            }
            else
            {
                KitEvents.RaisePlayerFired(new KitShot(origin, dir, h.point, h.normal, true, h.collider, null, null, false, KitEffects.SurfaceOf(h.collider), null));
                KitEffects.PlayerImpact(h.point, h.normal, h.collider);
            }
        }
        if (hit)
        {
            player?.ShowHitMarker(head);
            enemyHit?.Invoke(hitPart ?? "Torso", hitDamage);
        }
        _kick = 1;
        _flashTimer = 0.05f;
        shotsFired++;
        if (g.muzzle != null)
        {
            // a new star each shot
            g.muzzle.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, KitLooks.Random.Range(0f, MathF.Tau));
            // on the sights the muzzle sits on the line of aim: a smaller star there, so it does not hide the target
            float size = KitLooks.Random.Range(0.75f, 1.2f) * (player != null && player.aiming ? 0.4f : 1f);
            g.muzzle.localScale = new Vec3(size);
            g.muzzle.SetActive(true);
        }
        Play(_shot, g.shotClip);
        return true;
    }

    static void Play(AudioEmitter? e, AudioClipRef? clip)
    {
        if (e == null || clip == null) return;
        e.clip = clip;
        e.Play();
    }

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        var g = current;
        if (g != null && g.reloading && Engine.Clock.time >= g.reloadEnd) g.FinishReload();
        if (_flashTimer > 0)
        {
            _flashTimer -= dt;
            if (_flashTimer <= 0) foreach (var x in guns) x.muzzle?.SetActive(false);
        }
        _kick = MathF.Max(0, _kick - dt * 8f);
    }
}
