using Game;
using Platform;

namespace Scenes;

public static partial class InitializingScene
{
    /// <summary>Story music by story index: one theme per game mode, in mode order.</summary>
    public static readonly string[] StoryMusicKeys = { "music/story_fps", "music/story_sniper", "music/story_zombie" };

    static partial void AddAudioFront(Scene scene)
    {
        var front = new SceneObject("GameAudioClipFiles").AddComponent<GameAudioClipFiles>();
        front.uiButtonClickAudioClip = Clip("sfx/click");
        front.backgroundMusicAudioClip = Clip("music/menu_loop");
        // a missing story clip keeps its slot, so the other indexes still name the right music
        var story = new AudioClipRef?[StoryMusicKeys.Length];
        for (int i = 0; i < story.Length; i++) story[i] = Clip(StoryMusicKeys[i]);
        front.storyMusicAudioClip = story;
    }

    static AudioClipRef? Clip(string key)
    {
        if (Engine.Assets.HasAudio(key)) return Engine.Assets.Audio(key);
        Engine.Log.Warning($"Audio: no sound \"{key}\" in the asset manifest; it stays silent");
        return null;
    }
}
