using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>How a host sets the engine up: data folder, clocks, devices, scenes, logging.</summary>
public sealed class HostOptions
{
    /// <summary>The persistent data folder; the default follows XDG.</summary>
    public string DataPath { get; set; } = Application.DefaultDataPath();
    public int? Seed { get; set; }
    public bool Offline { get; set; }
    public bool Verbose { get; set; }
    public bool LogToConsole { get; set; } = true;
    public bool LogToFile { get; set; } = true;
    public string ProductName { get; set; } = Application.DefaultProductName;
    public string Identifier { get; set; } = Application.DefaultIdentifier;
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Headless;
    /// <summary>Generated content is kept in the data folder's cache between runs (see <see cref="ContentCache"/>).</summary>
    public bool CacheContent { get; set; } = true;

    public IMonotonicClock? RealClock { get; set; }
    public IWallClock? WallClock { get; set; }
    public IDeviceInfo? DeviceInfo { get; set; }
    public INetworkReachability? Reachability { get; set; }
    public IBrowserLauncher? Browser { get; set; }
    /// <summary>The text clipboard; the window's backend brings the desktop's, otherwise each run has a buffer of its own.</summary>
    public IClipboard? Clipboard { get; set; }
    public IInputSource? InputSource { get; set; }
    public List<ILogSink> ExtraLogSinks { get; } = new();

    /// <summary>The build list; index 0 is the boot scene.</summary>
    public List<SceneDefinition> Scenes { get; } = new();

    /// <summary>The scene to start at (by name); null starts at index 0, or at an empty scene when there is no build list.</summary>
    public string? StartScene { get; set; }

    /// <summary>What joins the host (renderer, UI overlay, sound device, dispatchers), attached in this order after the reset.</summary>
    public List<EngineSystem> Parts { get; } = new();

    /// <summary>
    /// What draws a headless host's frames: the desktop backend's scene renderer on a device that touches no GPU
    /// (<c>SceneRenderer.WithoutGpu()</c>), so culling, batching, sorting and the frame's draw counts run without a
    /// window. Null (the default) draws nothing: most tests need no picture and run faster without one. A window
    /// draws with its own renderer and ignores this.
    /// </summary>
    public EngineSystem? HeadlessRenderer { get; set; }

    /// <summary>Something that may cover the game (a full-screen ad); see <see cref="IFrameCover"/>.</summary>
    public IFrameCover? Cover { get; set; }

    /// <summary>Runs once the parts are attached, before the first scene is built (services install here).</summary>
    public Action? Configure { get; set; }
}
