/*
 * Holds one routine's state for the Routines scheduler, which records a wait here when the
 * iterator yields and reads it back to decide when to resume.
 */
using System.Collections;

namespace Hollowvale.Runtime;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction, ISlotted
{
    internal enum WaitKind { None, NextFrame, Seconds, Realtime, Fixed, EndOfFrame, Custom, Routine, Operation }

    internal readonly Behaviour owner;
    internal readonly string? methodName;
    internal IEnumerator top;
    /// <summary>
    /// Iterators suspended below top, outermost first; null until something nests.
    /// </summary>
    internal List<IEnumerator>? parents;
    internal WaitKind kind;
    internal float seconds;
    /// <summary>
    /// NaN marks a deadline not fixed yet; Ready sets it on its first check in a later frame.
    /// </summary>
    internal double until = double.NaN;
    internal int waitFrame;
    internal int waitStep;
    internal bool waitedInFixed;
    internal bool waitedAtEndOfFrame;
    internal object? waitObject;
    int _systemSlot = -1;
    ref int ISlotted.SlotIn(SlotKind kind) => ref _systemSlot;

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        top = routine;
        this.methodName = methodName ?? NameOf(routine);
    }

    /// <summary>The routine ended or was stopped.</summary>
    public bool isDone { get; internal set; }

    // Compiler-made iterators are named "<Method>d__N".
    static string? NameOf(IEnumerator e)
    {
        var n = e.GetType().Name;
        if (n.Length > 1 && n[0] == '<')
        {
            // For "<Blink>d__3" end is 6, which gives "Blink".
            int end = n.IndexOf('>');
            if (end > 1) return n.Substring(1, end - 1);
        }
        return null;
    }

    /// <summary>
    /// Searches the parents too, so an outer iterator still matches while a nested one runs.
    /// </summary>
    internal bool Runs(IEnumerator e)
    {
        if (top == e) return true;
        if (parents is not null) foreach (var p in parents) if (p == e) return true;
        return false;
    }
}
