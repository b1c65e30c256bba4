/*
 * Follows the village's opening dialogue from its first letters to its closing. The objective
 * panel is clicked away first, since the level opens paused; the line then types itself out over
 * time, and the panel's own button closes it.
 */
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

public sealed class VillageSceneTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village);
    HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_play_scene_types_its_opening_line_and_the_box_closes_on_its_own_control()
    {
        _host.StepSeconds(0.3f);
        Assert.True(_host.Click("Panels/ObjectivePanel/Window/Body/OK"));   // the level opens paused on its objective
        var manager = Velmora_DialogueManager.Instance!;
        Assert.NotNull(manager);
        _host.Step();
        Assert.True(manager.DialoguePanel!.activeInHierarchy);
        // After one frame the text is still shorter than the line, which shows that it is typed
        // rather than set at once.
        Assert.True(manager.Dialogue!.text.Length < OpeningDialogue.VillageLine.Length);

        // One delay for each character gives the full typing time, and half a second is added as a
        // margin.
        _host.StepSeconds(OpeningDialogue.VillageLine.Length * Velmora_DialogueManager.CharacterDelay + 0.5f);
        Assert.Equal(OpeningDialogue.VillageLine, manager.Dialogue.text);
        Assert.StartsWith("\u201C", manager.Dialogue.text);

        _host.Input.Press(KeyCode.LeftAlt);   // Alt frees the pointer from the view to click the HUD
        _host.Step();
        Assert.True(_host.Click("HUD/DialoguePanel/Close"));
        _host.Input.Release(KeyCode.LeftAlt);
        _host.Step();
        Assert.False(manager.DialoguePanel.activeSelf);
    }
}
