using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// A daily claim is the coins and the claim together: a run that dies between the save and the preference
/// write neither loses the day nor pays it twice at its next start.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DailyClaimTests : IDisposable
{
    public void Dispose() => FileFaults.write = null;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_claim_cut_short_before_its_preference_write_is_taken_from_the_save_at_the_next_start(bool cutShort)
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        var panel = new GameObject("Daily").AddComponent<DailyReward>();
        fx.Host.Step();
        fx.Writes.Clear();
        // The preference file cannot be written from here on, as if the run died before it was.
        if (cutShort) FileFaults.write = path => Path.GetFileName(path) == PlayerPrefs.FileName ? new IOException("killed") : null;

        panel.Claim();

        var written = GameDataDecoder.Decode(Assert.Single(fx.Writes));
        Assert.Equal((100, 1), (written.Coins, written.CurrentRewardDay));
        // The quit cannot write the preferences either; the next start finds the claim in the save alone.
        fx.Restart(() => FileFaults.write = null);
        var next = fx.CreateStore();
        Assert.Equal(100, next.Coins.Value);
        Assert.Equal(1, PlayerPrefs.GetInt(DailyReward.CurrentDayKey));
        Assert.False(DailyReward.IsDue(), "the day claimed before the run died is offered again");
        Assert.Equal(cutShort, fx.Logged(LogType.Log, "taken from the save"));
    }
}
