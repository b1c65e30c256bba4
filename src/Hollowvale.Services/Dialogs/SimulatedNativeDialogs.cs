using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The dialog kit of the desktop: one alert at a time, answered by its OK button or by Enter.
/// The window draws <see cref="Current"/> as a modal above everything.
/// </summary>
public sealed class SimulatedNativeDialogs : INativeDialogs
{
    public const string OkLabel = "OK";

    public NativeAlertPopup? Current { get; private set; }

    /// <summary>Raised when an alert opens, so a drawing layer can show it.</summary>
    public event Action<NativeAlertPopup>? Opened;

    public NativeAlertPopup? ShowAlert(string title, string message)
    {
        if (Current is { IsOpen: true }) return null;
        var alert = new NativeAlertPopup(title ?? "", message ?? "", OkLabel, a => { if (Current == a) Current = null; });
        Current = alert;
        Debug.Log($"Alert: {alert.Title} - {alert.Message} [{OkLabel}]");
        FrameDispatcher.EnsureInstalled();
        FrameDispatcher.AddTicker(AnswerKeys);
        Opened?.Invoke(alert);
        return alert;
    }

    void AnswerKeys()
    {
        var alert = Current;
        if (alert is null) { FrameDispatcher.RemoveTicker(AnswerKeys); return; }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) alert.Press(0);
    }
}
