namespace CurtainCall.Game.Menu;

/// <summary>A pop-up a flow step asks for, and the one parameter it is given.</summary>
public readonly record struct FlowScreenRequest(Type Screen, object? Parameter);
