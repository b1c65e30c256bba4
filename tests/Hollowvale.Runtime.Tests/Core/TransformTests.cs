/*
 * Checks how Transform and Quaternion turn angles into directions and how a parent's placement
 * combines with its child's. Expected vectors are worked out by hand from a left-handed frame in
 * which +Z is forward and +Y is up. A TestHost is created before each test and disposed after it,
 * because the tests build live GameObjects. Vector results go through Near, while rotations are
 * compared by the angle between them.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Core;

public class TransformTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, so rounding in the trigonometry does not fail a test, and prints both
    /// vectors when it does.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3> EulerToForward => new()
    {
        { new(0, 0, 0), new(0, 0, 1) },
        { new(0, 90, 0), new(1, 0, 0) },    // turning right about up
        { new(0, -90, 0), new(-1, 0, 0) },
        { new(90, 0, 0), new(0, -1, 0) },   // positive pitch tilts forward downward
        { new(0, 180, 0), new(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(EulerToForward))]
    public void Euler_angles_follow_the_left_handed_convention(Vector3 euler, Vector3 forward)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        Near(forward, t.forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 5f)]
    [InlineData(80f, 300f, 270f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        // The rotations are compared rather than the angles, since several Euler triples describe
        // one rotation: an X of -45 may as well read back as 315.
        var back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.05f, $"{q.eulerAngles}");
    }

    [Fact]
    public void Z_is_applied_first_then_X_then_Y()
    {
        var combined = Quaternion.Euler(30, 60, 45);
        // In a product the rightmost rotation acts first, so this reads Z by 45, then X by 30,
        // then Y by 60.
        var manual = Quaternion.AngleAxis(60, Vector3.UnitY) * Quaternion.AngleAxis(30, Vector3.UnitX) * Quaternion.AngleAxis(45, Vector3.UnitZ);
        Assert.True(Quaternion.Angle(combined, manual) < 0.01f);
    }

    [Fact]
    public void SetParent_keeps_world_placement_or_local_values()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        var a = new GameObject("a").transform;
        a.position = new Vector3(10, 0, 5);
        a.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 5), a.position);
        // The child is 5 ahead of the parent along world Z. The parent's 90 degree yaw makes that
        // its local -X, and its scale of 2 halves it: -5 / 2 = -2.5.
        Near(new Vector3(-2.5f, 0, 0), a.localPosition);
        Near(Vector3.One, a.lossyScale);

        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(0, 0, 1);
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), b.localPosition);
        Near(new Vector3(12, 0, 0), b.position);   // 1 forward, scaled by 2, turned to +X
        Near(new Vector3(1, 0, 0), b.forward);

        parent.position += new Vector3(0, 3, 0);
        Near(new Vector3(12, 3, 0), b.position);
        Assert.Equal(b, parent.Find("b"));
        // b is already a child of parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(b));
    }

    [Fact]
    public void LookAt_Rotate_and_direction_helpers_agree()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.forward);
        t.Rotate(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        // After the quarter turn local +X points along world -Z, so local (-1, 0, 0) adds (0, 0,
        // 1) to the position.
        Near(new Vector3(1, 1, 2), t.TransformPoint(new Vector3(-1, 0, 0)));
        Near(Vector3.UnitZ, t.InverseTransformDirection(t.forward));
        Near(new Vector3(1, 1, 1), t.InverseTransformPoint(t.TransformPoint(new Vector3(1, 1, 1))));
    }
}
