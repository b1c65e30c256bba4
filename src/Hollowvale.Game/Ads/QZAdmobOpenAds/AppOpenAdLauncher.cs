using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Ads.QZAdmobOpenAds;

/// <summary>A shell of the other network's app-open launcher: it only survives scene loads.</summary>
public sealed class AppOpenAdLauncher : GenericSingletonClass<AppOpenAdLauncher>
{
    protected override void OnEnable() => DontDestroyOnLoad(gameObject);

    protected override void Start() { }

    public void LoadAd() { }
}
