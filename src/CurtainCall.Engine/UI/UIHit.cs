using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>One interface element under the pointer.</summary>
public readonly record struct UIHit(GameObject GameObject, Graphic Graphic);
