using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Ads.Formats;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

/// <summary>
/// A headless host with flat ground and the play scene's own player on it (actions, climbing, swimming and
/// the walker, built as the scene builds them). With ads, the host is the scripted-SDK start-up with the ad
/// facade and the timed offer in place.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-play-" + Guid.NewGuid().ToString("N"));
    public AdFormatsFixture? Ads { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    /// <summary>The network the plain host reports.</summary>
    public Hollowvale.Runtime.Platform.FixedNetworkReachability Network { get; } = new();
    public VillagePlayer P { get; private set; } = null!;
    public Jump Actions => P.actions;
    public ThirdPersonController Cc => P.controller;
    public Rigidbody Body => P.controller.body!;

    public PlayFixture(bool ads = false)
    {
        if (ads)
        {
            Ads = new AdFormatsFixture().Start();
            Host = Ads.Host;
            Log = Ads.Log;
            Hollowvale.Game.Ads.AdsManager_Brixel.Add();
            Hollowvale.Game.Scenes.AdPanels.AddFreeModeOffer();
        }
        else
        {
            Log = new LogCapture();
            var options = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 1, Verbose = true, Reachability = Network };
            options.ExtraLogSinks.Add(Log);
            Host = new HeadlessHost(options);
        }
        PlayLayers.Name();
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public PlayFixture WithGround()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        return this;
    }

    /// <summary>The player standing at <paramref name="at"/> facing <paramref name="heading"/> degrees, settled.</summary>
    public PlayFixture WithPlayer(Vector3 at = default, float heading = 0f, bool settle = true)
    {
        var ground = new VillageGround { root = new GameObject("World"), spawnPosition = at, spawnHeading = heading };
        P = VillagePlayer.Build(ground);
        if (settle) Seconds(0.6f);
        return this;
    }

    public static void Unlock(string key) => PlayerPrefs.SetInt(key, AbilityUnlock.Unlocked);

    public void Seconds(float s) => Host.StepSeconds(s);
    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Time.timeScale = 1f;
        if (Ads is not null) Ads.Dispose();
        else Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
