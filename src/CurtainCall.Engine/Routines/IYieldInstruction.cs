namespace CurtainCall.Engine.Routines;

/// <summary>Something a routine can wait on: it resumes on the first frame in which <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
