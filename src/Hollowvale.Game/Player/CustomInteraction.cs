using Hollowvale.Services;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>Hands an interaction on to the in-world ad placement on the same object.</summary>
public class CustomInteraction : Behaviour
{
    public InGameAdPlacement? placement;

    protected override void Awake() => placement = GetComponent<InGameAdPlacement>();

    public void TriggerInteraction()
    {
        if (!IsAlive(placement))
        {
            Debug.LogWarning("'" + gameObject.name + "' has no in-world ad placement to open.");
            return;
        }
        GameServices.InGameAds.TriggerInteraction(placement!);
    }
}
