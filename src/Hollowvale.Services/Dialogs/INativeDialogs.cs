namespace Hollowvale.Services;

/// <summary>The native dialog kit: a one-button alert drawn above everything.</summary>
public interface INativeDialogs
{
    /// <summary>Opens an alert with the single button "OK"; none while another of its alerts is open.</summary>
    NativeAlertPopup? ShowAlert(string title, string message);

    /// <summary>The alert on screen, if any.</summary>
    NativeAlertPopup? Current { get; }
}
