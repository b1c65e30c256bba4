using Hollowvale.Runtime;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// A rate dialog in the style of the other phone system: it pauses the game, says it is loading for
/// a moment, then shows its OK line; OK closes it.
/// </summary>
public sealed class IOSRateMenuSupportManager : Behaviour
{
    public const float TimerSpeed = 1.2f;

    // Scene-set fields.
    public Text? txt_Loading;
    public Text? txt_Ok;

    public float timer = 1.0f;

    bool _paused, _closed;

    protected override void Start()
    {
        Time.timeScale = 0f;
        _paused = true;
        Show(txt_Loading, true);
        Show(txt_Ok, false);
    }

    protected override void Update()
    {
        // Closed this frame, on its way out: the game runs again.
        if (_closed) return;
        // Kept at 0 every frame: nothing else may start the game behind the dialog.
        Time.timeScale = 0f;
        if (timer < 0f) return;
        timer -= TimerSpeed * Time.unscaledDeltaTime;
        if (timer < 0f)
        {
            Show(txt_Loading, false);
            Show(txt_Ok, true);
        }
    }

    public void okButtonCLicked()
    {
        _paused = false;
        _closed = true;
        Time.timeScale = 1f;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Taken away some other way (a scene load): the game must not stay frozen behind a dialog that is gone.
        if (_paused) Time.timeScale = 1f;
    }

    static void Show(Text? label, bool on)
    {
        if (label is not null && !label.IsDestroyed) label.gameObject.SetActive(on);
    }
}
