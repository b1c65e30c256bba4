using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>The simulated ad screen as a host's frame cover.</summary>
internal sealed class AdScreenCover : IFrameCover
{
    public bool IsCovering => AdScreen.IsCovering;
    public void RunCoveredFrame(CoverInput input) => AdScreen.RunCoveredFrame(input.Press, input.Back);
}
