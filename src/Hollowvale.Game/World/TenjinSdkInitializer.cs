using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>The attribution hook. This build connects no attribution service: nothing is sent anywhere.</summary>
public class TenjinSdkInitializer : Behaviour
{
    public static TenjinSdkInitializer? initializer;

    /// <summary>The attribution service's client; never set in this build.</summary>
    public object? instance;

    [ResetOnHostStart]
    static void ResetStatics() => initializer = null;

    protected override void Awake() => initializer = this;

    protected override void Start() { }

    public void TenjinConnect() { }
}
