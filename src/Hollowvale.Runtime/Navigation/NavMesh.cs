using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// The scene's walkable area: bake it once the static geometry stands, then sample points and compute
/// paths on it. One grid is active at a time; it stops answering when the scene it was baked for unloads.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    sealed class State
    {
        public NavMeshData? data;
        public NavMeshBuildSettings? pendingSettings;
        public Scene? pendingScene;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    /// <summary>The active grid, or null when none is baked for a loaded scene. A bake asked for by <see cref="BuildFromScene"/> happens here if it has not yet.</summary>
    public static NavMeshData? activeData
    {
        get
        {
            if (S.pendingSettings is not null) BakePending();
            if (S.data?.scene is { isLoaded: false }) S.data = null;
            return S.data;
        }
    }

    /// <summary>
    /// Bakes the scene's static colliders (those on <see cref="NavMeshBuildSettings.walkableLayers"/> are walked
    /// on; every static collider blocks). Colliders join the physics world when their objects are enabled, which
    /// a scene builder's objects are only after it returns, so the bake runs at the start of the next frame or at
    /// the first navigation query, whichever comes first.
    /// </summary>
    public static void BuildFromScene(NavMeshBuildSettings? settings = null)
    {
        S.pendingSettings = settings ?? new NavMeshBuildSettings();
        S.pendingScene = SceneManager.GetActiveScene();
        Engine.Current.GetSystem<NavigationSystem>();
    }

    internal static void BakePending()
    {
        var settings = S.pendingSettings;
        var scene = S.pendingScene;
        S.pendingSettings = null;
        S.pendingScene = null;
        if (settings is null || scene is { isLoaded: false }) return;
        try
        {
            var data = Build(new PhysicsNavGeometrySource(), settings);
            data.scene = scene;
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Bakes <paramref name="source"/> for the active scene and makes it the walkable area.</summary>
    public static NavMeshData Build(INavGeometrySource source, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        S.pendingSettings = null;   // an explicit bake replaces one still waiting
        var data = NavMeshBaker.Bake(source, settings ?? new NavMeshBuildSettings());
        data.pathfinder.Prepare();
        data.scene = SceneManager.GetActiveScene();
        S.data = data;
        if (data.walkableCellCount == 0) Debug.LogWarning("NavMesh: the baked area has no walkable cell");
        return data;
    }

    /// <summary>Makes a grid baked earlier the walkable area (null clears it).</summary>
    public static void SetActiveData(NavMeshData? data) => S.data = data;

    public static void RemoveAllNavMeshData() => S.data = null;

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var data = activeData;
        if (data is null || !data.FindNearest(sourcePosition, maxDistance, areaMask, -1, out var point, out int cell))
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = point;
        hit.normal = Vector3.UnitY;
        hit.distance = Vector3.Distance(point, sourcePosition);
        hit.mask = 1 << data.areas[cell];
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Computes a path into <paramref name="path"/> (reused, so repeated queries allocate nothing). False when
    /// there is no walkable area near the start or the target; a target that cannot be reached gives a
    /// partial path to the nearest reachable point, and true.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var data = activeData;
        if (data is null)
        {
            path.ClearCorners();
            return false;
        }
        path.status = data.pathfinder.FindPath(sourcePosition, targetPosition, areaMask, path.cornerList);
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Whether the straight walk from source to target leaves the walkable area; the hit is where it would.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var data = activeData;
        int start = data?.CellAt(sourcePosition.X, sourcePosition.Z, areaMask) ?? -1;
        if (data is null || start < 0)
        {
            hit.position = sourcePosition;
            return true;
        }
        if (data.pathfinder.LineOfSight(sourcePosition.X, sourcePosition.Z, targetPosition.X, targetPosition.Z, start, areaMask))
        {
            hit.position = targetPosition;
            hit.distance = Vector3.Distance(sourcePosition, targetPosition);
            hit.mask = 1;
            return false;
        }
        // Halve towards the last point still in sight; a few steps are precise enough for a blocking test.
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var p = Vector3.Lerp(sourcePosition, targetPosition, mid);
            if (data.pathfinder.LineOfSight(sourcePosition.X, sourcePosition.Z, p.X, p.Z, start, areaMask)) lo = mid; else hi = mid;
        }
        var at = Vector3.Lerp(sourcePosition, targetPosition, lo);
        int cell = data.CellAt(at.X, at.Z, areaMask);
        if (cell >= 0) at.Y = data.HeightAt(at.X, at.Z, cell);
        hit.position = at;
        hit.distance = Vector3.Distance(sourcePosition, at);
        hit.hit = true;
        return true;
    }
}
