/*
 * Steps iterator bodies on the engine's frame clock. StartRoutine advances a new one at once;
 * RunRoutines advances those that are due, and both go through Advance, which sets the next resume
 * point. Stopping only clears IsRunning, and RunRoutines sweeps stopped entries after its loop, so
 * indexes hold while bodies run.
 */
using System.Collections;

namespace Marbles.Platform.Engine;

// The engine's timed routines.
public sealed partial class Engine
{
    public int RunningRoutineCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts a timed routine: it runs at once up to its first wait.</summary>
    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.Destroyed || owner.Object.DestroyPending)
        {
            routine.IsRunning = false;
            return routine;
        }

        // Listed before its first step, so StopRoutines called from inside the body finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopRoutine(Routine routine) => routine.IsRunning = false;

    public void StopRoutines(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].IsRunning = false;
            }
        }
    }

    private void RunRoutines()
    {
        // Routines started by a body during this pass land past n; they have already taken their
        // first step.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (r.Owner.Destroyed || r.Owner.Object.DestroyPending)
            {
                r.IsRunning = false;
                continue;
            }

            // The 1e-9 absorbs rounding in the summed clock, which could otherwise delay a resume
            // by a frame.
            if (Time.FrameCount >= r.ResumeFrame && Time.Time + 1e-9 >= r.ResumeAt)
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            Fault(r.Owner, e);
            return;
        }

        if (!more)
        {
            r.IsRunning = false;
            return;
        }

        r.ResumeFrame = Time.FrameCount + 1;
        // WaitSeconds of 0.5 yielded at time 2 gives 2.5; any other value gives 0, leaving only
        // the next-frame condition.
        r.ResumeAt = r.Body.Current is WaitSeconds w ? Time.Time + w.Seconds : 0;
    }
}
