using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Hud;

/// <summary>The pause panel's Home gets a player to the menu however the shooters' hits fall around it.</summary>
public sealed class HomeWhenFelledTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, seed: 3);

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string, int> Moments => new()
    {
        // when the hero is felled, frames between that and the next step
        { "during the way home", 0 },
        { "half a second into the way home", 30 },
        { "while the fail panel fades in", 10 },
        { "after the fail panel is up", 120 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Home_reaches_the_menu_with_time_running(string moment, int frames)
    {
        var host = _scene.Host;
        host.Step(5);
        var health = EngineObject.FindObjectOfType<TargetHealth>()!;
        bool before = moment.Contains("fail panel");
        if (before)
        {
            health.TakeDamage(1000f);
            host.Step(frames);
        }
        GameManager.instance!.OnPauseButtonClick();
        host.Step(2);
        Assert.True(host.Click("Panels/PausePanel/Window/Body/Buttons/Home"), "Home can be clicked over the fail panel");
        if (!before)
        {
            host.Step(frames);
            health.TakeDamage(1000f);
        }

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu, 3000), "the menu comes");
        host.Step(30);
        Assert.Equal(1f, Time.timeScale);
    }
}
