using System.Numerics;
using Hollowvale.Desktop;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Raylib_cs;
using Camera = Hollowvale.Runtime.Camera;
using Color = Hollowvale.Runtime.Color;
using Mesh = Hollowvale.Runtime.Mesh;

namespace Hollowvale.Benchmarks;

/// <summary>
/// One of the game's scenes in the benchmark window (services and UI included, on a fixed 1/60 s step), and
/// the bare loops it is measured against: the same meshes where the scene showed them, drawn by a hand-written
/// instanced loop with the engine's shader, and an empty frame (clear and show).
/// </summary>
internal sealed class SceneField : IDisposable
{
    readonly HeadlessHost _host;
    readonly LitShader _bareShader;
    readonly PointLightChoice _barePoints = new();
    readonly List<GpuMesh> _bareMeshes = new();
    readonly List<(GpuMesh mesh, Color color, Matrix4x4[] transforms)> _groups = new();
    readonly Matrix4x4 _view, _projection;
    readonly Vector3 _eye;
    SceneRenderer? _renderer;

    public SceneRenderer Renderer => _renderer!;
    public int BareDraws => _groups.Count;

    /// <summary>Triangles the scene showed when it was taken (each instance counted).</summary>
    public long Triangles { get; private set; }

    public SceneField(string scene, int? quality, int warmup)
    {
        PropField.OpenWindow();
        var options = new HostOptions
        {
            DataPath = Path.Combine(Path.GetTempPath(), "hv-bench-scene", Guid.NewGuid().ToString("N")),
            StartScene = scene,
            LogToConsole = false,
            LogToFile = false,
            Platform = RuntimePlatform.LinuxPlayer,
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        ServiceComposition.Install(null, offline: true);
        options.Configure = () =>
        {
            EngineHost.Current!.Add(_renderer = new SceneRenderer());
            ServiceComposition.Install(null, offline: true);
            if (quality is { } q) QualitySettings.level = q;
        };
        _host = new HeadlessHost(options);
        Screen.SetSize(PropField.Width, PropField.Height);
        _host.Step(warmup);

        // What the scene shows now, grouped by mesh and colour as a hand-written loop would.
        var cam = Camera.main ?? throw new InvalidOperationException($"The scene '{scene}' has no main camera.");
        _view = GlSpace.View(cam.viewMatrix);
        _projection = GlSpace.Perspective(cam.fieldOfView, (float)PropField.Width / PropField.Height, cam.nearClipPlane, cam.farClipPlane);
        _eye = cam.transform.position;
        var byLook = new Dictionary<(Mesh, Color), List<Matrix4x4>>();
        foreach (var r in RenderRegistry.renderers)
        {
            if (!r.isVisible || r.meshForDrawing is not { } mesh || r.materialsNoCopy is not [{ } mat, ..]) continue;
            if (!byLook.TryGetValue((mesh, mat.color), out var list)) byLook[(mesh, mat.color)] = list = new List<Matrix4x4>();
            list.Add(GlSpace.Model(r.transform.localToWorldMatrix));
        }
        _bareShader = new LitShader();
        var uploaded = new Dictionary<Mesh, GpuMesh>();
        foreach (var ((mesh, color), list) in byLook)
        {
            if (!uploaded.TryGetValue(mesh, out var gpu))
            {
                gpu = new GpuMesh();
                gpu.UploadForBenchmark(mesh);
                uploaded[mesh] = gpu;
                _bareMeshes.Add(gpu);
            }
            if (!gpu.valid) continue;
            _groups.Add((gpu, color, list.ToArray()));
            Triangles += (long)mesh.triangleData.Length / 3 * list.Count;
        }
    }

    /// <summary>One whole game frame: behaviours, physics, UI, the renderer and the overlays.</summary>
    public void GameFrame() => _host.Step();

    public void BareSameMeshesFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LitShader.ToRaylib(RenderSettings.skyColor));
        Rlgl.DrawRenderBatchActive();
        var savedP = Rlgl.GetMatrixProjection();
        var savedV = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _barePoints.Choose(_eye);
        _bareShader.SetScene(_eye, false, _barePoints);
        foreach (var (mesh, color, transforms) in _groups)
        {
            if (transforms.Length == 1)
            {
                _bareShader.SetSurface(false, color, _bareShader.white, Color.black, false, new Vector4(1, 1, 0, 0));
                Raylib.DrawMesh(mesh.mesh, _bareShader.plainMaterial, transforms[0]);
            }
            else
            {
                _bareShader.SetSurface(true, color, _bareShader.white, Color.black, false, new Vector4(1, 1, 0, 0));
                Raylib.DrawMeshInstanced(mesh.mesh, _bareShader.instancedMaterial, transforms, transforms.Length);
            }
        }
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedP);
        Rlgl.SetMatrixModelView(savedV);
        Raylib.EndDrawing();
    }

    /// <summary>What a bare raylib program does with nothing to draw: clear and show.</summary>
    public static void BareEmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LitShader.ToRaylib(RenderSettings.skyColor));
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _bareMeshes) Raylib.UnloadMesh(m.mesh);
        _bareShader.Dispose();
        _host.Dispose();
    }
}
