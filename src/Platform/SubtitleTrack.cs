using System.Globalization;

namespace Platform;

/// <summary>
/// A clip's timed lines, read from a SubRip file: numbered cues, "00:00:01,250 --> 00:00:03,900", then
/// the text. A cue that starts with the {\an5} tag is a title, shown in the middle of the picture.
/// Malformed cues are skipped with one log line for the file; the rest still show.
/// </summary>
public sealed class SubtitleTrack
{
    public readonly record struct Cue(float start, float end, string text, bool title);

    const string TitleTag = "{\\an5}";
    readonly List<Cue> _cues = new();

    public IReadOnlyList<Cue> Cues => _cues;

    public static SubtitleTrack Parse(string content, string source)
    {
        var track = new SubtitleTrack();
        int bad = 0;
        var blocks = content.Replace("\r\n", "\n").TrimStart('\uFEFF').Split("\n\n", StringSplitOptions.RemoveEmptyEntries);
        foreach (var block in blocks)
        {
            var lines = block.Trim('\n').Split('\n');
            // the number line is optional in practice; find the timing line
            int t = Array.FindIndex(lines, l => l.Contains("-->", StringComparison.Ordinal));
            if (t < 0 || t + 1 >= lines.Length) { bad++; continue; }
            var parts = lines[t].Split("-->");
            if (parts.Length != 2 || !Stamp(parts[0], out var a) || !Stamp(parts[1], out var b) || b <= a) { bad++; continue; }
            var text = string.Join("\n", lines[(t + 1)..]).Trim();
            bool title = text.StartsWith(TitleTag, StringComparison.Ordinal);
            if (title) text = text[TitleTag.Length..];
            if (text.Length > 0) track._cues.Add(new Cue(a, b, text, title));
        }
        track._cues.Sort((x, y) => x.start.CompareTo(y.start));
        if (bad > 0) Engine.Log.Error($"Subtitles {source}: {bad} cue(s) could not be read and are left out");
        return track;
    }

    /// <summary>Reads a file; null (and one log line) when it cannot be read.</summary>
    public static SubtitleTrack? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Subtitles {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The index of the cue showing at that time, or -1; allocates nothing.</summary>
    public int At(float seconds)
    {
        for (int i = 0; i < _cues.Count; i++)
        {
            var c = _cues[i];
            if (seconds < c.start) break;
            if (seconds < c.end) return i;
        }
        return -1;
    }

    static bool Stamp(string s, out float seconds)
    {
        seconds = 0;
        s = s.Trim().Replace(',', '.');
        var hms = s.Split(':');
        if (hms.Length != 3) return false;
        if (!int.TryParse(hms[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || !int.TryParse(hms[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m)
            || !double.TryParse(hms[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var sec)
            || m >= 60 || sec >= 60) return false;
        seconds = (float)(h * 3600 + m * 60 + sec);
        return true;
    }
}
