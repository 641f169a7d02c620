/*
 * Draws the weapon shop and handles its tabs, cards, buying and carrying.
 * SetupAllInventoryTabsAndItems names and binds the buttons at start and after a language change;
 * a tab or card click then stores its index and calls UpdateGameUiScreens, which leads to
 * UpdateInventoryScreen while the inventory is current. The chosen tab and item live in
 * Engine.Prefs, not in fields, so each method reads them afresh. The itemBuyStatus flags in the
 * shared catalogue only mirror the stored keys, and RestoreOwnership must refresh them before
 * cards are drawn.
 */
using System.Globalization;
using Platform;

namespace Game;

// The weapon shop on the inventory screen.
public partial class GameMenuController
{
    void SetupAllInventoryTabsAndItems()
    {
        var tabs = GameInventoryInformation.instance!.allInventoryType;
        int tab = ReadTabIndex();
        int item = ReadItemIndex(tab);
        // The order matters: this writes the keys of free weapons, RestoreOwnership turns keys
        // into flags, and the cards below read the flags.
        OwnFreeWeapons();
        RestoreOwnership();

        for (int i = 0; i < allTabsButtons.childCount; i++)
        {
            var button = allTabsButtons.GetChild(i);
            // The click handlers take no argument and ask SelectedIndex for the index, so the name
            // carries the button's position as plain digits in any culture.
            button.name = i.ToString(CultureInfo.InvariantCulture);
            if (i < tabs.Length)
            {
                button.SetActive(true);
                button.GetChild(0).GetComponent<UiText>()!.text = GameTexts.Catalogue(tabs[i].inventoryTypeName);
                var control = button.GetComponent<UiButton>()!;
                // Relabel runs this method again on a language change; without the removal, one
                // click would call the handler twice after the first change.
                control.onClick.RemoveAllListeners();
                control.onClick.AddListener(InventoryTabButtonClick);
                TintTab(button, tabs[i], i == tab);
            }
            else button.SetActive(false);
        }

        var items = tabs[tab].allInventoryItem;
        for (int i = 0; i < allItemsButtons.childCount; i++)
        {
            var button = allItemsButtons.GetChild(i);
            button.name = i.ToString(CultureInfo.InvariantCulture);
            // bound whatever the first tab holds: a later tab with more items shows the spare buttons too
            var control = button.GetComponent<UiButton>()!;
            control.onClick.RemoveAllListeners();
            control.onClick.AddListener(InventoryItemButtonClick);
            if (i < items.Length)
            {
                button.SetActive(true);
                ShowItemCard(button, tabs[tab], i, i == item);
            }
            else button.SetActive(false);
        }

        UpdateInventoryInfo(tab, item);
    }

    /// <summary>
    /// Redraws after a click or on entering the screen. It relies on the names, listeners and tab
    /// labels made by SetupAllInventoryTabsAndItems, and sets only colours, cards, locks and the
    /// detail panel.
    /// </summary>
    void UpdateInventoryScreen()
    {
        var tabs = GameInventoryInformation.instance!.allInventoryType;
        int tab = ReadTabIndex();
        int item = ReadItemIndex(tab);
        // Picks up a purchase stored since the last drawing, so the lock goes when the player
        // comes back from the success screen.
        RestoreOwnership();

        for (int i = 0; i < allTabsButtons.childCount && i < tabs.Length; i++)
            TintTab(allTabsButtons.GetChild(i), tabs[i], i == tab);

        var items = tabs[tab].allInventoryItem;
        for (int i = 0; i < allItemsButtons.childCount; i++)
        {
            var button = allItemsButtons.GetChild(i);
            if (i < items.Length)
            {
                button.SetActive(true);
                ShowItemCard(button, tabs[tab], i, i == item);
                // Packs never show the lock, since RestoreOwnership marks them as owned.
                bool notOwned = !items[i].itemBuyStatus;
                button.Find("Black")!.SetActive(notOwned);
                button.Find("Lock")!.SetActive(notOwned);
            }
            else button.SetActive(false);
        }

        UpdateInventoryInfo(tab, item);
    }

    /// <summary>
    /// Fills the detail panel for one item. Both indices must already fit the catalogue, which is
    /// indexed here directly.
    /// </summary>
    void UpdateInventoryInfo(int tabIndex, int itemIndex)
    {
        var type = GameInventoryInformation.instance!.allInventoryType[tabIndex];
        var item = type.allInventoryItem[itemIndex];

        _weaponName.text = ItemTitle(type, itemIndex);
        _gunPic.sprite = item.itemImage;
        _gunPic.SetNativeSize();

        var price = item.itemPrice.ToString(CultureInfo.InvariantCulture);
        _price01.text = price;
        _price02.text = price;

        // A pack can be bought again and again; a weapon only until it is owned.
        _buyButton.SetActive(item.addOnItem || !item.itemBuyStatus);
        bool ownedWeapon = !item.addOnItem && item.itemBuyStatus;
        // Carried is asked by the item's isSniper value and answers with a tab and item pair. An
        // owned weapon shows either the carry button or the mark, while a pack or an unowned
        // weapon shows neither.
        bool carried = ownedWeapon && CarriedWeapon.Carried(GameInventoryInformation.instance!.allInventoryType, Engine.Prefs, item.isSniper) == (tabIndex, itemIndex);
        _carryButton?.SetActive(ownedWeapon && !carried);
        _carriedMark?.SetActive(carried);

        // The divisors are the values at which a bar is full: a damage of 45 fills 0.45 and a
        // force of 250 fills 0.25. The fire rate is used undivided, so the catalogue must give it
        // as a fraction.
        _damageValue.fillAmount = item._damage / 100f;
        _forceValue.fillAmount = item._force / 1000f;
        _rangeValue.fillAmount = item._range / 1000f;
        _fireRateValue.fillAmount = item._fireRate;
        _healthValue.fillAmount = item._health / 100f;
        _timeValue.fillAmount = item._time / 10f;

        var name = type.inventoryTypeName;
        // a pack says what it adds and what the player carries; the bars are for weapons
        var pack = PackKind(type, item);
        // At most one of the three panels shows. The tab names are compared exactly, so an item
        // that is no pack in a tab with another name shows none of them.
        infoWeapon.SetActive(pack == null && (name == "Gun" || name == "Sniper" || name == "Grenade"));
        infoHealth.SetActive(pack == null && name == "Health");
        infoPack.SetActive(pack != null);
        if (pack != null)
        {
            _packAmount.text = ItemTitle(type, itemIndex);
            _packLine.text = Engine.Text.Get("shop.pack." + pack + ".line");
            // PackKind gives only two kinds besides null, so whatever is not "grenade" here is
            // "health". A new kind needs its own counter as well as its texts.
            var counter = pack == "grenade" ? GameStaticKey.GameTotalGrenade : GameStaticKey.GameTotalHealth;
            _packCarried.text = Engine.Text.Format("shop.pack.carried", Engine.Prefs.GetInt(counter, 0));
        }
    }

    /// <summary>"grenade" or "health" for a pack of the Grenade or Health tab; null for anything else.</summary>
    static string? PackKind(InventoryType type, InventoryItem item) =>
        !item.addOnItem ? null : type.inventoryTypeName switch { "Grenade" => "grenade", "Health" => "health", _ => null };

    /// <summary>A weapon's name as the catalogue gives it; a pack by what it adds (its place in its tab, plus one).</summary>
    static string ItemTitle(InventoryType type, int index)
    {
        var item = type.allInventoryItem[index];
        var pack = PackKind(type, item);
        if (pack == null) return item.itemTitle;
        // The size comes from the position alone: index 0 gives 1 and the ".one" text, index 2
        // gives 3 and ".many". Reordering a tab's packs therefore changes what their cards
        // promise.
        int size = index + 1;
        return size == 1 ? Engine.Text.Get("shop.pack." + pack + ".one") : Engine.Text.Format("shop.pack." + pack + ".many", size);
    }

    public void InventoryTabButtonClick()
    {
        if (!SelectedIndex(out var i)) return;
        // Only the tab is stored. Each tab has its own key for the last item, so coming back to a
        // tab finds the item chosen there before.
        Engine.Prefs.SetInt(GameStaticKey.LastInventoryTabIndex, i);
        UpdateGameUiScreens();
    }

    public void InventoryItemButtonClick()
    {
        if (!SelectedIndex(out var i)) return;
        int tab = ReadTabIndex();
        Engine.Prefs.SetInt(SavedGame.LastInventoryItemIndexKey(tab), i);
        UpdateGameUiScreens();
    }

    /// <summary>
    /// Buys what the store says is selected, not what a button passes in. SavedGame.Buy decides the
    /// outcome, and its result only picks the success or fail screen; the cards are redrawn when
    /// the inventory is shown again.
    /// </summary>
    public void InventoryBuyButtonClick()
    {
        var prefs = Engine.Prefs;
        var type = GameInventoryInformation.instance!.allInventoryType;
        int tab = ReadTabIndex();
        int item = ReadItemIndex(tab);
        var record = type[tab].allInventoryItem[item];
        bool bought = SavedGame.Buy(prefs, tab, item, type[tab].inventoryTypeName, record.addOnItem, record.itemPrice);
        ChangeScreen(bought ? successScreen : failScreen);
    }

    /// <summary>The chosen owned weapon goes into the next missions of its kind.</summary>
    public void CarryButtonClick()
    {
        var tabs = GameInventoryInformation.instance!.allInventoryType;
        int tab = ReadTabIndex();
        int item = ReadItemIndex(tab);
        var record = tabs[tab].allInventoryItem[item];
        // Refuses packs and unowned weapons, going by the flag from the last RestoreOwnership.
        if (record.addOnItem || !record.itemBuyStatus) return;
        CarriedWeapon.Choose(Engine.Prefs, tab, item, record.isSniper);
        // The redraw swaps the carry button for the mark and moves the tag to the new card.
        UpdateGameUiScreens();
    }

    /// <summary>
    /// A weapon priced at nothing is the player's without asking: the same write its buy button would make,
    /// so the armory never shows a lock over a free weapon that every mission hands out anyway.
    /// </summary>
    static void OwnFreeWeapons()
    {
        var tabs = GameInventoryInformation.instance!.allInventoryType;
        var prefs = Engine.Prefs;
        bool any = false;
        // This first pass only looks, and stops at the first hit, so no batch is opened when there
        // is nothing to write. Once the keys are set, later runs end here.
        for (int t = 0; t < tabs.Length && !any; t++)
            for (int j = 0; j < tabs[t].allInventoryItem.Length; j++)
                if (IsUnownedFree(tabs[t].allInventoryItem[j], t, j)) { any = true; break; }
        if (!any) return;
        prefs.Batch(p =>
        {
            // Goes through the whole catalogue again, because the first pass stopped early and
            // kept no list.
            for (int t = 0; t < tabs.Length; t++)
                for (int j = 0; j < tabs[t].allInventoryItem.Length; j++)
                    if (IsUnownedFree(tabs[t].allInventoryItem[j], t, j)) p.SetInt(SavedGame.ItemBuyStatusKey(t, j), 1);
        });
    }

    /// <summary>
    /// A missing key reads as 0 and so counts as unowned. Packs are left out even at price 0, as
    /// they need no ownership key.
    /// </summary>
    static bool IsUnownedFree(InventoryItem it, int tab, int item) =>
        !it.addOnItem && it.itemPrice <= 0 && Engine.Prefs.GetInt(SavedGame.ItemBuyStatusKey(tab, item), 0) == 0;

    /// <summary>Packs always count as owned; every other item is owned when its key says so.</summary>
    static void RestoreOwnership()
    {
        var tabs = GameInventoryInformation.instance!.allInventoryType;
        for (int t = 0; t < tabs.Length; t++)
        {
            var items = tabs[t].allInventoryItem;
            // Overwrites whatever the catalogue held, so the store decides; any value other than 0
            // means owned.
            for (int j = 0; j < items.Length; j++)
                items[j].itemBuyStatus = items[j].addOnItem || Engine.Prefs.GetInt(SavedGame.ItemBuyStatusKey(t, j), 0) != 0;
        }
    }

    static void TintTab(SceneObject button, InventoryType type, bool chosen)
    {
        // Prefers the image the button itself points to, then one on the same object; with
        // neither, the tab stays untinted.
        var image = button.GetComponent<UiButton>()?.image ?? button.GetComponent<UiImage>();
        if (image != null) image.color = chosen ? type.inventoryTypeActiveColor : type.inventoryTypeDeactiveColor;
    }

    /// <summary>
    /// Each card must have ItemName and ItemImage children with their components, or this throws;
    /// CarriedTag is optional.
    /// </summary>
    static void ShowItemCard(SceneObject button, InventoryType type, int index, bool chosen)
    {
        var item = type.allInventoryItem[index];
        button.Find("ItemName")!.GetComponent<UiText>()!.text = ItemTitle(type, index);
        var picture = button.Find("ItemImage")!.GetComponent<UiImage>()!;
        picture.sprite = item.itemImage;
        picture.SetNativeSize();
        var image = button.GetComponent<UiButton>()?.image ?? button.GetComponent<UiImage>();
        if (image != null) image.color = chosen ? item.itemActiveColor : item.itemDeactiveColor;
        var tag = button.Find("CarriedTag");
        if (tag != null)
        {
            // Carried answers with indices but only the type was passed in, so its tab index is
            // looked up in the catalogue.
            int tabIndex = Array.IndexOf(GameInventoryInformation.instance!.allInventoryType, type);
            tag.SetActive(!item.addOnItem && item.itemBuyStatus
                && CarriedWeapon.Carried(GameInventoryInformation.instance!.allInventoryType, Engine.Prefs, item.isSniper) == (tabIndex, index));
        }
    }

    /// <summary>
    /// The stored index goes through CheckedIndex with the number of tabs, since a saved value may
    /// not fit the catalogue. A missing key gives tab 0.
    /// </summary>
    int ReadTabIndex() =>
        CheckedIndex(GameStaticKey.LastInventoryTabIndex, Engine.Prefs.GetInt(GameStaticKey.LastInventoryTabIndex, 0),
            GameInventoryInformation.instance!.allInventoryType.Length);

    /// <summary>
    /// The tab must come from ReadTabIndex first, because it is used to index the catalogue here
    /// unchecked.
    /// </summary>
    int ReadItemIndex(int tab)
    {
        var key = SavedGame.LastInventoryItemIndexKey(tab);
        return CheckedIndex(key, Engine.Prefs.GetInt(key, 0), GameInventoryInformation.instance!.allInventoryType[tab].allInventoryItem.Length);
    }
}
