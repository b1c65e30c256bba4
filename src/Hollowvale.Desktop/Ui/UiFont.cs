using System.Numerics;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>One loaded face: raylib's atlas and our own glyph table, so drawing looks glyphs up without a linear search.</summary>
internal sealed unsafe class UiFont
{
    public struct Glyph
    {
        public Rectangle source;
        public Vector2 offset;
        public float advance;
    }

    readonly Dictionary<int, int> _index = new();
    Glyph[] _glyphs = [];
    int _fallback = -1;

    public Font font;
    public bool owned;
    public float baseSize;

    public UiFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        baseSize = Math.Max(1, font.BaseSize);
        _glyphs = new Glyph[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _glyphs[i] = new Glyph
            {
                source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                offset = new Vector2(g.OffsetX - pad, g.OffsetY - pad),
                advance = g.AdvanceX == 0 ? r.Width : g.AdvanceX,
            };
            _index.TryAdd(g.Value, i);
        }
        if (_index.TryGetValue('?', out var q)) _fallback = q;
    }

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>The glyph for a code point; a missing one draws as '?' (or nothing if even that is absent).</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_index.TryGetValue(codepoint, out var i) || (i = _fallback) >= 0)
        {
            glyph = _glyphs[i];
            return true;
        }
        glyph = default;
        return false;
    }

    /// <summary>Space between letters as a share of the size: raylib's built-in font has no spacing in its advances.</summary>
    public float letterSpacing;

    public float Advance(int codepoint, float size) =>
        TryGet(codepoint, out var g) ? g.advance * size / baseSize + size * letterSpacing : 0f;

    public void Draw(int codepoint, Vector2 topLeft, float size, Color tint)
    {
        if (codepoint == ' ' || !TryGet(codepoint, out var g)) return;
        float k = size / baseSize;
        var dest = new Rectangle(topLeft.X + g.offset.X * k, topLeft.Y + g.offset.Y * k, g.source.Width * k, g.source.Height * k);
        Raylib.DrawTexturePro(font.Texture, g.source, dest, Vector2.Zero, 0f, tint);
    }

    public void Unload()
    {
        if (owned) Raylib.UnloadFont(font);
        owned = false;
    }
}
