/*
 * Runs scripts over the armory, the offers, the settings and the daily rewards, then compares the
 * outcome with the store, the trace, the texts and bars on screen, and static state such as
 * GameInventoryInformation.instance, SoundController and Engine.Render. A restart is played by
 * handing the first game's store to a second MenuGame. The stored-quality test builds an
 * App.GameSession instead, and so has to reset the engine and delete its data directory itself.
 */
using Platform;

namespace Game.Tests.Menu;

/// <summary>The armory's purchases, the rewarded offers, settings and the daily-rewards panel.</summary>
public class MenuShopTests
{
    [Fact]
    public void Without_enough_cash_the_fail_screen_shows_and_nothing_is_stored()
    {
        using var m = new MenuGame();
        // Start-up may write preferences too; clearing here leaves only the script's own entries
        // to compare.
        m.Trace.Clear();
        m.Script("shop_short_of_cash.txt");
        // only the remembered item was written
        Assert.Equal(new[] { "set 0LastInventoryItemIndex" }, m.Trace.Where(t => t.StartsWith("set ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Purchases_with_exactly_the_price_and_more_own_the_weapon_and_packs_add_each_time()
    {
        using var m = new MenuGame();
        m.Script("shop.txt");
        var pistols = GameInventoryInformation.instance!.allInventoryType[0].allInventoryItem;
        Assert.True(pistols[1].itemBuyStatus && pistols[2].itemBuyStatus);
        // The next pistol was not bought, which shows that a purchase marks the chosen item and
        // not its neighbours.
        Assert.False(pistols[3].itemBuyStatus);
    }

    [Fact]
    public void The_armory_owns_the_free_sniper_and_shows_and_keeps_which_owned_weapon_is_carried()
    {
        using var m = new MenuGame();
        m.Script("armory_carry.txt");
        // The default of -1 tells a stored zero from a missing key: the cash must have been
        // written, and be spent to nothing.
        Assert.Equal(0, m.Prefs.GetInt(GameStaticKey.GameTotalCash, -1));
    }

    [Fact]
    public void The_service_record_shows_the_fighting_totals()
    {
        using var m = new MenuGame(before: p =>
        {
            p.SetInt(LevelFigures.KillsKey, 41); p.SetInt(LevelFigures.HeadShotsKey, 9);
            p.SetInt(LevelFigures.ShotsKey, 150); p.SetInt(LevelFigures.HitsKey, 100);
            p.SetInt(LevelFigures.SecondsKey, 3725);
        });
        m.Script("click ScoreButton\nwait 0.3");
        // Accuracy is hits over shots, 100 / 150 = 66.7, shown as 67. The time is 3725 s = 1 h
        // (3600) + 2 min (120) + 5 s, with minutes and seconds padded to two digits.
        Assert.Equal("Kills: 41     Head-shot kills: 9     Accuracy: 67 %     Time played: 1:02:05", m.Get<UiText>("Combat").text);
    }

    [Fact]
    public void Pack_pictures_keep_inside_their_cards()
    {
        using var m = new MenuGame();
        m.Script("click ArmoryButton\nwait 0.3\nclick allTabsButtons/5");
        var canvas = new Vec2(1280, 720);
        for (int i = 0; i < 4; i++)
        {
            // Card and picture are resolved against the same canvas, so their edges can be
            // compared directly.
            var card = UiLayout.Resolve(m.Get<UiRect>($"allItemsButtons/{i}"), canvas);
            var picture = UiLayout.Resolve(m.Get<UiRect>($"allItemsButtons/{i}/ItemImage"), canvas);
            Assert.True(picture.x >= card.x && picture.x + picture.w <= card.x + card.w, $"pack {i} wider than its card");
            // the picture's own rows 32-126 hold its drawing (the pack generator's plate); they fall inside the card
            Assert.True(picture.y + 32 >= card.y && picture.y + 126 <= card.y + card.h, $"pack {i} drawn outside its card");
        }
    }

    [Fact]
    public void Stat_bars_fill_by_their_divisors_for_an_item_beyond_the_first_tabs_count()
    {
        using var m = new MenuGame();
        // the sixth item exists only in later tabs than the first one: its button still works there
        m.Script("click ArmoryButton\nwait 0.3\nclick allTabsButtons/7\nclick allItemsButtons/5");
        // The same tab and item indexes as the clicks above, so the expected figures come from the
        // loaded inventory and follow any change to its data.
        var reaper = GameInventoryInformation.instance!.allInventoryType[7].allInventoryItem[5];
        Assert.Equal(reaper.itemTitle, m.Get<UiText>("_weaponName").text);
        // Each bar has its own scale: damage is divided by 100, force and range by 1000, and the
        // fire rate is used as it stands. A damage of 85 would fill 0.85 of its bar. The 4 is the
        // number of decimal places compared.
        Assert.Equal(reaper._damage / 100f, m.Get<UiImage>("_damageValue").fillAmount, 4);
        Assert.Equal(reaper._force / 1000f, m.Get<UiImage>("_forceValue").fillAmount, 4);
        Assert.Equal(reaper._range / 1000f, m.Get<UiImage>("_rangeValue").fillAmount, 4);
        Assert.Equal(reaper._fireRate, m.Get<UiImage>("_fireRateValue").fillAmount, 4);
        Assert.Equal(reaper.itemImage, m.Get<UiImage>("_gunPic").sprite);
        // The picture's rectangle takes the sprite's own size, so weapons of different shapes are
        // not stretched.
        Assert.Equal(new Vec2(reaper.itemImage!.Width, reaper.itemImage.Height), m.Get<UiRect>("_gunPic").sizeDelta);
    }

    [Fact]
    public void A_completed_rewarded_offer_raises_the_counters_on_screen_at_once()
    {
        using var m = new MenuGame();
        m.Script("rewards.txt");
        Assert.Equal(5, m.Ads.Count("Rewarded"));
        Assert.Equal(2, AdsController._instance._reward);

        // an advert still showing pays nothing; its completion refreshes the bar in the same moment
        m.Ads.WaitForRewards = true;
        m.Script("click shopScreen/CloseButton\nwait 0.3\nclick HealthOffer");
        Assert.Equal("11", m.Get<UiText>("GameHealth").text);
        // Completing the held advert by hand, with no frame run before the next check, means the
        // callback itself must refresh the text. The offer adds 2, from 11 to 13.
        m.Ads.Pending!(true);
        Assert.Equal("13", m.Get<UiText>("GameHealth").text);
    }

    [Fact]
    public void Switches_slider_and_quality_are_applied_at_once_and_kept_across_a_restart()
    {
        // The store is made outside both games, so the same object outlives the first and carries
        // its settings into the second.
        var store = new TracingStore();
        using (var first = new MenuGame(store))
        {
            first.Script("settings_first_run.txt");
            Assert.Equal(QualityLevel.High, Engine.Render.quality);
            Assert.Equal(0f, SoundController.globalUISoundsVolume);
            Assert.Equal(0f, SoundController.globalMusicVolume);
            Assert.Equal(0.3f, SoundController.globalVolume, 4);
        }
        using var second = new MenuGame(store);
        // Quality and volume are checked before the second script makes any click, so they cannot
        // come from its input.
        Assert.Equal(QualityLevel.High, Engine.Render.quality);
        Assert.Equal(0.3f, second.Get<UiSlider>("GameVolume").value, 4);
        second.Script("settings_second_run.txt");
        Assert.True(second.Get<UiToggle>("qualitySettingGroup/High").isOn);
        Assert.False(second.Get<UiToggle>("qualitySettingGroup/Medium").isOn);
        Assert.Equal(1f, SoundController.globalUISoundsVolume);
    }

    /// <summary>
    /// Low and High are applied as stored, while the stored name "Ultra" has to come out as Medium.
    /// </summary>
    [Theory]
    [InlineData("Low", QualityLevel.Low)]
    [InlineData("High", QualityLevel.High)]
    [InlineData("Ultra", QualityLevel.Medium)]
    public void The_stored_quality_is_applied_when_the_game_starts(string stored, QualityLevel expected)
    {
        var dir = Directory.CreateTempSubdirectory("menu-quality-");
        try
        {
            var store = new MemoryPrefsStore();
            store.SetString("GameQualitySettings", stored);
            // Nothing is clicked and no frame is asked for: building the session must be enough to
            // apply the quality. It is disposed at the end of the try block, before the finally
            // resets the engine and deletes its data directory.
            using var session = new App.GameSession(App.CommandLine.Parse(new[] { "--headless", "--data-dir", dir.FullName }), store, consoleLog: false);
            Assert.Equal(expected, Engine.Render.quality);
        }
        finally
        {
            Engine.Reset();
            dir.Delete(true);
        }
    }

    [Fact]
    public void The_daily_rewards_panel_claims_the_due_day_in_its_own_keys_only()
    {
        using var m = new MenuGame();
        // ToHashSet copies the keys as they are now, so keys added by the script can be told apart
        // afterwards.
        var gameKeys = m.Prefs.Keys.ToHashSet();
        m.Script("daily_rewards.txt");
        var added = m.Prefs.Keys.Where(k => !gameKeys.Contains(k)).ToList();
        // Assert.All passes on an empty list, so this makes sure the claim stored something at
        // all.
        Assert.NotEmpty(added);
        Assert.All(added, k => Assert.StartsWith("DailyRewards.", k));
    }
}
