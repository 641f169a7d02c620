using System.Globalization;
using System.Text;

namespace VideoGen;

/// <summary>
/// Writes each film's lines as SubRip files, one per language (name.xx.srt beside the video). A title
/// card's cue carries the {\an5} tag, so the game centres it as a title; other cues sit at the bottom.
/// </summary>
public static class Subtitles
{
    // a caption shows while the shot is settled, not across its dips to black
    const float CaptionIn = 0.35f, CaptionOut = 0.1f, TitleIn = 0.4f, TitleOut = 0.25f;

    public static void Write(Film film, string outDir)
    {
        if (film.Shots.All(s => s.Title.Length == 0 && s.Caption.Length == 0)) return;
        foreach (var code in Lines.Codes)
            File.WriteAllText(Path.Combine(outDir, $"{film.Name}.{code}.srt"), Build(film, code), new UTF8Encoding(false));
    }

    public static string Build(Film film, string code)
    {
        var sb = new StringBuilder();
        int n = 0;
        foreach (var (shot, start) in film.Timeline())
        {
            if (shot.Title.Length > 0)
                Cue(sb, ++n, start + TitleIn, start + shot.Seconds - TitleOut,
                    "{\\an5}" + string.Join("\n", shot.Title.Select(l => Lines.In(code, l))));
            if (shot.Caption.Length > 0)
                Cue(sb, ++n, start + CaptionIn, start + shot.Seconds - CaptionOut, Lines.In(code, string.Join("\n", shot.Caption)));
        }
        return sb.ToString();
    }

    static void Cue(StringBuilder sb, int n, float from, float to, string text)
    {
        sb.Append(n.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(Stamp(from)).Append(" --> ").Append(Stamp(to)).Append('\n');
        sb.Append(text).Append("\n\n");
    }

    static string Stamp(float seconds)
    {
        var t = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00},{3:000}", (int)t.TotalHours, t.Minutes, t.Seconds, t.Milliseconds);
    }
}
