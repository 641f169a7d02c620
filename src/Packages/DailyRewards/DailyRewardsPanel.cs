/*
 * Shows the seven-day reward calendar and turns its button clicks into claims and trades. Create
 * builds the object tree once, wires the buttons and leaves the root inactive; activating it runs
 * OnEnable, and Refresh then draws everything from the stored calendar state. Update watches for
 * Back, for a change of day and for the next second of the countdown. Claim and Trade write to the
 * store first and call Refresh afterwards, so the labels follow the saved values. Medals and
 * streak are not cached here; the panel remembers just the day and the second it last drew.
 */
using System.Globalization;
using Platform;

namespace Packages.DailyRewards;

/// <summary>
/// Our daily-rewards panel: a seven-day calendar, a claim button for the day that is due and a close
/// button, on its own canvas above the game. The game only shows the canvas; claims stay in here.
/// </summary>
public sealed class DailyRewardsPanel : Component, DailyRewardsProvider
{
    /// <summary>
    /// Create puts the Canvas and this component on the same root object, so showing that object is
    /// what triggers OnEnable.
    /// </summary>
    public SceneObject canvas => gameObject;

    /// <summary>The local time the calendar goes by (tests set their own).</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    /// <summary>
    /// Create assigns these; Refresh uses the claim button and the labels without a null check, so
    /// it needs a fully built panel.
    /// </summary>
    public UiButton claimButton = null!, closeButton = null!;
    /// <summary>Trades medals for cash; hidden until the game says how cash is paid.</summary>
    public UiButton? tradeButton;
    public UiText? tradeLabel;
    /// <summary>The game's way to pay cash, called inside the trade's batch so medals and cash change together.</summary>
    public Action<int>? payCash;

    /// <summary>
    /// One trade's price and payout. The affordability check, the button's text and the payment
    /// share them, so changing them here keeps all three in step.
    /// </summary>
    public const int TradeMedals = 5, TradeCash = 500;
    public UiText claimLabel = null!, statusLabel = null!, medalsLabel = null!;
    /// <summary>
    /// Index 0 is day one, matching DailyRewardsCalendar.Rewards. Entries are null until Create
    /// fills them.
    /// </summary>
    public readonly DayCard[] days = new DayCard[DailyRewardsCalendar.Days];

    /// <summary>
    /// Holds the parts of a card that Refresh has to change. The medal icon and the amount are
    /// fixed once built, so no reference to them is kept.
    /// </summary>
    public sealed class DayCard
    {
        public SceneObject root = null!;
        public UiImage frame = null!;
        public SceneObject check = null!, shade = null!;
        public UiText title = null!;
    }

    /// <summary>
    /// No real date gives this day number, so an Update that runs before any Refresh sees a new day
    /// and draws everything.
    /// </summary>
    int _shownDay = int.MinValue;
    /// <summary>
    /// Whole seconds left when the countdown text was last made. The time left is never negative,
    /// so -1 forces a new text.
    /// </summary>
    int _shownSeconds = -1;

    public override void OnEnable() => Refresh();

    public override void Update()
    {
        // Returns at once, so a panel that has just closed does no further work this frame.
        if (Engine.Actions.Pressed(InputAction.Back)) { Close(); return; }
        var now = clock();
        // Midnight passed while the panel was open: redraw for the new day. The countdown, if one
        // is needed, resumes on the next frame.
        if (DailyRewardsCalendar.DayNumber(now) != _shownDay) { Refresh(); return; }
        var status = DailyRewardsCalendar.Evaluate(Engine.Prefs, _shownDay);
        // While a reward is due, the status line keeps the text Refresh gave it and no countdown
        // runs.
        if (status.canClaim) return;
        // the countdown changes once a second; only then is there a new text to make
        int left = (int)(now.Date.AddDays(1) - now).TotalSeconds;
        // Fractions are cut off: at 21:30:15.4 there are 8984.6 seconds to midnight, so left is
        // 8984 and the text reads 02:29:44.
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        statusLabel.text = Engine.Text.Format("daily.next_in", TimeSpan.FromSeconds(left).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture));
    }

    public void Refresh()
    {
        _shownDay = DailyRewardsCalendar.DayNumber(clock());
        // The status line is about to be overwritten below; without this reset the countdown would
        // stay away until the second changed.
        _shownSeconds = -1;
        var s = DailyRewardsCalendar.Evaluate(Engine.Prefs, _shownDay);
        for (int i = 0; i < days.Length; i++)
        {
            var d = days[i];
            if (d == null) continue;
            // With three days claimed up to yesterday, claimedThisWeek and dueDay are both 3:
            // cards 0 to 2 get the check, card 3 is highlighted and cards 4 to 6 are shaded. After
            // today's claim dueDay is -1, which matches no card.
            bool claimed = i < s.claimedThisWeek;
            bool due = i == s.dueDay;
            d.check.SetActive(claimed);
            d.shade.SetActive(!claimed && !due);
            d.frame.sprite = Engine.Assets.TrySprite(due ? "ui/frame_selected" : "ui/frame");
            d.frame.color = due ? Color4f.White : claimed ? new Color4f(0.75f, 0.9f, 0.75f) : new Color4f(0.8f, 0.8f, 0.8f);
            // the language may have changed since the panel was built
            d.title.text = Engine.Text.Format("daily.day", i + 1);
        }
        medalsLabel.text = s.medals.ToString(CultureInfo.InvariantCulture);
        if (tradeButton != null)
        {
            // Evaluated here and not when payCash is assigned, so a handler set while the panel is
            // open shows the button at the next Refresh.
            tradeButton.gameObject.SetActive(payCash != null);
            tradeButton.interactable = s.medals >= TradeMedals;
            if (tradeLabel != null) tradeLabel.text = Engine.Text.Format("daily.trade", TradeMedals, TradeCash);
        }
        claimButton.interactable = s.canClaim;
        claimLabel.text = s.canClaim ? Engine.Text.Format("daily.claim_day", s.dueDay + 1) : Engine.Text.Get("daily.claimed");
        statusLabel.text = s.canClaim
            ? Engine.Text.Format("daily.ready", s.dueDay + 1)
            : Engine.Text.Get("daily.tomorrow");
    }

    public void Claim()
    {
        // Reads the clock again instead of using _shownDay, so a click just after midnight counts
        // for the new day. The calendar returns false and writes nothing when no reward is due.
        if (DailyRewardsCalendar.Claim(Engine.Prefs, DailyRewardsCalendar.DayNumber(clock()), out var reward))
            Engine.Log.Info("[daily rewards] claimed " + reward.ToString(CultureInfo.InvariantCulture) + " medal(s)");
        // Runs after a refused claim too, which brings an outdated button back in line with the
        // store.
        Refresh();
    }

    /// <summary>Five medals for 500 cash, both written in one batch.</summary>
    public void Trade()
    {
        // The local copy keeps the null check and the call inside the batch on the same delegate,
        // even if the field is reassigned.
        var pay = payCash;
        if (pay == null) return;
        var prefs = Engine.Prefs;
        // The balance comes from the store, not from the label or the button's state; a negative
        // stored value counts as 0 and the trade is refused.
        int medals = Math.Max(0, prefs.GetInt(DailyRewardsCalendar.MedalsKey, 0));
        if (medals < TradeMedals) return;
        prefs.Batch(p =>
        {
            // Writes a total worked out before the batch: 7 medals become 2, and exactly 5 become
            // 0.
            p.SetInt(DailyRewardsCalendar.MedalsKey, medals - TradeMedals);
            pay(TradeCash);
        });
        Engine.Log.Info("[daily rewards] traded " + TradeMedals.ToString(CultureInfo.InvariantCulture) + " medals for " + TradeCash.ToString(CultureInfo.InvariantCulture) + " cash");
        Refresh();
    }

    /// <summary>
    /// Deactivates the panel without destroying it, so it can be shown again and OnEnable redraws
    /// it.
    /// </summary>
    public void Close() => gameObject.SetActive(false);

    // ---- layout ----

    static readonly Color4f Panel = Color4f.FromHex("#14181EFF");
    static readonly Color4f Text = Color4f.FromHex("#F2F2EEFF");
    static readonly Color4f TextDim = Color4f.FromHex("#A9B0B8FF");
    static readonly Color4f Accent = Color4f.FromHex("#C89B3CFF");

    /// <summary>Builds the panel on its own canvas, hidden until the game shows it.</summary>
    public static DailyRewardsPanel Create(string name = "DailyRewardsCanvas", int sortingOrder = 40)
    {
        var root = new SceneObject(name);
        var cv = root.AddComponent<Canvas>();
        cv.sortingOrder = sortingOrder;
        cv.blocksInputBelow = true;
        var panel = root.AddComponent<DailyRewardsPanel>();

        // Anchors from (0, 0) to (1, 1) with zero extra size stretch this over the whole parent,
        // behind the box that is added next.
        var shade = Rect(root, "Shade", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, Vec2.Zero);
        Image(shade, null, new Color4f(0.02f, 0.03f, 0.04f, 0.86f));

        var box = Rect(root, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vec2(0, -44), new Vec2(1040, 540));
        Image(box, "ui/panel", Panel);
        var header = Rect(box, "Header", new(0, 1), new(1, 1), new(0.5f, 1), Vec2.Zero, new Vec2(0, 84));
        Image(header, "ui/panel_header", new Color4f(0.16f, 0.19f, 0.23f, 1));
        Label(header, "Title", "daily.title", 44, new(0.5f, 0.5f), new Vec2(0, 0), new Vec2(700, 64), Text, TextAlign.Center).bold = true;

        var close = Rect(box, "CloseButton", new(1, 1), new(1, 1), new(1, 1), new Vec2(-12, -10), new Vec2(64, 64));
        Image(close, "ui/button_secondary", Color4f.White);
        panel.closeButton = close.AddComponent<UiButton>();
        Image(Rect(close, "Icon", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vec2.Zero, new Vec2(40, 40)), "ui/icon_close", Color4f.White).raycastTarget = false;
        panel.closeButton.onClick.AddListener(panel.Close);

        Label(box, "Intro", "daily.intro", 20,
            new(0.5f, 1), new Vec2(0, -104), new Vec2(900, 30), TextDim, TextAlign.Center);

        const float cardW = 128, cardH = 200, gap = 12;
        // Centre of the first card, relative to the row's middle. Seven cards of 128 and six gaps
        // of 12 make 968, so start is -484 + 64 = -420; steps of 140 put the last card at +420.
        float start = -(DailyRewardsCalendar.Days * cardW + (DailyRewardsCalendar.Days - 1) * gap) / 2 + cardW / 2;
        var row = Rect(box, "Days", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vec2(0, 18), new Vec2(1000, cardH));
        for (int i = 0; i < DailyRewardsCalendar.Days; i++)
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var card = new DayCard();
            card.root = Rect(row, "Day" + n, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vec2(start + i * (cardW + gap), 0), new Vec2(cardW, cardH));
            card.frame = Image(card.root, "ui/frame", Color4f.White);
            card.title = Label(card.root, "Title", Engine.Text.Format("daily.day", n), 22, new(0.5f, 1), new Vec2(0, -14), new Vec2(cardW, 30), Text, TextAlign.Center);
            // The seventh day, which pays the most, gets a larger medal.
            bool big = i == DailyRewardsCalendar.Days - 1;
            Image(Rect(card.root, "Icon", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vec2(0, 2), big ? new Vec2(84, 84) : new Vec2(64, 64)), "ui/icon_medal", Color4f.White).raycastTarget = false;
            Label(card.root, "Amount", "x" + DailyRewardsCalendar.Rewards[i].ToString(CultureInfo.InvariantCulture), 24,
                new(0.5f, 0), new Vec2(0, 14), new Vec2(cardW, 32), Accent, TextAlign.Center).monospaceDigits = true;
            // On stretched anchors a size of -8 shrinks the shade by 4 units on each side, leaving
            // the card's frame uncovered.
            card.shade = Rect(card.root, "Shade", new(0, 0), new(1, 1), new(0.5f, 0.5f), Vec2.Zero, new Vec2(-8, -8));
            Image(card.shade, null, new Color4f(0.05f, 0.06f, 0.08f, 0.45f)).raycastTarget = false;
            // stamped on the medal's corner, clear of the day's title
            card.check = Rect(card.root, "Claimed", new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new Vec2(-26, 30), new Vec2(40, 40));
            Image(card.check, "ui/icon_check", Color4f.White).raycastTarget = false;
            panel.days[i] = card;
        }

        var medals = Rect(box, "Medals", new(0, 0), new(0, 0), new(0, 0), new Vec2(36, 34), new Vec2(260, 64));
        Image(Rect(medals, "Icon", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), Vec2.Zero, new Vec2(52, 52)), "ui/icon_medal", Color4f.White).raycastTarget = false;
        Label(medals, "Caption", "daily.medals", 16, new(0, 0.5f), new Vec2(62, 12), new Vec2(180, 24), TextDim, TextAlign.Left);
        panel.medalsLabel = Label(medals, "Count", "0", 28, new(0, 0.5f), new Vec2(62, -12), new Vec2(180, 34), Text, TextAlign.Left);
        panel.medalsLabel.monospaceDigits = true;

        panel.statusLabel = Label(box, "Status", "", 20, new(0.5f, 0), new Vec2(0, 112), new Vec2(800, 30), TextDim, TextAlign.Center);
        // Digits of equal width keep the centred countdown from shifting as it ticks.
        panel.statusLabel.monospaceDigits = true;

        var claim = Rect(box, "ClaimButton", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new Vec2(0, 28), new Vec2(340, 72));
        Image(claim, "ui/button", Color4f.White);
        panel.claimButton = claim.AddComponent<UiButton>();
        panel.claimButton.hoverSprite = Engine.Assets.TrySprite("ui/button_hover");
        panel.claimButton.pressedSprite = Engine.Assets.TrySprite("ui/button_pressed");
        panel.claimButton.disabledSprite = Engine.Assets.TrySprite("ui/button_disabled");
        panel.claimLabel = Label(claim, "Text", "daily.claim", 28, new(0.5f, 0.5f), Vec2.Zero, new Vec2(340, 72), Color4f.FromHex("#1B1E22FF"), TextAlign.Center);
        panel.claimLabel.bold = true;
        panel.claimButton.onClick.AddListener(panel.Claim);

        var trade = Rect(box, "TradeButton", new(1, 0), new(1, 0), new(1, 0), new Vec2(-36, 34), new Vec2(270, 64));
        Image(trade, "ui/button_secondary", Color4f.White);
        panel.tradeButton = trade.AddComponent<UiButton>();
        panel.tradeButton.disabledSprite = Engine.Assets.TrySprite("ui/button_disabled");
        panel.tradeLabel = Label(trade, "Text", "", 19, new(0.5f, 0.5f), Vec2.Zero, new Vec2(256, 60), Text, TextAlign.Center);
        panel.tradeLabel.bold = true;
        panel.tradeButton.onClick.AddListener(panel.Trade);
        // Stays hidden until a Refresh finds payCash set.
        trade.SetActive(false);

        root.SetActive(false);
        return panel;
    }

    static SceneObject Rect(SceneObject parent, string name, Vec2 anchor, Vec2 anchorMax, Vec2 pivot, Vec2 pos, Vec2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.anchorMin = anchor; r.anchorMax = anchorMax; r.pivot = pivot;
        r.anchoredPosition = pos; r.sizeDelta = size;
        return o;
    }

    static SceneObject Rect(SceneObject parent, string name, Vec2 anchor, Vec2 pos, Vec2 size) => Rect(parent, name, anchor, anchor, anchor, pos, size);

    static UiImage Image(SceneObject o, string? sprite, Color4f tint)
    {
        var img = o.AddComponent<UiImage>();
        img.sprite = Engine.Assets.TrySprite(sprite);
        // Depends on the loaded sprite: a missing one, or one that is not sliced, leaves the
        // image's default type.
        if (img.sprite?.IsSliced == true) img.type = ImageType.Sliced;
        img.color = tint;
        return img;
    }

    static UiText Label(SceneObject parent, string name, string text, float size, Vec2 anchor, Vec2 pos, Vec2 box, Color4f color, TextAlign align)
    {
        // The anchor doubles as the pivot, so (0.5, 1) with a y of -104 hangs the label's top edge
        // 104 units below its parent's top.
        var t = Rect(parent, name, anchor, anchor, anchor, pos, box).AddComponent<UiText>();
        t.fontSize = size; t.color = color; t.alignment = align;
        // The text may be a translation key or a literal: "daily.title" is bound to its
        // translation if the table has it, while an amount such as "x5" is set as it stands.
        if (Engine.Text.Has(text)) TranslatedText.Bind(t, text);
        else t.text = text;
        return t;
    }
}
