namespace CurtainCall.Engine.Rendering;

/// <summary>Draws the world and the interface at the end of each frame.</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}
