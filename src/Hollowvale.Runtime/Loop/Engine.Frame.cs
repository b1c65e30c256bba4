using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

internal sealed partial class Engine
{
    double _lastFrameReal;
    float _fixedAccumulator;
    internal int fixedStepCounter;

    bool _pausePending, _pauseValue, _focusPending, _focusValue;
    internal bool quitRequested, quitDelivered;

    internal IInputSource? inputSource;

    /// <summary>One whole frame, in the loop's fixed order.</summary>
    internal void RunFrame()
    {
        // 1. input and time
        var input = _run.input;
        inputSource?.Poll(input);
        input.EndPoll();
        double now = _run.realClock.Seconds;
        _run.time.Advance((float)(now - _lastFrameReal));
        _lastFrameReal = now;
        // Work the services brought back to the frame thread, before the parts read input.
        _run.Queue.Drain();
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.AfterInput());

        // 2. Start for everything enabled that has not started
        RunStarts();

        // 3. fixed steps
        ref var time = ref _run.time;
        float step = time.fixedDeltaTime;
        _fixedAccumulator += time.deltaTime;
        while (_fixedAccumulator >= step - 1e-6f && time.timeScale > 0f)
        {
            _fixedAccumulator -= step;
            fixedStepCounter++;
            time.fixedTime += step;
            time.inFixedTimeStep = true;
            RunList(_fixed, SlotKind.Fixed);
            for (int i = 0; i < _systems.Count; i++)
            {
                try { _systems[i].FixedStep(step); }
                catch (Exception e) { Debug.LogException(e); }
            }
            time.inFixedTimeStep = false;
            Routines.ResumeFixed();
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;

        // 4. zero-delay calls asked before this frame, Update, delayed calls, routines
        Invokes.RunCarriedOver();
        RunList(_update, SlotKind.Update);
        Invokes.RunDue();
        RunDelayedDestroys();
        Routines.ResumeFrame();

        // 5. parts before LateUpdate (animation), LateUpdate, parts after it (tweens)
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.BeforeLateUpdate());
        RunList(_late, SlotKind.Late);
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.AfterLateUpdate());

        // 6. destruction, then a pending synchronous scene load, then Start for whatever woke this frame
        // (an object made in Update, the scene just loaded): nothing is drawn between an Awake and its Start.
        ProcessDestroyQueue();
        SceneManager.ProcessPendingLoad();
        ProcessDestroyQueue(); // duplicates that destroyed themselves while the new scene woke
        if (_pendingStart.Count > 0)
        {
            RunStarts();
            ProcessDestroyQueue();
        }

        // 7. parts at the end of the frame (drawing), then end-of-frame routines
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.EndOfFrame());
        Routines.ResumeEndOfFrame();

        // 8. background loads, then application notifications
        SceneManager.AdvanceAsync();
        ProcessDestroyQueue();
        DeliverNotifications();
        Input.EndFrame(_run);
    }

    static void Guard(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Debug.LogException(e); }
    }

    void RunStarts()
    {
        // A Start may enable or create more behaviours; they start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.destroyPending || b.gameObject.destroyPending || b.started || !b.enabledState) continue;
            b.started = true;
            Call(b, static x => x.CallStart());
            if (b.enabledState && !b.IsDestroyed) AddToLists(b);
        }
        _pendingStart.Clear();
    }

    void RunList(SlotList<Behaviour> list, SlotKind kind)
    {
        // A benchmark's section timer is read once: without one the loop pays nothing for it.
        var timer = sectionTimer;
        int count = list.Length;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            long start = timer is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                switch (kind)
                {
                    case SlotKind.Update: b.CallUpdate(); break;
                    case SlotKind.Fixed: b.CallFixedUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, b); }
            timer?.Behaviour(b, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        }
        list.Compact();
    }

    // ---- application notifications --------------------------------------------------------

    internal void NotifyPause(bool paused) { _pausePending = true; _pauseValue = paused; }
    internal void NotifyFocus(bool focused) { _focusPending = true; _focusValue = focused; }
    internal void RequestQuit() => quitRequested = true;

    internal void DeliverNotifications()
    {
        if (_focusPending)
        {
            _focusPending = false;
            Application.isFocused = _focusValue;
            Broadcast(static (b, v) => b.CallApplicationFocus(v), _focusValue);
        }
        if (_pausePending)
        {
            _pausePending = false;
            Application.isPaused = _pauseValue;
            Broadcast(static (b, v) => b.CallApplicationPause(v), _pauseValue);
        }
        if (quitRequested && !quitDelivered) DeliverQuit();
    }

    /// <summary>Runs the quit notification once: behaviours, then listeners, then the preference store is saved.</summary>
    internal void DeliverQuit()
    {
        if (quitDelivered) return;
        quitDelivered = true;
        Broadcast(static (b, _) => b.CallApplicationQuit(), false);
        Application.RaiseQuitting();
        PlayerPrefs.Save();
    }

    void Broadcast(Action<Behaviour, bool> call, bool value)
    {
        var targets = new List<Behaviour>();
        foreach (var go in AllObjects())
            if (go.activeInHierarchy)
                foreach (var c in go.components)
                    if (c is Behaviour b && b.enabledState) targets.Add(b);
        foreach (var b in targets)
        {
            if (b.IsDestroyed) continue;
            try { call(b, value); }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }
}
