/*
 * Loads the first catalogue mission with a HouseAdsProvider and moves its controller from briefing
 * through play to the complete and fail screens, comparing each card with the advert banner on
 * three canvas sizes. The local Check collects faults as text instead of asserting, so one run
 * reports every card and shape that fails.
 */
using Game.Tests.Menu;
using Packages.Ads;
using Platform;
using Scenes.Data;

namespace Game.Tests.Missions;

/// <summary>The mission's cards (briefing, pause, complete, fail) under the advert banner the mission shows from its start.</summary>
public class MissionCardLayoutTests
{
    [Fact]
    public void The_banner_covers_no_mission_card_at_any_window_shape()
    {
        var ads = new HouseAdsProvider(pacing: AdPacing.Unlimited());
        using var menu = new MenuGame(ads: ads);
        var scene = CatalogueLoader.Load().Missions[0].sceneToPlay;
        menu.Prefs.SetString(GameStaticKey.SceneToLoad, scene);
        Engine.Scenes.LoadSceneImmediate(scene);
        menu.Game.Frames(2);
        var play = SceneObject.FindObjectOfType<GamePlayController>()!;
        Assert.True(ads.Overlay.BannerShown, "the mission shows its top banner");

        var faults = new List<string>();
        void Check(SceneObject screen)
        {
            // The first canvas is given directly; the others are derived from a 4:3 and a very
            // wide window.
            foreach (var canvas in new[] { new Vec2(1280, 720), UiLayout.CanvasSize(1024, 768), UiLayout.CanvasSize(2560, 1080) })
            {
                var banner = UiLayout.Resolve(ads.Overlay.banner.GetComponent<UiRect>()!, canvas);
                var card = UiLayout.Resolve(screen.Find("Card")!.GetComponent<UiRect>()!, canvas);
                // At least 8 units must stay free under the banner: if it ends at 60, a card may
                // start at 68 but not at 67.
                if (card.y < banner.y + banner.h + 8) faults.Add($"{screen.name} at {canvas.X:0}x{canvas.Y:0}: card top {card.y:0}, banner bottom {banner.y + banner.h:0}");
                if (card.y + card.h > canvas.Y) faults.Add($"{screen.name} at {canvas.X:0}x{canvas.Y:0}: card runs off the bottom ({card.y + card.h:0})");
            }
        }

        Check(play.objectiveScreen);
        play.GoToGamePlayScreen(); menu.Game.Frames(1);
        // The pause screen is never opened here; its card is resolved from its rectangle while
        // play is on.
        Check(play.pauseScreen);
        play.GoToGameCompleteScreen(); menu.Game.Frames(1);
        Assert.True(ads.Overlay.BannerShown, "the banner stays up over the results");
        Check(play.completeScreen);
        play.GoToGameFailScreen(); menu.Game.Frames(1);
        Check(play.failScreen);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
