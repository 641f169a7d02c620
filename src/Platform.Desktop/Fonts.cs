using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// The interface's TrueType face (found through fontconfig) rasterised at a few sizes, regular and bold;
/// raylib's own font when none is found. Text is laid out and drawn glyph by glyph so that nothing is
/// allocated per frame and digits can be given fixed-width cells.
/// </summary>
public sealed unsafe class Fonts : IDisposable
{
    static readonly int[] Sizes = { 18, 28, 44, 68, 100 };

    sealed class Face
    {
        public Font Font;
        public int[] Index = new int[0x500];   // code point -> glyph, for the ranges we load
        public float DigitAdvance;              // widest digit, at base size
        public Dictionary<int, int> Extra = new();
        public bool Owned;
        public string File = ""; // "" for raylib's own
    }

    // each size is rasterised the first time something is drawn at it: building all ten atlases up front
    // took a third of the time to the first frame, and most screens use two or three sizes
    readonly Face?[] _regular, _bold;
    readonly string? _path, _boldPath;
    readonly int[] _codepoints;
    readonly GameLog _log;
    Face? _fallback;
    public bool UsingFallback { get; private set; }
    public string? FontPath { get; }

    // ---- before the window ----
    // The face's files and the atlases the first screen draws are made on worker threads while the window
    // and the store open: rasterising the glyphs is the slow part, and only the texture upload needs the
    // window. A size asked for before its atlas is ready waits for it; any other is made when first drawn.
    sealed class Raster
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
        public int count, size;
    }

    const int Padding = 4; // raylib's own for TrueType atlases
    static Task<(string? regular, string? bold)>? s_files;
    static readonly Dictionary<(string path, int size), Task<Raster?>> s_early = new();
    static readonly int[] s_codepoints = CodePoints();
    // what the start-up screen shows: body text, its bold, and the title
    static readonly (int size, bool bold)[] StartSizes = { (28, false), (28, true), (68, true) };

    /// <summary>Starts finding the face and rasterising the start-up screen's sizes on worker threads.</summary>
    public static void PrepareEarly()
    {
        lock (s_early)
        {
            if (s_files != null) return;
            s_files = Task.Run(() => { var r = FindFont("sans"); return (r, FindFont("sans:bold") ?? r); });
            foreach (var (size, bold) in StartSizes)
            {
                var files = s_files;
                var task = files.ContinueWith(t => (bold ? t.Result.bold : t.Result.regular) is { } path ? Rasterise(path, size, s_codepoints) : null, TaskScheduler.Default);
                files.ContinueWith(t => { if ((bold ? t.Result.bold : t.Result.regular) is { } path) lock (s_early) s_early[(path, size)] = task; }, TaskContinuationOptions.ExecuteSynchronously);
            }
        }
    }

    // the glyphs and the atlas picture, in raylib's memory, as raylib's own loader makes them; no window needed
    static Raster? Rasterise(string path, int size, int[] codepoints)
    {
        int bytes = 0;
        byte* data = RL.LoadFileData(path, ref bytes);
        if (data == null) return null;
        try
        {
            fixed (int* cps = codepoints)
            {
                var glyphs = RL.LoadFontData(data, bytes, size, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs = null;
                var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                // each glyph's picture cut from the atlas, as the loader leaves them
                for (int i = 0; i < codepoints.Length; i++)
                {
                    RL.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
                }
                return new Raster { glyphs = glyphs, recs = recs, atlas = atlas, count = codepoints.Length, size = size };
            }
        }
        finally { RL.UnloadFileData(data); }
    }

    static Font Upload(Raster r)
    {
        var texture = RL.LoadTextureFromImage(r.atlas);
        RL.UnloadImage(r.atlas);
        return new Font { BaseSize = r.size, GlyphCount = r.count, GlyphPadding = Padding, Texture = texture, Recs = r.recs, Glyphs = r.glyphs };
    }

    public Fonts(GameLog log)
    {
        _log = log;
        if (s_files != null)
            (_path, _boldPath) = s_files.GetAwaiter().GetResult();
        else
        {
            _path = FindFont("sans");
            _boldPath = FindFont("sans:bold") ?? _path;
        }
        FontPath = _path;
        _codepoints = s_codepoints;
        _regular = new Face?[Sizes.Length];
        _bold = new Face?[Sizes.Length];
        if (_path == null)
        {
            log.Info("No TrueType font found through fontconfig; using the built-in font");
            UseFallback();
        }
        else Pick(20, false); // the body size, so a font that will not load is known at once
    }

    void UseFallback()
    {
        _fallback ??= Wrap(RL.GetFontDefault(), owned: false);
        for (int i = 0; i < Sizes.Length; i++) { _regular[i] = _fallback; _bold[i] = _fallback; }
        UsingFallback = true;
    }

    Face Slot(int i, bool bold)
    {
        var set = bold ? _bold : _regular;
        if (set[i] is { } ready) return ready;
        // a bold size needs the regular one only when the bold face will not load
        var b = bold && _boldPath != _path ? Load(_boldPath!, Sizes[i], _codepoints) : null;
        var r = b != null ? _regular[i] : _regular[i] ?? Load(_path!, Sizes[i], _codepoints);
        if (b == null && r == null)
        {
            _log.Info($"Font {_path} could not be loaded; using the built-in font");
            UseFallback();
            return _fallback!;
        }
        _regular[i] = r;
        if (bold) _bold[i] = b ?? r;
        return set[i]!;
    }

    static string? FindFont(string pattern) => FontConfig(pattern) ?? KnownFont(pattern.EndsWith(":bold"));

    // Windows and macOS have no fontconfig, but a sans face at a known place
    static string? KnownFont(bool bold)
    {
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] candidates = OperatingSystem.IsWindows()
            ? bold ? new[] { "segoeuib.ttf", "arialbd.ttf" } : new[] { "segoeui.ttf", "arial.ttf" }
            : OperatingSystem.IsMacOS()
                ? bold ? new[] { "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf" }
                       : new[] { "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf" }
                : Array.Empty<string>();
        foreach (var c in candidates)
        {
            var path = Path.IsPathRooted(c) ? c : Path.Combine(windows, c);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception) { return null; } // no fontconfig on this machine
    }

    static int[] CodePoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(32, 126);
        Range(160, 383);      // Latin-1 and Latin Extended-A
        Range(0x391, 0x3C9);  // Greek
        Range(0x400, 0x45F);  // Cyrillic
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6 })
            list.Add(c);
        return list.ToArray();
    }

    static Face? Load(string path, int size, int[] codepoints)
    {
        // a few tall capitals overflow raylib's glyph box by a pixel; it warns and draws them fine
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        Task<Raster?>? early;
        lock (s_early) s_early.Remove((path, size), out early);
        Font font;
        if (early != null && ReferenceEquals(codepoints, s_codepoints) && early.GetAwaiter().GetResult() is { } raster) font = Upload(raster);
        else font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        // no smaller sizes: text is drawn from the nearest atlas at most a third smaller, which bilinear
        // filtering handles, and the software renderer's first mipmap build alone cost 150 ms of the start
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var face = Wrap(font, owned: true);
        face.File = path;
        return face;
    }

    /// <summary>A face's atlas made as the interface makes it, for drawing a frame again elsewhere.</summary>
    public static Font LoadAtlas(string path, int size)
    {
        if (path.Length == 0) return RL.GetFontDefault();
        var font = RL.LoadFontEx(path, size, s_codepoints, s_codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>While set, every glyph drawn is also written into it.</summary>
    public DrawList? Recording;

    static Face Wrap(Font font, bool owned)
    {
        var f = new Face { Font = font, Owned = owned };
        Array.Fill(f.Index, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < f.Index.Length) f.Index[cp] = i;
            else if (cp >= 0x2000 && cp < 0x2800) f.Extra[cp] = i;
        }
        for (char d = '0'; d <= '9'; d++) f.DigitAdvance = MathF.Max(f.DigitAdvance, AdvanceRaw(f, d));
        return f;
    }

    Face Pick(float px, bool bold) => Slot(SizeFor(px), bold);

    static int SizeFor(float px)
    {
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= px * 0.92f) return i;
        return Sizes.Length - 1;
    }

    /// <summary>
    /// Makes the faces a text drawn anywhere from <paramref name="minPx"/> to <paramref name="maxPx"/> pixels
    /// (a shrinking text's range) would take, where they are not made yet.
    /// </summary>
    public void Prepare(float minPx, float maxPx, bool bold)
    {
        if (UsingFallback || _path == null) return;
        for (int i = SizeFor(minPx), last = SizeFor(maxPx); i <= last; i++) Slot(i, bold);
    }

    static int GlyphIndex(Face f, int cp)
    {
        if (cp >= 0 && cp < f.Index.Length) { int i = f.Index[cp]; if (i >= 0) return i; }
        else if (f.Extra.TryGetValue(cp, out var e)) return e;
        int q = '?';
        return f.Index[q] >= 0 ? f.Index[q] : 0;
    }

    static float AdvanceRaw(Face f, int cp)
    {
        int i = GlyphIndex(f, cp);
        var g = f.Font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Font.Recs[i].Width;
    }

    // ---- layout ----
    public struct Line { public int Start, End; public float Width; }
    readonly List<Line> _lines = new();

    float Advance(Face f, int cp, float k, bool mono) =>
        mono && cp >= '0' && cp <= '9' ? f.DigitAdvance * k : AdvanceRaw(f, cp) * k;

    /// <summary>Width in pixels of text at that pixel size.</summary>
    public float Measure(string text, float px, bool bold = false, bool mono = false)
    {
        var f = Pick(px, bold);
        float k = px / f.Font.BaseSize, w = 0, best = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { best = MathF.Max(best, w); w = 0; continue; }
            w += Advance(f, ch, k, mono) + Spacing(px);
        }
        return MathF.Max(best, w);
    }

    static float Spacing(float px) => px * 0.01f;

    /// <summary>Breaks text into lines: at newlines, and at spaces when wrapping to a width.</summary>
    List<Line> Layout(string text, Face f, float px, float maxWidth, bool wrap, bool mono)
    {
        _lines.Clear();
        float k = px / f.Font.BaseSize, sp = Spacing(px);
        int start = 0, lastSpace = -1;
        float w = 0, wAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { _lines.Add(new Line { Start = start, End = i, Width = w }); start = i + 1; w = 0; lastSpace = -1; continue; }
            float adv = Advance(f, ch, k, mono) + sp;
            if (ch == ' ') { lastSpace = i; wAtSpace = w; }
            if (wrap && w + adv > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    _lines.Add(new Line { Start = start, End = lastSpace, Width = wAtSpace });
                    start = lastSpace + 1;
                    w = 0;
                    for (int j = start; j < i; j++) w += Advance(f, text[j], k, mono) + sp;
                }
                else
                {
                    _lines.Add(new Line { Start = start, End = i, Width = w });
                    start = i; w = 0;
                }
                lastSpace = -1;
            }
            w += adv;
        }
        _lines.Add(new Line { Start = start, End = text.Length, Width = w });
        return _lines;
    }

    /// <summary>Whether text at that pixel size stays inside a box of that size: no line wider, no word broken, no line below it.</summary>
    public bool Fits(string text, float boxW, float boxH, float px, bool bold, bool mono, bool wrap)
    {
        var f = Pick(px, bold);
        var lines = Layout(text, f, px, boxW, wrap, mono);
        if ((lines.Count - 1) * px * 1.2f + px > boxH + 1f) return false;
        foreach (var line in lines)
        {
            if (line.Width > boxW + 0.5f) return false;
            if (line.End < text.Length && text[line.End] != ' ' && text[line.End] != '\n') return false;
        }
        return true;
    }

    /// <summary>Draws text aligned in a box given in pixels.</summary>
    public void Draw(string text, Rectangle box, float px, Color color, TextAlign align, bool bold, bool mono, bool wrap)
    {
        if (text.Length == 0 || px <= 0.5f || color.A == 0) return;
        var f = Pick(px, bold);
        float k = px / f.Font.BaseSize, sp = Spacing(px);
        float lineH = px * 1.2f;
        var lines = Layout(text, f, px, box.Width, wrap, mono);
        float total = lines.Count * lineH;
        float y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => box.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => box.Y + box.Height - total,
            _ => box.Y + (box.Height - total) / 2,
        };
        // the em box sits a little high in the line: centre on the glyphs, not on the line gap
        y += (lineH - px) * 0.5f;
        foreach (var line in lines)
        {
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => box.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => box.X + box.Width - line.Width,
                _ => box.X + (box.Width - line.Width) / 2,
            };
            x = MathF.Round(x);
            float yy = MathF.Round(y);
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = text[i];
                float adv = AdvanceRaw(f, cp) * k;
                float cell = adv;
                float dx = 0;
                if (mono && cp >= '0' && cp <= '9') { cell = f.DigitAdvance * k; dx = (cell - adv) / 2; }
                if (cp != ' ')
                {
                    int glyph = GlyphCodepoint(f, cp);
                    if (Recording != null)
                        DrawList.Record(Recording, new DrawList.UiDraw { Kind = DrawList.UiKind.Glyph, File = f.File, Size = f.Font.BaseSize, Codepoint = glyph, Dst = new Rectangle(x + dx, yy, 0, 0), Px = px, Color = color });
                    RL.DrawTextCodepoint(f.Font, glyph, new Vector2(x + dx, yy), px, color);
                }
                x += cell + sp;
            }
            y += lineH;
        }
    }

    static int GlyphCodepoint(Face f, int cp) => f.Font.Glyphs[GlyphIndex(f, cp)].Value;

    public void Dispose()
    {
        var seen = new HashSet<uint>();
        foreach (var face in _regular.Concat(_bold))
            if (face is { Owned: true } && seen.Add(face.Font.Texture.Id)) RL.UnloadFont(face.Font);
        Array.Clear(_regular);
        Array.Clear(_bold);
        // atlases made early and never drawn
        lock (s_early)
        {
            foreach (var t in s_early.Values)
                if (t.GetAwaiter().GetResult() is { } r) { RL.UnloadImage(r.atlas); RL.UnloadFontData(r.glyphs, r.count); RL.MemFree(r.recs); }
            s_early.Clear();
        }
    }
}
