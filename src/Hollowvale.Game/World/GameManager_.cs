using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The gameplay scene's panel handlers that buttons, animation events and trigger relays call: pause and
/// resume, a slowed-down skip panel, game over, a 2-second fade, the objective panel, moving the player or a
/// computer-controlled character to a marker, animator layer weights and swapping the player object.
/// (The HUD's match flow is <c>GameManager</c>; both live in the play scene.)
/// </summary>
public class GameManager_ : Behaviour
{
    public const string FadeState = "FadeInOut";
    public const float FadeSeconds = 2f;
    /// <summary>The skip panel slows the game to a crawl rather than stopping it.</summary>
    public const float SkipTimeScale = 0.001f;
    public const float MutedListenerVolume = 0.5f;

    public GameObject? Ai;
    static readonly RunLocal<GameManager_?> s_instance = new();

    public static GameManager_? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public GameObject? LevelFailPanel;
    public GameObject? PausePanel;
    public GameObject? skipPanel;
    public GameObject? Fade;
    public GameObject? ObjectivePanel;
    public GameObject? ENV;
    public GameObject? player;

    /// <summary>Called after <see cref="PlayerChange"/> swapped the player (the scene hands the camera and HUD over).</summary>
    public SceneEvent onPlayerChanged = new();

    protected override void Awake()
    {
        SetActive(ENV, true);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        // Restart and Home leave a paused or failed scene straight from its panel: the lowered volume
        // belongs to that panel and must not follow the player into the next scene.
        if (_lowered)
        {
            _lowered = false;
            if (AudioListener.volume == MutedListenerVolume) AudioListener.volume = 1f;
        }
    }

    bool _lowered;

    void Lower()
    {
        AudioListener.volume = MutedListenerVolume;
        _lowered = true;
    }

    void Restore()
    {
        AudioListener.volume = 1f;
        _lowered = false;
    }

    public void Pause()
    {
        Lower();
        Time.timeScale = 0f;
        SetActive(PausePanel, true);
    }

    public void Resume()
    {
        Restore();
        Time.timeScale = 1f;
        SetActive(PausePanel, false);
    }

    public void SkipOpen()
    {
        SetActive(skipPanel, true);
        Time.timeScale = SkipTimeScale;
        Lower();
    }

    public void SkipClose()
    {
        SetActive(skipPanel, false);
        Time.timeScale = 1f;
        Restore();
    }

    public void GameOver()
    {
        SetActive(LevelFailPanel, true);
        Lower();
        Time.timeScale = 0f;
    }

    public void FadeIn() => StartCoroutine(FadeRoutine());

    IEnumerator FadeRoutine()
    {
        SetActive(Fade, true);
        if (IsAlive(Fade) && Fade!.GetComponent<Animator>() is { } animator) animator.Play(FadeState, 0, 0f);
        yield return new WaitForSeconds(FadeSeconds);
        SetActive(Fade, false);
    }

    public void infoshow() => SetActive(ObjectivePanel, true);

    public void infoclose() => SetActive(ObjectivePanel, false);

    public void PlayerPositionAndRotation(Transform? DummyPosition)
    {
        if (!IsAlive(player) || !IsAlive(DummyPosition)) return;
        player!.transform.SetPositionAndRotation(DummyPosition!.position, DummyPosition.rotation);
        Hollowvale.Runtime.Physics.SyncTransforms();
    }

    public void LayerWaitSetTrue(int index) => SetLayerWeight(index, 1f);

    public void LayerWaitSetFalse(int index) => SetLayerWeight(index, 0f);

    void SetLayerWeight(int index, float weight)
    {
        if (!IsAlive(player)) return;
        var animator = player!.GetComponent<Animator>() ?? player.GetComponentInChildren<Animator>();
        if (animator is null || index < 0 || index >= animator.layerCount) return;
        animator.SetLayerWeight(index, weight);
    }

    public void PlayerChange(GameObject? NewPlayer)
    {
        player = NewPlayer;
        onPlayerChanged.Invoke();
    }

    public void Ai_Spown(GameObject? spown)
    {
        if (!IsAlive(Ai) || !IsAlive(spown)) return;
        Ai!.transform.position = spown!.transform.position;
        Ai.transform.rotation = spown.transform.rotation;
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (IsAlive(go)) go!.SetActive(active);
    }
}
