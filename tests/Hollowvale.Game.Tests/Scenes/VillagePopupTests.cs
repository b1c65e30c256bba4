using Hollowvale.Game.AppServices;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>The rate-us popup in the play scene: it waits for the opening line, pauses with the pointer free, and Escape answers it before anything else.</summary>
public sealed class VillagePopupTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, ground: FirstVillageGround.Build);
    HeadlessHost _host => _scene.Host;

    public VillagePopupTests()
    {
        _host.StepSeconds(0.3f);
        Assert.True(_host.Click("Panels/ObjectivePanel/Window/Body/OK"));
        _host.Step(2);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_popup_waits_for_the_opening_line_and_Escape_closes_it_without_opening_the_pause_menu()
    {
        var popup = EngineObject.FindObjectOfType<RateUsPopup>()!;
        popup.ShowPopup();
        _host.Step();
        Assert.False(popup.IsShowing);   // not over the opening line
        Assert.Equal(1f, Time.timeScale);

        _host.Input.Press(KeyCode.LeftAlt);
        _host.Step();
        Assert.True(_host.Click("HUD/DialoguePanel/Close"));
        _host.Input.Release(KeyCode.LeftAlt);
        _host.Step(2);
        popup.ShowPopup();
        _host.Step(2);
        Assert.True(popup.IsShowing);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);

        _host.Input.Tap(KeyCode.Escape);
        _host.Step();
        Assert.False(popup.IsShowing);
        Assert.False(GameManager.instance!.isPause);
        _host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.instance.isPause);
        _host.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        // The next Escape is the pause menu's, as always.
        _host.Input.Tap(KeyCode.Escape);
        _host.Step();
        Assert.True(GameManager.instance.isPause);
    }
}
