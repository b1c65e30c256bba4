namespace Hollowvale.Services;

/// <summary>The crash-reporting service: once collection is on, crashes and logged exceptions are reported.</summary>
public interface ICrashReporter
{
    bool IsCollectionEnabled { get; set; }
}
