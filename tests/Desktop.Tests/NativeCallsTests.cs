using Platform.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>raylib's functions bound ahead, so that the first call of one in a fight makes no garbage.</summary>
public sealed class NativeCallsTests
{
    [Fact]
    public void A_function_bound_ahead_is_first_called_without_allocating()
    {
        int bound = NativeCalls.Bind(typeof(Raylib));
        Assert.True(bound > 400, $"{bound} functions bound");
        // a function nothing else here calls, and that needs no window
        long before = GC.GetAllocatedBytesForCurrentThread();
        int packed = Raylib.ColorToInt(new Color(255, 0, 0, 255));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEqual(0, packed);
        Assert.Equal(0, bytes);
    }
}
