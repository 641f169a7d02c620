using System.Diagnostics;
using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>The window's frame clock, which keeps the frame cap and the frame time now that the swap is the host's.</summary>
public class FramePacerTests
{
    static long Ms(double ms) => 1_000_000 + (long)(ms * Stopwatch.Frequency / 1000);

    // cap, the last frame's start, now (ms); the wait expected (ms)
    [Theory]
    [InlineData(0, 0.0, 1.0, 0.0)]       // no cap: never wait
    [InlineData(60, 0.0, 5.0, 11.667)]   // 60 a second: the rest of 16.7 ms
    [InlineData(60, 0.0, 16.0, 0.667)]
    [InlineData(60, 0.0, 25.0, 0.0)]     // a long frame: go at once, no debt carried
    [InlineData(144, 0.0, 2.0, 4.944)]
    public void The_cap_waits_out_the_rest_of_its_frame(int cap, double started, double now, double expected)
    {
        var p = new FramePacer { Cap = cap };
        p.Start(Ms(started));
        Assert.Equal(expected, p.WaitBefore(Ms(now)) * 1000, 2);
    }

    [Fact]
    public void The_first_frame_neither_waits_nor_has_a_time_and_later_ones_take_start_to_start()
    {
        var p = new FramePacer { Cap = 30 };
        Assert.Equal(0, p.WaitBefore(Ms(0)));
        p.Start(Ms(0));
        Assert.Equal(0, p.FrameTime);
        p.Start(Ms(33.5));
        Assert.Equal(0.0335, p.FrameTime, 5);
        p.Start(Ms(40));
        Assert.Equal(0.0065, p.FrameTime, 5);
    }
}
