using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

/// <summary>A shell of the other network's start-up: it declares its hook and never raises it.</summary>
public sealed class AdmobInitlizationManager : GenericSingletonClass<AdmobInitlizationManager>
{
    public delegate void admobSDKInitializationAddition();

#pragma warning disable CS0414 // declared for game code; nothing raises it
    public static event admobSDKInitializationAddition? admobSdkInitializationAddition;
#pragma warning restore CS0414

    [ResetOnHostStart]
    static void ResetHook() => admobSdkInitializationAddition = null;
}
