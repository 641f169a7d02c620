/*
 * Builds each gun's held model from primitive shapes, then poses the current one every frame.
 * Build picks a branch by weapon class, adds the parts in model space and stores the inactive
 * model and its Holding on the KitGun, with a muzzle flash for all but grenades. KitViewModelPose
 * takes the current gun from the weapon list, blends between the two points in its Holding, and
 * writes the model root's local position and rotation. Build has to run first, since the pose
 * skips a gun that has no model or Holding. Selecting a gun does not activate its model here; the
 * pose only hides and restores it around scoped aiming.
 */
using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>
/// The guns the player holds: low-poly models in gloved hands, shaped after their shop pictures (class,
/// length, finish and the parts that set one apart), each with a star-shaped flash at its muzzle.
/// Model space: the grip at the origin, the bore along -Z.
/// </summary>
public static class KitViewModel
{
    static readonly Color4f Metal = new(0.2f, 0.21f, 0.23f), MetalLight = new(0.32f, 0.34f, 0.36f);
    static readonly Color4f Glove = new(0.17f, 0.15f, 0.13f), Sleeve = new(0.33f, 0.35f, 0.27f), Cuff = new(0.26f, 0.28f, 0.21f);
    static readonly Color4f Wood = new(0.48f, 0.32f, 0.19f);
    /// <summary>
    /// Tube passes its length as the Y scale, so this quarter turn about X lays that axis along the
    /// bore.
    /// </summary>
    static readonly Quat AlongZ = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2);

    /// <summary>Where the model is held: at the hip, and aimed with the sights on the view's centre.</summary>
    public sealed class Holding
    {
        /// <summary>
        /// Right of, below and in front of the eye. Build replaces this default for pistols,
        /// machine guns and grenades.
        /// </summary>
        public Vec3 hip = new(0.17f, -0.19f, -0.47f);
        /// <summary>
        /// Build replaces this in each class: guns get the negated height of their sight line,
        /// grenades get a copy of the hip point.
        /// </summary>
        public Vec3 aim = new(0, -0.1f, -0.3f);
        /// <summary>
        /// The overall length from the table below; it stays 0 for a grenade, whose branch returns
        /// before it is set.
        /// </summary>
        public float length;
    }

    /// <summary>
    /// Matches the exact id, so an unlisted or empty id takes the dark finish of the last arm.
    /// </summary>
    static Color4f Finish(string id) => id switch
    {
        "viper45" or "tempest" or "kodiak" or "nomad" => new Color4f(0.6f, 0.5f, 0.35f),
        "wasp" or "warden" or "howler" or "bulldog" or "longshot" or "owl" => new Color4f(0.33f, 0.37f, 0.24f),
        "falcon" or "stinger" or "talon" or "mauler" or "ghost" => new Color4f(0.37f, 0.4f, 0.43f),
        "r6" or "hawk50" or "thunder" => new Color4f(0.55f, 0.58f, 0.61f),
        "tusk" => Wood,
        _ => new Color4f(0.17f, 0.18f, 0.2f),
    };

    /// <summary>
    /// The id wins, then the class, then 0.9. Build subtracts fixed receiver lengths from the
    /// result to size some barrels, so a shotgun or sniper must be longer than 0.5 and a belt-fed
    /// gun longer than 0.55, or the barrel length drops to zero or below.
    /// </summary>
    static float Length(string id, string cls) => id switch
    {
        "p9" => 0.2f, "viper45" => 0.21f, "falcon" => 0.25f, "r6" => 0.3f, "hawk50" => 0.28f,
        "hornet" => 0.5f, "wasp" => 0.52f, "stinger" => 0.58f, "tempest" => 0.52f,
        "ranger" => 0.9f, "warden" => 0.8f, "kodiak" => 1f, "talon" => 0.72f, "vanguard" => 1.05f,
        "breacher" => 0.95f, "tusk" => 1f, "mauler" => 0.95f, "howler" => 0.85f,
        "bulldog" => 1.05f, "anvil" => 1.18f, "thunder" => 1f,
        "longshot" => 1.2f, "marksman" => 1.1f, "nomad" => 1f, "ghost" => 1.25f, "owl" => 1.28f, "reaper" => 1.4f,
        _ => cls switch { "pistol" => 0.22f, "smg" => 0.52f, "shotgun" => 0.95f, "mg" => 1.1f, "sniper" => 1.2f, _ => 0.9f },
    };

    static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vec3 pos, Vec3 scale, Color4f color, bool unlit = false)
    {
        var o = KitEnemyFigure.Part(parent, name, shape, pos, scale, color, unlit);
        // Turned off so that a gun floating before the eye throws no shadow on the scene. The part
        // must carry a MeshRenderer, or this line throws.
        o.GetComponent<MeshRenderer>()!.castShadows = false;
        return o;
    }

    static SceneObject Tube(SceneObject parent, string name, Vec3 centre, float length, float width, Color4f color)
    {
        var o = Part(parent, name, PrimitiveShape.Cylinder, centre, new Vec3(width, length, width), color);
        o.localRotation = AlongZ;
        return o;
    }

    static SceneObject Box(SceneObject parent, string name, float zFrom, float zTo, float yFrom, float yTo, float width, Color4f color, float x = 0)
    {
        // Ends may be given in either order, which lets callers write from back to front; sorting
        // them keeps the scale positive. For 0.035 to -0.165 the centre is -0.065 and the depth
        // 0.2. The x argument is the box's centre, not an edge.
        float z0 = MathF.Min(zFrom, zTo), z1 = MathF.Max(zFrom, zTo), y0 = MathF.Min(yFrom, yTo), y1 = MathF.Max(yFrom, yTo);
        return Part(parent, name, PrimitiveShape.Box, new Vec3(x, (y0 + y1) / 2, (z0 + z1) / 2), new Vec3(width, y1 - y0, z1 - z0), color);
    }

    /// <summary>
    /// A negative angle swings the lower end of a part back towards the player, as on the raked
    /// grips; a positive one swings it forward, as on the "tempest" magazine.
    /// </summary>
    static Quat RotX(float deg) => Quat.CreateFromAxisAngle(Vec3.UnitX, deg * MathF.PI / 180f);

    /// <summary>Builds a gun in the player's hands under "FPS Weapons"; hidden until selected.</summary>
    public static void Build(SceneObject parent, KitGun gun)
    {
        var d = gun.definition;
        var cls = d.Class.Word();
        // Only the object's name falls back to the definition's Name. The shape, length and finish
        // still go by Id, so an empty one gets the class defaults.
        var m = new SceneObject(d.Id.Length > 0 ? d.Id : d.Name, parent);
        var hold = new Holding();
        if (cls == "grenade")
        {
            Part(m, "Shell", PrimitiveShape.Sphere, Vec3.Zero, new Vec3(0.075f, 0.09f, 0.075f), new Color4f(0.3f, 0.35f, 0.22f));
            Part(m, "Fuse", PrimitiveShape.Cylinder, new Vec3(0, 0.05f, 0), new Vec3(0.025f, 0.03f, 0.025f), MetalLight);
            Part(m, "Lever", PrimitiveShape.Box, new Vec3(0.018f, 0.03f, 0), new Vec3(0.012f, 0.07f, 0.02f), MetalLight);
            Hand(m, "RightHand", new Vec3(0.01f, -0.035f, 0.01f), new Vec3(0.35f, -0.5f, 0.8f), 0);
            hold.hip = new Vec3(0.2f, -0.2f, -0.36f);
            // With both points equal, the blend by aim has no effect on the grenade's base
            // position.
            hold.aim = hold.hip;
            gun.model = m; gun.holding = hold;
            m.SetActive(false);
            return;
        }
        string id = d.Id;
        float L = Length(id, cls);
        var body = Finish(id);
        hold.length = L;
        Vec3 leftHand;
        float sightY;
        // Each class branch has to set muzzleZ and sightY, because the flash and the aim point are
        // worked out from them after the switch.
        float muzzleZ;
        switch (cls)
        {
            case "pistol":
            {
                if (id == "r6")
                {
                    Tube(m, "Barrel", new Vec3(0, 0.055f, -0.15f), 0.2f, 0.03f, body);
                    Box(m, "Frame", 0.02f, -0.08f, 0.03f, 0.085f, 0.035f, body);
                    Tube(m, "Cylinder", new Vec3(0, 0.055f, -0.04f), 0.06f, 0.055f, Col(body, 0.85f));
                    Box(m, "Hammer", 0.03f, 0.05f, 0.075f, 0.1f, 0.015f, Metal);
                    Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.03f), new Vec3(0.034f, 0.1f, 0.045f), Wood).localRotation = RotX(-15);
                    // This shape is fixed and takes nothing from L. The barrel reaches -0.15 - 0.1
                    // = -0.25, and the flash sits 0.01 beyond it.
                    muzzleZ = -0.26f; sightY = 0.085f;
                }
                else
                {
                    // The slide's height also carries the sights and the sight line, so a taller
                    // slide lowers the aimed gun by the same amount.
                    float slideH = id == "hawk50" ? 0.04f : 0.033f;
                    Box(m, "Slide", 0.035f, 0.035f - L, 0.045f, 0.045f + slideH, 0.032f, body);
                    // Slightly wider and taller than the slide, so the ribs stand out of its
                    // surface instead of being buried in it.
                    for (int i = 0; i < 3; i++) Box(m, "Serration", 0.02f - i * 0.01f, 0.025f - i * 0.01f, 0.05f, 0.045f + slideH + 0.002f, 0.034f, Col(body, 0.7f));
                    Box(m, "Frame", 0.02f, 0.03f - L * 0.9f, 0.025f, 0.045f, 0.03f, Metal);
                    Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.02f), new Vec3(0.032f, 0.1f, 0.045f), Metal).localRotation = RotX(-15);
                    Box(m, "Guard", -0.02f, -0.06f, 0.0f, 0.012f, 0.012f, Metal);
                    Box(m, "RearSight", 0.025f, 0.015f, 0.045f + slideH, 0.052f + slideH, 0.02f, Metal);
                    Box(m, "FrontSight", 0.04f - L, 0.035f - L, 0.045f + slideH, 0.052f + slideH, 0.008f, Metal);
                    if (id == "falcon") Box(m, "LongMagazine", 0.04f, 0.0f, -0.14f, -0.06f, 0.028f, Metal);
                    // Just past the slide's front end: with L = 0.2 the slide ends at -0.165 and
                    // the flash is at -0.17. The sight line runs along the top of both sights,
                    // here 0.052 + 0.033 = 0.085.
                    muzzleZ = 0.035f - L - 0.005f; sightY = 0.052f + slideH;
                }
                // both hands on the grip
                Hand(m, "RightHand", new Vec3(0, -0.02f, 0.025f), new Vec3(0.3f, -0.45f, 0.85f), 0);
                leftHand = new Vec3(-0.03f, -0.03f, 0.01f);
                Hand(m, "LeftHand", leftHand, new Vec3(-0.45f, -0.45f, 0.75f), 0.3f);
                hold.hip = new Vec3(0.15f, -0.17f, -0.38f);
                // Lowering the model by sightY brings the sights up to the view's centre. Pistols
                // sit further out than the -0.26 used for the other guns.
                hold.aim = new Vec3(0, -sightY, -0.34f);
                break;
            }
            case "smg":
            {
                // The receiver, handguard, rail and barrel are set out as fractions of L measured
                // forward from 0.08, so they stretch together. With L = 0.5 the receiver ends at
                // -0.195 and the muzzle is at -0.42.
                Box(m, "Receiver", 0.08f, 0.08f - L * 0.55f, 0.02f, 0.075f, 0.05f, body);
                Box(m, "Handguard", 0.08f - L * 0.5f, 0.08f - L * 0.75f, 0.03f, 0.068f, 0.046f, Metal);
                Box(m, "Rail", 0.06f, 0.08f - L * 0.6f, 0.075f, 0.085f, 0.03f, MetalLight);
                Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.02f), new Vec3(0.034f, 0.09f, 0.045f), Metal).localRotation = RotX(-15);
                Box(m, "RearSight", 0.05f, 0.035f, 0.085f, 0.1f, 0.03f, Metal);
                Box(m, "FrontSight", 0.08f - L * 0.7f, 0.07f - L * 0.7f, 0.068f, 0.092f, 0.01f, Metal);
                float barrelEnd = 0.08f - L;
                if (id == "stinger") Tube(m, "Suppressor", new Vec3(0, 0.05f, 0.08f - L * 0.87f), L * 0.3f, 0.04f, MetalLight);
                else Tube(m, "Barrel", new Vec3(0, 0.05f, 0.08f - L * 0.85f), L * 0.24f, 0.02f, Metal);
                if (id == "wasp") Box(m, "TopMagazine", 0.06f, 0.08f - L * 0.5f, 0.085f, 0.11f, 0.04f, Col(body, 0.8f));
                else if (id == "tempest") Part(m, "Magazine", PrimitiveShape.Box, new Vec3(0, -0.05f, -0.13f), new Vec3(0.035f, 0.16f, 0.05f), Metal).localRotation = RotX(20);
                else Box(m, "Magazine", -0.06f, -0.1f, 0.02f, -0.12f, 0.03f, Metal);
                // folding stock frame, back towards the shoulder
                Box(m, "Stock", 0.08f, 0.15f, 0.05f, 0.062f, 0.012f, Metal, 0.02f);
                Box(m, "Stock", 0.08f, 0.15f, 0.05f, 0.062f, 0.012f, Metal, -0.02f);
                muzzleZ = barrelEnd; sightY = 0.095f;
                Hand(m, "RightHand", new Vec3(0, -0.02f, 0.02f), new Vec3(0.35f, -0.45f, 0.8f), 0);
                // At 0.62 of the length the hand falls within the handguard, which spans 0.5 to
                // 0.75.
                leftHand = new Vec3(0, 0.0f, 0.08f - L * 0.62f);
                Hand(m, "LeftHand", leftHand, new Vec3(-0.5f, -0.5f, 0.6f), 0.9f);
                break;
            }
            case "shotgun":
            {
                bool dbl = id == "tusk";
                var stock = dbl ? Wood : body;
                Box(m, "Stock", 0.05f, 0.2f, -0.02f, 0.06f, 0.045f, stock).localRotation = RotX(-6);
                if (dbl)
                {
                    Box(m, "Action", 0.05f, -0.08f, 0.02f, 0.08f, 0.05f, new Color4f(0.5f, 0.52f, 0.55f));
                    // Barrels 0.026 wide set 0.013 either side of the middle just touch, so the
                    // single flash at x = 0 sits between them. With L = 1 they are 0.62 long and
                    // end at -0.7.
                    Tube(m, "BarrelLeft", new Vec3(-0.013f, 0.06f, -0.08f - (L - 0.38f) / 2), L - 0.38f, 0.026f, Metal);
                    // A little lighter than its twin, so the two read as separate barrels.
                    Tube(m, "BarrelRight", new Vec3(0.013f, 0.06f, -0.08f - (L - 0.38f) / 2), L - 0.38f, 0.026f, Col(Metal, 1.1f));
                    Box(m, "Forend", -0.1f, -0.34f, 0.02f, 0.05f, 0.045f, Wood);
                    muzzleZ = -0.08f - (L - 0.38f); sightY = 0.085f;
                    leftHand = new Vec3(0, 0.01f, -0.25f);
                }
                else
                {
                    Box(m, "Receiver", 0.05f, -0.17f, 0.015f, 0.085f, 0.05f, Metal);
                    // What is left of the length in front of the receiver. With L = 0.95 the
                    // barrel is 0.45 long and the muzzle lies at -0.62.
                    float bl = L - 0.5f;
                    Tube(m, "Barrel", new Vec3(0, 0.068f, -0.17f - bl / 2), bl, 0.026f, Metal);
                    Box(m, "Rib", -0.17f, -0.17f - bl, 0.082f, 0.088f, 0.012f, MetalLight);
                    if (id == "howler")
                    {
                        Box(m, "Forend", -0.2f, -0.38f, 0.025f, 0.06f, 0.05f, body);
                        // Replaces the rotation Tube has just set: a quarter turn about Z lays the
                        // drum's axis across the gun instead of along it.
                        Tube(m, "Drum", new Vec3(0, -0.04f, -0.08f), 0.06f, 0.13f, Col(body, 0.8f)).localRotation = Quat.Identity * Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2);
                    }
                    else
                    {
                        // Centred at 0.45 of the barrel and 0.9 of it long, so it starts at the
                        // receiver's front face and stops a tenth short of the muzzle.
                        Tube(m, "MagazineTube", new Vec3(0, 0.035f, -0.17f - bl * 0.45f), bl * 0.9f, 0.022f, MetalLight);
                        Box(m, "Pump", -0.22f, -0.42f, 0.015f, 0.058f, 0.052f, body);
                        if (id == "mauler") Box(m, "BoxMagazine", -0.06f, -0.12f, 0.02f, -0.08f, 0.04f, Metal);
                    }
                    muzzleZ = -0.17f - bl; sightY = 0.095f;
                    leftHand = new Vec3(0, 0.0f, -0.32f);
                }
                Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.04f), new Vec3(0.036f, 0.09f, 0.05f), stock).localRotation = RotX(-25);
                Hand(m, "RightHand", new Vec3(0, -0.02f, 0.04f), new Vec3(0.35f, -0.45f, 0.8f), 0);
                Hand(m, "LeftHand", leftHand, new Vec3(-0.5f, -0.55f, 0.55f), 0.9f);
                break;
            }
            case "mg":
            {
                if (id == "thunder")
                {
                    // The middle barrel is raised by 0.02, which makes a triangle of the three,
                    // and each is 0.12 brighter than the one before so they stay distinct.
                    for (int i = 0; i < 3; i++)
                        Tube(m, "Barrel", new Vec3((i - 1) * 0.022f, 0.07f + (i == 1 ? 0.02f : 0), -0.2f - (L - 0.3f) / 2), L - 0.3f, 0.02f, Col(Metal, 1 + i * 0.12f));
                    Box(m, "Housing", 0.1f, -0.22f, 0.0f, 0.12f, 0.1f, body);
                    Box(m, "Handle", 0.02f, -0.18f, 0.14f, 0.155f, 0.015f, Metal);
                    muzzleZ = -0.2f - (L - 0.3f); sightY = 0.16f;
                }
                else
                {
                    Box(m, "Receiver", 0.1f, -0.3f, 0.015f, 0.11f, 0.07f, body);
                    Box(m, "Cover", 0.05f, -0.25f, 0.11f, 0.125f, 0.06f, MetalLight);
                    float bl = L - 0.55f;
                    // Covers the first 0.6 of the barrel; the bipod legs below take 0.7 to 0.9,
                    // clear of it.
                    Tube(m, "Shroud", new Vec3(0, 0.07f, -0.3f - bl * 0.3f), bl * 0.6f, 0.05f, Metal);
                    Tube(m, "Barrel", new Vec3(0, 0.07f, -0.3f - bl / 2), bl, 0.026f, Metal);
                    Box(m, "CarryHandle", -0.1f, -0.24f, 0.13f, 0.15f, 0.014f, Metal);
                    foreach (var x in new[] { -0.02f, 0.02f })
                        Box(m, "Bipod", -0.3f - bl * 0.7f, -0.3f - bl * 0.9f, 0.035f, 0.045f, 0.012f, Metal, x);
                    muzzleZ = -0.3f - bl; sightY = 0.145f;
                }
                Box(m, "AmmoBox", -0.04f, -0.17f, -0.01f, -0.13f, 0.1f, new Color4f(0.3f, 0.34f, 0.22f), -0.04f);
                Box(m, "Stock", 0.1f, 0.2f, 0.0f, 0.09f, 0.05f, body);
                Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.04f), new Vec3(0.038f, 0.1f, 0.05f), Metal).localRotation = RotX(-15);
                Hand(m, "RightHand", new Vec3(0, -0.02f, 0.04f), new Vec3(0.35f, -0.45f, 0.8f), 0);
                leftHand = new Vec3(0, 0.01f, -0.35f);
                Hand(m, "LeftHand", leftHand, new Vec3(-0.5f, -0.55f, 0.5f), 0.9f);
                hold.hip = new Vec3(0.2f, -0.24f, -0.45f);
                break;
            }
            case "sniper":
            {
                var stock = body;
                Box(m, "Stock", 0.03f, 0.2f, -0.03f, 0.065f, 0.05f, stock).localRotation = RotX(-4);
                Box(m, "Cheek", 0.08f, 0.2f, 0.065f, 0.09f, 0.04f, Col(stock, 0.9f));
                Box(m, "Forestock", 0.03f, -0.34f, 0.01f, 0.06f, 0.05f, stock);
                Box(m, "Receiver", 0.04f, -0.16f, 0.045f, 0.085f, 0.04f, Metal);
                float bl = L - 0.5f;
                Tube(m, "Barrel", new Vec3(0, 0.065f, -0.16f - bl / 2), bl, 0.022f, Metal);
                if (id == "owl") Tube(m, "Suppressor", new Vec3(0, 0.065f, -0.16f - bl * 0.85f), bl * 0.32f, 0.042f, MetalLight);
                if (id == "reaper") Box(m, "Brake", -0.16f - bl, -0.16f - bl + 0.07f, 0.05f, 0.08f, 0.045f, Metal);
                float scopeLen = id == "ghost" || id == "reaper" ? 0.36f : 0.3f;
                Tube(m, "Scope", new Vec3(0, 0.125f, -0.06f), scopeLen, 0.042f, new Color4f(0.09f, 0.1f, 0.1f));
                // Centred on the scope's front end, so it follows when scopeLen changes.
                Tube(m, "ScopeBell", new Vec3(0, 0.125f, -0.06f - scopeLen / 2), 0.06f, 0.056f, new Color4f(0.09f, 0.1f, 0.1f));
                Box(m, "Mount", 0.0f, -0.12f, 0.085f, 0.105f, 0.02f, Metal);
                Part(m, "Bolt", PrimitiveShape.Box, new Vec3(0.04f, 0.07f, 0.02f), new Vec3(0.05f, 0.014f, 0.014f), MetalLight);
                Part(m, "BoltKnob", PrimitiveShape.Sphere, new Vec3(0.065f, 0.065f, 0.02f), new Vec3(0.022f), MetalLight);
                Box(m, "Magazine", -0.02f, -0.08f, 0.01f, -0.03f, 0.035f, Metal);
                // The sight line is the scope tube's own centre, so keep the two heights equal
                // when moving the scope.
                muzzleZ = -0.16f - bl; sightY = 0.125f;
                Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.05f), new Vec3(0.036f, 0.09f, 0.05f), stock).localRotation = RotX(-25);
                Hand(m, "RightHand", new Vec3(0, -0.02f, 0.05f), new Vec3(0.35f, -0.45f, 0.8f), 0);
                leftHand = new Vec3(0, -0.005f, -0.26f);
                Hand(m, "LeftHand", leftHand, new Vec3(-0.5f, -0.55f, 0.55f), 0.9f);
                break;
            }
            default: // rifles
            {
                // In this layout the magazine sits behind the grip and the body reaches back to
                // 0.3, so no separate stock or grip is added.
                bool bullpup = id == "talon";
                if (bullpup)
                {
                    Box(m, "Body", 0.3f, -0.16f, 0.0f, 0.1f, 0.055f, body);
                    Box(m, "Handguard", -0.16f, -0.3f, 0.03f, 0.09f, 0.05f, Col(body, 0.9f));
                    Part(m, "Magazine", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.16f), new Vec3(0.034f, 0.13f, 0.06f), Metal).localRotation = RotX(-12);
                    Box(m, "RedDot", -0.02f, -0.1f, 0.11f, 0.15f, 0.035f, Metal);
                    // Unlit, so its colour does not depend on the scene's lighting.
                    Part(m, "Lens", PrimitiveShape.Box, new Vec3(0, 0.133f, -0.101f), new Vec3(0.028f, 0.028f, 0.004f), new Color4f(0.85f, 0.3f, 0.25f), unlit: true);
                    sightY = 0.133f;
                    leftHand = new Vec3(0, 0.005f, -0.24f);
                }
                else
                {
                    Box(m, "Stock", 0.12f, 0.22f, 0.0f, 0.085f, 0.05f, body).localRotation = RotX(-5);
                    Box(m, "Receiver", 0.12f, -0.18f, 0.02f, 0.1f, 0.056f, Metal);
                    var hg = id == "warden" ? body : Col(Metal, 1.2f);
                    float hgLen = L * 0.3f;
                    Box(m, "Handguard", -0.18f, -0.18f - hgLen, 0.03f, 0.095f, 0.055f, hg);
                    // The vents are 0.057 wide against the handguard's 0.055, so they show on both
                    // sides. Their spacing grows with the handguard: with L = 0.9 it is 0.27 long
                    // and the vents start 0.0756 apart.
                    for (int i = 0; i < 3; i++) Box(m, "Vent", -0.21f - i * hgLen * 0.28f, -0.23f - i * hgLen * 0.28f, 0.05f, 0.075f, 0.057f, Col(hg, 0.6f));
                    Box(m, "Rail", 0.1f, -0.18f - hgLen + 0.02f, 0.1f, 0.112f, 0.03f, MetalLight);
                    // The "kodiak" magazine is wider but shorter than the others: 0.045 by 0.1
                    // instead of 0.034 by 0.14.
                    float magW = id == "kodiak" ? 0.045f : 0.034f;
                    var mag = Part(m, "Magazine", PrimitiveShape.Box, new Vec3(0, -0.045f, -0.11f), new Vec3(magW, id == "kodiak" ? 0.1f : 0.14f, 0.065f), id == "kodiak" ? Metal : Col(body, 0.95f));
                    mag.localRotation = RotX(-14);
                    Part(m, "Grip", PrimitiveShape.Box, new Vec3(0, -0.02f, 0.03f), new Vec3(0.036f, 0.09f, 0.05f), Metal).localRotation = RotX(-18);
                    if (id == "vanguard")
                    {
                        Tube(m, "Scope", new Vec3(0, 0.15f, -0.04f), 0.26f, 0.038f, new Color4f(0.09f, 0.1f, 0.1f));
                        Box(m, "Mount", 0.03f, -0.1f, 0.112f, 0.13f, 0.02f, Metal);
                        sightY = 0.15f;
                    }
                    else
                    {
                        // holographic sight: an open hood round a lit reticle, seen through on the sights
                        Box(m, "Optic", 0.02f, -0.07f, 0.112f, 0.121f, 0.045f, Metal);
                        Box(m, "OpticHood", 0.02f, -0.07f, 0.153f, 0.16f, 0.045f, Metal);
                        Box(m, "OpticSide", 0.02f, -0.07f, 0.121f, 0.153f, 0.007f, Metal, x: -0.019f);
                        Box(m, "OpticSide", 0.02f, -0.07f, 0.121f, 0.153f, 0.007f, Metal, x: 0.019f);
                        Part(m, "Reticle", PrimitiveShape.Box, new Vec3(0, 0.137f, -0.05f), new Vec3(0.006f, 0.006f, 0.002f), new Color4f(1f, 0.3f, 0.25f), unlit: true);
                        // Its top at 0.135 stays just below the sight line at 0.137.
                        Box(m, "FrontSight", -0.16f - hgLen, -0.17f - hgLen, 0.1f, 0.135f, 0.01f, Metal);
                        // The reticle's height, midway between the optic's base and its hood; move
                        // all of them together.
                        sightY = 0.137f;
                    }
                    leftHand = new Vec3(0, 0.01f, -0.18f - hgLen * 0.55f);
                }
                float bl = L * 0.22f;
                // The barrel must start at the handguard's front face, so L * 0.3 here has to
                // match hgLen above, and -0.3 the bullpup's handguard. With L = 0.9 it starts at
                // -0.45, is 0.198 long, and the flash hider brings the muzzle to -0.698.
                float start = bullpup ? -0.3f : -0.18f - L * 0.3f;
                Tube(m, "Barrel", new Vec3(0, 0.062f, start - bl / 2), bl, 0.022f, Metal);
                Tube(m, "FlashHider", new Vec3(0, 0.062f, start - bl - 0.025f), 0.05f, 0.03f, Metal);
                muzzleZ = start - bl - 0.05f;
                Hand(m, "RightHand", new Vec3(0, -0.02f, 0.03f), new Vec3(0.35f, -0.45f, 0.8f), 0);
                Hand(m, "LeftHand", leftHand, new Vec3(-0.5f, -0.55f, 0.55f), 0.9f);
                break;
            }
        }
        // Pistols have set their own aim point and grenades have already returned; the rest share
        // one distance from the eye.
        if (cls != "pistol") hold.aim = new Vec3(0, -sightY, -0.26f);
        gun.muzzle = KitEnemyFigure.MuzzleFlash(m, new Vec3(0, cls == "pistol" ? 0.06f : 0.065f, muzzleZ), cls is "pistol" ? 0.9f : cls is "sniper" or "mg" ? 1.5f : 1.2f);
        // The flash does not come from the local Part helper, so its shadows are switched off
        // here; objects without a renderer are passed over.
        foreach (var o in gun.muzzle.SelfAndDescendants()) if (o.GetComponent<MeshRenderer>() is { } mr) mr.castShadows = false;
        gun.model = m;
        gun.holding = hold;
        m.SetActive(false);
    }

    /// <summary>
    /// Scales brightness and keeps alpha. The cap at 1 stops a factor above 1 from pushing a
    /// channel out of range.
    /// </summary>
    static Color4f Col(Color4f c, float k) => new(MathF.Min(1, c.r * k), MathF.Min(1, c.g * k), MathF.Min(1, c.b * k), c.a);

    /// <summary>A gloved hand round a grip, with its forearm running back towards the shoulder out of view.</summary>
    static void Hand(SceneObject m, string name, Vec3 at, Vec3 towardsElbow, float wrap)
    {
        var hand = new SceneObject(name, m);
        // The wrap value is only tested against 0.5: above it the hand cups a handguard from
        // below, otherwise it closes round a grip. So 0 and 0.3 give the same hand.
        hand.localPosition = wrap > 0.5f ? at + new Vec3(-0.022f, -0.012f, 0) : at;
        Part(hand, "Palm", PrimitiveShape.Box, Vec3.Zero, new Vec3(0.055f, wrap > 0.5f ? 0.07f : 0.085f, 0.09f), Glove);
        Part(hand, "Fingers", PrimitiveShape.Box, new Vec3(wrap > 0.5f ? 0.01f : -0.028f, wrap > 0.5f ? 0.04f : 0.005f, -0.012f), new Vec3(wrap > 0.5f ? 0.035f : 0.03f, wrap > 0.5f ? 0.045f : 0.07f, 0.07f), Col(Glove, 1.15f));
        Part(hand, "Thumb", PrimitiveShape.Box, new Vec3(0.028f, 0.02f, -0.02f), new Vec3(0.022f, 0.03f, 0.05f), Col(Glove, 1.1f));
        // Only the direction counts, but it must not be zero, which has no direction to normalize.
        var dir = Vector3.Normalize(towardsElbow);
        var rot = KitEffects.LookAlong(-dir);
        // The sleeve covers 0.08 to 0.42 along the arm, and the cuff, from 0.055 to 0.095, hides
        // the join with the palm.
        var fore = Part(hand, "Forearm", PrimitiveShape.Box, dir * 0.25f + new Vec3(0, -0.01f, 0), new Vec3(0.07f, 0.075f, 0.34f), Sleeve);
        fore.localRotation = rot;
        var cuff = Part(hand, "Cuff", PrimitiveShape.Box, dir * 0.075f, new Vec3(0.066f, 0.07f, 0.04f), Cuff);
        cuff.localRotation = rot;
    }
}

/// <summary>
/// Moves the held gun: at the hip or on the sights when aiming, bobbing and swaying with the player's
/// steps and turns, kicking back on each shot and settling, dipping for a reload and lowered to sprint.
/// </summary>
public sealed class KitViewModelPose : Component
{
    FpsWeaponList? _weapons;
    FpsPlayer? _player;
    /// <summary>
    /// Eased state carried between frames. The aim, sprint, reload and raise weights run from 0 to
    /// 1, while _move can reach 1.6.
    /// </summary>
    float _aim, _bobPhase, _move, _sprint, _reload, _lastYaw, _lastPitch, _swayX, _swayY, _raise = 1;
    KitGun? _shown;
    /// <summary>
    /// The model this component switched off for the scope, remembered so that it restores only
    /// what it hid itself.
    /// </summary>
    SceneObject? _hidInScope;

    public override void Awake() => _weapons = GetComponent<FpsWeaponList>();

    public override void Update()
    {
        float dt = Engine.Clock.deltaTime;
        // With no time passing the pose stays as it was.
        if (dt <= 0 || _weapons == null) return;
        if (!IsAlive(_player)) _player = _weapons.player;
        var g = _weapons.current;
        if (g?.model == null || g.holding == null) return;
        // A new gun starts lowered and rises into place. The old model is forgotten, not switched
        // back on, or the gun just put away would reappear.
        if (!ReferenceEquals(g, _shown)) { _shown = g; _raise = 0; _hidInScope = null; }
        var p = _player;
        // through a scope the eye is at its tube: the held rifle would fill the picture, so it is put away
        bool scoped = p != null && p.scoped;
        // The activeSelf test keeps a model that something else has hidden from being claimed here
        // and shown again later.
        if (scoped && _hidInScope == null && g.model.activeSelf) { g.model.SetActive(false); _hidInScope = g.model; }
        else if (!scoped && _hidInScope != null) { _hidInScope.SetActive(true); _hidInScope = null; }
        float speed = 0;
        bool grounded = true;
        // Only horizontal speed counts, so falling or jumping does not look like running. Without
        // a body the player is taken as standing still on the ground.
        if (p?.body != null) { var v = KitPhysics.V(p.body.Velocity); speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z); grounded = p.grounded; }
        bool aiming = p != null && (p.aiming || p.scoped);
        // Closes part of the gap each frame, about 0.23 of it at 60 frames a second. The cap at 1
        // stops a long frame from overshooting the target; the weights below work the same way.
        _aim += ((aiming ? 1 : 0) - _aim) * MathF.Min(1, dt * 14);
        // Full bob comes at speed 4.2 and the most, 1.6, at 6.72; in the air the target is 0.
        _move += ((grounded ? Math.Clamp(speed / 4.2f, 0, 1.6f) : 0) - _move) * MathF.Min(1, dt * 8);
        // Sprinting is judged by speed alone and gives way to aiming.
        _sprint += ((speed > 5.6f && !aiming ? 1 : 0) - _sprint) * MathF.Min(1, dt * 8);
        _reload += ((g.reloading ? 1 : 0) - _reload) * MathF.Min(1, dt * 10);
        // Unlike the eased weights this climbs at a steady rate, reaching 1 in a quarter of a
        // second.
        _raise = MathF.Min(1, _raise + dt * 4);
        // The phase is accumulated, so a change of speed alters the pace without a jump. Nearly at
        // rest it runs at 0.3 of the rate.
        _bobPhase += dt * (4f + speed * 1.6f) * (_move > 0.05f ? 1 : 0.3f);

        // sway lags behind the turn of the view
        if (p != null)
        {
            // Takes the short way round when yaw wraps: from 359 to 1 gives 2, not -358.
            float dy = MathF.IEEERemainder(p.yawDegrees - _lastYaw, 360), dp = p.pitchDegrees - _lastPitch;
            _lastYaw = p.yawDegrees; _lastPitch = p.pitchDegrees;
            float k = 1 - _aim * 0.8f;
            // The clamp bounds the offset on a fast flick of the view, and aiming cuts the gain to
            // a fifth.
            _swayX = Math.Clamp(_swayX + dy * 0.0012f * k, -0.05f, 0.05f);
            _swayY = Math.Clamp(_swayY - dp * 0.0012f * k, -0.04f, 0.04f);
        }
        // Decays after this frame's turn is added, so the gun drifts back to centre once the view
        // stops.
        _swayX -= _swayX * MathF.Min(1, dt * 7);
        _swayY -= _swayY * MathF.Min(1, dt * 7);

        var h = g.holding;
        float bobK = 1 - _aim * 0.85f;
        // The absolute cosine dips twice for each full side-to-side swing, once per step, and only
        // ever lowers the gun.
        var bob = new Vec3(MathF.Sin(_bobPhase) * 0.012f, -MathF.Abs(MathF.Cos(_bobPhase)) * 0.012f, 0) * _move * bobK;
        // Runs on clock time rather than the step phase, so the gun still moves when the player
        // stands still.
        float breathe = MathF.Sin((float)Engine.Clock.time * 1.6f) * 0.003f * (1 - _aim * 0.7f);
        float kick = _weapons.kick;
        var pos = Vec3.Lerp(h.hip, h.aim, _aim) + bob + new Vec3(_swayX, _swayY + breathe, 0);
        // +Z is towards the player, so a shot pushes the gun back, by 0.6 as much when fully
        // aimed.
        pos += new Vec3(0, 0, 0.045f * kick * (1 - _aim * 0.4f));
        // These offsets add up, so a gun can be rising and reloading at once.
        pos += new Vec3(-0.04f, -0.07f, 0.04f) * _sprint + new Vec3(0, -0.09f, 0.03f) * _reload + new Vec3(0, -0.25f, 0) * (1 - _raise);
        // Applied from right to left: roll, then pitch, then yaw. The resting yaw of 0.06 fades
        // out with aim so that the bore lines up with the view.
        var rot = Quat.CreateFromAxisAngle(Vec3.UnitY, (0.06f + _sprint * 0.6f) * (1 - _aim) + _swayX * 1.5f) *
                  Quat.CreateFromAxisAngle(Vec3.UnitX, kick * 0.07f + _swayY * 1.2f - _sprint * 0.35f - _reload * 0.45f) *
                  Quat.CreateFromAxisAngle(Vec3.UnitZ, _reload * 0.5f + MathF.Sin(_bobPhase) * 0.02f * _move * bobK);
        // Overwrites the root's local transform each frame, so lasting adjustments belong in
        // Holding or on the child parts.
        g.model.localPosition = pos;
        g.model.localRotation = rot;
    }
}
