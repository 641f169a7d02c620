/*
 * Builds the armory, with its tabs, item cards and detail panel, and the supply screen that offers
 * rewards for watching a video. The armory is a fixed set of blank slots: tabs and cards are made
 * once with named children and hidden marks, and their containers are stored on the menu
 * controller. BuildItemDetail does the same for the panel on the right, storing its labels and
 * bars one by one. Only the tab captions come from the catalogue, through TabKinds. Buying,
 * carrying and watching are passed on to the controller.
 */
using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

// The armory (inventory screen), the rewarded-video supply screen.
public static partial class GameMenuScene
{
    /// <summary>
    /// These counts fit the containers exactly: eight tabs end at 7 * 154 + 146 = 1224, and three
    /// rows of cards at 2 * 162 + 152 = 476. Raising a count needs a new layout too.
    /// </summary>
    const int TabButtons = 8, ItemButtons = 6;

    static void BuildInventoryScreen(GameMenuController menu)
    {
        var s = Screen(menu, "inventoryScreen");
        menu.inventoryScreen = s;
        Header(s, "shop.armory", Anchor.TopLeft, 110);

        // Read once before the loop. The array can be shorter than the tab row, or empty when the
        // catalogue fails, so the loop checks its length and leaves the remaining captions blank.
        var kinds = TabKinds();
        var tabs = s.Rect("allTabsButtons", Anchor.TopLeft, new Vec2(28, -168), new Vec2(1224, 60));
        menu.allTabsButtons = tabs;
        for (int i = 0; i < TabButtons; i++)
        {
            // No click action is passed here; the menu gets the tabs through allTabsButtons.
            var b = tabs.Button("Tab" + i, "shop.tab", Anchor.TopLeft, new Vec2(i * 154, 0), new Vec2(146, 60), null, "ui/tab", fontSize: 22);
            PlainLooks(b);
            var label = b.gameObject.Find("Text")!;
            label.GetComponent<UiText>()!.bold = true;
            var lr = label.GetComponent<UiRect>()!;
            // Lifts the name by 8 to make room for the small caption at the bottom of the tab.
            lr.anchoredPosition = new Vec2(0, 8);
            // what the tab holds, under its name (several tabs share the name "Gun")
            b.gameObject.Label("Kind", i < kinds.Length ? kinds[i] : "", 14, Anchor.Bottom, new Vec2(0, 5), new Vec2(140, 20), color: new Color4f(1, 1, 1, 0.75f));
        }

        var items = s.Rect("allItemsButtons", Anchor.TopLeft, new Vec2(28, -236), new Vec2(820, 476));
        menu.allItemsButtons = items;
        for (int i = 0; i < ItemButtons; i++)
        {
            // Two cards to a row: i = 3 gives column 1, row 1, at (416, -162).
            int col = i % 2, row = i / 2;
            var o = items.Rect("Item" + i, Anchor.TopLeft, new Vec2(col * 416, -row * 162), new Vec2(404, 152));
            o.AddImage("ui/button_white");
            var b = o.AddComponent<UiButton>();
            // a pale plate so dark weapons read on a dark card
            o.Rect("Plate", Anchor.Stretch, new Vec2(0, 14), new Vec2(-16, -44)).AddImage("ui/button_white", new Color4f(0.62f, 0.68f, 0.74f, 0.22f)).raycastTarget = false;
            var picture = o.Image("ItemImage", null, Anchor.Center, new Vec2(0, 6), new Vec2(384, 160));
            picture.raycastTarget = false;
            // A dark layer, 3 smaller than the card on each side, that can dim the item. It starts
            // hidden, like the carried tag and the lock, so a fresh card looks plain.
            var black = o.Rect("Black", Anchor.Stretch, Vec2.Zero, new Vec2(-6, -6)).AddImage(null, new Color4f(0.02f, 0.02f, 0.03f, 0.4f));
            black.raycastTarget = false;
            black.gameObject.SetActive(false);
            var name = o.Label("ItemName", "", 20, Anchor.BottomLeft, new Vec2(14, 8), new Vec2(300, 28), TextAlign.Left);
            name.bold = true;
            var tag = o.Rect("CarriedTag", Anchor.TopLeft, new Vec2(10, -10), new Vec2(118, 28));
            tag.AddImage("ui/button_white", Theme.PanelSolid).raycastTarget = false;
            tag.Label("Text", "shop.carried", Theme.Small, Anchor.Stretch, Vec2.Zero, Vec2.Zero, TextAlign.Center, Theme.Accent).bold = true;
            tag.SetActive(false);
            var lockMark = o.Image("Lock", "ui/icon_lock", Anchor.TopRight, new Vec2(-10, -10), new Vec2(40, 40));
            lockMark.raycastTarget = false;
            lockMark.gameObject.SetActive(false);
        }

        BuildItemDetail(s, menu);
    }

    /// <summary>
    /// Builds the panel for the selected item. Values start blank, at "0" or hidden, and the fields
    /// on the menu are the way to fill them in.
    /// </summary>
    static void BuildItemDetail(SceneObject s, GameMenuController menu)
    {
        var p = s.Panel("ItemDetail", Anchor.TopRight, new Vec2(-28, -236), new Vec2(392, 476), Theme.PanelSolid);
        menu._weaponName = p.Label("_weaponName", "", Theme.ButtonText, Anchor.Top, new Vec2(0, -8), new Vec2(370, 40));
        menu._weaponName.bold = true;
        p.Rect("PicturePlate", Anchor.Top, new Vec2(0, -52), new Vec2(372, 150)).AddImage("ui/button_white", new Color4f(0.62f, 0.68f, 0.74f, 0.22f)).raycastTarget = false;
        menu._gunPic = p.Image("_gunPic", null, Anchor.Top, new Vec2(0, -48), new Vec2(384, 160));
        menu._gunPic.raycastTarget = false;

        var price = p.Rect("Price", Anchor.Top, new Vec2(0, -210), new Vec2(200, 40));
        price.Image("Icon", "ui/icon_cash", Anchor.Left, Vec2.Zero, new Vec2(36, 36)).raycastTarget = false;
        // The price appears twice, here and as _price02 on the buy button, so both labels need the
        // same value.
        menu._price01 = price.Label("_price01", "0", Theme.ButtonText, Anchor.Left, new Vec2(44, 0), new Vec2(156, 40), TextAlign.Left, Theme.Accent);
        menu._price01.monospaceDigits = true;
        menu._price01.bold = true;

        // The weapon, health and pack blocks lie over the same area under the price. Only the
        // weapon block starts visible; showing another one means hiding it, or their texts
        // overlap.
        var weapon = p.Rect("infoWeapon", Anchor.Top, new Vec2(0, -256), new Vec2(356, 128));
        menu.infoWeapon = weapon;
        menu._damageValue = StatRow(weapon, "shop.damage", "_damageValue", 0);
        menu._forceValue = StatRow(weapon, "shop.force", "_forceValue", 1);
        menu._rangeValue = StatRow(weapon, "shop.range", "_rangeValue", 2);
        menu._fireRateValue = StatRow(weapon, "shop.fire_rate", "_fireRateValue", 3);

        var health = p.Rect("infoHealth", Anchor.Top, new Vec2(0, -256), new Vec2(356, 128));
        menu.infoHealth = health;
        menu._healthValue = StatRow(health, "shop.health", "_healthValue", 0, "ui/bar_fill_health");
        menu._timeValue = StatRow(health, "shop.heal_time", "_timeValue", 1, "ui/bar_fill_health");
        // Hidden only after its bars exist and are stored on the menu, so they can be filled while
        // the block is out of sight.
        health.SetActive(false);

        var pack = p.Rect("infoPack", Anchor.Top, new Vec2(0, -252), new Vec2(356, 136));
        menu.infoPack = pack;
        menu._packAmount = pack.Label("_packAmount", "", Theme.ButtonText, Anchor.Top, Vec2.Zero, new Vec2(356, 36), TextAlign.Center, Theme.Accent);
        menu._packAmount.bold = true;
        menu._packLine = Body(pack, "_packLine", "", Anchor.Top, new Vec2(0, -40), new Vec2(356, 54), TextAlign.Top, Theme.Small + 1, Theme.Text);
        menu._packCarried = pack.Label("_packCarried", "", Theme.Small + 1, Anchor.Top, new Vec2(0, -102), new Vec2(356, 26), TextAlign.Center, Theme.TextDim);
        pack.SetActive(false);

        // shows through when the buy button is hidden: the item is already the player's
        // left: owned; right: carry it into missions, or the mark that it is the one carried
        var owned = p.Rect("Owned", Anchor.BottomLeft, new Vec2(18, 10), new Vec2(170, 76));
        owned.Image("Icon", "ui/icon_check", Anchor.Left, new Vec2(4, 0), new Vec2(34, 34)).raycastTarget = false;
        owned.Label("Text", "shop.owned", Theme.Body + 2, Anchor.Left, new Vec2(44, 0), new Vec2(126, 40), TextAlign.Left, Theme.On).bold = true;
        var carry = Secondary(p, "_carryButton", "shop.carry", Anchor.BottomRight, new Vec2(-18, 18), new Vec2(178, 60), menu.CarryButtonClick, fontSize: Theme.Body + 2);
        menu._carryButton = carry.gameObject;
        // Has the same place and size as the carry button, so the two are alternatives: one offers
        // the action and the other says it is already done.
        var carried = p.Rect("_carriedMark", Anchor.BottomRight, new Vec2(-18, 18), new Vec2(178, 60));
        carried.AddImage("ui/button_white", Theme.PanelLight).raycastTarget = false;
        carried.Label("Text", "shop.carried", Theme.Body, Anchor.Stretch, Vec2.Zero, new Vec2(-12, 0), TextAlign.Center, Theme.Accent).bold = true;
        menu._carriedMark = carried;

        // At 356 wide in a panel of 392 it leaves 18 on both sides, which covers the owned mark
        // and the carry button. It has to be hidden before those can be seen or pressed.
        var buy = Primary(p, "_buyButton", "shop.buy", Anchor.Bottom, new Vec2(0, 10), new Vec2(356, 76), menu.InventoryBuyButtonClick);
        menu._buyButton = buy.gameObject;
        // Moves the button's own word to the left so that icon and price fit beside it. On the
        // 356-wide button the word takes 28 to 148, the icon 170 to 206 and the price 210 to 334.
        var words = buy.gameObject.Find("Text")!.GetComponent<UiRect>()!;
        // Putting both anchors and the pivot on the middle of the left edge makes the position
        // count from there and the size below a plain width and height.
        words.anchorMin = words.anchorMax = words.pivot = new Vec2(0, 0.5f);
        words.anchoredPosition = new Vec2(28, 0);
        words.sizeDelta = new Vec2(120, 60);
        buy.gameObject.Find("Text")!.GetComponent<UiText>()!.alignment = TextAlign.Left;
        buy.gameObject.Image("Icon", "ui/icon_cash", Anchor.Right, new Vec2(-150, 0), new Vec2(36, 36)).raycastTarget = false;
        menu._price02 = buy.gameObject.Label("_price02", "0", Theme.ButtonText, Anchor.Right, new Vec2(-22, 0), new Vec2(124, 48), TextAlign.Right, DarkText);
        menu._price02.monospaceDigits = true;
        menu._price02.bold = true;
    }

    /// <summary>
    /// Makes one line of name and bar, and returns the fill and not its background, because the
    /// fill is the part that shows the value.
    /// </summary>
    static UiImage StatRow(SceneObject panel, string label, string barName, int row, string fill = "ui/bar_fill")
    {
        // Row 3 lies at -96 and its label ends at 126, inside the 128-high block, so four rows are
        // the limit. The bar sits 7 lower to centre its 16 in the label's 30.
        var y = -row * 32;
        panel.Label(label + "Label", label, Theme.Body, Anchor.TopLeft, new Vec2(0, y), new Vec2(120, 30), TextAlign.Left, Theme.TextDim);
        var bar = panel.Rect(barName + "Bar", Anchor.TopRight, new Vec2(0, y - 7), new Vec2(226, 16));
        bar.AddImage("ui/bar_back", Theme.BarBack).raycastTarget = false;
        var f = bar.Stretch(barName).AddImage(fill);
        // Horizontal filling lets the bar show a share of its width without being resized.
        f.fillMethod = FillMethod.Horizontal;
        f.raycastTarget = false;
        return f;
    }

    /// <summary>A word for what each tab holds, from the kind of its weapons.</summary>
    static string[] TabKinds()
    {
        try
        {
            var cat = CatalogueLoader.Load();
            // One entry per catalogue tab, in the same order, since the caller matches captions to
            // tabs by index.
            var kinds = new string[cat.Tabs.Length];
            for (int t = 0; t < kinds.Length; t++)
            {
                var tab = cat.Tabs[t];
                // The starting value holds when no item in the tab leads to a weapon: packs for
                // the two named types, otherwise an empty caption.
                string kind = tab.inventoryTypeName is "Grenade" or "Health" ? "shop.class.packs" : "";
                foreach (var item in tab.allInventoryItem)
                {
                    // Passes over add-ons and items whose index points outside KitWeapons, which
                    // also keeps the lookup in the next line within bounds.
                    if (item.addOnItem || item.kitWeaponIndex < 0 || item.kitWeaponIndex >= cat.KitWeapons.Length) continue;
                    kind = "shop.class." + cat.KitWeapons[item.kitWeaponIndex].weaponClass.Word();
                    // The first usable weapon speaks for the whole tab. If item 0 is an add-on and
                    // item 1 has index 2, the caption comes from KitWeapons[2] and later items are
                    // not looked at.
                    break;
                }
                kinds[t] = kind;
            }
            return kinds;
        }
        catch (CatalogueException)
        {
            // An empty array and not null, so the caller's length check is enough and the armory
            // is still built.
            return Array.Empty<string>(); // the start-up check has said what is wrong
        }
    }

    /// <summary>
    /// Sets out three offers 380 apart; cards 340 wide leave 40 between them.
    /// </summary>
    static void BuildShopScreen(GameMenuController menu)
    {
        var s = Screen(menu, "shopScreen");
        menu.shopScreen = s;
        s.AddImage(null, new Color4f(0.02f, 0.03f, 0.04f, 0.45f));
        Header(s, "shop.supply_drop");
        Body(s, "Intro", "shop.watch_a_short_video", Anchor.Top, new Vec2(0, -166), new Vec2(900, 30), TextAlign.Center);

        // The amount is stated twice, in the title's text key and in the number passed on. Nothing
        // links them, so a changed reward needs both edited, here and in the two offers below.
        Offer(s, "CashOfferCard", "ui/icon_cash", "shop.100_cash", "shop.spend_it_in_the", -380, () => menu.ShowRewardeVideoCoinsPack(100));
        Offer(s, "HealthOfferCard", "ui/icon_health", "shop.2_health_packs", "shop.heal_up_in_the", 0, () => menu.ShowRewardeVideoHealthPack(2));
        Offer(s, "GrenadeOfferCard", "ui/icon_grenade", "shop.2_grenades", "shop.clear_a_room_without", 380, () => menu.ShowRewardeVideoGrenadePack(2));

        Secondary(s, "ArmoryButton", "shop.armory", Anchor.Bottom, new Vec2(-150, 34), new Vec2(280, 76), () => menu.ChangeScreen(menu.inventoryScreen), "ui/icon_shop");
        // Close returns by way of BackButtonClick, while the armory button beside it names its
        // target.
        Quiet(s, "CloseButton", "shop.close", Anchor.Bottom, new Vec2(150, 34), new Vec2(280, 76), menu.BackButtonClick, "ui/icon_close", Theme.ButtonText);
    }

    /// <summary>
    /// Draws one offer card. It grants nothing itself: the watch action, with its amount already
    /// inside, runs when the button is pressed.
    /// </summary>
    static void Offer(SceneObject s, string name, string icon, string title, string line, float x, Action watch)
    {
        var card = s.Panel(name, Anchor.Center, new Vec2(x, -34), new Vec2(340, 360), Theme.PanelSolid);
        card.Image("Icon", icon, Anchor.Top, new Vec2(0, -26), new Vec2(110, 110)).raycastTarget = false;
        card.Label("Title", title, 30, Anchor.Top, new Vec2(0, -146), new Vec2(320, 44)).bold = true;
        Body(card, "Line", line, Anchor.Top, new Vec2(0, -192), new Vec2(300, 56), TextAlign.Top);
        Primary(card, "WatchButton", "shop.watch", Anchor.Bottom, new Vec2(0, 26), new Vec2(260, 76), watch, "ui/icon_video");
    }
}
