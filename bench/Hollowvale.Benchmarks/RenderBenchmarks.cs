using System.Numerics;
using BenchmarkDotNet.Attributes;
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
/// One frame of a field of lit props at 1280x720 in a real window (run under xvfb-run without a display):
/// our renderer (culling, instancing, the whole engine frame) against a bare raylib loop that draws the same
/// meshes with the same shader, one draw call per instance.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    [Params(500, 2000)]
    public int Instances;

    HeadlessHost? _host;
    SceneRenderer? _renderer;
    readonly List<(Mesh mesh, Color color)> _kinds = new();
    Matrix4x4[] _bareTransforms = [];
    int[] _bareKind = [];
    LitShader? _bareShader;
    readonly List<GpuMesh> _bareMeshes = new();
    Matrix4x4 _bareView, _bareProjection;
    Vector3 _eye;

    [GlobalSetup]
    public void Setup()
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("Run the render benchmarks under xvfb-run (no display found).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint); // as the game window asks
        Raylib.InitWindow(1280, 720, "Hollowvale render benchmark");
        Raylib.SetTargetFPS(0);
        GraphicsDriver.Inspect();
        Screen.SetSize(1280, 720);

        var options = new HostOptions
        {
            DataPath = Path.Combine(Path.GetTempPath(), "hv-bench-render"),
            LogToConsole = false,
            LogToFile = false,
        };
        options.Parts.Add(_renderer = new SceneRenderer());
        _host = new HeadlessHost(options);
        BuildScene();
        _host.Step(3); // uploads and warms the batches

        _bareShader = new LitShader();
        _bareProjection = GlSpace.Perspective(60f, 1280f / 720f, 0.3f, 500f);
        var cam = Camera.main!;
        _bareView = GlSpace.View(cam.viewMatrix);
        _eye = cam.transform.position;
        var renderers = RenderRegistry.renderers;
        _bareTransforms = new Matrix4x4[renderers.Count];
        _bareKind = new int[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = (MeshRenderer)renderers[i];
            _bareTransforms[i] = GlSpace.Model(r.transform.localToWorldMatrix);
            _bareKind[i] = _kinds.FindIndex(k => k.mesh == r.mesh && k.color == r.sharedMaterial!.color);
        }
        foreach (var (mesh, _) in _kinds)
        {
            var gpu = new GpuMesh();
            gpu.UploadForBenchmark(mesh);
            _bareMeshes.Add(gpu);
        }
    }

    void BuildScene()
    {
        var camGo = new GameObject("Camera") { tag = Tags.MainCamera };
        camGo.transform.SetPositionAndRotation(new Vector3(0, 14, -30), Quaternion.Euler(new Vector3(28, 0, 0)));
        camGo.AddComponent<Camera>().farClipPlane = 500f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(new Vector3(50, -30, 0));
        for (int i = 0; i < 4; i++)
        {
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
        for (int k = 0; k < _kinds.Count; k++) materials[k] = new Material(_kinds[k].color);

        // A field in front of the camera, all of it in view, so neither side gains from culling.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Instances));
        for (int i = 0; i < Instances; i++)
        {
            int k = i % _kinds.Count;
            var go = new GameObject("Prop");
            go.transform.position = new Vector3((i % side - side / 2f) * 1.3f, 0, (i / side) * 1.3f);
            go.transform.localScale = new Vector3(0.6f);
            go.AddComponent<MeshFilter>().sharedMesh = _kinds[k].mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[k];
        }
    }

    [Benchmark(Baseline = true, Description = "bare raylib loop, one draw per instance")]
    public void BareLoop()
    {
        var shader = _bareShader!;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LitShader.ToRaylib(RenderSettings.skyColor));
        Rlgl.DrawRenderBatchActive();
        var savedP = Rlgl.GetMatrixProjection();
        var savedV = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(_bareProjection);
        Rlgl.SetMatrixModelView(_bareView);
        Rlgl.EnableDepthTest();
        shader.SetScene(_eye);
        for (int i = 0; i < _bareTransforms.Length; i++)
        {
            int k = _bareKind[i];
            shader.SetSurface(false, _kinds[k].color, shader.white, Color.black, false, new Vector4(1, 1, 0, 0));
            Raylib.DrawMesh(_bareMeshes[k].mesh, shader.plainMaterial, _bareTransforms[i]);
        }
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedP);
        Rlgl.SetMatrixModelView(savedV);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "our renderer (whole engine frame)")]
    public void OurRenderer() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var m in _bareMeshes) m.Unload();
        _bareShader?.Dispose();
        _host?.Dispose();
        Raylib.CloseWindow();
    }
}
