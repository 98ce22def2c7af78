/*
 * Moves iterator routines from wait to wait in two kinds of pass, one for ordinary waits and one
 * for end-of-frame waits. Start runs a body to its first wait and lists it only if unfinished; a
 * pass then checks listed routines with IsReady and resumes the ready ones through Advance, which
 * records the next wait on the routine. Stopping only sets IsDone, and a pass drops finished
 * entries at its end.
 */
using System.Collections;

namespace BandSplat.Engine;

/// <summary>Resumes the routines of one scene at their waits.</summary>
internal sealed class RoutineRunner(Scene scene)
{
    private readonly List<Routine> _routines = new();
    private bool _inEndOfFrame;

    /// <summary>
    /// Includes finished routines until the next pass removes them.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.IsLive)
        {
            routine.IsDone = true;
            return routine;
        }
        // A nested child started in here is listed before its parent, so a child that ends in an
        // ordinary pass releases the parent in that same pass.
        Advance(routine);
        if (!routine.IsDone)
            _routines.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Only marks entries, since a body may call this during a pass and removal would shift the
        // indexes in use.
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner)
                _routines[i].IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over, except end-of-frame waits.</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        _inEndOfFrame = true;
        try { Resume(endOfFrame: true); }
        finally { _inEndOfFrame = false; }
    }

    private void Resume(bool endOfFrame)
    {
        var time = scene.Time;
        // Fixed up front, so routines started during this pass are first checked in the next one.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
                continue;
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.IsLive)
            {
                r.IsDone = true;
                continue;
            }
            if ((r.Kind == Routine.WaitKind.EndOfFrame) != endOfFrame)
                continue;
            if (IsReady(r, time))
                Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private static bool IsReady(Routine r, GameTime time)
    {
        // Ignores the frame number; a stopped or failed routine also counts as done and releases
        // its waiter.
        if (r.Kind == Routine.WaitKind.Routine)
            return r.Awaited!.IsDone;
        if (time.FrameCount <= r.ResumeAfterFrame)
            return false;
        return r.Kind switch
        {
            Routine.WaitKind.ScaledSeconds => time.TimeSinceStart >= r.ResumeAt - 1e-7,
            Routine.WaitKind.RealSeconds => time.UnscaledTimeSinceStart >= r.ResumeAt - 1e-7,
            Routine.WaitKind.Until => r.Condition!(),
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                r.IsDone = true;
                scene.ReportHookException(r.Owner, "routine", e);
                return;
            }
            // The body may have stopped its own routine while it ran.
            if (!more || r.IsDone)
            {
                r.IsDone = true;
                return;
            }
            var time = scene.Time;
            r.ResumeAfterFrame = time.FrameCount;
            switch (r.Body.Current)
            {
                case Wait.SecondsWait s:
                    r.Kind = s.Scaled ? Routine.WaitKind.ScaledSeconds : Routine.WaitKind.RealSeconds;
                    // At 2.0 seconds, a wait of 0.5 gives 2.5.
                    r.ResumeAt = (s.Scaled ? time.TimeSinceStart : time.UnscaledTimeSinceStart) + s.Duration;
                    return;
                case Wait.EndOfFrameWait:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    // Yielded in frame 5's ordinary pass, this stores 4, so frame 5's end pass
                    // resumes it; yielded in that end pass, 5 stays and it waits for frame 6.
                    if (!_inEndOfFrame)
                        r.ResumeAfterFrame = time.FrameCount - 1;
                    return;
                case Wait.UntilWait u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case Routine awaited:
                    if (awaited.IsDone)
                        continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = awaited;
                    return;
                case IEnumerator nested:
                    var child = Start(r.Owner, nested);
                    if (child.IsDone)
                        continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = child;
                    return;
                // Null and unrecognised values land here too.
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
