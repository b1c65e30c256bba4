using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Backend;
using Transform = Hollowvale.Runtime.Transform;

namespace Hollowvale.Desktop;

/// <summary>
/// Draws the frame: every enabled camera (lowest depth first) with every enabled renderer it can see, lit,
/// repeated meshes instanced (whatever their colours), see-through surfaces back to front, outlines and particles; then the screen
/// overlays (UI) and, when asked, a screenshot. On high quality the sun casts shadows from a shadow map drawn
/// before each camera. Steady frames allocate nothing. What it draws goes through a render device: raylib's in the
/// window, or one that touches no GPU (<see cref="WithoutGpu"/>), so a headless host culls, batches and counts the
/// same frame.
/// </summary>
public sealed class SceneRenderer : EngineSystem
{
    readonly IRenderDevice _device;
    bool _open, _loadFailed;
    readonly PointLightChoice _points = new();
    readonly List<GpuMesh> _meshes = new();
    readonly List<GpuTexture> _textures = new();
    readonly Dictionary<BatchKey, DrawBatch> _batches = new();
    readonly List<DrawBatch> _active = new();
    // See-through surfaces lying on the ground (blob shadows), drawn before the other see-through ones.
    readonly Dictionary<BatchKey, DrawBatch> _decalBatches = new();
    readonly List<DrawBatch> _decals = new();
    readonly Dictionary<int, DrawBatch> _casterBatches = new();
    readonly List<DrawBatch> _casters = new();
    TransparentItem[] _transparent = new TransparentItem[64];
    int _transparentCount;
    readonly List<Camera> _cameras = new();
    // A cached comparison sorted over a span: the comparer overload of Array.Sort wraps its comparer anew on every call.
    static readonly Comparison<TransparentItem> s_backToFront = static (a, b) => b.distance.CompareTo(a.distance);

    /// <summary>Draws in the window, on its graphics card.</summary>
    public SceneRenderer() : this(new RaylibRenderDevice()) { }

    internal SceneRenderer(IRenderDevice device) => _device = device;

    /// <summary>A renderer on a device that draws nothing and counts what it was given (<see cref="NullDevice"/>): for headless hosts.</summary>
    public static SceneRenderer WithoutGpu() => new(new NullRenderDevice());

    /// <summary>The counting device, when this renderer draws on one.</summary>
    public NullRenderDevice? NullDevice => _device as NullRenderDevice;

    /// <summary>Draws after every other system's render step.</summary>
    public override int Order => 10_000;

    /// <summary>Draw calls and renderers drawn in the last frame (for tuning and benchmarks).</summary>
    public int DrawCalls { get; private set; }
    public int RenderersDrawn { get; private set; }

    WindowHost? _window;

    /// <summary>In a window, the overlays and screenshot requests are the window's.</summary>
    public override void Attach(EngineHost host) => _window = host as WindowHost;

    /// <summary>Draw calls of the last frame's shadow maps (part of <see cref="DrawCalls"/>).</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Vertices of the opaque passes in the last frame, shadow maps included (a software rasteriser pays per vertex).</summary>
    public long VerticesDrawn { get; private set; }

    /// <summary>How far down (the sine of its height) the sun must shine for shadows to be drawn.</summary>
    const float SunAboveHorizon = 0.05f;

    /// <summary>How far behind the shadowed area (towards the sun) casters still throw shadows into it.</summary>
    const float ShadowReachBehind = 40f;

    int _rememberedLevel = int.MinValue;

    public override void EndOfFrame() => Draw();

    /// <summary>Draws this frame's picture: the world, then the overlays; a covered frame draws it again.</summary>
    public void Draw()
    {
        EnsureLoaded();
        if (QualitySettings.level != _rememberedLevel) RememberGraphics();
        _device.BeginFrame();
        try
        {
            DrawWorld();
            _device.SubmitWorld();
            _window?.Overlays.Draw();
            _window?.CaptureRequestedScreenshot();
        }
        finally
        {
            _device.EndFrame();
        }
    }

    /// <summary>The driver and the graphics level go to the data folder, so the next start opens its window right.</summary>
    void RememberGraphics()
    {
        _rememberedLevel = QualitySettings.level;
        if (_window is null) return; // benchmarks draw without the game's window
        MultisampleChoice.Remember(Application.persistentDataPath,
            new MultisampleChoice.Memory(_rememberedLevel, GraphicsDriver.IsSoftware, GraphicsDriver.Renderer));
    }

    void EnsureLoaded()
    {
        if (_open || _loadFailed) return;
        if (!_device.Open())
        {
            _loadFailed = true;
            Runtime.Debug.LogError("The lit shader did not compile; the world is not drawn (the screen shows only the sky and the UI).");
            return;
        }
        _open = true;
    }

    void DrawWorld()
    {
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        RenderersDrawn = 0;
        VerticesDrawn = 0;
        var renderers = RenderRegistry.renderers;
        for (int i = 0; i < renderers.Count; i++) renderers[i].SetVisible(false);

        _cameras.Clear();
        var cams = RenderRegistry.cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            // Insertion by depth keeps creation order among equals.
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].depth > cams[i].depth) at--;
            _cameras.Insert(at, cams[i]);
        }
        if (_cameras.Count == 0)
        {
            _device.Clear(RenderSettings.skyColor);
            return;
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            switch (cam.clearFlags)
            {
                case CameraClearFlags.Skybox: _device.Clear(RenderSettings.skyColor); break;
                case CameraClearFlags.SolidColor: _device.Clear(cam.backgroundColor); break;
                case CameraClearFlags.Depth: _device.ClearDepth(); break;
            }
            if (_open) DrawCamera(cam);
        }
    }

    void DrawCamera(Camera cam)
    {
        int w = Math.Max(1, _device.Width), h = Math.Max(1, _device.Height);
        _device.FlushQueued();
        var sun = RenderSettings.ActiveSun();
        // A sun at or below the horizon (night) throws no shadows worth a map.
        bool shadows = QualitySettings.shadows && sun is not null && sun.shadowStrength > 0f && sun.intensity > 0f
            && sun.transform.forward.Y < -SunAboveHorizon && _device.ShadowMapReady(QualitySettings.shadowResolution);
        var shadowArea = shadows ? AreaFor(cam, (float)w / h, sun!) : default;
        Collect(cam, shadows, shadowArea);
        Matrix4x4 lightViewProjection = default;
        if (shadows) lightViewProjection = DrawShadowMap(shadowArea);

        var eye = cam.transform.position;
        _points.Choose(eye);
        int mapSize = _device.ShadowMapSize;
        var pass = new CameraPass(GlSpace.Perspective(cam.fieldOfView, (float)w / h, cam.nearClipPlane, cam.farClipPlane),
            GlSpace.View(cam.viewMatrix), eye, shadows, lightViewProjection, shadows ? sun!.shadowStrength : 0f,
            shadows ? 2f * shadowArea.radius / mapSize : 0f);
        try
        {
            _device.BeginCameraPass(pass, _points);
            DrawOpaque();
            // The sky after the opaque world: only the pixels it left uncovered are shaded.
            if (cam.clearFlags == CameraClearFlags.Skybox && RenderSettings.skyGradient && _device.DrawSky(eye, cam.farClipPlane, Time.time))
                DrawCalls += 3;
            DrawOutlines(cam);
            DrawTransparent();
            DrawParticles(cam);
        }
        finally
        {
            _device.EndCameraPass();
        }
    }

    /// <summary>The sphere (world space) around what this camera sees within the shadow distance, and the sun's direction.</summary>
    static ShadowArea AreaFor(Camera cam, float aspect, Light sun)
    {
        float d = MathF.Min(QualitySettings.shadowDistance, cam.farClipPlane);
        float tanY = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        // The smallest sphere round the view from the eye out to d, centred on the view axis.
        float spread = tanX * tanX + tanY * tanY;
        float along = MathF.Min(d, d * 0.5f * (1f + spread));
        float radius = MathF.Sqrt((d - along) * (d - along) + d * d * spread);
        var t = cam.transform;
        return new ShadowArea(t.position + t.forward * along, radius, Vector3.Normalize(sun.transform.forward));
    }

    /// <summary>Draws the casters' depth from the sun; answers the matrix that maps OpenGL world space into the map.</summary>
    Matrix4x4 DrawShadowMap(in ShadowArea area)
    {
        ShadowMap.Fit(GlSpace.Point(area.centre), GlSpace.Direction(area.direction), area.radius, ShadowReachBehind,
            _device.ShadowMapSize, out var view, out var projection);
        _device.BeginShadowPass(view, projection);
        try
        {
            for (int i = 0; i < _casters.Count; i++)
            {
                var b = _casters[i];
                _device.DrawDepth(b.mesh, b.transforms, b.count);
                DrawCalls++;
                VerticesDrawn += (long)b.mesh.vertexCount * b.count;
                ShadowDrawCalls++;
            }
        }
        finally
        {
            _device.EndShadowPass();
        }
        return view * projection;
    }

    DrawBatch CasterBatch(GpuMesh gpu)
    {
        if (!_casterBatches.TryGetValue(gpu.id, out var caster))
        {
            caster = new DrawBatch { mesh = gpu };
            _casterBatches[gpu.id] = caster;
        }
        return caster;
    }

    DrawBatch BatchFor(GpuMesh gpu, GpuTexture tex, Runtime.Material mat, Vector4 uv)
    {
        var batches = mat.transparent ? _decalBatches : _batches;
        var key = new BatchKey(gpu.id, tex.id, mat.emissionColor, mat.unlit, uv);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch { mesh = gpu, texture = tex, emission = mat.emissionColor, unlit = mat.unlit, uv = uv };
            batches[key] = batch;
        }
        return batch;
    }

    int _preparedChanges = -1;

    /// <summary>
    /// Whenever a renderer joins the world or leaves it, every renderer in it, enabled or not (an object kept
    /// hidden until it shows), gets its meshes (near and far) on the GPU, its texture, its draw batches with room
    /// for all their instances and room among the transparent items, whether a camera sees it yet or not: the
    /// first sight of a part of the world then uploads and makes nothing in the middle of play. Switching objects
    /// on and off changes nothing here, so it costs nothing.
    /// </summary>
    void PrepareRenderers()
    {
        if (RenderRegistry.presentChanges == _preparedChanges) return;
        _preparedChanges = RenderRegistry.presentChanges;
        var renderers = RenderRegistry.presentRenderers;
        int transparent = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed) continue;
            var mesh = r.meshForDrawing;
            var mats = r.materialsNoCopy;
            if (mesh is null || mats.Length == 0 || mats[0] is null) continue;
            var mat = mats[0];
            var tex = TextureOf(mat);
            Vector4 uv = LitShader.UvOf(mat);
            if (mat.transparent && !mat.decal) transparent++;
            PrepareMesh(mesh, r, mat, tex, uv);
            if (mesh.distant is { } far) PrepareMesh(far, r, mat, tex, uv);
        }
        if (_transparent.Length < transparent) Array.Resize(ref _transparent, transparent);
        // Each batch was counted once for every renderer that may join it: room for all of them at once.
        Reserve(_batches, _active);
        Reserve(_decalBatches, _decals);
        Reserve(_casterBatches, _casters);
    }

    static void Reserve<TKey>(Dictionary<TKey, DrawBatch> batches, List<DrawBatch> list) where TKey : notnull
    {
        foreach (var batch in batches.Values)
        {
            batch.Reserve(batch.count);
            batch.count = 0;
        }
        list.EnsureCapacity(batches.Count);
    }

    GpuTexture TextureOf(Runtime.Material mat) =>
        mat.mainTexture is { } t ? GpuTexture.For(t, _device.White, _textures, _device) : _device.White;

    void PrepareMesh(Runtime.Mesh mesh, Renderer r, Runtime.Material mat, GpuTexture tex, Vector4 uv)
    {
        var gpu = GpuMesh.For(mesh, _meshes, _device);
        if (gpu is null) return;
        if (r.castShadows && !mat.transparent) CasterBatch(gpu).count++;
        if (!mat.transparent || mat.decal) BatchFor(gpu, tex, mat, uv).count++;
    }

    void Collect(Camera cam, bool shadows, in ShadowArea area)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].count = 0;
        _active.Clear();
        for (int i = 0; i < _decals.Count; i++) _decals[i].count = 0;
        _decals.Clear();
        for (int i = 0; i < _casters.Count; i++) _casters[i].count = 0;
        _casters.Clear();
        PrepareRenderers();
        _transparentCount = 0;
        var frustum = cam.GetFrustum();
        Vector3 eye = cam.transform.position;
        var renderers = RenderRegistry.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.meshForDrawing;
            var mats = r.materialsNoCopy;
            // A renderer given a list with a hole in it draws nothing rather than failing the whole frame.
            if (mesh is null || mats.Length == 0 || mats[0] is null || !cam.DrawsLayer(r.gameObject.layer)) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            var box = mesh.bounds.Transformed(world);
            var mat = mats[0];
            bool seen = frustum.Intersects(box);
            bool casts = shadows && r.castShadows && !mat.transparent && area.Reaches(box, ShadowReachBehind);
            if (!seen && !casts) continue;
            // Far away, a mesh may give way to its coarser stand-in (fewer corners for the same look through the fog).
            if (mesh.distant is { } far && Vector3.DistanceSquared(eye, box.center) > mesh.distantFrom * mesh.distantFrom) mesh = far;
            var gpu = GpuMesh.For(mesh, _meshes, _device);
            if (gpu is null) continue;
            Matrix4x4 glModel = GlSpace.Model(world);
            if (casts)
            {
                var caster = CasterBatch(gpu);
                if (caster.count == 0) _casters.Add(caster);
                caster.Add(glModel);
            }
            if (!seen) continue;
            r.SetVisible(true);
            RenderersDrawn++;
            var tex = TextureOf(mat);
            Vector4 uv = LitShader.UvOf(mat);
            if (mat.transparent && !mat.decal)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = new TransparentItem
                {
                    mesh = gpu, texture = tex, color = mat.color, emission = mat.emissionColor, unlit = mat.unlit, uv = uv,
                    glModel = glModel, distance = Vector3.DistanceSquared(eye, box.center),
                };
                continue;
            }
            var batch = BatchFor(gpu, tex, mat, uv);
            if (batch.count == 0) (mat.transparent ? _decals : _active).Add(batch);
            batch.AddTinted(glModel, mat.color, box);
        }
    }

    void DrawOpaque()
    {
        // Opaque surfaces ignore alpha (a half-transparent colour on a material not marked transparent).
        _device.Blend(false);
        try { DrawBatches(_active, opaque: true); }
        finally
        {
            _device.Blend(true);
            _device.LightWithPoints(true);
        }
    }

    /// <summary>
    /// On a software rasteriser a large world is handed over in parts of about this many corners, so its threads
    /// draw the first part while the rest is still being issued (a picture is only started when it is handed
    /// over). A hand-over costs a wait of its own: a frame smaller than <see cref="HandOverFrom"/> corners is
    /// handed over whole at the end, and no part is handed over just before the end, where it would gain nothing.
    /// </summary>
    const int CornersPerHandOver = 10_000;
    const int HandOverFrom = 60_000;

    void DrawBatches(List<DrawBatch> list, bool opaque)
    {
        long sinceHandOver = 0, left = 0;
        if (opaque && _device.IsSoftware)
            for (int i = 0; i < list.Count; i++) left += (long)list[i].mesh.vertexCount * list[i].count;
        bool handOver = left >= HandOverFrom;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // At night only what a lamp reaches pays for the lamps.
            _device.LightWithPoints(_points.Reach(b.bounds));
            if (b.count == 1)
            {
                var model = b.Untinted(0, out var color);
                _device.Draw(b.mesh, b.texture, color, b.emission, b.unlit, b.uv, model);
            }
            else
            {
                // Each instance brings its own colour.
                _device.DrawInstanced(b.mesh, b.texture, b.emission, b.unlit, b.uv, b.transforms, b.count);
            }
            DrawCalls++;
            if (!opaque) continue;
            long corners = (long)b.mesh.vertexCount * b.count;
            VerticesDrawn += corners;
            sinceHandOver += corners;
            left -= corners;
            if (handOver && sinceHandOver >= CornersPerHandOver && left >= CornersPerHandOver)
            {
                sinceHandOver = 0;
                _device.HandOver();
            }
        }
    }

    void DrawTransparent()
    {
        if (_transparentCount == 0 && _decals.Count == 0) return;
        _device.WriteDepth(false);
        // Decals lie on the ground, under every other see-through surface, and blend alike in any order: they go
        // first, repeats of one in one draw.
        DrawBatches(_decals, opaque: false);
        _device.LightWithPoints(true);
        _transparent.AsSpan(0, _transparentCount).Sort(s_backToFront);
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            _device.Draw(t.mesh, t.texture, t.color, t.emission, t.unlit, t.uv, t.glModel);
            DrawCalls++;
        }
        _device.WriteDepth(true);
        Array.Clear(_transparent, 0, _transparentCount); // drop references to meshes
    }

    void DrawOutlines(Camera cam)
    {
        var outlines = Outline.active;
        if (outlines.Count == 0) return;
        // The hull: the mesh pushed out along its normals, showing only its inside, so it rims the object.
        _device.CullFront(true);
        for (int i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            if (!cam.DrawsLayer(o.gameObject.layer)) continue;
            DrawHull(o.transform, o.OutlineColor, o.OutlineWidth);
        }
        _device.CullFront(false);
    }

    void DrawHull(Transform t, Runtime.Color color, float width)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var r = t.gameObject.GetComponent<Renderer>();
        if (r is not null && r.isVisible && r.meshForDrawing is { } mesh && GpuMesh.For(mesh, _meshes, _device) is { } gpu)
        {
            _device.DrawOutline(gpu, color, width, GlSpace.Point(mesh.bounds.Transformed(t.localToWorldMatrix).center),
                GlSpace.Model(t.localToWorldMatrix));
            DrawCalls++;
        }
        for (int i = 0; i < t.childCount; i++) DrawHull(t.GetChild(i), color, width);
    }

    void DrawParticles(Camera cam)
    {
        var systems = RenderRegistry.particleSystems;
        if (systems.Count == 0) return;
        Vector3 right = GlSpace.Direction(cam.transform.right), up = GlSpace.Direction(cam.transform.up);
        _device.BeginParticles();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.particleCount == 0 || !cam.DrawsLayer(ps.gameObject.layer)) continue;
            var list = ps.particles;
            for (int i = 0; i < ps.particleCount; i++)
            {
                ref readonly var p = ref list[i];
                _device.Particle(GlSpace.Point(p.position), right * (p.startSize * 0.5f), up * (p.startSize * 0.5f), p.currentColor);
            }
        }
        _device.EndParticles();
        DrawCalls++;
    }

    public override void Detach()
    {
        foreach (var m in _meshes) { m.Release(_device); m.version = int.MinValue; }
        foreach (var t in _textures) { t.Release(_device); t.version = int.MinValue; }
        _meshes.Clear();
        _textures.Clear();
        _batches.Clear();
        _active.Clear();
        _decalBatches.Clear();
        _decals.Clear();
        _casterBatches.Clear();
        _casters.Clear();
        _preparedChanges = -1;
        _points.Clear();
        _device.Close();
        _open = false;
    }
}
