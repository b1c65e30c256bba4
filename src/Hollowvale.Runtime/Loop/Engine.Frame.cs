using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

internal static partial class Engine
{
    static double s_lastFrameReal;
    static float s_fixedAccumulator;
    internal static int fixedStepCounter;

    static bool s_pausePending, s_pauseValue, s_focusPending, s_focusValue;
    internal static bool quitRequested, quitDelivered;

    internal static IInputSource? inputSource;

    static void ResetNotifications()
    {
        s_pausePending = s_focusPending = false;
        quitRequested = quitDelivered = false;
        s_fixedAccumulator = 0f;
        s_lastFrameReal = realClock.Seconds;
        fixedStepCounter = 0;
    }

    /// <summary>One whole frame, in the loop's fixed order.</summary>
    internal static void RunFrame()
    {
        // 1. input and time
        inputSource?.Poll(Input.state);
        Input.state.EndPoll();
        AdvanceTime();
        for (int i = 0; i < s_systems.Count; i++) Guard(s_systems[i], static s => s.AfterInput());

        // 2. Start for everything enabled that has not started
        RunStarts();

        // 3. fixed steps
        float step = Time.s_fixedDeltaTime;
        s_fixedAccumulator += Time.s_deltaTime;
        while (s_fixedAccumulator >= step - 1e-6f && Time.s_timeScale > 0f)
        {
            s_fixedAccumulator -= step;
            fixedStepCounter++;
            Time.s_fixedTime += step;
            Time.s_inFixedTimeStep = true;
            RunList(s_fixed, SlotKind.Fixed);
            for (int i = 0; i < s_systems.Count; i++)
            {
                try { s_systems[i].FixedStep(step); }
                catch (Exception e) { Debug.LogException(e); }
            }
            Time.s_inFixedTimeStep = false;
            Routines.ResumeFixed();
        }
        if (s_fixedAccumulator < 0f) s_fixedAccumulator = 0f;

        // 4. zero-delay calls asked before this frame, Update, delayed calls, routines
        Invokes.RunCarriedOver();
        RunList(s_update, SlotKind.Update);
        Invokes.RunDue();
        RunDelayedDestroys();
        Routines.ResumeFrame();

        // 5. parts before LateUpdate (animation), LateUpdate, parts after it (tweens)
        for (int i = 0; i < s_systems.Count; i++) Guard(s_systems[i], static s => s.BeforeLateUpdate());
        RunList(s_late, SlotKind.Late);
        for (int i = 0; i < s_systems.Count; i++) Guard(s_systems[i], static s => s.AfterLateUpdate());

        // 6. destruction, then a pending synchronous scene load, then Start for whatever woke this frame
        // (an object made in Update, the scene just loaded): nothing is drawn between an Awake and its Start.
        ProcessDestroyQueue();
        SceneManager.ProcessPendingLoad();
        ProcessDestroyQueue(); // duplicates that destroyed themselves while the new scene woke
        if (s_pendingStart.Count > 0)
        {
            RunStarts();
            ProcessDestroyQueue();
        }

        // 7. parts at the end of the frame (drawing), then end-of-frame routines
        for (int i = 0; i < s_systems.Count; i++) Guard(s_systems[i], static s => s.EndOfFrame());
        Routines.ResumeEndOfFrame();

        // 8. background loads, then application notifications
        SceneManager.AdvanceAsync();
        ProcessDestroyQueue();
        DeliverNotifications();
        Input.EndFrame();
    }

    static void Guard(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void AdvanceTime()
    {
        double now = realClock.Seconds;
        float unscaled = (float)(now - s_lastFrameReal);
        s_lastFrameReal = now;
        if (unscaled < 0f) unscaled = 0f;
        if (unscaled > Time.s_maximumDeltaTime) unscaled = Time.s_maximumDeltaTime;
        Time.s_unscaledDeltaTime = unscaled;
        Time.s_deltaTime = unscaled * Time.s_timeScale;
        Time.s_unscaledTime += unscaled;
        Time.s_time += Time.s_deltaTime;
        Time.s_frameCount++;
    }

    static void RunStarts()
    {
        // A Start may enable or create more behaviours; they start in this same pass.
        for (int i = 0; i < s_pendingStart.Count; i++)
        {
            var b = s_pendingStart[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.destroyPending || b.gameObject.destroyPending || b.started || !b.enabledState) continue;
            b.started = true;
            Call(b, static x => x.CallStart());
            if (b.enabledState && !b.IsDestroyed) AddToLists(b);
        }
        s_pendingStart.Clear();
    }

    static void RunList(SlotList<Behaviour> list, SlotKind kind)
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

    internal static void NotifyPause(bool paused) { s_pausePending = true; s_pauseValue = paused; }
    internal static void NotifyFocus(bool focused) { s_focusPending = true; s_focusValue = focused; }
    internal static void RequestQuit() => quitRequested = true;

    internal static void DeliverNotifications()
    {
        if (s_focusPending)
        {
            s_focusPending = false;
            Application.isFocused = s_focusValue;
            Broadcast(static (b, v) => b.CallApplicationFocus(v), s_focusValue);
        }
        if (s_pausePending)
        {
            s_pausePending = false;
            Application.isPaused = s_pauseValue;
            Broadcast(static (b, v) => b.CallApplicationPause(v), s_pauseValue);
        }
        if (quitRequested && !quitDelivered) DeliverQuit();
    }

    /// <summary>Runs the quit notification once: behaviours, then listeners, then the preference store is saved.</summary>
    internal static void DeliverQuit()
    {
        if (quitDelivered) return;
        quitDelivered = true;
        Broadcast(static (b, _) => b.CallApplicationQuit(), false);
        Application.RaiseQuitting();
        PlayerPrefs.Save();
    }

    static void Broadcast(Action<Behaviour, bool> call, bool value)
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
