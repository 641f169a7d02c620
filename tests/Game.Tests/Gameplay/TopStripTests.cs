using Game.Tests.Menu;
using Packages.Ads;
using Platform;

namespace Game.Tests.Gameplay;

/// <summary>The top of the screen, shared by the advert banner and the combat display.</summary>
public class TopStripTests
{

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void In_a_mission_the_advert_banner_keeps_to_the_free_top_strip_clear_of_every_part_of_the_display(int w, int h)
    {
        var ads = new HouseAdsProvider(pacing: AdPacing.Unlimited());
        using var menu = new MenuGame(ads: ads, before: p => p.SetString(GameStaticKey.GameMode, "Zombie"));
        menu.Game.Load("Mission_Forest");
        menu.Game.Frames(3);
        menu.Script("click text=START\nwait 0.5");
        var c = SceneObject.FindObjectOfType<GamePlayController>()!;
        Assert.True(c.playScreen.activeSelf);
        Assert.True(ads.Overlay.banner.activeInHierarchy, "no banner in the mission");

        var canvas = UiLayout.CanvasSize(w, h);
        UiBox Box(SceneObject o) => UiLayout.Resolve(o.GetComponent<UiRect>()!, canvas);
        var banner = Box(ads.Overlay.banner);
        Assert.True(banner.y < 10, "the banner is not at the top");
        var parts = new[] { "compass", "topCounters", "leftHealthBar", "rightHealthBar", "headShot", "onScreenButtons/pauseButton" };
        foreach (var part in parts)
            Assert.False(banner.Overlaps(Box(c.playScreen.FindPath(part)!)), $"the banner covers {part} at {w} x {h}");
        // the compass, the counters and the head-shot banner stack down the middle without touching
        Assert.False(Box(c.playScreen.FindPath("compass")!).Overlaps(Box(c.playScreen.FindPath("topCounters")!)));
        Assert.False(Box(c.playScreen.FindPath("topCounters")!).Overlaps(Box(c.playScreen.FindPath("headShot")!)));
        // along the bottom the key hints keep between the packs and the ammunition
        foreach (var corner in new[] { "packs", "ammo" })
            Assert.False(Box(c.playScreen.FindPath("keyHints")!).Overlaps(Box(c.playScreen.FindPath(corner)!)), $"the key hints run into {corner}");
        // and the hit display of the same head shot keeps out from under its banner
        Assert.False(Box(c.playScreen.FindPath("headShot")!).Overlaps(Box(c.playScreen.FindPath("Hit")!)));

        // night vision is an effect of the camera's 3D picture: the banner's own colours stay as they are
        var images = new List<UiImage>();
        ads.Overlay.banner.GetComponentsInChildren(images);
        var before = images.Select(i => i.color).ToArray();
        menu.Script("key N\nframes 2");
        Assert.True(c.NightVision!.isActiveAndEnabled);
        Assert.Equal(before, images.Select(i => i.color).ToArray());
    }

    [Fact]
    public void The_settings_the_display_and_the_controls_panels_start_under_the_menus_top_banner()
    {
        var ads = new HouseAdsProvider(pacing: AdPacing.Unlimited());
        using var menu = new MenuGame(ads: ads);
        menu.Script("click SettingsButton\nwait 0.5");
        var canvas = new Vec2(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);
        UiBox Box(string path) => UiLayout.Resolve(menu.Game.Find(path).GetComponent<UiRect>()!, canvas);
        Assert.True(ads.Overlay.banner.activeInHierarchy);
        var banner = UiLayout.Resolve(ads.Overlay.banner.GetComponent<UiRect>()!, canvas);
        foreach (var panel in new[] { "SettingsPanel", "displayPanel", "ControlsPanel" })
        {
            var box = Box(panel);
            Assert.True(box.y >= banner.y + banner.h, $"{panel} starts at {box.y}, under the banner that ends at {banner.y + banner.h}");
            Assert.True(box.y + box.h <= canvas.Y, $"{panel} runs off the bottom");
        }
        // every row of the settings is inside its panel, and none runs into the buttons along its bottom
        var settings = Box("SettingsPanel");
        var done = Box("SettingsPanel/DoneButton");
        foreach (var row in new[] { "SettingsPanel/SoundOffButton", "SettingsPanel/Languages", "SettingsPanel/subtitleSizeGroup", "SettingsPanel/Title" })
        {
            var r = Box(row);
            Assert.True(r.y >= settings.y && r.y + r.h <= done.y, $"{row} at {r.y}..{r.y + r.h}, the buttons from {done.y}");
        }
        // and on the controls panel, the last binding row and the crosshair stay above the message line
        var message = Box("ControlsPanel/message");
        var lines = menu.Game.Find("ControlsPanel/bindingsPage").Children.Where(c => c.GetComponent<UiRect>() != null && c.Find("Keys") != null).ToList();
        Assert.Equal(39, lines.Count);
        foreach (var r in lines.Select(l => UiLayout.Resolve(l.GetComponent<UiRect>()!, canvas)).Append(Box("ControlsPanel/lookPage/crosshair")))
            Assert.True(r.y + r.h <= message.y, $"a row ends at {r.y + r.h}, the message starts at {message.y}");
    }
}
