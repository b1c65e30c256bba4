/*
 * Shrinks a target over a short time per click and moves it on once it is small. ScaleDown is the
 * entry point and starts Shrink, which calls MoveToNextSpawnPoint after its last step. The scale
 * recorded in Start is the one the target gets back there.
 */
using System.Collections;
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A shrink target: each click shrinks it a little; once small enough it reappears at the next spawn point at full size.</summary>
public class ScaleDownOnClick : Behaviour
{
    public Transform? targetObject;
    public float scaleAmount = 0.8f;
    public float duration = 0.2f;
    public float minScaleToDisable = 0.3f;
    public List<Transform> spawnPoints = new();
    public int currentSpawnIndex;
    public ParticleSystem? clickParticle;
    public AudioSource? audioSource;
    public AudioClip? clickSound;

    Vector3 _fullScale = Vector3.One;

    public Vector3 fullScale => _fullScale;

    protected override void Start()
    {
        if (IsAlive(targetObject)) _fullScale = targetObject!.localScale;
    }

    public void ScaleDown()
    {
        if (IsAlive(clickParticle)) clickParticle!.Play();
        if (IsAlive(audioSource) && clickSound is not null) audioSource!.PlayOneShot(clickSound);
        if (!IsAlive(targetObject)) return;
        // Two shrinks must not write the scale together. The new one starts from the scale reached
        // so far: a click when 1 has shrunk to 0.9 aims at 0.72, not 0.64.
        StopAllCoroutines();
        StartCoroutine(Shrink());
    }

    IEnumerator Shrink()
    {
        var start = targetObject!.localScale;
        var target = start * scaleAmount;
        float t = 0f;
        while (t < duration)
        {
            targetObject.localScale = start + (target - start) * Mathf.Clamp01(t / duration);
            t += Time.deltaTime;
            yield return null;
        }
        targetObject.localScale = target;
        // Only the X scale is tested. From 1 at a factor of 0.8, the sixth completed shrink gives
        // about 0.26 and triggers the move.
        if (target.X <= minScaleToDisable) MoveToNextSpawnPoint();
    }

    void MoveToNextSpawnPoint()
    {
        if (spawnPoints.Count == 0) return;
        var go = targetObject!.gameObject;
        go.SetActive(false);
        // Advances before reading, so from index 0 the first move goes to point 1, if there is
        // one; past the end it wraps to 0.
        currentSpawnIndex++;
        if (currentSpawnIndex >= spawnPoints.Count) currentSpawnIndex = 0;
        var point = spawnPoints[currentSpawnIndex];
        if (IsAlive(point)) targetObject.position = point.position;
        targetObject.localScale = _fullScale;
        go.SetActive(true);
    }
}
