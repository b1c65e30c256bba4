namespace Hollowvale.Runtime;

/// <summary>
/// One running animation of a value from where it stands towards an end value. Settings chain
/// (<c>image.TweenAlpha(1, 0.5f).SetEase(Ease.OutQuint).SetRealTime().OnComplete(done)</c>). A tween
/// starts counting on the frame after it was made, reads its start value when its delay is over, and runs in
/// the frame's tween phase on scaled time unless told to use real time.
/// </summary>
public abstract class Tween
{
    float _elapsed, _delayLeft;
    int _loopsDone;
    Action? _onComplete;
    const float EndTolerance = 1e-4f;
    internal int createdFrame;
    internal bool started;

    /// <summary>What the tween animates (a transform, an image); queries and kills by target use it.</summary>
    public object? target { get; private set; }

    public float duration { get; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public float delay { get; private set; }
    public bool realTime { get; private set; }

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool isActive { get; private set; } = true;

    /// <summary>Reached its end (and ran its completion).</summary>
    public bool isComplete { get; private set; }

    /// <summary>Seconds into the current loop.</summary>
    public float elapsed => _elapsed;

    protected Tween(object? target, float duration)
    {
        this.target = target;
        this.duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        createdFrame = Time.frameCount;
        Engine.Current.GetSystem<TweenRunner>().Add(this);
    }

    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Runs the tween <paramref name="count"/> times; -1 loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        _delayLeft = delay;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (fades while the game is paused).</summary>
    public Tween SetRealTime(bool value = true) { realTime = value; return this; }

    public Tween SetTarget(object? value) { target = value; return this; }

    public Tween OnComplete(Action? action) { _onComplete = action; return this; }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) { Finish(); return; }
        isActive = false;
    }

    /// <summary>Jumps to the end and completes (an endless loop ends on its end value).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Whether the target is gone (a destroyed object), so the tween ends quietly.</summary>
    protected virtual bool TargetGone => target is EngineObject o && o.IsDestroyed;

    /// <summary>Reads the start value, once, when the delay is over.</summary>
    protected abstract void Capture();

    /// <summary>Sets the value for an eased progress (0 start, 1 end; outside that for overshooting eases).</summary>
    protected abstract void Apply(float eased);

    internal void Advance(float dt)
    {
        if (!isActive) return;
        if (TargetGone) { isActive = false; return; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!started) { started = true; Capture(); }

        if (duration <= 0f)
        {
            if (loops < 0) { Apply(Easing.Evaluate(ease, 1f)); return; }
            Finish();
            return;
        }

        _elapsed += dt;
        // Frame times summed in floats fall a hair short of whole durations; a tenth of a millisecond counts as there.
        while (_elapsed >= duration - EndTolerance)
        {
            if (loops >= 0 && _loopsDone >= loops - 1) { Finish(); return; }
            _elapsed -= duration;
            _loopsDone++;
            // An endless loop keeps its phase, however long a frame was.
            if (loops < 0 && _elapsed >= duration) _elapsed %= duration;
            if (_elapsed < 0f) _elapsed = 0f;
        }
        ApplyAt(_elapsed / duration, _loopsDone);
    }

    void ApplyAt(float t, int loopIndex)
    {
        bool backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        Apply(Easing.Evaluate(ease, backwards ? 1f - t : t));
    }

    void Finish()
    {
        if (!isActive) return;
        if (!started) { started = true; Capture(); }
        // The end of the last loop: a yoyo with an even number of loops ends back at the start.
        int last = loops < 0 ? 0 : loops - 1;
        if (!TargetGone)
        {
            try { ApplyAt(1f, last); }
            catch (Exception e) { Debug.LogException(e); }
        }
        isActive = false;
        isComplete = true;
        if (_onComplete is { } done)
        {
            try { done(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Whether this tween animates <paramref name="query"/>: the same target, or, for a game object, any of its parts.</summary>
    internal bool Targets(object query)
    {
        if (ReferenceEquals(target, query)) return true;
        return query is GameObject go && target is Component c && !c.IsDestroyed && ReferenceEquals(c.gameObject, go);
    }
}
