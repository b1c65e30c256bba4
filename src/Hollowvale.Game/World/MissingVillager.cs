using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A villager hiding somewhere in the village. Once found (now or in an earlier game) they are back at home,
/// roaming with the others, and no longer offer the action.
/// </summary>
public class MissingVillager : Behaviour
{
    public int index;
    public Vector3 home;
    public VillageQuest? quest;

    protected override void Start()
    {
        if (IsAlive(quest) && quest!.IsFound(index)) GoHome();
    }

    /// <summary>The quest counts this villager as found.</summary>
    public void Report()
    {
        if (IsAlive(quest)) quest!.Find(index);
    }

    /// <summary>Back home: placed at the home spot, roaming, and no longer interactive.</summary>
    public void GoHome()
    {
        var interaction = GetComponent<Hollowvale.Game.Player.Duskwatch_RaycastTriggerEvent>();
        if (interaction is not null)
        {
            interaction.Unfocus();
            interaction.Interacted = false;
            Destroy(interaction);
        }
        var agent = GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            agent.enabled = true;
            agent.Warp(home);
        }
        else transform.position = home;
        var ai = GetComponent<SimpleAIMovement>();
        if (ai is not null) ai.enabled = true;
    }
}
