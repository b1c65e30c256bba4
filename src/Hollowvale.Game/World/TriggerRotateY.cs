/*
 * Turns its object by rotateAngleY over rotateTime when a collider enters its trigger, and ignores
 * entries during a turn.
 */
using System.Numerics;
using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A turnstile: each entry into its trigger turns it a further step about the vertical axis.</summary>
public class TriggerRotateY : Behaviour
{
    public float rotateAngleY = 90f;
    public float rotateTime = 0.3f;
    public bool isRotating;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isRotating) return;
        StartCoroutine(Turn());
    }

    IEnumerator Turn()
    {
        isRotating = true;
        float startY = transform.eulerAngles.Y;
        // Fixed before the loop, so each frame interpolates between the same two angles and no
        // rounding error builds up.
        float endY = startY + rotateAngleY;
        float elapsed = 0f;
        while (elapsed < rotateTime)
        {
            var e = transform.eulerAngles;
            transform.rotation = Quaternion.Euler(e.X, startY + (endY - startY) * Mathf.Clamp01(elapsed / rotateTime), e.Z);
            elapsed += Time.deltaTime;
            yield return null;
        }
        var end = transform.eulerAngles;
        // The loop ends without writing the full angle, so it is set here. With a rotateTime of 0
        // this line makes the whole turn at once.
        transform.rotation = Quaternion.Euler(end.X, endY, end.Z);
        isRotating = false;
    }
}
