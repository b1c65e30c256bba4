namespace Hollowvale.Services;

/// <summary>An Android bridge for tests: the activity and build version they set.</summary>
public sealed class ScriptedAndroidBridge : IAndroidBridge
{
    public ScriptedAndroidBridge(IAndroidObject activity, int sdkVersion = 33)
    {
        Activity = activity;
        SdkVersion = sdkVersion;
    }

    public IAndroidObject Activity { get; }
    public bool IsAvailable => true;
    public int SdkVersion { get; }
    public IAndroidObject? GetCurrentActivity() => Activity;

    /// <summary>The classes tests give, by full name.</summary>
    public Dictionary<string, IAndroidObject> Classes { get; } = new();

    public ScriptedAndroidBridge WithClass(string className, IAndroidObject type)
    {
        Classes[className] = type;
        return this;
    }

    public IAndroidObject? GetClass(string className) =>
        Classes.TryGetValue(className, out var c) ? c : throw new TypeLoadException($"java.lang.ClassNotFoundException: {className}");
}
