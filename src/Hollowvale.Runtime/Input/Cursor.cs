/*
 * Keeps pointer lock and visibility in run-local state, which starts out unlocked and visible.
 */
namespace Hollowvale.Runtime;

public enum CursorLockMode { None, Locked, Confined }

/// <summary>Cursor lock and visibility; the window backend applies them each frame.</summary>
public static class Cursor
{
    sealed class State
    {
        public CursorLockMode lockState;
        public bool visible = true;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>
    /// After a change, InputState's device detection disregards mouse moves for two polls, while
    /// its settle count reads 2, then 1.
    /// </summary>
    public static CursorLockMode lockState { get => s_state.Value.lockState; set => s_state.Value.lockState = value; }
    public static bool visible { get => s_state.Value.visible; set => s_state.Value.visible = value; }
}
