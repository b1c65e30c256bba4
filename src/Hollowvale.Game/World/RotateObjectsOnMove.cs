using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Spins wheel-like parts about their own x axis while their carrier moves.</summary>
public class RotateObjectsOnMove : Behaviour
{
    public Transform? mainObject;
    public Transform?[] objectsToRotate = [];
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 100f;
    /// <summary>The least movement per frame, in units, that counts as moving.</summary>
    public float movementThreshold = 0.01f;
    public Vector3 lastPosition;

    protected override void Start()
    {
        if (IsAlive(mainObject)) lastPosition = mainObject!.position;
    }

    protected override void Update()
    {
        if (!IsAlive(mainObject)) return;
        var now = mainObject!.position;
        if (Vector3.Distance(now, lastPosition) > movementThreshold)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationSpeed * Time.deltaTime * Mathf.Deg2Rad);
            for (int i = 0; i < objectsToRotate.Length; i++)
            {
                var part = objectsToRotate[i];
                if (IsAlive(part)) part!.localRotation = part.localRotation * turn;
            }
        }
        lastPosition = now;
    }
}
