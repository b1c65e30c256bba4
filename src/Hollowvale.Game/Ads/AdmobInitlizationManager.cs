using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

/// <summary>A shell of the other network's start-up: it declares its hook and never raises it.</summary>
public sealed class AdmobInitlizationManager : GenericSingletonClass<AdmobInitlizationManager>
{
    public delegate void admobSDKInitializationAddition();

    // Declared for game code; nothing raises it. Its subscribers are kept per run.
    static readonly RunLocal<admobSDKInitializationAddition?> s_hook = new();

    public static event admobSDKInitializationAddition? admobSdkInitializationAddition
    {
        add { lock (s_hook) s_hook.Value += value; }
        remove { lock (s_hook) s_hook.Value -= value; }
    }
}
