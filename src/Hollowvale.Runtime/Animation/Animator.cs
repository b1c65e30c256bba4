/*
 * Advances a layered state machine and writes the blended values of its clips to their targets. A
 * step enters through Advance, which first moves each layer's clocks in AdvanceLayer, firing clip
 * events and starting or finishing cross-fades, and then lets ApplyClips mix the sampled curves
 * and call the setters. Play, the cross-fade methods and fired transitions change the same
 * per-layer playback record, the latter two through BeginTransition. Parameters and triggers are
 * shared by the layers. A controller has to be assigned before states can be played; until then
 * such requests are silently ignored.
 */
namespace Hollowvale.Runtime;

/// <summary>
/// Parameters and named states per layer, cross-fades and normalised time. Poses are applied by
/// whatever the controller drives (procedural characters read the states; property clips set values).
/// Without a controller it is a plain parameter store. Playback keeps its state while disabled.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Each parameter type has its own store, so one name can hold a float, an int, a bool and a
    /// trigger independently. Names are case-sensitive.
    /// </summary>
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    AnimatorController? _controller;
    AnimatorLayerPlayback[] _layers = [];
    /// <summary>
    /// Entry 0 is never written and stays 1. The array only grows, and entries added by growing
    /// start at 0, so a layer has no influence until a default or a call gives it weight.
    /// </summary>
    float[] _layerWeights = [1f];
    // One channel per animated property name; created the first time a clip names it.
    readonly Dictionary<string, Channel> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch lists reused on each pass to avoid allocating: the channels written so far in the
    /// whole pass, and those the current layer has written.
    /// </summary>
    readonly List<Channel> _touched = new();
    readonly List<Channel> _layerTouched = new();
    /// <summary>
    /// Pass counters compared with the stamps in a channel. Raising a counter marks older channel
    /// data as stale without visiting the channels. Both are raised before use, so a new channel
    /// with stamp 0 counts as untouched.
    /// </summary>
    int _stamp, _layerStamp;
    HashSet<string>? _warned;


    /// <summary>Multiplies the playback of every layer (0 freezes the pose).</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    // ---- parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);

    // ---- controller and layers ---------------------------------------------------------------

    /// <summary>The state machine this animator plays. Assigning one starts every layer at its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            // Without a controller no layer plays, but the parameter values stay readable and
            // writable.
            if (value is null) { _layers = []; return; }
            _layers = new AnimatorLayerPlayback[value.layers.Count];
            EnsureWeights(_layers.Length);
            for (int i = 0; i < _layers.Length; i++)
            {
                _layers[i] = new AnimatorLayerPlayback(value.layers[i]);
                _layers[i].Reset();
                // The declared weight replaces one set earlier for this layer, so custom weights
                // must be set after the controller is assigned.
                if (i > 0) _layerWeights[i] = Math.Clamp(value.layers[i].defaultWeight, 0f, 1f);
            }
            // Values set before the controller was assigned win over its defaults; only names
            // without a value are filled in.
            foreach (var p in value.parameters) ApplyDefault(p, overwrite: false);
        }
    }

    public bool isInitialized => _controller is not null;
    public int layerCount => _layers.Length;

    /// <summary>
    /// The unsigned cast makes a negative index huge, so a single comparison rejects both ends of
    /// the range.
    /// </summary>
    public string GetLayerName(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].definition.name : "";

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (string.Equals(_layers[i].definition.name, layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool HasState(int layer, string stateName) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].definition.FindState(stateName) is not null;

    /// <summary>The first layer always weighs 1; the others blend over what is below them.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer <= 0) return;
        // A weight may be stored for a layer that does not exist yet, since the array grows to fit
        // it.
        EnsureWeights(layer + 1);
        _layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) =>
        layer == 0 ? 1f : (uint)layer < (uint)_layerWeights.Length ? _layerWeights[layer] : 0f;

    /// <summary>Every layer back to its default state at time 0 and every parameter back to its declared value.</summary>
    public void Rebind()
    {
        foreach (var l in _layers) l.Reset();
        // Without a controller there are no declared values to return to, so parameters and
        // triggers are kept. With one, undeclared floats, ints and bools keep their values, while
        // the whole trigger set is cleared. Layer weights are not touched.
        if (_controller is null) return;
        _triggers.Clear();
        foreach (var p in _controller.parameters) ApplyDefault(p, overwrite: true);
    }

    // ---- playback control ------------------------------------------------------------------

    /// <summary>Switches to a state at once, at the given normalised time. Layer -1 means the first layer that has it.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var p = Resolve(stateName, ref layer, nameof(Play));
        if (p is null) return;
        var state = p.definition.FindState(stateName)!;
        p.current = state;
        // Playback clocks run in seconds, so the fraction is scaled by the state's length: 0.5 on
        // a 2-second state starts at 1 second. NaN or infinity starts at 0.
        p.currentTime = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * state.length;
        // Dropping the blend target as well makes the switch immediate; otherwise the next step
        // would carry on an old cross-fade and replace this state.
        p.next = null;
        p.transitionElapsed = p.transitionDuration = 0f;
    }

    /// <summary>Blends from what the layer plays now to the state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0, float fixedTimeOffset = 0f)
    {
        var p = Resolve(stateName, ref layer, nameof(CrossFadeInFixedTime));
        if (p is null) return;
        var state = p.definition.FindState(stateName)!;
        // The offset arrives in seconds but BeginTransition expects a fraction of the target's
        // length, hence the division.
        BeginTransition(p, state, fixedTransitionDuration, fixedTimeOffset / state.length);
    }

    /// <summary>Blends to the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var p = Resolve(stateName, ref layer, nameof(CrossFade));
        if (p is null) return;
        var state = p.definition.FindState(stateName)!;
        // During a blend the state being entered counts as the source. A duration of 0.25 from a
        // 2-second state therefore blends for 0.5 seconds. With nothing playing, the target's own
        // length is used.
        float source = (p.next ?? p.current)?.length ?? state.length;
        BeginTransition(p, state, normalizedTransitionDuration * source, normalizedTimeOffset);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) return default;
        var p = _layers[layer];
        // The time is handed over as a count of state lengths without wrapping: 4.5 seconds into a
        // 2-second state gives 2.25.
        return p.current is null ? default : new AnimatorStateInfo(p.current, p.currentTime / p.current.length, StateSpeed(p.current));
    }

    /// <summary>The state a cross-fade leads to; empty when the layer is not in transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) return default;
        var p = _layers[layer];
        return p.next is null ? default : new AnimatorStateInfo(p.next, p.nextTime / p.next.length, StateSpeed(p.next));
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length) return default;
        var p = _layers[layer];
        return p.next is null ? default : new AnimatorTransitionInfo(p.transitionProgress, p.transitionDuration);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].inTransition;

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>), as the frame loop does.</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnEnable() => Engine.Current.GetSystem<AnimatorSystem>().Register(this);

    /// <summary>
    /// The system may already be gone when this runs, so it is looked up with a null check.
    /// </summary>
    protected override void OnDisable() => Engine.Current.FindSystem<AnimatorSystem>()?.Unregister(this);

    // ---- evaluation ----------------------------------------------------------------------------

    internal void Advance(float deltaTime)
    {
        if (_layers.Length == 0) return;
        float dt = deltaTime * speed;
        // All layers move before clips are applied, because a property's final value may depend on
        // several layers. Layers run in index order and share triggers, so one consumed by a lower
        // layer is no longer set for the layers above it in this step.
        for (int i = 0; i < _layers.Length; i++) AdvanceLayer(_layers[i], dt);
        ApplyClips();
    }

    void AdvanceLayer(AnimatorLayerPlayback p, float dt)
    {
        var cur = p.current;
        if (cur is null) return;
        float prevTime = p.currentTime;
        // The outgoing state keeps running and firing events during a blend, alongside the
        // incoming one.
        p.currentTime += dt * StateSpeed(cur);
        FireEvents(cur, prevTime, p.currentTime);

        if (p.next is { } next)
        {
            float prevNext = p.nextTime;
            p.nextTime += dt * StateSpeed(next);
            FireEvents(next, prevNext, p.nextTime);
            // The blend follows the animator's scaled time but not the states' own speeds. The
            // absolute value lets it finish during reverse playback too.
            p.transitionElapsed += Math.Abs(dt);
            // No transitions are tested while a blend is unfinished. The small tolerance keeps
            // rounding from costing an extra step.
            if (p.transitionElapsed < p.transitionDuration - 1e-5f) return;
            // The destination takes over; its exit time is measured from where it stood before this step.
            p.current = next;
            prevTime = prevNext;
            p.currentTime = p.nextTime;
            p.next = null;
            p.transitionElapsed = p.transitionDuration = 0f;
        }

        var state = p.current!;
        float prevNorm = prevTime / state.length, norm = p.currentTime / state.length;
        // Any-state transitions are tried before the state's own, each in list order, and the
        // first to fire ends the layer's step. List order is therefore priority.
        var any = p.definition.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationState == state && !t.canTransitionToSelf) continue;
            if (TryFire(p, t, state, prevNorm, norm)) return;
        }
        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(p, own[i], state, prevNorm, norm)) return;
    }

    bool TryFire(AnimatorLayerPlayback p, AnimatorStateTransition t, AnimatorState source, float prevNorm, float norm)
    {
        if (t.hasExitTime && !ExitTimeReached(source, t.exitTime, prevNorm, norm)) return false;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        // Triggers are consumed only after all conditions hold, so a transition that fails on a
        // later condition leaves them set. A bool tested by the same mode keeps its value.
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].mode == AnimatorConditionMode.If) _triggers.Remove(conds[i].parameter);
        float duration = t.hasFixedDuration ? t.duration : t.duration * source.length;
        BeginTransition(p, t.destinationState, duration, t.offset);
        return true;
    }

    static bool ExitTimeReached(AnimatorState source, float exitTime, float prevNorm, float norm)
    {
        // Once a state that does not loop has passed its exit time, the test stays true, so
        // conditions met later can still fire the transition.
        if (!source.loop) return norm >= exitTime - 1e-5f;
        // A looping state offers its exit time once per cycle, when playback passes it.
        return MathF.Floor(prevNorm - exitTime) < MathF.Floor(norm - exitTime);
    }

    bool Holds(in AnimatorCondition c)
    {
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return GetBool(c.parameter) || _triggers.Contains(c.parameter);
            case AnimatorConditionMode.IfNot: return !GetBool(c.parameter);
            case AnimatorConditionMode.Greater: return Number(c.parameter) > c.threshold;
            case AnimatorConditionMode.Less: return Number(c.parameter) < c.threshold;
            case AnimatorConditionMode.Equals: return Number(c.parameter) == c.threshold;
            case AnimatorConditionMode.NotEqual: return Number(c.parameter) != c.threshold;
            default: return false;
        }
    }

    float Number(string name)
    {
        // A float hides an int of the same name, and a name with no value counts as 0.
        if (_floats.TryGetValue(name, out var f)) return f;
        return _ints.TryGetValue(name, out var i) ? i : 0f;
    }

    /// <summary>
    /// A state whose speed parameter has no float value stands still, because the missing value
    /// reads as 0.
    /// </summary>
    float StateSpeed(AnimatorState s) => s.speedParameter is null ? s.speed : s.speed * GetFloat(s.speedParameter);

    static void BeginTransition(AnimatorLayerPlayback p, AnimatorState target, float duration, float normalizedOffset)
    {
        if (p.next == target) return;  // already heading there: a repeated call must not restart the blend
        if (p.next is not null && p.transitionProgress >= 0.5f)
        {
            // Interrupting a blend: continue from whichever side dominates it now.
            p.current = p.next;
            // The dominant state's clock moves over with it, so it plays on from where it was.
            // Below half progress the old source stays and the incoming state is dropped.
            p.currentTime = p.nextTime;
        }
        float start = (float.IsFinite(normalizedOffset) ? normalizedOffset : 0f) * target.length;
        // Written as a negated comparison so that a NaN duration also switches at once, like zero
        // or a negative one.
        if (p.current is null || !(duration > 0f))
        {
            p.current = target;
            p.currentTime = start;
            p.next = null;
            p.transitionElapsed = p.transitionDuration = 0f;
            return;
        }
        p.next = target;
        p.nextTime = start;
        p.transitionElapsed = 0f;
        p.transitionDuration = duration;
    }

    AnimatorLayerPlayback? Resolve(string stateName, ref int layer, string caller)
    {
        if (_controller is null) return null;  // a bare parameter store: nothing to play
        if (layer < 0)
        {
            for (int i = 0; i < _layers.Length; i++)
                if (_layers[i].definition.FindState(stateName) is not null) { layer = i; return _layers[i]; }
        }
        else if (layer < _layers.Length && _layers[layer].definition.FindState(stateName) is not null)
            return _layers[layer];
        // A failed search leaves the layer at -1, and the message shows that.
        WarnOnce($"{caller}: no state '{stateName}' on layer {layer} of the animator on '{name}'");
        return null;
    }

    void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        // Messages are remembered by their full text, so a bad call repeated each frame logs once,
        // while another state, layer or caller still gets its own warning.
        if (_warned.Add(message)) Debug.LogWarning("Animator." + message);
    }

    void EnsureWeights(int count)
    {
        if (_layerWeights.Length >= count) return;
        Array.Resize(ref _layerWeights, count);
    }

    void ApplyDefault(AnimatorControllerParameter p, bool overwrite)
    {
        // Only these three types carry a default; other parameter types pass through unchanged.
        switch (p.type)
        {
            case AnimatorControllerParameterType.Float: if (overwrite || !_floats.ContainsKey(p.name)) _floats[p.name] = p.defaultFloat; break;
            case AnimatorControllerParameterType.Int: if (overwrite || !_ints.ContainsKey(p.name)) _ints[p.name] = p.defaultInt; break;
            case AnimatorControllerParameterType.Bool: if (overwrite || !_bools.ContainsKey(p.name)) _bools[p.name] = p.defaultBool; break;
        }
    }

    // ---- property clips and events -----------------------------------------------------------

    void FireEvents(AnimatorState state, float fromTime, float toTime)
    {
        var clip = state.motion;
        // Standing still or playing backwards fires no events.
        if (clip is null || clip.events.Count == 0 || toTime <= fromTime) return;
        // The clip is stretched over the state: with a 1-second clip in a 2-second state, state
        // time 1 is clip time 0.5.
        float scale = clip.length > 0f ? clip.length / state.length : 1f;   // state time to clip time
        float from = fromTime * scale, to = toTime * scale, len = clip.length;
        bool loops = state.loop && len > 0f;
        for (int i = 0; i < clip.events.Count; i++)
        {
            var e = clip.events[i];
            // An event exactly at the end of a step fires now and not again in the next. When
            // looping with length 2 and an event at 0.5, a step from 2.4 to 2.6 gives floor(0.95)
            // = 0 and floor(1.05) = 1, so it fires. An event fires at most once per step.
            bool crossed = loops
                ? MathF.Floor((from - e.time) / len) < MathF.Floor((to - e.time) / len)
                : from < e.time && e.time <= to;
            if (!crossed) continue;
            // A throwing callback is logged and the remaining events and layers still run.
            try { e.callback(); }
            catch (Exception ex) { Debug.LogException(ex, this); }
        }
    }

    void ApplyClips()
    {
        _stamp++;
        _touched.Clear();
        for (int l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            float layerWeight = l == 0 ? 1f : GetLayerWeight(l);
            if (layerWeight <= 0f || p.current is null) continue;
            _layerStamp++;
            _layerTouched.Clear();
            float w = p.transitionProgress;
            Accumulate(p.current, p.currentTime, 1f - w);
            if (p.next is not null) Accumulate(p.next, p.nextTime, w);
            for (int i = 0; i < _layerTouched.Count; i++)
            {
                var b = _layerTouched[i];
                // Dividing by the gathered weight keeps a property that only one side animates at
                // full value: 0.8 at weight 0.25 sums to 0.2 and comes back as 0.8. If both sides
                // animate it, the result is their weighted mean.
                float value = b.layerWeight > 0f ? b.layerSum / b.layerWeight : b.layerSum;
                // The lowest contributing layer sets the value outright, whatever its own weight.
                // Later layers pull it towards theirs: 0.2 below and 1.0 above at weight 0.5 give
                // 0.6.
                if (b.stamp != _stamp)
                {
                    b.stamp = _stamp;
                    b.value = value;
                    _touched.Add(b);
                }
                else b.value += (value - b.value) * layerWeight;
            }
        }
        // Setters run only after all layers are mixed, so a target receives one final value per
        // property and no intermediate ones.
        for (int i = 0; i < _touched.Count; i++)
        {
            var b = _touched[i];
            try { b.setter?.Invoke(b.value); }
            catch (Exception e) { Debug.LogException(e, this); }
        }
    }

    void Accumulate(AnimatorState state, float stateTime, float weight)
    {
        var clip = state.motion;
        if (clip is null || clip.bindings.Count == 0) return;
        float n = stateTime / state.length;
        // Looping keeps the fraction, so 2.25 samples at 0.25 and -0.25 at 0.75. Otherwise the
        // time is clamped and the clip holds its first or last pose.
        float frac = state.loop || clip.isLooping ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        float t = frac * clip.length;
        for (int i = 0; i < clip.bindings.Count; i++)
        {
            var binding = clip.bindings[i];
            if (!_channels.TryGetValue(binding.property, out var b))
                _channels[binding.property] = b = new Channel();
            // Clips sharing a property share one channel, and the last one sampled supplies the
            // setter.
            b.setter = binding.setter;
            // The first contribution in a layer clears the sums left by the previous layer or
            // pass; later ones add to them.
            if (b.layerStamp != _layerStamp)
            {
                b.layerStamp = _layerStamp;
                b.layerSum = b.layerWeight = 0f;
                _layerTouched.Add(b);
            }
            b.layerSum += binding.curve.Evaluate(t) * weight;
            b.layerWeight += weight;
        }
    }

    /// <summary>
    /// Working values for one property, kept between passes. The layer fields hold a weighted sum
    /// for the layer being sampled, while the value field holds the mix of the layers so far.
    /// </summary>
    sealed class Channel
    {
        public Action<float>? setter;
        public int stamp, layerStamp;
        public float value, layerSum, layerWeight;
    }
}
