/*
 * Turns an image into rectangles or triangles on the UI surface. Draw settles the tint, texture
 * and target rectangle, then sends whole and linear fills to DrawSprite or a plain rectangle, and
 * radial fills to a triangle fan. DrawShine is a separate call, made after the image, that lays
 * additive strips over it. Geometry is worked out with y growing upwards and converted by the
 * surface's ToRaylib just before drawing.
 */
using System.Numerics;
using Hollowvale.Runtime;
using Raylib_cs;
using Image = Hollowvale.Runtime.Image;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>Draws images: flat colour or sprite, whole or filled (horizontal, vertical, radial), and a shine band over them.</summary>
internal static class UiImageDrawer
{
    const int Triangles = 0x0004;

    public static void Draw(UiPaint p, Image image, in UiNode node, float alpha)
    {
        var c = image.color * image.stateTint;
        c.a *= alpha;
        if (c.a <= 0.001f) return;
        var rect = node.screenRect;
        if (rect.width <= 0f || rect.height <= 0f) return;
        var tint = UiSurface.Tint(c);

        var sprite = image.sprite;
        bool hasTexture = sprite is not null && sprite.rect.width > 0 && sprite.rect.height > 0;
        RTexture tex = hasTexture ? p.textures.For(sprite!.texture) : default;
        // Id 0 means there is no usable texture; the image then falls back to a flat shape in its
        // tint.
        hasTexture &= tex.Id != 0;
        if (hasTexture && image.preserveAspect) rect = Fit(rect, sprite!.rect.width / sprite.rect.height);

        if (!image.isFilled)
        {
            if (hasTexture) DrawSprite(p, tex, sprite!.rect, rect, new Runtime.Rect(0, 0, 1, 1), tint);
            else Raylib.DrawRectangleRec(p.surface.ToRaylib(rect), tint);
            return;
        }
        if (image.fillAmount <= 0f) return;
        if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(p, image, rect, hasTexture ? tex : default, hasTexture ? sprite!.rect : default, tint);
            return;
        }
        var part = ImageFill.Linear(rect, image.fillMethod, image.fillOrigin, image.fillAmount, out var fraction);
        if (hasTexture) DrawSprite(p, tex, sprite!.rect, part, fraction, tint);
        else Raylib.DrawRectangleRec(p.surface.ToRaylib(part), tint);
    }

    /// <summary>
    /// Shrinks the rectangle to the aspect (width over height) and centres it: 200 by 100 with
    /// aspect 1 becomes 100 by 100, moved 50 to the right.
    /// </summary>
    static Runtime.Rect Fit(Runtime.Rect r, float aspect)
    {
        if (aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Runtime.Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Runtime.Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// Draws part of a sprite (<paramref name="fraction"/> of its rectangle, from the bottom left). Texture rows
    /// run from the bottom, so the source is flipped to stand upright.
    /// </summary>
    static void DrawSprite(UiPaint p, RTexture tex, Runtime.Rect spriteRect, Runtime.Rect dest, Runtime.Rect fraction, RColor tint)
    {
        // For a 64 by 64 sprite and a fraction of (0, 0, 0.5, 1) the source is 32 wide and -64
        // high; raylib flips on the negative height.
        var src = new RRect(
            spriteRect.x + fraction.x * spriteRect.width,
            spriteRect.y + fraction.y * spriteRect.height,
            fraction.width * spriteRect.width,
            -fraction.height * spriteRect.height);
        Raylib.DrawTexturePro(tex, src, p.surface.ToRaylib(dest), Vector2.Zero, 0f, tint);
    }

    static void DrawRadial(UiPaint p, Image image, Runtime.Rect rect, RTexture tex, Runtime.Rect spriteRect, RColor tint)
    {
        Span<Vector2> pts = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.Radial(rect, image.fillAmount, image.fillOrigin, image.fillClockwise, pts);
        if (n < 3) return;
        bool textured = tex.Id != 0;
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // The points form a fan around the first one: 5 points make 3 triangles, and fewer than 3
        // enclose no area.
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(p, pts[0], rect, tex, spriteRect, textured);
            Vertex(p, pts[i], rect, tex, spriteRect, textured);
            Vertex(p, pts[i + 1], rect, tex, spriteRect, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(UiPaint paint, Vector2 p, Runtime.Rect rect, RTexture tex, Runtime.Rect spriteRect, bool textured)
    {
        if (textured)
        {
            // The position within the full rectangle gives the texture coordinate, so a partial
            // fan uncovers the sprite in place instead of squeezing it.
            float fx = (p.X - rect.x) / rect.width, fy = (p.Y - rect.y) / rect.height;
            Rlgl.TexCoord2f((spriteRect.x + fx * spriteRect.width) / tex.Width, (spriteRect.y + fy * spriteRect.height) / tex.Height);
        }
        else Rlgl.TexCoord2f(0f, 0f);
        var q = paint.surface.ToRaylib(p);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    /// <summary>A soft diagonal band of light, added over the image and clipped to its rectangle.</summary>
    public static void DrawShine(UiPaint p, ShineEffect shine, in UiNode node, float alpha)
    {
        if (!shine.visible) return;
        var rect = node.screenRect;
        if (rect.width <= 0f || rect.height <= 0f) return;
        float bw = MathF.Max(1f, shine.width * rect.width);
        // How far the top edge is shifted against the bottom one; the clamp stops short of 90
        // degrees, where the tangent runs off to infinity.
        float slant = MathF.Tan(Math.Clamp(shine.rotation, -80f, 80f) * MathF.PI / 180f) * rect.height;
        // The range of the band's centre at the bottom edge, wide enough to put the band wholly
        // outside at locations 0 and 1. For x from 0 to 200, height 100, 45 degrees and a band of
        // 40, it runs from -120 to 220; location 0.5 gives 50 at the bottom and 150 at the top.
        float from = rect.xMin - MathF.Max(0f, slant) - bw * 0.5f, to = rect.xMax - MathF.Min(0f, slant) + bw * 0.5f;
        float xb = from + (to - from) * shine.location;
        float a = Math.Clamp(shine.brightness, 0f, 1f) * alpha;
        byte peak = (byte)(a * 255f);
        // Half the width of the fully lit core: softness 0 lights the whole band evenly, softness
        // 1 leaves only the two fading strips.
        float hard = bw * 0.5f * (1f - Math.Clamp(shine.softness, 0f, 1f));

        var clip = p.surface.ToRaylib(rect);
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Triangles);
        float l = xb - bw * 0.5f, il = xb - hard, ir = xb + hard, r = xb + bw * 0.5f;
        Strip(p, l, il, 0, peak, rect, slant);
        if (ir > il) Strip(p, il, ir, peak, peak, rect, slant);
        Strip(p, ir, r, peak, 0, rect, slant);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        // EndBlendMode goes back to raylib's default blending, not to the pixelate target's own;
        // this sets the latter again, and does nothing when no target is active.
        p.pixelate.RestoreBlend();
        Raylib.EndScissorMode();
    }

    /// <summary>A slanted quad from x0 to x1 (at the bottom edge) with the light fading from a0 to a1 across it.</summary>
    static void Strip(UiPaint p, float x0, float x1, byte a0, byte a1, Runtime.Rect rect, float slant)
    {
        var b0 = p.surface.ToRaylib(new Vector2(x0, rect.yMin));
        var b1 = p.surface.ToRaylib(new Vector2(x1, rect.yMin));
        var t0 = p.surface.ToRaylib(new Vector2(x0 + slant, rect.yMax));
        var t1 = p.surface.ToRaylib(new Vector2(x1 + slant, rect.yMax));
        Corner(b0, a0); Corner(b1, a1); Corner(t1, a1);
        Corner(b0, a0); Corner(t1, a1); Corner(t0, a0);
    }

    static void Corner(Vector2 p, byte a)
    {
        Rlgl.Color4ub(a, a, a, a);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
