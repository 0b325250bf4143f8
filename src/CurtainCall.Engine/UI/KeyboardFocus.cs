using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Input;

namespace CurtainCall.Engine.UI;

/// <summary>
/// The keyboard's way through the interface: a focus that Tab / Shift+Tab cycle in reading order and
/// the arrow keys move on screen, over every button a click could reach now and every registered
/// <see cref="IKeyboardField"/>; Enter or Space clicks the focused button or acts in the field.
/// A ring marks the focus; it hides when the mouse moves or clicks and comes back on the next key
/// (that key only shows it, so a stray press never clicks something unseen).
/// Runs once a frame after the pointer, before components update.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How far the ring stands off the focused button, in canvas units.</summary>
    public const float RingGap = 14f;

    /// <summary>Drawn above every canvas the game makes.</summary>
    public const int RingSortOrder = 4000;

    private readonly EngineHost _host;
    private readonly UISystem _ui;
    private readonly List<IKeyboardField> _fields = new();
    private readonly List<Button> _allButtons = new();
    private readonly List<object> _targets = new();
    private readonly List<UIHit> _hits = new();
    private GameObject? _ring;
    private RectTransform? _ringRect;
    private IKeyboardField? _cursorShownOn;

    internal KeyboardFocus(EngineHost host, UISystem ui)
    {
        _host = host;
        _ui = ui;
    }

    /// <summary>The focused button or field, or null before the keyboard was used.</summary>
    public object? Focused { get; private set; }

    /// <summary>Whether the ring is shown (the keyboard was used since the mouse last moved).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The ring's colours: a bright band between two dark edges, so it reads on light and dark alike.</summary>
    public Rendering.Color RingOuter { get; set; } = Rendering.Color.FromHex("#14101F");

    public Rendering.Color RingInner { get; set; } = Rendering.Color.FromHex("#FFE14D");

    public void AddField(IKeyboardField field)
    {
        if (!_fields.Contains(field))
            _fields.Add(field);
    }

    public void RemoveField(IKeyboardField field)
    {
        _fields.Remove(field);
        if (_cursorShownOn == field)
            _cursorShownOn = null;
        if (Focused == field)
            Focused = null;
    }

    /// <summary>Puts the focus on <paramref name="target"/> (a button or a registered field) and shows the ring.</summary>
    public void Focus(object target)
    {
        Focused = target;
        RingVisible = true;
        if (target is Button b)
            ScrollIntoView(b);
    }

    internal void Process()
    {
        var input = _host.Input;
        if (input.KeyboardOwner != null)
        {
            Hide();
            return;
        }
        if ((input.PointerMoved || input.PointerPressed) && !input.TapPending)
            RingVisible = false;

        var tab = input.WasPressed(Key.Tab);
        var dx = input.WasPressed(Key.Left) ? -1 : input.WasPressed(Key.Right) ? 1 : 0;
        var dy = dx != 0 ? 0 : input.WasPressed(Key.Up) ? -1 : input.WasPressed(Key.Down) ? 1 : 0;
        // Alt+Enter belongs to the window (full screen), not to the focused button.
        var activate = (input.WasPressed(Key.Enter) && !input.IsHeld(Key.Alt)) || input.WasPressed(Key.Space);
        var anyKey = tab || dx != 0 || dy != 0 || activate;
        if (anyKey)
        {
            if (tab)
                input.Consume(Key.Tab);
            input.Consume(Key.Left);
            input.Consume(Key.Right);
            input.Consume(Key.Up);
            input.Consume(Key.Down);
            if (activate)
            {
                input.Consume(Key.Enter);
                input.Consume(Key.Space);
            }
        }

        // Checked only while it matters: a hidden ring costs the frame nothing.
        if (Focused != null && (RingVisible || anyKey) && !IsReachable(Focused))
            Focused = null;
        if (anyKey)
        {
            if (!RingVisible || Focused == null)
            {
                // The first key only shows where the focus is.
                RingVisible = true;
                Focused ??= DefaultTarget();
            }
            else if (tab)
            {
                Cycle(input.IsHeld(Key.Shift) ? -1 : 1);
            }
            else if (dx != 0 || dy != 0)
            {
                MoveBy(dx, dy);
            }
            else
            {
                Activate(Focused);
            }
        }
        else if (RingVisible && Focused == null)
        {
            // A pop-up opened or a scene changed under the ring: follow into what is shown now.
            Focused = DefaultTarget();
        }
        UpdateRing();
    }

    /// <summary>True while a key presses the focused button, so a control that reads the pointer (links in a text) can tell.</summary>
    public bool PressingByKey { get; private set; }

    private void Activate(object target)
    {
        switch (target)
        {
            case Button b:
                PressingByKey = true;
                try
                {
                    b.Click();
                }
                finally
                {
                    PressingByKey = false;
                }
                break;
            case IKeyboardField f:
                f.Activate();
                break;
        }
    }

    private void Cycle(int step)
    {
        CollectTargets();
        if (_targets.Count == 0)
            return;
        SortReadingOrder(_targets);
        var i = Focused == null ? -1 : _targets.IndexOf(Focused);
        var next = i < 0 ? (step > 0 ? 0 : _targets.Count - 1) : ((i + step) % _targets.Count + _targets.Count) % _targets.Count;
        Focus(_targets[next]);
    }

    private void MoveBy(int dx, int dy)
    {
        if (Focused is IKeyboardField field && field.Move(dx, dy))
            return;
        if (dx != 0 && Focused is Button slider && slider.GameObject.GetComponent<IKeyboardAdjustable>() is { } adjustable)
        {
            adjustable.Adjust(dx);
            return;
        }
        var origin = Focused == null ? new Vector2(CanvasSpace.Width / 2, CanvasSpace.Height / 2) : PointOf(Focused, null);
        CollectTargets();
        var dir = new Vector2(dx, dy);
        object? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t == Focused)
                continue;
            var p = PointOf(t, origin);
            var v = p - origin;
            var along = Vector2.Dot(v, dir);
            if (along <= 8f)
                continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            var score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        if (best != null)
            Focus(best);
    }

    // A button's centre; for a field, the point of its rectangle nearest to where the arrow starts.
    private static Vector2 PointOf(object target, Vector2? from)
    {
        switch (target)
        {
            case Button b:
                return b.GameObject.GetComponent<RectTransform>()?.DrawRect.Center ?? Vector2.Zero;
            case IKeyboardField f when from is { } o:
                var r = f.Bounds;
                return new Vector2(Math.Clamp(o.X, r.X, r.Right), Math.Clamp(o.Y, r.Y, r.Bottom));
            case IKeyboardField f:
                return f.CursorPoint;
            default:
                return Vector2.Zero;
        }
    }

    private object? DefaultTarget()
    {
        for (var i = 0; i < _fields.Count; i++)
        {
            if (_fields[i].IsReachable)
                return _fields[i];
        }
        // The biggest button on show is nearly always the screen's main action (Play, Claim, Continue);
        // a drawn button beats a clear hit area (a text with a link in it).
        CollectTargets();
        object? best = null;
        var bestArea = 0f;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i] is not Button b)
                continue;
            var r = b.GameObject.GetComponent<RectTransform>()!.DrawRect;
            var face = b.GameObject.GetComponent<Image>();
            var drawn = face != null && (face.color.a > 0.1f || face.Icon != null || face.Sprite != null);
            var area = r.Width * r.Height * (drawn ? 1f : 0.01f);
            if (area > bestArea)
            {
                bestArea = area;
                best = b;
            }
        }
        return best;
    }

    private void CollectTargets()
    {
        _targets.Clear();
        for (var i = 0; i < _fields.Count; i++)
        {
            if (_fields[i].IsReachable)
                _targets.Add(_fields[i]);
        }
        _allButtons.Clear();
        _host.Objects.FindAll(_allButtons);
        for (var i = 0; i < _allButtons.Count; i++)
        {
            if (IsReachable(_allButtons[i]))
                _targets.Add(_allButtons[i]);
        }
    }

    private static void SortReadingOrder(List<object> targets)
    {
        // Rows first (centres within a band count as one row), then left to right; insertion sort keeps ties stable.
        for (var i = 1; i < targets.Count; i++)
        {
            var t = targets[i];
            var p = PointOf(t, null);
            var j = i - 1;
            while (j >= 0 && ComesAfter(PointOf(targets[j], null), p))
            {
                targets[j + 1] = targets[j];
                j--;
            }
            targets[j + 1] = t;
        }
    }

    private static bool ComesAfter(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 48f ? a.Y > b.Y : a.X > b.X;

    private bool IsReachable(object target)
    {
        if (target is IKeyboardField f)
            return _fields.Contains(f) && f.IsReachable;
        if (target is not Button b || b.IsDestroyed || !b.IsActiveAndEnabled || !b.interactable || !UISystem.IsInteractable(b.GameObject))
            return false;
        var rt = b.GameObject.GetComponent<RectTransform>();
        if (rt == null || rt.DrawRect.Width < 4 || rt.DrawRect.Height < 4 || UISystem.EffectiveAlpha(b.GameObject) < 0.3f)
            return false;
        var c = rt.DrawRect.Center;
        if (c.X < 0 || c.Y < 0 || c.X > CanvasSpace.Width || c.Y > CanvasSpace.Height)
            return false;
        // Reachable means a click at its centre would land on it: a pop-up's backdrop hides what is under it.
        if (TopButtonAt(c) == b)
            return true;
        // In a scroll list, a button scrolled out of sight still counts while the list itself can be reached.
        var scroll = b.GameObject.GetComponentInParent<ScrollView>();
        if (scroll == null)
            return false;
        var viewport = scroll.GameObject.GetComponent<RectTransform>()!.DrawRect;
        if (c.X < viewport.X || c.X > viewport.Right)
            return false;
        _ui.RaycastAll(viewport.Center, _hits);
        return _hits.Count > 0 && IsInside(_hits[0].GameObject.Transform, scroll.Transform);
    }

    private Button? TopButtonAt(Vector2 point)
    {
        _ui.RaycastAll(point, _hits);
        return _hits.Count == 0 ? null : _hits[0].GameObject.GetComponentInParent<Button>();
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    // Scrolls the list holding the button just enough for all of it to show.
    private static void ScrollIntoView(Button b)
    {
        var scroll = b.GameObject.GetComponentInParent<ScrollView>();
        if (scroll?.Content == null)
            return;
        var viewport = scroll.GameObject.GetComponent<RectTransform>()!.DrawRect;
        var r = b.GameObject.GetComponent<RectTransform>()!.DrawRect;
        float shift = 0;
        if (r.Y < viewport.Y + RingGap)
            shift = viewport.Y + RingGap - r.Y;
        else if (r.Bottom > viewport.Bottom - RingGap)
            shift = viewport.Bottom - RingGap - r.Bottom;
        if (shift == 0)
            return;
        scroll.StopMovement();
        var range = Math.Max(0, scroll.ScrollRange);
        var y = Math.Clamp(scroll.Content.AnchoredPosition.Y + shift, -range, 0);
        scroll.Content.AnchoredPosition = scroll.Content.AnchoredPosition with { Y = y };
    }

    private void Hide()
    {
        RingVisible = false;
        UpdateRing();
    }

    private void UpdateRing()
    {
        var field = RingVisible ? Focused as IKeyboardField : null;
        if (_cursorShownOn != field)
        {
            _cursorShownOn?.ShowCursor(false);
            _cursorShownOn = field;
            field?.ShowCursor(true);
        }
        var button = RingVisible ? Focused as Button : null;
        if (button == null)
        {
            if (_ring != null && _ring.ActiveSelf)
                _ring.SetActive(false);
            return;
        }
        EnsureRing();
        var r = button.GameObject.GetComponent<RectTransform>()!.DrawRect;
        _ringRect!.AnchoredPosition = new Vector2(r.X - RingGap, r.Y - RingGap);
        _ringRect.SizeDelta = new Vector2(r.Width + 2 * RingGap, r.Height + 2 * RingGap);
        // The ring follows the button's own corners: round round buttons, soft corners on cards and text.
        var own = button.GameObject.GetComponent<Image>()?.CornerRadius ?? 0;
        var radius = MathF.Min(own * (r.Width / MathF.Max(1, button.GameObject.GetComponent<RectTransform>()!.Rect.Width)), MathF.Min(r.Width, r.Height) / 2) + RingGap;
        _ringRect.GameObject.GetComponent<Image>()!.CornerRadius = radius;
        _ringRect.Transform.Children[0].GameObject.GetComponent<Image>()!.CornerRadius = radius + 5;
        if (!_ring!.ActiveSelf)
            _ring.SetActive(true);
    }

    private void EnsureRing()
    {
        if (_ring != null && !_ring.IsDestroyed)
            return;
        _ring = _host.CreateObject("KeyboardFocusRing");
        _ring.DontDestroyOnLoad();
        _ring.AddComponent<Canvas>().SortOrder = RingSortOrder;
        var outer = _host.CreateObject("Outer", _ring.Transform);
        _ringRect = outer.AddComponent<RectTransform>();
        _ringRect.AnchorMin = Vector2.Zero;
        _ringRect.AnchorMax = Vector2.Zero;
        _ringRect.Pivot = Vector2.Zero;
        var outerImage = outer.AddComponent<Image>();
        outerImage.color = Rendering.Color.Clear;
        outerImage.BorderColor = RingOuter;
        outerImage.BorderWidth = 24;
        outerImage.RaycastTarget = false;
        var inner = _host.CreateObject("Inner", outer.Transform);
        var innerRect = inner.AddComponent<RectTransform>();
        innerRect.Fill(-5, -5, -5, -5);
        var innerImage = inner.AddComponent<Image>();
        innerImage.color = Rendering.Color.Clear;
        innerImage.BorderColor = RingInner;
        innerImage.BorderWidth = 14;
        innerImage.RaycastTarget = false;
    }
}
