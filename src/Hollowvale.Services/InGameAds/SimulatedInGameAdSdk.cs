using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The desktop stand-in for the in-game advertising service: placements show a "Test Ad" poster and a
/// click-through is reported to the game (which shows the test advertiser's card); nothing leaves the machine.
/// </summary>
public sealed class SimulatedInGameAdSdk : IInGameAdSdk
{
    public bool IsInitialized { get; private set; }
    public bool InteractionEnabled { get; set; } = true;
    public Camera? MainCamera { get; private set; }
    public event Action<InGameAdPlacement>? Opened;

    public void Initialize() => IsInitialized = true;

    public void SetMainCamera(Camera? camera) => MainCamera = camera;

    public void TriggerInteraction(InGameAdPlacement placement)
    {
        if (!EngineObject.IsAlive(placement)) return;
        if (!IsInitialized)
        {
            Debug.LogWarning("In-world ad '" + placement.placementId + "' was touched before the ad service started.");
            return;
        }
        placement.clicks++;
        Debug.Log("In-world ad opened: " + placement.placementId);
        Opened?.Invoke(placement);
    }
}
