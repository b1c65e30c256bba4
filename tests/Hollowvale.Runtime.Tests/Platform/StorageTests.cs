/*
 * Exercises how preferences and other files reach the disk: round trips, damaged or unusual files,
 * interrupted writes, backups, and which links may be opened. Most tests write through PlayerPrefs
 * or raw bytes at PrefsPath, then build a new PreferenceStore on the same path, so what they check
 * was read from disk and not from memory. Each test has its own TestHost, whose data path holds
 * the files. The rename hook of AtomicFile is static and must be cleared before the next test.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;
using Hollowvale.TestSupport;

namespace Hollowvale.Runtime.Tests.Platform;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because PlayerPrefs
/// and AtomicFile.beforeRename are shared by the whole process.
/// </summary>
[Collection(SharedStatics.Name)]
public class StorageTests : IDisposable
{
    readonly TestHost _t = new();
    string PrefsPath => Path.Combine(_t.DataPath, PlayerPrefs.FileName);

    public void Dispose()
    {
        // Cleared here as well as in the test that sets it, since a failed assertion there would
        // leave the throwing hook in place for later writes.
        AtomicFile.beforeRename = null;
        _t.Dispose();
    }

    [Fact]
    public void Preferences_round_trip_through_the_file_with_their_kinds()
    {
        PlayerPrefs.SetInt("coins", 250);
        PlayerPrefs.SetFloat("volume", 0.25f);
        PlayerPrefs.SetString("name", "Ada “the” Brave");
        // One key set with two kinds in turn: the later text must replace the int, not sit beside
        // it.
        PlayerPrefs.SetInt("kind", 1);
        PlayerPrefs.SetString("kind", "text now");
        PlayerPrefs.Save();

        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("Ada “the” Brave", store.GetString("name"));
        Assert.Equal("text now", store.GetString("kind"));
        Assert.Equal(7, store.GetInt("kind", 7));   // the int is gone, and a wrong kind answers the default
        Assert.Equal(0f, store.GetFloat("coins"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Quitting_saves_the_preferences()
    {
        PlayerPrefs.SetInt("launches", 3);
        // Save is not called, so the value can only reach the file through the quit, which gets
        // one step to be carried out.
        Application.Quit();
        _t.Step();
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("launches"));
    }

    /// <summary>
    /// In order: broken syntax, a root that is not an object, an entry that is not an object, a
    /// value of the wrong type, and an unknown kind. The last four are well-formed JSON, so parsing
    /// alone does not reject them.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("{\"a\": {\"blob\": 1}}")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_t.DataPath);
        File.WriteAllText(PrefsPath, content);
        var log = new LogCapture();
        Debug.AddSink(log);

        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(_t.DataPath, PlayerPrefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(log.Contains(LogType.Error, "moved aside"));

        // The store must remain usable after the damage, and its next save must create a readable
        // file at the old path.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("fresh"));
    }

    static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Overwrites the single byte where the given text starts. The index is counted in chars, which
    /// equals the byte offset only while everything before it is ASCII, as in Good; text that is
    /// not found gives -1 and throws.
    /// </summary>
    static byte[] WithByte(string text, string at, byte b)
    {
        var bytes = Utf8(text);
        bytes[text.IndexOf(at, StringComparison.Ordinal)] = b;
        return bytes;
    }

    const string Good = "{\"FirstTimeChecking\": {\"int\": 1}, \"GameSession\": {\"int\": 4}, \"PlayerX\": {\"text\": \"Ada\"}}";

    /// <summary>
    /// 0xFF occurs nowhere in UTF-8, 0xC3 needs a continuation byte but is followed by 'd', 0xC0
    /// could only begin an overlong form, and 0x80 cannot start a character. The last row is valid
    /// JSON whose wrapping of 16 + 3 bytes takes it 19 bytes over MaxFileBytes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBytes => new()
    {
        { "a flipped byte in a key", WithByte(Good, "Checking", 0xFF) },
        { "a flipped byte in a text value", WithByte(Good, "Ada", 0xC3) },
        { "an overlong encoding", WithByte(Good, "Session", 0xC0) },
        { "a lone continuation byte", [.. Utf8("{\"a\": {\"text\": \""), 0x80, .. Utf8("\"}}")] },
        { "a key given twice", Utf8("{\"GameSession\": {\"int\": 4}, \"GameSession\": {\"int\": 9}}") },
        { "a kind given twice", Utf8("{\"GameSession\": {\"int\": 4, \"int\": 9}}") },
        { "a number too big for its kind", Utf8("{\"GameSession\": {\"int\": 1e400}}") },
        { "larger than any preference file", [.. Utf8("{\"a\": {\"text\": \""), .. new byte[PreferenceStore.MaxFileBytes].Select(_ => (byte)'x'), .. Utf8("\"}}")] },
    };

    [Theory, MemberData(nameof(DamagedBytes))]
    public void A_file_that_is_not_valid_UTF8_JSON_is_damaged_moved_aside_whole_and_never_rewritten(string kind, byte[] content)
    {
        Directory.CreateDirectory(_t.DataPath);
        File.WriteAllBytes(PrefsPath, content);
        var log = new LogCapture();
        Debug.AddSink(log);

        var store = new PreferenceStore(PrefsPath);

        Assert.True(store.Count == 0, kind);
        var aside = Assert.Single(Directory.GetFiles(_t.DataPath, PlayerPrefs.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(log.Contains(LogType.Error, PrefsPath), "an error line names the file");
        // Saving the empty store may write a new file but must leave the one set aside byte for
        // byte as it was.
        store.Save();
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_good_file_with_a_byte_order_mark_and_any_text_reads_back()
    {
        Directory.CreateDirectory(_t.DataPath);
        // The first three bytes are the UTF-8 byte order mark, which must be skipped and not taken
        // for damage.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Utf8("{\"PlayerX\": {\"text\": \"Zoë “Ω” 🐉\"}}")]);
        Assert.Equal("Zoë “Ω” 🐉", new PreferenceStore(PrefsPath).GetString("PlayerX"));
        Assert.Empty(Directory.GetFiles(_t.DataPath, "*.damaged-*"));
    }

    [Theory, MemberData(nameof(SpecialFile.Kinds), MemberType = typeof(SpecialFile))]
    public void Something_that_is_not_a_regular_file_is_refused_at_once_with_an_error_line(string kind)
    {
        SpecialFile.Make(kind, PrefsPath);
        var log = new LogCapture();
        Debug.AddSink(log);

        // Opening a pipe without a writer can block for ever, so the work runs under a time limit
        // that turns a hang into a failure.
        var store = SpecialFile.Within(PrefsPath, () => new PreferenceStore(PrefsPath));

        Assert.Equal(0, store.Count);
        Assert.True(log.Contains(LogType.Error, PrefsPath), "an error line names the file");
        store.SetInt("GameSession", 1);
        // What the save achieves is not checked, only that it returns in time and throws nothing;
        // the 0 merely gives Within a result.
        SpecialFile.Within(PrefsPath, () => { store.Save(); return 0; });
    }

    [Fact]
    public void A_kill_between_write_and_rename_keeps_the_old_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coins", 10);
        store.Save();

        store.SetInt("coins", 99);
        // Throwing from the hook plays the kill: the write must fail with the old file, holding
        // 10, still in place.
        AtomicFile.beforeRename = _ => throw new IOException("killed");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(PrefsPath, "{\"coins\": {\"int\": 99}}"));
        AtomicFile.beforeRename = null;

        // Simulate the leftover a killed process would leave, then restart.
        File.WriteAllText(PrefsPath + ".tmp-1234-abcd", "{\"coins\": {\"int\"");
        // The leftover is cut off in mid-JSON, so opening the store must neither read it nor leave
        // it lying there.
        var restarted = new PreferenceStore(PrefsPath);
        Assert.Equal(10, restarted.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_t.DataPath, "*.tmp-*"));
    }

    [Fact]
    public void Atomic_write_keeps_a_backup_of_the_replaced_file()
    {
        var path = Path.Combine(_t.DataPath, "save.bin");
        // Nothing exists to be replaced yet, so no backup may appear; the second write then moves
        // [1, 2, 3] into it.
        AtomicFile.WriteAllBytes(path, [1, 2, 3], path + ".bak");
        Assert.False(File.Exists(path + ".bak"));
        AtomicFile.WriteAllBytes(path, [4, 5], path + ".bak");
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".bak"));
    }

    /// <summary>
    /// A null stands for a refused link. Accepted ones may be rewritten: a bare host gains its
    /// slash and a market link becomes a web address. An accepted scheme is not enough, as the
    /// market link with a semicolon and a space in its id is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?x=1", "https://example.org/page?x=1")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("market://details?id=com.hollowvale.game", "https://play.google.com/store/apps/details?id=com.hollowvale.game")]
    [InlineData("market://details?id=com.x;rm -rf", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void Only_http_https_and_store_links_are_opened(string url, string? expected) =>
        Assert.Equal(expected, DesktopBrowserLauncher.Normalise(url));
}
