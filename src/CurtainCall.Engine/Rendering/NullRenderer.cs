/*
 * Draws nothing, so a host can run without any output.
 */
namespace CurtainCall.Engine.Rendering;

public sealed class NullRenderer : IRenderer
{
    public void Render(EngineHost host) { }
}
