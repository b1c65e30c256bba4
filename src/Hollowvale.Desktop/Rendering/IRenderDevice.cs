using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>
/// The graphics calls the scene renderer makes, and nothing else: uploads and releases, the frame and its passes
/// (shadow map, camera), shader values, plain and instanced draws, and the few switches of state between them.
/// What to draw (culling, batching, sorting, the shadow casters, the lamps that reach a batch) is the renderer's
/// own work, the same on every device. Matrices and points arrive in OpenGL space, transposed as raylib reads them.
/// </summary>
internal interface IRenderDevice
{
    /// <summary>Makes the shaders and what drawing needs; false when the world cannot be drawn (the frame still is).</summary>
    bool Open();

    /// <summary>Lets go of everything made by <see cref="Open"/> and the passes (uploads are released by their owners first).</summary>
    void Close();

    /// <summary>The size of the picture in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Whether a software rasteriser draws (a large frame is then handed over in parts).</summary>
    bool IsSoftware { get; }

    /// <summary>The plain white texture a surface without one draws with (valid once <see cref="Open"/> succeeded).</summary>
    GpuTexture White { get; }

    /// <summary>Starts the frame's picture (the one before it goes to the screen first).</summary>
    void BeginFrame();

    /// <summary>The world is drawn: the driver may start on it while the screen overlays are drawn over it.</summary>
    void SubmitWorld();

    /// <summary>Ends the frame's picture.</summary>
    void EndFrame();

    void Clear(Color color);
    void ClearDepth();

    /// <summary>Draws what was queued so far before the state changes.</summary>
    void FlushQueued();

    /// <summary>Hands what was drawn so far to a software rasteriser's threads without waiting for it.</summary>
    void HandOver();

    bool Upload(GpuMesh target, Runtime.Mesh source);
    void Release(GpuMesh mesh);
    bool Upload(GpuTexture target, Texture2D source);
    void Release(GpuTexture texture);

    /// <summary>Whether the sun's shadow map can be drawn at <paramref name="size"/> texels (made or remade at that size).</summary>
    bool ShadowMapReady(int size);

    /// <summary>The shadow map's size in texels.</summary>
    int ShadowMapSize { get; }

    /// <summary>Draws the casters' depth from the sun until <see cref="EndShadowPass"/> (matrices in row-vector order, not transposed).</summary>
    void BeginShadowPass(in Matrix4x4 view, in Matrix4x4 projection);
    void DrawDepth(GpuMesh mesh, Matrix4x4[] transforms, int count);
    void EndShadowPass();

    /// <summary>Draws one camera's view until <see cref="EndCameraPass"/>, lit by the sun, ambient, fog and the chosen point lights.</summary>
    void BeginCameraPass(in CameraPass pass, PointLightChoice points);
    void EndCameraPass();

    /// <summary>Draws what comes next with the camera's point lights, or (false) with the form that leaves them out.</summary>
    void LightWithPoints(bool points);

    /// <summary>One surface, once.</summary>
    void Draw(GpuMesh mesh, GpuTexture texture, Color color, Color emission, bool unlit, Vector4 uv, in Matrix4x4 glModel);

    /// <summary>One surface, many times; each instance's colour rides in its matrix (see <see cref="DrawBatch.AddTinted"/>).</summary>
    void DrawInstanced(GpuMesh mesh, GpuTexture texture, Color emission, bool unlit, Vector4 uv, Matrix4x4[] transforms, int count);

    /// <summary>Whether colours blend with what is behind them.</summary>
    void Blend(bool on);

    /// <summary>Whether drawing writes depth.</summary>
    void WriteDepth(bool on);

    /// <summary>Culls front faces instead of back ones (an outline's hull shows its inside).</summary>
    void CullFront(bool on);

    /// <summary>The sky behind the world; false when the device has none to draw.</summary>
    bool DrawSky(Vector3 eye, float far, float time);

    void DrawOutline(GpuMesh mesh, Color color, float width, Vector3 glCentre, in Matrix4x4 glModel);

    /// <summary>Soft round particles, one quad each between <see cref="BeginParticles"/> and <see cref="EndParticles"/>.</summary>
    void BeginParticles();
    void Particle(Vector3 glCentre, Vector3 halfRight, Vector3 halfUp, Color color);
    void EndParticles();
}
