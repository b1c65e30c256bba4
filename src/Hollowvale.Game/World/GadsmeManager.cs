/*
 * Keeps one manager alive across scene loads and feeds the in-world ad service from it. Start
 * waits, then sets the service up through InitSDK; separately, the scene-loaded event drives
 * OnSceneLoaded, which looks the scene up in sceneToDetectAds and passes its main camera on. The
 * static Instance decides which copy survives when a second one wakes.
 */
using System.Collections;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.World;

/// <summary>
/// Starts the in-world ad service a few seconds after launch and, in each scene listed as carrying in-world
/// ads, hands the scene's main camera to it and gives that camera a tap detector. Lives for the whole run.
/// </summary>
public class GadsmeManager : Behaviour
{
    public const float StartDelaySeconds = 5f;

    static readonly RunLocal<GadsmeManager?> s_instance = new();

    public static GadsmeManager? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<string> sceneToDetectAds = new();
    public Camera? cameraForDebug;

    protected override void Awake()
    {
        // A later copy destroys its whole game object and returns before it can replace Instance.
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate is not Instance, so the surviving manager stays registered.
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartCoroutine(StartLater());

    IEnumerator StartLater()
    {
        // Counts real time, so a time scale of zero doesn't hold the start back.
        yield return new WaitForSecondsRealtime(StartDelaySeconds);
        InitSDK();
    }

    public void InitSDK()
    {
        var sdk = GameServices.InGameAds;
        sdk.Initialize();
        sdk.InteractionEnabled = false;
        Debug.Log("Gadsme SDK initialized");
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        for (int i = 0; i < sceneToDetectAds.Count; i++)
        {
            // Names must match exactly, case included. A name listed twice sets the same camera
            // again, but the GetComponent check stops a second detector being added.
            if (sceneToDetectAds[i] != scene.name) continue;
            var camera = Camera.main;
            if (camera is null)
            {
                Debug.LogWarning("No Main Camera found in scene: " + scene.name);
                return;
            }
            UpdateCamera(camera);
            if (camera.GetComponent<GADCustomerRaycast>() is null) camera.gameObject.AddComponent<GADCustomerRaycast>();
        }
    }

    public void OnSceneUnloaded(Scene scene) { }

    public void UpdateCamera(Camera cam)
    {
        GameServices.InGameAds.SetMainCamera(cam);
        cameraForDebug = cam;
    }

    /// <summary>
    /// Does the same for a camera the caller picks, whatever the scene list says; cam must not be
    /// null.
    /// </summary>
    public void UpdateCameraAndRaycaster(Camera cam)
    {
        GameServices.InGameAds.SetMainCamera(cam);
        if (cam.GetComponent<GADCustomerRaycast>() is null) cam.gameObject.AddComponent<GADCustomerRaycast>();
        cameraForDebug = cam;
    }
}
