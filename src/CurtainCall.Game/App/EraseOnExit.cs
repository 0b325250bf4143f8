namespace CurtainCall.Game.App;

/// <summary>
/// Asked for by the developer options' erase. The run quits at the end of that frame; whatever that
/// frame still writes is erased again as the run ends, so the next start finds the store empty.
/// </summary>
internal sealed class EraseOnExit
{
    public bool Requested;
}
