/*
 * Assembles the player rig and the inactive enemy templates out of scene objects, components and
 * tuning numbers. BuildPlayer makes the body, the camera and the weapons object as siblings under
 * one root, and has BuildOverlay hang the screen marks on the body and hand them to the player
 * component. BuildEnemyTemplate sets up voice and footsteps, lets KitEnemyFigure build the shape,
 * then applies the numbers of the kind. The lookups by name or component walk the finished figure,
 * so they find nothing before that build has run.
 */
using Platform;

namespace FirstPersonKit;

/// <summary>One weapon of the kit's list, as the catalogue gives it.</summary>
public sealed record KitWeaponDefinition(string Id, string Name, WeaponClass Class, float Damage, float FireInterval, int Magazine,
    float ReloadSeconds, float Spread, float Range, float ZoomFov, bool Automatic, int Pellets, string? Sound);

/// <summary>Builds the kit's player rig and enemy templates for the mission scenes.</summary>
public static class KitBuilder
{
    static readonly Color4f Gunmetal = new(0.26f, 0.27f, 0.28f), Polymer = new(0.24f, 0.22f, 0.19f), Wood = new(0.36f, 0.24f, 0.14f);
    static readonly Color4f Flash = new(1f, 0.78f, 0.4f);

    /// <summary>
    /// The order of the weapons matters: each gun is given its index in this list, and the gun
    /// array keeps the same order. An empty list gives an empty array and a player without view
    /// models.
    /// </summary>
    public static SceneObject BuildPlayer(IReadOnlyList<KitWeaponDefinition> weapons, IReadOnlyList<KitMode> modes)
    {
        var root = new SceneObject("Player");
        var fps = new SceneObject(KitRules.PlayerObject, root);
        var player = fps.AddComponent<FpsPlayer>();
        player.modes = modes;
        // Each sound role gets an emitter of its own, so that its volume can differ from that of
        // the others on the same object.
        fps.AddComponent<AudioEmitter>();                  // voice: pain, death, throws
        fps.AddComponent<AudioEmitter>().volume = 0.45f;   // footsteps
        fps.AddComponent<KitContactTracker>();             // who the player has seen or heard, for the compass
        // Must come after FpsPlayer is added, because the overlay is written straight into that
        // component's fields.
        BuildOverlay(fps, player);

        var cam = new SceneObject("FPS Camera", root);
        cam.localPosition = new Vec3(0, 1.62f, 0);
        var main = new SceneObject("Main Camera", cam);
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = 70;
        camera.nearClipPlane = 0.05f;
        main.AddComponent<NightVisionEffect>().enabled = false;

        var wo = new SceneObject(KitRules.WeaponsObject, root);
        // Set to the camera's height by hand: this object is a sibling of the camera object, so it
        // inherits neither its position nor its turn. Change the 1.62 in both places together.
        wo.localPosition = new Vec3(0, 1.62f, 0);
        var list = wo.AddComponent<FpsWeaponList>();
        wo.AddComponent<AudioEmitter>();                   // shots
        wo.AddComponent<AudioEmitter>().volume = 0.7f;     // reload, dry fire
        var guns = new KitGun[weapons.Count];
        for (int i = 0; i < weapons.Count; i++)
        {
            guns[i] = new KitGun(weapons[i], i);
            KitViewModel.Build(wo, guns[i]);
        }
        list.guns = guns;
        wo.AddComponent<KitViewModelPose>();
        return root;
    }

    static void BuildOverlay(SceneObject fps, FpsPlayer player)
    {
        var canvas = new SceneObject("Kit Overlay", fps);
        canvas.AddComponent<Canvas>().sortingOrder = 1;
        Stretch(canvas.AddComponent<UiRect>());

        var pain = new SceneObject("painFadeOverlay", canvas);
        Stretch(pain.AddComponent<UiRect>());
        var painImg = pain.AddComponent<UiImage>();
        painImg.sprite = Engine.Assets.TrySprite("ui/vignette_damage");
        painImg.color = new Color4f(0.85f, 0.12f, 0.1f, 0.8f);
        painImg.raycastTarget = false;
        // Starts hidden; the player component holds the object and so can show it.
        pain.SetActive(false);

        var cross = new SceneObject("crosshair", canvas);
        cross.AddComponent<UiRect>().sizeDelta = new Vec2(44, 44);
        var crossImg = cross.AddComponent<UiImage>();
        crossImg.sprite = Engine.Assets.TrySprite("ui/crosshair");
        crossImg.color = new Color4f(1, 1, 1, 0.9f);
        crossImg.raycastTarget = false;

        var hit = new SceneObject("hitMarker", canvas);
        hit.AddComponent<UiRect>().sizeDelta = new Vec2(40, 40);
        var mark = new SceneObject("Marker", hit);
        mark.AddComponent<UiRect>().sizeDelta = new Vec2(40, 40);
        var markImg = mark.AddComponent<UiImage>();
        markImg.sprite = Engine.Assets.TrySprite("ui/hit_marker");
        markImg.raycastTarget = false;
        // Only the inner Marker is switched off. The player is given the outer hitMarker, which
        // stays active, so showing a hit means switching on the child.
        mark.SetActive(false);

        player.painFadeOverlay = pain;
        player.crosshair = cross;
        player.hitMarker = hit;

        // where the hurt came from: red marks round the crosshair
        var feel = player.gameObject.AddComponent<KitPlayerFeel>();
        var dir = new SceneObject("damageDirection", canvas);
        // A parent of no size, so it adds no extent of its own to the four bars beneath it.
        dir.AddComponent<UiRect>().sizeDelta = Vec2.Zero;
        feel.marks = new UiRect[4];
        for (int i = 0; i < feel.marks.Length; i++)
        {
            var bar = new SceneObject("Mark", dir);
            var r = bar.AddComponent<UiRect>();
            r.sizeDelta = new Vec2(86, 12);
            var img = bar.AddComponent<UiImage>();
            img.color = new Color4f(0.9f, 0.15f, 0.1f, 0.85f);
            img.raycastTarget = false;
            feel.marks[i] = r;
        }
        // Sits on the same object as the two emitters from BuildPlayer and is added after them. It
        // is handed over by reference, so nothing needs to find it by its place among them.
        var heart = player.gameObject.AddComponent<AudioEmitter>();
        feel.heart = heart;
    }

    static void Stretch(UiRect r)
    {
        // Anchors at opposite corners with no extra size make the rect fill its parent, whatever
        // the parent's size.
        r.anchorMin = Vec2.Zero; r.anchorMax = Vec2.One; r.sizeDelta = Vec2.Zero;
    }

    static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vec3 pos, Vec3 scale, Color4f color, bool unlit = false)
        => KitEnemyFigure.Part(parent, name, shape, pos, scale, color, unlit);

    static readonly Quat AlongZ = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2);

    // ---- enemies ----
    public static SceneObject BuildEnemyTemplate(EnemyKind kind, string name)
    {
        var root = new SceneObject(name);
        // Switched off before any component is added and not switched on again here, so the caller
        // receives an inactive template and must activate what it puts into play.
        root.SetActive(false);
        var ai = root.AddComponent<KitEnemy>();
        ai.kind = kind;
        var voice = root.AddComponent<AudioEmitter>();
        voice.spatialBlend = 1;
        voice.minDistance = 3;
        voice.maxDistance = kind == EnemyKind.Marksman ? 600 : 200;

        var body = new SceneObject("Body", root);
        // footsteps and call-outs, apart from the gun's voice on the root
        var steps = body.AddComponent<AudioEmitter>();
        steps.spatialBlend = 1;
        steps.minDistance = 2;
        steps.maxDistance = 60;
        // Only soldiers and marksmen get a range for their figure; every other kind passes 0.
        float range = kind switch { EnemyKind.Soldier => 60, EnemyKind.Marksman => 150, _ => 0 };
        KitEnemyFigure.Build(kind, body, name, range);
        switch (kind)
        {
            // The name test must follow Soldier, which sets the magazine to 30 and would otherwise
            // overwrite the 60. The match is case-sensitive: a name with "Gunner" in it gets 60,
            // one with "gunner" keeps 30.
            case EnemyKind.Soldier: Soldier(ai, voice); if (name.Contains("Gunner", StringComparison.Ordinal)) ai.magazine = 60; break;
            case EnemyKind.Marksman: Marksman(ai, voice); break;
            // A kind without a case of its own is set up as a zombie.
            default: Zombie(ai, voice); break;
        }
        // a plain look until something dresses the figure: the first head, no props
        var heads = HeadVariants(root);
        // The first head in the order of the walk stays on and the rest go off. A figure without
        // heads passes through unharmed.
        for (int i = 0; i < heads.Count; i++) heads[i].SetActive(i == 0);
        foreach (var prop in PropVariants(root)) prop.SetActive(false);
        root.AddComponent<KitEnemyLook>();
        // Takes the first animation set of the kind, so the table must hold at least one for it.
        root.AddComponent<Animator>().animationSet = KitAnimationSets.For(kind)[0];
        return root;
    }

    /// <summary>The heads of a figure, one of which shows at a time.</summary>
    public static List<SceneObject> HeadVariants(SceneObject enemy) => Named(enemy, "Head");

    /// <summary>The props of a figure, each shown or not.</summary>
    public static List<SceneObject> PropVariants(SceneObject enemy) => Named(enemy, "Prop");

    /// <summary>The figure's guns.</summary>
    public static List<SceneObject> Guns(SceneObject enemy)
    {
        // Guns are told by their component and not by name, and each call walks the figure again
        // and returns a new list.
        var list = new List<SceneObject>();
        foreach (var o in enemy.SelfAndDescendants()) if (o.GetComponent<KitEnemyGun>() != null) list.Add(o);
        return list;
    }

    /// <summary>
    /// Finds group objects named by the prefix and a capital: for "Head", "HeadA" matches, while
    /// "Head" is too short and "Headlamp" goes on in lower case. The length is tested first so that
    /// the character after the prefix exists. Objects that carry a mesh themselves are passed over,
    /// so a mesh part with such a name is not taken for a variant.
    /// </summary>
    static List<SceneObject> Named(SceneObject enemy, string prefix)
    {
        var list = new List<SceneObject>();
        foreach (var o in enemy.SelfAndDescendants())
            if (o.name.Length > prefix.Length && o.name.StartsWith(prefix, StringComparison.Ordinal) && char.IsUpper(o.name[prefix.Length]) && o.GetComponent<MeshRenderer>() == null)
                list.Add(o);
        return list;
    }

    static void Soldier(KitEnemy ai, AudioEmitter voice)
    {
        // Health and its maximum are set together so that the figure starts at full health.
        ai.maxHealth = ai.health = 100;
        ai.sightRange = 45; ai.shotDamage = 14; ai.shotInterval = 0.75f; ai.baseAccuracy = 0.7f; ai.accuracyFalloff = 30;
        ai.magazine = 30;
        voice.clip = FpsWeaponList.Clip("sfx/shot_rifle");
    }

    static void Marksman(KitEnemy ai, AudioEmitter voice)
    {
        ai.maxHealth = ai.health = 100;
        // Slow, heavy fire: 40 damage every 2.4 seconds against the soldier's 14 every 0.75, which
        // is about 17 a second against 19 before misses and difficulty.
        ai.sightRange = 150; ai.viewConeDegrees = 90; ai.shotDamage = 40; ai.shotInterval = 2.4f; ai.baseAccuracy = 0.85f; ai.accuracyFalloff = 140;
        ai.spreadDegrees = 0.4f;   // a scoped rifle: at a hundred metres the rounds land close
        ai.walkSpeed = 1.2f; ai.runSpeed = 2.4f;
        ai.magazine = 5;
        voice.clip = FpsWeaponList.Clip("sfx/shot_sniper");
    }

    static void Zombie(KitEnemy ai, AudioEmitter voice)
    {
        ai.lean = 22;
        ai.maxHealth = ai.health = 150;
        ai.sightRange = 30; ai.viewConeDegrees = 160; ai.walkSpeed = 0.8f; ai.runSpeed = 3.6f;
        ai.strikeDamage = 35; ai.strikeInterval = 1.1f; ai.strikeRange = 1.6f;
        // The groan is picked once, while the template is built. The number in the clip name
        // starts at 1, hence the added one.
        voice.clip = FpsWeaponList.Clip("sfx/zombie_groan_" + (1 + Engine.Random.Range(0, 3)));
    }
}
