using System.Collections;
using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The load-with-progress routine every scene change goes through: starts the load, then once a frame
/// writes the fill (progress / 0.9, held in 0..1) and the percentage (cut, one less, never 100).
/// </summary>
public static class LoadRoutine
{
    static readonly string[] s_labels = BuildLabels();

    static string[] BuildLabels()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        return a;
    }

    public static float Fill(float progress)
    {
        float fill = progress / 0.9f;
        if (fill < 0f) fill = 0f;
        if (fill > 1f) fill = 1f;
        return fill;
    }

    public static int ShownPercent(float fill)
    {
        int pct = (int)(fill * 100f);
        return pct >= 1 ? pct - 1 : pct;
    }

    public static string Label(int shown) => s_labels[Math.Clamp(shown, 0, 100)];

    public static IEnumerator LoadAsynchronously(string sceneName, UiImage? bar, UiText? label)
    {
        var op = Engine.Scenes.LoadSceneAsync(sceneName);
        while (!op.isDone)
        {
            float fill = Fill(op.progress);
            if (bar != null) bar.fillAmount = fill;
            if (label != null) label.text = Label(ShownPercent(fill));
            yield return null;
        }
    }
}
