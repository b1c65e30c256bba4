using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// One 1/60 s frame of the whole play scene on the village world, headless: villagers roaming, shooters
/// chasing and firing, the day-night cycle, props, coins, the HUD; the player stands at the gate, or runs
/// across the village (the steady state a player spends the game in), or stands under fire: the bandits' opening
/// hold is lifted and one of them is brought within sight of the player, so the frames measure a fight (shots
/// fired, flying and landing). The frame is drawn as in the window, on a device that touches no GPU. It should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class VillageFrameBenchmarks
{
    HeadlessHost _host = null!;
    string _dir = "";

    public enum Play { Standing, Running, UnderFire }

    [Params(Play.Standing, Play.Running, Play.UnderFire)]
    public Play Scene { get; set; }

    bool Running => Scene == Play.Running;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-village-" + Guid.NewGuid().ToString("N"));
        // Drawn as the window draws it, on the device that touches no GPU: culling, batching and sorting count.
        var options = new HostOptions
        {
            DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 11, StartScene = GameScenes.Village,
            HeadlessRenderer = Desktop.SceneRenderer.WithoutGpu(),
        };
        options.Scenes.AddRange(GameScenes.BuildList());
        _host = new HeadlessHost(options);
        _host.StepSeconds(0.5f);
        UIManager.Instance?.OnObjectiveOkBtnClick();
        // The player stands its ground under fire for the whole run: the game must not stop at a fail panel.
        var health = EngineObject.FindObjectOfType<TargetHealth>()!;
        health.maxHealth = health.currentHealth = 1e9f;
        if (Running)
        {
            _host.Input.Press(KeyCode.W);
            _host.Input.Press(KeyCode.A);
        }
        if (Scene == Play.UnderFire) StartFight(health.transform);
        // Past the opening: every villager has picked a destination, the shooters have closed in.
        _host.StepSeconds(20f);
        if (Time.timeScale != 1f) throw new InvalidOperationException("The village is paused; the frame would measure nothing.");
        if (Scene == Play.UnderFire)
        {
            // The player has read the opening line and closed it (the bandits hold their fire while it shows).
            Velmora_DialogueManager.Instance?.DialoguePanel?.SetActive(false);
            _host.StepSeconds(4f);
            CheckFight();
        }
    }

    /// <summary>Lifts the bandits' opening hold on fire and puts the nearest bandit within its sight of the player.</summary>
    static void StartFight(Transform player)
    {
        foreach (var spawner in EngineObject.FindObjectsOfType<ShootingAISpawner>())
            spawner.holdFireAtStart = spawner.holdFireAfterRespawn = spawner.holdFireLeft = 0f;
        AIJumpOnBox? nearest = null;
        foreach (var ai in EngineObject.FindObjectsOfType<AIJumpOnBox>())
            if (nearest is null || Vector3.Distance(ai.transform.position, player.position) < Vector3.Distance(nearest.transform.position, player.position))
                nearest = ai;
        if (nearest is null) throw new InvalidOperationException("The village has no bandits; the fight would measure nothing.");
        float at = MathF.Min(nearest.engageRange * 0.5f, 8f);
        nearest.transform.position = player.position + new Vector3(at, 0.5f, 0f);
    }

    /// <summary>The frames measure a fight only if a bandit is after the player and its shots fly.</summary>
    static void CheckFight()
    {
        bool engaged = false, flying = false;
        foreach (var ai in EngineObject.FindObjectsOfType<AIJumpOnBox>()) engaged |= ai.engaged;
        foreach (var shot in EngineObject.FindObjectsOfType<AIProjectile>()) flying |= shot.inFlight;
        if (!engaged || !flying) throw new InvalidOperationException($"No fight in the village (a bandit engaged: {engaged}, shots in flight: {flying}).");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
