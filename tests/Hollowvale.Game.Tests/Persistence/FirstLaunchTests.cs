using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>
/// A first launch cut short after its first save and before its first preference write leaves a save of the
/// initial values and no launch mark. The next start is a first launch again, not a reset preference store.
/// </summary>
[Collection(ProcessWide.Name)]
public class FirstLaunchTests
{
    public static TheoryData<string> InterruptedFirstLaunches => new()
    {
        "the first-launch file alone",          // killed right after the first write
        "the first load's file and its backup", // killed after the load widened the arrays
    };

    [Theory, MemberData(nameof(InterruptedFirstLaunches))]
    public void A_save_of_the_initial_values_alone_is_a_first_launch(string left)
    {
        using var fx = new StoreFixture();
        fx.CreateStore();
        var firstFile = fx.Writes[0];
        fx.Restart(() =>
        {
            File.Delete(fx.PrefsPath);
            if (left == "the first-launch file alone")
            {
                File.Delete(fx.BackupPath);
                File.WriteAllBytes(fx.SavePath, firstFile);
            }
        });

        var store = fx.CreateStore();

        Assert.False(fx.Logged(LogType.Warning, "preference store was reset"), "an interrupted first launch was taken for a lost preference store");
        Assert.True(fx.Logged(LogType.Log, "First launch"));
        Assert.Equal(1, PlayerPrefs.GetInt(GData.FirstTimeKey));
        Assert.Equal(10, store.Gems.Value);
        Assert.Empty(fx.DamagedFiles());
    }

    [Fact]
    public void A_save_with_one_coin_more_than_the_initial_values_is_progress()
    {
        using var fx = new StoreFixture();
        fx.CreateStore().Coins.Value = 1;
        fx.Restart(() => File.Delete(fx.PrefsPath));

        var store = fx.CreateStore();

        Assert.True(fx.Logged(LogType.Warning, "preference store was reset"));
        Assert.Equal(1, store.Coins.Value);
    }
}
