namespace Hollowvale.Game.Persistence;

/// <summary>
/// One member of the save record: its name and kind in the file, how its value is read from and put into a
/// <see cref="GameData"/>, the store field it mirrors and the value that field starts from. The store's
/// snapshot, load and reset are loops over these, so a member is written down once. Only the pair of record
/// accessors of the member's kind is set.
/// </summary>
public sealed class GameDataMember
{
    GameDataMember(string name, GameDataMemberKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public GameDataMemberKind Kind { get; }

    internal Func<GameData, int> GetInt { get; private init; } = static _ => 0;
    internal Action<GameData, int> SetInt { get; private init; } = static (_, _) => { };
    internal Func<GameData, float> GetSingle { get; private init; } = static _ => 0f;
    internal Action<GameData, float> SetSingle { get; private init; } = static (_, _) => { };
    internal Func<GameData, bool> GetBool { get; private init; } = static _ => false;
    internal Action<GameData, bool> SetBool { get; private init; } = static (_, _) => { };
    internal Func<GameData, string?> GetString { get; private init; } = static _ => null;
    internal Action<GameData, string> SetString { get; private init; } = static (_, _) => { };
    internal Func<GameData, int[]?> GetInts { get; private init; } = static _ => null;
    internal Action<GameData, int[]?> SetInts { get; private init; } = static (_, _) => { };

    /// <summary>Gives the store's field its starting value (without telling anyone: the store is being made).</summary>
    internal Action<GData> Start { get; private init; } = static _ => { };
    /// <summary>Copies the store's field into the record (an array as a copy of its own).</summary>
    internal Action<GData, GameData> Snapshot { get; private init; } = static (_, _) => { };
    /// <summary>Assigns the store's field from a record read from the file.</summary>
    internal Action<GameData, GData> Load { get; private init; } = static (_, _) => { };
    /// <summary>Puts the store's field back as a reset of the progress leaves it.</summary>
    internal Action<GData> Reset { get; private init; } = static _ => { };
    /// <summary>True when the record holds the field's starting value (an array may be widened with zeros).</summary>
    internal Func<GameData, bool> HoldsStart { get; private init; } = static _ => true;

    public void Deconstruct(out string name, out GameDataMemberKind kind)
    {
        name = Name;
        kind = Kind;
    }

    /// <param name="resets">False for a value a reset of the progress leaves as it is.</param>
    public static GameDataMember Int32(string name, Func<GameData, int> get, Action<GameData, int> set,
        Func<GData, AutoSaveValue<int>> store, int start, bool resets = true) =>
        new(name, GameDataMemberKind.Int32)
        {
            GetInt = get, SetInt = set,
            Start = s => store(s).value = start,
            Snapshot = (s, r) => set(r, store(s).Value),
            Load = (r, s) => store(s).Value = get(r),
            Reset = resets ? s => store(s).Value = start : static _ => { },
            HoldsStart = r => get(r) == start,
        };

    public static GameDataMember Single(string name, Func<GameData, float> get, Action<GameData, float> set,
        Func<GData, AutoSaveValue<float>> store, float start) =>
        new(name, GameDataMemberKind.Single)
        {
            GetSingle = get, SetSingle = set,
            Start = s => store(s).value = start,
            Snapshot = (s, r) => set(r, store(s).Value),
            Load = (r, s) => store(s).Value = get(r),
            Reset = s => store(s).Value = start,
            HoldsStart = r => get(r) == start,
        };

    public static GameDataMember Boolean(string name, Func<GameData, bool> get, Action<GameData, bool> set,
        Func<GData, AutoSaveValue<bool>> store, bool start) =>
        new(name, GameDataMemberKind.Boolean)
        {
            GetBool = get, SetBool = set,
            Start = s => store(s).value = start,
            Snapshot = (s, r) => set(r, store(s).Value),
            Load = (r, s) => store(s).Value = get(r),
            Reset = s => store(s).Value = start,
            HoldsStart = r => get(r) == start,
        };

    public static GameDataMember String(string name, Func<GameData, string?> get, Action<GameData, string> set,
        Func<GData, AutoSaveValue<string>> store, string start) =>
        new(name, GameDataMemberKind.String)
        {
            GetString = get, SetString = set,
            Start = s => store(s).value = start,
            Snapshot = (s, r) => set(r, store(s).Value),
            Load = (r, s) => store(s).Value = get(r) ?? "",
            Reset = s => store(s).Value = start,
            HoldsStart = r => get(r) == start,
        };

    /// <param name="start">The array a new store starts with (each store gets a copy).</param>
    /// <param name="lengthWhenMissing">The length of the zero-filled array a load makes when the file carries none.</param>
    /// <param name="atLeast">A loaded array shorter than this is widened with zeros to this length.</param>
    /// <param name="reset">What a reset makes of the store's array; by default a copy of <paramref name="start"/>.</param>
    public static GameDataMember Int32Array(string name, Func<GameData, int[]?> get, Action<GameData, int[]?> set,
        Func<GData, AutoSaveValue<int[]>> store, int[] start, int lengthWhenMissing, int atLeast = 0, Func<int[]?, int[]>? reset = null) =>
        new(name, GameDataMemberKind.Int32Array)
        {
            GetInts = get, SetInts = set,
            Start = s => store(s).value = (int[])start.Clone(),
            Snapshot = (s, r) => set(r, store(s).Value is { } a ? (int[])a.Clone() : null),
            Load = (r, s) => store(s).Value = Widened(get(r) is { } a ? (int[])a.Clone() : new int[lengthWhenMissing], atLeast),
            Reset = s => store(s).Value = reset is null ? (int[])start.Clone() : reset(store(s).Value),
            HoldsStart = r => SameAsWidened(get(r), start),
        };

    /// <summary>A reset of an owned-items array: as long as before, with only the first item (the free one) owned.</summary>
    public static int[] FirstOwned(int[]? current)
    {
        var a = new int[current?.Length ?? 0];
        if (a.Length > 0) a[0] = 1;
        return a;
    }

    static int[] Widened(int[] a, int atLeast)
    {
        if (a.Length >= atLeast) return a;
        var widened = new int[atLeast];
        a.CopyTo(widened, 0);
        return widened;
    }

    /// <summary>Equal entry by entry, the shorter array read as followed by zeros.</summary>
    static bool SameAsWidened(int[]? a, int[] start)
    {
        if (a is null) return false;
        for (int i = 0; i < Math.Max(a.Length, start.Length); i++)
            if ((i < a.Length ? a[i] : 0) != (i < start.Length ? start[i] : 0)) return false;
        return true;
    }
}
