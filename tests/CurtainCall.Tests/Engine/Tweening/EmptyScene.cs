using CurtainCall.Engine;
using CurtainCall.Engine.Core;

namespace CurtainCall.Tests.Engine.Tweening;

/// <summary>A scene with nothing in it; tests create what they animate.</summary>
public sealed class EmptyScene : IScene
{
    public const string SceneName = "TweenTest";

    public string Name => SceneName;

    public void Build(EngineHost host) { }
}
