using Engine;

/// <summary>The page a drag ends on, shared by the two page scrolls.</summary>
internal static class PageTurn
{
    /// <summary>The page shown at a scroll fraction f along the paging axis.</summary>
    public static int PageAt(float f, int pageCount)
    {
        if (f <= 0)
            return 0;
        if (f >= 1)
            return pageCount - 1;
        return (int)MathF.Floor(f / (1f / pageCount));
    }

    /// <summary>
    /// The page after a drag of <paramref name="delta"/> pixels over <paramref name="elapsed"/> seconds that began on
    /// <paramref name="beginPage"/>: a far or fast drag turns one page against its direction, any other springs back.
    /// </summary>
    public static int After(float delta, float elapsed, int beginPage, int pageCount, float touchDelta, float touchSpeed,
        Func<float, bool>? check)
    {
        bool fast = elapsed > 0 ? MathF.Abs(delta / elapsed) > touchSpeed : delta != 0;
        if (!(MathF.Abs(delta) > touchDelta || fast))
            return beginPage;
        int last = Math.Max(pageCount - 1, 0);
        int page = delta > 0 ? Math.Clamp(beginPage - 1, 0, last) : delta < 0 ? Math.Clamp(beginPage + 1, 0, last) : beginPage;
        if (check != null && !check(delta))
            page = beginPage;
        return page;
    }
}
