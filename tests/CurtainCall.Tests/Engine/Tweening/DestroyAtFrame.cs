using CurtainCall.Engine.Core;

namespace CurtainCall.Tests.Engine.Tweening;

/// <summary>Destroys its own object from its update in a chosen frame, before that frame's tweens run.</summary>
public sealed class DestroyAtFrame : Component
{
    public int Frame { get; set; }

    protected override void Update()
    {
        if (Host.Time.frameCount == Frame)
            DestroySelf();
    }
}
