/*
 * Checks the dialogue typewriter: how fast it types, how it treats pauses, interruptions and empty
 * text, and which manager is the current instance. The constructor makes one frame last exactly
 * one character delay, so tests can count characters in frames. The load methods put the first
 * character up during the call and each later frame adds one, so n steps show n + 1 characters.
 */
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Hud;

public sealed class DialogueManagerTests : IDisposable
{
    readonly TestHost _t = new();
    HeadlessHost _host => _t.Host;
    readonly Velmora_DialogueManager _manager;
    readonly Text _label;
    readonly GameObject _panel;

    const string Opening = "\u201CGo and check where the people of this village have gone, and find them.\u201D";

    public DialogueManagerTests()
    {
        // 0.04 s frames: one character per frame.
        _host.FrameDelta = Velmora_DialogueManager.CharacterDelay;
        // The manager goes on the panel's parent, not on the panel, so it stays active and can
        // keep typing while the panel is hidden.
        var hud = new GameObject("Hud");
        _panel = new GameObject("DialoguePanel");
        _panel.transform.SetParent(hud.transform, false);
        _label = new GameObject("Dialogue").AddComponent<Text>();
        _label.transform.SetParent(_panel.transform, false);
        _panel.SetActive(false);
        _manager = hud.AddComponent<Velmora_DialogueManager>();
        _manager.Dialogue = _label;
        _manager.DialoguePanel = _panel;
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    [Fact]
    public void Types_one_character_every_four_hundredths_of_game_time()
    {
        Assert.Same(_manager, Velmora_DialogueManager.Instance);
        _manager.LoadDialogueMan(Opening);
        Assert.True(_panel.activeSelf);
        Assert.Equal("\u201C", _label.text);

        // The call already showed one character, so nine frames make ten. The next step covers the
        // remaining 63 of the 73.
        _host.Step(9);
        Assert.Equal(Opening[..10], _label.text);
        _host.Step(Opening.Length - 10);
        Assert.Equal(Opening, _label.text);
        Assert.Equal(73, Opening.Length); // about 2.92 s for the opening line
    }

    [Fact]
    public void At_sixty_frames_a_second_the_opening_line_takes_about_three_seconds()
    {
        _host.FrameDelta = 1f / 60f;
        _manager.LoadDialogue(Opening);
        _host.StepSeconds(1f);
        Assert.InRange(_label.text.Length, 24, 26); // 25 characters a second
        // The first character is up at 0 s and the 73rd is due after 72 delays of 0.04 s, at 2.88
        // s. The line is therefore unfinished at 2.85 s and complete at 2.95 s.
        _host.StepSeconds(1.85f);
        Assert.NotEqual(Opening, _label.text);
        _host.StepSeconds(0.1f);
        Assert.Equal(Opening, _label.text);
    }

    [Fact]
    public void Typing_halts_while_paused_and_resumes_with_the_game()
    {
        _manager.LoadDialogue("Hello there");
        // One character from the call and three from the frames give "Hell".
        _host.Step(3);
        Assert.Equal("Hell", _label.text);
        Time.timeScale = 0f;
        _host.Step(50);
        Assert.Equal("Hell", _label.text);
        Time.timeScale = 1f;
        _host.Step(2); // the change takes effect on the next frame
        // Only a lower bound is checked, because the frame on which typing picks up again depends
        // on when the new time scale is applied.
        Assert.StartsWith("Hell", _label.text);
        Assert.True(_label.text.Length >= 5);
    }

    [Fact]
    public void A_new_line_cuts_the_old_one_off()
    {
        _manager.LoadDialogue("The first line is long enough to be cut off.");
        // Half a second types about 13 characters, so the first line is well short of its end when
        // the second replaces it.
        _host.StepSeconds(0.5f);
        _manager.LoadDialogueforTimeLine("Second.");
        Assert.Equal("S", _label.text);
        // Far more frames than the seven characters need. If the old line were still being typed,
        // its text would show up here.
        _host.Step(40);
        Assert.Equal("Second.", _label.text);
    }

    [Fact]
    public void An_empty_line_clears_the_label_and_shows_the_panel()
    {
        _label.text = "old";
        _manager.LoadDialoguetime("");
        Assert.Equal("", _label.text);
        Assert.True(_panel.activeSelf);
        _host.Step(3);
        Assert.Equal("", _label.text);
    }

    [Fact]
    public void The_timeline_entry_leaves_the_panel_alone()
    {
        _manager.LoadDialogueforTimeLine("Quiet");
        Assert.False(_panel.activeSelf);
        _host.Step(10);
        Assert.Equal("Quiet", _label.text);
        _manager.ShowDialoguePanel();
        Assert.True(_panel.activeSelf);
    }

    [Fact]
    public void The_latest_manager_wins_and_a_missing_label_is_skipped()
    {
        var second = new GameObject("Other").AddComponent<Velmora_DialogueManager>();
        Assert.Same(second, Velmora_DialogueManager.Instance);
        second.LoadDialogue("nobody listens"); // no label, no panel: nothing happens
        _host.Step(5);
        // Destroying the latest manager leaves no instance at all; the first manager still exists
        // but does not take over again. The frame step lets the destruction finish.
        EngineObject.Destroy(second.gameObject);
        _host.Step();
        Assert.Null(Velmora_DialogueManager.Instance);
    }
}
