using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>Root of an interface tree covering the whole reference canvas. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    protected override void OnEnable() => Host.UI.Register(this);

    protected override void OnDisable() => Host.UI.Unregister(this);
}
