namespace CurtainCall.Engine.Input;

/// <summary>Fills the frame's input from a device (the window) or a script (tests).</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}
