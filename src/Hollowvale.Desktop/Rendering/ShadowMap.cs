using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// The sun's shadow map: a depth texture drawn from the sun's side over a square that covers what the camera
/// sees within the shadow distance. The square moves in whole texels, so shadow edges hold still while the
/// camera walks instead of crawling.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    uint _fbo, _depth;
    int _size;
    bool _failed;

    /// <summary>The depth texture's id (0 until <see cref="Ensure"/> made one).</summary>
    public uint DepthTexture => _depth;
    public int Size => _size;

    /// <summary>Makes (or remakes at a new size) the depth target; false where the driver refuses it.</summary>
    public bool Ensure(int size)
    {
        if (_failed) return false;
        if (_fbo != 0 && _size == size) return true;
        Dispose();
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_fbo == 0 || _depth == 0 || !Rlgl.FramebufferComplete(_fbo) || !CompareInHardware(_depth))
        {
            Runtime.Debug.LogWarning("The graphics driver cannot draw a shadow map; the sun casts no shadows.");
            Dispose();
            _failed = true;
            return false;
        }
        _size = size;
        return true;
    }

    const int GlTexture2D = 0x0DE1, GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlLinear = 0x2601;
    const int GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;
    const int GlPolygonOffsetFill = 0x8037;
    static IntPtr s_texParameteri, s_polygonOffset, s_enable, s_disable;
    static bool s_lookedUp;

    static void LookUp()
    {
        if (s_lookedUp) return;
        s_lookedUp = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)) return;
        NativeLibrary.TryGetExport(handle, "glTexParameteri", out s_texParameteri);
        NativeLibrary.TryGetExport(handle, "glPolygonOffset", out s_polygonOffset);
        NativeLibrary.TryGetExport(handle, "glEnable", out s_enable);
        NativeLibrary.TryGetExport(handle, "glDisable", out s_disable);
    }

    /// <summary>
    /// Pushes the depths drawn into the map away from the sun by <paramref name="slope"/> times each triangle's
    /// depth slope (plus a few steps of the depth buffer), so a surface the sun grazes never shadows itself in rows
    /// of dots; the lit side of a thin wall still shadows what lies behind it. Off again with <paramref name="on"/> false.
    /// </summary>
    public static unsafe void SlopeBias(bool on, float slope, float steps)
    {
        LookUp();
        if (s_polygonOffset == IntPtr.Zero || s_enable == IntPtr.Zero || s_disable == IntPtr.Zero) return;
        if (on)
        {
            ((delegate* unmanaged<float, float, void>)s_polygonOffset)(slope, steps);
            ((delegate* unmanaged<int, void>)s_enable)(GlPolygonOffsetFill);
        }
        else ((delegate* unmanaged<int, void>)s_disable)(GlPolygonOffsetFill);
    }

    /// <summary>
    /// Lets the texture unit compare depths itself and blend the four nearest answers: one lookup gives a
    /// soft edge, where comparing by hand would take four (a software rasteriser pays for every one).
    /// </summary>
    static unsafe bool CompareInHardware(uint texture)
    {
        LookUp();
        if (s_texParameteri == IntPtr.Zero) return false;
        var set = (delegate* unmanaged<int, int, int, void>)s_texParameteri;
        Rlgl.EnableTexture(texture);
        set(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        set(GlTexture2D, GlTextureCompareFunc, GlLequal);
        set(GlTexture2D, GlTextureMinFilter, GlLinear);
        set(GlTexture2D, GlTextureMagFilter, GlLinear);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Draws into the depth texture until <see cref="End"/>, cleared to far.</summary>
    public void Begin()
    {
        var target = new RenderTexture2D
        {
            Id = _fbo,
            Texture = new Texture2D { Id = 0, Width = _size, Height = _size },
            Depth = new Texture2D { Id = _depth, Width = _size, Height = _size },
        };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// The sun's view and orthographic projection (OpenGL space, row-vector order, not transposed) over a square
    /// of half-side <paramref name="radius"/> around <paramref name="centre"/>, looking along
    /// <paramref name="direction"/>; casters up to <paramref name="behind"/> metres before the square still count.
    /// </summary>
    public static void Fit(Vector3 centre, Vector3 direction, float radius, float behind, int size,
        out Matrix4x4 view, out Matrix4x4 projection)
    {
        var d = Vector3.Normalize(direction);
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, d, up);
        var c = Vector3.Transform(centre, turn);
        float texel = 2f * radius / size;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        // Looking down -Z: the eye sits "behind + radius" back from the centre along +Z of the sun's space.
        float back = behind + radius;
        view = turn * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z + back));
        float near = 0.05f, far = back + radius;
        projection = new Matrix4x4
        {
            M11 = 1f / radius,
            M22 = 1f / radius,
            M33 = -2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
    }

    public void Dispose()
    {
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _depth = 0;
        _fbo = 0;
        _size = 0;
    }
}
