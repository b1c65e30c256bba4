/*
 * Steps enumerator-based routines through the phases of the loop, holding the running ones in a
 * single list. Start adds a routine and calls Advance, which runs it up to a wait and records on
 * the Coroutine what it waits for. ResumeFrame, ResumeFixed and ResumeEndOfFrame then walk the
 * list in their own phase, pick out the wait kinds they serve and call Advance again. Normal ends,
 * exceptions and the Stop methods all go through Finish, which marks the routine done and takes it
 * off the list.
 */
using System.Collections;

namespace Hollowvale.Runtime;

/// <summary>
/// The routine scheduler. A routine runs to its first wait when started; each wait is checked in its
/// phase of the loop, and never in the frame (or fixed step) that began it.
/// </summary>
internal static class Routines
{
    sealed class State
    {
        public readonly SlotList<Coroutine> items = new();
        public int phase; // 0 frame, 1 fixed, 2 end of frame
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    public static int RunningCount => S.items.Count;

    /// <summary>
    /// Runs the routine's first stretch before returning, so the coroutine handed back may already
    /// be done. A destroyed or inactive owner gets a logged error and null.
    /// </summary>
    public static Coroutine? Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine, name);
        // Added before the first Advance, so a stop by owner or name made inside the routine's own
        // body can find it.
        S.items.Add(co);
        Advance(co);
        return co;
    }

    static void Finish(Coroutine co)
    {
        if (co.isDone) return;
        co.isDone = true;
        co.kind = Coroutine.WaitKind.None;
        S.items.Remove(co);
    }

    public static void Stop(Coroutine co) => Finish(co);

    public static void Stop(Behaviour owner, IEnumerator routine)
    {
        // Finish removes entries during this ascending walk, so it relies on removal leaving the
        // other slots in place; emptied slots read as null.
        for (int i = 0; i < S.items.Length; i++)
            if (S.items[i] is { } c && c.owner == owner && c.Runs(routine)) Finish(c);
    }

    public static void Stop(Behaviour owner, string name)
    {
        for (int i = 0; i < S.items.Length; i++)
            if (S.items[i] is { } c && c.owner == owner && c.methodName == name) Finish(c);
    }

    public static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < S.items.Length; i++)
            if (S.items[i] is { } c && c.owner == owner) Finish(c);
    }

    public static void StopAllOnObject(GameObject go)
    {
        if (S.items.Count == 0) return;
        for (int i = 0; i < S.items.Length; i++)
            if (S.items[i] is { } c && c.owner.gameObject == go) Finish(c);
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    static void Advance(Coroutine co)
    {
        while (true)
        {
            bool moved;
            try { moved = co.top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested routine ends the whole coroutine; the parents waiting
                // on it are not resumed.
                Debug.LogException(e, co.owner);
                Finish(co);
                return;
            }
            if (co.isDone) return; // stopped from inside
            if (!moved)
            {
                // Only the innermost enumerator has ended. If A yielded B and B yielded C, parents
                // is [A, B]; when C ends, B becomes top and [A] remains.
                if (co.parents is null || co.parents.Count == 0) { Finish(co); return; }
                co.top = co.parents[^1];
                co.parents.RemoveAt(co.parents.Count - 1);
                continue; // the parent resumes at once
            }

            object? y = co.top.Current;
            co.waitFrame = EngineRun.Current.time.frameCount;
            co.waitObject = null;
            switch (y)
            {
                case null:
                    co.kind = Coroutine.WaitKind.NextFrame; break;
                case WaitForSeconds w:
                    // NaN marks a deadline not yet worked out; Ready sets it at its first check,
                    // in a later frame.
                    co.kind = Coroutine.WaitKind.Seconds; co.seconds = w.seconds; co.until = double.NaN; break;
                case WaitForSecondsRealtime r:
                    co.kind = Coroutine.WaitKind.Realtime; co.seconds = r.waitTime; co.until = double.NaN; break;
                case WaitForFixedUpdate:
                    co.kind = Coroutine.WaitKind.Fixed;
                    co.waitStep = Engine.Current.fixedStepCounter;
                    co.waitedInFixed = EngineRun.Current.time.inFixedTimeStep;
                    break;
                case WaitForEndOfFrame:
                    co.kind = Coroutine.WaitKind.EndOfFrame; co.waitedAtEndOfFrame = S.phase == 2; break;
                case CustomYieldInstruction c:
                    co.kind = Coroutine.WaitKind.Custom; co.waitObject = c; break;
                case Coroutine other:
                    co.kind = Coroutine.WaitKind.Routine; co.waitObject = other; break;
                case AsyncOperation op:
                    co.kind = Coroutine.WaitKind.Operation; co.waitObject = op; break;
                case IEnumerator nested:
                    (co.parents ??= new List<IEnumerator>(2)).Add(co.top);
                    co.top = nested;
                    continue; // a nested routine starts at once
                // An unrecognised value, such as a yielded number, waits one frame just as null
                // does.
                default:
                    co.kind = Coroutine.WaitKind.NextFrame; break;
            }
            return;
        }
    }

    static bool Ready(Coroutine co)
    {
        // A wait yielded in frame 7 can be ready in frame 8 at the earliest, even for zero
        // seconds.
        if (co.waitFrame >= EngineRun.Current.time.frameCount) return false;
        switch (co.kind)
        {
            case Coroutine.WaitKind.NextFrame: return true;
            case Coroutine.WaitKind.Seconds:
                // The wait starts at the end of the frame that yielded it, i.e. at this frame's time.
                if (double.IsNaN(co.until)) co.until = EngineRun.Current.time.time + co.seconds;
                // Yielding 0.5 seconds when the next frame's time is 10.02 gives a deadline of
                // 10.52; the small tolerance absorbs float rounding.
                return EngineRun.Current.time.time >= co.until - 1e-5;
            case Coroutine.WaitKind.Realtime:
                if (double.IsNaN(co.until)) co.until = Time.realtimeSinceStartupAsDouble + co.seconds;
                return Time.realtimeSinceStartupAsDouble >= co.until - 1e-6;
            case Coroutine.WaitKind.Custom:
                try { return !((CustomYieldInstruction)co.waitObject!).keepWaiting; }
                catch (Exception e) { Debug.LogException(e, co.owner); Finish(co); return false; }
            // A routine that was stopped or threw also counts as done, so its waiter goes on.
            case Coroutine.WaitKind.Routine: return ((Coroutine)co.waitObject!).isDone;
            case Coroutine.WaitKind.Operation: return ((AsyncOperation)co.waitObject!).isDone;
            default: return false;
        }
    }

    public static void ResumeFrame()
    {
        var state = S;
        state.phase = 0;
        var items = state.items;
        // The length is read once, so slots added beyond it during the pass are left for a later
        // one.
        int count = items.Length;
        for (int i = 0; i < count; i++)
        {
            var co = items[i];
            if (co is null || co.kind is Coroutine.WaitKind.Fixed or Coroutine.WaitKind.EndOfFrame or Coroutine.WaitKind.None) continue;
            // Ready can run a caller's keepWaiting, which may stop this very routine, hence the
            // second look at isDone.
            if (Ready(co) && !co.isDone) Advance(co);
        }
        items.Compact();
    }

    public static void ResumeFixed()
    {
        var state = S;
        state.phase = 1;
        var items = state.items;
        int step = Engine.Current.fixedStepCounter;
        int count = items.Length;
        for (int i = 0; i < count; i++)
        {
            var co = items[i];
            if (co is null || co.kind != Coroutine.WaitKind.Fixed) continue;
            // A wait recorded under the current step number resumes only if it was yielded in
            // fixed time.
            if (co.waitStep < step || co.waitedInFixed) Advance(co);
        }
        state.phase = 0;
    }

    public static void ResumeEndOfFrame()
    {
        var state = S;
        state.phase = 2;
        var items = state.items;
        int count = items.Length;
        for (int i = 0; i < count; i++)
        {
            var co = items[i];
            if (co is null || co.kind != Coroutine.WaitKind.EndOfFrame) continue;
            // A wait yielded earlier in this frame resumes now; one yielded during this phase
            // holds until the next frame's end, or the routine would run twice.
            if (co.waitFrame < EngineRun.Current.time.frameCount || !co.waitedAtEndOfFrame) Advance(co);
        }
        state.phase = 0;
    }
}
