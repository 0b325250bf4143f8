using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Events;

/// <summary>One star of the rating row: its button and the brass fill that fades in when it is chosen.</summary>
public sealed record RateUsStar(Button button, CanvasGroup group);
