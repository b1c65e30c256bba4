using Hollowvale.Runtime;

namespace Hollowvale.Desktop.Tests.Rendering;

/// <summary>What the renderer's drawing allocates, measured by two parts either side of it in the frame's drawing step.</summary>
sealed class DrawAllocation
{
    long _at;
    public long Bytes;
    public readonly EngineSystem Before, After;

    public DrawAllocation()
    {
        Before = new Marker(this, before: true);
        After = new Marker(this, before: false);
    }

    sealed class Marker(DrawAllocation owner, bool before) : EngineSystem
    {
        public override int Order => before ? 9_999 : 10_001;

        public override void EndOfFrame()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (before) owner._at = now;
            else owner.Bytes += now - owner._at;
        }
    }
}
