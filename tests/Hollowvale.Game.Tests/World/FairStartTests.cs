using System.Numerics;
using System.Text;
using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.World;

/// <summary>
/// The whole village as a newcomer meets it: after the objective and the opening line, standing still at the
/// gate or walking the road to the nearest missing villager. Popups are answered "not now" as they come.
/// </summary>
public sealed class FairStartTests
{
    const string RateUsNotNow = RateUsRecipes.CanvasName + "/" + RateUsRecipes.PopupName + "/RateUsBG/RateUsPanel/NotNow";
    const string OfferNoThanks = "FreeModeAd/ShowAdPanel/Window/NoThanks";
    const string OfferDone = "FreeModeAd/AdCompletePanel/Window/OK";

    /// <summary>The village with its objective answered and its opening line closed, as a newcomer starts to play.</summary>
    static GameSceneHost Begin(int seed)
    {
        var scene = new GameSceneHost(GameScenes.Village, seed);
        var host = scene.Host;
        host.StepSeconds(0.3f);
        Assert.True(host.Click("Panels/ObjectivePanel/Window/Body/OK"));
        host.Step();
        host.Input.Press(KeyCode.LeftAlt);
        host.Step();
        Assert.True(host.Click("HUD/DialoguePanel/Close"));
        host.Input.Release(KeyCode.LeftAlt);
        host.Step();
        return scene;
    }

    /// <summary>One frame of play; a popup that came up is answered at once, and an ad it led to is closed.</summary>
    static void Play(HeadlessHost host)
    {
        host.Step();
        if (AdScreen.IsCovering) AdScreen.Current?.Close();
        switch (PopupQueue.current)
        {
            case RateUsPopup:
                Assert.True(host.Click(RateUsNotNow));
                break;
            case FreeModeAd_Brixel offer when offer.showAdPanel!.activeInHierarchy:
                Assert.True(host.Click(OfferNoThanks));
                break;
            case FreeModeAd_Brixel offer when offer.adCompletePanel!.activeInHierarchy:
                Assert.True(host.Click(OfferDone));
                break;
        }
    }

    /// <summary>Plays until <paramref name="seconds"/> of game time have passed (paused time does not count).</summary>
    static void PlayFor(HeadlessHost host, float seconds, Func<bool>? stop = null)
    {
        float end = Time.time + seconds;
        int guard = 0;
        while (Time.time < end && !(stop?.Invoke() ?? false) && guard++ < 200_000) Play(host);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_who_stands_still_at_the_gate_is_not_knocked_out_in_the_first_three_minutes(int seed)
    {
        using var scene = Begin(seed);
        var health = GameObject.Find("Player")!.GetComponent<TargetHealth>()!;
        PlayFor(scene.Host, 180f, () => health.currentHealth <= 0f);
        Assert.True(health.currentHealth > 0f, $"knocked out after {Time.time:F0} s of standing still");
    }

    /// <summary>Each seed's walker first looks round for a while (up to a minute), then walks.</summary>
    public static readonly int[] Seeds = Enumerable.Range(1, 20).ToArray();

    static float LingerFor(int seed) => seed % 4 * 20f;

    [Fact]
    public void A_player_who_walks_the_road_to_the_nearest_missing_villager_arrives_with_half_health_in_nineteen_of_twenty_runs()
    {
        var table = new StringBuilder();
        int fine = 0;
        foreach (int seed in Seeds)
        {
            var (health, seconds, arrived, villager) = WalkToNearestMissing(seed, LingerFor(seed));
            bool ok = arrived && health >= 50f;
            if (ok) fine++;
            table.AppendLine($"seed {seed,2}  linger {LingerFor(seed),2:F0} s  {villager,-12} {(arrived ? "arrived" : "did not arrive")} after {seconds,5:F1} s  health {health,3:F0}");
        }
        Assert.True(fine >= 19, $"only {fine} of {Seeds.Length} walkers arrived with half their health:\n{table}");
    }

    static (float health, float seconds, bool arrived, string villager) WalkToNearestMissing(int seed, float linger)
    {
        using var scene = Begin(seed);
        var host = scene.Host;
        var player = GameObject.Find("Player")!;
        var health = player.GetComponent<TargetHealth>()!;
        var orbit = GameObject.Find("Main Camera")!.GetComponent<ThirdPersonCamera>()!;
        // The road passes a portal that would carry the walker elsewhere; this walk is about the bandits.
        foreach (var portal in EngineObject.FindObjectsOfType<Portal>()) portal.gameObject.SetActive(false);
        PlayFor(host, linger, () => health.currentHealth <= 0f);

        var path = new NavMeshPath();
        MissingVillager? nearest = null;
        float shortest = float.MaxValue;
        Vector3[] corners = [];
        foreach (var m in EngineObject.FindObjectsOfType<MissingVillager>())
        {
            if (!NavMesh.CalculatePath(player.transform.position, m.transform.position, NavMesh.AllAreas, path)) continue;
            if (path.status != NavMeshPathStatus.PathComplete || path.length >= shortest) continue;
            shortest = path.length;
            nearest = m;
            corners = path.corners;
        }
        Assert.NotNull(nearest);

        float began = Time.time;
        int next = 1;
        bool arrived = false;
        host.Input.Press(KeyCode.W);
        while (Time.time - began < 120f && health.currentHealth > 0f)
        {
            var at = player.transform.position;
            if (Vector3.Distance(at, nearest!.transform.position) < 2.5f) { arrived = true; break; }
            var goal = next < corners.Length ? corners[next] : nearest.transform.position;
            var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
            if (flat.Length() < 1.2f && next < corners.Length) { next++; continue; }
            // The view turns towards the next corner of the road; W walks where the view looks.
            orbit.mouseX = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
            Play(host);
        }
        host.Input.Release(KeyCode.W);
        return (health.currentHealth, Time.time - began, arrived, nearest!.name);
    }
}
