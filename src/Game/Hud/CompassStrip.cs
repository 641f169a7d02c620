using Platform;

namespace Game;

/// <summary>
/// The compass along the top of the combat display: the heading on a strip that turns with the view
/// (north is the level's -Z), and a marker for every enemy the player has lately seen or heard, where
/// he noticed it; a marker fades once there has been no news of its enemy for a few seconds. Once the
/// fight is down to its last three enemies or fewer, they are pinged: their markers show where they are,
/// seen or not, and pulse at every ping. A level that starts with three or fewer (the early sniper
/// levels) is pinged only after its first kill, so finding the marksmen stays the player's work.
/// Enemies beyond the strip's sides sit at its nearer edge.
/// </summary>
public sealed class CompassStrip : Component
{
    /// <summary>Degrees either side of the heading that the strip spans.</summary>
    public const float HalfSpan = 100;
    /// <summary>Seconds a marker stays at full strength after the last news, then the seconds it takes to fade.</summary>
    public const float HoldSeconds = 3f, FadeSeconds = 2f;
    /// <summary>From this many enemies left, the rest are pinged.</summary>
    public const int PingFrom = 3;
    public const float PingInterval = 4f, PulseSeconds = 0.6f;

    public GamePlayController controller = null!;
    /// <summary>Half the strip's width, reference units.</summary>
    public float halfWidth = 300;
    /// <summary>Ticks every 15 degrees, from north clockwise; the cardinal letters every 90; the numbers between them.</summary>
    public UiRect[] ticks = Array.Empty<UiRect>();
    public UiRect[] cardinals = Array.Empty<UiRect>();
    public UiRect[] numbers = Array.Empty<UiRect>();
    public UiImage[] markers = Array.Empty<UiImage>();
    public Vec2 markerSize = new(18, 14);
    public Color4f markerColour = new(0.92f, 0.26f, 0.2f, 1f);

    UiImage[] _tickImages = Array.Empty<UiImage>();
    UiRect[] _markerRects = Array.Empty<UiRect>();
    UiText[] _cardinalTexts = Array.Empty<UiText>(), _numberTexts = Array.Empty<UiText>();
    SceneObject? _camera;
    KitContacts? _contacts;
    bool _pinging;
    float _sincePing;

    public override void Awake() => Bind();

    void Bind()
    {
        _tickImages = new UiImage[ticks.Length];
        for (int i = 0; i < ticks.Length; i++) _tickImages[i] = ticks[i].GetComponent<UiImage>()!;
        _cardinalTexts = new UiText[cardinals.Length];
        for (int i = 0; i < cardinals.Length; i++) _cardinalTexts[i] = cardinals[i].GetComponent<UiText>()!;
        _numberTexts = new UiText[numbers.Length];
        for (int i = 0; i < numbers.Length; i++) _numberTexts[i] = numbers[i].GetComponent<UiText>()!;
        _markerRects = new UiRect[markers.Length];
        for (int i = 0; i < markers.Length; i++) _markerRects[i] = markers[i].gameObject.GetComponent<UiRect>()!;
    }

    // ---- the compass's sums ----

    /// <summary>Degrees clockwise from north (-Z) of a direction on the ground, 0 to 360.</summary>
    public static float HeadingOf(Vec3 forward)
    {
        float deg = MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI;
        return deg < 0 ? deg + 360 : deg;
    }

    /// <summary>An angle folded into -180 (exclusive) to 180.</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360;
        if (degrees > 180) degrees -= 360;
        else if (degrees <= -180) degrees += 360;
        return degrees;
    }

    /// <summary>Where a target lies from the player, degrees right (positive) or left of his heading.</summary>
    public static float RelativeBearing(Vec3 from, float heading, Vec3 target)
    {
        var d = target - from;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return 0;
        return Wrap(HeadingOf(d) - heading);
    }

    /// <summary>The place on the strip of a relative bearing; beyond the sides, the nearer edge.</summary>
    public static float StripX(float relative, float halfWidth) =>
        Math.Clamp(relative / HalfSpan, -1f, 1f) * halfWidth;

    /// <summary>A marker's strength after that many seconds without news.</summary>
    public static float NewsAlpha(float sinceNews)
    {
        if (sinceNews <= HoldSeconds) return 1;
        return Math.Clamp(1 - (sinceNews - HoldSeconds) / FadeSeconds, 0f, 1f);
    }

    // ---- every frame ----

    public override void Update()
    {
        if (_markerRects.Length != markers.Length || _tickImages.Length != ticks.Length) Bind();
        var view = View();
        var fwd = view != null ? Vec3.Transform(-Vec3.UnitZ, view.rotation) : -Vec3.UnitZ;
        float heading = HeadingOf(new Vec3(fwd.X, 0, fwd.Z));
        PlaceScale(heading);

        int left = controller.totalEnemy - controller.killEnemy;
        bool ping = left > 0 && left <= PingFrom && controller.killEnemy > 0;
        if (ping && !_pinging) _sincePing = 0;
        else if (ping) { _sincePing += Engine.Clock.deltaTime; if (_sincePing >= PingInterval) _sincePing -= PingInterval; }
        _pinging = ping;
        PlaceMarkers(view?.position ?? Vec3.Zero, heading, ping);
    }

    SceneObject? View()
    {
        if (_camera != null) return _camera;
        _camera = controller.player?.FindPath(KitRules.CameraPath);
        return _camera;
    }

    KitContacts? Contacts()
    {
        if (_contacts != null) return _contacts;
        _contacts = controller.player?.Find(KitRules.PlayerObject)?.GetComponent<KitContacts>();
        return _contacts;
    }

    void PlaceScale(float heading)
    {
        for (int i = 0; i < ticks.Length; i++) Place(ticks[i], _tickImages[i], null, i * 15f, heading);
        for (int i = 0; i < cardinals.Length; i++) Place(cardinals[i], null, _cardinalTexts[i], i * 90f, heading);
        for (int i = 0; i < numbers.Length; i++) Place(numbers[i], null, _numberTexts[i], 45f + i * 90f, heading);
    }

    // a mark of the scale at its bearing, fading out towards the strip's ends; one beyond them is
    // only made clear, not switched off, so turning round changes no more than positions and colours
    void Place(UiRect r, UiImage? image, UiText? text, float bearing, float heading)
    {
        float rel = Wrap(bearing - heading);
        r.anchoredPosition = new Vec2(Math.Clamp(rel / HalfSpan, -1f, 1f) * halfWidth, r.anchoredPosition.Y);
        float edge = Math.Clamp((HalfSpan - MathF.Abs(rel)) / 20f, 0f, 1f);
        if (image != null) image.color = image.color.WithAlpha(edge * 0.8f);
        if (text != null) text.color = text.color.WithAlpha(edge);
    }

    void PlaceMarkers(Vec3 from, float heading, bool ping)
    {
        var contacts = Contacts();
        int n = contacts?.contactCount ?? 0, used = 0;
        float pulse = ping && _sincePing < PulseSeconds ? 1 - _sincePing / PulseSeconds : 0;
        for (int i = 0; i < n && used < markers.Length; i++)
        {
            var c = contacts!.GetContact(i);
            Vec3 at;
            float alpha;
            if (ping) { at = c.position; alpha = 1; }
            else
            {
                alpha = c.everNoticed ? NewsAlpha(c.sinceNews) : 0;
                if (alpha <= 0) continue;
                at = c.lastKnown;
            }
            var m = markers[used];
            var rect = _markerRects[used++];
            float rel = RelativeBearing(from, heading, at);
            rect.anchoredPosition = new Vec2(StripX(rel, halfWidth), rect.anchoredPosition.Y);
            // one beyond the strip's side shows at the edge, dimmer, so the player knows which way to turn
            bool beyond = MathF.Abs(rel) > HalfSpan;
            float grow = 1 + 0.7f * pulse;
            rect.sizeDelta = markerSize * grow;
            var colour = pulse > 0 ? Color4f.Lerp(markerColour, Color4f.White, 0.5f * pulse) : markerColour;
            m.color = colour.WithAlpha(alpha * (beyond ? 0.6f : 1f));
            if (!m.gameObject.activeSelf) m.gameObject.SetActive(true);
        }
        for (int i = used; i < markers.Length; i++)
            if (markers[i].gameObject.activeSelf) markers[i].gameObject.SetActive(false);
    }

}
