namespace Hollowvale.Runtime;

/// <summary>
/// The ears of the scene. Its static volume scales everything the player hears and its pause flag
/// holds every source that does not ignore it (menus that must keep sounding set ignoreListenerPause).
/// </summary>
public sealed class AudioListener : Behaviour
{
    static float s_volume = 1f;

    /// <summary>Global volume, 0 and up (1 is unchanged).</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? s_volume : Math.Max(0f, value);
    }

    public static bool pause { get; set; }

    [ResetOnHostStart]
    internal static void ResetState()
    {
        s_volume = 1f;
        pause = false;
    }
}
