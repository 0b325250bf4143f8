using System.Collections;
using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Routines;

/// <summary>
/// Steps every running routine once per frame, after the components' updates. A routine runs
/// synchronously up to its first yield when started, like a scene runtime's coroutines.
/// </summary>
public sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineRunner(EngineHost host) => _host = host;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // A routine cannot run on an inactive component: it ends at once, as its owner would stop it.
            routine.IsDone = true;
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsDone = true;
        _routines.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].IsDone = true;
                _routines.RemoveAt(i);
            }
        }
    }

    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        for (var i = 0; i < _snapshot.Count; i++)
        {
            var r = _snapshot[i];
            if (r.IsDone)
                continue;
            if (r.WaitFrame == _host.Time.frameCount)
                continue; // yielded null in this very frame (started during it)
            if (r.Waiting != null && r.Waiting.KeepWaiting)
                continue;
            r.Waiting = null;
            Step(r);
        }
        _snapshot.Clear();
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0)
            {
                Finish(r);
                ResumeWaitersOf(r);
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Finish(r);
                throw;
            }
            if (r.IsDone)
                return;
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitFrame = _host.Time.frameCount;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IYieldInstruction wait:
                    if (!wait.KeepWaiting)
                        continue;
                    r.Waiting = wait;
                    r.WaitFrame = -1;
                    return;
                default:
                    r.WaitFrame = _host.Time.frameCount;
                    return;
            }
        }
    }

    // A routine waiting on another resumes in the frame that one ends, whether it comes before or
    // after it in the run order (otherwise `yield return StartRoutine(...)` would lose a frame).
    private void ResumeWaitersOf(Routine finished)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var waiter = _routines[i];
            if (waiter.Waiting != finished)
                continue;
            waiter.Waiting = null;
            Step(waiter);
            i = -1; // stepping may have added or removed routines
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        _routines.Remove(r);
    }
}
