using System.Globalization;
using Platform;

namespace Packages.Ads;

/// <summary>What covers the screen right now.</summary>
public enum FullscreenAd { None, Interstitial, Rewarded }

/// <summary>
/// The advert layer: its own canvas above every scene, surviving scene loads. Holds the banner and the
/// full-screen advert, counts real time (the game may be stopped underneath) and hands callbacks back on a
/// later frame, once the advert has gone.
/// </summary>
public sealed class AdsOverlay : Component
{
    public const string ObjectName = "AdsOverlay";
    public const int SortingOrder = 10000;
    public const float InterstitialCloseDelay = 3f;
    public const float RewardedDuration = 5f;
    // frames come in float steps; a hair of slack keeps 180 frames at 1/60 s from missing 3 s
    const double Slack = 1e-4;

    // ---- built once ----
    public Canvas canvas = null!;
    public SceneObject banner = null!;
    UiRect _bannerRect = null!;
    UiImage _bannerBack = null!, _bannerPicture = null!;
    UiText _bannerTitle = null!, _bannerEmblem = null!;
    public SceneObject fullscreen = null!;
    UiImage _picture = null!, _pictureBack = null!;
    UiText _emblem = null!, _title = null!, _tagline = null!, _availableNow = null!;
    public UiButton closeButton = null!;
    UiText _closeLabel = null!;
    SceneObject? _closeIcon;
    string _closeReady = "";
    string? _countdownsFor;
    string[] _closeIn = Array.Empty<string>(), _rewardIn = Array.Empty<string>();
    SceneObject _rewardRow = null!;
    UiImage _rewardFill = null!;
    UiText _rewardCountdown = null!;

    // ---- state ----
    FullscreenAd _showing;
    bool _bannerUp;
    double _shownAt;
    Action? _onClosed;
    Action<bool>? _onRewarded;
    int _shownCount = -1;
    readonly Queue<(Action? closed, Action<bool>? rewarded, bool completed)> _pending = new();

    static string[] Countdown(string key, int n)
    {
        var a = new string[n + 1];
        for (int i = 0; i <= n; i++) a[i] = Engine.Text.Format(key, i);
        return a;
    }

    // the countdown texts are made once per language, not every frame
    void PrepareTexts()
    {
        if (_countdownsFor == Engine.Text.language) return;
        _countdownsFor = Engine.Text.language;
        _closeIn = Countdown("ads.close_in", (int)InterstitialCloseDelay);
        _rewardIn = Countdown("ads.reward_in", (int)RewardedDuration);
        var close = Engine.Text.Get("ads.close");
        _closeReady = _closeIcon == null ? close + " \u00D7" : close;
    }

    public FullscreenAd Showing => _showing;
    /// <summary>A banner is up (it steps aside while a full-screen advert covers the screen).</summary>
    public bool BannerShown => _bannerUp;
    public BannerPosition BannerPosition { get; private set; }
    public HouseAd? CurrentAd { get; private set; }
    public HouseAd? CurrentBanner { get; private set; }

    /// <summary>Makes the layer as a root of its own that outlives every scene.</summary>
    public static AdsOverlay Create()
    {
        var root = new SceneObject(ObjectName);
        var c = root.AddComponent<Canvas>();
        c.sortingOrder = SortingOrder;
        var overlay = root.AddComponent<AdsOverlay>();
        overlay.canvas = c;
        overlay.Build(root);
        SceneObject.DontDestroyOnLoad(root);
        return overlay;
    }

    // ---- banner ----
    public void ShowBanner(BannerPosition position, HouseAd ad)
    {
        BannerPosition = position;
        CurrentBanner = ad;
        bool top = position == BannerPosition.Top;
        _bannerRect.anchorMin = _bannerRect.anchorMax = new Vec2(0.5f, top ? 1f : 0f);
        _bannerRect.pivot = new Vec2(0.5f, top ? 1f : 0f);
        _bannerRect.anchoredPosition = new Vec2(0, top ? -6 : 6);
        var sprite = Engine.Assets.TrySprite(ad.Picture);
        _bannerPicture.sprite = sprite;
        _bannerPicture.color = sprite != null ? Color4f.White : Color4f.Clear;
        _bannerBack.color = ad.Tint;
        var title = Engine.Text.Resolve(ad.Title);
        _bannerEmblem.text = sprite == null ? FirstWord(title) : "";
        _bannerTitle.text = title;
        _bannerUp = true;
        banner.SetActive(_showing == FullscreenAd.None);
    }

    public void HideBanner()
    {
        _bannerUp = false;
        banner.SetActive(false);
    }

    // ---- full-screen adverts ----
    public void ShowInterstitial(HouseAd ad, Action? onClosed)
    {
        Present(FullscreenAd.Interstitial, ad);
        _onClosed = onClosed;
        SetCloseReady(false);
        _availableNow.gameObject.SetActive(true);
        _rewardRow.SetActive(false);
    }

    public void ShowRewarded(HouseAd ad, Action<bool> onComplete)
    {
        Present(FullscreenAd.Rewarded, ad);
        _onRewarded = onComplete;
        // closing early is always allowed; it just forfeits the reward
        SetCloseReady(true);
        _availableNow.gameObject.SetActive(false);
        _rewardRow.SetActive(true);
        _rewardFill.fillAmount = 0;
        _rewardCountdown.text = _rewardIn[(int)RewardedDuration];
    }

    void SetCloseReady(bool ready)
    {
        closeButton.interactable = ready;
        _closeLabel.text = ready ? _closeReady : _closeIn[(int)InterstitialCloseDelay];
        _closeIcon?.SetActive(ready);
        // the word moves left to make room for the cross
        _closeLabel.GetComponent<UiRect>()!.anchoredPosition = new Vec2(ready && _closeIcon != null ? -16 : 0, 0);
    }

    /// <summary>Answers a rewarded request that could not be shown, on a later frame like any other.</summary>
    public void Decline(Action<bool> onComplete) => _pending.Enqueue((null, onComplete, false));
    /// <summary>An interstitial not shown: its closed answer comes on a later frame all the same.</summary>
    public void Skip(Action? onClosed) { if (onClosed != null) _pending.Enqueue((onClosed, null, false)); }
    /// <summary>Counts the run's play time; set by the package.</summary>
    public AdPacing? pacing;

    void Present(FullscreenAd kind, HouseAd ad)
    {
        _showing = kind;
        _shownAt = Engine.Clock.unscaledTime;
        _shownCount = -1;
        CurrentAd = ad;
        var sprite = Engine.Assets.TrySprite(ad.Picture);
        _picture.sprite = sprite;
        _picture.color = sprite != null ? Color4f.White : Color4f.Clear;
        _pictureBack.color = ad.Tint;
        PrepareTexts();
        var title = Engine.Text.Resolve(ad.Title);
        _emblem.text = sprite == null ? title : "";
        _title.text = title;
        _tagline.text = Engine.Text.Resolve(ad.Tagline);
        fullscreen.SetActive(true);
        // the card is not quite opaque; a banner must not show through it
        banner.SetActive(false);
        canvas.blocksInputBelow = true;
    }

    /// <summary>Real seconds since the current full-screen advert came up.</summary>
    public double Elapsed => _showing == FullscreenAd.None ? 0 : Engine.Clock.unscaledTime - _shownAt;

    void OnCloseClicked()
    {
        if (_showing == FullscreenAd.Interstitial)
        {
            if (Elapsed + Slack < InterstitialCloseDelay) return;
            Engine.Log.Info("[ads] interstitial closed");
            Finish(false);
        }
        else if (_showing == FullscreenAd.Rewarded)
        {
            Engine.Log.Info("[ads] rewarded advert closed early");
            Finish(false);
        }
    }

    void Finish(bool completed)
    {
        var kind = _showing;
        _showing = FullscreenAd.None;
        fullscreen.SetActive(false);
        banner.SetActive(_bannerUp);
        canvas.blocksInputBelow = false;
        if (kind == FullscreenAd.Interstitial) _pending.Enqueue((_onClosed, null, false));
        else _pending.Enqueue((null, _onRewarded, completed));
        _onClosed = null;
        _onRewarded = null;
        CurrentAd = null;
    }

    public override void Update()
    {
        pacing?.Advance(Engine.Clock.unscaledDeltaTime, Engine.Input.hasFocus);
        // callbacks from an earlier frame: the advert is gone by now
        while (_pending.Count > 0)
        {
            var (closed, rewarded, completed) = _pending.Dequeue();
            closed?.Invoke();
            rewarded?.Invoke(completed);
        }
        if (_showing == FullscreenAd.None) return;

        // Esc or B closes an interstitial once it may be closed, as its close button does; the press is
        // the advert's, so the screen beneath does not also go back or pause
        var actions = Engine.Actions;
        if (_showing == FullscreenAd.Interstitial && closeButton.interactable && (actions.Pressed(InputAction.Back) || actions.Pressed(InputAction.Pause)))
        {
            actions.Consume(InputAction.Back);
            actions.Consume(InputAction.Pause);
            OnCloseClicked();
            return;
        }

        double elapsed = Elapsed + Slack;
        if (_showing == FullscreenAd.Interstitial)
        {
            int left = (int)Math.Ceiling(InterstitialCloseDelay - elapsed);
            if (left <= 0)
            {
                if (!closeButton.interactable) SetCloseReady(true);
            }
            else if (left != _shownCount)
            {
                _shownCount = left;
                _closeLabel.text = _closeIn[Math.Min(left, _closeIn.Length - 1)];
            }
        }
        else
        {
            _rewardFill.fillAmount = (float)(elapsed / RewardedDuration);
            if (elapsed >= RewardedDuration)
            {
                Engine.Log.Info("[ads] rewarded advert watched to the end");
                Finish(true);
                return;
            }
            int left = (int)Math.Ceiling(RewardedDuration - elapsed);
            if (left != _shownCount)
            {
                _shownCount = left;
                _rewardCountdown.text = _rewardIn[Math.Clamp(left, 0, _rewardIn.Length - 1)];
            }
        }
    }

    static string FirstWord(string s)
    {
        var i = s.IndexOf(' ');
        return i < 0 ? s : s[..i];
    }

    // ---- layout (1280 x 720 reference canvas) ----
    static readonly Color4f PanelSolid = Color4f.FromHex("#14181EFF");
    static readonly Color4f PanelLight = Color4f.FromHex("#232A33F0");
    static readonly Color4f Accent = Color4f.FromHex("#C89B3CFF");
    static readonly Color4f Text = Color4f.FromHex("#F2F2EEFF");
    static readonly Color4f TextDim = Color4f.FromHex("#A9B0B8FF");
    static readonly Color4f Ink = Color4f.FromHex("#14181EFF");
    static readonly Color4f BarBack = Color4f.FromHex("#0B0E12CC");

    void Build(SceneObject root)
    {
        // banner: the standard 320 x 50 phone banner, at leaderboard size on the reference canvas
        banner = Rect(root, "Banner", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -6), new(728, 90));
        _bannerRect = banner.GetComponent<UiRect>()!;
        Skin(banner, "ui/panel_header", PanelSolid);
        var pic = Rect(banner, "PictureBack", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(8, -2), new(134, 75));
        _bannerBack = Img(pic, PanelLight);
        _bannerEmblem = Label(pic, "Emblem", "", 20, TextAlign.Center, Text.WithAlpha(0.6f), Stretch());
        _bannerEmblem.bold = true;
        _bannerPicture = Img(Rect(pic, "Picture", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero), Color4f.Clear);
        _bannerPicture.preserveAspect = true;
        // room for the word in every language ("AD", "PUB", "REKLAMA", "ADVERTENTIE")
        Badge(pic, new(4, -4), new(64, 18), 12);
        // words only: a house banner has nowhere to send a click (what it shows is in the game's own menu),
        // so it carries nothing shaped like a button
        _bannerTitle = Label(banner, "Title", "", 28, TextAlign.Left, Text,
            (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(158, 12), new(552, 36)));
        _bannerTitle.bold = true;
        Label(banner, "Line", "ads.now_playing", 16, TextAlign.Left, TextDim,
            (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(158, -20), new(552, 26)));
        banner.SetActive(false);

        fullscreen = Rect(root, "Fullscreen", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        Img(Rect(fullscreen, "Dim", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero), new Color4f(0.02f, 0.025f, 0.03f, 0.9f));
        var card = Rect(fullscreen, "Card", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vec2.Zero, new(864, 660));
        Skin(card, "ui/panel_header", PanelSolid);

        // the pictures are 16:9; the frame keeps them so
        var picture = Rect(card, "PictureBack", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -14), new(-28, 470));
        _pictureBack = Img(picture, PanelLight);
        // with no picture the card carries the headline large, like a poster
        _emblem = Label(picture, "Emblem", "", 72, TextAlign.Center, Text.WithAlpha(0.4f), Stretch());
        _emblem.bold = true;
        _picture = Img(Rect(picture, "Picture", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero), Color4f.Clear);
        _picture.preserveAspect = true;
        Badge(picture, new(14, -14), new(104, 28), 16);

        var close = Rect(picture, "AdCloseButton", new(1, 1), new(1, 1), new(1, 1), new(-14, -14), new(200, 64));
        Skin(close, "ui/button_white", PanelSolid.WithAlpha(0.92f), PanelLight);
        closeButton = close.AddComponent<UiButton>();
        closeButton.onClick.AddListener(OnCloseClicked);
        _closeLabel = Label(close, "Text", "", 24, TextAlign.Center, Text, Stretch());
        _closeLabel.monospaceDigits = true;
        _closeIcon = Rect(close, "Icon", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-22, 0), new(26, 26));
        var icon = Img(_closeIcon, Text, "ui/icon_close");
        icon.raycastTarget = false;
        if (icon.sprite == null) { SceneObject.Destroy(_closeIcon); _closeIcon = null; }

        _title = Label(card, "Title", "", 44, TextAlign.Left, Text,
            (new(0, 1), new(0, 1), new(0, 1), new(28, -494), new(808, 52)));
        _title.bold = true;
        _tagline = Label(card, "Tagline", "", 20, TextAlign.TopLeft, TextDim,
            (new(0, 1), new(0, 1), new(0, 1), new(28, -550), new(808, 44)));
        _tagline.wrap = true;
        _availableNow = Label(card, "AvailableNow", "ads.available_now", 20, TextAlign.Left, Accent,
            (new(0, 0), new(0, 0), new(0, 0), new(28, 24), new(600, 32)));
        _availableNow.bold = true;

        _rewardRow = Rect(card, "Reward", new(0, 0), new(1, 0), new(0.5f, 0), Vec2.Zero, new(0, 80));
        var video = Img(Rect(_rewardRow, "Icon", new(0, 0), new(0, 0), new(0, 0), new(28, 36), new(30, 30)), Accent, "ui/icon_video");
        video.raycastTarget = false;
        float hintX = video.sprite != null ? 68 : 28;
        if (video.sprite == null) SceneObject.Destroy(video.gameObject);
        Label(_rewardRow, "Hint", "ads.watch_to_end", 20, TextAlign.Left, Accent,
            (new(0, 0), new(0, 0), new(0, 0), new(hintX, 36), new(600, 30))).bold = true;
        _rewardCountdown = Label(_rewardRow, "Countdown", "", 28, TextAlign.Right, Text,
            (new(1, 0), new(1, 0), new(1, 0), new(-28, 32), new(200, 38)));
        _rewardCountdown.monospaceDigits = true;
        _rewardCountdown.bold = true;
        var bar = Rect(_rewardRow, "Bar", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 16), new(-56, 12));
        Skin(bar, "ui/bar_back", BarBack).raycastTarget = false;
        _rewardFill = Skin(Rect(bar, "Fill", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero), "ui/bar_fill", Accent);
        _rewardFill.fillMethod = FillMethod.Horizontal;
        _rewardFill.raycastTarget = false;
        fullscreen.SetActive(false);
    }

    /// <summary>The art when the manifest has it (drawn untinted unless asked), else a flat colour.</summary>
    static UiImage Skin(SceneObject o, string sprite, Color4f fallback, Color4f? tint = null)
    {
        var img = Img(o, fallback, sprite);
        if (img.sprite != null) img.color = tint ?? Color4f.White;
        return img;
    }

    static SceneObject Badge(SceneObject parent, Vec2 pos, Vec2 size, float fontSize)
    {
        var o = Rect(parent, "AdBadge", new(0, 1), new(0, 1), new(0, 1), pos, size);
        Img(o, Accent).raycastTarget = false;
        Label(o, "Text", "ads.badge", fontSize, TextAlign.Center, Ink, Stretch()).bold = true;
        return o;
    }

    static (Vec2, Vec2, Vec2, Vec2, Vec2) Stretch() => (new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);

    static SceneObject Rect(SceneObject parent, string name, Vec2 min, Vec2 max, Vec2 pivot, Vec2 pos, Vec2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.anchorMin = min; r.anchorMax = max; r.pivot = pivot; r.anchoredPosition = pos; r.sizeDelta = size;
        return o;
    }

    static UiImage Img(SceneObject o, Color4f color, string? sprite = null)
    {
        var img = o.AddComponent<UiImage>();
        img.color = color;
        img.sprite = sprite == null ? null : Engine.Assets.TrySprite(sprite);
        if (img.sprite?.IsSliced == true) img.type = ImageType.Sliced;
        return img;
    }

    static UiText Label(SceneObject parent, string name, string text, float size, TextAlign align, Color4f color,
        (Vec2 min, Vec2 max, Vec2 pivot, Vec2 pos, Vec2 size) r)
    {
        var o = Rect(parent, name, r.min, r.max, r.pivot, r.pos, r.size);
        var t = o.AddComponent<UiText>();
        t.fontSize = size; t.alignment = align; t.color = color;
        // a longer language's title shrinks a little before it would run out of its box
        t.minFontSize = MathF.Round(size * 0.62f);
        if (Engine.Text.Has(text)) TranslatedText.Bind(t, text);
        else t.text = text;
        return t;
    }
}
