/*
 * Builds one scene of props and draws it through the engine or through two hand-written raylib
 * loops for comparison. The constructor opens the shared window, builds the scene in a headless
 * host that has a real SceneRenderer attached, then copies the camera, transforms and meshes into
 * arrays for the loops. Each frame method draws one complete frame; the two bare ones share
 * BeginBare and EndBare, which set and restore the graphics state. Disposing a field leaves the
 * window open, so fields can follow one another until CloseWindow is called.
 */
using System.Numerics;
using Hollowvale.Desktop;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Runtime;
using Raylib_cs;
using Camera = Hollowvale.Runtime.Camera;
using Color = Hollowvale.Runtime.Color;
using Material = Hollowvale.Runtime.Material;
using Mesh = Hollowvale.Runtime.Mesh;

namespace Hollowvale.Benchmarks;

/// <summary>
/// A field of lit props at 1280x720 in one real window, drawn three ways: by the engine (its whole frame), by a
/// bare raylib loop with one draw per instance, and by a bare instanced loop (one draw per mesh, transforms
/// worked out once). The two loops use the engine's own shader and meshes, so only the engine's work differs.
/// </summary>
internal sealed class PropField : IDisposable
{
    public const int Width = 1280, Height = 720;
    /// <summary>
    /// Static because the window belongs to the process and outlives any single field.
    /// </summary>
    static bool s_windowOpen;

    readonly HeadlessHost _host;
    /// <summary>
    /// Assigned by the host's Configure callback, so it is null until the host has run that.
    /// </summary>
    SceneRenderer? _renderer;
    /// <summary>
    /// The position in this list is the kind number k used by the materials, _bareMeshes,
    /// _oneEachKind and _perKind. Reordering it after Build would pair meshes with the wrong
    /// colours and transforms.
    /// </summary>
    readonly List<(Mesh mesh, Color color)> _kinds = new();
    readonly LitShader _bareShader;
    readonly PointLightChoice _barePoints = new();
    readonly List<GpuMesh> _bareMeshes = new();
    readonly Matrix4x4[] _oneEach;
    readonly int[] _oneEachKind;
    /// <summary>
    /// The same transforms as _oneEach, grouped by kind so that each group can go out in one
    /// instanced call.
    /// </summary>
    readonly Matrix4x4[][] _perKind;
    readonly Matrix4x4 _view, _projection;
    readonly Vector3 _eye;

    public int Instances { get; }
    public SceneRenderer Renderer => _renderer!;

    /// <summary>Opens the one window every case draws in (once per process), asking for samples as the game would.</summary>
    public static void OpenWindow()
    {
        if (s_windowOpen) return;
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("Run the render benchmarks under xvfb-run (no display found).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Asks for High whatever quality a field uses, since the sample count is fixed with the
        // window and the cases must share it.
        bool samples = MultisampleChoice.Wanted(QualitySettings.High, null, MultisampleChoice.LooksSoftware());
        // Must come before InitWindow, which reads the flags when it creates the window.
        Raylib.SetConfigFlags(samples ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(Width, Height, "Hollowvale render benchmark");
        // Zero removes raylib's frame cap, which would otherwise add waiting time to the measured
        // frames.
        Raylib.SetTargetFPS(0);
        GraphicsDriver.Inspect();
        s_windowOpen = true;
    }

    public static void CloseWindow()
    {
        if (!s_windowOpen) return;
        Raylib.CloseWindow();
        s_windowOpen = false;
    }

    /// <summary>
    /// The window comes first, because shaders and mesh uploads need its graphics context. The
    /// scene must be built and stepped before the copies below are taken from it.
    /// </summary>
    public PropField(int instances, bool shadows = false)
    {
        OpenWindow();
        Instances = instances;
        _host = new HeadlessHost(new HostOptions
        {
            DataPath = Path.Combine(Path.GetTempPath(), "hv-bench-render"),
            LogToConsole = false,
            LogToFile = false,
            Configure = () => EngineHost.Current!.Add(_renderer = new SceneRenderer()),
        });
        Screen.SetSize(Width, Height);
        QualitySettings.level = shadows ? QualitySettings.High : QualitySettings.Low;
        Build();
        _host.Step(3); // uploads and warms the batches

        _bareShader = new LitShader();
        // The far plane repeats the 500 that Build gives the camera; change both together, or the
        // loops and the engine would cover different depths.
        _projection = GlSpace.Perspective(60f, (float)Width / Height, 0.3f, 500f);
        var cam = Camera.main!;
        // View and eye are copied once, so the loops would not follow a camera moved later.
        _view = GlSpace.View(cam.viewMatrix);
        _eye = cam.transform.position;
        var renderers = RenderRegistry.renderers;
        _oneEach = new Matrix4x4[renderers.Count];
        _oneEachKind = new int[renderers.Count];
        var lists = new List<Matrix4x4>[_kinds.Count];
        for (int k = 0; k < lists.Length; k++) lists[k] = new List<Matrix4x4>();
        for (int i = 0; i < renderers.Count; i++)
        {
            // The cast relies on the registry holding nothing but mesh renderers here; another
            // kind would throw.
            var r = (MeshRenderer)renderers[i];
            _oneEach[i] = GlSpace.Model(r.transform.localToWorldMatrix);
            // Matches on mesh and colour together. A renderer that fits no kind gives -1, and the
            // list lookup below then throws instead of leaving the prop out of the loops.
            _oneEachKind[i] = _kinds.FindIndex(k => k.mesh == r.mesh && k.color == r.sharedMaterial!.color);
            lists[_oneEachKind[i]].Add(_oneEach[i]);
        }
        _perKind = lists.Select(l => l.ToArray()).ToArray();
        // Uploads in the order of _kinds, so _bareMeshes[k] is the mesh of kind k.
        foreach (var (mesh, _) in _kinds)
        {
            var gpu = new GpuMesh();
            gpu.UploadForBenchmark(mesh);
            _bareMeshes.Add(gpu);
        }
    }

    void Build()
    {
        var camGo = new GameObject("Camera") { tag = Tags.MainCamera };
        camGo.transform.SetPositionAndRotation(new Vector3(0, 14, -30), Quaternion.Euler(new Vector3(28, 0, 0)));
        camGo.AddComponent<Camera>().farClipPlane = 500f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(new Vector3(50, -30, 0));
        for (int i = 0; i < 4; i++)
        {
            // Four lamps in a row, at x = -15, -5, 5 and 15.
            var l = new GameObject("Lamp").AddComponent<Light>();
            l.transform.position = new Vector3(-15 + i * 10, 3, 5);
            l.color = new Color(1f, 0.8f, 0.5f);
            l.range = 12f;
        }
        RenderSettings.fog = true;

        _kinds.Add((PrimitiveMeshes.Get(PrimitiveType.Cube), new Color(0.8f, 0.5f, 0.3f)));
        _kinds.Add((PropMeshes.Fence, Color.white));
        _kinds.Add((PropMeshes.Tree, Color.white));
        _kinds.Add((PropMeshes.Rock, Color.white));
        var materials = new Material[_kinds.Count];
        // One material per kind, shared by its props, so they do not differ in material and can be
        // batched together.
        for (int k = 0; k < _kinds.Count; k++) materials[k] = new Material(_kinds[k].color);

        // A field in front of the camera, all of it in view, so no side gains from culling.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Instances));
        for (int i = 0; i < Instances; i++)
        {
            // Deals the kinds out in turn: 500 props give 125 of each, and neighbours differ in
            // mesh.
            int k = i % _kinds.Count;
            var go = new GameObject("Prop");
            // Column and row on a 1.3 m grid, centred on x and running away from the camera in z.
            // For 500 props side is 23, so prop 30 is column 7, row 1: x = (7 - 11.5) * 1.3 =
            // -5.85, z = 1.3.
            go.transform.position = new Vector3((i % side - side / 2f) * 1.3f, 0, (i / side) * 1.3f);
            go.transform.localScale = new Vector3(0.6f);
            go.AddComponent<MeshFilter>().sharedMesh = _kinds[k].mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[k];
        }
    }

    /// <summary>One whole engine frame: time, behaviours, physics, then the renderer.</summary>
    public void EngineFrame() => _host.Step();

    /// <summary>
    /// Sets the surface again for each prop, even when the kind repeats, and issues one draw call
    /// per prop, in registry order.
    /// </summary>
    public void OneDrawPerInstanceFrame()
    {
        BeginBare();
        for (int i = 0; i < _oneEach.Length; i++)
        {
            int k = _oneEachKind[i];
            _bareShader.SetSurface(false, _kinds[k].color, _bareShader.white, Color.black, false, new Vector4(1, 1, 0, 0));
            Raylib.DrawMesh(_bareMeshes[k].mesh, _bareShader.plainMaterial, _oneEach[i]);
        }
        EndBare();
    }

    public void InstancedFrame()
    {
        BeginBare();
        for (int k = 0; k < _perKind.Length; k++)
        {
            // With fewer than four props some kinds have no transforms, and there is nothing to
            // draw for them.
            if (_perKind[k].Length == 0) continue;
            _bareShader.SetSurface(true, _kinds[k].color, _bareShader.white, Color.black, false, new Vector4(1, 1, 0, 0));
            Raylib.DrawMeshInstanced(_bareMeshes[k].mesh, _bareShader.instancedMaterial, _perKind[k], _perKind[k].Length);
        }
        EndBare();
    }

    /// <summary>
    /// Hold raylib's own matrices between BeginBare and EndBare, so the two must be called in
    /// pairs.
    /// </summary>
    Matrix4x4 _savedP, _savedV;

    void BeginBare()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LitShader.ToRaylib(RenderSettings.skyColor));
        // Sends out what raylib has queued before the matrices change; it would otherwise be drawn
        // with the scene's camera.
        Rlgl.DrawRenderBatchActive();
        _savedP = Rlgl.GetMatrixProjection();
        _savedV = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Repeated each frame, so the choice of lamps is part of both loops' cost.
        _barePoints.Choose(_eye);
        _bareShader.SetScene(_eye, false, _barePoints);
        Rlgl.DisableColorBlend();
    }

    void EndBare()
    {
        // Puts blending, depth test and matrices back before EndDrawing, which flushes raylib's
        // own batch and expects its 2D state.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedP);
        Rlgl.SetMatrixModelView(_savedV);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Releases graphics resources, so it has to run while the window is open: dispose first, then
    /// CloseWindow.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _bareMeshes) Raylib.UnloadMesh(m.mesh);
        _bareShader.Dispose();
        _host.Dispose();
    }
}
