using System.Collections;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;

namespace CurtainCall.Tests.Engine.Tweening;

/// <summary>Waits on whatever it is given in a routine and notes when and in what state it resumed.</summary>
public sealed class WaitingProbe : Component
{
    public int ResumedFrame { get; private set; } = -1;

    public float XAtResume { get; private set; } = float.NaN;

    public void WaitFor(IYieldInstruction instruction) => StartRoutine(Body(instruction));

    private IEnumerator Body(IYieldInstruction instruction)
    {
        yield return instruction;
        ResumedFrame = Host.Time.frameCount;
        XAtResume = Transform.LocalPosition.X;
    }
}
