namespace Platform;

/// <summary>
/// The run time keeps a table of the pairs of types it has been asked to cast between, and makes it anew
/// at twice the size whenever it fills: 12, 24, 49, then 98 KB, its largest. It fills as code runs its
/// first casts, so the frame that brought the thousandth new pair (a fight's first kill, the first scene
/// of a kind) allocated 49 KB. Asked about enough pairs at start, the table is at its largest before the
/// first frame and never made again.
/// </summary>
public static class CastCache
{
    static Task? s_filling;

    /// <summary>Fills the table on a worker thread; the pairs asked take a few milliseconds.</summary>
    public static void FillAhead() => s_filling ??= Task.Run(() => Fill());

    /// <summary>Asks about that many pairs of the base library's types (each asked once); returns how many it asked.</summary>
    public static int Fill(int pairs = 6000)
    {
        var all = typeof(object).Assembly.GetTypes();
        var from = new List<Type>();
        var to = new List<Type>();
        foreach (var t in all)
        {
            if (t.ContainsGenericParameters) continue;
            if (t.IsClass) from.Add(t);
            if (t.IsInterface || (t.IsClass && !t.IsSealed)) to.Add(t);
        }
        int asked = 0;
        foreach (var f in from)
            foreach (var t in to)
            {
                _ = t.IsAssignableFrom(f);
                if (++asked >= pairs) return asked;
            }
        return asked;
    }
}
