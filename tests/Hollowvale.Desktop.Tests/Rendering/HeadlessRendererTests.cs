/*
 * Builds small scenes in a headless host and checks what the scene renderer hands to a device that
 * only counts. A nested stage owns the host, the renderer, the camera and the props; a test adds
 * props, steps the host, then compares the device's counters with the renderer's own figures and
 * with the visibility of the props. Draw, instance and shadow figures describe the latest frame,
 * while frame, upload and release counts add up over the run. Scene changes therefore have to come
 * before the step whose result is read.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Rendering;

/// <summary>
/// The scene renderer on the device that touches no GPU, in a headless host: what it culls, how it batches
/// (one instanced draw per mesh and look, whatever the colours), what the sun's shadow pass takes, and what a
/// renderer or an object that joins during play gets from its first frame.
/// </summary>
public class HeadlessRendererTests
{
    /// <summary>What a hand-made scene holds: each kind of prop draws differently.</summary>
    public enum Prop { Cube, RedCube, GlowingCube, Sphere, Glass, BehindCamera, OtherLayer }

    /// <summary>
    /// One host with a camera at z = -10 looking along +z and no props yet. Disposing it disposes
    /// the host, so a test keeps it in a using and reads the counters before the end of the scope.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly TestHost Test;
        /// <summary>
        /// Made even when the host is not given it, so a test can read the device's zero counts
        /// first and add the renderer to the running host later.
        /// </summary>
        public readonly SceneRenderer Renderer = SceneRenderer.WithoutGpu();
        public readonly DrawAllocation Allocation = new();
        public NullRenderDevice Device => Renderer.NullDevice!;
        public Camera Camera = null!;
        /// <summary>
        /// Keeps the kind beside the renderer so that a test can work out which props should be
        /// visible. Its count also decides where the next prop is placed.
        /// </summary>
        public readonly List<(Prop kind, Renderer renderer)> Props = new();

        public Stage(bool renderer = true)
        {
            // The callback uses the renderer and the allocation markers; both exist by then
            // because field initialisers run before the constructor's body.
            Test = new TestHost(o =>
            {
                // The two allocation markers join in either case. Their orders, 9,999 and 10,001,
                // bracket the drawing step, so the bytes counted between them are those of
                // whatever runs in between.
                if (renderer) o.HeadlessRenderer = Renderer;
                o.Parts.Add(Allocation.Before);
                o.Parts.Add(Allocation.After);
            });
            // Low quality keeps the shadow pass out of the draw counts. The level is static, not
            // part of the stage, so a test that wants shadows sets it after building the stage.
            QualitySettings.level = QualitySettings.Low;
            var eye = new GameObject("Camera");
            eye.transform.position = new Vector3(0f, 1f, -10f);
            Camera = eye.AddComponent<Camera>();
            // Clears bit 5 of the mask, the layer that Prop.OtherLayer is put on, and leaves the
            // other layers drawn.
            Camera.cullingMask = ~(1 << 5);
            Camera.clearFlags = CameraClearFlags.SolidColor;
        }

        /// <summary>
        /// Plain and Red differ only in colour, which must not split a batch. Emission on Glowing
        /// and transparency on Glass are what take those props out of it.
        /// </summary>
        readonly Material Plain = new(Color.white, "Plain"), Red = new(Color.red, "Red");
        readonly Material Glowing = new(Color.white, "Glowing") { emissionColor = new Color(1f, 0.8f, 0.2f, 1f) };
        readonly Material Glass = new(new Color(0.6f, 0.8f, 1f, 0.4f), "Glass") { transparent = true };

        public Renderer Add(Prop kind)
        {
            // Taken before the prop is recorded, so the first prop gets n = 0 and stands at x =
            // -4, z = 2.
            int n = Props.Count;
            var go = GameObject.CreatePrimitive(kind == Prop.Sphere ? PrimitiveType.Sphere : PrimitiveType.Cube);
            // In a row across the view, each a little further away than the one before.
            float z = kind == Prop.BehindCamera ? -30f : 2f + n;
            // x repeats after six props, from -4 to 3.5, while z keeps growing by one, so props in
            // front of the camera never share a position. Three props get z = 2, 3 and 4, the
            // depths the sorting test expects.
            go.transform.position = new Vector3(-4f + 1.5f * (n % 6), 1f, z);
            if (kind == Prop.OtherLayer) go.layer = 5;
            var r = go.GetComponent<MeshRenderer>()!;
            r.sharedMaterial = kind switch
            {
                Prop.RedCube => Red,
                Prop.GlowingCube => Glowing,
                Prop.Glass => Glass,
                _ => Plain,
            };
            Props.Add((kind, r));
            return r;
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// A batch of one is a plain draw, not an instanced one. Three cubes and a glowing cube thus
    /// give 2 draws, 1 of them instanced, and 4 instances; the single cube left by the layer row
    /// gives 1, 0 and 1.
    /// </summary>
    public static TheoryData<string, Prop[], int, int, int> Scenes => new()
    {
        // name, props, draws, of them instanced, instances
        { "repeats of one mesh and look are one instanced draw", [Prop.Cube, Prop.Cube, Prop.Cube, Prop.Cube, Prop.Cube], 1, 1, 5 },
        { "colours differ within a batch", [Prop.Cube, Prop.RedCube, Prop.Cube, Prop.RedCube], 1, 1, 4 },
        { "a glowing surface draws apart", [Prop.Cube, Prop.Cube, Prop.Cube, Prop.GlowingCube], 2, 1, 4 },
        { "another mesh draws apart", [Prop.Cube, Prop.Sphere, Prop.Cube, Prop.Sphere], 2, 2, 4 },
        { "see-through surfaces draw one by one", [Prop.Glass, Prop.Cube, Prop.Glass], 3, 0, 3 },
        { "what is behind the camera is left out", [Prop.Cube, Prop.BehindCamera, Prop.Cube, Prop.BehindCamera, Prop.BehindCamera], 1, 1, 2 },
        { "a layer the camera does not draw is left out", [Prop.Cube, Prop.OtherLayer, Prop.OtherLayer], 1, 0, 1 },
        { "nothing in view draws nothing", [Prop.BehindCamera, Prop.BehindCamera], 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_hand_made_scene_draws_the_batches_it_holds(string name, Prop[] props, int draws, int instanced, int instances)
    {
        using var stage = new Stage();
        foreach (var p in props) stage.Add(p);
        stage.Test.Step(2);

        var device = stage.Device;
        Assert.True(device.Frames >= 2, name);
        // Two frames have run, yet the figures are those of one: five cubes must read as 5
        // instances, not 10.
        Assert.Equal((draws, instanced, instances), (device.Draws, device.InstancedDraws, device.Instances));
        Assert.Equal(1, device.CameraPasses);
        Assert.Equal(0, device.ShadowPasses);
        // The renderer's own figures (the frame report's) agree with what the device was given.
        Assert.Equal(device.Draws, stage.Renderer.DrawCalls);
        Assert.Equal(instances, stage.Renderer.RenderersDrawn);
        // The renderer's vertex figure leaves out see-through surfaces while the device counts
        // them, so their vertices are added before comparing.
        Assert.Equal(device.Vertices, stage.Renderer.VerticesDrawn + GlassVertices(stage));
        foreach (var (kind, r) in stage.Props)
            Assert.Equal(kind is not (Prop.BehindCamera or Prop.OtherLayer), r.isVisible);
    }

    static long GlassVertices(Stage stage)
    {
        // The glass props are cubes, so each adds the vertex count of the shared cube mesh.
        long corners = 0;
        foreach (var (kind, _) in stage.Props)
            if (kind == Prop.Glass) corners += PrimitiveMeshes.Get(PrimitiveType.Cube).vertexCount;
        return corners;
    }

    [Fact]
    public void Turning_the_camera_round_culls_what_it_saw_and_draws_what_was_behind()
    {
        using var stage = new Stage();
        for (int i = 0; i < 3; i++) stage.Add(Prop.Cube);
        for (int i = 0; i < 2; i++) stage.Add(Prop.BehindCamera);
        stage.Test.Step();
        Assert.Equal(3, stage.Device.Instances);

        // Half a turn about the vertical axis faces the camera towards -z: the two cubes at z =
        // -30 come into view and the three at z = 2 to 4 drop out.
        stage.Camera.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        stage.Test.Step();
        Assert.Equal(2, stage.Device.Instances);
        foreach (var (kind, r) in stage.Props) Assert.Equal(kind == Prop.BehindCamera, r.isVisible);
    }

    [Fact]
    public void See_through_surfaces_are_drawn_farthest_first()
    {
        using var stage = new Stage();
        var glass = new[] { stage.Add(Prop.Glass), stage.Add(Prop.Glass), stage.Add(Prop.Glass) };
        stage.Test.Step();
        // The row runs away from the camera: the last one added is the farthest, drawn first.
        var order = stage.Device.PlainDrawOrder;
        Assert.Equal([4f, 3f, 2f], order.Select(p => MathF.Round(p.Z, 3)));

        // Brought to the front, the farthest becomes the last drawn.
        glass[2].transform.position = new Vector3(0f, 1f, -8f);
        // The moved pane is now 2 units in front of the camera, nearer than those at z = 2 and 3.
        // The order is read through the reference taken earlier, so this relies on the device
        // refilling the same list.
        stage.Test.Step();
        Assert.Equal([3f, 2f, -8f], order.Select(p => MathF.Round(p.Z, 3)));
    }

    /// <summary>
    /// The first row meets every condition for a shadow pass; each later row breaks just one of
    /// them, so a failure points to the condition that was missed.
    /// </summary>
    public static TheoryData<string, int, float, float, bool> Shadows => new()
    {
        // name, quality, the sun's height (degrees), its shadow strength, whether a shadow pass is drawn
        { "high quality, the sun up: one shadow pass", QualitySettings.High, 50f, 1f, true },
        { "low quality draws none", QualitySettings.Low, 50f, 1f, false },
        { "a sun under the horizon throws none", QualitySettings.High, -10f, 1f, false },
        { "a sun without shadows throws none", QualitySettings.High, 50f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Shadows))]
    public void The_shadow_pass_is_drawn_only_when_the_sun_casts(string name, int quality, float height, float strength, bool pass)
    {
        using var stage = new Stage();
        for (int i = 0; i < 4; i++) stage.Add(Prop.Cube);
        stage.Add(Prop.Glass);
        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = Quaternion.Euler(height, 30f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.shadowStrength = strength;
        // Has to follow the stage's construction, which sets low quality, and come before the
        // first step.
        QualitySettings.level = quality;
        stage.Test.Step(2);

        var device = stage.Device;
        Assert.True((pass ? 1 : 0) == device.ShadowPasses, name);
        // The four cubes throw their shadows in one instanced draw; the glass throws none.
        Assert.Equal(pass ? 4 : 0, device.ShadowInstances);
        Assert.Equal(pass ? 1 : 0, stage.Renderer.ShadowDrawCalls);
        // The device's total includes the shadow draw. Without it 2 remain in every row: one
        // instanced draw for the four cubes and one for the glass.
        Assert.Equal(2, device.Draws - stage.Renderer.ShadowDrawCalls);
    }

    [Fact]
    public void A_renderer_that_joins_a_running_host_draws_from_its_first_frame()
    {
        using var stage = new Stage(renderer: false);
        for (int i = 0; i < 4; i++) stage.Add(Prop.Cube);
        stage.Test.Step(10);
        Assert.Equal(0, stage.Device.Frames);

        stage.Test.Host.Add(stage.Renderer);
        stage.Test.Step();
        Assert.Equal(1, stage.Device.Frames);
        Assert.Equal((1, 4), (stage.Device.Draws, stage.Device.Instances));
        Assert.All(stage.Props, p => Assert.True(p.renderer.isVisible));
    }

    [Fact]
    public void An_object_made_during_play_is_drawn_in_the_frame_it_appears()
    {
        using var stage = new Stage();
        stage.Add(Prop.Cube);
        stage.Test.Step(3);
        int uploads = stage.Device.MeshUploads;

        // Adds the sphere from inside an Update, after the frame has begun, so the renderer must
        // pick it up between that update and the same frame's drawing.
        var maker = new GameObject("Maker").AddComponent<MakesOnUpdate>();
        maker.Make = () => stage.Add(Prop.Sphere);
        stage.Test.Step();
        Assert.Equal((2, 2), (stage.Device.Draws, stage.Device.Instances));
        Assert.True(stage.Props[^1].renderer.isVisible);
        Assert.Equal(uploads + 1, stage.Device.MeshUploads);
    }

    sealed class MakesOnUpdate : Behaviour
    {
        public Action? Make;
        protected override void Update()
        {
            Make?.Invoke();
            // Cleared after the call so that further frames would not add another object.
            Make = null;
        }
    }

    /// <summary>How a renderer is kept from sight until play shows it.</summary>
    public enum Hiding { ObjectInactiveFromTheStart, ObjectHiddenInAStartBeforeTheFirstDraw, RendererSwitchedOff }

    public static TheoryData<Hiding> Hidings => new()
    {
        Hiding.ObjectInactiveFromTheStart,
        // As a random activator keeps its set hidden: switched off in a Start, before anything is drawn.
        Hiding.ObjectHiddenInAStartBeforeTheFirstDraw,
        Hiding.RendererSwitchedOff,
    };

    [Theory]
    [MemberData(nameof(Hidings))]
    public void What_was_hidden_from_the_start_shows_without_an_upload_or_an_allocation(Hiding hiding)
    {
        using var stage = new Stage();
        stage.Add(Prop.Cube);
        // A mesh, a texture and a look nothing else in the scene has: its own upload and its own batch.
        var hidden = stage.Add(Prop.Sphere);
        hidden.sharedMaterial = new Material(Color.white, "Spotted")
        {
            mainTexture = new Texture2D(4, 4, "Spots"),
            emissionColor = new Color(0.5f, 0.1f, 0.3f),
        };
        var go = hidden.gameObject;
        switch (hiding)
        {
            case Hiding.ObjectInactiveFromTheStart: go.SetActive(false); break;
            case Hiding.ObjectHiddenInAStartBeforeTheFirstDraw: new GameObject("Hider").AddComponent<HidesOnStart>().Target = go; break;
            case Hiding.RendererSwitchedOff: hidden.enabled = false; break;
        }
        // The first step runs the Start that hides the object; the rest give the renderer time to
        // prepare what is hidden.
        stage.Test.Step(5);
        var device = stage.Device;
        Assert.Equal((1, 1), (device.Draws, device.Instances));
        Assert.False(hidden.isVisible);
        var uploads = (device.MeshUploads, device.TextureUploads);
        // Two meshes and one texture are on the device although only the cube is drawn, so the
        // hidden sphere and its texture were uploaded ahead of being shown.
        Assert.Equal((2, 1), uploads);

        // The byte count adds up over frames, so it is zeroed here to measure only the frame that
        // reveals the object.
        stage.Allocation.Bytes = 0;
        if (hiding == Hiding.RendererSwitchedOff) hidden.enabled = true;
        else go.SetActive(true);
        stage.Test.Step();

        Assert.Equal((2, 2), (device.Draws, device.Instances));
        Assert.True(hidden.isVisible);
        Assert.Equal(uploads, (device.MeshUploads, device.TextureUploads));
        Assert.Equal(0, stage.Allocation.Bytes);
    }

    sealed class HidesOnStart : Behaviour
    {
        public GameObject? Target;
        /// <summary>
        /// Runs in the first step, by which time the test has set the target.
        /// </summary>
        protected override void Start() => Target?.SetActive(false);
    }

    [Fact]
    public void The_host_stopping_releases_every_upload_even_of_content_an_earlier_run_drew()
    {
        // Content kept between runs (a mesh and a texture made once) is drawn by one run's renderer, then the next's.
        var mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 8, 6).Build("Kept");
        var texture = new Texture2D(4, 4, "Checks");
        for (int run = 0; run < 2; run++)
        {
            using var stage = new Stage();
            stage.Add(Prop.Cube);
            stage.Add(Prop.Cube).GetComponent<MeshFilter>()!.sharedMesh = mesh;
            stage.Add(Prop.Cube).sharedMaterial = new Material(Color.white) { mainTexture = texture };
            stage.Test.Step(2);
            var device = stage.Device;
            // Three props but two meshes, since the first and third share the cube. The second run
            // expects the same counts, so content released by the first run has to be uploaded
            // again.
            Assert.Equal((2, 1), (device.MeshUploads, device.TextureUploads));
            Assert.Equal(3, device.Instances);
            Assert.True(device.IsOpen);

            // Stopped by hand, ahead of the disposal at the end of the scope, so that the release
            // counts can be checked against the uploads.
            stage.Test.Host.Stop();
            Assert.False(device.IsOpen);
            Assert.Equal((2, 1), (device.MeshReleases, device.TextureReleases));
        }
    }
}
