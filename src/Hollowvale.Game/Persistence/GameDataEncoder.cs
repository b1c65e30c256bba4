using System.Buffers.Binary;
using System.Text;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// Writes a <see cref="GameData"/> record as an MS-NRBF record stream: the serialisation header, the
/// library record, one class record with member names and types, the member values, one Int32
/// primitive-array record per array, and the end record. Everything before the values never changes,
/// so it is built once; encoding into a caller's buffer allocates nothing.
/// </summary>
public static class GameDataEncoder
{
    // Record types and enumerations of the format.
    const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6,
        MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15;
    const byte BinaryTypePrimitive = 0, BinaryTypeString = 1, BinaryTypePrimitiveArray = 7;
    const byte PrimitiveBoolean = 1, PrimitiveInt32 = 8, PrimitiveSingle = 11;

    // Object ids follow the reference formatter: the record is 1, its library 2, then every array or
    // string in member order.
    const int RecordId = 1, LibraryId = 2, FirstObjectId = 3;

    static readonly byte[] s_prefix = BuildPrefix(typeof(GameData).Assembly.FullName ?? "Hollowvale.Game");

    /// <summary>The library name written into the library record.</summary>
    public static string LibraryName => typeof(GameData).Assembly.FullName ?? "Hollowvale.Game";

    /// <summary>The exact number of bytes <see cref="Encode(GameData, Span{byte})"/> writes.</summary>
    public static int GetEncodedLength(GameData d)
    {
        int n = s_prefix.Length;
        foreach (var m in GameDataLayout.Members)
        {
            n += m.Kind switch
            {
                GameDataMemberKind.Int32 or GameDataMemberKind.Single => 4,
                GameDataMemberKind.Boolean => 1,
                GameDataMemberKind.String => m.GetString(d) is { } s ? 1 + 4 + StringLength(s) : 1,
                // A reference in the values, plus the array record itself.
                _ => m.GetInts(d) is { } a ? 5 + 1 + 4 + 4 + 1 + 4 * a.Length : 1,
            };
        }
        return n + 1;
    }

    public static byte[] Encode(GameData d)
    {
        var bytes = new byte[GetEncodedLength(d)];
        Encode(d, bytes);
        return bytes;
    }

    /// <summary>Encodes into <paramref name="destination"/> and answers the number of bytes written.</summary>
    public static int Encode(GameData d, Span<byte> destination)
    {
        int needed = GetEncodedLength(d);
        if (destination.Length < needed) throw new ArgumentException($"The buffer holds {destination.Length} bytes; the record needs {needed}.", nameof(destination));

        var w = new Writer(destination);
        w.Bytes(s_prefix);
        int nextId = FirstObjectId;

        // The values in member order, then the array records in the same order.
        var members = GameDataLayout.Members;
        Span<int> arrayIds = stackalloc int[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            var m = members[i];
            switch (m.Kind)
            {
                case GameDataMemberKind.Int32: w.Int(m.GetInt(d)); break;
                case GameDataMemberKind.Single: w.Float(m.GetSingle(d)); break;
                case GameDataMemberKind.Boolean: w.Bool(m.GetBool(d)); break;
                case GameDataMemberKind.String:
                    if (m.GetString(d) is not { } text) w.Byte(ObjectNull);
                    else
                    {
                        w.Byte(BinaryObjectString);
                        w.Int(nextId++);
                        w.String(text);
                    }
                    break;
                case GameDataMemberKind.Int32Array: arrayIds[i] = w.Reference(m.GetInts(d), ref nextId); break;
            }
        }
        for (int i = 0; i < members.Length; i++)
            if (members[i].Kind == GameDataMemberKind.Int32Array) w.Array(members[i].GetInts(d), arrayIds[i]);
        w.Byte(MessageEnd);
        return w.Position;
    }

    static byte[] BuildPrefix(string libraryName)
    {
        var members = GameDataLayout.Members;
        var bytes = new byte[4096];
        var w = new Writer(bytes);

        w.Byte(SerializedStreamHeader);
        w.Int(RecordId);
        w.Int(-1);
        w.Int(1);
        w.Int(0);

        w.Byte(BinaryLibrary);
        w.Int(LibraryId);
        w.String(libraryName);

        w.Byte(ClassWithMembersAndTypes);
        w.Int(RecordId);
        w.String(GameDataLayout.ClassName);
        w.Int(members.Length);
        foreach (var (name, _) in members) w.String(name);
        foreach (var (_, kind) in members)
            w.Byte(kind switch
            {
                GameDataMemberKind.String => BinaryTypeString,
                GameDataMemberKind.Int32Array => BinaryTypePrimitiveArray,
                _ => BinaryTypePrimitive,
            });
        foreach (var (_, kind) in members)
        {
            switch (kind)
            {
                case GameDataMemberKind.Int32: case GameDataMemberKind.Int32Array: w.Byte(PrimitiveInt32); break;
                case GameDataMemberKind.Single: w.Byte(PrimitiveSingle); break;
                case GameDataMemberKind.Boolean: w.Byte(PrimitiveBoolean); break;
            }
        }
        w.Int(LibraryId);
        return bytes.AsSpan(0, w.Position).ToArray();
    }

    static int StringLength(string s)
    {
        int bytes = Encoding.UTF8.GetByteCount(s);
        return PrefixLength(bytes) + bytes;
    }

    static int PrefixLength(int length)
    {
        int n = 1;
        for (uint v = (uint)length; v >= 0x80; v >>= 7) n++;
        return n;
    }

    ref struct Writer
    {
        readonly Span<byte> _buffer;
        int _pos;

        public Writer(Span<byte> buffer)
        {
            _buffer = buffer;
            _pos = 0;
        }

        public readonly int Position => _pos;

        public void Byte(byte b) => _buffer[_pos++] = b;

        public void Bytes(ReadOnlySpan<byte> bytes)
        {
            bytes.CopyTo(_buffer[_pos..]);
            _pos += bytes.Length;
        }

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buffer[_pos..], v);
            _pos += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_buffer[_pos..], v);
            _pos += 4;
        }

        public void Bool(bool v) => _buffer[_pos++] = v ? (byte)1 : (byte)0;

        /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
        public void String(string s)
        {
            int count = Encoding.UTF8.GetByteCount(s);
            for (uint v = (uint)count; ; v >>= 7)
            {
                if (v < 0x80) { _buffer[_pos++] = (byte)v; break; }
                _buffer[_pos++] = (byte)(v | 0x80);
            }
            _pos += Encoding.UTF8.GetBytes(s, _buffer[_pos..]);
        }

        /// <summary>The member value of an array: a reference to the record that follows, or null.</summary>
        public int Reference(int[]? a, ref int nextId)
        {
            if (a is null)
            {
                Byte(ObjectNull);
                return 0;
            }
            Byte(MemberReference);
            int id = nextId++;
            Int(id);
            return id;
        }

        public void Array(int[]? a, int id)
        {
            if (a is null) return;
            Byte(ArraySinglePrimitive);
            Int(id);
            Int(a.Length);
            Byte(PrimitiveInt32);
            if (BitConverter.IsLittleEndian)
            {
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(a.AsSpan()).CopyTo(_buffer[_pos..]);
                _pos += 4 * a.Length;
            }
            else
            {
                foreach (var v in a) Int(v);
            }
        }
    }
}
