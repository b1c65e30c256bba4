/*
 * Checks how EngineSystem parts join, run in and leave a host, and how an IFrameCover holds back
 * the game's frames. The helper parts, scene component and cover write to journals, and a test
 * steps the host and compares the order of entries. SceneMark and KeyProbe are created by the
 * engine, so they write to static lists that a test replaces with its own. That sharing is why the
 * class sits in the collection that does not run in parallel.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Hosting;

/// <summary>How parts join a host, and how a cover holds the game's frames, the same for every kind of host.</summary>
[Collection(SharedStatics.Name)]
public class HostPartsTests
{
    /// <summary>
    /// A part that journals its phases under short names: AfterInput as "begin" and EndOfFrame as
    /// "render".
    /// </summary>
    sealed class Part(string name, List<string> journal, int order = 0, bool failAttach = false) : EngineSystem
    {
        public EngineHost? host;
        public override int Order => order;
        public override void Attach(EngineHost h)
        {
            // Noted before the throw, so a failed attempt still leaves its "attach" entry while
            // host stays null.
            journal.Add($"{name} attach");
            if (failAttach) throw new InvalidOperationException("no device");
            host = h;
        }
        public override void AfterInput() => journal.Add($"{name} begin");
        public override void EndOfFrame() => journal.Add($"{name} render");
        public override void Detach() => journal.Add($"{name} detach");
    }

    sealed class SceneMark : Behaviour
    {
        /// <summary>
        /// Static because AddComponent leaves no way to hand a list to the constructor. A test that
        /// checks "scene built" must set it before creating the host, since the first scene is
        /// built during the host's start.
        /// </summary>
        public static List<string> journal = new();
        protected override void Awake() => journal.Add("scene built");
        protected override void OnApplicationPause(bool paused) => journal.Add(paused ? "pause" : "resume");
        protected override void Update() => journal.Add("game frame");
        protected override void OnApplicationQuit() => journal.Add("quit");
    }

    sealed class Cover(List<string> journal) : IFrameCover
    {
        public bool up;
        public int framesLeft;
        public bool IsCovering => up;
        public void RunCoveredFrame(CoverInput input)
        {
            journal.Add("covered frame");
            // Counts down first, so framesLeft = 3 gives exactly three covered frames: 2, 1, then
            // 0 lowers the cover within the third. A count of zero still takes one frame.
            if (--framesLeft <= 0) up = false;
        }
    }

    [Fact]
    public void Parts_attach_before_the_first_scene_run_by_order_and_detach_after_the_quit_notification()
    {
        var journal = SceneMark.journal = new List<string>();
        var late = new Part("renderer", journal, order: 100);
        var early = new Part("dispatcher", journal, order: -100);
        var t = new TestHost(o =>
        {
            o.Parts.Add(late);
            o.Parts.Add(early);
            o.Scenes.Add(new SceneDefinition("Boot", _ => new GameObject("mark").AddComponent<SceneMark>()));
        });
        Assert.Same(t.Host, late.host);
        Assert.Same(t.Host, EngineHost.Current);
        // Attaching follows the order of adding, not Order: the renderer was added first and
        // attaches first despite its 100.
        Assert.Equal(["renderer attach", "dispatcher attach"], journal.Take(2));
        Assert.Equal("scene built", journal[2]);

        journal.Clear();
        t.Step();
        // Within each phase the lower Order goes first, so the dispatcher at -100 precedes the
        // renderer at 100 both before and after the game's update.
        Assert.Equal(["dispatcher begin", "renderer begin", "game frame", "dispatcher render", "renderer render"], journal);

        journal.Clear();
        t.Dispose();
        // Detaching runs from the highest Order to the lowest, after the game has had its quit
        // notification, so parts are still there while the game reacts to it.
        Assert.Equal(["quit", "renderer detach", "dispatcher detach"], journal);
        Assert.Null(EngineHost.Current);
    }

    /// <summary>Notes every phase it is called at; throws at the one named, and may let go in its own order.</summary>
    sealed class PhasePart(string name, List<string> journal, string? failIn = null, int order = 0, int? detachOrder = null) : EngineSystem
    {
        public override int Order => order;
        /// <summary>
        /// Without a detachOrder the engine's own default applies, which the detach test relies on
        /// for every part but the device.
        /// </summary>
        public override int DetachOrder => detachOrder ?? base.DetachOrder;
        void At(string phase)
        {
            // Journaled before the throw, so the phase that fails is still seen to have been
            // entered.
            journal.Add($"{name} {phase}");
            if (phase == failIn) throw new InvalidOperationException($"{name} broke in {phase}");
        }
        public override void AfterInput() => At("after input");
        public override void FixedStep(float fixedDeltaTime) => At("fixed step");
        public override void BeforeLateUpdate() => At("before late update");
        public override void AfterLateUpdate() => At("after late update");
        public override void EndOfFrame() => At("end of frame");
        public override void Detach() => At("detach");
    }

    /// <summary>
    /// The phase names must match the strings PhasePart passes to At; with any other name nothing
    /// would throw.
    /// </summary>
    [Theory]
    [InlineData("after input")]
    [InlineData("fixed step")]
    [InlineData("before late update")]
    [InlineData("after late update")]
    [InlineData("end of frame")]
    public void A_part_that_throws_in_a_phase_is_logged_and_the_parts_after_it_still_run_that_phase(string phase)
    {
        var journal = new List<string>();
        using var t = new TestHost(o =>
        {
            o.Parts.Add(new PhasePart("first", journal, failIn: phase, order: -1));
            o.Parts.Add(new PhasePart("second", journal, order: 1));
        });
        journal.Clear();
        // One and a half fixed steps of time make sure a whole fixed step falls in this frame,
        // with room for rounding; the "fixed step" case needs it.
        t.Step(delta: Time.fixedDeltaTime * 1.5f);

        Assert.Contains($"first {phase}", journal);
        Assert.Contains($"second {phase}", journal);
        // The entries must be neighbours: the second part runs the same phase directly after the
        // failure, not merely some later one.
        Assert.Equal(journal.IndexOf($"first {phase}") + 1, journal.IndexOf($"second {phase}"));
        Assert.True(t.Log.Contains(LogType.Exception, $"first broke in {phase}"));
    }

    [Fact]
    public void Parts_detach_by_their_detach_order_apart_from_the_order_they_run_in()
    {
        var journal = new List<string>();
        var t = new TestHost(o =>
        {
            // The device runs first in the frame and by default would let go last; it asks to go first.
            o.Parts.Add(new PhasePart("device", journal, order: -10, detachOrder: -100));
            o.Parts.Add(new PhasePart("renderer", journal, order: 10));
            o.Parts.Add(new PhasePart("overlay", journal, order: 10));
            o.Parts.Add(new PhasePart("dispatcher", journal, order: -5, failIn: "detach"));
            o.Parts.Add(new PhasePart("sound", journal, order: -20));
        });
        t.Step();
        journal.Clear();
        t.Dispose();

        // The device goes first through its own detach order; by its Order of -10 it would come
        // between dispatcher and sound. The others go from high Order to low, and the tie at 10 is
        // settled in reverse order of adding, overlay before renderer. The dispatcher throws while
        // detaching, and sound must still get its turn.
        Assert.Equal(["device detach", "overlay detach", "renderer detach", "dispatcher detach", "sound detach"], journal);
    }

    [Fact]
    public void A_part_that_fails_to_attach_is_logged_and_stays_out_while_the_rest_run()
    {
        var journal = new List<string>();
        using var t = new TestHost(o =>
        {
            o.Parts.Add(new Part("audio", journal, failAttach: true));
            o.Parts.Add(new Part("ui", journal));
        });
        t.Step();
        Assert.Contains("ui begin", journal);
        // Only a part the host still runs would write "begin"; "audio" wrote just its attach entry
        // before throwing.
        Assert.DoesNotContain("audio begin", journal);
        Assert.True(t.Log.Contains(LogType.Error, "could not join the host"));

        // A part may also join a running host; it is attached at once.
        var joined = new Part("late", journal);
        t.Host.Add(joined);
        Assert.Same(t.Host, joined.host);
    }

    [Fact]
    public void While_covered_the_game_frames_hold_and_the_game_gets_its_pause_and_resume_around_the_cover()
    {
        var journal = SceneMark.journal = new List<string>();
        var cover = new Cover(journal);
        using var t = new TestHost(o =>
        {
            o.Cover = cover;
            o.Scenes.Add(new SceneDefinition("Boot", _ => new GameObject("mark").AddComponent<SceneMark>()));
        });
        t.Step();
        journal.Clear();

        // The cover comes up during a game frame (an ad opened by a service callback).
        t.Host.Get<CoverRaiser>().raise = () => { cover.up = true; cover.framesLeft = 3; };
        // The game frame runs in full, then CoverRaiser lifts the cover at its end, and the game
        // gets its pause within this same step.
        t.Step();
        int gameFrames = t.Host.FrameCount;
        int hostFrames = t.Host.FramesRun;
        t.Step(3);
        // Covered steps count in FramesRun but not in FrameCount, so game time by frames stands
        // still while the host goes on.
        Assert.Equal(gameFrames, t.Host.FrameCount);
        Assert.Equal(hostFrames + 3, t.Host.FramesRun);
        Assert.False(t.Host.IsCovered);
        t.Step();

        // "resume" follows the first game frame after the cover, since pause notifications are
        // delivered at the end of a game frame.
        Assert.Equal(["game frame", "pause", "covered frame", "covered frame", "covered frame", "game frame", "resume"], journal);
    }

    /// <summary>
    /// A cover is pressed with the pointer: mouse look's lock is lifted while it is up (a full-screen ad opened
    /// by a key in play could not be closed otherwise), and the game gets its lock back with its frames.
    /// </summary>
    [Fact]
    public void While_covered_the_pointer_is_free_and_the_game_gets_its_lock_back_after()
    {
        var cover = new Cover(new List<string>());
        using var t = new TestHost(o =>
        {
            o.Cover = cover;
            o.Scenes.Add(new SceneDefinition("Boot", _ => new GameObject("mark").AddComponent<SceneMark>()));
        });
        SceneMark.journal = new List<string>();
        // Set while no cover is up, so this is the state the host has to remember and bring back.
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        t.Step();

        t.Host.Get<CoverRaiser>().raise = () => { cover.up = true; cover.framesLeft = 2; };
        t.Step();
        Assert.True(t.Host.IsCovered);
        // The pointer is freed in the step that raised the cover, before its first covered frame
        // runs.
        Assert.Equal((CursorLockMode.None, true), (Cursor.lockState, Cursor.visible));
        t.Step(2);
        Assert.False(t.Host.IsCovered);
        // The lock is back once the second covered frame has lowered the cover, without waiting
        // for another game frame.
        Assert.Equal((CursorLockMode.Locked, false), (Cursor.lockState, Cursor.visible));
    }

    /// <summary>What the game read of one key in each of its frames.</summary>
    sealed class KeyProbe : Behaviour
    {
        public static KeyCode key;
        public static List<string> reads = new();
        /// <summary>
        /// Adds one entry for each game frame, even an idle one, which gives "". A frame with a
        /// fresh press gives "down held", the release gives "up", and typed characters are appended
        /// at the end.
        /// </summary>
        protected override void Update() =>
            reads.Add($"{(Input.GetKeyDown(key) ? "down " : "")}{(Input.GetKey(key) ? "held " : "")}{(Input.GetKeyUp(key) ? "up " : "")}{Input.inputString}".Trim());
    }

    /// <summary>
    /// Each row gives a label for the failure message, the key to watch, and what the player does
    /// just before the covered frame that closes the cover.
    /// </summary>
    public static TheoryData<string, KeyCode, Action<ScriptedInput>> CoverClosingPresses => new()
    {
        { "Escape held through the close", KeyCode.Escape, i => i.Press(KeyCode.Escape) },
        { "mouse button held through the close", KeyCode.Mouse0, i => i.Press(KeyCode.Mouse0) },
        { "Escape tapped on the close", KeyCode.Escape, i => i.Tap(KeyCode.Escape) },
        { "a key pressed and typed on the close", KeyCode.Q, i => { i.Press(KeyCode.Q); i.Type("q"); } },
    };

    [Theory]
    [MemberData(nameof(CoverClosingPresses))]
    public void The_press_that_closes_a_cover_never_reaches_the_game(string what, KeyCode key, Action<ScriptedInput> press)
    {
        var input = new ScriptedInput();
        var cover = new Cover(new List<string>());
        KeyProbe.key = key;
        var reads = KeyProbe.reads = new List<string>();
        using var t = new TestHost(o =>
        {
            o.Cover = cover;
            o.InputSource = input;
            o.Scenes.Add(new SceneDefinition("Boot", _ => new GameObject("probe").AddComponent<KeyProbe>()));
        });
        t.Step();
        // Raised between two steps, so the next step is already a covered frame and leaves
        // framesLeft at 1.
        cover.up = true;
        cover.framesLeft = 2;
        t.Step();
        // Scripted ahead of the second covered frame, the one that brings framesLeft to 0 and
        // lowers the cover.
        press(input);
        t.Step();
        Assert.False(t.Host.IsCovered);
        reads.Clear();

        // The game's first two frames after the cover: nothing of the press, held or not.
        t.Step(2);
        // Letting go must stay hidden as well: an "up" without a "down" before it would be a stray
        // event to the game.
        input.ReleaseAll();
        t.Step();
        Assert.True(reads.TrueForAll(r => r == ""), $"{what}: the game read [{string.Join(", ", reads)}]");

        // Once let go, the key is the game's again.
        reads.Clear();
        input.Press(key);
        t.Step();
        input.Release(key);
        t.Step();
        // A fresh press after the release is read normally, which shows that the key was held back
        // only until it was let go.
        Assert.Equal(["down held", "up"], reads);
    }

    /// <summary>Raises the cover from inside a game frame, as a service callback does.</summary>
    sealed class CoverRaiser : EngineSystem
    {
        public Action? raise;
        public override void EndOfFrame()
        {
            // Cleared before the call, so an action runs once, and one that sets raise again has
            // its new action kept for the next frame.
            var r = raise;
            raise = null;
            r?.Invoke();
        }
    }

    [Fact]
    public void A_quit_request_from_another_thread_ends_the_headless_run_cleanly_with_the_preference_store_saved()
    {
        using var t = new TestHost();
        PlayerPrefs.SetInt("GameSession", 4);
        // Run holds the test's thread until the host quits, so the request has to come from
        // another one; the short sleep gives Run time to get going.
        var asker = new Thread(() => { Thread.Sleep(50); t.Host.RequestQuit(); });
        asker.Start();
        Assert.Equal(0, t.Host.Run());
        asker.Join();
        Assert.True(t.Host.HasQuit);
        // Read while the host is not yet disposed, and no save was asked for here, so it is the
        // quit that wrote the preferences.
        Assert.Contains("GameSession", File.ReadAllText(t.PathOf("prefs.json")));
    }
}
