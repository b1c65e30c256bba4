using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>
/// A render device that touches no graphics card: it counts what it is asked to draw and upload, so the
/// renderer's own work (culling, batching, sorting, the shadow pass) runs headless, in tests and benchmarks.
/// The frame's counts start again at each frame; uploads and releases add up over the run.
/// </summary>
public sealed class NullRenderDevice : IRenderDevice
{
    readonly GpuTexture _white = new();
    uint _nextTexture = 1;
    int _shadowSize;

    /// <summary>Draw calls of the last frame: plain, instanced, depth, outline, sky and particle draws alike.</summary>
    public int Draws { get; private set; }

    /// <summary>Draws of the last frame that drew one mesh many times (colour and shadow passes).</summary>
    public int InstancedDraws { get; private set; }

    /// <summary>Mesh instances of the last frame's colour passes (a plain draw is one), shadow passes apart.</summary>
    public int Instances { get; private set; }

    /// <summary>Mesh instances of the last frame's shadow passes.</summary>
    public int ShadowInstances { get; private set; }

    /// <summary>Corners of the last frame's mesh draws (every instance's, shadow passes included).</summary>
    public long Vertices { get; private set; }

    /// <summary>Shadow-map and camera passes of the last frame.</summary>
    public int ShadowPasses { get; private set; }
    public int CameraPasses { get; private set; }

    /// <summary>Where the last frame's plain (single) draws stood, world space, in the order they were drawn.</summary>
    public IReadOnlyList<Vector3> PlainDrawOrder => _plainDraws;
    readonly List<Vector3> _plainDraws = new();

    /// <summary>Particles of the last frame.</summary>
    public int Particles { get; private set; }

    /// <summary>Frames begun, and uploads and releases over the run.</summary>
    public int Frames { get; private set; }
    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }
    public int MeshReleases { get; private set; }
    public int TextureReleases { get; private set; }

    /// <summary>Whether the device is open (between the renderer's first frame and its detach).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The picture's size: the screen's, as the headless host keeps it.</summary>
    public int Width => Screen.width;
    public int Height => Screen.height;
    bool IRenderDevice.IsSoftware => false;
    GpuTexture IRenderDevice.White => _white;

    bool IRenderDevice.Open()
    {
        _white.id = _nextTexture++;
        _white.valid = true;
        IsOpen = true;
        return true;
    }

    void IRenderDevice.Close()
    {
        IsOpen = false;
        _shadowSize = 0;
    }

    void IRenderDevice.BeginFrame()
    {
        Frames++;
        Draws = InstancedDraws = Instances = ShadowInstances = ShadowPasses = CameraPasses = Particles = 0;
        Vertices = 0;
        _plainDraws.Clear();
    }

    void IRenderDevice.SubmitWorld() { }
    void IRenderDevice.EndFrame() { }
    void IRenderDevice.Clear(Color color) { }
    void IRenderDevice.ClearDepth() { }
    void IRenderDevice.FlushQueued() { }
    void IRenderDevice.HandOver() { }

    bool IRenderDevice.Upload(GpuMesh target, Runtime.Mesh source)
    {
        MeshUploads++;
        return true;
    }

    void IRenderDevice.Release(GpuMesh mesh) => MeshReleases++;

    bool IRenderDevice.Upload(GpuTexture target, Texture2D source)
    {
        TextureUploads++;
        target.id = _nextTexture++;
        return true;
    }

    void IRenderDevice.Release(GpuTexture texture) => TextureReleases++;

    bool IRenderDevice.ShadowMapReady(int size)
    {
        _shadowSize = size;
        return true;
    }

    int IRenderDevice.ShadowMapSize => _shadowSize;

    void IRenderDevice.BeginShadowPass(in Matrix4x4 view, in Matrix4x4 projection) => ShadowPasses++;

    void IRenderDevice.DrawDepth(GpuMesh mesh, Matrix4x4[] transforms, int count)
    {
        Draws++;
        if (count > 1) InstancedDraws++;
        ShadowInstances += count;
        Vertices += (long)mesh.vertexCount * count;
    }

    void IRenderDevice.EndShadowPass() { }
    void IRenderDevice.BeginCameraPass(in CameraPass pass, PointLightChoice points) => CameraPasses++;
    void IRenderDevice.EndCameraPass() { }
    void IRenderDevice.LightWithPoints(bool points) { }

    void IRenderDevice.Draw(GpuMesh mesh, GpuTexture texture, Color color, Color emission, bool unlit, Vector4 uv, in Matrix4x4 glModel)
    {
        // The model matrix is OpenGL's, transposed: its last column is the place, with Z mirrored.
        _plainDraws.Add(new Vector3(glModel.M14, glModel.M24, -glModel.M34));
        Draws++;
        Instances++;
        Vertices += mesh.vertexCount;
    }

    void IRenderDevice.DrawInstanced(GpuMesh mesh, GpuTexture texture, Color emission, bool unlit, Vector4 uv, Matrix4x4[] transforms, int count)
    {
        Draws++;
        InstancedDraws++;
        Instances += count;
        Vertices += (long)mesh.vertexCount * count;
    }

    void IRenderDevice.Blend(bool on) { }
    void IRenderDevice.WriteDepth(bool on) { }
    void IRenderDevice.CullFront(bool on) { }

    // The dome, the sun's and moon's discs and the clouds, counted as the renderer counts them.
    bool IRenderDevice.DrawSky(Vector3 eye, float far, float time)
    {
        Draws += 3;
        return true;
    }

    void IRenderDevice.DrawOutline(GpuMesh mesh, Color color, float width, Vector3 glCentre, in Matrix4x4 glModel)
    {
        Draws++;
        Vertices += mesh.vertexCount;
    }

    void IRenderDevice.BeginParticles() { }
    void IRenderDevice.Particle(Vector3 glCentre, Vector3 halfRight, Vector3 halfUp, Color color) => Particles++;
    void IRenderDevice.EndParticles() => Draws++;
}
