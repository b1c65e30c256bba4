/*
 * Checks the step-by-step selection panels, their character highlight and the locked notice. The
 * constructor wires three panels, four marks, a loading overlay and a notice with its label, and
 * only then activates the object and runs a frame. Select changes the index at once but the panel
 * only after the loading, whereas Back changes both immediately.
 */
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.FrontEnd;

public sealed class StepPanelsTests : IDisposable
{
    readonly FrontEndFixture _f = new();
    readonly OtherSelection _steps;
    readonly Text _label;

    public StepPanelsTests()
    {
        var go = new GameObject("Steps");
        go.SetActive(false);
        _steps = go.AddComponent<OtherSelection>();
        for (int i = 0; i < 3; i++) _steps.selectionPanels.Add(FrontEndFixture.Panel("Panel" + i, i == 0));
        // All four marks start lit, so the first test can see that start-up leaves only mark 0 on.
        for (int i = 0; i < 4; i++) _steps.characterSelector.Add(FrontEndFixture.Panel("Mark" + i, true));
        _steps.loading = _f.Overlay(0.5f);
        _steps.notification = FrontEndFixture.Panel("Notice");
        _label = new GameObject("Text").AddComponent<Text>();
        _label.transform.SetParent(_steps.notification.transform, false);
        go.SetActive(true);
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Index of the first visible panel, or -1 when none is visible. It is compared with
    /// currentIndex because the two differ during a loading.
    /// </summary>
    int Showing => _steps.selectionPanels.FindIndex(p => p.activeSelf);

    [Fact]
    public void Select_moves_on_behind_a_loading_and_back_steps_back_at_once()
    {
        Assert.Equal([true, false, false, false], _steps.characterSelector.Select(m => m.activeSelf));
        _steps.Select();
        Assert.Equal(1, _steps.currentIndex);
        Assert.Equal(0, Showing);
        // Leaves ample time for the overlay's 0.5 s fill and for the panel switch that follows it.
        _f.Host.StepSeconds(1.6f);
        Assert.Equal(1, Showing);

        _steps.Back();
        Assert.Equal(0, Showing);
        Assert.Equal(0, _steps.currentIndex);
        Assert.False(_steps.loading!.gameObject.activeSelf);
    }

    [Fact]
    public void The_locked_notice_shows_its_text_for_3_seconds_and_a_second_one_restarts_the_3_seconds()
    {
        _steps.OnLockClick();
        Assert.True(_steps.notification!.activeSelf);
        Assert.Equal("Selected Item is locked", _label.text);
        // The second click comes at 2 s. At 4 s the first click's 3 seconds are over but the
        // notice is still up, and at 5.1 s it is just past the restarted end at 5 s.
        _f.Host.StepSeconds(2f);
        _steps.OnLockClick();
        _f.Host.StepSeconds(2f);
        Assert.True(_steps.notification.activeSelf);
        _f.Host.StepSeconds(1.1f);
        Assert.False(_steps.notification.activeSelf);
    }

    [Fact]
    public void A_character_click_moves_the_highlight()
    {
        _steps.OnCharacterButtonClick(2);
        Assert.Equal([false, false, true, false], _steps.characterSelector.Select(m => m.activeSelf));
        // Index 9 is past the four marks: nothing is lit, the old highlight is cleared, and the
        // call doesn't throw.
        _steps.OnCharacterButtonClick(9);
        Assert.All(_steps.characterSelector, m => Assert.False(m.activeSelf));
    }
}
