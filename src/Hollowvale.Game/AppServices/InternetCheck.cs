using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// Watches the network once a frame and tells the player, once and plainly, when the device goes
/// offline: a native alert with one OK button. Closing it while still offline brings no new alert;
/// the game goes on with everything that works offline, and the watch carries on quietly until the
/// connection is back. A new drop is told again, but never sooner than <see cref="RetellAfterSeconds"/>
/// after the last alert, so a flickering network cannot stack alerts. The retry button checks at once
/// and tells again if still offline (the player asked).
/// </summary>
public sealed class InternetCheck : Behaviour
{
    public const string ObjectName = "InternetCheck";
    public const string OfflineLog = "No internet connection";
    public const string AlertTitle = "No Internet Connection";
    public const string AlertMessage = "Check Your Internet Connection And Try Again.";
    public const float RetellAfterSeconds = 120f;

    public enum State
    {
        /// <summary>Before the first check.</summary>
        Starting,
        /// <summary>Online: the reachability is read every frame.</summary>
        Watching,
        /// <summary>Offline and not yet told: the alert opens as soon as the dialog kit is free.</summary>
        Telling,
        /// <summary>The alert is up; nothing is checked until it is answered.</summary>
        Alerting,
        /// <summary>Offline and told: the watch goes on without alerts until the connection is back.</summary>
        Offline,
    }

    /// <summary>The alert on screen, if any.</summary>
    public NativeAlertPopup? alert;

    public State state { get; private set; } = State.Starting;

    /// <summary>How often this watcher read the reachability (the per-frame check shows here).</summary>
    public int checks { get; private set; }

    double _lastAlertEnded = double.NegativeInfinity;
    readonly Action<int> _onComplete;

    public InternetCheck() => _onComplete = OnAlertCompleteHandler;

    /// <summary>
    /// The watcher for the whole run: one object that survives scene loads. Every scene that wants the
    /// watch may call this; only the first call builds it.
    /// </summary>
    public static InternetCheck Watch()
    {
        var existing = FindObjectOfType<InternetCheck>();
        if (existing is not null) return existing;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<InternetCheck>();
    }

    protected override void Start() => Invoke(nameof(Internet), 0f);

    protected override void Update()
    {
        switch (state)
        {
            case State.Watching:
            case State.Offline:
            case State.Telling:
                CheckConnection();
                break;
        }
    }

    protected override void OnDisable()
    {
        // The scheduled checks stop with the object; an alert left up no longer reports here.
        Unsubscribe();
        if (state is State.Alerting or State.Telling) state = State.Offline;
    }

    /// <summary>A retry button: checks at once, and tells again if the device is still offline.</summary>
    public void Retry_Btn_Clicked()
    {
        if (state == State.Alerting) return;
        _lastAlertEnded = double.NegativeInfinity;
        if (state == State.Offline) state = State.Telling;
        CheckConnection();
    }

    void Internet() => CheckConnection();

    /// <summary>One connectivity check.</summary>
    public void CheckConnection()
    {
        checks++;
        bool online = Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
            or NetworkReachability.ReachableViaLocalAreaNetwork;
        switch (state)
        {
            case State.Starting:
            case State.Watching:
                if (online) { state = State.Watching; return; }
                Debug.Log(OfflineLog);
                if (Time.realtimeSinceStartupAsDouble - _lastAlertEnded < RetellAfterSeconds)
                {
                    state = State.Offline;
                    return;
                }
                state = State.Telling;
                ShowNativeAlert();
                return;
            case State.Telling:
                if (online) { state = State.Watching; return; }
                ShowNativeAlert();
                return;
            case State.Offline:
                if (!online) return;
                Debug.Log("The internet connection is back.");
                state = State.Watching;
                return;
            case State.Alerting:
                return;
        }
    }

    void ShowNativeAlert()
    {
        // Another alert of the kit is up: try again on a later frame, once it is answered.
        if (GameServices.Dialogs.Current is { IsOpen: true }) return;
        try
        {
            alert = GameServices.Dialogs.ShowAlert(AlertTitle, AlertMessage);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            alert = null;
        }
        if (alert is null)
        {
            // The kit would not open one: nobody is told this time, and the watch goes on quietly.
            state = State.Offline;
            return;
        }
        alert.OnComplete += _onComplete;
        state = State.Alerting;
    }

    void OnAlertCompleteHandler(int buttonIndex)
    {
        Unsubscribe();
        _lastAlertEnded = Time.realtimeSinceStartupAsDouble;
        // Told once: still offline means a quiet watch, not a new alert.
        state = State.Offline;
        CheckConnection();
    }

    void Unsubscribe()
    {
        if (alert is not null) alert.OnComplete -= _onComplete;
        alert = null;
    }
}
