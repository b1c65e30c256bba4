namespace Hollowvale.Runtime;

/// <summary>Whether a clip's samples exist yet (generated clips make them on first use).</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}
