namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// One change to a file's bytes, at a position given as a share (0..1) of its length so that a list of
/// edits applies to any file. The kinds are what real damage looks like: flipped bits, a cut-off write,
/// lost or doubled runs, foreign bytes and, for text files, tokens that parsers trip on.
/// </summary>
public sealed record Edit(EditKind Kind, double At, int Length, byte Value, string Token)
{
    public byte[] ApplyTo(byte[] data)
    {
        var list = new List<byte>(data);
        int pos = Math.Clamp((int)(At * list.Count), 0, list.Count);
        switch (Kind)
        {
            case EditKind.FlipBit when list.Count > 0:
                list[Math.Min(pos, list.Count - 1)] ^= (byte)(1 << (Value & 7));
                break;
            case EditKind.SetByte when list.Count > 0:
                list[Math.Min(pos, list.Count - 1)] = Value;
                break;
            case EditKind.Delete:
                list.RemoveRange(pos, Math.Min(Length, list.Count - pos));
                break;
            case EditKind.Truncate:
                list.RemoveRange(pos, list.Count - pos);
                break;
            case EditKind.Duplicate:
                int n = Math.Min(Length, list.Count - pos);
                list.InsertRange(pos, list.GetRange(pos, n));
                break;
            case EditKind.InsertToken:
                list.InsertRange(pos, System.Text.Encoding.UTF8.GetBytes(Token));
                break;
            case EditKind.MemberAfterBrace:
                {
                    int at = NthIndex(list, (byte)'{', At);
                    if (at >= 0) list.InsertRange(at + 1, System.Text.Encoding.UTF8.GetBytes(Member + ","));
                    break;
                }
            case EditKind.ReplaceValue:
                {
                    int at = NthIndex(list, (byte)':', At);
                    if (at < 0) break;
                    int end = ValueEnd(list, at + 1);
                    list.RemoveRange(at + 1, end - (at + 1));
                    list.InsertRange(at + 1, System.Text.Encoding.UTF8.GetBytes(Token));
                    break;
                }
            case EditKind.ReplaceWithToken:
                list.RemoveRange(pos, Math.Min(Length, list.Count - pos));
                list.InsertRange(pos, System.Text.Encoding.UTF8.GetBytes(Token));
                break;
        }
        return list.ToArray();
    }

    /// <summary>The member that <see cref="EditKind.MemberAfterBrace"/> puts in: a key of one of the game's files with an odd value.</summary>
    public string Member { get; init; } = "\"x\":1";

    static int NthIndex(List<byte> list, byte b, double share)
    {
        int count = 0;
        foreach (var x in list) if (x == b) count++;
        if (count == 0) return -1;
        int wanted = Math.Min(count - 1, (int)(share * count));
        for (int i = 0, seen = 0; i < list.Count; i++)
            if (list[i] == b && seen++ == wanted) return i;
        return -1;
    }

    /// <summary>Where the JSON value starting at <paramref name="from"/> ends (a naive scan: strings, nesting, else up to , } or ]).</summary>
    static int ValueEnd(List<byte> list, int from)
    {
        int i = from;
        while (i < list.Count && list[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') i++;
        if (i >= list.Count) return i;
        if (list[i] == '"')
        {
            for (i++; i < list.Count; i++)
            {
                if (list[i] == '\\') { i++; continue; }
                if (list[i] == '"') return i + 1;
            }
            return list.Count;
        }
        int depth = 0;
        for (; i < list.Count; i++)
        {
            byte c = list[i];
            if (c is (byte)'{' or (byte)'[') depth++;
            else if (c is (byte)'}' or (byte)']') { if (depth == 0) return i; if (--depth == 0) return i + 1; }
            else if (c == ',' && depth == 0) return i;
        }
        return list.Count;
    }

    public static byte[] ApplyAll(byte[] data, IEnumerable<Edit> edits)
    {
        foreach (var e in edits) data = e.ApplyTo(data);
        return data;
    }

    public override string ToString() => Kind switch
    {
        EditKind.FlipBit => $"flip bit {Value & 7} at {At:P1}",
        EditKind.SetByte => $"byte 0x{Value:X2} at {At:P1}",
        EditKind.Delete => $"delete {Length} at {At:P1}",
        EditKind.Truncate => $"cut at {At:P1}",
        EditKind.Duplicate => $"double {Length} at {At:P1}",
        EditKind.InsertToken => $"insert \"{Shorten(Token)}\" at {At:P1}",
        EditKind.MemberAfterBrace => $"member {Shorten(Member)} after the brace at {At:P1}",
        EditKind.ReplaceValue => $"value after the colon at {At:P1} becomes \"{Shorten(Token)}\"",
        _ => $"replace {Length} at {At:P1} with \"{Shorten(Token)}\"",
    };

    static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
