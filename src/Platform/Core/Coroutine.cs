/*
 * Holds the state of one routine for the scheduler: its stack of enumerators, what it waits for
 * now and which routines wait for it. The scheduler fills in the wait fields when the routine
 * yields and reads them to decide when to resume it. A routine that is stopped wakes its waiters
 * just as one that ran to its end does.
 */
using System.Collections;

namespace Claywheel.Platform.Core;

/// <summary>A handle to a running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal long WaitFrame { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal List<Coroutine>? Waiters { get; set; }

    internal static Coroutine Finished(Behaviour owner)
    {
        var c = new Coroutine(owner, Array.Empty<object>().GetEnumerator()) { IsDone = true };
        c.Stack.Clear();
        return c;
    }

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }

        // Set before Finish, because waiters resume inside that call and may yield this handle
        // again.
        IsDone = true;
        Stack.Clear();
        Owner.Coroutines?.Remove(this);
        Owner.Engine.Coroutines.Finish(this);
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Routine,
        Condition,
    }
}
