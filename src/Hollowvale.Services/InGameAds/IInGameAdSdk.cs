using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>The in-game advertising service: ad surfaces placed in the 3D world (billboards, posters).</summary>
public interface IInGameAdSdk
{
    bool IsInitialized { get; }

    /// <summary>Whether the service detects taps on its placements itself (the game may do it instead).</summary>
    bool InteractionEnabled { get; set; }

    /// <summary>The camera the placements are seen through.</summary>
    Camera? MainCamera { get; }

    void Initialize();
    void SetMainCamera(Camera? camera);

    /// <summary>The player interacted with a placement: its click-through opens.</summary>
    void TriggerInteraction(InGameAdPlacement placement);

    /// <summary>Raised on the frame thread when a placement's click-through opens.</summary>
    event Action<InGameAdPlacement>? Opened;
}
