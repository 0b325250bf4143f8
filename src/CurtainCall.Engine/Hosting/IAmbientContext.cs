namespace CurtainCall.Engine.Hosting;

/// <summary>
/// Per-run state reached through static entry points. The host makes it current on the
/// calling thread whenever it runs the run's code, so two runs in one process never mix.
/// </summary>
public interface IAmbientContext
{
    void MakeCurrent();
}
