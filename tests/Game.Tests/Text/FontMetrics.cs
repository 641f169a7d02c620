using System.Buffers.Binary;
using System.Diagnostics;
using Platform;

namespace Game.Tests.Text;

/// <summary>
/// The interface font's advance widths read from its TrueType file, and the window's text layout done
/// with them without a window: the face rasterised at the same sizes, each advance cut to whole pixels
/// at its size as the rasteriser does, scaled to the size drawn, a hundredth of the size between
/// letters, lines broken at spaces, 1.2 sizes a line.
/// </summary>
sealed class FontMetrics
{
    static readonly int[] Sizes = { 18, 28, 44, 68, 100 };
    readonly Face _regular, _bold;
    public readonly string RegularPath, BoldPath;

    FontMetrics(string regular, string bold)
    {
        RegularPath = regular; BoldPath = bold;
        _regular = new Face(File.ReadAllBytes(regular));
        _bold = bold == regular ? _regular : new Face(File.ReadAllBytes(bold));
    }

    /// <summary>The faces the game draws with (fontconfig's "sans" and "sans:bold"), or null where there is none.</summary>
    public static FontMetrics? System()
    {
        var r = Match("sans");
        if (r == null) return null;
        return new FontMetrics(r, Match("sans:bold") ?? r);
    }

    static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern }) { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    sealed class Face
    {
        readonly byte[] _d;
        readonly int _hmtx, _numHMetrics, _cmap;
        readonly int _ascent, _descent;
        readonly bool _format12;
        readonly Dictionary<(int size, int cp), int> _advance = new();

        public Face(byte[] data)
        {
            _d = data;
            int tables = U16(4);
            int head = 0, hhea = 0;
            for (int i = 0; i < tables; i++)
            {
                int rec = 12 + i * 16;
                var tag = global::System.Text.Encoding.ASCII.GetString(_d, rec, 4);
                int off = (int)U32(rec + 8);
                if (tag == "head") head = off;
                else if (tag == "hhea") hhea = off;
                else if (tag == "hmtx") _hmtx = off;
                else if (tag == "cmap") _cmap = off;
            }
            if (head == 0 || hhea == 0 || _hmtx == 0 || _cmap == 0) throw new InvalidDataException("not a TrueType face with head, hhea, hmtx and cmap");
            _ascent = I16(hhea + 4);
            _descent = I16(hhea + 6);
            _numHMetrics = U16(hhea + 34);
            // the Unicode subtable: full repertoire (format 12) when present, else the basic plane (format 4)
            int n = U16(_cmap + 2), best = -1;
            for (int i = 0; i < n; i++)
            {
                int rec = _cmap + 4 + i * 8;
                int platform = U16(rec), encoding = U16(rec + 2);
                int sub = _cmap + (int)U32(rec + 4);
                int format = U16(sub);
                if (platform == 3 && encoding == 10 && format == 12) { best = sub; _format12 = true; break; }
                if ((platform == 3 && encoding == 1 || platform == 0) && format == 4 && best < 0) best = sub;
            }
            if (best < 0) throw new InvalidDataException("no Unicode character map");
            _cmap = best;
        }

        int U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(_d.AsSpan(o));
        int I16(int o) => BinaryPrimitives.ReadInt16BigEndian(_d.AsSpan(o));
        uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(_d.AsSpan(o));

        int Glyph(int cp)
        {
            if (_format12)
            {
                uint groups = U32(_cmap + 12);
                for (int i = 0; i < groups; i++)
                {
                    int g = _cmap + 16 + i * 12;
                    uint start = U32(g), end = U32(g + 4);
                    if (cp >= start && cp <= end) return (int)(U32(g + 8) + (cp - start));
                }
                return 0;
            }
            int segs = U16(_cmap + 6) / 2;
            int ends = _cmap + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
            for (int i = 0; i < segs; i++)
            {
                int end = U16(ends + i * 2);
                if (cp > end) continue;
                int start = U16(starts + i * 2);
                if (cp < start) return 0;
                int delta = I16(deltas + i * 2), range = U16(ranges + i * 2);
                if (range == 0) return (cp + delta) & 0xFFFF;
                int g = U16(ranges + i * 2 + range + 2 * (cp - start));
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            return 0;
        }

        public int Advance(int size, int cp)
        {
            if (_advance.TryGetValue((size, cp), out var a)) return a;
            int g = Glyph(cp);
            int units = U16(_hmtx + 4 * Math.Min(g, _numHMetrics - 1));
            float scale = size / (float)(_ascent - _descent);
            return _advance[(size, cp)] = (int)(units * scale);
        }

        public float DigitAdvance(int size)
        {
            float w = 0;
            for (char d = '0'; d <= '9'; d++) w = MathF.Max(w, Advance(size, d));
            return w;
        }
    }

    static int Pick(float px)
    {
        foreach (var s in Sizes) if (s >= px * 0.92f) return s;
        return Sizes[^1];
    }

    /// <summary>The lines the window would draw, as their widths, for text at px in a box that wide.</summary>
    public List<float> Lines(string text, float px, bool bold, bool mono, bool wrap, float maxWidth)
    {
        var f = bold ? _bold : _regular;
        int size = Pick(px);
        float k = px / size, sp = px * 0.01f, digit = f.DigitAdvance(size);
        float Adv(char c) => (mono && c >= '0' && c <= '9' ? digit : f.Advance(size, c)) * k + sp;
        var lines = new List<float>();
        int start = 0, lastSpace = -1;
        float w = 0, wAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { lines.Add(w); start = i + 1; w = 0; lastSpace = -1; continue; }
            float adv = Adv(ch);
            if (ch == ' ') { lastSpace = i; wAtSpace = w; }
            if (wrap && w + adv > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    lines.Add(wAtSpace);
                    start = lastSpace + 1;
                    w = 0;
                    for (int j = start; j < i; j++) w += Adv(text[j]);
                }
                else
                {
                    // one word wider than the box: the window breaks it mid-word, which is an overflow here
                    lines.Add(float.PositiveInfinity);
                    start = i; w = 0;
                }
                lastSpace = -1;
            }
            w += adv;
        }
        lines.Add(w);
        return lines;
    }

    bool Fits(UiText t, UiBox box, float px)
    {
        var lines = Lines(t.text, px, t.bold, t.monospaceDigits, t.wrap, box.w);
        return lines.Max() <= box.w + 0.5f && (lines.Count - 1) * px * 1.2f + px <= box.h + 1f;
    }

    /// <summary>Where the window puts the text's ink in its box: the widest line and the lines' height, placed by its alignment.</summary>
    public UiBox Ink(UiText t, UiBox box)
    {
        float px = t.FittedSize(size => Fits(t, box, size));
        var lines = Lines(t.text, px, t.bold, t.monospaceDigits, t.wrap, box.w);
        float w = Math.Min(lines.Max(), box.w), h = (lines.Count - 1) * px * 1.2f + px;
        var a = t.alignment;
        float x = a is TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft ? box.x
            : a is TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight ? box.x + box.w - w
            : box.x + (box.w - w) / 2;
        float y = a is TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight ? box.y
            : a is TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight ? box.y + box.h - h
            : box.y + (box.h - h) / 2;
        return new UiBox(x, y, w, h);
    }

    /// <summary>Why the text does not fit its box at the reference size, or null when it does.</summary>
    public string? Overflow(UiText t, UiBox box)
    {
        // the window shrinks a text that may shrink; what must fit is the size it ends at
        float px = t.FittedSize(size => Fits(t, box, size));
        var lines = Lines(t.text, px, t.bold, t.monospaceDigits, t.wrap, box.w);
        float widest = lines.Max();
        // the ink of n lines: n - 1 line steps and one size
        float tall = (lines.Count - 1) * px * 1.2f + px;
        if (widest > box.w + 0.5f) return float.IsPositiveInfinity(widest) ? $"a word wider than its {box.w:0} box" : $"{widest:0} wide in a {box.w:0} box";
        if (tall > box.h + 1f) return $"{lines.Count} line(s), {tall:0} tall in a {box.h:0} box";
        return null;
    }
}
