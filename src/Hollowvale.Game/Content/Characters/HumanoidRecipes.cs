using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>Ready-made humanoids for scene builders: a villager that can walk the baked area, and the player's body.</summary>
public static class HumanoidRecipes
{
    /// <summary>
    /// A villager at <paramref name="position"/> with its look picked by <paramref name="seed"/>: body, animator
    /// with the villager controller (bools "Walk", "Run", "Hit") and a navigation agent at walking speed.
    /// </summary>
    public static GameObject Villager(string name, int seed, Vector3 position, AnimatorController? controller = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        HumanoidBuilder.Build(go, HumanoidLook.Villager(seed), controller ?? HumanoidControllers.Villager());
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 2f;
        agent.radius = 0.4f;
        agent.height = 1.8f;
        agent.angularSpeed = 360f;
        return go;
    }

    /// <summary>The player's body under <paramref name="root"/> with the player controller; the movement kit goes on the root.</summary>
    public static HumanoidRig PlayerBody(GameObject root, HumanoidLook? look = null) =>
        HumanoidBuilder.Build(root, look, HumanoidControllers.Player());
}
