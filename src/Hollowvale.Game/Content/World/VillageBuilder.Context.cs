using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

public static partial class VillageBuilder
{
    /// <summary>
    /// What the build steps share: the random source, the navigation geometry, shared materials, the static
    /// batches (props that never move are merged per area into one mesh, and so are their blob shadows), and
    /// the footprints already taken.
    /// </summary>
    sealed class BuildContext(Transform root, Random rng, VillageNavSource nav)
    {
        const float Area = 48f;

        public readonly Transform root = root;
        public readonly Random rng = rng;
        public readonly VillageNavSource nav = nav;
        public readonly Material white = new(Color.white, "Village");
        public readonly Material shadow = new(new Color(0f, 0f, 0f, 0.38f), "Blob Shadow") { transparent = true, unlit = true, decal = true };
        public readonly List<Renderer> blobRenderers = new();
        public BlobShadowSwitch shadows = null!;
        public VillageWorld world = null!;
        public VillageAtmosphere atmosphere = null!;
        public Mesh? disc;

        // The window draws at most 65535 vertices per mesh, so an area starts a new batch well before that.
        const int BatchVertexLimit = 48_000;

        /// <summary>From how far (metres, to an area's middle) an area is drawn without its small props.</summary>
        public const float FarFrom = 70f;

        // Each area is built twice: everything, for the near view; and without the small props (or with their
        // simpler drawing), for the far view, where they would be a pixel or two behind the fog.
        readonly Dictionary<(int, int), List<MeshBuilder>> _batches = new();
        readonly Dictionary<(int, int), List<MeshBuilder>> _farBatches = new();
        readonly Dictionary<(int, int), List<MeshBuilder>> _blobBatches = new();
        readonly Dictionary<(int, int), List<MeshBuilder>> _farBlobBatches = new();
        readonly Mesh _nothing = new("Nothing");
        readonly List<(Vector2 at, float radius)> _taken = new();

        public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

        /// <summary>Draws a static prop into its area's batch at a spot on the ground, turned by <paramref name="yaw"/> degrees.</summary>
        public void Static(Action<MeshBuilder> draw, Vector3 position, float yaw, float scale = 1f) =>
            StaticTurned(draw, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad), scale);

        /// <summary>Draws a static prop into its area's batch with a full rotation.</summary>
        public void StaticTurned(Action<MeshBuilder> draw, Vector3 position, Quaternion rotation, float scale = 1f)
        {
            Draw(_batches, draw, position, rotation, scale);
            Draw(_farBatches, draw, position, rotation, scale);
        }

        /// <summary>
        /// A small static prop (flowers, a fence piece, a crop row) that only the near view draws; the far view draws
        /// <paramref name="far"/> in its place, or nothing. <paramref name="draw"/> is called once.
        /// </summary>
        public void Detail(Action<MeshBuilder> draw, Vector3 position, float yaw, Action<MeshBuilder>? far = null)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            Draw(_batches, draw, position, rotation, 1f);
            if (far is not null) Draw(_farBatches, far, position, rotation, 1f);
        }

        static void Draw(Dictionary<(int, int), List<MeshBuilder>> batches, Action<MeshBuilder> draw, Vector3 position, Quaternion rotation, float scale)
        {
            var b = Batch(batches, position);
            b.Place(position, rotation, new Vector3(scale));
            draw(b);
            b.ResetPlacement();
        }

        /// <summary>A round blob shadow on the ground under a static prop; a small prop's (<paramref name="detail"/>) is left out of the far view with it.</summary>
        public void StaticBlob(Vector3 position, float radius, bool detail = false)
        {
            AddBlob(_blobBatches, position, radius);
            if (!detail) AddBlob(_farBlobBatches, position, radius);
        }

        static void AddBlob(Dictionary<(int, int), List<MeshBuilder>> batches, Vector3 position, float radius)
        {
            var b = Batch(batches, position);
            b.ResetPlacement();
            b.color = Color.white;
            VillageMeshes.AddDisc(b, position + new Vector3(0, 0.05f, 0), radius);
        }

        static MeshBuilder Batch(Dictionary<(int, int), List<MeshBuilder>> batches, Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X / Area), (int)MathF.Floor(p.Z / Area));
            if (!batches.TryGetValue(key, out var list)) batches[key] = list = new List<MeshBuilder>();
            if (list.Count == 0 || list[^1].vertexCount > BatchVertexLimit) list.Add(new MeshBuilder());
            return list[^1];
        }

        /// <summary>An invisible solid box (a prop's collider), also an obstacle for the navigation grid.</summary>
        public BoxCollider Solid(string name, Vector3 center, Vector3 size, float yaw, int layer = VillageLayers.Props, Transform? parent = null)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.SetParent(parent ?? root, false);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            go.transform.SetPositionAndRotation(center, rotation);
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            nav.AddObstacle(center, size, rotation);
            return box;
        }

        public void Take(Vector2 at, float radius) => _taken.Add((at, radius));

        /// <summary>Whether a prop of <paramref name="radius"/> fits at <paramref name="at"/>: off the roads and water, clear of what stands there.</summary>
        public bool IsFree(Vector2 at, float radius, float roadMargin = 1.5f)
        {
            if (VillagePlan.RoadDistance(at) < VillagePlan.RoadHalfWidth + roadMargin + radius) return false;
            if (VillagePlan.WaterDistance(at) < 2f + radius) return false;
            if (MathF.Abs(at.X) > VillagePlan.HalfSize - 6f || MathF.Abs(at.Y) > VillagePlan.HalfSize - 6f) return false;
            foreach (var (p, r) in _taken)
                if (Vector2.Distance(p, at) < r + radius) return false;
            return true;
        }

        public Mesh Disc => disc ??= new MeshBuilder().WithColor(Color.white).Also(b => VillageMeshes.AddDisc(b, Vector3.Zero, 1f)).Build("Blob");

        /// <summary>A blob shadow that moves with a character.</summary>
        public void Blob(GameObject owner, float radius)
        {
            var go = new GameObject("Shadow");
            go.transform.SetParent(owner.transform, false);
            go.transform.localPosition = new Vector3(0, 0.04f, 0);
            go.transform.localScale = new Vector3(radius, 1f, radius);
            go.AddComponent<MeshFilter>().sharedMesh = Disc;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = shadow;
            r.castShadows = false;
            blobRenderers.Add(r);
        }

        /// <summary>Turns the batches into one mesh object per area.</summary>
        public void FlushStatic()
        {
            var props = Group(root, "Static Props");
            var cull = props.gameObject.AddComponent<DistanceCull>();
            cull.distance = 120f;
            AreaObjects(props, _batches, _farBatches, "Props", white, castShadows: true, cull.renderers);
            AreaObjects(props, _blobBatches, _farBlobBatches, "Shadows", shadow, castShadows: false, blobRenderers);
            _batches.Clear();
            _farBatches.Clear();
            _blobBatches.Clear();
            _farBlobBatches.Clear();
        }

        /// <summary>
        /// One object per batch of each area, its mesh standing in the area's far batch of the same place (or
        /// nothing) beyond <see cref="FarFrom"/>; each renderer also goes into <paramref name="renderers"/>.
        /// </summary>
        void AreaObjects(Transform parent, Dictionary<(int, int), List<MeshBuilder>> batches, Dictionary<(int, int), List<MeshBuilder>> farBatches,
            string kind, Material material, bool castShadows, List<Renderer> renderers)
        {
            foreach (var ((x, z), list) in batches)
                for (int k = 0; k < list.Count; k++)
                {
                    if (list[k].vertexCount == 0) continue;
                    var mesh = list[k].Build($"{kind} {x},{z}");
                    var far = farBatches.TryGetValue((x, z), out var farList) && k < farList.Count && farList[k].vertexCount > 0 ? farList[k] : null;
                    mesh.distant = far?.Build($"{kind} {x},{z} far") ?? _nothing;
                    mesh.distantFrom = FarFrom;
                    var go = new GameObject(mesh.name);
                    go.transform.SetParent(parent, false);
                    go.AddComponent<MeshFilter>().sharedMesh = mesh;
                    var r = go.AddComponent<MeshRenderer>();
                    r.sharedMaterial = material;
                    r.castShadows = castShadows;
                    renderers.Add(r);
                }
        }
    }

    static MeshBuilder Also(this MeshBuilder b, Action<MeshBuilder> draw)
    {
        draw(b);
        return b;
    }
}
