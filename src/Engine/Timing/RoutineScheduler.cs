/*
 * Steps iterator-based routines: Start runs a body to its first wait and lists it if unfinished,
 * then ResumeAll tests each listed routine with IsWaiting and moves the ready ones on with
 * Advance. Advance leaves the yielded wait in the routine's own fields, where IsWaiting reads it
 * back. Stopping only sets IsDone; entries are removed at the end of ResumeAll, so list positions
 * hold while routine code starts or stops others.
 */
using System.Collections;
using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Timing;

/// <summary>Resumes every running routine once a frame, after the frame updates.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> running = [];

    public int Count => running.Count(r => !r.IsDone);

    public IEnumerable<Routine> Running => running.Where(r => !r.IsDone);

    /// <summary>
    /// Returns null when refused; otherwise the routine may already be done, if its body ended or
    /// threw in the first step.
    /// </summary>
    public Routine? Start(Behaviour owner, IEnumerator body, string name)
    {
        if (owner.destroyed || owner.owner is not { ActiveInHierarchy: true })
        {
            runtime.Diagnostics.Record(
                new InvalidOperationException($"Routine '{name}' cannot start: its object is inactive or destroyed."),
                name, owner.owner?.Path ?? owner.GetType().Name);
            return null;
        }
        var routine = new Routine(owner, body, name);
        // The first step runs at once, as part of the caller's step.
        Advance(routine);
        if (!routine.IsDone)
        {
            running.Add(routine);
        }
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.IsDone = true;
            }
        }
    }

    public void StopObject(GameObject gameObject)
    {
        foreach (var routine in running)
        {
            if (routine.Owner.owner == gameObject)
            {
                routine.IsDone = true;
            }
        }
    }

    /// <summary>The routine phase of a frame. Routines started during it first resume next frame.</summary>
    public void ResumeAll()
    {
        // Advance can run code that calls Start and appends here, so the count is taken first and
        // the loop goes by index.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsDone)
            {
                continue;
            }
            if (routine.Owner.destroyed || routine.Owner.owner is not { ActiveInHierarchy: true })
            {
                // Deactivating the object ends its routines for good; reactivating it does not
                // resume them.
                routine.IsDone = true;
                continue;
            }
            if (IsWaiting(routine))
            {
                continue;
            }
            Advance(routine);
        }
        running.RemoveAll(r => r.IsDone);
    }

    private bool IsWaiting(Routine routine)
    {
        // A routine that was stopped or threw is also done, so its waiter goes on.
        if (routine.waitFor is { IsDone: false })
        {
            return true;
        }
        if (routine.waitUntil is not null)
        {
            bool holds;
            try
            {
                holds = routine.waitUntil();
            }
            catch (Exception e)
            {
                routine.IsDone = true;
                runtime.Diagnostics.Record(e, routine.Name, routine.Owner.owner?.Path ?? "");
                // True keeps ResumeAll from advancing the routine just ended.
                return true;
            }
            if (!holds)
            {
                return true;
            }
        }
        // A routine that yielded in frame 10 resumes in frame 11 at the earliest, even after a
        // zero-second wait.
        if (runtime.Time.FrameCount <= routine.yieldedFrame)
        {
            return true;
        }
        // A small tolerance so a wait of exactly N frames' worth of time is not pushed one frame late by rounding.
        return runtime.Time.Elapsed + 1e-6 < routine.wakeAt;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Advance(Routine routine)
    {
        routine.waitFor = null;
        routine.waitUntil = null;
        while (routine.stack.Count > 0)
        {
            var top = routine.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                routine.IsDone = true;
                runtime.Diagnostics.Record(e, "routine " + routine.Name, routine.Owner.owner?.Path ?? "");
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // dropped.
            if (routine.IsDone)
            {
                return;
            }
            if (!moved)
            {
                // The outer iterator carries on in the same pass, so a nested one's end costs no
                // extra frame.
                routine.stack.Pop();
                continue;
            }
            routine.yieldedFrame = runtime.Time.FrameCount;
            // Zero lies in the past, so only WaitForSeconds makes the time test hold a routine
            // back.
            routine.wakeAt = 0;
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    routine.wakeAt = runtime.Time.Elapsed + wait.Seconds;
                    return;
                case WaitUntil until:
                    routine.waitUntil = until.Condition;
                    return;
                case Routine other:
                    routine.waitFor = other;
                    return;
                case IEnumerator nested:
                    routine.stack.Push(nested);
                    continue;
                default:
                    // Null or an unrecognised value waits one frame, through yieldedFrame alone.
                    return;
            }
        }
        routine.IsDone = true;
    }
}
