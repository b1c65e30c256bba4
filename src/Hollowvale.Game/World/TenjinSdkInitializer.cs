using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>The attribution hook. This build connects no attribution service: nothing is sent anywhere.</summary>
public class TenjinSdkInitializer : Behaviour
{
    static readonly RunLocal<TenjinSdkInitializer?> s_instance = new();

    public static TenjinSdkInitializer? initializer { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The attribution service's client; never set in this build.</summary>
    public object? instance;

    protected override void Awake() => initializer = this;

    protected override void Start() { }

    public void TenjinConnect() { }
}
