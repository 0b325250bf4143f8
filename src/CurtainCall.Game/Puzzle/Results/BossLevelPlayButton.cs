using CurtainCall.Engine.Core;
using CurtainCall.Game.Events;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The boss intro's play button: its x2 marks show only while the trophy multiplier runs.</summary>
public sealed class BossLevelPlayButton : Component
{
    public readonly List<GameObject> multiplierObjects = new();

    protected override void OnEnable()
    {
        var active = MultiplierHelper.IsActive();
        for (var i = 0; i < multiplierObjects.Count; i++)
            multiplierObjects[i].SetActive(active);
    }
}
