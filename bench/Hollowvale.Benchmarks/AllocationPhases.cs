using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Splits the frame thread's managed allocation over the measured frames into where it happens, so a report
/// that shows bytes per frame also shows whose they are: the window's loop and input before the frame (with the
/// run's frame queue: what services and workers posted back, such as an ad's load answered), the
/// sound device's and the services' pumps, the UI's pointer events, the game's own frame (behaviours, physics,
/// navigation, animation), and the drawing. Markers join the frame as parts at the edges of those phases; inside
/// the game's frame, the fixed steps, the LateUpdate stretch and the end of the frame have markers of their own,
/// so what allocates between the behaviours (starts, scene loads, destruction) is named by where it happened.
/// </summary>
internal sealed class AllocationPhases
{
    // Markers in the first phase of the frame, between the parts that join it there (sound -2000, services
    // -1000, UI events and navigation -100), and at both ends of the drawing.
    static readonly (int order, string before)[] BeginEdges =
        [(int.MinValue, "window loop, input, answers from other threads"), (-1500, "sound device"), (-500, "services"), (1, "UI events")];

    readonly int _warmup;
    int _frames;
    long _mark;
    readonly Dictionary<string, (long bytes, int frames)> _spent = new(16);

    public AllocationPhases(int warmup) => _warmup = warmup;

    /// <summary>Names the behaviours (and the trigger search, navigation) that allocate inside the game's frame.</summary>
    public AllocationBySource BySource { get; } = new();

    public IEnumerable<EngineSystem> Markers()
    {
        foreach (var (order, before) in BeginEdges) yield return new Marker(this, order, before, inRender: false);
        yield return new Marker(this, int.MinValue, "game frame", inRender: true);
        yield return BySource.RoutinesMarker;
        yield return new SourceMarker(BySource);
        yield return new Marker(this, int.MaxValue, "drawing", inRender: true);
    }

    public override string ToString() => Phases() + "\n  allocation by source   " + BySource
        + string.Concat(BySource.Frames().Select(f => "\n    " + f));

    string Phases() =>
        string.Join(", ", _spent.Select(kv => $"{kv.Key} {kv.Value.bytes} B in {kv.Value.frames} frames")) is { Length: > 0 } s ? s : "none";

    void Close(string phase, bool frameStart)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        // The sources' last stretch of the game's frame ends here, before the bookkeeping below can allocate into it.
        if (phase == "game frame") BySource.Mark("destruction, scene loads, late starts");
        if (_frames > _warmup + 1 && now > _mark)
        {
            var (bytes, frames) = _spent.GetValueOrDefault(phase);
            _spent[phase] = (bytes + now - _mark, frames + 1);
            // The game's frame is listed by its sources; the other phases as themselves.
            if (phase != "game frame") BySource.Keep(phase, now - _mark);
        }
        if (frameStart)
        {
            _frames++;
            BySource.Frame = _frames - _warmup - 1;
            if (_frames == _warmup + 2) { Engine.Current.sectionTimer = BySource; BySource.Measuring = true; }
        }
        // The stretches outside the game's frame are named by the phases above; inside it the sources take over.
        if (frameStart || phase == "UI events") BySource.Reset();
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    sealed class Marker(AllocationPhases owner, int order, string before, bool inRender) : EngineSystem
    {
        public override int Order => order;
        public override void AfterInput() { if (!inRender) owner.Close(before, frameStart: order == int.MinValue); }
        public override void EndOfFrame() { if (inRender) owner.Close(before, frameStart: false); }
    }

    /// <summary>Marks the game frame's other edges: the end of its first phase, of each fixed step's parts, and of the parts after LateUpdate. (Starts run before the first FixedUpdate and count as its.)</summary>
    sealed class SourceMarker(AllocationBySource owner) : EngineSystem
    {
        // Last among the parts of each phase.
        public override int Order => int.MaxValue - 1;
        public override void AfterInput() => owner.Mark("parts at the frame's start");
        public override void FixedStep(float dt) => owner.Mark("physics step, contact callbacks");
        public override void AfterLateUpdate() => owner.Mark("tweens");
    }
}
