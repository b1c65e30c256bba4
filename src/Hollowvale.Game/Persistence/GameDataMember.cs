/*
 * Describes a save member as data, so that code can loop over members without reflection. A static
 * factory per kind fixes Kind and fills the matching getter and setter; the caller must switch on
 * Kind first and then use that pair, as GameDataEncoder.Encode does.
 */
namespace Hollowvale.Game.Persistence;

/// <summary>
/// One member of the save record: its name and kind in the file, and how its value is read from and put into a
/// <see cref="GameData"/>. Only the pair of accessors of the member's kind is set.
/// </summary>
public sealed class GameDataMember
{
    /// <summary>
    /// Private, so an instance comes only from the factories below, which keep Kind and the
    /// accessors in step.
    /// </summary>
    GameDataMember(string name, GameDataMemberKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public GameDataMemberKind Kind { get; }

    /// <summary>
    /// These defaults stand for the kinds a member is not: a getter of the wrong kind yields zero,
    /// false or null and a setter drops its value, with no exception to reveal the mistake.
    /// </summary>
    internal Func<GameData, int> GetInt { get; private init; } = static _ => 0;
    internal Action<GameData, int> SetInt { get; private init; } = static (_, _) => { };
    internal Func<GameData, float> GetSingle { get; private init; } = static _ => 0f;
    internal Action<GameData, float> SetSingle { get; private init; } = static (_, _) => { };
    internal Func<GameData, bool> GetBool { get; private init; } = static _ => false;
    internal Action<GameData, bool> SetBool { get; private init; } = static (_, _) => { };
    internal Func<GameData, string?> GetString { get; private init; } = static _ => null;
    internal Action<GameData, string> SetString { get; private init; } = static (_, _) => { };
    /// <summary>
    /// A null array is written as a single null byte and gets no record. One encoding calls this
    /// getter repeatedly, for the length, the reference and the record, so the array must not
    /// change in between.
    /// </summary>
    internal Func<GameData, int[]?> GetInts { get; private init; } = static _ => null;
    internal Action<GameData, int[]?> SetInts { get; private init; } = static (_, _) => { };

    /// <summary>
    /// Lets BuildPrefix take members apart in its foreach loops, as in (name, _).
    /// </summary>
    public void Deconstruct(out string name, out GameDataMemberKind kind)
    {
        name = Name;
        kind = Kind;
    }

    public static GameDataMember Int32(string name, Func<GameData, int> get, Action<GameData, int> set) =>
        new(name, GameDataMemberKind.Int32) { GetInt = get, SetInt = set };

    public static GameDataMember Single(string name, Func<GameData, float> get, Action<GameData, float> set) =>
        new(name, GameDataMemberKind.Single) { GetSingle = get, SetSingle = set };

    public static GameDataMember Boolean(string name, Func<GameData, bool> get, Action<GameData, bool> set) =>
        new(name, GameDataMemberKind.Boolean) { GetBool = get, SetBool = set };

    public static GameDataMember String(string name, Func<GameData, string?> get, Action<GameData, string> set) =>
        new(name, GameDataMemberKind.String) { GetString = get, SetString = set };

    public static GameDataMember Int32Array(string name, Func<GameData, int[]?> get, Action<GameData, int[]?> set) =>
        new(name, GameDataMemberKind.Int32Array) { GetInts = get, SetInts = set };
}
