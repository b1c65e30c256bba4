using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// A development scene for checking that a rewarded unlock survives a process killed between the reward
/// and the ad's close: the ad layer starts as at boot, and as soon as a rewarded ad is ready the jump is
/// unlocked through it, the way the jump button does. "jump requested" is printed when the ad is asked for
/// and "jump unlocked" once the key holds the unlocked value. Reached only with --scene RewardedUnlock.
/// </summary>
public static class RewardedUnlockScene
{
    public const string Name = "RewardedUnlock";
    public const string RequestedMarker = "jump requested";
    public const string UnlockedMarker = "jump unlocked";

    public static void Build(SceneContext context)
    {
        _ = context;
        StartupObjects.Add();
        AdsManager_Brixel.Add();
        var go = new GameObject("Rewarded Unlock");
        go.AddComponent<GData>();
        go.AddComponent<Requester>();
    }

    sealed class Requester : Behaviour
    {
        bool _requested, _told;

        protected override void Update()
        {
            if (AbilityUnlock.State(AbilityUnlock.JumpKey) == AbilityUnlock.Unlocked)
            {
                if (!_told) Console.Out.WriteLine(UnlockedMarker);
                _told = true;
                return;
            }
            if (_requested) return;
            var facade = AdsManager_Brixel.instance;
            if (facade is null || !IsAlive(facade) || !facade.IsRewardedAvailable()) return;
            _requested = AbilityUnlock.Request(AbilityUnlock.JumpKey, null, "Rewarded Ad not available for Jump unlock", "Jump Unlocked via Ad");
            if (_requested) Console.Out.WriteLine(RequestedMarker);
        }
    }
}
