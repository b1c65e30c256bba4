using Hollowvale.Game.Ads;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;
using Hollowvale.Services;
using Xunit.Abstractions;

namespace Hollowvale.Harness.Tests.Soak;

/// <summary>
/// The play scene loaded a hundred times in a row headless, as a long session of Restart and Home would,
/// with the simulated ads failing a share of their loads and displays: nothing throws, nothing is left
/// behind from one load to the next, and the managed heap stays flat.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class PlaySceneSoakTests(ITestOutputHelper output)
{
    const int Loads = 100;
    const int FramesPerLoad = 240; // four seconds of play: the overlay, the dialogue, ad loads and retries

    /// <summary>How far the mean count of the last ten loads may stand above the first ten's: far below one object a load.</summary>
    const double LeftoverBound = 20;

    [Fact]
    public void A_hundred_loads_of_the_village_leave_nothing_behind_and_the_heap_flat()
    {
        using var dir = new TempFolder();
        var log = new LogLines();
        var options = new HostOptions
        {
            DataPath = dir.Path, LogToConsole = false, LogToFile = false, Seed = 18,
            Configure = () =>
            {
                ServiceComposition.Install(null, offline: false, headless: true);
                var sdk = (SimulatedAdMediationSdk)GameServices.Ads;
                sdk.FillRate = 0.6;            // two loads in five fail: retries with their growing delays
                sdk.DisplayFailureRate = 0.3;  // and some shows fail
                sdk.LoadLatencySeconds = 0.2f;
            },
        };
        options.ExtraLogSinks.Add(log);
        options.Scenes.AddRange(GameScenes.BuildList());
        using var host = new HeadlessHost(options);
        host.Step(400); // the splash, its app-open ad, the main menu

        var objects = new int[Loads + 1];
        var sceneObjects = new int[Loads + 1];
        var routines = new int[Loads + 1];
        var heap = new long[Loads + 1];
        int rewards = 0;
        for (int load = 1; load <= Loads; load++)
        {
            SceneManager.LoadScene(GameScenes.Village);
            // Play asks for ads as the timed offer and the ad-locked actions do: a full-screen ad, then a rewarded one.
            host.Step(FramesPerLoad / 3);
            AdsManager_Brixel.instance?.ShowInterstitial();
            host.Step(FramesPerLoad / 3);
            AdsManager_Brixel.instance?.ShowRewarded(() => rewards++);
            host.Step(FramesPerLoad / 3);
            // Counted with the ad closed and the scene's own routines settled: an ad on screen is not a leftover.
            for (int i = 0; i < 600 && AdScreen.IsCovering; i++) host.Step();
            objects[load] = LiveObjects(includeInactive: true);
            sceneObjects[load] = SceneManager.GetActiveScene().GetRootGameObjects().Sum(CountTree);
            routines[load] = Routines.RunningCount;
            if (load % 10 == 0)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                heap[load] = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        output.WriteLine($"Live objects per load: {string.Join(' ', objects[1..])}");
        output.WriteLine($"Scene objects per load: {string.Join(' ', sceneObjects[1..])}");
        output.WriteLine($"Running routines per load: {string.Join(' ', routines[1..])}");
        output.WriteLine("Managed heap after a full collection (KiB), every tenth load: " + string.Join(' ', Enumerable.Range(1, Loads / 10).Select(i => heap[i * 10] / 1024)));

        Assert.True(log.Exceptions.Count == 0, "The soak threw:\n" + string.Join("\n", log.Exceptions.Take(5)));
        Assert.True(host.FrameCount > Loads * FramesPerLoad / 2, "The loads did not run their frames.");
        var counts = ((SimulatedAdMediationSdk)GameServices.Ads).Counts;
        output.WriteLine($"Ads: {counts.LoadsAnswered} loads answered, {counts.LoadsFailed} failed, {counts.Displayed} displayed, {counts.DisplayFailures} display failures, {rewards} rewards.");
        Assert.True(counts.LoadsFailed > 0 && counts.DisplayFailures > 0 && counts.Displayed > 0, "The soak did not exercise ads that load, fail to load, show and fail to show.");
        // The village is not the same twice (coins, shooters and props are placed at random) and the ads on screen
        // differ from load to load, so counts wander by a few. What is left behind per load adds up instead: one
        // object a load would put the last ten loads ninety above the first ten.
        double firstScene = sceneObjects[1..11].Average(), lastScene = sceneObjects[^10..].Average();
        double firstAll = objects[1..11].Average(), lastAll = objects[^10..].Average();
        Assert.True(lastScene - firstScene < LeftoverBound, $"The scene grew from {firstScene:0.0} objects (first ten loads) to {lastScene:0.0} (last ten).");
        Assert.True(lastAll - firstAll < LeftoverBound, $"Objects were left over: {firstAll:0.0} live in the first ten loads, {lastAll:0.0} in the last ten.");
        Assert.True(routines[^10..].Max() <= routines[1..11].Max(), $"Routines were left running: at most {routines[1..11].Max()} in the first ten loads, {routines[^10..].Max()} in the last ten.");
        double growth = (heap[Loads] - heap[10]) / (double)heap[10];
        Assert.True(Math.Abs(growth) <= 0.10, $"The managed heap moved by {growth:P1} from load 10 to load {Loads} ({heap[10]} to {heap[Loads]} bytes).");
    }

    static int LiveObjects(bool includeInactive) => EngineObject.FindObjectsOfType<Transform>(includeInactive).Length;

    static int CountTree(GameObject go)
    {
        int n = 1;
        foreach (var child in go.transform.children) n += CountTree(child.gameObject);
        return n;
    }
}
