namespace Glyphpad;

/// <summary>
/// Matches input control paths such as "&lt;Keyboard&gt;/a" against a mask: components separated by '/', compared
/// without regard to case, a layout in angle brackets equal to the same bare name, and '*' inside a mask component
/// standing for any run of characters ("&lt;Keyboard&gt;/*" matches every keyboard key). An empty mask matches nothing.
/// </summary>
public static class ControlPathMask
{
    public static bool Matches(string? mask, string? path)
    {
        var m = Split(mask);
        var p = Split(path);
        if (m.Length == 0 || m.Length != p.Length) return false;
        for (int i = 0; i < m.Length; i++)
        {
            if (!Glob(m[i], p[i])) return false;
        }
        return true;
    }

    private static string[] Split(string? path) =>
        string.IsNullOrWhiteSpace(path)
            ? []
            : path.Trim().Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Bare).ToArray();

    private static string Bare(string component) =>
        component.Length >= 2 && component[0] == '<' && component[^1] == '>' ? component[1..^1] : component;

    private static bool Glob(string mask, string text)
    {
        int mi = 0, ti = 0, star = -1, mark = 0;
        while (ti < text.Length)
        {
            if (mi < mask.Length && mask[mi] == '*')
            {
                star = mi++;
                mark = ti;
            }
            else if (mi < mask.Length && char.ToUpperInvariant(mask[mi]) == char.ToUpperInvariant(text[ti]))
            {
                mi++;
                ti++;
            }
            else if (star >= 0)
            {
                mi = star + 1;
                ti = ++mark;
            }
            else
            {
                return false;
            }
        }
        while (mi < mask.Length && mask[mi] == '*') mi++;
        return mi == mask.Length;
    }
}
