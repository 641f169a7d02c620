/*
 * Turns the scene's canvases into raylib draws when Draw is called. Draw settles the scale,
 * prepares font faces if the scene or scale has changed, pushes slider values into their fills and
 * handles, and sorts the canvases. DrawNode then walks each tree, working out a box in reference
 * units from the parent's box and handing it to the image, video and text methods, which convert
 * it to pixels through the shared _scale. That is why the scale must be set before anything is
 * drawn. Video textures are owned here and released after the walk or in Dispose, while picture
 * textures stay with the TextureCache.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Draws the interface: every active canvas by sort order (ties in creation order), each tree in child
/// order, on a canvas of 1280 x 720 reference units scaled to the window by height (by width when the
/// window is narrower than 16:9), so anchored elements stay at the real edges.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    readonly TextureCache _textures;
    readonly Fonts _fonts;
    readonly SceneCensus _census;
    /// <summary>
    /// One GPU texture per video component, with the FrameVersion of the picture it holds, so an
    /// unchanged frame is not uploaded again.
    /// </summary>
    readonly Dictionary<UiVideoImage, (Texture2D tex, int version)> _video = new();
    readonly List<UiVideoImage> _videoGone = new();
    /// <summary>
    /// Zero until the first Draw, which sets it before any box is converted.
    /// </summary>
    float _scale;

    public UiRenderer(TextureCache textures, Fonts fonts, SceneCensus census) { _textures = textures; _fonts = fonts; _census = census; }

    /// <summary>Pixels per reference unit.</summary>
    public float Scale => _scale;

    /// <summary>While set, every draw of the interface is also written into it (for bench/RaylibBare).</summary>
    public DrawList? Recording
    {
        get => _recording;
        // The fonts draw the text themselves, so they need the same list for text to land among
        // the pictures in draw order.
        set { _recording = value; _fonts.Recording = value; }
    }
    DrawList? _recording;

    void Picture(Texture2D tex, Rectangle src, Rectangle dst, Vector2 origin, float rotation, Color color)
    {
        // PathOf is a slow search through the loaded textures, so it runs only while recording; a
        // texture without a known file is recorded under an empty name.
        if (_recording != null)
            DrawList.Record(_recording, new DrawList.UiDraw { Kind = DrawList.UiKind.Picture, File = _textures.PathOf(tex.Id) ?? "", Src = src, Dst = dst, Origin = origin, Rotation = rotation, Color = color });
        RL.DrawTexturePro(tex, src, dst, origin, rotation, color);
    }

    void Rect(Rectangle dst, Vector2 origin, float rotation, Color color)
    {
        if (_recording != null)
            DrawList.Record(_recording, new DrawList.UiDraw { Kind = DrawList.UiKind.Rect, File = "", Dst = dst, Origin = origin, Rotation = rotation, Color = color });
        if (rotation != 0) RL.DrawRectanglePro(dst, origin, rotation, color);
        else RL.DrawRectangleRec(dst, color);
    }

    public void Draw(int screenW, int screenH)
    {
        var canvas = UiLayout.CanvasSize(screenW, screenH);
        // Width alone is enough because the canvas has the window's proportions: a 1920 x 1080
        // window on a 1280 x 720 canvas gives 1.5.
        _scale = screenW / canvas.X;
        if (!ReferenceEquals(_facesFor, Engine.World.ActiveScene) || _facesScale != _scale) PrepareFaces();
        // Must come before the walk, which reads the fill amounts and anchors set here.
        SyncSliders();
        var canvases = _census.Canvases;
        // stable by sort order: insertion sort keeps tree (creation) order among equals
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // The strict comparison leaves equals where they are: orders 5, 0, 5 become 0, 5, 5
            // with the first 5 still ahead of the second.
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        var root = new UiBox(0, 0, canvas.X, canvas.Y);
        foreach (var c in canvases)
            if (c.isActiveAndEnabled) DrawNode(c.gameObject, root, isCanvasRoot: true);
        ReleaseStaleVideo();
    }

    // a slider owns the look of its fill and the place of its handle
    void SyncSliders()
    {
        foreach (var s in _census.Sliders)
        {
            float t = s.normalizedValue;
            if (s.fillImage != null && !s.fillImage.IsDestroyed)
            {
                // DrawImage ignores fillAmount while the method is None, so the bar would show
                // full at any value.
                if (s.fillImage.fillMethod == FillMethod.None) s.fillImage.fillMethod = FillMethod.Horizontal;
                s.fillImage.fillAmount = t;
            }
            var hr = s.handle?.GetComponent<UiRect>();
            // Both horizontal anchors go to the same fraction, so the handle follows the value
            // along its parent's width; the vertical anchors are kept.
            if (hr != null) { hr.anchorMin = new Vector2(t, hr.anchorMin.Y); hr.anchorMax = new Vector2(t, hr.anchorMax.Y); }
        }
    }

    void DrawNode(SceneObject o, UiBox parentBox, bool isCanvasRoot)
    {
        // Returning here skips the whole subtree, not just this object.
        if (!o.activeInHierarchy) return;
        if (!isCanvasRoot && o.GetComponent<Canvas>() != null) return; // drawn in its own order
        var rect = o.GetComponent<UiRect>();
        // An object without a UiRect draws nothing itself but hands its parent's box on, so its
        // children are laid out as if it were not there.
        var box = rect != null ? UiLayout.Within(rect, parentBox) : parentBox;
        if (rect != null)
        {
            float rot = rect.RotationDegrees;
            var img = o.GetComponent<UiImage>();
            if (img != null && img.enabled) DrawImage(o, img, box, rect, rot);
            var vid = o.GetComponent<UiVideoImage>();
            if (vid != null && vid.enabled) DrawVideo(vid, box);
            var txt = o.GetComponent<UiText>();
            if (txt != null && txt.enabled) DrawText(txt, box);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], box, false);
        // Drawn after the children so that they cannot cover the ring.
        if (rect != null && o == Engine.Events.focusedControl && Engine.Events.focusVisible)
        {
            // Five units of margin on each side: a 100 x 40 box gets a 110 x 50 ring. The line
            // never gets thinner than 2 pixels, however small the scale.
            var ring = Px(new UiBox(box.x - 5, box.y - 5, box.w + 10, box.h + 10));
            RL.DrawRectangleRoundedLinesEx(ring, 0.18f, 6, MathF.Max(2, 3 * _scale), FocusRing);
        }
    }

    static readonly Color FocusRing = new(255, 196, 40, 255);

    Rectangle Px(UiBox b) => new(b.x * _scale, b.y * _scale, b.w * _scale, b.h * _scale);

    void DrawImage(SceneObject o, UiImage img, UiBox box, UiRect rect, float rotation)
    {
        var sprite = img.sprite;
        var tint = img.color;
        var button = o.GetComponent<UiButton>();
        if (button != null)
        {
            // The normal state has no swap picture, so it takes the tint path below. So does a
            // state whose swap picture has no usable texture, which keeps the button visible in
            // its normal picture.
            var (look, swap) = button.state switch
            {
                ControlState.Hover => (button.hoverTint, button.hoverSprite),
                ControlState.Pressed => (button.pressedTint, button.pressedSprite),
                ControlState.Disabled => (button.disabledTint, button.disabledSprite),
                _ => (button.normalTint, (SpriteRef?)null),
            };
            // a swapped picture carries its own look; otherwise the state tints the normal one
            if (swap != null && _textures.Ui(swap.Path) != null) sprite = swap;
            else tint = tint.Mul(look);
        }
        else
        {
            var toggle = o.GetComponent<UiToggle>();
            var slider = o.GetComponent<UiSlider>();
            // A toggle's state wins over a slider's; an object with neither counts as Normal and
            // keeps its own colour.
            var st = toggle?.state ?? slider?.state ?? ControlState.Normal;
            if (st == ControlState.Hover) tint = tint.Mul(new Color4f(1.1f, 1.1f, 1.05f));
            else if (st == ControlState.Pressed) tint = tint.Mul(new Color4f(0.8f, 0.8f, 0.75f));
            else if (st == ControlState.Disabled) tint = tint.Mul(new Color4f(0.55f, 0.55f, 0.55f, 0.7f));
        }
        if (tint.a <= 0.002f) return;
        var color = tint.ToColor();
        var dst = Px(box);
        var tex = sprite != null ? _textures.Ui(sprite.Path) : null;

        if (tex is { } t && img.preserveAspect && t.Width > 0 && t.Height > 0)
        {
            // Shrinks the side that is too long. A 200 x 100 picture (ratio 2) in a 300 x 100 box
            // becomes 200 wide, and a pivot X of 0.5 puts 50 of the spare 100 pixels on the left.
            // Pivot Y counts from the bottom while screen Y grows downwards, hence 1 - pivot.Y.
            float a = t.Width / (float)t.Height;
            float w = dst.Width, h = dst.Height;
            if (w / h > a) w = h * a; else h = w / a;
            dst = new Rectangle(dst.X + (dst.Width - w) * rect.pivot.X, dst.Y + (dst.Height - h) * (1 - rect.pivot.Y), w, h);
        }

        float fill = img.fillAmount;
        // The fill amount counts only when a fill method is set: zero or less draws nothing, one
        // or more draws the whole picture.
        if (img.fillMethod != FillMethod.None && fill <= 0) return;
        bool partial = img.fillMethod != FillMethod.None && fill < 1;

        if (tex is not { } tx)
        {
            // Radial is handled before CropDest, which only knows straight cuts.
            if (partial && img.fillMethod == FillMethod.Radial) { DrawRadial(null, dst, fill, color); return; }
            if (partial) dst = CropDest(dst, img.fillMethod, fill);
            // The sign is turned because raylib rotates clockwise on screen for positive angles.
            if (rotation != 0) Rect(Centered(dst, rect, out var origin), origin, -rotation, color);
            else Rect(dst, Vector2.Zero, 0, color);
            return;
        }

        if (partial && img.fillMethod == FillMethod.Radial) { DrawRadial(tx, dst, fill, color); return; }
        var src = new Rectangle(0, 0, tx.Width, tx.Height);
        // DrawSliced has no rotation, so a turned sliced picture falls through to the plain
        // stretched draw below.
        if (img.type == ImageType.Sliced && sprite != null && sprite.IsSliced && rotation == 0)
        {
            // a sliced bar keeps its end caps: clip the whole picture instead of squeezing it
            if (partial)
            {
                var clip = CropDest(dst, img.fillMethod, fill);
                var scissor = new Rectangle(MathF.Floor(clip.X), MathF.Floor(clip.Y), MathF.Ceiling(clip.Width), MathF.Ceiling(clip.Height));
                // The Clip and ClipEnd records must enclose the pieces DrawSliced records, just as
                // the scissor calls enclose the drawing.
                if (_recording != null) DrawList.Record(_recording, new DrawList.UiDraw { Kind = DrawList.UiKind.Clip, File = "", Dst = scissor });
                RL.BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
                DrawSliced(tx, sprite, dst, color);
                RL.EndScissorMode();
                if (_recording != null) DrawList.Record(_recording, new DrawList.UiDraw { Kind = DrawList.UiKind.ClipEnd, File = "" });
            }
            else DrawSliced(tx, sprite, dst, color);
            return;
        }
        if (partial)
        {
            // The source is cut by the same share as the destination, so the picture is revealed
            // and not squeezed. The vertical case keeps the bottom: at fill 0.25 a 100 pixel high
            // source starts at 75 and is 25 high. Y has to be set before Height is reduced.
            if (img.fillMethod == FillMethod.Horizontal) src.Width *= fill;
            else { src.Y = src.Height * (1 - fill); src.Height *= fill; }
            dst = CropDest(dst, img.fillMethod, fill);
        }
        if (rotation != 0)
            Picture(tx, src, Centered(dst, rect, out var origin), origin, -rotation, color);
        else
            Picture(tx, src, dst, Vector2.Zero, 0, color);
    }

    /// <summary>
    /// Horizontal keeps the left part; any other method keeps the bottom part, so the bar grows
    /// upwards.
    /// </summary>
    static Rectangle CropDest(Rectangle dst, FillMethod m, float fill) => m == FillMethod.Horizontal
        ? new Rectangle(dst.X, dst.Y, dst.Width * fill, dst.Height)
        : new Rectangle(dst.X, dst.Y + dst.Height * (1 - fill), dst.Width, dst.Height * fill);

    // rotation turns about the pivot: raylib takes the destination at the origin point
    static Rectangle Centered(Rectangle dst, UiRect rect, out Vector2 origin)
    {
        // Moving the rectangle by the origin cancels raylib's own shift, so at angle zero it stays
        // in place. A 100 x 40 box at (10, 20) with a central pivot gives origin (50, 20) and
        // position (60, 40).
        origin = new Vector2(dst.Width * rect.pivot.X, dst.Height * (1 - rect.pivot.Y));
        return new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height);
    }

    void DrawSliced(Texture2D tex, SpriteRef sprite, Rectangle dst, Color color)
    {
        var (l, t, r, b) = sprite.Slice;
        // the file may be stored at another size than the manifest says; borders follow the file
        float sx = sprite.Width > 0 ? tex.Width / (float)sprite.Width : 1, sy = sprite.Height > 0 ? tex.Height / (float)sprite.Height : 1;
        // Source borders are in file pixels, destination borders in screen pixels. With a border
        // of 8, a file twice the manifest's size and a scale of 1.5, 16 file pixels are drawn 12
        // wide.
        float sl = l * sx, st = t * sy, sr = r * sx, sb = b * sy;
        float dl = l * _scale, dt = t * _scale, dr = r * _scale, db = b * _scale;
        // Borders that do not fit shrink in proportion: 30 and 10 in a width of 20 become 15 and
        // 5, leaving no middle.
        if (dl + dr > dst.Width) { float k = dst.Width / (dl + dr); dl *= k; dr *= k; }
        if (dt + db > dst.Height) { float k = dst.Height / (dt + db); dt *= k; db *= k; }
        Span<float> sxs = stackalloc float[] { 0, sl, tex.Width - sr, tex.Width };
        Span<float> sys = stackalloc float[] { 0, st, tex.Height - sb, tex.Height };
        Span<float> dxs = stackalloc float[] { dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width };
        Span<float> dys = stackalloc float[] { dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var s = new Rectangle(sxs[xi], sys[yi], sxs[xi + 1] - sxs[xi], sys[yi + 1] - sys[yi]);
                var d = new Rectangle(dxs[xi], dys[yi], dxs[xi + 1] - dxs[xi], dys[yi + 1] - dys[yi]);
                // Drops empty pieces, such as the middle of a squeezed box; raylib would also take
                // a negative source size as a request to flip.
                if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                Picture(tex, s, d, Vector2.Zero, 0, color);
            }
    }

    // a clockwise sweep from twelve o'clock, as a fan of triangles clipped to the rect
    void DrawRadial(Texture2D? tex, Rectangle dst, float fill, Color color)
    {
        const int segments = 48;
        var c = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        // Steps grow with the fill so that each stays at 7.5 degrees or less: fill 0.3 gives 15
        // steps of 7.2 degrees.
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        // Twelve floats per triangle: three corners of x, y, u and v, in the order Vert writes
        // them.
        var corners = _recording != null ? new float[n * 12] : null;
        // Without a picture the default white texture is bound, so the vertex colour comes out
        // flat.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(dst, c, 0);
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Tau * fill * i / n;
            var p = EdgePoint(dst, c, a);
            // counter-clockwise on screen for raylib's default culling
            Vert(dst, c, corners, (i - 1) * 12); Vert(dst, p, corners, (i - 1) * 12 + 4); Vert(dst, prev, corners, (i - 1) * 12 + 8);
            prev = p;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (corners != null)
            DrawList.Record(_recording, new DrawList.UiDraw { Kind = DrawList.UiKind.Triangles, File = tex is { } t ? _textures.PathOf(t.Id) ?? "" : "", Color = color, Corners = corners });
    }

    static void Vert(Rectangle r, Vector2 p, float[]? record, int at)
    {
        // Texture coordinates follow the position within the full rectangle, so the sweep uncovers
        // the picture in place.
        float u = (p.X - r.X) / r.Width, v = (p.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
        if (record != null) { record[at] = p.X; record[at + 1] = p.Y; record[at + 2] = u; record[at + 3] = v; }
    }

    static Vector2 EdgePoint(Rectangle r, Vector2 c, float angle)
    {
        // Angle zero points up and grows clockwise. The ray stops at whichever edge it meets
        // first: in a 200 x 100 rectangle at 45 degrees the top edge is nearer, giving a point 50
        // right and 50 up from the centre. A direction almost parallel to an edge pair ignores
        // that pair, avoiding a division by zero.
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-5f ? (r.Width / 2) / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-5f ? (r.Height / 2) / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    void DrawText(UiText t, UiBox box)
    {
        if (t.text.Length == 0) return;
        // Sizes are in reference units until the draw call; a minimum size above zero marks a text
        // that may shrink to its box.
        float size = t.minFontSize > 0 ? FittedSize(t, box) : t.fontSize;
        _fonts.Draw(t.text, Px(box), size * _scale, t.color.ToColor(), t.alignment, t.bold, t.monospaceDigits, t.wrap);
    }

    // A face is rasterised the first time a text is drawn at its size. In the frame a scene comes in (a
    // load's), every size its texts, shown or not, can be drawn at is made, so that a text first shown in
    // the fight (a banner, an outcome screen's line) makes nothing; again when the window's scale changes.
    Scene? _facesFor;
    float _facesScale;
    readonly List<UiText> _texts = new();

    void PrepareFaces()
    {
        // Remembering the scene and scale first is what stops Draw from preparing again next
        // frame.
        _facesFor = Engine.World.ActiveScene;
        _facesScale = _scale;
        Engine.World.FindObjectsOfType(_texts, includeInactive: true);
        foreach (var t in _texts)
        {
            // A shrinking text asks for its whole range, a fixed one for a single size: 12 to 20
            // at scale 1.5 prepares 18 to 30, a plain 20 just 30.
            float max = t.fontSize * _scale;
            _fonts.Prepare(t.minFontSize > 0 && t.minFontSize < t.fontSize ? t.minFontSize * _scale : max, max, t.bold);
        }
        // Emptied so that the reused list does not keep an old scene's texts alive.
        _texts.Clear();
    }

    // the fitted size of each shrinking text is kept with the text (a table here grew with every scene's
    // new texts, in whichever frame first showed one, and held the old scenes' texts alive)
    UiText? _fitting;
    UiBox _fitBox;
    Func<float, bool>? _fits;

    float FittedSize(UiText t, UiBox box)
    {
        _fitting = t;
        _fitBox = box;
        // The delegate reads the text and box from fields set just above, so one instance serves
        // all texts without an allocation per call. Its px is in reference units and is scaled
        // together with the box.
        _fits ??= px => _fonts.Fits(_fitting!.text, _fitBox.w * _scale, _fitBox.h * _scale, px * _scale, _fitting.bold, _fitting.monospaceDigits, _fitting.wrap);
        return t.FittedSize(box.w, box.h, _fits);
    }

    void DrawVideo(UiVideoImage v, UiBox box)
    {
        var stream = v.player?.Stream;
        _video.TryGetValue(v, out var entry);
        // Uploads only for the first picture or a new version. If no complete frame is to be had,
        // the old texture and version stay, so the next draw tries again.
        if (stream != null && stream.Width > 0 && stream.Height > 0 && (entry.tex.Id == 0 || stream.FrameVersion != entry.version))
        {
            if (stream.TryGetFrame(out var rgba) && rgba.Length >= stream.Width * stream.Height * 4)
            {
                if (entry.tex.Id == 0 || entry.tex.Width != stream.Width || entry.tex.Height != stream.Height)
                {
                    // A texture's size is fixed once created, so a change of stream size needs a
                    // new one; the old one is freed first.
                    if (entry.tex.Id != 0) RL.UnloadTexture(entry.tex);
                    uint id = Rlgl.LoadTexture(null, stream.Width, stream.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    entry.tex = new Texture2D { Id = id, Width = stream.Width, Height = stream.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    RL.SetTextureFilter(entry.tex, TextureFilter.Bilinear);
                }
                // Pinned so that the garbage collector cannot move the pixels during the upload.
                fixed (byte* p = rgba.Span) RL.UpdateTexture(entry.tex, p);
                entry.version = stream.FrameVersion;
                // The entry is a copied value, so it must be stored back or the new texture would
                // be lost.
                _video[v] = entry;
            }
        }
        if (entry.tex.Id == 0 || stream == null) return;
        var dst = Px(box);
        if (v.preserveAspect)
        {
            // Fits the frame like DrawImage but centres it, taking no pivot: a 16:9 frame in a 400
            // x 400 box is 225 high with 87.5 above and below.
            float a = entry.tex.Width / (float)entry.tex.Height;
            float w = dst.Width, h = dst.Height;
            if (w / h > a) w = h * a; else h = w / a;
            dst = new Rectangle(dst.X + (dst.Width - w) / 2, dst.Y + (dst.Height - h) / 2, w, h);
        }
        RL.DrawTexturePro(entry.tex, new Rectangle(0, 0, entry.tex.Width, entry.tex.Height), dst, Vector2.Zero, 0, v.color.ToColor());
    }

    void ReleaseStaleVideo()
    {
        if (_video.Count == 0) return;
        _videoGone.Clear();
        // Collected first and removed afterwards, so the dictionary is not changed while it is
        // being walked.
        foreach (var kv in _video) if (kv.Key.IsDestroyed) _videoGone.Add(kv.Key);
        foreach (var v in _videoGone) { RL.UnloadTexture(_video[v].tex); _video.Remove(v); }
    }

    public void Dispose()
    {
        // Needs the graphics context still open. The texture cache and fonts were handed in and
        // are not disposed here.
        foreach (var e in _video.Values) if (e.tex.Id != 0) RL.UnloadTexture(e.tex);
        _video.Clear();
    }
}
