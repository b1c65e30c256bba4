using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The dialog kit of the desktop: one alert at a time, drawn as a modal canvas above everything
/// (<see cref="NativeAlertView"/>) and answered by its OK button or by Enter.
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
        if (DrawModal) NativeAlertView.Show(alert);
        FrameDispatcher.AddTicker(AnswerKeys);
        Opened?.Invoke(alert);
        return alert;
    }

    /// <summary>Build the modal canvas for each alert (off for tests that only need the contract).</summary>
    public bool DrawModal { get; set; } = true;

    void AnswerKeys()
    {
        var alert = Current;
        if (alert is null) { FrameDispatcher.RemoveTicker(AnswerKeys); return; }
        // The button's own shortcut takes Return when the modal is drawn; the keypad's Enter always works.
        if ((!DrawModal && Input.GetKeyDown(KeyCode.Return)) || Input.GetKeyDown(KeyCode.KeypadEnter)) alert.Press(0);
    }
}
