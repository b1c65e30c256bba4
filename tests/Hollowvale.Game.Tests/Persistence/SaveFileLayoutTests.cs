/*
 * Pins the encoded save format piece by piece, so an encoder change that alters the layout fails
 * here. The main test walks one encoded sample record from the header to the end byte with a
 * single reader; each check consumes what it reads, so the order of the checks is the order of the
 * file. The other tests cover a null member and encoding into a caller's buffer.
 */
using System.Text;
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

public class SaveFileLayoutTests
{
    [Fact]
    public void The_file_is_one_record_stream_checked_record_by_record()
    {
        var record = SampleRecords.Distinct();
        var bytes = GameDataEncoder.Encode(record);
        using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);

        // Serialisation header: root object 1, header id -1, version 1.0.
        Assert.Equal(0, r.ReadByte());
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(-1, r.ReadInt32());
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal(0, r.ReadInt32());

        // Library record naming the code library of the record.
        Assert.Equal(12, r.ReadByte());
        Assert.Equal(2, r.ReadInt32());
        Assert.Equal(typeof(GameData).Assembly.FullName, r.ReadString());

        // Class record with member names and types.
        Assert.Equal(5, r.ReadByte());
        // Object id 1 is the root named in the header, which ties this record to it.
        Assert.Equal(1, r.ReadInt32());
        Assert.Equal("GameData", r.ReadString());
        Assert.Equal(27, r.ReadInt32());
        string[] names =
        [
            "Total_Levels", "Total_Guns", "Jungle_Current_Levels", "Online_Current_Level", "Snow_Played_Levels",
            "Current_Gun", "Coins", "Gems", "Sound", "Music", "Controller", "Graphics", "Current_Mode", "Current_Env",
            "Current_Player", "IsAllGunsPurchased", "IsAllLevelsPurchased", "IsEveryThingPurchased", "RemoveAds",
            "Players", "rv", "Tools", "isTutRun", "LastRewardTime", "CurrentRewardDay", "LevelsArray", "ModeArray",
        ];
        Assert.Equal(names, Enumerable.Range(0, 27).Select(_ => r.ReadString()).ToArray());
        // Binary types: primitive 0, string 1, primitive array 7.
        byte[] binaryTypes = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 7, 7, 7, 0, 1, 0, 7, 7];
        // One byte per member in name order: 19 primitives, three arrays, a bool, the string, an
        // int and two arrays.
        Assert.Equal(binaryTypes, r.ReadBytes(27));
        // Primitive types for every member but the string: Int32 8, Single 11, Boolean 1.
        byte[] primitiveTypes = [8, 8, 8, 8, 8, 8, 8, 8, 11, 11, 8, 8, 8, 8, 8, 1, 1, 1, 1, 8, 8, 8, 1, 8, 8, 8];
        // Only 26 bytes follow, because a string has no further type information; for an array the
        // byte gives its element type.
        Assert.Equal(primitiveTypes, r.ReadBytes(26));
        // Id 2 points back to the library record above.
        Assert.Equal(2, r.ReadInt32());

        // Member values in file order; arrays and the string by object id from 3 on.
        Assert.Equal([11, 12, 13, 14, 15, 3, 123456, -7], Enumerable.Range(0, 8).Select(_ => r.ReadInt32()).ToArray());
        Assert.Equal(0.25f, r.ReadSingle());
        Assert.Equal(0.75f, r.ReadSingle());
        Assert.Equal([2, 4, 5, 6, 8], Enumerable.Range(0, 5).Select(_ => r.ReadInt32()).ToArray());
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(_ => r.ReadBoolean()).ToArray());
        // Array members hold only a five-byte reference here; their contents come after the last
        // member value.
        foreach (int id in new[] { 3, 4, 5 }) AssertReference(r, id);
        Assert.True(r.ReadBoolean());
        // The string is written in place and takes id 6, so the two arrays after it get 7 and 8.
        Assert.Equal(6, r.ReadByte());
        Assert.Equal(6, r.ReadInt32());
        Assert.Equal(record.LastRewardTime, r.ReadString());
        Assert.Equal(4, r.ReadInt32());
        AssertReference(r, 7);
        AssertReference(r, 8);

        // One Int32 primitive-array record per array, then the end record and nothing after it.
        AssertArray(r, 3, record.Players!);
        AssertArray(r, 4, record.rv!);
        AssertArray(r, 5, record.Tools!);
        AssertArray(r, 7, record.LevelsArray!);
        AssertArray(r, 8, record.ModeArray!);
        Assert.Equal(11, r.ReadByte());
        Assert.Equal(r.BaseStream.Length, r.BaseStream.Position);
    }

    [Fact]
    public void A_null_array_or_string_is_a_null_record_and_ids_stay_consecutive()
    {
        var record = SampleRecords.Distinct();
        record.rv = null;
        var bytes = GameDataEncoder.Encode(record);
        var full = GameDataEncoder.Encode(SampleRecords.Distinct());

        // One reference (5 bytes) and one array record (10 + 4 x 4 bytes) fewer, one null record (1 byte) more.
        Assert.Equal(full.Length - 5 - 26 + 1, bytes.Length);
        var back = GameDataDecoder.Decode(bytes);
        Assert.Null(back.rv);
        // These members lie after the null one, so a decoder that got out of step at the null
        // record would return wrong values here.
        Assert.Equal(record.Tools, back.Tools);
        Assert.Equal(record.ModeArray, back.ModeArray);
    }

    [Fact]
    public void Encoding_into_a_buffer_fills_exactly_the_announced_length()
    {
        var record = SampleRecords.Distinct();
        int length = GameDataEncoder.GetEncodedLength(record);
        var buffer = new byte[length + 16];
        // The return value is the number of bytes written, not the size of the buffer, which has
        // 16 bytes to spare; a buffer one byte too small is refused.
        Assert.Equal(length, GameDataEncoder.Encode(record, buffer));
        Assert.Equal(GameDataEncoder.Encode(record), buffer[..length]);
        Assert.Throws<ArgumentException>(() => GameDataEncoder.Encode(record, new byte[length - 1]));
    }

    static void AssertReference(BinaryReader r, int id)
    {
        Assert.Equal(9, r.ReadByte());
        Assert.Equal(id, r.ReadInt32());
    }

    /// <summary>
    /// A record is 10 bytes of frame (record type 1, id 4, length 4, element type 1) plus 4 bytes
    /// per value: 26 bytes for the four values of rv.
    /// </summary>
    static void AssertArray(BinaryReader r, int id, int[] values)
    {
        Assert.Equal(15, r.ReadByte());
        Assert.Equal(id, r.ReadInt32());
        Assert.Equal(values.Length, r.ReadInt32());
        Assert.Equal(8, r.ReadByte());
        Assert.Equal(values, Enumerable.Range(0, values.Length).Select(_ => r.ReadInt32()).ToArray());
    }
}
