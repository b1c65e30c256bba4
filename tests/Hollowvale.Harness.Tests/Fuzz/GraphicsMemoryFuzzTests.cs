using System.Text;
using System.Text.Json;
using CsCheck;
using Hollowvale.Desktop;
using Hollowvale.Harness.Tests.Support;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// The window's memory of the graphics driver (read before the window opens, so before any log file): a damaged
/// one never stops the start, reads as "no memory" and is kept aside; a good one reads as written.
/// </summary>
public sealed class GraphicsMemoryFuzzTests
{
    [Fact]
    public void A_damaged_graphics_memory_never_stops_the_start_and_is_kept_aside()
    {
        var written = new MultisampleChoice.Memory(1, true, "llvmpipe (LLVM 15.0.6, 256 bits)");
        byte[] good;
        using (var seedDir = new TempFolder())
        {
            MultisampleChoice.Remember(seedDir.Path, written);
            good = File.ReadAllBytes(seedDir.File(MultisampleChoice.FileName));
        }
        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(good, edits);
            Damage.Bounded("Reading a damaged graphics memory", () =>
            {
                using var dir = new TempFolder();
                var path = dir.File(MultisampleChoice.FileName);
                File.WriteAllBytes(path, bytes);
                var read = MultisampleChoice.Read(dir.Path);
                if (read is null)
                    Assert.Contains(dir.Damaged(MultisampleChoice.FileName), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
                else if (IsJson(bytes) is false)
                    Assert.Fail($"Text that is not JSON was taken for a graphics memory: {read}");
            });
        }, seed: Damage.Seed, iter: Damage.Cases(200), threads: 1, print: Damage.Describe);
    }

    static bool IsJson(byte[] bytes)
    {
        try { using var _ = JsonDocument.Parse(bytes); return true; }
        catch (JsonException) { return false; }
    }

    public static TheoryData<string> SpecialFiles => ["pipe", "endless device"];

    /// <summary>A pipe or a link to a device in place of the memory must not hang the start before the window opens.</summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_special_file_in_place_of_the_graphics_memory_never_hangs_the_start(string entry)
    {
        Damage.Bounded($"Reading a {entry} as the graphics memory", () =>
        {
            using var dir = new TempFolder();
            var path = dir.File(MultisampleChoice.FileName);
            if (entry == "pipe") Assert.True(System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit(5000));
            else File.CreateSymbolicLink(path, "/dev/zero");
            Assert.Null(MultisampleChoice.Read(dir.Path));
        }, seconds: 10);
    }
}
