/*
 * Counts the save-file writes that StoreFixture records around a hold or a reset, and decodes
 * their bytes to check what reached the disk. Each test clears Writes after its setup, so that the
 * first-launch write and other setup saves are not counted.
 */
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>A change of several values reaches the save in one write, whole.</summary>
[Collection(ProcessWide.Name)]
public class SaveHoldTests
{
    [Fact]
    public void Fields_set_while_saves_are_held_reach_the_file_in_one_write_when_the_outermost_hold_ends()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        fx.Writes.Clear();

        using (store.HoldSaves())
        {
            store.Coins.Value = 40;
            // Holds nest: the end of this inner one must not write, which the empty list just
            // after it proves while the outer hold is still open.
            using (store.HoldSaves())
            {
                store.SetArrayValue(store.Players, 3, 1);
                store.Current_Player.Value = 3;
            }
            Assert.Empty(fx.Writes);
            store.Current_Gun.Value = 2;
        }

        // Assert.Single both demands exactly one write and returns its bytes for decoding.
        var written = GameDataDecoder.Decode(Assert.Single(fx.Writes));
        Assert.Equal((40, 1, 3, 2), (written.Coins, written.Players![3], written.Current_Player, written.Current_Gun));
    }

    [Fact]
    public void A_hold_in_which_nothing_changed_writes_nothing()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        fx.Writes.Clear();
        using (store.HoldSaves()) { }
        Assert.Empty(fx.Writes);
    }

    [Fact]
    public void A_reset_is_one_write_of_the_reset_values_before_the_first_launch_file()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.Coins.Value = 500;
        fx.Writes.Clear();

        store.ResetData();

        // The reset itself, then the first-launch file that follows the emptied preference store.
        Assert.Equal(2, fx.Writes.Count);
        // Both writes must hold 0 coins; if the 500 set above showed up in either, old progress
        // would have been saved during the reset.
        Assert.All(fx.Writes, w => Assert.Equal(0, GameDataDecoder.Decode(w).Coins));
    }
}
