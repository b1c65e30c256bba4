/*
 * Checks that ContentCache builds content once, reads it back from the data folder, and rebuilds
 * it when the file is damaged or has another version. Tests pass a builder that counts its calls
 * in _builds, so a count that stays put means the cache was used. Calling a builder directly for
 * an expected value raises the count too, so the order of asserts and resets matters.
 */
using Hollowvale.Runtime;
using Hollowvale.TestSupport;

namespace Hollowvale.Runtime.Tests.Platform;

public class ContentCacheTests : IDisposable
{
    readonly TestHost _t = new(o => o.CacheContent = true);
    int _builds;

    public void Dispose() => _t.Dispose();

    byte[] Build()
    {
        _builds++;
        var bytes = new byte[1000];
        // The cast keeps the low eight bits, so 37 * 7 = 259 becomes 3. The bytes are the same on
        // each call, which lets two builds be compared.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
        return bytes;
    }

    string FileOf(string name) => ContentCache.PathOf(ContentCache.Folder!, name);

    [Fact]
    public void Content_is_made_once_kept_in_the_data_folder_and_read_back_on_the_next_start()
    {
        var first = ContentCache.GetOrBuild("music/Test Track", 1, Build);
        Assert.StartsWith(Path.Combine(_t.DataPath, ContentCache.FolderName), FileOf("music/Test Track"));
        Assert.True(File.Exists(FileOf("music/Test Track")));
        _t.Restart();
        var again = ContentCache.GetOrBuild("music/Test Track", 1, Build);
        Assert.Equal(1, _builds);
        Assert.Equal(first, again);
        Assert.Empty(_t.Log.Lines);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "payload byte flipped", "checksum" },
        { "cut short", "cut short" },
        { "not a cache file", "not a cache file" },
        { "another content version", "another version" },
        { "empty", "not a cache file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_cache_file_is_made_again_with_a_log_line_and_replaced(string damage, string logged)
    {
        const string name = "sprites/panel";
        ContentCache.GetOrBuild(name, 3, Build);
        var path = FileOf(name);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // One bit changes and the length does not, so only a check of the content can find it.
            case "payload byte flipped": bytes[^10] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length - 100)]); break;
            case "not a cache file": File.WriteAllText(path, "{ \"hello\": 1 }"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // Asking for version 2 rebuilds and overwrites the version 3 file. That extra build is
            // taken off the count so that the expected 2 below holds for each kind of damage.
            case "another content version": ContentCache.GetOrBuild(name, 2, Build); _builds--; break;
        }

        var read = ContentCache.GetOrBuild(name, 3, Build);
        // Must come before the next line, where the direct call to Build raises the count to 3.
        Assert.Equal(2, _builds);
        Assert.Equal(Build(), read);
        Assert.True(_t.Log.Contains(LogType.Warning, logged), string.Join("\n", _t.Log.Messages));
        Assert.True(_t.Log.Contains(LogType.Warning, "made again"));

        // The file was replaced by a good one: the next read trusts it.
        _builds = 0;
        _t.Log.Clear();
        ContentCache.GetOrBuild(name, 3, Build);
        Assert.Equal(0, _builds);
        Assert.Empty(_t.Log.Lines);
    }

    [Fact]
    public void Samples_and_pixels_come_back_as_they_were_made()
    {
        float[] Samples() { _builds++; return [0.5f, -1f, 0.25f, float.Epsilon]; }
        Assert.Equal(Samples(), ContentCache.GetOrBuildFloats("music/floats", 1, Samples));
        _builds = 0;
        // The direct call accounts for the one build expected below, so the cache must add none.
        Assert.Equal(Samples(), ContentCache.GetOrBuildFloats("music/floats", 1, Samples));
        Assert.Equal(1, _builds);

        static void Paint(Texture2D t)
        {
            for (int y = 0; y < t.height; y++)
                for (int x = 0; x < t.width; x++) t.SetPixel(x, y, new Color(x / 8f, y / 4f, 0.5f, 1f));
        }
        var painted = ContentCache.Fill(new Texture2D(8, 4), "sprites/gradient", 1, Paint);
        // The painter throws, so this passes only if the pixels come from the cache.
        var read = ContentCache.Fill(new Texture2D(8, 4), "sprites/gradient", 1, _ => throw new InvalidOperationException("painted again"));
        Assert.Equal(painted.rawData, read.rawData);
        Assert.True(read.version > 0);
        // Another size is other content.
        var wide = ContentCache.Fill(new Texture2D(16, 4), "sprites/gradient", 1, Paint);
        // Paint sets red to x / 8, so column 4 gives 0.5.
        Assert.Equal(0.5f, wide.GetPixel(4, 0).r, 2);
    }

    [Fact]
    public void Without_the_cache_content_is_made_every_time_and_nothing_is_written()
    {
        // The newer host takes over the static ContentCache: Folder is null although the class's
        // own host has caching on.
        using var plain = new TestHost();
        Assert.Null(ContentCache.Folder);
        ContentCache.GetOrBuild("music/plain", 1, Build);
        ContentCache.GetOrBuild("music/plain", 1, Build);
        Assert.Equal(2, _builds);
        Assert.False(Directory.Exists(Path.Combine(plain.DataPath, ContentCache.FolderName)));
    }
}
