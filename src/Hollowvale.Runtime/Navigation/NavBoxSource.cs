/*
 * Answers bounds, surface and clearance queries from a list of oriented boxes. Add stores each box
 * with its world-space bounds and drops the bucket grid; the next query rebuilds the grid through
 * EnsureBuckets, so a query can change state too. A bucket lists the indices of the boxes whose
 * bounds touch its XZ square, which stay valid because boxes are only appended. SampleSurface and
 * IsBlocked first reject boxes by their bounds, then move the ray or point into the box's own
 * space for the exact test.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Static geometry as a list of (possibly rotated) boxes: floors, ramps, walls, crates. Enough for tests
/// and for scenes laid out from boxes; queries go through a coarse bucket grid so large lists stay fast.
/// </summary>
public sealed class NavBoxSource : INavGeometrySource
{
    const float BucketSize = 4f;

    readonly List<Box> _boxes = new();
    /// <summary>
    /// Null while there are no boxes or the grid is out of date; the origin, size and bounds fields
    /// below match the boxes only while this is set.
    /// </summary>
    List<int>[]? _buckets;
    float _bx, _bz;
    int _bw, _bd;
    Vector3 _min, _max;

    readonly struct Box(Vector3 center, Vector3 half, Quaternion rotation, int layer, Vector3 aabbMin, Vector3 aabbMax)
    {
        public readonly Vector3 center = center, half = half, aabbMin = aabbMin, aabbMax = aabbMax;
        public readonly Quaternion rotation = rotation, inverse = Quaternion.Inverse(rotation);
        public readonly int layer = layer;
    }

    public int count => _boxes.Count;

    /// <summary>Adds a box of full extents <paramref name="size"/>.</summary>
    public NavBoxSource Add(Vector3 center, Vector3 size, int layer = 0) => Add(center, size, Quaternion.Identity, layer);

    public NavBoxSource Add(Vector3 center, Vector3 size, Quaternion rotation, int layer = 0)
    {
        // Abs keeps the half extents non-negative, which the clamp in IsBlocked and the face order
        // in RayDown rely on.
        var half = Vector3.Abs(size) * 0.5f;
        rotation = Quaternion.Normalize(rotation);
        // World-space bounds of the rotated box.
        var ext = Vector3.Zero;
        // The bits of i pick the sign on each axis. A 2 x 2 x 2 box turned 45 degrees about Y gets
        // ext (1.41, 1, 1.41).
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            ext = Vector3.Max(ext, Vector3.Abs(Vector3.Transform(corner, rotation)));
        }
        _boxes.Add(new Box(center, half, rotation, layer, center - ext, center + ext));
        _buckets = null;
        return this;
    }

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        EnsureBuckets();
        min = _min;
        max = _max;
        return _boxes.Count > 0;
    }

    public bool SampleSurface(float x, float z, float maxHeight, out NavSurfaceHit hit)
    {
        hit = default;
        var bucket = BucketAt(x, z);
        if (bucket is null) return false;
        float bestT = float.PositiveInfinity;
        var origin = new Vector3(x, maxHeight, z);
        foreach (int i in bucket)
        {
            var b = _boxes[i];
            if (x < b.aabbMin.X || x > b.aabbMax.X || z < b.aabbMin.Z || z > b.aabbMax.Z || b.aabbMin.Y > maxHeight) continue;
            // The smallest distance is the highest surface: from height 10, a crate top at 9 beats
            // a floor at 10, giving height 1. On a tie the box added first wins.
            if (!RayDown(b, origin, out float t, out var normal) || t >= bestT) continue;
            bestT = t;
            hit = new NavSurfaceHit(maxHeight - t, normal, b.layer);
        }
        return bestT < float.PositiveInfinity;
    }

    public bool IsBlocked(Vector3 bottom, float radius, float height)
    {
        EnsureBuckets();
        if (_buckets is null) return false;
        int x0 = BucketX(bottom.X - radius), x1 = BucketX(bottom.X + radius);
        int z0 = BucketZ(bottom.Z - radius), z1 = BucketZ(bottom.Z + radius);
        float top = bottom.Y + height;
        // Points along the column, no further apart than the radius, each tested as a sphere.
        int samples = Math.Max(1, (int)MathF.Ceiling(height / MathF.Max(radius, 0.05f))) + 1;
        // Clamping the range lets a column hang over the grid's edge. A box listed in several
        // buckets may be tested again, which can't change the answer.
        for (int bz = Math.Max(0, z0); bz <= Math.Min(_bd - 1, z1); bz++)
        for (int bx = Math.Max(0, x0); bx <= Math.Min(_bw - 1, x1); bx++)
        {
            foreach (int i in _buckets[bz * _bw + bx])
            {
                var b = _boxes[i];
                // Sample spheres reach a radius beyond both ends of the column, so boxes wholly
                // below or above it are dropped here first.
                if (b.aabbMax.Y < bottom.Y || b.aabbMin.Y > top) continue;
                if (b.aabbMax.X < bottom.X - radius || b.aabbMin.X > bottom.X + radius) continue;
                if (b.aabbMax.Z < bottom.Z - radius || b.aabbMin.Z > bottom.Z + radius) continue;
                for (int s = 0; s < samples; s++)
                {
                    // Both ends are sampled: height 2 with radius 0.5 gives five points, at 0,
                    // 0.5, 1, 1.5 and 2 above the bottom.
                    var p = new Vector3(bottom.X, bottom.Y + height * s / (samples - 1 == 0 ? 1 : samples - 1), bottom.Z);
                    var local = Vector3.Transform(p - b.center, b.inverse);
                    // A point inside the box clamps to itself, so its distance is 0 and it blocks;
                    // a box exactly a radius away doesn't.
                    var closest = Vector3.Clamp(local, -b.half, b.half);
                    if (Vector3.DistanceSquared(local, closest) < radius * radius) return true;
                }
            }
        }
        return false;
    }

    /// <summary>Straight-down ray against a box: distance to where it enters and the face's normal.</summary>
    static bool RayDown(in Box b, Vector3 origin, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        // Rotation keeps lengths, so t measured in box space is also the world distance.
        var o = Vector3.Transform(origin - b.center, b.inverse);
        var dir = Vector3.Transform(-Vector3.UnitY, b.inverse);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 1f;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? dir.X : a == 1 ? dir.Y : dir.Z;
            float h = a == 0 ? b.half.X : a == 1 ? b.half.Y : b.half.Z;
            // Running parallel to this pair of faces, the ray either misses the box or gets no
            // limit from them; dividing would blow up.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            float s = -1f;    // entering through the negative face
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The ray is inside once it has entered all slabs, so the latest entry counts and its
            // face gives the normal. From 10 above the centre of an unrotated box with half height
            // 1, Y is entered at 9 and left at 11, with sign +1.
            if (t1 > tmin) { tmin = t1; axis = a; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmin < 0f || axis < 0) return false;   // starts inside the box: its top is above the ceiling
        t = tmin;
        var n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(n, b.rotation);
        return true;
    }

    List<int>? BucketAt(float x, float z)
    {
        EnsureBuckets();
        if (_buckets is null) return null;
        int bx = BucketX(x), bz = BucketZ(z);
        // As uint a negative index becomes huge, so one comparison checks both ends.
        if ((uint)bx >= (uint)_bw || (uint)bz >= (uint)_bd) return null;
        return _buckets[bz * _bw + bx];
    }

    /// <summary>
    /// Floor, not a bare cast: a point 1 before the origin must give -1, outside the grid, where
    /// truncation would give 0.
    /// </summary>
    int BucketX(float x) => (int)MathF.Floor((x - _bx) / BucketSize);
    int BucketZ(float z) => (int)MathF.Floor((z - _bz) / BucketSize);

    void EnsureBuckets()
    {
        if (_buckets is not null || _boxes.Count == 0) return;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var b in _boxes)
        {
            _min = Vector3.Min(_min, b.aabbMin);
            _max = Vector3.Max(_max, b.aabbMax);
        }
        _bx = _min.X;
        _bz = _min.Z;
        // The extra bucket holds the far edge: a width of 8 spans two buckets, but x at the
        // maximum has index 2 and needs a third.
        _bw = Math.Max(1, (int)MathF.Ceiling((_max.X - _min.X) / BucketSize) + 1);
        _bd = Math.Max(1, (int)MathF.Ceiling((_max.Z - _min.Z) / BucketSize) + 1);
        var buckets = new List<int>[_bw * _bd];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<int>();
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            // Listing a box in each bucket it touches is what lets a point query read a single
            // bucket.
            for (int bz = BucketZ(b.aabbMin.Z); bz <= BucketZ(b.aabbMax.Z); bz++)
            for (int bx = BucketX(b.aabbMin.X); bx <= BucketX(b.aabbMax.X); bx++)
                if ((uint)bx < (uint)_bw && (uint)bz < (uint)_bd) buckets[bz * _bw + bx].Add(i);
        }
        _buckets = buckets;
    }
}
