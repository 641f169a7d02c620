/*
 * Tests the desktop video decoder against a plain, in-order decode of the same short clip. Most
 * tests drive a SkiaVideoStream directly: Seek names the time wanted, FrameIndex tells which
 * picture is up, and TryGetFrame hands out its pixels. Because a worker thread decodes in the
 * background, the tests poll with a time limit instead of expecting a frame at once. The last test
 * runs the stream inside a VideoPlayer in a loaded scene and compares it with the player's clock
 * and its sound.
 */
using Platform;
using Platform.Desktop;
using SkiaSharp;

namespace Game.Tests.CutShot;

/// <summary>The SkiaSharp back end: frames decoded ahead on a worker, shown at their time, bounded memory.</summary>
public class VideoDecoderTests
{
    /// <summary>
    /// Number of frames the stream may buffer; the expected counts and byte sizes below are worked
    /// out from it.
    /// </summary>
    const int Ring = 4;
    /// <summary>
    /// Upper limit for waiting on the worker; a wait ends as soon as its condition holds, so a
    /// large value costs time only on failure.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    static VideoClipRef TestClip() => Engine.Assets.Video("video/test_3s");

    /// <summary>Every frame of the file decoded in order, the plain way, with each frame's start time.</summary>
    static (byte[][] frames, double[] starts, double length) Reference(string path)
    {
        using var codec = SKCodec.Create(path);
        // Four bytes a pixel, unpremultiplied, so the bytes can be compared directly with those
        // from the stream.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frames = new byte[codec.FrameCount][];
        var starts = new double[codec.FrameCount];
        double at = 0;
        var fi = codec.FrameInfo;
        using var bmp = new SKBitmap(info);
        for (int i = 0; i < frames.Length; i++)
        {
            // The second argument says which frame the bitmap already holds. Frames may store only
            // changes, so they must be decoded in order into the same bitmap; frame 0 gets -1,
            // meaning no earlier frame.
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels(), new SKCodecOptions(i, i - 1)));
            // The bitmap is overwritten by the next frame, so its pixels are copied out here.
            frames[i] = bmp.GetPixelSpan().ToArray();
            starts[i] = at;
            // Durations are in milliseconds. Each start is the sum of the durations before it:
            // frames of 40 ms would start at 0, 0.04 and 0.08, and the final sum is the clip's
            // length.
            at += fi[i].Duration / 1000.0;
        }
        return (frames, starts, at);
    }

    /// <summary>
    /// Seeks to the same time again and again, since the frame due may not be decoded at the first
    /// try. Gives false if it is still not up when Patience runs out.
    /// </summary>
    static bool ShowsFrame(SkiaVideoStream s, float t, int frame)
    {
        return SpinWait.SpinUntil(() => { s.Seek(t); return s.FrameIndex == frame; }, Patience);
    }

    [Fact]
    public void Decodes_ahead_on_its_own_thread_and_stops_at_a_few_frames()
    {
        using var game = new TestGame(registerScenes: false);
        var clip = TestClip();
        using var s = new SkiaVideoStream(clip.Key, clip.Path!, Ring);
        // nobody asks for a frame: the worker fills the ring, then waits
        Assert.True(SpinWait.SpinUntil(() => s.FramesAhead == Ring, Patience), "the ring never filled");
        // Leaves the worker time to run past its limit if it were not waiting.
        Thread.Sleep(200);
        // The clip has more than 12 frames, so the worker stopped because the ring was full and
        // not because the file ended.
        Assert.True(s.FrameCount > 3 * Ring);
        // One frame more than the ring holds is allowed, because the worker may have decoded the
        // next one and be waiting for a slot to put it in.
        Assert.InRange(s.FramesDecoded, Ring, Ring + 1);
        Assert.NotEqual(Environment.CurrentManagedThreadId, s.DecodeThreadId);
        long frameBytes = (long)s.Width * s.Height * 4;
        Assert.InRange(s.BufferBytes, Ring * frameBytes, (Ring + 1) * frameBytes);
        // A full ring is not yet a picture on screen; that takes a first Seek.
        Assert.False(s.TryGetFrame(out _));

        // the frame on screen keeps its slot; replacing it lets the worker publish and decode one more
        Assert.True(s.Seek(0));
        Assert.Equal(0, s.FrameIndex);
        Assert.True(s.TryGetFrame(out var rgba));
        Assert.Equal(frameBytes, rgba.Length);
        Thread.Sleep(100);
        // Showing frame 0 frees nothing, so the count stays at 5: frames 0 to 3 in the ring and
        // frame 4 waiting.
        Assert.Equal(Ring + 1, s.FramesDecoded);
        // Frame 1 replaces frame 0, whose slot goes to frame 4, and the worker moves on to frame
        // 5, which makes 6 decoded.
        Assert.True(s.Seek(0.1f));
        Assert.Equal(1, s.FrameIndex);
        Assert.True(SpinWait.SpinUntil(() => s.FramesDecoded == Ring + 2, Patience));
        Thread.Sleep(100);
        Assert.Equal(Ring + 2, s.FramesDecoded);
        // Of the four slots one holds the picture on screen, leaving frames 2, 3 and 4 ahead.
        Assert.Equal(Ring - 1, s.FramesAhead);
    }

    [Fact]
    public void Each_frame_shows_at_its_own_time_with_that_frame_s_pixels_and_the_end_is_reported()
    {
        using var game = new TestGame(registerScenes: false);
        var clip = TestClip();
        var (frames, starts, length) = Reference(clip.Path!);
        using var s = new SkiaVideoStream(clip.Key, clip.Path!, Ring);
        // Lower than any expected version, so the first frame passes the same strictly-rising
        // check as the later ones.
        int version = -1;
        for (int j = 0; j < frames.Length; j++)
        {
            // just before frame j starts, j - 1 is still up; at its start, j
            if (j > 0) Assert.True(ShowsFrame(s, (float)(starts[j] - 0.002), j - 1), $"frame {j - 1} before {starts[j]} s");
            // The margins of 1 and 2 ms keep the test off the exact boundary, where the cast to
            // float could land on either side.
            Assert.True(ShowsFrame(s, (float)(starts[j] + 0.001), j), $"frame {j} at {starts[j]} s");
            Assert.True(s.FrameVersion > version);
            version = s.FrameVersion;
            Assert.True(s.TryGetFrame(out var rgba));
            Assert.True(rgba.Span.SequenceEqual(frames[j]), $"frame {j} has other pixels than the file's frame {j}");
        }
        Assert.True(s.Seek((float)length - 0.01f));
        Assert.False(s.Seek((float)length + 0.001f));
        // Each frame was waited for in turn, so none had to be skipped.
        Assert.Equal(0, s.FramesDropped);
        Assert.Equal(length, s.Length, 3);
    }

    [Fact]
    public void A_player_that_is_far_ahead_gets_the_due_frame_not_the_stale_ones()
    {
        using var game = new TestGame(registerScenes: false);
        var clip = TestClip();
        var (frames, starts, _) = Reference(clip.Path!);
        using var s = new SkiaVideoStream(clip.Key, clip.Path!, Ring);
        int due = frames.Length * 3 / 4;
        Assert.True(ShowsFrame(s, (float)starts[due] + 0.001f, due));
        Assert.True(s.TryGetFrame(out var rgba));
        Assert.True(rgba.Span.SequenceEqual(frames[due]));
        // Showing each frame on the way would have made due + 1 of them; fewer than due proves
        // that late ones were passed over.
        Assert.True(s.FramesShown < due, $"showed {s.FramesShown} frames on the way to frame {due}");
    }

    [Fact]
    public void Halting_keeps_the_frame_on_screen_and_frees_the_rest()
    {
        using var game = new TestGame(registerScenes: false);
        var clip = TestClip();
        var s = new SkiaVideoStream(clip.Key, clip.Path!, Ring);
        // Waits for both a picture on screen and three frames ahead, so that Halt has something to
        // keep and something to free.
        Assert.True(SpinWait.SpinUntil(() => { s.Seek(0.3f); return s.FrameIndex >= 0 && s.FramesAhead == Ring - 1; }, Patience));
        int shown = s.FrameIndex;
        s.Halt();
        Assert.False(s.Seek(1f));
        Assert.Equal(shown, s.FrameIndex);
        Assert.True(s.TryGetFrame(out _));
        Assert.InRange(s.BufferBytes, 1, 2L * s.Width * s.Height * 4);
        // Disposed by hand and not with using, because the state after disposal is checked next.
        s.Dispose();
        Assert.False(s.TryGetFrame(out _));
        Assert.Equal(0, s.BufferBytes);
    }

    [Fact]
    public void The_player_shows_decoded_frames_in_step_with_its_clock_and_the_sound_track_starts_with_it()
    {
        using var game = new TestGame(registerScenes: false);
        // Must be set before the scene loads, so that the player gets the desktop decoder and has
        // a Stream.
        Engine.Video = VideoBackends.CreateDefault();
        var clip = TestClip();
        var (_, starts, length) = Reference(clip.Path!);
        Engine.Scenes.Register("Screen", _ =>
        {
            var o = new SceneObject("_videoPlayer");
            var p = o.AddComponent<VideoPlayer>();
            p.audioOutput = o.AddComponent<AudioEmitter>();
            p.clip = clip;
        });
        game.Load("Screen");
        var player = game.Find("_videoPlayer").GetComponent<VideoPlayer>()!;
        game.Frames(1);
        Assert.True(player.isPlaying);
        var stream = (SkiaVideoStream)player.Stream!;
        // the sound track waits for the first decoded picture, then both run on one clock
        for (int i = 0; i < 250 && stream.FrameIndex < 0; i++) { Thread.Sleep(4); game.Frames(1); }
        Assert.Equal(0, stream.FrameIndex);
        Assert.True(player.audioOutput!.isPlaying);
        Assert.EndsWith("test_3s.ogg", player.audioOutput.clip!.Path);
        int behind = 0, frames = 0;
        // 600 frames are 10 seconds at 60 a second, which ends the loop should a 3 second clip
        // fail to stop.
        while (player.isPlaying && frames < 600)
        {
            // give the worker the time a real frame would
            Thread.Sleep(4);
            game.Frames(1);
            frames++;
            if (!player.isPlaying) break;
            // Finds the last frame whose start is not after the player's clock. The stream may lag
            // behind it, which is counted, but must not run ahead of it.
            int due = 0;
            while (due + 1 < starts.Length && starts[due + 1] <= player.time) due++;
            if (stream.FrameIndex != due) behind++;
            Assert.InRange(stream.FrameIndex, -1, due);
            if (player.audioOutput.isPlaying) Assert.Equal(player.time, player.audioOutput.time, 3);
        }
        Assert.False(player.isPlaying);
        Assert.InRange(frames / 60.0, length - 2 / 60.0, length + 2 / 60.0);
        // The worker runs in real time on a machine that may be busy, so a tenth may be late: 18
        // of 180 frames.
        Assert.True(behind <= frames / 10, $"{behind} of {frames} frames showed an older picture than was due");
        Assert.False(player.audioOutput.isPlaying);
        // the last picture stays up after the end
        Assert.True(player.Stream!.TryGetFrame(out _));
    }
}
