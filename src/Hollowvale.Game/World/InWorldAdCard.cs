using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.World;

/// <summary>Shows the test ad card whenever an in-world ad's click-through opens, while this scene lives.</summary>
public class InWorldAdCard : Behaviour
{
    public GameObject? card;

    protected override void OnEnable() => GameServices.InGameAds.Opened += Show;
    protected override void OnDisable() => GameServices.InGameAds.Opened -= Show;

    void Show(InGameAdPlacement placement)
    {
        if (IsAlive(card)) card!.SetActive(true);
    }
}
