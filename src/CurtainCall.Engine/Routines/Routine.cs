using System.Collections;
using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Routines;

/// <summary>A running resumable routine, owned by a component.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>What the routine waits for before its next step, if anything.</summary>
    internal IYieldInstruction? Waiting { get; set; }

    internal int WaitFrame { get; set; } = -1;

    bool IYieldInstruction.KeepWaiting => !IsDone;
}
