using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A villager hiding somewhere in the village: they stand still at their hiding place under a floating mark.
/// Once found (now or in an earlier game) they are back at home, roaming with the others, with neither the
/// mark nor the outline, and no longer offer the action.
/// </summary>
public class MissingVillager : Behaviour
{
    public int index;
    public Vector3 home;
    public VillageQuest? quest;
    /// <summary>The mark over the head that shows from afar while they are missing.</summary>
    public GameObject? mark;

    protected override void Start()
    {
        if (IsAlive(quest) && quest!.IsFound(index)) GoHome();
    }

    /// <summary>The quest counts this villager as found.</summary>
    public void Report()
    {
        if (IsAlive(quest)) quest!.Find(index);
    }

    /// <summary>Back home: placed at the home spot, roaming, unmarked, unoutlined and no longer interactive.</summary>
    public void GoHome()
    {
        var interaction = GetComponent<Hollowvale.Game.Player.Duskwatch_RaycastTriggerEvent>();
        if (interaction is not null)
        {
            interaction.Unfocus();
            interaction.Interacted = false;
            Destroy(interaction);
        }
        // The outline is switched off by the interaction's own start, which a villager found in an earlier game never reaches.
        var outline = GetComponent<Outline>();
        if (outline is not null) outline.enabled = false;
        if (IsAlive(mark)) mark!.SetActive(false);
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
