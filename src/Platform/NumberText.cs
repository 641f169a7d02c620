using System.Globalization;

namespace Platform;

/// <summary>
/// Texts of small whole numbers, made once each: a counter that changes on every shot shows a cached
/// string instead of formatting a new one.
/// </summary>
public static class NumberText
{
    const int Cached = 10000, Early = 1000;
    static readonly string?[] s_texts = new string?[Cached];
    static readonly Dictionary<string, string?[]> s_prefixed = new();

    // the counts a fight shows (rounds, packs, kills) are made at once, so a first shot of a new count makes nothing
    static NumberText() { for (int i = 0; i < Early; i++) s_texts[i] = i.ToString(CultureInfo.InvariantCulture); }

    public static string Of(int n) =>
        n >= 0 && n < Cached ? s_texts[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes the texts of the numbers from <paramref name="below"/> counts under <paramref name="top"/> up to
    /// it: a counter beyond the ones made at once (a hoard of 5000 grenades) shows a number first seen at a throw.
    /// </summary>
    public static void Prepare(int top, int below)
    {
        for (int n = Math.Max(0, top - below); n <= top && n < Cached; n++) Of(n);
    }

    /// <summary>The number after a fixed prefix ("/ 90"), made once each for the numbers below 1000.</summary>
    public static string Of(string prefix, int n)
    {
        if (n < 0 || n >= Early) return prefix + Of(n);
        if (!s_prefixed.TryGetValue(prefix, out var texts))
        {
            // all of them on the prefix's first use, like the plain numbers
            s_prefixed[prefix] = texts = new string?[Early];
            for (int i = 0; i < Early; i++) texts[i] = prefix + Of(i);
        }
        return texts[n]!;
    }
}
