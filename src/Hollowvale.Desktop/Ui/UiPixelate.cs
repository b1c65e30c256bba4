using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Hollowvale.Desktop;

/// <summary>
/// The pixelate look: a pixelated element and its children are drawn into a screen-sized target at a fraction
/// of the resolution (one texel per coarse pixel), then that corner of the target is stretched back over the
/// screen with nearest-texel filtering. Alpha is kept premultiplied in the target so soft edges blend right.
/// </summary>
internal static class UiPixelate
{
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    static RenderTexture2D s_target;
    static int s_w, s_h;
    static float s_block;

    public static bool Active { get; private set; }

    /// <summary>Starts drawing into the reduced target; false (draw normally) when the block is too small or no target can be made.</summary>
    public static bool Begin(float blockPixels)
    {
        if (Active || blockPixels < 1.5f) return false;
        int w = Runtime.Screen.width, h = Runtime.Screen.height;
        if (s_target.Id == 0 || s_w != w || s_h != h)
        {
            Release();
            s_target = Raylib.LoadRenderTexture(w, h);
            if (s_target.Id == 0) return false;
            s_w = w; s_h = h;
            Raylib.SetTextureFilter(s_target.Texture, TextureFilter.Point);
        }
        s_block = blockPixels;
        Raylib.BeginTextureMode(s_target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        UiSurface.scale = 1f / blockPixels;
        Active = true;
        RestoreBlend();
        return true;
    }

    /// <summary>The target's blending: colour as usual, alpha accumulated so the result is premultiplied.</summary>
    public static void RestoreBlend()
    {
        if (!Active) return;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End()
    {
        if (!Active) return;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Active = false;
        UiSurface.scale = 1f;
        float sw = MathF.Ceiling(s_w / s_block), sh = MathF.Ceiling(s_h / s_block);
        // Render targets come out upside down: read the rows from the bottom of the texture.
        var src = new RRect(0, s_h - sh, sw, -sh);
        var dest = new RRect(0, 0, sw * s_block, sh * s_block);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(s_target.Texture, src, dest, Vector2.Zero, 0f, RColor.White);
        Raylib.EndBlendMode();
    }

    public static void Release()
    {
        if (s_target.Id != 0) Raylib.UnloadRenderTexture(s_target);
        s_target = default;
        s_w = s_h = 0;
    }
}
