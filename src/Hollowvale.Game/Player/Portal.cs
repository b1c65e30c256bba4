using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// A portal's trigger: the player walking in is held in the portal effect and, 2 s later, arrives at
/// <see cref="target"/> (beside the partner portal). <see cref="onEnter"/> runs as it goes (a fade).
/// </summary>
public class Portal : Behaviour
{
    public GameObject? target;
    public Jump? actions;
    public SceneEvent onEnter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsAlive(actions) || !IsAlive(other) || actions!.isTeleporting) return;
        if (!ReferenceEquals(other.gameObject, actions.Player)) return;
        actions.player_Potal(target);
        onEnter.Invoke();
    }
}
