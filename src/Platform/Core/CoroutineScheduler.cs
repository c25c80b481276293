/*
 * Drives routines by calling MoveNext until they yield something to wait for. Start runs a new
 * routine at once; after that the Resume methods, one per moment in the frame, pick the routines
 * whose recorded wait is due and pass them to Advance. Advance runs the top enumerator of the
 * stack, and SetWait turns the yielded value into a wait or pushes a nested enumerator. A routine
 * that ends goes through Finish, which advances its waiters directly, without waiting for a Resume
 * pass.
 */
using System.Collections;

namespace Claywheel.Platform.Core;

/// <summary>Resumes routines when what they wait for comes due, at the frame-loop moment each wait belongs to.</summary>
internal sealed class CoroutineScheduler(Engine engine)
{
    private readonly List<Coroutine> running = [];
    private readonly SnapshotBuffer<Coroutine> snapshot = new();

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        (owner.Coroutines ??= []).Add(c);
        // Registered before the first Advance, since a routine that never waits finishes inside
        // that call and Finish must find it to remove it.
        running.Add(c);
        Advance(c);
        return c;
    }

    /// <summary>Removes a finished or stopped routine and wakes whoever waited for it.</summary>
    public void Finish(Coroutine c)
    {
        running.Remove(c);
        if (c.Waiters is { } waiters)
        {
            c.Waiters = null;
            foreach (var w in waiters)
            {
                // A waiter stopped in the meantime is still in this list, so it is checked before
                // being advanced.
                if (!w.IsDone && w.WaitingFor == c)
                {
                    w.WaitingFor = null;
                    Advance(w);
                }
            }
        }
    }

    public void ResumeAfterPhysicsStep() => Resume(static (c, _) => c.Wait == Coroutine.WaitKind.FixedStep);

    /// <summary>
    /// The frame check applies to timed waits too: with WaitFrame 10, even a zero-second wait is
    /// not due before frame 11. A condition has no such check and is polled on each pass.
    /// </summary>
    public void ResumeAfterUpdate() => Resume(static (c, e) => c.Wait switch
    {
        Coroutine.WaitKind.NextFrame => e.Time.FrameCount > c.WaitFrame,
        Coroutine.WaitKind.ScaledTime => e.Time.FrameCount > c.WaitFrame && e.Time.Time >= c.WaitUntilTime,
        Coroutine.WaitKind.RealTime => e.Time.FrameCount > c.WaitFrame && e.Time.RealtimeSinceStartup >= c.WaitUntilTime,
        Coroutine.WaitKind.Condition => c.Condition!(),
        _ => false,
    });

    public void ResumeAtEndOfFrame() => Resume(static (c, _) => c.Wait == Coroutine.WaitKind.EndOfFrame);

    private void Resume(Func<Coroutine, Engine, bool> due)
    {
        if (running.Count == 0)
        {
            return;
        }

        // Advancing a routine can start or finish others and so change the running list, hence the
        // loop over a snapshot.
        var items = snapshot.Take(running);
        foreach (var c in items)
        {
            bool isDue;
            try
            {
                // A routine stopped earlier in this pass is still in the snapshot and must be
                // skipped.
                isDue = !c.IsDone && due(c, engine);
            }
            catch (Exception e) when (!engine.RethrowExceptions)
            {
                Log.Error($"Routine of {c.Owner.GetType().Name}: wait condition failed: {e}");
                c.Stop();
                continue;
            }

            if (isDue)
            {
                Advance(c);
            }
        }

        snapshot.Release(items.Length);
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    private void Advance(Coroutine c)
    {
        // Cleared so that no Resume pass finds the routine due on its old wait while it runs.
        c.Wait = Coroutine.WaitKind.None;
        while (!c.IsDone && c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!engine.RethrowExceptions)
            {
                Log.Error($"Routine of {c.Owner.GetType().Name} on '{c.Owner.SceneObject.Name}' failed: {e}");
                c.Stop();
                return;
            }

            if (c.IsDone)
            {
                // The routine stopped itself (or its owner) from inside.
                return;
            }

            if (!more)
            {
                // The loop goes straight on with the enumerator below, so a parent continues in
                // the same call in which its nested routine ends.
                c.Stack.Pop();
                continue;
            }

            if (SetWait(c, top.Current))
            {
                return;
            }
        }

        if (!c.IsDone)
        {
            // Marked done before Finish, so a waiter that yields this routine again goes on at
            // once instead of waiting for a wake-up that has already happened.
            c.IsDone = true;
            c.Owner.Coroutines?.Remove(c);
            Finish(c);
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once (a nested routine was pushed).</summary>
    private bool SetWait(Coroutine c, object? yielded)
    {
        var time = engine.Time;
        c.WaitFrame = engine.WaitOrigin;
        switch (yielded)
        {
            case null:
                c.Wait = Coroutine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                c.Wait = Coroutine.WaitKind.ScaledTime;
                // Stored as a point in time, not a countdown: 0.5 seconds yielded at time 12 comes
                // due once the scaled clock reaches 12.5.
                c.WaitUntilTime = time.Time + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                c.Wait = Coroutine.WaitKind.RealTime;
                c.WaitUntilTime = time.RealtimeSinceStartup + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                c.Wait = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                c.Wait = Coroutine.WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                if (u.Condition())
                {
                    // A condition that already holds costs no frame; the routine runs on in the
                    // same call.
                    return false;
                }

                c.Wait = Coroutine.WaitKind.Condition;
                c.Condition = u.Condition;
                return true;
            case IEnumerator nested:
                c.Stack.Push(nested);
                return false;
            case Coroutine other when other.IsDone:
                // Finish has already run for that routine and would not wake a new waiter.
                return false;
            case Coroutine other:
                // No Resume pass matches this kind; the routine goes on when Finish runs for the
                // other one.
                c.Wait = Coroutine.WaitKind.Routine;
                c.WaitingFor = other;
                (other.Waiters ??= []).Add(c);
                return true;
            default:
                // Any other yielded value, such as a number, waits like null until a later frame.
                c.Wait = Coroutine.WaitKind.NextFrame;
                return true;
        }
    }
}
