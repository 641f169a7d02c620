/*
 * Tests VideoPlayer from the outside: how long it plays, what it logs for bad files, and whether
 * the clips match their stated lengths. PlayerScene loads a scene with one player and a sound
 * emitter; the test then steps frames and reads isPlaying and the log. Without a decoder set, the
 * player has no Stream and only keeps time, while some cases switch Engine.Video to the desktop
 * back end before the scene is loaded. The last test leaves the player out and reads the files
 * straight through SkiaSharp.
 */
using Platform;
using Platform.Desktop;
using SkiaSharp;

namespace Game.Tests.CutShot;

/// <summary>The run time's video player, headless and with the desktop decoder, and broken clip files.</summary>
public class VideoPlayerTests
{
    /// <summary>
    /// Needs a live game, and a back end must be chosen before the call. No frame is stepped here,
    /// so callers run at least one before they look at isPlaying.
    /// </summary>
    static VideoPlayer PlayerScene(TestGame game, VideoClipRef clip)
    {
        Engine.Scenes.Register("Screen", _ =>
        {
            var o = new SceneObject("_videoPlayer");
            var p = o.AddComponent<VideoPlayer>();
            p.audioOutput = o.AddComponent<AudioEmitter>();
            p.clip = clip;
        });
        game.Load("Screen");
        return game.Find("_videoPlayer").GetComponent<VideoPlayer>()!;
    }

    [Fact]
    public void Headless_it_plays_for_the_clip_s_length_in_real_time_whatever_the_time_scale()
    {
        using var game = new TestGame(registerScenes: false);
        var clip = Engine.Assets.Video("video/test_3s");
        var player = PlayerScene(game, clip);
        // With the scaled clock stopped, the player can reach the end only by counting real time.
        Engine.Clock.timeScale = 0;
        game.Frames(1);
        Assert.True(player.isPlaying);
        Assert.Null(player.Stream);
        // Starts at 1 for the frame already run above.
        int frames = 1;
        // The expected count rounds up: a 3 s clip needs 180 frames. Taking off 0.001 first keeps
        // a float result a hair over 180 from turning into 181.
        while (player.isPlaying && frames < 1000) { game.Frames(1); frames++; }
        // stops on the first frame whose clock reaches the length
        Assert.Equal((int)MathF.Ceiling(clip.Length * 60f - 1e-3f), frames);
        Assert.Equal(0, Engine.Log.CountContaining("cannot"));
    }

    public static TheoryData<string, string, bool> BrokenFiles()
    {
        // kind of file, the log's words, with the desktop decoder or headless
        var d = new TheoryData<string, string, bool>();
        // Four kinds of file, each headless and with the decoder, make eight cases.
        foreach (bool desktop in new[] { false, true })
        {
            d.Add("missing", "is missing", desktop);
            d.Add("text", "is not a WebP file", desktop);
            d.Add("short", "is too short", desktop);
            d.Add("junk", "cannot be decoded", desktop);
        }
        return d;
    }

    /// <summary>
    /// Paths are fixed by kind and outlast a run, so each case writes its file anew or, for the
    /// missing one, removes it.
    /// </summary>
    static string MakeBroken(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cutshot-tests");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, kind + ".webp");
        switch (kind)
        {
            // Delete does nothing when the file is not there, but the folder must exist, hence the
            // CreateDirectory above.
            case "missing": File.Delete(path); break;
            case "text": File.WriteAllText(path, "this is no video, just a note that someone renamed"); break;
            // Four bytes are fewer than the twelve that hold both the RIFF and WEBP marks.
            case "short": File.WriteAllBytes(path, "RIFF"u8.ToArray()); break;
            case "junk":
            {
                // a WebP header over noise: only a decoder finds out
                var bytes = new byte[4096];
                // The fixed seed gives the same noise on each run. The marks then overwrite bytes
                // 0 to 3 and 8 to 11; the rest stays noise.
                new Random(7).NextBytes(bytes);
                "RIFF"u8.CopyTo(bytes);
                "WEBP"u8.CopyTo(bytes.AsSpan(8));
                File.WriteAllBytes(path, bytes);
                break;
            }
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_clip_file_that_is_missing_or_broken_is_logged_by_name_and_does_not_play(string kind, string words, bool desktop)
    {
        using var game = new TestGame(registerScenes: false);
        if (desktop) Engine.Video = VideoBackends.CreateDefault();
        var path = MakeBroken(kind);
        // The stated 12 seconds are far longer than the 100 frames the loop below may run, so a
        // stopped player means a refused clip and not one that reached its end.
        var clip = new VideoClipRef("video/broken_" + kind, path, null, 12f);
        var player = PlayerScene(game, clip);
        // the decoder reports from its own thread; give it a few real frames
        for (int i = 0; i < 2 || (i < 100 && player.isPlaying); i++) { Thread.Sleep(desktop ? 10 : 0); game.Frames(1); }
        // headless, noise behind a good header passes: it reads no further than the header
        bool refused = desktop || kind != "junk";
        // Only junk without the decoder plays on; that case ends here, since there is no error
        // line to look at.
        Assert.Equal(!refused, player.isPlaying);
        if (!refused) return;
        // Single demands exactly one error, so a report repeated on each frame would fail too.
        var line = Assert.Single(Engine.Log.History, e => e.Level == LogLevel.Error).Text;
        Assert.Contains("\"video/broken_" + kind + "\"", line);
        Assert.Contains(path, line);
        Assert.Contains(words, line);
    }

    [Fact]
    public void A_missing_sound_track_is_logged_and_the_pictures_still_play()
    {
        using var game = new TestGame(registerScenes: false);
        var real = Engine.Assets.Video("video/test_3s");
        // Real pictures with a sound path that does not exist: the sound alone may fail.
        var clip = new VideoClipRef("video/mute", real.Path, "/nonexistent/mute.ogg", real.Length);
        var player = PlayerScene(game, clip);
        game.Frames(1);
        Assert.True(player.isPlaying);
        Assert.False(player.audioOutput!.isPlaying);
        Assert.Contains(Engine.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("\"video/mute\"") && e.Text.Contains("/nonexistent/mute.ogg"));
    }

    [Fact]
    public void Every_story_clip_runs_as_long_as_the_manifest_says_so_headless_and_window_agree()
    {
        using var game = new TestGame(registerScenes: false);
        var keys = Engine.Assets.VideoKeys.ToList();
        // Guards against an empty list, with which the loop would pass without checking anything.
        Assert.Contains("video/test_3s", keys);
        foreach (var key in keys)
        {
            var clip = Engine.Assets.Video(key);
            Assert.True(File.Exists(clip.AudioPath), $"{key}: no sound track at {clip.AudioPath}");
            using var codec = SKCodec.Create(clip.Path);
            Assert.True(codec != null, $"{key}: {clip.Path} does not decode");
            // Frame durations are in milliseconds. The headless player stops by the manifest's
            // length and the decoder by the file's frames, so the two must agree, here to within
            // 0.05 s.
            double seconds = codec.FrameInfo.Sum(f => f.Duration) / 1000.0;
            Assert.True(Math.Abs(seconds - clip.Length) < 0.05, $"{key}: the file runs {seconds} s, the manifest says {clip.Length} s");
        }
    }
}
