using System.Formats.Nrbf;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// Reads a save record without building any type the file names: the record stream is decoded into
/// plain records, and only a class record named GameData whose members all have the expected names
/// and value types is accepted, whatever library it claims. Anything else is refused with a reason.
/// </summary>
public static class GameDataDecoder
{
    static readonly Dictionary<string, GameDataMemberKind> s_kinds =
        GameDataLayout.Members.ToDictionary(m => m.Name, m => m.Kind, StringComparer.Ordinal);

    /// <summary>Decodes <paramref name="bytes"/>, or throws <see cref="InvalidDataException"/> saying why not.</summary>
    public static GameData Decode(byte[] bytes)
    {
        var stream = new MemoryStream(bytes, writable: false);
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"it is not a valid record stream: {e.Message}", e);
        }
        if (stream.Position != stream.Length)
            throw new InvalidDataException($"{stream.Length - stream.Position} stray bytes follow the end record");
        if (root is not ClassRecord record
            || root.RecordType != SerializationRecordType.ClassWithMembersAndTypes
            || root.TypeName.FullName != GameDataLayout.ClassName)
            throw new InvalidDataException($"not a GameData record (it holds {Describe(root)})");
        try
        {
            return Read(record, bytes.Length);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // Members are resolved as they are read: a reference that leads nowhere shows up only here.
            throw NotGameData(e.Message);
        }
    }

    static GameData Read(ClassRecord record, int fileLength)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in record.MemberNames)
        {
            if (!s_kinds.ContainsKey(name)) throw NotGameData($"unknown member '{name}'");
            seen.Add(name);
        }
        foreach (var (name, kind) in GameDataLayout.Members)
            if (kind != GameDataMemberKind.Int32Array && !seen.Contains(name)) throw NotGameData($"member '{name}' is missing");

        var d = new GameData
        {
            Total_Levels = Int(record, "Total_Levels"),
            Total_Guns = Int(record, "Total_Guns"),
            Jungle_Current_Levels = Int(record, "Jungle_Current_Levels"),
            Online_Current_Level = Int(record, "Online_Current_Level"),
            Snow_Played_Levels = Int(record, "Snow_Played_Levels"),
            Current_Gun = Int(record, "Current_Gun"),
            Coins = Int(record, "Coins"),
            Gems = Int(record, "Gems"),
            Sound = Float(record, "Sound"),
            Music = Float(record, "Music"),
            Controller = Int(record, "Controller"),
            Graphics = Int(record, "Graphics"),
            Current_Mode = Int(record, "Current_Mode"),
            Current_Env = Int(record, "Current_Env"),
            Current_Player = Int(record, "Current_Player"),
            IsAllGunsPurchased = Bool(record, "IsAllGunsPurchased"),
            IsAllLevelsPurchased = Bool(record, "IsAllLevelsPurchased"),
            IsEveryThingPurchased = Bool(record, "IsEveryThingPurchased"),
            RemoveAds = Bool(record, "RemoveAds"),
            isTutRun = Bool(record, "isTutRun"),
            LastRewardTime = Text(record, "LastRewardTime"),
            CurrentRewardDay = Int(record, "CurrentRewardDay"),
        };
        // An array a record does not carry (another build's, or a null one) stays null: the store then
        // makes a zero-filled one.
        d.Players = Ints(record, "Players", fileLength);
        d.rv = Ints(record, "rv", fileLength);
        d.Tools = Ints(record, "Tools", fileLength);
        d.LevelsArray = Ints(record, "LevelsArray", fileLength);
        d.ModeArray = Ints(record, "ModeArray", fileLength);
        return d;
    }

    static int Int(ClassRecord r, string name) => r.GetRawValue(name) is int v ? v : throw WrongType(name, "Int32");
    static float Float(ClassRecord r, string name) => r.GetRawValue(name) is float v ? v : throw WrongType(name, "Single");
    static bool Bool(ClassRecord r, string name) => r.GetRawValue(name) is bool v ? v : throw WrongType(name, "Boolean");

    static string Text(ClassRecord r, string name) => r.GetRawValue(name) switch
    {
        null => "",
        string s => s,
        _ => throw WrongType(name, "String"),
    };

    static int[]? Ints(ClassRecord r, string name, int fileLength)
    {
        if (!r.HasMember(name)) return null;
        switch (r.GetRawValue(name))
        {
            case null: return null;
            case SZArrayRecord<int> array:
                // Four bytes an entry: a length the file cannot hold is a lie, and is never allocated.
                if (array.Length < 0 || array.Length > fileLength / 4) throw NotGameData($"member '{name}' claims {array.Length} entries");
                return array.GetArray();
            default: throw WrongType(name, "Int32 array");
        }
    }

    static InvalidDataException WrongType(string name, string expected) => NotGameData($"member '{name}' is not of type {expected}");

    static InvalidDataException NotGameData(string detail) => new($"not a GameData record ({detail})");

    static string Describe(SerializationRecord root)
    {
        try { return $"a {root.RecordType} record of '{root.TypeName.FullName}'"; }
        catch (Exception) { return $"a {root.RecordType} record"; }
    }
}
