namespace Hollowvale.Services;

/// <summary>What the simulated SDK has done in this run.</summary>
public sealed class SimulatedAdCounts
{
    public int LoadsAnswered { get; set; }
    public int LoadsFailed { get; set; }
    public int DisplayFailures { get; set; }
    public int Displayed { get; set; }
    public int Earned { get; set; }
    public int Hidden { get; set; }
}
