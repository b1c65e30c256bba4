using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// What the world's behaviours need from the play scene's HUD: the context action button, the coin
/// refresh, and the notification and task banners. The scene that builds the HUD sets these; with
/// none set, the world still works and only the on-screen part is skipped.
/// </summary>
public static class WorldHud
{
    /// <summary>The context action button (hidden until something interactive is in focus).</summary>
    public static Button? ActionButton { get; set; }

    /// <summary>Refreshes the on-screen coin balance.</summary>
    public static Action? RefreshCoins { get; set; }

    /// <summary>Shows a short notification line.</summary>
    public static Action<string>? Notify { get; set; }

    /// <summary>Shows a task banner (a goal for the player).</summary>
    public static Action<string>? ShowTask { get; set; }

    /// <summary>The action button when it still exists.</summary>
    public static Button? LiveActionButton => EngineObject.IsAlive(ActionButton) ? ActionButton : null;

    public static void Notification(string text)
    {
        try { Notify?.Invoke(text); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void Task(string text)
    {
        try { ShowTask?.Invoke(text); }
        catch (Exception e) { Debug.LogException(e); }
    }

    [ResetOnHostStart]
    public static void Reset()
    {
        ActionButton = null;
        RefreshCoins = null;
        Notify = null;
        ShowTask = null;
    }
}
