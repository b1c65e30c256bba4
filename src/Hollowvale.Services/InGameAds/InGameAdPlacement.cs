using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>An ad surface in the world. The simulated service fills it with a "Test Ad" poster.</summary>
public sealed class InGameAdPlacement : Behaviour
{
    public const string TestCreative = "Test Ad";

    public string placementId = "";

    /// <summary>What the surface shows.</summary>
    public string creative = TestCreative;

    /// <summary>How many times its click-through has opened.</summary>
    public int clicks { get; internal set; }
}
