using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.World;

/// <summary>
/// Shows the test ad card whenever an in-world ad's click-through opens, while this scene lives. The card
/// holds the game still while it is open, as any panel does, so the pointer is free to close it.
/// </summary>
public class InWorldAdCard : Behaviour
{
    public GameObject? card;
    float _before = 1f;
    bool _holding;

    protected override void OnEnable() => GameServices.InGameAds.Opened += Show;
    protected override void OnDisable() => GameServices.InGameAds.Opened -= Show;

    void Show(InGameAdPlacement placement)
    {
        if (!IsAlive(card)) return;
        card!.SetActive(true);
        if (_holding) return;
        _holding = true;
        _before = Time.timeScale;
        Time.timeScale = 0f;
    }

    /// <summary>Closes the card and lets the game run on.</summary>
    public void Close()
    {
        if (IsAlive(card)) card!.SetActive(false);
        if (!_holding) return;
        _holding = false;
        if (Time.timeScale == 0f) Time.timeScale = _before;
    }
}
