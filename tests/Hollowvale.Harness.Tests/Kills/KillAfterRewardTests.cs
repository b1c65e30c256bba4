using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;

namespace Hollowvale.Harness.Tests.Kills;

/// <summary>
/// The real executable, in its window, killed (SIGKILL) after the rewarded ad said "Reward earned" and before
/// the player closed it: the unlock the player watched the ad for is there at the next start, and given once.
/// (In the window nobody closes the ad, so the kill always lands between the two.)
/// </summary>
public sealed class KillAfterRewardTests
{
    const string Earned = "-------- Rewarded ad received reward --------";
    const string Dismissed = "-------- Rewarded ad dismissed --------";

    const string QuickRewardSettings = """{"ads": {"simulation": {"rewardedSeconds": 1, "loadLatencySeconds": 0.2}}}""";

    static string[] Args(string dir) => ["--verbose", "--scene", RewardedUnlockScene.Name, "--data-dir", dir];

    [WindowFact]
    public void A_jump_earned_before_a_kill_is_unlocked_at_the_next_start_and_given_once()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), QuickRewardSettings);

        using (var run = GameProcess.Start(Args(dir.Path), window: true))
        {
            run.WaitForLine(l => l.Contains(Earned, StringComparison.Ordinal), "the earned reward");
            run.Kill();
            Assert.True(run.Count(l => l.Contains(Dismissed, StringComparison.Ordinal)) == 0, "the ad closed before the kill; the kill came too late to try anything");
            Assert.DoesNotContain(run.Lines, l => l == RewardedUnlockScene.UnlockedMarker);
        }
        Assert.Contains(PendingReward.Key, File.ReadAllText(dir.File(GameFiles.PrefsName)));

        using (var next = GameProcess.Start(Args(dir.Path), window: true))
        {
            next.WaitForLine(l => l == RewardedUnlockScene.UnlockedMarker, "\"jump unlocked\" at the next start");
            Assert.Contains(next.Lines, l => l.Contains("was not given before the game stopped", StringComparison.Ordinal));
            Assert.DoesNotContain(next.Lines, l => l == RewardedUnlockScene.RequestedMarker);
            next.Kill();
        }
        var prefs = File.ReadAllText(dir.File(GameFiles.PrefsName));
        Assert.DoesNotContain(PendingReward.Key, prefs);

        // A third start has nothing left to give.
        using var third = GameProcess.Start([.. Args(dir.Path), "--frames", "30"], window: true);
        Assert.Equal(0, third.WaitForExit());
        Assert.DoesNotContain(third.Lines, l => l.Contains("was not given before the game stopped", StringComparison.Ordinal));
        Assert.Contains(third.Lines, l => l == RewardedUnlockScene.UnlockedMarker);
    }
}
