using FirstPersonKit;
using Game.Tests.Menu;
using Platform;

namespace Game.Tests.Missions;

/// <summary>The enemies' voices and footsteps, heard through the sound manager from where they are.</summary>
public class FightSoundTests
{
    [Theory]
    [InlineData("FPS", "sfx/callout_grenade", KitVoices.CallOutFar)]
    [InlineData("Zombie", "sfx/zombie_groan_", KitVoices.GroanFar)]
    public void Enemy_voices_and_footsteps_reach_the_sound_manager_placed_on_the_enemy(string mode, string voice, float far)
    {
        using var menu = new MenuGame();
        Engine.Prefs.SetString("GameMode", mode);
        Engine.Prefs.SetInt("LevelToPlay", 4);
        menu.Game.Load("Mission_Harbor");
        menu.Game.Frames(3);
        menu.Script("click text=START");
        menu.Game.Frames(2);

        var player = FpsPlayer.Current!;
        var nearest = KitEnemy.Live.OrderBy(e => Vec3.Distance(e.gameObject.position, player.feet)).First();
        // they all know where the player is and come; in FPS a live grenade at the nearest one's feet makes him shout
        KitEnemy.Alert(player.feet, player.feet, 500f);
        if (mode == "FPS") KitGrenade.Throw(nearest.gameObject.position + new Vec3(0, 0.3f, 0), Vec3.Zero, 60f, 8f, null);

        var heard = new List<(string key, SceneObject source, float far, float blend, float off)>();
        int next = 0;
        for (int f = 0; f < 60 * 8; f++)
        {
            menu.Game.Frames(1);
            if (f % 60 == 0) player.Heal(500, false);
            // every sound seen the frame after it began, while it plays on its emitter
            for (int id = next; id < next + 200; id++)
            {
                var a = SoundController.GetSoundAudio(id);
                if (a == null) continue;
                next = id + 1;
                if (a.audioSource == null || a.clip == null) continue;
                var enemy = a.sourceTransform.parent?.GetComponent<KitEnemy>();
                float off = enemy == null ? float.NaN : Vec3.Distance(a.audioSource.gameObject.position, enemy.gameObject.position);
                heard.Add((a.clip.Key, a.sourceTransform, a.audioSource.maxDistance, a.audioSource.spatialBlend, off));
            }
        }

        var voices = heard.Where(h => h.key.StartsWith(voice, StringComparison.Ordinal)).ToList();
        var steps = heard.Where(h => h.key.StartsWith("sfx/footstep_", StringComparison.Ordinal)).ToList();
        Assert.True(voices.Count > 0, string.Join(",", heard.Select(h => h.key).Distinct()));
        Assert.NotEmpty(steps);
        foreach (var (key, source, max, blend, off) in voices.Concat(steps))
        {
            Assert.Equal("Body", source.name);
            Assert.InRange(off, 0f, 1.2f);   // on the enemy's own body, wherever it has walked to
            Assert.Equal(1f, blend);         // heard by distance and side
            Assert.Equal(key.StartsWith("sfx/footstep_", StringComparison.Ordinal) ? KitVoices.StepFar : far, max);
        }
    }
}
