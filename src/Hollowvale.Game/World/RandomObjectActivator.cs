using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Keeps a set of objects hidden and shows one at random for a while, at random intervals, forever.</summary>
public class RandomObjectActivator : Behaviour
{
    public List<GameObject> objects = new();
    public float minDelay = 2f;
    public float maxDelay = 5f;
    public float activeTime = 3f;

    protected override void Start()
    {
        if (objects.Count == 0) return;
        foreach (var o in objects) if (IsAlive(o)) o.SetActive(false);
        StartCoroutine(Cycle());
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            // Waits count the frames' game time themselves, so the endless cycle allocates nothing.
            for (float wait = GameRandom.Range(minDelay, maxDelay); wait > 0f; wait -= Time.deltaTime) yield return null;
            var chosen = objects[GameRandom.Range(0, objects.Count)];
            if (IsAlive(chosen)) chosen.SetActive(true);
            for (float wait = activeTime; wait > 0f; wait -= Time.deltaTime) yield return null;
            if (IsAlive(chosen)) chosen.SetActive(false);
        }
    }
}
