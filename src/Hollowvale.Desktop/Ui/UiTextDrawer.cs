using System.Numerics;
using Hollowvale.Runtime;
using RColor = Raylib_cs.Color;

namespace Hollowvale.Desktop;

/// <summary>Lays a label out (lines broken at spaces to fit, aligned in its rectangle) and draws it glyph by glyph.</summary>
internal static class UiTextDrawer
{
    /// <summary>How wide a letter is at a size; layout and fitting read widths only through this.</summary>
    internal interface IGlyphAdvance
    {
        float Advance(int cp, float size);
    }

    // Scratch reused between labels (start and end, exclusive, of each line), one per drawing thread.
    [ThreadStatic] static List<(int start, int end)>? t_lines;

    static List<(int start, int end)> s_lines => t_lines ??= new(16);

    /// <summary>
    /// Line height as a multiple of the font size, before the label's own line spacing.
    /// </summary>
    public const float LineHeight = 1.2f;

    /// <summary>The label once more in the shadow's colour, moved by its distance.</summary>
    public static void DrawShadow(UiPaint p, Text text, in UiNode node, float alpha, Shadow shadow)
    {
        var moved = new UiNode(node.gameObject, node.canvas,
            new UiSpace(node.space.origin + shadow.effectDistance * node.pixelScale, node.space.scale),
            node.local, node.alpha, node.interactable, node.blocksRaycasts, node.depth);
        var c = shadow.effectColor;
        c.a *= text.color.a;
        DrawIn(p, text, moved, alpha, -1, c);
    }

    /// <summary>Draws a label; <paramref name="caret"/> (0..length, or -1) also draws a caret at that character.</summary>
    public static void Draw(UiPaint p, Text text, in UiNode node, float alpha, int caret) =>
        DrawIn(p, text, node, alpha, caret, text.color * text.stateTint);

    /// <summary>As <see cref="Draw(UiPaint, Text, in UiNode, float, int)"/>, with the letters from <paramref name="selStart"/> to <paramref name="selEnd"/> shown selected.</summary>
    public static void Draw(UiPaint p, Text text, in UiNode node, float alpha, int caret, int selStart, int selEnd) =>
        DrawIn(p, text, node, alpha, caret, text.color * text.stateTint, selStart, selEnd);

    const string Ellipsis = "\u2026";

    /// <summary>
    /// The size a label is drawn at: its own, or with best fit the largest (down to its smallest) at which every line
    /// fits its rectangle's width and all lines its height.
    /// </summary>
    internal static float FitSize<TAdv>(TAdv face, string s, float size, float minSize, float width, float height, bool wrap, float lineSpacing)
        where TAdv : struct, IGlyphAdvance
    {
        for (int i = 0; i < 40 && size > minSize; i++)
        {
            Layout(face, s, size, wrap ? width : float.MaxValue);
            float widest = 0f;
            foreach (var (a, b) in s_lines) widest = MathF.Max(widest, Measure(face, s, a, b, size));
            float tall = s_lines.Count * size * LineHeight * lineSpacing;
            if (widest <= width && tall <= height) break;
            float k = MathF.Min(widest > width ? width / widest : 1f, tall > height ? height / tall : 1f);
            size = MathF.Max(minSize, size * MathF.Min(0.95f, k));
        }
        return size;
    }

    /// <summary>How many letters of a line (from <paramref name="start"/>) fit in <paramref name="width"/> with an ellipsis after them.</summary>
    internal static int EllipsisCut<TAdv>(TAdv face, string s, int start, int end, float size, float width) where TAdv : struct, IGlyphAdvance
    {
        float room = width - Measure(face, Ellipsis, 0, 1, size);
        float w = 0f;
        int i = start;
        while (i < end)
        {
            int at = i;
            float adv = face.Advance(Next(s, ref i, end), size);
            if (w + adv > room) return at;
            w += adv;
            i++;
        }
        return end;
    }

    /// <summary>The width a line of text takes at a size (for tests and layout checks).</summary>
    internal static float MeasureLine<TAdv>(TAdv face, string s, float size) where TAdv : struct, IGlyphAdvance => Measure(face, s, 0, s.Length, size);

    static void DrawIn(UiPaint p, Text text, in UiNode node, float alpha, int caret, Color color, int selStart = -1, int selEnd = -1)
    {
        string s = text.text;
        var rect = node.screenRect;
        float size = text.fontSize * node.pixelScale;
        if (size < 1f || rect.width <= 0f) return;
        var fonts = p.fonts;
        fonts.Note(s);
        var face = text.bold ? fonts.Bold : fonts.Regular;
        var adv = new FaceAdvance(fonts, face);
        bool fakeBold = text.bold && !fonts.HasTrueBold;
        float spacing = MathF.Max(0.1f, text.lineSpacing);
        if (text.resizeTextForBestFit)
            size = FitSize(adv, s, size, MathF.Min(size, text.resizeTextMinSize * node.pixelScale), rect.width, rect.height, text.wrap, spacing);

        Layout(adv, s, size, text.wrap ? rect.width : float.MaxValue);
        float lineH = size * LineHeight * spacing;
        float total = s_lines.Count * lineH;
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
        var tint = UiSurface.Tint(c);
        float k = p.surface.scale;
        float gsize = size * k;
        bool drawCaret = caret >= 0 && Time.unscaledTime % 1f < 0.5f;

        for (int li = 0; li < s_lines.Count; li++)
        {
            var (start, end) = s_lines[li];
            // A line that does not fit even at the smallest size is cut with an ellipsis (never while it is being edited).
            int cut = end;
            if (text.resizeTextForBestFit && caret < 0 && Measure(adv, s, start, end, size) > rect.width + 0.5f)
                cut = EllipsisCut(adv, s, start, end, size, rect.width);
            float w = cut < end ? Measure(adv, s, start, cut, size) + Measure(adv, Ellipsis, 0, 1, size) : Measure(adv, s, start, end, size);
            float x = col switch { 0 => rect.xMin, 1 => rect.xMin + (rect.width - w) * 0.5f, _ => rect.xMax - w };
            float yTop = top - li * lineH;
            var pos = p.surface.ToRaylib(new Vector2(x, yTop));
            // Centre the glyphs' em box in the taller line box.
            pos.Y += (lineH - size) * 0.5f * k;
            float pen = pos.X;
            for (int i = start; i < cut; i++)
            {
                if (drawCaret && i == caret) DrawCaret(pen, pos.Y, gsize, tint);
                int at = i;
                int cp = Next(s, ref i, end);
                float step = Advance(fonts, face, cp, gsize);
                if (at >= selStart && at < selEnd)
                    Raylib_cs.Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(pen, pos.Y, step, gsize * LineHeight * 0.9f), SelectionTint(alpha));
                DrawGlyph(fonts, face, cp, new Vector2(pen, pos.Y), gsize, tint);
                if (fakeBold) DrawGlyph(fonts, face, cp, new Vector2(pen + MathF.Max(1f, gsize / 24f), pos.Y), gsize, tint);
                pen += step;
            }
            if (cut < end) DrawGlyph(fonts, face, 0x2026, new Vector2(pen, pos.Y), gsize, tint);
            if (drawCaret && caret >= start && caret == end && (li == s_lines.Count - 1 || caret < s_lines[li + 1].start))
                DrawCaret(pen, pos.Y, gsize, tint);
        }
        if (drawCaret && s_lines.Count == 0)
        {
            float x = col switch { 0 => rect.xMin, 1 => rect.center.X, _ => rect.xMax };
            var pos = p.surface.ToRaylib(new Vector2(x, top));
            DrawCaret(pos.X, pos.Y, gsize, tint);
        }
    }

    /// <summary>A face's letter widths, as layout reads them (fallback faces and replacement boxes included).</summary>
    readonly struct FaceAdvance(UiFonts fonts, UiFont face) : IGlyphAdvance
    {
        public float Advance(int cp, float size) => UiTextDrawer.Advance(fonts, face, cp, size);
    }

    static RColor SelectionTint(float alpha) => new(70, 130, 235, (int)(150 * Math.Clamp(alpha, 0f, 1f)));

    /// <summary>A letter's advance, from the face that draws it; a letter no font has takes a replacement box's width.</summary>
    static float Advance(UiFonts fonts, UiFont face, int cp, float size) =>
        fonts.FaceFor(face, cp) is { } f ? f.Advance(cp, size) : size * 0.62f;

    /// <summary>Draws a letter from the face that has it, or a hollow replacement box when no installed font does.</summary>
    static void DrawGlyph(UiFonts fonts, UiFont face, int cp, Vector2 topLeft, float size, RColor tint)
    {
        if (fonts.FaceFor(face, cp) is { } f)
        {
            f.Draw(cp, topLeft, size, tint);
            return;
        }
        float w = size * 0.5f, h = size * 0.72f;
        var box = new Raylib_cs.Rectangle(topLeft.X + size * 0.06f, topLeft.Y + size * 0.14f, w, h);
        Raylib_cs.Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, size / 18f), tint);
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

    static float Measure<TAdv>(TAdv face, string s, int start, int end, float size) where TAdv : struct, IGlyphAdvance
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += face.Advance(Next(s, ref i, end), size);
        return w;
    }

    /// <summary>Breaks the text into lines: at newlines, and at the last space that still fits within <paramref name="maxWidth"/>.</summary>
    static void Layout<TAdv>(TAdv face, string s, float size, float maxWidth) where TAdv : struct, IGlyphAdvance
    {
        s_lines.Clear();
        if (s.Length == 0) return;
        int lineStart = 0;
        while (lineStart <= s.Length)
        {
            int nl = s.IndexOf('\n', lineStart);
            int paraEnd = nl < 0 ? s.Length : nl;
            BreakParagraph(face, s, lineStart, paraEnd, size, maxWidth);
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }

    static void BreakParagraph<TAdv>(TAdv face, string s, int start, int end, float size, float maxWidth) where TAdv : struct, IGlyphAdvance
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
                width = Measure(face, s, lineStart, i + 1, size);
                continue;
            }
            width += adv;
        }
        s_lines.Add((lineStart, end));
    }
}
