/*
 * Drives the connection watcher frame by frame on a headless host whose network is switched by
 * hand. The constructor puts a simulated dialog service in place through the host's Configure hook
 * and records the alerts it opens, so a test can compare alerts, logged offline lines and the
 * watcher's state after a run of frames. A test sets the network state, steps the host and then
 * looks; reads of the network are counted to show when the watcher is polling. The host must exist
 * before InternetCheck.Watch is called, which the constructor sees to, and each test has its own
 * data folder.
 */
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.AppServices;

public sealed class InternetCheckTests : IDisposable
{
    /// <summary>A network switched by hand that counts how often it is read.</summary>
    sealed class Network : INetworkReachability
    {
        public NetworkReachability State = NetworkReachability.ReachableViaLocalAreaNetwork;
        public int Reads;

        /// <summary>
        /// The counter goes up on a read through the interface, while tests write State directly,
        /// so switching the network never disturbs the count. Tests compare the difference in Reads
        /// across a stretch of frames, not its absolute value.
        /// </summary>
        public NetworkReachability Current
        {
            get { Reads++; return State; }
        }
    }

    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-net-" + Guid.NewGuid().ToString("N")[..8]);
    readonly Network _network = new();
    readonly LogCapture _log = new();
    readonly HeadlessHost _host;
    readonly List<NativeAlertPopup> _alerts = new();

    public InternetCheckTests()
    {
        var o = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Verbose = true, Reachability = _network };
        o.ExtraLogSinks.Add(_log);
        // Both scenes are empty; they are listed so that the scene-change test has something to
        // load.
        o.Scenes.Add(new SceneDefinition("A", _ => { }));
        o.Scenes.Add(new SceneDefinition("B", _ => { }));
        o.Configure = () =>
        {
            var dialogs = new SimulatedNativeDialogs();
            // Alerts are recorded whoever opened them, so a foreign alert counts in this list too.
            // The test that puts up another alert first relies on that and finds the watcher's own
            // at index 1.
            dialogs.Opened += _alerts.Add;
            GameServices.Dialogs = dialogs;
        };
        _host = new HeadlessHost(o);
    }

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder when it is deleted. An
        // IOException, which includes a missing directory, is swallowed so that cleanup cannot
        // fail a test that passed.
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Counted apart from the alerts because the two differ: a drop soon after the last alert is
    /// logged but brings no new alert.
    /// </summary>
    int OfflineLines => _log.Count(InternetCheck.OfflineLog);

    /// <summary>
    /// Runs a script, one frame a letter: '+' online, '-' offline, 'c' online through the carrier network,
    /// 'P' the player presses the alert's OK, 'R' the retry button, 'L' two minutes and more of real time pass.
    /// </summary>
    void Run(InternetCheck check, string script)
    {
        foreach (char c in script)
        {
            switch (c)
            {
                case '+': _network.State = NetworkReachability.ReachableViaLocalAreaNetwork; break;
                case 'c': _network.State = NetworkReachability.ReachableViaCarrierDataNetwork; break;
                case '-': _network.State = NetworkReachability.NotReachable; break;
                // A press steps no frame, unlike the other letters: it lands between two frames,
                // and the next letter's frame is the first to run after the answer. The assertion
                // also fails a script that presses OK with no alert up.
                case 'P': Assert.True(_host.Click(NativeAlertView.ButtonName)); continue;
                case 'R': check.Retry_Btn_Clicked(); break;
                // One second past the limit, so the next drop falls outside the quiet period. The
                // network state stays as the previous letter left it.
                case 'L': _host.AdvanceRealTime(InternetCheck.RetellAfterSeconds + 1); break;
            }
            _host.Step();
        }
    }

    /// <summary>
    /// Traced for "--P++--+--": the first '-' logs a line and opens the alert, 'P' answers it, and
    /// "++" returns to watching. The two later drops log a line each but fall inside the quiet
    /// period, giving one alert, three lines and the Offline state at the end.
    /// </summary>
    [Theory]
    // script, alerts shown, offline lines, state at the end
    [InlineData("++++++", 0, 0, InternetCheck.State.Watching)]
    [InlineData("cc++cc", 0, 0, InternetCheck.State.Watching)]
    [InlineData("++----", 1, 1, InternetCheck.State.Alerting)]
    [InlineData("------", 1, 1, InternetCheck.State.Alerting)]
    // Told once: pressing OK while still offline brings no new alert, and the game goes on.
    [InlineData("++--P-----", 1, 1, InternetCheck.State.Offline)]
    [InlineData("++--P--+++", 1, 1, InternetCheck.State.Watching)]
    // Back online before the alert is answered: OK finds the network and watching resumes.
    [InlineData("++--+P++", 1, 1, InternetCheck.State.Watching)]
    // A flickering network is not told again within two minutes of the last alert...
    [InlineData("--P++--+--", 1, 3, InternetCheck.State.Offline)]
    // ...but a drop after that is.
    [InlineData("--P++L--", 2, 2, InternetCheck.State.Alerting)]
    // The player asks: the retry button tells again while offline, and is quiet online.
    [InlineData("--P--R", 2, 1, InternetCheck.State.Alerting)]
    [InlineData("--P++R", 1, 1, InternetCheck.State.Watching)]
    public void Reachability_switching_on_and_off(string script, int alerts, int offlineLines, InternetCheck.State end)
    {
        var check = InternetCheck.Watch();
        Run(check, script);
        Assert.Equal(alerts, _alerts.Count);
        Assert.Equal(offlineLines, OfflineLines);
        Assert.Equal(end, check.state);
        Assert.All(_alerts, a =>
        {
            Assert.Equal(InternetCheck.AlertTitle, a.Title);
            Assert.Equal(InternetCheck.AlertMessage, a.Message);
            Assert.Equal("OK", a.ButtonLabel);
        });
        // The alert's view must exist exactly when the state is Alerting, which catches both a
        // view left behind after the answer and a state that claims an alert nobody can see.
        Assert.Equal(end == InternetCheck.State.Alerting, GameObject.Find(NativeAlertView.RootName) is not null);
    }

    [Fact]
    public void Online_the_network_is_read_once_a_frame_and_not_while_the_alert_is_up()
    {
        var check = InternetCheck.Watch();
        // Two frames bring the watcher past its starting state, so the thirty counted next are
        // steady watching.
        _host.Step(2);
        int before = _network.Reads;
        _host.Step(30);
        Assert.Equal(30, _network.Reads - before);

        _network.State = NetworkReachability.NotReachable;
        _host.Step();
        Assert.Equal(InternetCheck.State.Alerting, check.state);
        // The count is taken again here because the frame that noticed the drop read the network
        // itself; the following thirty must add nothing.
        before = _network.Reads;
        _host.Step(30);
        Assert.Equal(0, _network.Reads - before);

        // Told and answered: the quiet watch reads on, once a frame.
        Assert.True(_host.Click(NativeAlertView.ButtonName));
        before = _network.Reads;
        _host.Step(30);
        Assert.Equal(30, _network.Reads - before);
    }

    [Fact]
    public void The_first_check_comes_on_the_first_frame_and_an_offline_start_is_told()
    {
        _network.State = NetworkReachability.NotReachable;
        var check = InternetCheck.Watch();
        // Watch alone decides nothing: the state leaves Starting on the first stepped frame.
        Assert.Equal(InternetCheck.State.Starting, check.state);
        _host.Step();
        Assert.Equal(InternetCheck.State.Alerting, check.state);
        Assert.Single(_alerts);
        Assert.Equal(1, OfflineLines);
    }

    [Fact]
    public void Another_alert_on_screen_delays_the_telling_until_it_is_answered()
    {
        var check = InternetCheck.Watch();
        _host.Step(2);
        var other = GameServices.Dialogs.ShowAlert("Try Later", "Ad is Not Available right now.")!;
        _network.State = NetworkReachability.NotReachable;
        _host.Step(10);
        // Telling means the drop has been noticed but the alert cannot open yet. Ten frames of
        // waiting leave the foreign alert as the sole one recorded.
        Assert.Equal(InternetCheck.State.Telling, check.state);
        Assert.Single(_alerts);
        other.Press();
        _host.Step();
        Assert.Equal(2, _alerts.Count);
        Assert.Equal(InternetCheck.AlertTitle, _alerts[1].Title);
        // The line is logged once for the drop, not once for each frame spent waiting.
        Assert.Equal(1, OfflineLines);
    }

    [Fact]
    public void One_watcher_serves_every_scene_and_an_offline_player_is_told_once()
    {
        var check = InternetCheck.Watch();
        _network.State = NetworkReachability.NotReachable;
        _host.Step(3);
        Assert.True(_host.Click(NativeAlertView.ButtonName));
        foreach (var scene in new[] { "A", "B", "A" })
        {
            _host.LoadScene(scene);
            // Asking again after a scene load must give back the same instance, so the watcher has
            // to survive the load. A second one would start afresh and tell the player again.
            Assert.Same(check, InternetCheck.Watch());
            _host.Step(20);
        }
        Assert.False(check.IsDestroyed);
        Assert.Single(_alerts);
        Assert.Single(EngineObject.FindObjectsOfType<InternetCheck>());
        // Neither the alert nor its answer may leave the game paused.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_disabled_watcher_stops_reading_the_network()
    {
        var check = InternetCheck.Watch();
        _host.Step(2);
        check.gameObject.SetActive(false);
        // Taken after the object is switched off, so a single read in the next twenty frames would
        // fail the test, although the network has dropped.
        int before = _network.Reads;
        _network.State = NetworkReachability.NotReachable;
        _host.Step(20);
        Assert.Equal(before, _network.Reads);
        Assert.Empty(_alerts);
    }
}
