using Platform;

namespace Game.Tests.Text;

/// <summary>
/// A shrinking text keeps the size it was fitted to with itself: the renderer asks every frame, and the
/// size is worked out again only when what it depends on changed.
/// </summary>
public class FittedSizeCacheTests
{
    [Theory]
    [InlineData("same", false)]
    [InlineData("text", true)]      // a new string, even of the same letters
    [InlineData("width", true)]
    [InlineData("height", true)]
    [InlineData("size", true)]
    public void The_fitted_size_is_worked_out_again_only_when_its_text_box_or_size_changes(string change, bool again)
    {
        var t = new UiText { text = "A long label", fontSize = 30, minFontSize = 12 };
        int asked = 0;
        // fits from 20 px down
        Func<float, bool> fits = px => { asked++; return px <= 20; };
        Assert.Equal(20, t.FittedSize(200, 40, fits));
        int first = asked;
        Assert.True(first > 0);

        float w = 200, h = 40;
        switch (change)
        {
            case "text": t.text = new string("A long label".ToCharArray()); break;
            case "width": w = 180; break;
            case "height": h = 36; break;
            case "size": t.fontSize = 28; break;
        }
        Assert.Equal(20, t.FittedSize(w, h, fits));
        Assert.Equal(again, asked > first);
        // and asked again with nothing changed, it answers from what it kept
        int then = asked;
        Assert.Equal(20, t.FittedSize(w, h, fits));
        Assert.Equal(then, asked);
    }
}
