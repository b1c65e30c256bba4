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

    public static TheoryData<string, bool, int> Moments => new()
    {
        // when, felled before Home is pressed, frames between the first of the two and the second
        { "during the way home", false, 0 },
        { "half a second into the way home", false, 30 },
        { "while the fail panel fades in", true, 10 },
        { "after the fail panel is up", true, 120 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Home_reaches_the_menu_with_time_running(string moment, bool felledFirst, int frames)
    {
        var host = _scene.Host;
        host.Step(5);
        var health = EngineObject.FindObjectOfType<TargetHealth>()!;
        if (felledFirst)
        {
            health.TakeDamage(1000f);
            host.Step(frames);
        }
        GameManager.instance!.OnPauseButtonClick();
        host.Step(2);
        Assert.True(host.Click("Panels/PausePanel/Window/Body/Buttons/Home"), "Home can be clicked over the fail panel");
        if (!felledFirst)
        {
            host.Step(frames);
            health.TakeDamage(1000f);
        }

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu, 3000), "the menu comes when felled " + moment);
        host.Step(30);
        Assert.Equal(1f, Time.timeScale);
    }
}
