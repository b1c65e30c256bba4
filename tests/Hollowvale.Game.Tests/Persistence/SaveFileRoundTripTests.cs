/*
 * Checks that a GameData record survives encoding and decoding, that SaveSystem brings a store's
 * values back from disk, and that a record made from a store has arrays of its own.
 */
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

[Collection(ProcessWide.Name)]
public class SaveFileRoundTripTests
{
    [Fact]
    public void A_record_comes_back_member_by_member_with_its_array_lengths()
    {
        var record = SampleRecords.Distinct();
        // Ten and 37 entries differ from the initial lengths of six and twenty, so a decoder that
        // assumed fixed lengths would fail.
        record.Players = new int[10];
        record.Players[9] = 1;
        record.LevelsArray = new int[37];

        SampleRecords.AssertEqual(record, GameDataDecoder.Decode(GameDataEncoder.Encode(record)));
    }

    [Fact]
    public void A_save_then_a_load_returns_the_store_as_it_was_at_the_save()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        store.SetArrayValue(store.ModeArray, 2, 1);
        store.Music.Value = 0.125f;

        SaveSystem.GameData(store);
        var loaded = SaveSystem.LoadGameData();

        Assert.NotNull(loaded);
        SampleRecords.AssertEqual(new GameData(store), loaded!);
        Assert.Equal(10, loaded!.Players!.Length);
    }

    [Fact]
    public void The_record_never_shares_an_array_with_the_store()
    {
        using var fx = new StoreFixture();
        var store = fx.CreateStore();
        var record = new GameData(store);

        // Changes the record only; with a shared array the 5 would also appear in the live store,
        // without a save.
        record.Tools![0] = 5;

        Assert.NotSame(store.Tools.Value, record.Tools);
        Assert.Equal(0, store.Tools.Value[0]);
    }
}
