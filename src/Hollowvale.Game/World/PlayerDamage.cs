using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A hurting volume (the player's punch): a roaming character that enters it takes a hit.</summary>
public class PlayerDamage : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var ai = other.gameObject.GetComponent<SimpleAIMovement>() ?? other.attachedRigidbody?.GetComponent<SimpleAIMovement>();
        ai?.TakeHit();
    }
}
