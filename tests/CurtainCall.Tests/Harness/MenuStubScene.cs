using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Tests.Harness;

/// <summary>Stands in for the menu scene until the real one is part of the game: an empty stage to arrive on.</summary>
public sealed class MenuStubScene : IScene
{
    public string Name => GameScenes.Menu;

    public void Build(EngineHost host) => host.CreateObject("MenuStub");
}
