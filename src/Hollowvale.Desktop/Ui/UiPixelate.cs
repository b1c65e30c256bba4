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
internal sealed class UiPixelate(UiSurface surface)
{
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    RenderTexture2D _target;
    int _w, _h;
    float _block;

    public bool Active { get; private set; }

    /// <summary>Starts drawing into the reduced target; false (draw normally) when the block is too small or no target can be made.</summary>
    public bool Begin(float blockPixels)
    {
        if (Active || blockPixels < 1.5f) return false;
        int w = Runtime.Screen.width, h = Runtime.Screen.height;
        if (_target.Id == 0 || _w != w || _h != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            if (_target.Id == 0) return false;
            _w = w; _h = h;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        _block = blockPixels;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        surface.scale = 1f / blockPixels;
        Active = true;
        RestoreBlend();
        return true;
    }

    /// <summary>The target's blending: colour as usual, alpha accumulated so the result is premultiplied.</summary>
    public void RestoreBlend()
    {
        if (!Active) return;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        if (!Active) return;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Active = false;
        surface.scale = 1f;
        float sw = MathF.Ceiling(_w / _block), sh = MathF.Ceiling(_h / _block);
        // Render targets come out upside down: read the rows from the bottom of the texture.
        var src = new RRect(0, _h - sh, sw, -sh);
        var dest = new RRect(0, 0, sw * _block, sh * _block);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_target.Texture, src, dest, Vector2.Zero, 0f, RColor.White);
        Raylib.EndBlendMode();
    }

    public void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _w = _h = 0;
    }
}
