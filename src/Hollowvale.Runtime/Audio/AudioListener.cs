namespace Hollowvale.Runtime;

/// <summary>
/// The ears of the scene. Its static volume scales everything the player hears and its pause flag
/// holds every source that does not ignore it (menus that must keep sounding set ignoreListenerPause).
/// </summary>
public sealed class AudioListener : Behaviour
{
    sealed class State
    {
        public float volume = 1f;
        public bool pause;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>Global volume, 0 and up (1 is unchanged).</summary>
    public static float volume
    {
        get => s_state.Value.volume;
        set
        {
            var s = s_state.Value;
            s.volume = float.IsNaN(value) ? s.volume : Math.Max(0f, value);
        }
    }

    public static bool pause { get => s_state.Value.pause; set => s_state.Value.pause = value; }
}
