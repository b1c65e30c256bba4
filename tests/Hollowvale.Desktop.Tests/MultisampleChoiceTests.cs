using Raylib_cs;

namespace Hollowvale.Desktop.Tests;

/// <summary>The window asks for multisampling only where it pays: high quality on a hardware driver.</summary>
public sealed class MultisampleChoiceTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-msaa", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<int, bool?, bool, bool> Cases => new()
    {
        // level, driver kept from an earlier run, first-run guess, multisampling
        { 1, false, true, true },    // a hardware driver was seen: the guess no longer counts
        { 1, true, false, false },   // software seen once: never again
        { 0, false, false, false },  // low quality never pays for samples
        { 1, null, false, true },    // first run on a machine with a GPU
        { 1, null, true, false },    // first run with no GPU device: software, so none
        { 0, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Multisampling_follows_the_level_and_the_driver(int level, bool? software, bool looksSoftware, bool wanted)
        => Assert.Equal(wanted, MultisampleChoice.Wanted(level, software, looksSoftware));

    [Theory]
    [InlineData(1, false, ConfigFlags.Msaa4xHint)]
    [InlineData(1, true, (ConfigFlags)0)]
    [InlineData(0, false, (ConfigFlags)0)]
    public void What_an_earlier_run_kept_decides_the_window_flag(int level, bool software, ConfigFlags flag)
    {
        MultisampleChoice.Remember(_dir, new MultisampleChoice.Memory(level, software, "some driver"));
        Assert.Equal(new MultisampleChoice.Memory(level, software, "some driver"), MultisampleChoice.Read(_dir));
        Assert.Equal(flag, MultisampleChoice.Flags(_dir));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"graphics\": 5, \"softwareDriver\": false}")]
    [InlineData("{\"graphics\": 1}")]
    [InlineData("{\"graphics\": \"high\", \"softwareDriver\": false}")]
    public void A_damaged_file_is_moved_aside_whole_and_the_choice_is_made_afresh(string text)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, MultisampleChoice.FileName);
        File.WriteAllText(path, text);

        Assert.Null(MultisampleChoice.Read(_dir));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_dir, MultisampleChoice.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));

        // The next run writes a good file again.
        MultisampleChoice.Remember(_dir, new MultisampleChoice.Memory(1, true, "llvmpipe"));
        Assert.Equal(new MultisampleChoice.Memory(1, true, "llvmpipe"), MultisampleChoice.Read(_dir));
    }

    [WindowFact]
    public void A_window_run_keeps_the_driver_it_got_for_the_next_start()
    {
        var data = Path.Combine(_dir, "data");
        var run = GameProcess.Run(["--frames", "5", "--data-dir", data, "--size", "640x360"], window: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var kept = MultisampleChoice.Read(data);
        Assert.NotNull(kept);
        Assert.Equal(Runtime.QualitySettings.High, kept.Value.Level);
        // Under Xvfb the window gets Mesa's software rasteriser, so the next start asks for no samples.
        Assert.True(kept.Value.SoftwareDriver, $"driver '{kept.Value.Renderer}'");
        Assert.NotEqual("", kept.Value.Renderer);
        Assert.Equal((ConfigFlags)0, MultisampleChoice.Flags(data));
    }

    [Fact]
    public void No_file_means_no_memory()
    {
        Assert.Null(MultisampleChoice.Read(_dir));
        Assert.False(Directory.Exists(_dir));
    }
}
