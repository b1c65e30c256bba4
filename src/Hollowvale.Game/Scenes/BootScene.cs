/*
 * Builds the first scene in one pass: the start-up objects, then the 3D splash, then its text and
 * progress bar. The diorama hangs from one turning parent, so its props need only local positions
 * and no movement code of their own. The bar is tied to the boot loader by object name alone: it
 * looks the loader up when it starts and takes its fill time from the loader's delay. The two
 * nested behaviours do the per-frame work; the builder methods only set things up.
 */
using System.Numerics;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Game.Content.Textures;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The first scene: start-up objects that survive every later load, and the splash the player sees while the
/// game starts: a little village diorama turning slowly in the sun.
/// </summary>
public static class BootScene
{
    public static void Build(SceneContext context)
    {
        _ = new GameObject("Boot");
        BootContent.Add();
        BuildSplash();
        BuildSplashText();
    }

    public const string LoadingHint = "Getting the village ready\u2026";

    static void BuildSplashText()
    {
        var canvas = UiBuilder.Canvas("Splash Canvas");
        var ink = new Color(0.1f, 0.16f, 0.3f);
        UiBuilder.Label(canvas, "Title", Application.productName, fontSize: 132, color: ink, bold: true)
            .Place(UiAnchor.TopCenter, 0f, -50f, 1400f, 170f);
        UiBuilder.Label(canvas, "Hint", LoadingHint, fontSize: 40, color: ink)
            .Place(UiAnchor.BottomCenter, 0f, 95f, 1000f, 60f);
        var bar = UiBuilder.FillBar(canvas, "Progress", new Color(0.1f, 0.16f, 0.3f, 0.55f), new Color(1f, 0.8f, 0.25f),
            UiAnchor.BottomCenter, 0f, 50f, 700f, 34f);
        // The component does nothing until it is given the image to fill, so it is handed over as
        // soon as it is added.
        bar.gameObject.AddComponent<SplashProgress>().bar = bar;
    }

    static void BuildSplash()
    {
        RenderSettings.skyColor = new Color(0.56f, 0.76f, 0.93f);
        RenderSettings.ambientLight = new Color(0.4f, 0.44f, 0.54f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Fog takes the sky's colour, so whatever it hides blends into the background. The camera
        // is about 9.8 from the turntable's axis and the props' origins stay within 2.9 of that
        // axis, so they remain nearer than the 14 where fog begins.
        RenderSettings.fogColor = RenderSettings.skyColor;
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 40f;

        var camera = new GameObject("Splash Camera") { tag = Tags.MainCamera };
        camera.transform.SetPositionAndRotation(new Vector3(0f, 3.4f, -9.2f), Quaternion.Euler(new Vector3(10f, 0f, 0f)));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 45f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(new Vector3(50f, -30f, 0f));
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.85f;

        // Everything on the turntable turns together.
        var emblem = new GameObject("Splash Emblem");
        emblem.transform.position = new Vector3(0f, 0f, 0f);
        emblem.AddComponent<Turntable>();
        var white = new Material(Color.white, "Splash Props");
        var grass = new Material(Color.white, "Splash Grass") { mainTexture = GameTextures.Get(GameTextures.Grass) };

        // Lowered by the same 0.1 as its vertical scale, so a cylinder reaching one unit above its
        // centre has its top at height 0, where the props stand. Change both together.
        var ground = Prop("Ground", PrimitiveMeshes.Get(PrimitiveType.Cylinder), grass, emblem.transform, new Vector3(0, -0.1f, 0));
        ground.transform.localScale = new Vector3(7.5f, 0.1f, 7.5f);
        Prop("House", PropMeshes.House, white, emblem.transform, new Vector3(0f, 0f, 0.4f));
        Prop("Tree", PropMeshes.Tree, white, emblem.transform, new Vector3(-2.3f, 0f, 1.2f));
        Prop("Tree", PropMeshes.Tree, white, emblem.transform, new Vector3(2.4f, 0f, 1.6f)).transform.localScale = new Vector3(0.8f);
        Prop("Rock", PropMeshes.Rock, white, emblem.transform, new Vector3(1.9f, 0f, -1.4f)).transform.localScale = new Vector3(0.7f);
        Prop("Fence", PropMeshes.Fence, white, emblem.transform, new Vector3(-1.9f, 0f, -1.8f)).transform.localRotation = Quaternion.Euler(new Vector3(0, 20f, 0));
        Prop("LampPost", PropMeshes.LampPost, white, emblem.transform, new Vector3(1.1f, 0f, -1.5f));
        var coin = Prop("Coin", PropMeshes.Coin, white, emblem.transform, new Vector3(-0.9f, 0.4f, -2.6f));
        // Adds to the parent's turn: 90 of its own and 12 from the emblem make 102 degrees a
        // second as seen by the camera.
        coin.AddComponent<Turntable>().degreesPerSecond = 90f;
    }

    /// <summary>
    /// Parents first, then sets the position, which therefore counts from the parent. Returns the
    /// object so that callers can scale or turn it afterwards.
    /// </summary>
    static GameObject Prop(string name, Mesh mesh, Material material, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Props given the same material share it, so altering it later changes them all.
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>Fills the splash's bar over the time the boot loader waits (scaled time, as the loader's timer).</summary>
    sealed class SplashProgress : Behaviour
    {
        public Image? bar;
        /// <summary>
        /// The 3 seconds hold only when no loader is found.
        /// </summary>
        float _start, _seconds = 3f;

        protected override void Start()
        {
            _start = Time.time;
            var loader = GameObject.Find(BootContent.LoaderObjectName)?.GetComponent<Menus.LoadSceneManager>();
            // The floor keeps the division in Update from meeting zero: a delay of 0 gives a bar
            // that fills in 0.01 seconds.
            if (loader is not null) _seconds = MathF.Max(0.01f, loader.delay);
        }

        protected override void Update()
        {
            // With a delay of 3, the bar is half full 1.5 seconds after Start; the clamp keeps it
            // full from 3 seconds on.
            if (bar is not null) bar.fillAmount = Mathf.Clamp01((Time.time - _start) / _seconds);
        }
    }

    /// <summary>Turns its object about the vertical axis on real time, so the splash moves even while the game is paused.</summary>
    sealed class Turntable : Behaviour
    {
        /// <summary>
        /// At 12, a full turn takes 30 seconds.
        /// </summary>
        public float degreesPerSecond = 12f;

        protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
    }
}
