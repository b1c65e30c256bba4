using System.Numerics;
using Hollowvale.Runtime.Backend;
using Raylib_cs;
using Color = Hollowvale.Runtime.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Hollowvale.Desktop;

/// <summary>
/// The render device of the window: raylib and its OpenGL context on the frame thread. It holds the lit shader,
/// the sun's shadow map, the sky and the particles' soft dot. A picture is shown at the start of the next frame,
/// so the driver finishes it while the game works out that frame.
/// </summary>
internal sealed class RaylibRenderDevice : IRenderDevice
{
    LitShader? _shader;
    RTexture _particleTexture;
    readonly ShadowMap _shadowMap = new();
    SkyPass? _sky;
    readonly GpuTexture _white = new();
    bool _pictureWaiting, _shownOnce, _cameraShadows;
    Matrix4x4 _savedProjection, _savedView;

    /// <summary>How far the map's depths are pushed back per unit of a triangle's depth slope, and in depth-buffer steps.</summary>
    const float ShadowSlopeBias = 2.2f, ShadowDepthSteps = 4f;

    public bool Open()
    {
        var shader = new LitShader();
        if (!shader.Ready) return false;
        _shader = shader;
        _particleTexture = LoadSoftDot();
        _white.texture = shader.white;
        _white.id = shader.white.Id;
        _white.valid = true;
        // The runtime binds a native function on its first call, and the binding allocates: the outlines' face
        // culling is first wanted when an outline first shows, mid-play, so it is bound here (set to the default).
        Rlgl.SetCullFace(1);
        return true;
    }

    public void Close()
    {
        _shadowMap.Dispose();
        _sky?.Dispose();
        _sky = null;
        if (_shader is not null)
        {
            Raylib.UnloadTexture(_particleTexture);
            _shader.Dispose();
            _shader = null;
        }
    }

    LitShader Shader => _shader!;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsSoftware => GraphicsDriver.IsSoftware;
    public GpuTexture White => _white;

    public void BeginFrame()
    {
        // The picture drawn last time goes to the screen (and input is read) just before this one is drawn.
        if (_pictureWaiting)
        {
            _pictureWaiting = false;
            Raylib.EndDrawing();
        }
        Raylib.BeginDrawing();
    }

    public void SubmitWorld()
    {
        // The driver starts on the world while the interface is drawn over it.
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Flush();
    }

    public void EndFrame()
    {
        if (_shownOnce)
        {
            // Told to start now, the driver finishes the picture while the game works out the next frame
            // (a software rasteriser draws on its own threads); it is shown at the start of the next one.
            Rlgl.DrawRenderBatchActive();
            GraphicsDriver.Flush();
            _pictureWaiting = true;
        }
        else
        {
            // The very first picture is shown at once.
            Raylib.EndDrawing();
            _shownOnce = true;
        }
    }

    public void Clear(Color color) => Raylib.ClearBackground(LitShader.ToRaylib(color));

    public void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.ClearDepth();
    }

    public void FlushQueued() => Rlgl.DrawRenderBatchActive();

    public void HandOver() => GraphicsDriver.Flush();

    public bool Upload(GpuMesh target, Runtime.Mesh source) => UploadMesh(target, source);

    /// <summary>Vertices go up in the mesh's own (left-handed) space; the model matrix carries the mirror.</summary>
    internal static unsafe bool UploadMesh(GpuMesh target, Runtime.Mesh m)
    {
        var v = m.vertexData;
        var t = m.triangleData;
        var r = new RMesh(v.Length, t.Length / 3);
        r.AllocVertices();
        r.AllocNormals();
        r.AllocTexCoords();
        r.AllocIndices();
        var pos = r.VerticesAs<Vector3>();
        var nor = r.NormalsAs<Vector3>();
        var uv = r.TexCoordsAs<Vector2>();
        for (int i = 0; i < v.Length; i++)
        {
            pos[i] = v[i];
            nor[i] = i < m.normalData.Length ? m.normalData[i] : Vector3.UnitY;
            uv[i] = i < m.uvData.Length ? m.uvData[i] : Vector2.Zero;
        }
        if (m.colorData.Length == v.Length)
        {
            r.AllocColors();
            var col = r.ColorsAs<byte>();
            for (int i = 0; i < v.Length; i++)
            {
                var c = m.colorData[i];
                col[i * 4] = ToByte(c.r); col[i * 4 + 1] = ToByte(c.g); col[i * 4 + 2] = ToByte(c.b); col[i * 4 + 3] = ToByte(c.a);
            }
        }
        GlSpace.Triangles(t, r.IndicesAs<ushort>());
        Raylib.UploadMesh(ref r, false);
        target.mesh = r;
        return true;
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Release(GpuMesh mesh) => Raylib.UnloadMesh(mesh.mesh);

    public bool Upload(GpuTexture target, Runtime.Texture2D t)
    {
        bool smooth = t.filterMode == Runtime.FilterMode.Bilinear;
        var texture = TextureUpload.Rgba(t.rawData, t.width, t.height, mipmaps: smooth);
        target.texture = texture;
        target.id = texture.Id;
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, t.wrapMode == Runtime.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return true;
    }

    public void Release(GpuTexture texture) => Raylib.UnloadTexture(texture.texture);

    public bool ShadowMapReady(int size) => Shader.DepthReady && _shadowMap.Ensure(size);

    public int ShadowMapSize => _shadowMap.Size;

    public void BeginShadowPass(in Matrix4x4 view, in Matrix4x4 projection)
    {
        _shadowMap.Begin();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        ShadowMap.SlopeBias(true, ShadowSlopeBias, ShadowDepthSteps);
    }

    public void DrawDepth(GpuMesh mesh, Matrix4x4[] transforms, int count)
    {
        var shader = Shader;
        if (count == 1) Raylib.DrawMesh(mesh.mesh, shader.depthMaterial, transforms[0]);
        else Raylib.DrawMeshInstanced(mesh.mesh, shader.depthInstancedMaterial, transforms, count);
    }

    public void EndShadowPass()
    {
        Rlgl.DrawRenderBatchActive();
        ShadowMap.SlopeBias(false, 0f, 0f);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedView);
        _shadowMap.End();
    }

    public void BeginCameraPass(in CameraPass pass, PointLightChoice points)
    {
        var shader = Shader;
        _cameraShadows = pass.shadows;
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(pass.projection);
        Rlgl.SetMatrixModelView(pass.view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        shader.SetScene(pass.eye, pass.shadows, points);
        shader.SetShadow(pass.lightViewProjection, pass.shadowStrength, _shadowMap.Size, pass.shadowTexelWorld);
        if (pass.shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    public void EndCameraPass()
    {
        Rlgl.DrawRenderBatchActive();
        if (_cameraShadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedView);
    }

    public void LightWithPoints(bool points) => Shader.LightWithPoints(points);

    public void Draw(GpuMesh mesh, GpuTexture texture, Color color, Color emission, bool unlit, Vector4 uv, in Matrix4x4 glModel)
    {
        var shader = Shader;
        shader.SetSurface(false, color, texture.texture, emission, unlit, uv);
        Raylib.DrawMesh(mesh.mesh, shader.plainMaterial, glModel);
    }

    public void DrawInstanced(GpuMesh mesh, GpuTexture texture, Color emission, bool unlit, Vector4 uv, Matrix4x4[] transforms, int count)
    {
        var shader = Shader;
        shader.SetSurface(true, Color.white, texture.texture, emission, unlit, uv);
        Raylib.DrawMeshInstanced(mesh.mesh, shader.instancedMaterial, transforms, count);
    }

    public void Blend(bool on)
    {
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    public void WriteDepth(bool on)
    {
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    public void CullFront(bool on) => Rlgl.SetCullFace(on ? 0 : 1);

    public bool DrawSky(Vector3 eye, float far, float time)
    {
        _sky ??= new SkyPass(this);
        if (!_sky.Ready) return false;
        _sky.Draw(eye, far, time);
        return true;
    }

    public void DrawOutline(GpuMesh mesh, Color color, float width, Vector3 glCentre, in Matrix4x4 glModel)
    {
        var shader = Shader;
        shader.SetOutline(color, width);
        shader.SetOutlineCentre(glCentre);
        Raylib.DrawMesh(mesh.mesh, shader.outlineMaterial, glModel);
    }

    public void BeginParticles()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(0x0007); // quads
    }

    public void Particle(Vector3 at, Vector3 r, Vector3 u, Color color)
    {
        var c = LitShader.ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f); Vertex(at - r + u);
        Rlgl.TexCoord2f(0f, 1f); Vertex(at - r - u);
        Rlgl.TexCoord2f(1f, 1f); Vertex(at + r - u);
        Rlgl.TexCoord2f(1f, 0f); Vertex(at + r + u);

        static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void EndParticles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A white dot whose alpha fades to the rim, so particles are soft round puffs tinted by their colour.</summary>
    static unsafe RTexture LoadSoftDot()
    {
        const int Size = 32;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
