/*
 * Places and draws label text in two steps: Layout fills the shared s_lines with index ranges into
 * the string, then DrawIn walks those ranges and draws code point by code point. Draw and
 * DrawShadow both end in DrawIn, differing in colour, position and caret. Measuring is done in
 * screen pixels and drawing in surface pixels, so a label breaks at the same places inside a
 * pixelated element. Because s_lines is static, one label must be finished before the next is laid
 * out.
 */
using System.Numerics;
using Hollowvale.Runtime;
using RColor = Raylib_cs.Color;

namespace Hollowvale.Desktop;

/// <summary>Lays a label out (lines broken at spaces to fit, aligned in its rectangle) and draws it glyph by glyph.</summary>
internal static class UiTextDrawer
{
    // Reused between labels: start and end (exclusive) of each line.
    static readonly List<(int start, int end)> s_lines = new(16);

    /// <summary>
    /// Line height as a multiple of the font size, before the label's own line spacing.
    /// </summary>
    public const float LineHeight = 1.2f;

    /// <summary>The label once more in the shadow's colour, moved by its distance.</summary>
    public static void DrawShadow(Text text, in UiNode node, float alpha, Shadow shadow)
    {
        // Moving the space's origin shifts the whole label; the distance is scaled to screen
        // pixels first.
        var moved = new UiNode(node.gameObject, node.canvas,
            new UiSpace(node.space.origin + shadow.effectDistance * node.pixelScale, node.space.scale),
            node.local, node.alpha, node.interactable, node.blocksRaycasts, node.depth);
        var c = shadow.effectColor;
        // A label faded through its own colour takes its shadow with it.
        c.a *= text.color.a;
        DrawIn(text, moved, alpha, -1, c);
    }

    /// <summary>Draws a label; <paramref name="caret"/> (0..length, or -1) also draws a caret at that character.</summary>
    public static void Draw(Text text, in UiNode node, float alpha, int caret) =>
        DrawIn(text, node, alpha, caret, text.color * text.stateTint);

    static void DrawIn(Text text, in UiNode node, float alpha, int caret, Color color)
    {
        string s = text.text;
        var rect = node.screenRect;
        float size = text.fontSize * node.pixelScale;
        if (size < 1f || rect.width <= 0f) return;
        UiFonts.Note(s);
        var face = text.bold ? UiFonts.Bold : UiFonts.Regular;
        // Without a real bold face, each glyph is drawn twice, slightly apart.
        bool fakeBold = text.bold && !UiFonts.HasTrueBold;

        // With no wrapping the limit is never reached, so only newlines break lines.
        Layout(face, s, size, text.wrap ? rect.width : float.MaxValue);
        float lineH = size * LineHeight * MathF.Max(0.1f, text.lineSpacing);
        float total = s_lines.Count * lineH;
        // Alignment values count along rows of three: 5 gives row 1 and column 2, the middle row
        // at the right.
        int row = (int)text.alignment / 3, col = (int)text.alignment % 3;
        // Screen space is bottom-up; rows are laid from the top.
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.yMax - (rect.height - total) * 0.5f,
            _ => rect.yMin + total,
        };

        var c = color;
        c.a *= alpha;
        var tint = UiSurface.ToRaylib(c);
        float k = UiSurface.scale;
        float gsize = size * k;
        // The caret shows for the first half of each second, on unscaled time so that it keeps
        // blinking when game time is slowed or stopped.
        bool drawCaret = caret >= 0 && Time.unscaledTime % 1f < 0.5f;

        for (int li = 0; li < s_lines.Count; li++)
        {
            var (start, end) = s_lines[li];
            float w = Measure(face, s, start, end, size);
            float x = col switch { 0 => rect.xMin, 1 => rect.xMin + (rect.width - w) * 0.5f, _ => rect.xMax - w };
            float yTop = top - li * lineH;
            var pos = UiSurface.ToRaylib(new Vector2(x, yTop));
            // Centre the glyphs' em box in the taller line box.
            pos.Y += (lineH - size) * 0.5f * k;
            float pen = pos.X;
            for (int i = start; i < end; i++)
            {
                // This must come before Next, which may move i onto the second half of a surrogate
                // pair.
                if (drawCaret && i == caret) DrawCaret(pen, pos.Y, gsize, tint);
                int cp = Next(s, ref i, end);
                face.Draw(cp, new Vector2(pen, pos.Y), gsize, tint);
                // The second copy does not move the pen, so the widths Measure found still hold.
                if (fakeBold) face.Draw(cp, new Vector2(pen + MathF.Max(1f, gsize / 24f), pos.Y), gsize, tint);
                pen += face.Advance(cp, gsize);
            }
            // A caret at the end of a line belongs here only if the next line starts later, as
            // after a dropped space or newline. In "ab\ncd", caret 2 is drawn after b. When a long
            // word is split, the end equals the next start, and the next line draws the caret
            // before its first glyph.
            if (drawCaret && caret >= start && caret == end && (li == s_lines.Count - 1 || caret < s_lines[li + 1].start))
                DrawCaret(pen, pos.Y, gsize, tint);
        }
        // Empty text has no lines, so the caret is placed by the alignment alone.
        if (drawCaret && s_lines.Count == 0)
        {
            float x = col switch { 0 => rect.xMin, 1 => rect.center.X, _ => rect.xMax };
            var pos = UiSurface.ToRaylib(new Vector2(x, top));
            DrawCaret(pos.X, pos.Y, gsize, tint);
        }
    }

    static void DrawCaret(float x, float y, float size, RColor tint) =>
        Raylib_cs.Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(x, y, MathF.Max(1f, size / 16f), size), tint);

    /// <summary>
    /// Reads one code point and leaves i on its last char, so the caller's own i++ reaches the next
    /// one. An unpaired surrogate is returned as it is.
    /// </summary>
    static int Next(string s, ref int i, int end)
    {
        char ch = s[i];
        if (char.IsHighSurrogate(ch) && i + 1 < end && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(ch, s[++i]);
        return ch;
    }

    static float Measure(UiFont face, string s, int start, int end, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += face.Advance(Next(s, ref i, end), size);
        return w;
    }

    /// <summary>Breaks the text into lines: at newlines, and at the last space that still fits within <paramref name="maxWidth"/>.</summary>
    static void Layout(UiFont face, string s, float size, float maxWidth)
    {
        s_lines.Clear();
        if (s.Length == 0) return;
        int lineStart = 0;
        // The test includes the end of the string, so a trailing newline adds an empty last line:
        // "a\n" gives (0,1) and (2,2).
        while (lineStart <= s.Length)
        {
            int nl = s.IndexOf('\n', lineStart);
            int paraEnd = nl < 0 ? s.Length : nl;
            BreakParagraph(face, s, lineStart, paraEnd, size, maxWidth);
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }

    /// <summary>
    /// Fills lines greedily and drops the space at which a line breaks. With glyphs 10 wide and a
    /// limit of 35, "aa bb" overflows at the first b and becomes (0,2) and (3,5).
    /// </summary>
    static void BreakParagraph(UiFont face, string s, int start, int end, float size, float maxWidth)
    {
        if (start == end) { s_lines.Add((start, end)); return; }
        int lineStart = start, lastSpace = -1;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            int at = i;
            int cp = Next(s, ref i, end);
            float adv = face.Advance(cp, size);
            if (cp == ' ') lastSpace = at;
            // A line keeps at least one character even when that alone is too wide; otherwise
            // empty lines would be added.
            if (width + adv > maxWidth && at > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    s_lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word longer than the line: break it where it overflows.
                    s_lines.Add((lineStart, at));
                    lineStart = at;
                }
                lastSpace = -1;
                // The characters after the break, up to and including the current one, already
                // stand on the new line, so their width is counted again.
                width = Measure(face, s, lineStart, i + 1, size);
                continue;
            }
            width += adv;
        }
        s_lines.Add((lineStart, end));
    }
}
