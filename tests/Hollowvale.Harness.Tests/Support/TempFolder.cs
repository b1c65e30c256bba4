namespace Hollowvale.Harness.Tests.Support;

/// <summary>A fresh data folder under the temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hollowvale-harness", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files set aside as damaged whose name starts with <paramref name="name"/>.</summary>
    public string[] Damaged(string name) => Directory.GetFiles(Path, name + ".damaged-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
