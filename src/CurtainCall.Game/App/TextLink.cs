using CurtainCall.Engine.UI;

namespace CurtainCall.Game.App;

/// <summary>One link inside a text: its address and the area of the words that carry it.</summary>
public sealed record TextLink(string Id, RectTransform Area);
