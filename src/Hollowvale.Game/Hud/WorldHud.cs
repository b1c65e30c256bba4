using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// What the world's behaviours need from the play scene's HUD: the context action button, the coin
/// refresh, and the notification and task banners. They come from the HUD's <see cref="GameManager"/>
/// and <see cref="UIManager"/> when those exist; a scene with a HUD of its own sets them here instead.
/// With neither, the world still works and only the on-screen part is skipped.
/// </summary>
public static class WorldHud
{
    /// <summary>What a scene's own HUD handed over, for one run.</summary>
    sealed class Handed
    {
        public Button? actionButton;
        public Action? refreshCoins;
        public Action<string>? notify;
        public Action<string>? showTask;
    }

    static readonly RunLocal<Handed> s_handed = new(static () => new Handed());

    /// <summary>The context action button (hidden until something interactive is in focus).</summary>
    public static Button? ActionButton { get => s_handed.Value.actionButton; set => s_handed.Value.actionButton = value; }

    /// <summary>Refreshes the on-screen coin balance.</summary>
    public static Action? RefreshCoins { get => s_handed.Value.refreshCoins; set => s_handed.Value.refreshCoins = value; }

    /// <summary>Shows a short notification line.</summary>
    public static Action<string>? Notify { get => s_handed.Value.notify; set => s_handed.Value.notify = value; }

    /// <summary>Shows a task banner (a goal for the player).</summary>
    public static Action<string>? ShowTask { get => s_handed.Value.showTask; set => s_handed.Value.showTask = value; }

    /// <summary>The action button when it still exists.</summary>
    public static Button? LiveActionButton
    {
        get
        {
            if (EngineObject.IsAlive(ActionButton)) return ActionButton;
            var match = GameManager.instance;
            return EngineObject.IsAlive(match) && EngineObject.IsAlive(match!.ActionButton) ? match.ActionButton : null;
        }
    }

    /// <summary>Refreshes the on-screen coin balance, if anything shows it.</summary>
    public static void Coins()
    {
        try
        {
            if (RefreshCoins is not null) RefreshCoins();
            else if (EngineObject.IsAlive(GameManager.instance)) GameManager.instance!.UpdateCoinsText();
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void Notification(string text)
    {
        try
        {
            if (Notify is not null) Notify(text);
            else if (EngineObject.IsAlive(UIManager.Instance)) UIManager.Instance!.ShowNotification(text);
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    public static void Task(string text)
    {
        try
        {
            if (ShowTask is not null) ShowTask(text);
            else if (EngineObject.IsAlive(UIManager.Instance)) UIManager.Instance!.ShowTask(text);
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
