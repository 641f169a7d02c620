namespace Platform;

/// <summary>A screen rectangle in canvas units, origin top-left, y down.</summary>
public readonly record struct UiBox(float x, float y, float w, float h)
{
    public bool Contains(Vec2 p) => p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    public Vec2 Center => new(x + w / 2, y + h / 2);
    /// <summary>True when the two share area; boxes that only touch at an edge do not.</summary>
    public bool Overlaps(UiBox o) => x < o.x + o.w && o.x < x + w && y < o.y + o.h && o.y < y + h;
}

/// <summary>
/// Resolves interface rects on a canvas whose reference size is 1280 x 720, scaled to match the window's
/// height; anchors follow the real edges, so a wider window keeps corner elements in the corners.
/// </summary>
public static class UiLayout
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>The canvas in reference units for a window of that size (height fixed at 720).</summary>
    public static Vec2 CanvasSize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Vec2(ReferenceWidth, ReferenceHeight);
        float aspect = windowWidth / (float)windowHeight;
        // narrower than 16:9: keep the width and grow the height, so nothing falls off the sides
        return aspect >= ReferenceWidth / ReferenceHeight
            ? new Vec2(ReferenceHeight * aspect, ReferenceHeight)
            : new Vec2(ReferenceWidth, ReferenceWidth / aspect);
    }

    public static UiBox Resolve(UiRect rect, Vec2 canvas)
    {
        var parentBox = ParentBox(rect.gameObject, canvas);
        return Within(rect, parentBox);
    }

    static UiBox ParentBox(SceneObject obj, Vec2 canvas)
    {
        for (var p = obj.parent; p != null; p = p.parent)
        {
            var pr = p.GetComponent<UiRect>();
            if (pr != null) return Resolve(pr, canvas);
            if (p.GetComponent<Canvas>() != null) break;
        }
        return new UiBox(0, 0, canvas.X, canvas.Y);
    }

    public static UiBox Within(UiRect r, UiBox parent)
    {
        // y up in layout terms, converted to y down for the screen
        float minX = parent.x + parent.w * r.anchorMin.X;
        float maxX = parent.x + parent.w * r.anchorMax.X;
        float minYUp = parent.h * r.anchorMin.Y;
        float maxYUp = parent.h * r.anchorMax.Y;
        float w = (maxX - minX) + r.sizeDelta.X;
        float h = (maxYUp - minYUp) + r.sizeDelta.Y;
        float anchorX = minX + (maxX - minX) * r.pivot.X;
        float anchorYUp = minYUp + (maxYUp - minYUp) * r.pivot.Y;
        float px = anchorX + r.anchoredPosition.X;
        float pyUp = anchorYUp + r.anchoredPosition.Y;
        float left = px - w * r.pivot.X;
        float bottomUp = pyUp - h * r.pivot.Y;
        float top = parent.y + parent.h - (bottomUp + h);
        return new UiBox(left, top, w, h);
    }

    static readonly List<Canvas> s_hitCanvases = new();

    /// <summary>
    /// The topmost element that would take a click at the point: canvases by sort order, then later
    /// siblings above earlier ones. Returns the button, toggle or slider hit, or the blocking element.
    /// </summary>
    public static SceneObject? HitTest(Vec2 point, Vec2 canvas)
    {
        // reused: the host hit-tests every frame and a frame should not allocate
        var canvases = s_hitCanvases;
        canvases.Clear();
        Engine.World.FindObjectsOfType(canvases);
        canvases.Sort((a, b) => b.sortingOrder.CompareTo(a.sortingOrder));
        foreach (var c in canvases)
        {
            var hit = HitTree(c.gameObject, point, canvas, new UiBox(0, 0, canvas.X, canvas.Y));
            if (hit != null) return hit;
            if (c.blocksInputBelow) return c.gameObject;
        }
        return null;
    }

    static SceneObject? HitTree(SceneObject o, Vec2 p, Vec2 canvas, UiBox parentBox)
    {
        if (!o.activeInHierarchy) return null;
        var rect = o.GetComponent<UiRect>();
        var box = rect != null ? Within(rect, parentBox) : parentBox;
        for (int i = o.childCount - 1; i >= 0; i--)
        {
            var hit = HitTree(o.GetChild(i), p, canvas, box);
            if (hit != null) return hit;
        }
        if (rect == null || !box.Contains(p)) return null;
        if (IsControl(o)) return o;
        var img = o.GetComponent<UiImage>();
        if (img is { raycastTarget: true, isActiveAndEnabled: true } && img.color.a > 0.01f) return ControlAbove(o) ?? o;
        var txt = o.GetComponent<UiText>();
        if (txt is { raycastTarget: true }) return ControlAbove(o) ?? o;
        return null;
    }

    static bool IsControl(SceneObject o) =>
        o.GetComponent<UiButton>() != null || o.GetComponent<UiToggle>() != null || o.GetComponent<UiSlider>() != null;

    // a picture inside a button belongs to the button
    static SceneObject? ControlAbove(SceneObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (IsControl(p)) return p;
            if (p.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }
}
