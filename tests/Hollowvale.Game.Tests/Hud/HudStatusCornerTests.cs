/*
 * Builds the village scene for each test, picks a HUD layout by tapping a key or a gamepad button,
 * and compares the screen rectangles of named HUD objects. One test checks that the status pieces
 * gather in the top-left corner under the desktop layout only, the other that nothing listed
 * overlaps the task banner at two screen sizes. Both step the game after the tap, so the
 * rectangles are read once the layout has switched.
 */
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Hud;

/// <summary>In the whole village: the desktop HUD groups the health bar, the coins and the compass in the top-left corner.</summary>
public sealed class HudStatusCornerTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village);

    public void Dispose() => _scene.Dispose();

    static Rect At(string path) => RectTransform.Of(GameObject.Find(path)!).screenRect;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_status_sits_together_top_left_on_the_desktop_and_spread_as_built_with_a_gamepad(bool desktop)
    {
        var host = _scene.Host;
        host.StepSeconds(0.3f);
        if (desktop) host.Input.Tap(KeyCode.K); else host.Input.Tap(KeyCode.JoystickButton4);
        host.Step(2);
        Assert.Equal(desktop, GameObject.Find("HUD")!.GetComponent<HudLayout>()!.isDesktop);

        var pieces = new[] { At("HUD/HealthBar"), At("HUD/Coins"), At("HUD/Compass"), At("HUD/CoinVideo") };
        bool together = true;
        // Screen y grows upward, so a large yMin means near the top. At 1280 by 720 each piece
        // must end left of x = 512 and lie wholly above y = 432; one piece outside makes the
        // result false.
        foreach (var r in pieces) together &= r.xMax < Screen.width * 0.4f && r.yMin > Screen.height * 0.6f;
        Assert.Equal(desktop, together);
        // The compass under the coins, the coins under the health bar, none over another.
        if (desktop)
        {
            Assert.True(pieces[1].yMax <= pieces[0].yMin && pieces[2].yMax <= pieces[1].yMin, string.Join(" ", pieces));
            Assert.True(pieces[3].xMin >= pieces[1].xMax, "the coin video beside the coins");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_desktop_status_leaves_the_task_banner_its_lane(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            var host = _scene.Host;
            host.StepSeconds(0.3f);
            host.Input.Tap(KeyCode.K);
            host.Step(2);
            UIManager.Instance!.ShowTask("Find where the villagers have gone");
            host.Step();
            var banner = At("HUD/TaskPanel");
            foreach (var path in new[] { "HUD/HealthBar", "HUD/Coins", "HUD/CoinVideo", "HUD/Quest", "HUD/Compass", "HUD/PauseButton", "HUD/InfoButton" })
            {
                var r = At(path);
                // Two rectangles overlap only when their ranges cross on both axes; the strict
                // comparisons let edges touch.
                bool over = r.xMin < banner.xMax && banner.xMin < r.xMax && r.yMin < banner.yMax && banner.yMin < r.yMax;
                Assert.False(over, $"{path} at {r} is under the task banner {banner}");
            }
        }
        finally
        {
            // The screen size is static and outlives the test, so it is put back even when an
            // assertion fails.
            Screen.SetSize(1280, 720);
        }
    }
}
