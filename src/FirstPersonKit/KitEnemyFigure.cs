using Platform;

namespace FirstPersonKit;

/// <summary>
/// The enemies' figures: rigid low-poly parts hung from joints (hips, knees, waist, neck, shoulders,
/// elbows) so code can pose them. Feet at the origin, facing -Z. Heads and props that vary from one
/// enemy to the next are named "Head…" and "Prop…" so the scene can hand them to a randomiser.
/// </summary>
public static class KitEnemyFigure
{
    public const float HipHeight = 0.92f, ThighLength = 0.45f, ShinLength = 0.45f;
    public const float UpperArm = 0.3f, Forearm = 0.28f;
    public static readonly Vec3 Shoulder = new(0.245f, 0.53f, 0.01f);
    public static readonly Vec3 Neck = new(0, 0.63f, 0);

    static readonly Quat AlongZ = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2);
    static readonly Color4f Gunmetal = new(0.2f, 0.21f, 0.22f), GunLight = new(0.34f, 0.35f, 0.36f);
    static readonly Color4f Polymer = new(0.17f, 0.16f, 0.15f), Wood = new(0.42f, 0.27f, 0.15f);
    static readonly Color4f Flash = new(1f, 0.82f, 0.45f);

    /// <summary>What a figure is dressed in.</summary>
    sealed record Palette(Color4f Cloth, Color4f ClothDark, Color4f Skin, Color4f Boots, Color4f Gear);

    // Value contrast first: dark urban fatigues with a rust band read on sand, concrete and green alike.
    static readonly Palette SoldierPalette = new(new(0.22f, 0.25f, 0.3f), new(0.15f, 0.17f, 0.2f), new(0.8f, 0.6f, 0.45f), new(0.11f, 0.09f, 0.08f), new(0.13f, 0.13f, 0.12f));
    // Near-black ghillie: a dark shape against the dawn haze, with a pale face to aim at.
    static readonly Palette MarksmanPalette = new(new(0.2f, 0.2f, 0.14f), new(0.12f, 0.13f, 0.09f), new(0.86f, 0.68f, 0.52f), new(0.1f, 0.08f, 0.06f), new(0.26f, 0.23f, 0.15f));
    // Pale grey-green skin that glows out of the dusk, clothes rotted dark.
    static readonly Palette ZombiePalette = new(new(0.44f, 0.38f, 0.31f), new(0.3f, 0.26f, 0.22f), new(0.7f, 0.78f, 0.6f), new(0.14f, 0.12f, 0.1f), new(0.42f, 0.16f, 0.13f));

    static readonly Color4f Band = new(0.66f, 0.22f, 0.12f);

    public static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vec3 pos, Vec3 scale, Color4f color, bool unlit = false)
    {
        var o = new SceneObject(name, parent);
        o.localPosition = pos;
        o.localScale = scale;
        var mr = o.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.material = new Material(color) { unlit = unlit };
        if (unlit) { mr.material.emissive = color; mr.castShadows = false; }
        return o;
    }

    // How near a part must be to be drawn, in the pixels a metre spans at its distance: the fine ones go
    // once the figure is under some 55 pixels tall, the small ones under some 27, the dark boots and the
    // rust bands that set a soldier off his ground under some 11. The body, the head, the gun and what
    // marks each kind (helmet, vest, ghillie, hood, rags) stay at every distance.
    public const float FineDetail = 30, SmallDetail = 15, MarkDetail = 6;

    static SceneObject Fine(SceneObject o) => Detail(o, FineDetail);
    static SceneObject Small(SceneObject o) => Detail(o, SmallDetail);
    static SceneObject Mark(SceneObject o) => Detail(o, MarkDetail);

    static SceneObject Detail(SceneObject o, float pixelsPerMetre)
    {
        o.GetComponent<MeshRenderer>()!.detailPixelsPerMetre = pixelsPerMetre;
        return o;
    }

    static SceneObject Joint(SceneObject parent, string name, Vec3 pos)
    {
        var o = new SceneObject(name, parent);
        o.localPosition = pos;
        return o;
    }

    static SceneObject Hit(SceneObject parent, string name, PrimitiveShape shape, Vec3 pos, Vec3 scale, Color4f color, float multiplier)
    {
        var o = Part(parent, name, shape, pos, scale, color);
        var box = o.AddComponent<KitHitBox>();
        box.multiplier = multiplier;
        box.bodyPart = name.EndsWith("Arm", StringComparison.Ordinal) || name.EndsWith("Forearm", StringComparison.Ordinal) ? "Arm"
            : name.EndsWith("Leg", StringComparison.Ordinal) || name.EndsWith("Shin", StringComparison.Ordinal) ? "Leg" : name;
        return o;
    }

    static SceneObject Turned(SceneObject o, Quat q) { o.localRotation = q; return o; }
    static Quat RotX(float deg) => Quat.CreateFromAxisAngle(Vec3.UnitX, deg * MathF.PI / 180f);
    static Quat RotY(float deg) => Quat.CreateFromAxisAngle(Vec3.UnitY, deg * MathF.PI / 180f);
    static Quat RotZ(float deg) => Quat.CreateFromAxisAngle(Vec3.UnitZ, deg * MathF.PI / 180f);

    /// <summary>Builds the figure under "Body" and returns its gun (null for the unarmed).</summary>
    public static SceneObject? Build(EnemyKind kind, SceneObject body, string name, float range)
    {
        var pal = kind switch { EnemyKind.Soldier => SoldierPalette, EnemyKind.Marksman => MarksmanPalette, _ => ZombiePalette };
        bool zombie = kind == EnemyKind.Zombie;
        var upper = Joint(body, "Upper", new Vec3(0, HipHeight, 0));

        Legs(body, pal, kind);
        // pelvis and torso
        Part(upper, "Pelvis", PrimitiveShape.Box, new Vec3(0, 0.02f, 0), new Vec3(0.38f, 0.2f, 0.23f), pal.ClothDark);
        var torso = Hit(upper, "Torso", PrimitiveShape.Box, new Vec3(0, 0.33f, 0), new Vec3(0.42f, 0.52f, 0.24f), pal.Cloth, 1f);
        _ = torso;
        var chest = Part(upper, "Chest", PrimitiveShape.Box, new Vec3(0, 0.47f, -0.005f), new Vec3(0.46f, 0.2f, 0.26f), pal.Cloth);
        // a soldier's vest covers his chest but for a strip under the collar
        if (kind == EnemyKind.Soldier) Fine(chest);
        var neck = Joint(upper, "NeckPivot", Neck);
        Small(Part(neck, "NeckSkin", PrimitiveShape.Cylinder, new Vec3(0, 0.02f, 0), new Vec3(0.1f, 0.08f, 0.1f), Shade(pal.Skin, 0.85f)));
        // the head: a skin-coloured egg, a shape and a colour nothing else on the body has
        var head = Hit(neck, "Head", PrimitiveShape.Sphere, new Vec3(0, 0.14f, -0.01f), new Vec3(0.23f, 0.27f, 0.25f), pal.Skin, 2.5f);
        // a faint glow of its own, so the head still reads at dusk and in fog
        head.GetComponent<MeshRenderer>()!.material.emissive = new Color4f(pal.Skin.r * 0.16f, pal.Skin.g * 0.16f, pal.Skin.b * 0.16f);
        Fine(Part(neck, "Nose", PrimitiveShape.Box, new Vec3(0, 0.12f, -0.13f), new Vec3(0.04f, 0.06f, 0.04f), Shade(pal.Skin, 0.9f)));
        var eyeColor = zombie ? new Color4f(0.95f, 0.82f, 0.3f) : new Color4f(0.1f, 0.09f, 0.08f);
        // the dead's eyes glow, and are seen further off
        float eyes = zombie ? SmallDetail : FineDetail;
        Detail(Part(neck, "LeftEye", PrimitiveShape.Box, new Vec3(-0.05f, 0.17f, -0.118f), new Vec3(0.045f, 0.022f, 0.02f), eyeColor, unlit: zombie), eyes);
        Detail(Part(neck, "RightEye", PrimitiveShape.Box, new Vec3(0.05f, 0.17f, -0.118f), new Vec3(0.045f, 0.022f, 0.02f), eyeColor, unlit: zombie), eyes);

        var armColor = zombie ? pal.Skin : pal.Cloth;
        var left = Arm(upper, "Left", -1, pal, armColor, zombie);
        var right = Arm(upper, "Right", 1, pal, armColor, zombie);

        SceneObject? gun = null;
        switch (kind)
        {
            case EnemyKind.Soldier:
                SoldierKit(upper, neck, body, pal, left, right);
                gun = name.Contains("Gunner", StringComparison.Ordinal) ? MachineGun(upper, range) : Rifle(upper, range);
                break;
            case EnemyKind.Marksman:
                MarksmanKit(upper, neck, body, pal);
                gun = SniperRifle(upper, range);
                break;
            default:
                ZombieKit(upper, neck, body, pal, left);
                break;
        }
        StandIns(kind, body, upper, neck, gun, pal);
        Bound(body);
        return gun;
    }

    /// <summary>
    /// Where a metre spans fewer pixels than this the figure is drawn as its stand-ins: under some ten
    /// pixels tall, where each of its parts is a pixel or two across.
    /// </summary>
    public const float FarDetail = 5;

    // legs, trunk, head and gun in the figure's colours: its outline at a dozen pixels, in four shapes
    static void StandIns(EnemyKind kind, SceneObject body, SceneObject upper, SceneObject neck, SceneObject? gun, Palette pal)
    {
        // the trunk takes in the arms at its sides, in the darker tone a vest, a ghillie or rags give it
        var trunk = kind switch { EnemyKind.Soldier => Mix(pal.Cloth, pal.Gear), EnemyKind.Marksman => pal.ClothDark, _ => pal.Cloth };
        StandIn(Part(body, "FarLegs", PrimitiveShape.Box, new Vec3(0, HipHeight / 2, 0), new Vec3(0.34f, HipHeight, 0.2f), kind == EnemyKind.Zombie ? pal.ClothDark : pal.Cloth));
        StandIn(Part(upper, "FarTrunk", PrimitiveShape.Box, new Vec3(0, 0.3f, -0.02f), new Vec3(0.62f, 0.64f, 0.3f), trunk));
        var head = StandIn(Part(neck, "FarHead", PrimitiveShape.Sphere, new Vec3(0, 0.14f, -0.01f), new Vec3(0.23f, 0.27f, 0.25f), pal.Skin));
        head.GetComponent<MeshRenderer>()!.material.emissive = new Color4f(pal.Skin.r * 0.16f, pal.Skin.g * 0.16f, pal.Skin.b * 0.16f);
        if (gun != null) StandIn(Part(gun, "FarGun", PrimitiveShape.Box, new Vec3(0, 0, -0.12f), new Vec3(0.06f, 0.1f, 0.95f), Gunmetal));
    }

    static Color4f Mix(Color4f a, Color4f b) => new((a.r + b.r) / 2, (a.g + b.g) / 2, (a.b + b.b) / 2, a.a);

    static SceneObject StandIn(SceneObject o)
    {
        var r = o.GetComponent<MeshRenderer>()!;
        r.farStandIn = true;
        // the figure's own parts keep its shadow, as far off as the renderer draws it
        r.castShadows = false;
        return o;
    }

    /// <summary>
    /// The sphere that holds a figure in every pose, its gun and arms out at full stretch (the tests pose it
    /// every way): a crowd's figures out of view are left out by one test each, not one a part.
    /// </summary>
    public static readonly Vec3 BoundsCentre = new(0, 0.95f, -0.2f);
    public const float BoundsRadius = 1.85f;

    static void Bound(SceneObject body)
    {
        var b = body.AddComponent<DrawBounds>();
        b.centre = BoundsCentre;
        b.radius = BoundsRadius;
        b.farBelowPixelsPerMetre = FarDetail;
        Name(body, b);
    }

    static void Name(SceneObject o, DrawBounds b)
    {
        if (o.GetComponent<MeshRenderer>() is { } r) r.bounds = b;
        for (int i = 0; i < o.childCount; i++) Name(o.GetChild(i), b);
    }

    static Color4f Shade(Color4f c, float k) => new(MathF.Min(1, c.r * k), MathF.Min(1, c.g * k), MathF.Min(1, c.b * k), c.a);

    static void Legs(SceneObject body, Palette pal, EnemyKind kind)
    {
        foreach (var (side, x) in new[] { ("Left", -0.11f), ("Right", 0.11f) })
        {
            var hip = Joint(body, side + "LegPivot", new Vec3(x, HipHeight, 0));
            Hit(hip, side + "Leg", PrimitiveShape.Box, new Vec3(0, -ThighLength / 2, 0), new Vec3(0.17f, ThighLength + 0.04f, 0.19f), pal.Cloth, 0.7f);
            var knee = Joint(hip, side + "Knee", new Vec3(0, -ThighLength, 0));
            Hit(knee, side + "Shin", PrimitiveShape.Box, new Vec3(0, -ShinLength / 2 + 0.02f, 0.005f), new Vec3(0.15f, ShinLength, 0.16f), kind == EnemyKind.Zombie ? pal.ClothDark : pal.Cloth, 0.7f);
            Mark(Part(knee, "Boot", PrimitiveShape.Box, new Vec3(0, -ShinLength + 0.04f, -0.04f), new Vec3(0.16f, 0.1f, 0.28f), pal.Boots));
            if (kind != EnemyKind.Zombie) Fine(Part(knee, "Cuff", PrimitiveShape.Box, new Vec3(0, -ShinLength + 0.12f, 0.005f), new Vec3(0.165f, 0.07f, 0.175f), pal.Boots));
        }
    }

    /// <summary>Shoulder, upper arm, elbow, forearm and hand; returns the shoulder.</summary>
    static SceneObject Arm(SceneObject upper, string side, int sign, Palette pal, Color4f sleeve, bool zombie)
    {
        var shoulder = Joint(upper, side + "ArmPivot", Shoulder with { X = Shoulder.X * sign });
        Hit(shoulder, side + "Arm", PrimitiveShape.Box, new Vec3(0, -UpperArm / 2 + 0.02f, 0), new Vec3(0.12f, UpperArm + 0.05f, 0.13f), sleeve, 0.7f);
        var elbow = Joint(shoulder, side + "Elbow", new Vec3(0, -UpperArm, 0));
        Hit(elbow, side + "Forearm", PrimitiveShape.Box, new Vec3(0, -Forearm / 2, 0), new Vec3(0.11f, Forearm, 0.12f), zombie ? Shade(pal.Skin, 0.92f) : sleeve, 0.7f);
        var hand = zombie ? Shade(pal.Skin, 0.85f) : new Color4f(0.16f, 0.15f, 0.13f);
        Small(Part(elbow, "Hand", PrimitiveShape.Box, new Vec3(0, -Forearm - 0.05f, 0), new Vec3(0.09f, 0.11f, 0.1f), hand));
        return shoulder;
    }

    // ---- soldiers ----
    static void SoldierKit(SceneObject upper, SceneObject neck, SceneObject body, Palette pal, SceneObject left, SceneObject right)
    {
        // plate carrier, belt, rust arm bands: a soldier's shape at any distance
        Part(upper, "Vest", PrimitiveShape.Box, new Vec3(0, 0.36f, 0), new Vec3(0.47f, 0.4f, 0.31f), pal.Gear);
        Fine(Part(upper, "VestCollar", PrimitiveShape.Box, new Vec3(0, 0.57f, 0.0f), new Vec3(0.3f, 0.05f, 0.28f), Shade(pal.Gear, 1.3f)));
        Small(Part(upper, "Belt", PrimitiveShape.Box, new Vec3(0, 0.1f, 0), new Vec3(0.43f, 0.06f, 0.26f), new Color4f(0.3f, 0.26f, 0.18f)));
        Mark(Part(left, "Band", PrimitiveShape.Box, new Vec3(0, -0.1f, 0), new Vec3(0.14f, 0.05f, 0.15f), Band));
        Mark(Part(right, "Band", PrimitiveShape.Box, new Vec3(0, -0.1f, 0), new Vec3(0.14f, 0.05f, 0.15f), Band));

        var green = new Color4f(0.22f, 0.24f, 0.2f);
        // heads
        var helmet = Joint(neck, "HeadHelmet", Vec3.Zero);
        Part(helmet, "Shell", PrimitiveShape.Sphere, new Vec3(0, 0.22f, 0.0f), new Vec3(0.29f, 0.2f, 0.31f), green);
        Small(Part(helmet, "Rim", PrimitiveShape.Cylinder, new Vec3(0, 0.2f, 0.0f), new Vec3(0.3f, 0.03f, 0.32f), Shade(green, 0.8f)));
        Fine(Part(helmet, "Strap", PrimitiveShape.Box, new Vec3(0, 0.06f, 0.0f), new Vec3(0.245f, 0.02f, 0.1f), Polymer));
        var cap = Joint(neck, "HeadCap", Vec3.Zero);
        Part(cap, "Crown", PrimitiveShape.Cylinder, new Vec3(0, 0.25f, 0.01f), new Vec3(0.25f, 0.09f, 0.27f), new Color4f(0.36f, 0.32f, 0.22f));
        Small(Part(cap, "Visor", PrimitiveShape.Box, new Vec3(0, 0.215f, -0.15f), new Vec3(0.2f, 0.02f, 0.1f), new Color4f(0.3f, 0.27f, 0.19f)));
        var beanie = Joint(neck, "HeadBeanie", Vec3.Zero);
        Part(beanie, "Knit", PrimitiveShape.Sphere, new Vec3(0, 0.23f, 0.0f), new Vec3(0.25f, 0.2f, 0.27f), new Color4f(0.14f, 0.14f, 0.15f));
        Small(Part(beanie, "Roll", PrimitiveShape.Cylinder, new Vec3(0, 0.2f, 0.0f), new Vec3(0.255f, 0.05f, 0.275f), new Color4f(0.19f, 0.19f, 0.2f)));
        var balaclava = Joint(neck, "HeadBalaclava", Vec3.Zero);
        Part(balaclava, "Hood", PrimitiveShape.Sphere, new Vec3(0, 0.155f, 0.01f), new Vec3(0.245f, 0.29f, 0.26f), new Color4f(0.1f, 0.1f, 0.11f));
        Part(balaclava, "EyeSlit", PrimitiveShape.Box, new Vec3(0, 0.165f, -0.122f), new Vec3(0.15f, 0.05f, 0.02f), pal.Skin);
        var bare = Joint(neck, "HeadBare", Vec3.Zero);
        Part(bare, "Hair", PrimitiveShape.Sphere, new Vec3(0, 0.19f, 0.015f), new Vec3(0.24f, 0.2f, 0.255f), new Color4f(0.17f, 0.12f, 0.08f));

        // props, each there on the toss of a coin
        var pack = Joint(upper, "PropBackpack", new Vec3(0, 0.34f, 0.2f));
        Part(pack, "Pack", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.36f, 0.42f, 0.16f), new Color4f(0.3f, 0.27f, 0.2f));
        Small(Part(pack, "Lid", PrimitiveShape.Box, new Vec3(0, 0.2f, 0.01f), new Vec3(0.34f, 0.07f, 0.17f), new Color4f(0.25f, 0.22f, 0.16f)));
        Small(Part(pack, "Roll", PrimitiveShape.Cylinder, new Vec3(0, -0.24f, 0.0f), new Vec3(0.1f, 0.38f, 0.1f), new Color4f(0.2f, 0.22f, 0.17f))).localRotation = RotZ(90);
        var radio = Joint(upper, "PropRadio", new Vec3(-0.13f, 0.42f, 0.2f));
        Small(Part(radio, "Set", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.14f, 0.22f, 0.09f), new Color4f(0.12f, 0.13f, 0.12f)));
        Fine(Part(radio, "Antenna", PrimitiveShape.Cylinder, new Vec3(0.03f, 0.38f, 0), new Vec3(0.012f, 0.56f, 0.012f), Polymer));
        var goggles = Joint(neck, "PropGoggles", new Vec3(0, 0.24f, -0.1f));
        Small(Part(goggles, "Lens", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.2f, 0.055f, 0.06f), new Color4f(0.72f, 0.55f, 0.2f)));
        Fine(Part(goggles, "Band", PrimitiveShape.Box, new Vec3(0, 0, 0.1f), new Vec3(0.245f, 0.03f, 0.2f), new Color4f(0.08f, 0.08f, 0.08f)));
        var pouches = Joint(upper, "PropPouches", new Vec3(0, 0.28f, -0.17f));
        for (int i = 0; i < 3; i++)
            Fine(Part(pouches, "Pouch", PrimitiveShape.Box, new Vec3(-0.13f + i * 0.13f, 0, 0), new Vec3(0.1f, 0.13f, 0.06f), new Color4f(0.28f, 0.26f, 0.2f)));
        KneePads(body, new Color4f(0.12f, 0.12f, 0.12f));
    }

    /// <summary>Knee pads: the left one is the prop; the right one follows it (the look keeps them in step).</summary>
    static void KneePads(SceneObject body, Color4f color)
    {
        var l = body.FindPath("LeftLegPivot/LeftKnee")!;
        var r = body.FindPath("RightLegPivot/RightKnee")!;
        var pad = Joint(l, "PropKneePads", new Vec3(0, -0.02f, -0.085f));
        Fine(Part(pad, "Pad", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.15f, 0.13f, 0.05f), color));
        var twin = Joint(r, "KneePadsTwin", new Vec3(0, -0.02f, -0.085f));
        Fine(Part(twin, "Pad", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.15f, 0.13f, 0.05f), color));
    }

    static SceneObject GunRoot(SceneObject upper, string name, float range)
    {
        var gun = new SceneObject(name, upper);
        gun.localPosition = new Vec3(0.12f, 0.45f, -0.3f);
        gun.AddComponent<KitEnemyGun>().maxFiringDistance = range;
        return gun;
    }

    /// <summary>The star-shaped flash at the muzzle: crossed blades round a bright core, hidden until a shot.</summary>
    public static SceneObject MuzzleFlash(SceneObject parent, Vec3 at, float size)
    {
        var flash = new SceneObject("Muzzle", parent);
        flash.localPosition = at;
        Part(flash, "Core", PrimitiveShape.Sphere, new Vec3(0, 0, -0.02f) * size, new Vec3(0.07f, 0.07f, 0.12f) * size, new Color4f(1f, 0.95f, 0.75f), unlit: true);
        for (int i = 0; i < 3; i++)
            Turned(Part(flash, "Blade", PrimitiveShape.Box, new Vec3(0, 0, -0.06f) * size, new Vec3(0.24f, 0.018f, 0.05f) * size, Flash, unlit: true), RotZ(i * 60));
        Part(flash, "Cone", PrimitiveShape.Cone, new Vec3(0, 0, -0.12f) * size, new Vec3(0.09f, 0.22f, 0.09f) * size, Flash, unlit: true).localRotation = RotX(-90);
        // and a light on what is round the muzzle, for the few frames the flash lasts
        var light = flash.AddComponent<PointLight>();
        light.color = new Color4f(1f, 0.72f, 0.38f);
        light.intensity = 1.4f;
        light.range = 4.5f;
        flash.SetActive(false);
        return flash;
    }

    static SceneObject Rifle(SceneObject upper, float range)
    {
        var gun = GunRoot(upper, "Rifle", range);
        Part(gun, "Receiver", PrimitiveShape.Box, new Vec3(0, 0, 0), new Vec3(0.06f, 0.1f, 0.42f), Gunmetal);
        Fine(Part(gun, "Rail", PrimitiveShape.Box, new Vec3(0, 0.06f, -0.02f), new Vec3(0.035f, 0.025f, 0.36f), GunLight));
        Fine(Part(gun, "Sight", PrimitiveShape.Box, new Vec3(0, 0.095f, 0.05f), new Vec3(0.04f, 0.05f, 0.09f), Polymer));
        Part(gun, "Handguard", PrimitiveShape.Box, new Vec3(0, 0.0f, -0.33f), new Vec3(0.065f, 0.08f, 0.26f), Polymer);
        // far off the handguard carries on the receiver's line and the barrel's thin end goes
        Turned(Small(Part(gun, "Barrel", PrimitiveShape.Cylinder, new Vec3(0, 0.01f, -0.55f), new Vec3(0.025f, 0.22f, 0.025f), Gunmetal)), AlongZ);
        Fine(Part(gun, "Magazine", PrimitiveShape.Box, new Vec3(0, -0.13f, -0.06f), new Vec3(0.045f, 0.17f, 0.08f), Polymer)).localRotation = RotX(-12);
        Fine(Part(gun, "Grip", PrimitiveShape.Box, new Vec3(0, -0.1f, 0.1f), new Vec3(0.045f, 0.12f, 0.055f), Polymer)).localRotation = RotX(15);
        Part(gun, "Stock", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.32f), new Vec3(0.055f, 0.11f, 0.22f), Polymer);
        MuzzleFlash(gun, new Vec3(0, 0.01f, -0.68f), 1f);
        return gun;
    }

    static SceneObject MachineGun(SceneObject upper, float range)
    {
        var gun = GunRoot(upper, "Rifle", range);
        Part(gun, "Receiver", PrimitiveShape.Box, new Vec3(0, 0, 0), new Vec3(0.08f, 0.12f, 0.5f), Gunmetal);
        Fine(Part(gun, "Cover", PrimitiveShape.Box, new Vec3(0, 0.075f, -0.02f), new Vec3(0.07f, 0.03f, 0.3f), GunLight));
        Turned(Part(gun, "Barrel", PrimitiveShape.Cylinder, new Vec3(0, 0.01f, -0.58f), new Vec3(0.035f, 0.36f, 0.035f), Gunmetal), AlongZ);
        Small(Part(gun, "Box", PrimitiveShape.Box, new Vec3(-0.07f, -0.1f, -0.05f), new Vec3(0.1f, 0.14f, 0.14f), new Color4f(0.27f, 0.3f, 0.2f)));
        Fine(Part(gun, "Grip", PrimitiveShape.Box, new Vec3(0, -0.11f, 0.12f), new Vec3(0.05f, 0.13f, 0.06f), Polymer)).localRotation = RotX(15);
        Part(gun, "Stock", PrimitiveShape.Box, new Vec3(0, -0.03f, 0.36f), new Vec3(0.06f, 0.13f, 0.24f), Polymer);
        foreach (var x in new[] { -0.05f, 0.05f })
            Fine(Part(gun, "Bipod", PrimitiveShape.Box, new Vec3(x, -0.07f, -0.56f), new Vec3(0.015f, 0.14f, 0.015f), Gunmetal)).localRotation = RotX(70);
        MuzzleFlash(gun, new Vec3(0, 0.01f, -0.8f), 1.25f);
        return gun;
    }

    static SceneObject SniperRifle(SceneObject upper, float range)
    {
        var gun = GunRoot(upper, "Rifle", range);
        Part(gun, "Stock", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.12f), new Vec3(0.06f, 0.11f, 0.62f), Wood);
        Part(gun, "Receiver", PrimitiveShape.Box, new Vec3(0, 0.04f, -0.1f), new Vec3(0.05f, 0.07f, 0.28f), Gunmetal);
        Turned(Part(gun, "Barrel", PrimitiveShape.Cylinder, new Vec3(0, 0.04f, -0.62f), new Vec3(0.025f, 0.8f, 0.025f), Gunmetal), AlongZ);
        Turned(Part(gun, "Scope", PrimitiveShape.Cylinder, new Vec3(0, 0.13f, -0.1f), new Vec3(0.055f, 0.34f, 0.055f), new Color4f(0.07f, 0.08f, 0.08f)), AlongZ);
        Fine(Part(gun, "Lens", PrimitiveShape.Cylinder, new Vec3(0, 0.13f, -0.275f), new Vec3(0.05f, 0.01f, 0.05f), new Color4f(0.7f, 0.8f, 0.9f), unlit: true)).localRotation = AlongZ;
        Fine(Part(gun, "Bolt", PrimitiveShape.Box, new Vec3(0.05f, 0.05f, 0.0f), new Vec3(0.05f, 0.015f, 0.015f), GunLight));
        MuzzleFlash(gun, new Vec3(0, 0.04f, -1.04f), 1.3f);
        return gun;
    }

    // ---- marksmen ----
    static void MarksmanKit(SceneObject upper, SceneObject neck, SceneObject body, Palette pal)
    {
        // the ghillie: shaggy strips off the shoulders and back, darker than any ground it lies on
        for (int i = 0; i < 8; i++)
        {
            float x = -0.22f + (i % 4) * 0.145f;
            float z = i < 4 ? 0.12f : -0.1f;
            var tuft = Turned(Part(upper, "Tuft", PrimitiveShape.Box, new Vec3(x, 0.34f - (i % 3) * 0.06f, z), new Vec3(0.13f, 0.5f + (i % 3) * 0.08f, 0.08f),
                i % 2 == 0 ? pal.Gear : pal.ClothDark), RotZ((i % 4 - 1.5f) * 8) * RotX(i < 4 ? 10 : -6));
            // far off, every other strip still makes the shaggy outline
            if (i % 2 == 1) Small(tuft);
        }
        Fine(Part(upper, "Sling", PrimitiveShape.Box, new Vec3(0, 0.36f, 0), new Vec3(0.44f, 0.05f, 0.26f), Polymer)).localRotation = RotZ(35);

        var hood = Joint(neck, "HeadHood", Vec3.Zero);
        Part(hood, "Cowl", PrimitiveShape.Cone, new Vec3(0, 0.24f, 0.03f), new Vec3(0.33f, 0.3f, 0.34f), pal.ClothDark);
        Small(Part(hood, "Drape", PrimitiveShape.Box, new Vec3(0, 0.1f, 0.1f), new Vec3(0.3f, 0.22f, 0.12f), pal.ClothDark));
        var boonie = Joint(neck, "HeadBoonie", Vec3.Zero);
        Part(boonie, "Brim", PrimitiveShape.Cylinder, new Vec3(0, 0.22f, 0), new Vec3(0.42f, 0.02f, 0.42f), pal.Gear);
        Part(boonie, "Crown", PrimitiveShape.Cylinder, new Vec3(0, 0.26f, 0), new Vec3(0.25f, 0.08f, 0.26f), Shade(pal.Gear, 0.85f));
        var wrap = Joint(neck, "HeadShemagh", Vec3.Zero);
        Part(wrap, "Wrap", PrimitiveShape.Sphere, new Vec3(0, 0.2f, 0.01f), new Vec3(0.26f, 0.23f, 0.27f), new Color4f(0.4f, 0.34f, 0.24f));
        Small(Part(wrap, "Veil", PrimitiveShape.Box, new Vec3(0, 0.06f, -0.06f), new Vec3(0.24f, 0.1f, 0.16f), new Color4f(0.36f, 0.3f, 0.21f)));
        var beanie = Joint(neck, "HeadBeanie", Vec3.Zero);
        Part(beanie, "Knit", PrimitiveShape.Sphere, new Vec3(0, 0.23f, 0.0f), new Vec3(0.25f, 0.2f, 0.27f), new Color4f(0.18f, 0.16f, 0.12f));

        var pack = Joint(upper, "PropBackpack", new Vec3(0, 0.32f, 0.19f));
        Part(pack, "Pack", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.32f, 0.36f, 0.14f), new Color4f(0.22f, 0.2f, 0.14f));
        var bino = Joint(upper, "PropBinoculars", new Vec3(0.0f, 0.42f, -0.17f));
        Small(Part(bino, "Left", PrimitiveShape.Cylinder, new Vec3(-0.035f, 0, 0), new Vec3(0.05f, 0.12f, 0.05f), Polymer));
        Small(Part(bino, "Right", PrimitiveShape.Cylinder, new Vec3(0.035f, 0, 0), new Vec3(0.05f, 0.12f, 0.05f), Polymer));
        var pouches = Joint(upper, "PropPouches", new Vec3(0, 0.16f, -0.15f));
        for (int i = 0; i < 2; i++)
            Fine(Part(pouches, "Pouch", PrimitiveShape.Box, new Vec3(-0.09f + i * 0.18f, 0, 0), new Vec3(0.1f, 0.1f, 0.06f), new Color4f(0.3f, 0.27f, 0.18f)));
        var radio = Joint(upper, "PropRadio", new Vec3(0.15f, 0.44f, 0.16f));
        Small(Part(radio, "Set", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.1f, 0.16f, 0.07f), new Color4f(0.12f, 0.12f, 0.11f)));
        Fine(Part(radio, "Antenna", PrimitiveShape.Cylinder, new Vec3(0, 0.3f, 0), new Vec3(0.012f, 0.45f, 0.012f), Polymer));
        KneePads(body, new Color4f(0.16f, 0.15f, 0.11f));
    }

    // ---- the dead ----
    static void ZombieKit(SceneObject upper, SceneObject neck, SceneObject body, Palette pal, SceneObject leftArm)
    {
        Small(Part(upper, "Wound", PrimitiveShape.Box, new Vec3(0.1f, 0.38f, -0.125f), new Vec3(0.14f, 0.12f, 0.02f), pal.Gear));
        Small(Part(upper, "Collar", PrimitiveShape.Box, new Vec3(0, 0.56f, 0), new Vec3(0.36f, 0.06f, 0.26f), pal.ClothDark));
        Small(Part(neck, "Jaw", PrimitiveShape.Box, new Vec3(0, 0.04f, -0.06f), new Vec3(0.17f, 0.06f, 0.14f), Shade(pal.Skin, 0.75f))).localRotation = RotX(14);

        var bald = Joint(neck, "HeadBald", Vec3.Zero);
        Fine(Part(bald, "Vein", PrimitiveShape.Box, new Vec3(0.06f, 0.24f, -0.05f), new Vec3(0.03f, 0.1f, 0.1f), new Color4f(0.45f, 0.5f, 0.4f)));
        var torn = Joint(neck, "HeadTorn", Vec3.Zero);
        Small(Part(torn, "Scalp", PrimitiveShape.Box, new Vec3(-0.07f, 0.24f, 0.0f), new Vec3(0.11f, 0.08f, 0.14f), pal.Gear)).localRotation = RotZ(25);
        Small(Part(torn, "Skull", PrimitiveShape.Sphere, new Vec3(-0.06f, 0.26f, 0.02f), new Vec3(0.08f, 0.05f, 0.1f), new Color4f(0.82f, 0.78f, 0.66f)));
        var hair = Joint(neck, "HeadHair", Vec3.Zero);
        for (int i = 0; i < 4; i++)
            Small(Part(hair, "Strand", PrimitiveShape.Box, new Vec3(-0.09f + i * 0.06f, 0.2f, 0.06f), new Vec3(0.04f, 0.2f, 0.12f), new Color4f(0.16f, 0.14f, 0.12f))).localRotation = RotX(-20);
        var cap = Joint(neck, "HeadOldCap", Vec3.Zero);
        Part(cap, "Crown", PrimitiveShape.Cylinder, new Vec3(0.02f, 0.25f, 0.01f), new Vec3(0.25f, 0.08f, 0.27f), new Color4f(0.32f, 0.3f, 0.36f)).localRotation = RotZ(-12);
        Small(Part(cap, "Visor", PrimitiveShape.Box, new Vec3(0.06f, 0.22f, -0.15f), new Vec3(0.18f, 0.02f, 0.09f), new Color4f(0.26f, 0.24f, 0.28f))).localRotation = RotZ(-12);

        var rags = Joint(upper, "PropTornCloth", new Vec3(0, 0.06f, 0));
        for (int i = 0; i < 5; i++)
        {
            var rag = Part(rags, "Rag", PrimitiveShape.Box, new Vec3(-0.18f + i * 0.09f, -0.14f - (i % 2) * 0.06f, i % 2 == 0 ? -0.12f : 0.12f),
                new Vec3(0.08f, 0.24f + (i % 3) * 0.08f, 0.02f), i % 2 == 0 ? pal.Cloth : pal.ClothDark);
            // the front ones hang over the legs at any distance; the back ones only add to a near look
            if (i % 2 == 1) Small(rag);
        }
        // a missing arm: the stump shows and the arm it stands for is hidden (the look keeps them opposite)
        var stump = Joint(upper, "PropMissingArm", Shoulder with { X = -Shoulder.X });
        Part(stump, "Stump", PrimitiveShape.Box, new Vec3(0, -0.05f, 0), new Vec3(0.13f, 0.12f, 0.14f), pal.Skin);
        Fine(Part(stump, "Gore", PrimitiveShape.Box, new Vec3(0, -0.115f, 0), new Vec3(0.1f, 0.02f, 0.11f), pal.Gear));
        _ = leftArm;
        var ribs = Joint(upper, "PropRibs", new Vec3(-0.08f, 0.3f, -0.125f));
        for (int i = 0; i < 3; i++)
            Fine(Part(ribs, "Rib", PrimitiveShape.Box, new Vec3(0, i * 0.05f, 0), new Vec3(0.14f, 0.018f, 0.02f), new Color4f(0.82f, 0.76f, 0.64f)));
    }
}
