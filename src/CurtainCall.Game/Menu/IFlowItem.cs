namespace CurtainCall.Game.Menu;

/// <summary>One step of the menu's flow queue.</summary>
public interface IFlowItem
{
    /// <summary>Does the step's work and calls <paramref name="onComplete"/> exactly once, at once when nothing is due.</summary>
    void Process(Action onComplete);

    /// <summary>Whether the menu's controls may unlock as soon as this step starts.</summary>
    bool DoesEnableInput() => false;
}
