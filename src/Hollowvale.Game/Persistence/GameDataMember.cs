namespace Hollowvale.Game.Persistence;

/// <summary>
/// One member of the save record: its name and kind in the file, how its value is read from and put into a
/// <see cref="GameData"/>, the store field it mirrors and the value that field starts from. The store's
/// snapshot, load and reset are loops over these, so a member is written down once. Only the pair of record
/// accessors of the member's kind is set.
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

    internal Func<GameData, int> GetInt { get; private set; } = static _ => 0;
    internal Action<GameData, int> SetInt { get; private set; } = static (_, _) => { };
    internal Func<GameData, float> GetSingle { get; private set; } = static _ => 0f;
    internal Action<GameData, float> SetSingle { get; private set; } = static (_, _) => { };
    internal Func<GameData, bool> GetBool { get; private set; } = static _ => false;
    internal Action<GameData, bool> SetBool { get; private set; } = static (_, _) => { };
    internal Func<GameData, string?> GetString { get; private set; } = static _ => null;
    internal Action<GameData, string> SetString { get; private set; } = static (_, _) => { };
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

    /// <summary>
    /// Lets BuildPrefix take members apart in its foreach loops, as in (name, _).
    /// </summary>
    public void Deconstruct(out string name, out GameDataMemberKind kind)
    {
        name = Name;
        kind = Kind;
    }

    /// <param name="resets">False for a value a reset of the progress leaves as it is.</param>
    public static GameDataMember Int32(string name, Func<GameData, int> get, Action<GameData, int> set,
        Func<GData, AutoSaveValue<int>> store, int start, bool resets = true)
    {
        var member = Scalar(name, GameDataMemberKind.Int32, get, set, store, start, resets);
        (member.GetInt, member.SetInt) = (get, set);
        return member;
    }

    public static GameDataMember Single(string name, Func<GameData, float> get, Action<GameData, float> set,
        Func<GData, AutoSaveValue<float>> store, float start)
    {
        var member = Scalar(name, GameDataMemberKind.Single, get, set, store, start);
        (member.GetSingle, member.SetSingle) = (get, set);
        return member;
    }

    public static GameDataMember Boolean(string name, Func<GameData, bool> get, Action<GameData, bool> set,
        Func<GData, AutoSaveValue<bool>> store, bool start)
    {
        var member = Scalar(name, GameDataMemberKind.Boolean, get, set, store, start);
        (member.GetBool, member.SetBool) = (get, set);
        return member;
    }

    /// <summary>A missing string in the file loads as empty.</summary>
    public static GameDataMember String(string name, Func<GameData, string?> get, Action<GameData, string> set,
        Func<GData, AutoSaveValue<string>> store, string start)
    {
        var member = Scalar<string?>(name, GameDataMemberKind.String, get, (r, v) => set(r, v!), s => store(s)!, start, loaded: static v => v ?? "");
        (member.GetString, member.SetString) = (get, set);
        return member;
    }

    /// <summary>What every single-value member does the same way: start, snapshot, load, reset and the start check.</summary>
    static GameDataMember Scalar<T>(string name, GameDataMemberKind kind, Func<GameData, T> get, Action<GameData, T> set,
        Func<GData, AutoSaveValue<T>> store, T start, bool resets = true, Func<T, T>? loaded = null) =>
        new(name, kind)
        {
            Start = s => store(s).value = start,
            Snapshot = (s, r) => set(r, store(s).Value),
            Load = loaded is null ? (r, s) => store(s).Value = get(r) : (r, s) => store(s).Value = loaded(get(r)),
            Reset = resets ? s => store(s).Value = start : static _ => { },
            HoldsStart = r => EqualityComparer<T>.Default.Equals(get(r), start),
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
