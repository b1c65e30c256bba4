namespace Hollowvale.Runtime.Platform;

/// <summary>Opens an address outside the game (the desktop's browser, a store page).</summary>
public interface IBrowserLauncher
{
    /// <summary>Answers false, with a log line, when the address is not allowed or nothing could open it.</summary>
    bool Open(string url);
}

/// <summary>What the machine is: identifier, system text, memory, graphics memory, battery, model.</summary>
public interface IDeviceInfo
{
    string DeviceUniqueIdentifier { get; }
    string OperatingSystem { get; }
    /// <summary>Megabytes.</summary>
    int SystemMemorySize { get; }
    /// <summary>Megabytes.</summary>
    int GraphicsMemorySize { get; }
    /// <summary>0..1, or -1 when the machine has no battery.</summary>
    float BatteryLevel { get; }
    string DeviceModel { get; }
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>The system clipboard's text (the window's through its backend; a plain buffer headless).</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard of its own, for a run without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
