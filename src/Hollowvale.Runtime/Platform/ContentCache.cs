using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Hollowvale.Runtime;

/// <summary>
/// Keeps generated content that comes out the same on every run (composed music, rounded sprites, textures,
/// meshes) in the data folder's cache, so a later start reads it instead of making it again. Each file is
/// keyed by the game's version and build and by the content's own version, and carries a checksum of its
/// bytes: a file that is damaged, cut short or made by another build is made again and replaced, with a log
/// line, and never trusted. Writes go through <see cref="AtomicFile"/>. Safe from any thread.
/// </summary>
public static class ContentCache
{
    public const string FolderName = "cache";
    static readonly byte[] s_magic = "HVCACHE1"u8.ToArray();

    /// <summary>The folder the cache is kept in, or null while caching is off (tests, by default): set by each host start.</summary>
    public static string? Folder => EngineRun.Current.contentFolder;

    /// <summary>The bytes of <paramref name="name"/> at <paramref name="contentVersion"/>, from the cache or from <paramref name="build"/>.</summary>
    public static byte[] GetOrBuild(string name, int contentVersion, Func<byte[]> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Get(name, contentVersion, build.Method.Module.ModuleVersionId, build);
    }

    static byte[] Get(string name, int contentVersion, Guid buildId, Func<byte[]> build)
    {
        var folder = Folder;
        if (folder is null) return build();
        string key = Key(name, contentVersion, buildId);
        string path = PathOf(folder, name);
        if (TryRead(path, key, out var cached, out var problem)) return cached;
        if (problem is not null) Debug.LogWarning($"The cached {name} ({path}) {problem}; it is made again.");
        var made = build();
        Write(path, key, made);
        return made;
    }

    /// <summary>As <see cref="GetOrBuild"/>, for samples and other float data.</summary>
    public static float[] GetOrBuildFloats(string name, int contentVersion, Func<float[]> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (Folder is null) return build();
        float[]? made = null;
        var bytes = Get(name, contentVersion, build.Method.Module.ModuleVersionId, new FloatBuild(build, m => made = m).Run);
        if (made is not null) return made;
        if (bytes.Length % sizeof(float) != 0)
        {
            Debug.LogWarning($"The cached {name} is not whole floats; it is made again.");
            return build();
        }
        var floats = new float[bytes.Length / sizeof(float)];
        bytes.AsSpan().CopyTo(MemoryMarshal.AsBytes(floats.AsSpan()));
        return floats;
    }

    sealed class FloatBuild(Func<float[]> build, Action<float[]> keep)
    {
        public byte[] Run()
        {
            var f = build();
            keep(f);
            return MemoryMarshal.AsBytes(f.AsSpan()).ToArray();
        }
    }

    /// <summary>
    /// Fills <paramref name="texture"/> with the cached pixels of <paramref name="name"/>, or paints it with
    /// <paramref name="paint"/> and keeps the result; answers the texture, applied.
    /// </summary>
    public static Texture2D Fill(Texture2D texture, string name, int contentVersion, Action<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(paint);
        var pixels = texture.rawData;
        var bytes = Get($"{name}-{texture.width}x{texture.height}", contentVersion, paint.Method.Module.ModuleVersionId, () =>
        {
            paint(texture);
            return (byte[])pixels.Clone();
        });
        if (bytes.Length == pixels.Length) bytes.CopyTo(pixels, 0);
        else paint(texture);
        texture.Apply();
        return texture;
    }

    /// <summary>Where <paramref name="name"/> is kept (names may hold '/', for a folder per kind).</summary>
    public static string PathOf(string folder, string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name)
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : c == '/' ? Path.DirectorySeparatorChar : '_');
        return Path.Combine(folder, safe + ".bin");
    }

    static string Key(string name, int contentVersion, Guid build) =>
        $"{Application.version}+{build:N}|{name}|{contentVersion}";

    static bool TryRead(string path, string key, out byte[] payload, out string? problem)
    {
        payload = [];
        problem = null;
        byte[] file;
        try
        {
            if (!File.Exists(path)) return false;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return false;
        }
        var span = file.AsSpan();
        if (span.Length < s_magic.Length + 4 || !span[..s_magic.Length].SequenceEqual(s_magic)) { problem = "is not a cache file"; return false; }
        span = span[s_magic.Length..];
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(span);
        span = span[4..];
        if (keyLength < 0 || keyLength > span.Length) { problem = "is damaged (its header is cut short)"; return false; }
        string storedKey;
        try { storedKey = new UTF8Encoding(false, true).GetString(span[..keyLength]); }
        catch (DecoderFallbackException) { problem = "is damaged (its header is not text)"; return false; }
        span = span[keyLength..];
        if (storedKey != key) { problem = "was made by another version of the game or of its content"; return false; }
        if (span.Length < 16) { problem = "is damaged (cut short)"; return false; }
        long length = BinaryPrimitives.ReadInt64LittleEndian(span);
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(span[8..]);
        span = span[16..];
        if (length != span.Length) { problem = $"is damaged (cut short or overlong: it holds {span.Length} bytes where {length} were written)"; return false; }
        if (Checksum(span) != sum) { problem = "is damaged (its checksum does not match)"; return false; }
        payload = span.ToArray();
        return true;
    }

    static void Write(string path, string key, byte[] payload)
    {
        try
        {
            var keyBytes = Encoding.UTF8.GetBytes(key);
            var file = new byte[s_magic.Length + 4 + keyBytes.Length + 16 + payload.Length];
            var span = file.AsSpan();
            s_magic.CopyTo(span);
            span = span[s_magic.Length..];
            BinaryPrimitives.WriteInt32LittleEndian(span, keyBytes.Length);
            span = span[4..];
            keyBytes.CopyTo(span);
            span = span[keyBytes.Length..];
            BinaryPrimitives.WriteInt64LittleEndian(span, payload.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(span[8..], Checksum(payload));
            payload.CopyTo(span[16..]);
            AtomicFile.WriteAllBytes(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The content is made and in use; only the next start loses the shortcut.
            Debug.LogWarning($"The cache file {path} could not be written: {e.Message}");
        }
    }

    /// <summary>A fast 64-bit checksum (eight bytes at a time, multiply and rotate), enough to catch damage.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL;
        ulong h = Prime2 ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong w in words) h = System.Numerics.BitOperations.RotateLeft(h ^ (w * Prime1), 31) * Prime2;
        for (int i = words.Length * 8; i < data.Length; i++) h = System.Numerics.BitOperations.RotateLeft(h ^ (data[i] * Prime1), 31) * Prime2;
        return h ^ (h >> 29);
    }
}
