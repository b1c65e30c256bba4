/*
 * Checks ray casts, sphere casts, overlap queries and collider bounds against small scenes whose
 * hit distances can be worked out by hand. The test framework makes a new instance of the class
 * for each case, so each one starts with its own PhysicsScene and disposes it at the end. Objects
 * come from the statically imported scene helpers, mostly placed along +Z with the query starting
 * at the origin. An expected distance is then the object's centre minus its half depth.
 */
using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Runtime.Tests.Physics.PhysicsScene;
using P = Hollowvale.Runtime.Physics;

namespace Hollowvale.Runtime.Tests.Physics;

public class QueryTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    // Along +Z from the origin: a trigger at 2 (layer 8), a box at 4 (layer 9), a box at 6 (layer 0).
    void Row()
    {
        Box("Trigger", new Vector3(0, 0, 2), Vector3.One, layer: 8, trigger: true);
        Box("Near", new Vector3(0, 0, 4), Vector3.One, layer: 9);
        Box("Far", new Vector3(0, 0, 6), Vector3.One, layer: 0);
    }

    /// <summary>
    /// Each box is one unit deep, so its front face lies 0.5 before its centre: 2, 4 and 6 give
    /// 1.5, 3.5 and 5.5. In the fourth case the mask admits layers 8 and 0, but the trigger on 8 is
    /// ignored and Near on 9 is masked out, which leaves Far. No box is on layer 5, so the last
    /// case misses.
    /// </summary>
    [Theory]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Trigger", 1.5f)]
    [InlineData(P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Near", 3.5f)]
    [InlineData(1 << 0, QueryTriggerInteraction.Collide, "Far", 5.5f)]
    [InlineData((1 << 8) | (1 << 0), QueryTriggerInteraction.Ignore, "Far", 5.5f)]
    [InlineData(1 << 5, QueryTriggerInteraction.Collide, null, 0f)]
    public void Raycast_respects_layer_mask_and_triggers(int mask, QueryTriggerInteraction qti, string? expected, float distance)
    {
        Row();
        bool hit = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, mask, qti);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.collider!.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), info.point);
        Assert.Equal(-Vector3.UnitZ, info.normal);
    }

    [Theory]
    [InlineData(true, "Trigger")]
    [InlineData(false, "Near")]
    public void Raycast_by_default_follows_the_global_trigger_switch(bool hitTriggers, string expected)
    {
        // The ray below passes neither a mask nor a trigger option, so the global switch alone
        // decides whether the trigger at 2 or the box at 4 comes first.
        Row();
        P.queriesHitTriggers = hitTriggers;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var info));
        Assert.Equal(expected, info.collider!.name);
    }

    [Fact]
    public void Raycast_stops_at_max_distance_and_ignores_the_ignore_raycast_layer()
    {
        Row();
        // Hidden spans 0.75 to 1.25, closer than anything else, so either ray would hit it if its
        // layer counted. With triggers ignored the first face left is Near's at 3.5: a length of 3
        // falls short and 3.6 reaches it.
        Box("Hidden", new Vector3(0, 0, 1), Vector3.One * 0.5f, layer: Layers.IgnoreRaycast);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 3f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 3.6f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Raycast_all_lists_every_collider_nearest_first()
    {
        Row();
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Trigger", "Near", "Far"], hits.Select(h => h.collider!.name));
        // The buffer has exactly as many slots as there are solid boxes, so both are filled and
        // reading a name from each is valid.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(["Near", "Far"], buffer.Select(h => h.collider!.name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_see_it()
    {
        // This box spans -1 to 1 on each axis, so the ray starts at its centre and must pass out
        // through it to the box ahead.
        Box("Around", Vector3.Zero, Vector3.One * 2f);
        Box("Ahead", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var info));
        Assert.Equal("Ahead", info.collider!.name);
    }

    [Fact]
    public void Moving_a_collider_is_seen_by_the_next_query_without_a_step()
    {
        var rb = Ball("Ball", new Vector3(0, 0, 5), gravity: false);
        var wall = Box("Wall", new Vector3(0, 0, 10), Vector3.One);
        // The step lets the world take in both objects at their first positions, so the queries
        // below test moved colliders and not newly added ones.
        _s.Step();
        rb.transform.position = new Vector3(0, 0, 3);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var info));
        // The ball's radius is 0.5, so its near side is at 3 - 0.5 = 2.5. The wall then moves to
        // span 0.5 to 1.5, in front of the ball.
        Assert.Equal(2.5f, info.distance, 3);
        wall.transform.position = new Vector3(0, 0, 1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out info));
        Assert.Equal("Wall", info.collider!.name);
    }

    [Fact]
    public void A_mesh_is_hit_from_either_face_and_a_disabled_collider_not_at_all()
    {
        // At 45 degrees the ramp is as high as it is far along Z, so the downward ray at z = 5
        // lands at y = 5. The Y part of the normal is cos 45, about 0.71, and its sign follows the
        // side the ray comes from.
        var ramp = Ramp(45f);
        Assert.True(P.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var above));
        Assert.Equal(5f, above.point.Y, 2);
        Assert.True(above.normal.Y > 0.6f);
        Assert.True(P.Raycast(new Vector3(0, -3, 5), Vector3.UnitY, out var below));
        Assert.True(below.normal.Y < -0.6f);
        ramp.GetComponent<MeshCollider>()!.enabled = false;
        Assert.False(P.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Sphere_cast_reports_the_surface_and_overlap_sphere_the_colliders_touched()
    {
        Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: 9);
        Box("Trigger", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.collider!.name);
        // The distance is how far the sphere's centre travels, while the point lies on the wall:
        // the face is at 4.5 and the radius 0.5, so the centre stops at 4.
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.Z, 2);
        Assert.True(hit.normal.Z < -0.99f);
        Assert.False(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 10f, 1 << 0, QueryTriggerInteraction.Ignore));

        // The sphere covers 3.7 to 4.7 and so crosses the wall's face at 4.5. Moved to 3.2 it
        // covers 2.7 to 3.7, in the gap between the two boxes, and with radius 0.8 it covers 2.4
        // to 4, which reaches the trigger's far side at 2.5.
        Assert.Equal(["Wall"], P.OverlapSphere(new Vector3(0, 0, 4.2f), 0.5f).Select(c => c.name));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 3.2f), 0.5f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(["Trigger"], P.OverlapSphere(new Vector3(0, 0, 3.2f), 0.8f, P.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.name));
    }

    [Fact]
    public void Bounds_are_the_world_box_of_the_collider()
    {
        var go = Box("Water", new Vector3(1, 2, 3), new Vector3(2, 4, 6), trigger: true);
        // Assigning the scale replaces whatever was there, so the box's size has to be held by the
        // collider for this to work. Height 4 becomes 2, which puts the top at 2 + 1 = 3.
        go.transform.localScale = new Vector3(1, 0.5f, 1);
        var b = go.GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.center);
        Assert.Equal(3f, b.max.Y, 4);
        Assert.Equal(new Vector3(2, 2, 6), b.size);
    }

    [Fact]
    public void Queries_before_any_collider_exists_hit_nothing()
    {
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 3f));
        Assert.False(P.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _));
    }
}
