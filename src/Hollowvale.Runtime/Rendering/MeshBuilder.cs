using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Builds meshes piece by piece (boxes, cylinders, cones, spheres, quads) with a vertex colour and an optional
/// placement matrix, for primitives and low-poly props. Faces are given clockwise as seen from the front.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();
    Matrix4x4 _placement = Matrix4x4.Identity;
    Matrix4x4 _normalPlacement = Matrix4x4.Identity;

    /// <summary>Vertex colour for what is added next (multiplies the material's colour).</summary>
    public Color color { get; set; } = Color.white;

    public int vertexCount => _v.Count;

    /// <summary>Moves, turns and scales everything added after this call.</summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(_placement, out var inv);
        _normalPlacement = Matrix4x4.Transpose(inv);
        return this;
    }

    public MeshBuilder Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);
    public MeshBuilder ResetPlacement() => Place(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public MeshBuilder WithColor(Color c) { color = c; return this; }

    int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, _placement));
        _n.Add(Vector3.TransformNormal(n, _normalPlacement).normalized);
        _uv.Add(uv);
        _c.Add(color);
        return _v.Count - 1;
    }

    /// <summary>A flat triangle, corners clockwise as seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).normalized;
        _t.Add(Vertex(a, n, new Vector2(0f, 0f)));
        _t.Add(Vertex(b, n, new Vector2(0.5f, 1f)));
        _t.Add(Vertex(c, n, new Vector2(1f, 0f)));
        return this;
    }

    /// <summary>A flat quad, corners clockwise as seen from the front, starting at the bottom left.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(b - a, c - a).normalized;
        return AddQuad(a, b, c, d, n, n, n, n, Vector2.Zero, Vector2.One);
    }

    /// <summary>A quad with its own normals per corner (smooth surfaces) and a texture rectangle.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 uvMin, Vector2 uvMax)
    {
        int ia = Vertex(a, na, uvMin);
        int ib = Vertex(b, nb, new Vector2(uvMin.X, uvMax.Y));
        int ic = Vertex(c, nc, uvMax);
        int id = Vertex(d, nd, new Vector2(uvMax.X, uvMin.Y));
        _t.Add(ia); _t.Add(ib); _t.Add(ic);
        _t.Add(ia); _t.Add(ic); _t.Add(id);
        return this;
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, its texture upright along <paramref name="up"/>.</summary>
    public MeshBuilder AddFace(Vector3 center, Vector3 normal, Vector3 up, float width, float height)
    {
        Vector3 v = Vector3.Normalize(up) * (height * 0.5f);
        Vector3 u = Vector3.Cross(Vector3.Normalize(normal), Vector3.Normalize(up)) * (width * 0.5f);
        return AddQuad(center - u - v, center - u + v, center + u + v, center + u - v);
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, size.Z, size.Y);
        AddFace(center - new Vector3(h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, size.Z, size.Y);
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, size.X, size.Z);
        AddFace(center - new Vector3(0, h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, size.X, size.Z);
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        AddFace(center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, Vector3.UnitY, size.X, size.Y);
        return this;
    }

    /// <summary>
    /// A round or many-sided column standing on <paramref name="baseCenter"/> along +Y; a top radius of 0 makes a cone.
    /// Smooth sides share normals around the ring; flat ones show their facets.
    /// </summary>
    public MeshBuilder AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, bool smooth = true, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-5f, height);
        if (smooth && topRadius > 1e-6f) SmoothSides();
        else for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.PI * 2f * i / segments, t1 = MathF.PI * 2f * (i + 1) / segments;
            Vector3 d0 = new(MathF.Cos(t0), 0f, MathF.Sin(t0)), d1 = new(MathF.Cos(t1), 0f, MathF.Sin(t1));
            Vector3 a = baseCenter + d0 * bottomRadius, b = baseCenter + d0 * topRadius + new Vector3(0, height, 0);
            Vector3 c = baseCenter + d1 * topRadius + new Vector3(0, height, 0), d = baseCenter + d1 * bottomRadius;
            Vector3 n0, n1;
            if (smooth) { n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0)); n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0)); }
            else { var mid = Vector3.Normalize(d0 + d1); n0 = n1 = Vector3.Normalize(mid + new Vector3(0, slope, 0)); }
            var uv0 = new Vector2((float)i / segments, 0f);
            var uv1 = new Vector2((float)(i + 1) / segments, 1f);
            if (topRadius <= 1e-6f)
            {
                // The apex: one triangle per side.
                Vector3 apex = baseCenter + new Vector3(0, height, 0);
                Vector3 na = Vector3.Normalize(n0 + n1);
                _t.Add(Vertex(a, n0, uv0));
                _t.Add(Vertex(apex, na, new Vector2((uv0.X + uv1.X) * 0.5f, 1f)));
                _t.Add(Vertex(d, n1, new Vector2(uv1.X, 0f)));
            }
            else AddQuad(a, b, c, d, n0, n0, n1, n1, uv0, uv1);
        }
        if (caps)
        {
            // Each cap is one flat fan round a shared centre: its corners are shared between neighbouring triangles.
            if (topRadius > 1e-6f) AddDisc(baseCenter + new Vector3(0, height, 0), topRadius, segments, facingUp: true);
            AddDisc(baseCenter, bottomRadius, segments, facingUp: false);
        }
        return this;

        // Smooth sides share each ring corner between the two faces that meet there (one extra column closes the texture's seam).
        void SmoothSides()
        {
            int first = _v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float t = MathF.PI * 2f * i / segments;
                Vector3 dir = new(MathF.Cos(t), 0f, MathF.Sin(t));
                Vector3 n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                float u = (float)i / segments;
                Vertex(baseCenter + dir * bottomRadius, n, new Vector2(u, 0f));
                Vertex(baseCenter + dir * topRadius + new Vector3(0, height, 0), n, new Vector2(u, 1f));
            }
            for (int i = 0; i < segments; i++)
            {
                int a = first + 2 * i, b = a + 1, c = a + 3, d = a + 2;
                _t.Add(a); _t.Add(b); _t.Add(c);
                _t.Add(a); _t.Add(c); _t.Add(d);
            }
        }
    }

    /// <summary>
    /// A flat round disc lying level (the local XZ plane at <paramref name="centre"/>), its front up or down: one
    /// fan round a shared centre, so neighbouring triangles share their corners.
    /// </summary>
    public MeshBuilder AddDisc(Vector3 centre, float radius, int segments, bool facingUp = true)
    {
        segments = Math.Max(3, segments);
        Vector3 n = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int mid = Vertex(centre, n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            float t = MathF.PI * 2f * i / segments;
            Vector3 p = centre + new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * radius;
            Vertex(p, n, new Vector2(0.5f + (p.X - centre.X), 0.5f + (p.Z - centre.Z)));
        }
        for (int i = 0; i < segments; i++)
        {
            int p = mid + 1 + i, q = mid + 1 + (i + 1) % segments;
            _t.Add(mid);
            if (facingUp) { _t.Add(q); _t.Add(p); }
            else { _t.Add(p); _t.Add(q); }
        }
        return this;
    }

    /// <summary>
    /// A sphere (stretch 0) or a capsule: the upper half is raised and the lower half lowered by
    /// <paramref name="stretch"/> / 2, joined by a cylinder.
    /// </summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 24, int rings = 16, float stretch = 0f)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        if (stretch > 0f && rings % 2 == 1) rings++;
        // A shared grid of corners (smooth surfaces need no copies), ring 0 at the south pole. A capsule gets the
        // equator twice, once per half, and the cylinder between them.
        int rowsOfCorners = rings + 1 + (stretch > 0f ? 1 : 0);
        int first = _v.Count;
        for (int row = 0; row < rowsOfCorners; row++)
        {
            int ring = stretch > 0f && row > rings / 2 ? row - 1 : row;
            float lat = -MathF.PI / 2f + MathF.PI * ring / rings;
            float lift = stretch <= 0f ? 0f : row <= rings / 2 ? -stretch * 0.5f : stretch * 0.5f;
            float v = (float)row / (rowsOfCorners - 1);
            for (int s = 0; s <= segments; s++)
            {
                float around = MathF.PI * 2f * s / segments;
                var dir = new Vector3(MathF.Cos(lat) * MathF.Cos(around), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(around));
                Vertex(center + dir * radius + new Vector3(0f, lift, 0f), dir, new Vector2((float)s / segments, v));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row < rowsOfCorners - 1; row++)
            for (int s = 0; s < segments; s++)
            {
                // Same corner order as a quad: (around0, low), (around0, high), (around1, high), (around1, low).
                int a = first + row * stride + s, b = a + stride, c = b + 1, d = a + 1;
                _t.Add(a); _t.Add(b); _t.Add(c);
                _t.Add(a); _t.Add(c); _t.Add(d);
            }
        return this;
    }

    /// <summary>
    /// A smooth surface turned round the Y axis through <paramref name="profile"/> (radius, height) points given
    /// from the bottom up; a radius of 0 closes it there. It sweeps <paramref name="sweep"/> radians from
    /// <paramref name="from"/> (0 is +X, a quarter turn is +Z), the whole way round by default.
    /// </summary>
    public MeshBuilder AddLathe(ReadOnlySpan<Vector2> profile, int segments, float from = 0f, float sweep = MathF.PI * 2f)
    {
        segments = Math.Max(3, segments);
        int first = _v.Count;
        for (int row = 0; row < profile.Length; row++)
        {
            var prev = profile[Math.Max(0, row - 1)];
            var next = profile[Math.Min(profile.Length - 1, row + 1)];
            var slope = new Vector2(next.Y - prev.Y, prev.X - next.X);
            slope = slope.LengthSquared() > 1e-12f ? Vector2.Normalize(slope) : Vector2.UnitX;
            for (int s = 0; s <= segments; s++)
            {
                float around = from + sweep * s / segments;
                float c = MathF.Cos(around), sn = MathF.Sin(around);
                Vertex(new Vector3(c * profile[row].X, profile[row].Y, sn * profile[row].X), new Vector3(c * slope.X, slope.Y, sn * slope.X),
                    new Vector2((float)s / segments, (float)row / Math.Max(1, profile.Length - 1)));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row + 1 < profile.Length; row++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + row * stride + s, b = a + stride, c = b + 1, d = a + 1;
                _t.Add(a); _t.Add(b); _t.Add(c);
                _t.Add(a); _t.Add(c); _t.Add(d);
            }
        return this;
    }

    /// <summary>
    /// Merges corners that are alike in place, normal, texture position and colour, so triangles that meet there
    /// share one corner (a flat surface made of many quads becomes one grid). Triangles keep their shape and order.
    /// </summary>
    public MeshBuilder Weld()
    {
        var first = new Dictionary<(Vector3, Vector3, Vector2, Color), int>(_v.Count);
        var remap = new int[_v.Count];
        List<Vector3> v = new(), n = new();
        List<Vector2> uv = new();
        List<Color> c = new();
        for (int i = 0; i < _v.Count; i++)
        {
            var key = (_v[i], _n[i], _uv[i], _c[i]);
            if (!first.TryGetValue(key, out int at))
            {
                at = v.Count;
                first[key] = at;
                v.Add(_v[i]); n.Add(_n[i]); uv.Add(_uv[i]); c.Add(_c[i]);
            }
            remap[i] = at;
        }
        for (int i = 0; i < _t.Count; i++) _t[i] = remap[_t[i]];
        _v.Clear(); _v.AddRange(v);
        _n.Clear(); _n.AddRange(n);
        _uv.Clear(); _uv.AddRange(uv);
        _c.Clear(); _c.AddRange(c);
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors = _c.ToArray(),
        };
        mesh.triangles = _t.ToArray();
        return mesh;
    }
}
