using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>
/// A clickable element: a press and a release over it while it and every enclosing group are
/// interactable. Hover and press give visual feedback through the element's scale.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();
    private readonly List<Action> _snapshot = new();

    public bool interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Scale while pressed (feedback); 1 disables it.</summary>
    public float PressScale { get; set; } = 0.94f;
    public float HoverScale { get; set; } = 1.03f;

    /// <summary>Wired for a press: runs when the pointer goes down on the button (before the click).</summary>
    public event Action? Pressed;

    public void AddListener(Action action) => _onClick.Add(action);

    public void RemoveListener(Action action)
    {
        var i = _onClick.LastIndexOf(action);
        if (i >= 0)
            _onClick.RemoveAt(i);
    }

    public void RemoveAllListeners() => _onClick.Clear();

    public int ListenerCount => _onClick.Count;

    internal void RaisePressed() => Pressed?.Invoke();

    /// <summary>Runs the click handlers, as a real click would.</summary>
    public void Click()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_onClick);
        foreach (var a in _snapshot)
            a();
        _snapshot.Clear();
    }

    /// <summary>The feedback scale the renderer applies this frame (press and hover).</summary>
    public float CurrentScaleForDrawing => !interactable ? 1f : IsPressed ? PressScale : IsHovered ? HoverScale : 1f;
}
