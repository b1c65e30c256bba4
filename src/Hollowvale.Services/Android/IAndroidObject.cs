namespace Hollowvale.Services;

/// <summary>An Android object reached through the platform bridge: methods and fields called by name.</summary>
public interface IAndroidObject
{
    /// <summary>Calls a method; the answer is an <see cref="IAndroidObject"/>, a plain value or null.</summary>
    object? Call(string method, params object?[] args);

    object? GetField(string field);
}
