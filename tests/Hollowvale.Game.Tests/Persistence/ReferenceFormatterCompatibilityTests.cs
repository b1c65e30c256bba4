/*
 * Proves that the game's save format and the .NET binary formatter agree in both directions and
 * byte for byte. Make builds a record for a case name, and the theories pass it through
 * GameDataEncoder or GameDataDecoder on one side and ReferenceFormatter on the other. Comparing
 * whole records catches lost or swapped members, and comparing bytes also catches differences in
 * record order and ids.
 */
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

public class ReferenceFormatterCompatibilityTests
{
    public static TheoryData<string> Records() => new() { "distinct", "empty arrays and string", "null arrays and string" };

    /// <summary>
    /// The name "distinct" matches neither branch and gives the sample unchanged. The null case
    /// clears three of the five arrays, so null and filled arrays stand side by side in one record.
    /// </summary>
    static GameData Make(string kind)
    {
        var d = SampleRecords.Distinct();
        if (kind == "empty arrays and string")
        {
            // Distinct objects, as the store's copies always are ("[]" would be one shared instance).
            d.Players = new int[0]; d.rv = new int[0]; d.Tools = new int[0]; d.LevelsArray = new int[0]; d.ModeArray = new int[0];
            d.LastRewardTime = "";
        }
        else if (kind == "null arrays and string")
        {
            d.Players = null; d.Tools = null; d.ModeArray = null;
            d.LastRewardTime = null!;
        }
        return d;
    }

    [Theory, MemberData(nameof(Records))]
    public void Our_file_decodes_there_into_an_equal_record(string kind)
    {
        var ours = Make(kind);
        var decoded = ReferenceFormatter.Deserialize(GameDataEncoder.Encode(ours));
        SampleRecords.AssertEqual(ours, ReferenceFormatter.FromReference(decoded));
    }

    [Theory, MemberData(nameof(Records))]
    public void Its_file_of_an_equal_record_decodes_with_ours(string kind)
    {
        var ours = Make(kind);
        var decoded = GameDataDecoder.Decode(ReferenceFormatter.Serialize(ReferenceFormatter.ToReference(ours)));
        // A null string reads back as an empty one.
        if (ours.LastRewardTime is null) ours.LastRewardTime = "";
        SampleRecords.AssertEqual(ours, decoded);
    }

    [Theory, MemberData(nameof(Records))]
    public void Both_write_the_same_bytes_for_the_same_record(string kind)
    {
        var ours = Make(kind);
        Assert.Equal(ReferenceFormatter.Serialize(ReferenceFormatter.ToReference(ours)), GameDataEncoder.Encode(ours));
    }

    /// <summary>
    /// Overwrites the first byte of the library name in the file. The stored length still fits, so
    /// the decoder must accept a record whose library it doesn't know.
    /// </summary>
    [Fact]
    public void A_record_from_another_library_still_loads()
    {
        var bytes = ReferenceFormatter.Serialize(ReferenceFormatter.ToReference(SampleRecords.Distinct()));
        // Same length library name, so only the name changes.
        var lib = System.Text.Encoding.UTF8.GetBytes(GameDataEncoder.LibraryName);
        int at = bytes.AsSpan().IndexOf(lib);
        System.Text.Encoding.UTF8.GetBytes("Z").CopyTo(bytes, at);
        SampleRecords.AssertEqual(SampleRecords.Distinct(), GameDataDecoder.Decode(bytes));
    }
}
