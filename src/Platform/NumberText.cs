using System.Globalization;

namespace Platform;

/// <summary>
/// Texts of small whole numbers, made once each: a counter that changes on every shot shows a cached
/// string instead of formatting a new one.
/// </summary>
public static class NumberText
{
    const int Cached = 10000;
    static readonly string?[] s_texts = new string?[Cached];

    public static string Of(int n) =>
        n >= 0 && n < Cached ? s_texts[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
