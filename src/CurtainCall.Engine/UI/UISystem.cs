using System.Numerics;
using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>
/// Lays out every canvas once per frame and routes the pointer: hover, press, click, scroll.
/// Elements are hit in reverse draw order; a group that does not block ray casts hides its
/// subtree from the pointer, and a group that is not interactable makes its buttons inert.
/// </summary>
public sealed class UISystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _enabledCanvases = new();
    private readonly List<UIHit> _hits = new();
    private Button? _pressedButton;
    private Button? _hoveredButton;
    private ScrollView? _dragScroll;
    private Vector2 _dragLast;
    private float _dragDistance;

    internal UISystem(EngineHost host)
    {
        _host = host;
        Keyboard = new KeyboardFocus(host, this);
    }

    /// <summary>The keyboard's focus over buttons and fields, and its ring.</summary>
    public KeyboardFocus Keyboard { get; }

    /// <summary>The player's text size: 1 (100 %), 1.25 or 1.5. Labels grow as far as their rectangles allow.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// How wide a text is drawn at a size, in canvas units (its widest line): the renderer's font sets it; without
    /// one (headless) an average glyph of half the size stands in.
    /// </summary>
    public Func<byte[], string, float, float> MeasureText { get; set; } = (_, text, size) => text.Length * size * 0.5f;

    /// <summary>Pointer travel in canvas units after which a press becomes a drag of a scroll view.</summary>
    public float DragThreshold { get; set; } = 24f;

    /// <summary>Active canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Lays out every canvas now, so code that has just built or moved elements can read their
    /// rectangles in the same frame. The frame loop lays out on its own before input and before drawing.
    /// </summary>
    public void ForceLayout() => Layout();

    internal void Register(Canvas canvas)
    {
        if (!_enabledCanvases.Contains(canvas))
            _enabledCanvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _enabledCanvases.Remove(canvas);

    internal void Layout()
    {
        _canvases.Clear();
        // Canvases announce themselves when enabled; only root canvases are laid out (and drawn) from the top.
        for (var i = 0; i < _enabledCanvases.Count; i++)
        {
            var canvas = _enabledCanvases[i];
            if (!canvas.IsDestroyed && canvas.GameObject.GetComponentInParentExcludingSelf<Canvas>() == null)
                _canvases.Add(canvas);
        }
        // Stable: creation order breaks ties between equal sort orders.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        var full = new UIRect(0, 0, CanvasSpace.Width, CanvasSpace.Height);
        for (var i = 0; i < _canvases.Count; i++)
            LayoutTree(_canvases[i].Transform, full, full);
    }

    private static void LayoutTree(Transform t, UIRect parentRect, UIRect parentDraw)
    {
        var go = t.GameObject;
        var rt = go.GetComponent<RectTransform>();
        var rect = parentRect;
        var draw = parentDraw;
        if (rt != null)
        {
            var layout = go.GetComponent<VerticalLayout>();
            rect = rt.Compute(parentRect);
            if (layout != null && layout.Enabled)
            {
                ApplyVerticalLayout(t, rt, layout);
                rect = rt.Compute(parentRect);
            }
            // The parents' scale maps the rectangle first, then the element scales about its own centre.
            var mapped = MapRect(rect, parentRect, parentDraw);
            var w = mapped.Width * rt.Scale.X;
            var h = mapped.Height * rt.Scale.Y;
            var c = mapped.Center;
            draw = new UIRect(c.X - w / 2, c.Y - h / 2, w, h);
            rt.DrawRect = draw;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.Children[i];
            if (!child.GameObject.ActiveSelf)
                continue;
            LayoutTree(child, rect, draw);
        }
    }

    private static UIRect MapRect(UIRect r, UIRect from, UIRect to)
    {
        if (from == to)
            return r;
        var sx = from.Width == 0 ? 1 : to.Width / from.Width;
        var sy = from.Height == 0 ? 1 : to.Height / from.Height;
        return new UIRect(to.X + (r.X - from.X) * sx, to.Y + (r.Y - from.Y) * sy, r.Width * sx, r.Height * sy);
    }

    private static void ApplyVerticalLayout(Transform t, RectTransform rt, VerticalLayout layout)
    {
        var y = layout.PaddingTop;
        var count = 0;
        var n = t.ChildCount;
        for (var k = 0; k < n; k++)
        {
            var child = t.Children[layout.ReverseOrder ? n - 1 - k : k];
            if (!child.GameObject.ActiveSelf)
                continue;
            var crt = child.GameObject.GetComponent<RectTransform>();
            if (crt == null)
                continue;
            if (count > 0)
                y += layout.Spacing;
            var h = crt.SizeDelta.Y;
            if (layout.StretchWidth)
            {
                crt.AnchorMin = new Vector2(0, 0);
                crt.AnchorMax = new Vector2(1, 0);
                crt.SizeDelta = new Vector2(-(layout.PaddingLeft + layout.PaddingRight), h);
                // The anchored position is measured from the child's pivot, so it depends on the pivot's X as well.
                crt.AnchoredPosition = new Vector2(layout.PaddingLeft - crt.Pivot.X * (layout.PaddingLeft + layout.PaddingRight), y + h * crt.Pivot.Y);
            }
            else
            {
                crt.AnchorMin = new Vector2(0.5f, 0);
                crt.AnchorMax = new Vector2(0.5f, 0);
                crt.AnchoredPosition = new Vector2((layout.PaddingLeft - layout.PaddingRight) / 2 + crt.SizeDelta.X * (crt.Pivot.X - 0.5f), y + h * crt.Pivot.Y);
            }
            y += h;
            count++;
        }
        y += layout.PaddingBottom;
        layout.ContentHeight = y;
        if (layout.FitHeight && rt.AnchorMin.Y == rt.AnchorMax.Y)
            rt.SizeDelta = rt.SizeDelta with { Y = y };
    }

    /// <summary>Every hittable element under a canvas point, topmost first.</summary>
    public void RaycastAll(Vector2 point, List<UIHit> results)
    {
        results.Clear();
        for (var i = _canvases.Count - 1; i >= 0; i--)
            CollectHits(_canvases[i].Transform, point, results, true);
    }

    /// <summary>True when the pointer is over any hittable element.</summary>
    public bool IsPointerOverUI(Vector2 point)
    {
        RaycastAll(point, _hits);
        return _hits.Count > 0;
    }

    // Children are drawn after their parent, so the last child is the topmost: walk in reverse.
    private static void CollectHits(Transform t, Vector2 point, List<UIHit> results, bool visible)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.blocksRaycasts)
            return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null && rt.ClipChildren && !rt.DrawRect.Contains(point))
        {
            // Clipped children cannot be hit outside the viewport, but the element itself is still tested below.
            visible = false;
        }
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            if (visible)
                CollectHits(t.Children[i], point, results, true);
        }
        if (rt == null)
            return;
        var components = go.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is Graphic g && g.Enabled && g.RaycastTarget && rt.DrawRect.Contains(point))
            {
                results.Add(new UIHit(go, g));
                break;
            }
        }
    }

    /// <summary>Whether every group above the element lets it be clicked.</summary>
    public static bool IsInteractable(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.interactable)
                return false;
        }
        return true;
    }

    /// <summary>Product of the alphas of every group above and on the element.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        var a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
                a *= g.alpha;
        }
        return a;
    }

    internal void ProcessPointer()
    {
        var input = _host.Input;
        var point = input.PointerPosition;
        RaycastAll(point, _hits);
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        var hover = top?.GetComponentInParent<Button>();
        if (hover != null && (!hover.IsActiveAndEnabled || !hover.interactable || !IsInteractable(hover.GameObject)))
            hover = null;
        if (_hoveredButton != hover)
        {
            if (_hoveredButton != null)
                _hoveredButton.IsHovered = false;
            _hoveredButton = hover;
            if (hover != null)
                hover.IsHovered = true;
        }

        if (input.PointerPressed)
        {
            _pressedButton = hover;
            if (hover != null)
            {
                hover.IsPressed = true;
                hover.RaisePressed();
            }
            _dragScroll = top?.GetComponentInParent<ScrollView>() ?? FindScrollUnder(point);
            _dragLast = point;
            _dragDistance = 0;
            if (_dragScroll != null)
                _dragScroll.Velocity = 0;
        }

        if (input.PointerHeld && _dragScroll != null)
        {
            var dy = point.Y - _dragLast.Y;
            _dragDistance += MathF.Abs(dy);
            _dragLast = point;
            if (_dragDistance > DragThreshold)
            {
                _dragScroll.IsDragging = true;
                if (_pressedButton != null)
                {
                    // A drag is a scroll, not a click on whatever the press started on.
                    _pressedButton.IsPressed = false;
                    _pressedButton = null;
                }
                MoveContent(_dragScroll, dy);
                var dt = Math.Max(_host.Time.unscaledDeltaTime, 1e-4f);
                _dragScroll.Velocity = dy / dt;
            }
        }

        if (input.PointerReleased)
        {
            var pressed = _pressedButton;
            _pressedButton = null;
            if (pressed != null)
            {
                pressed.IsPressed = false;
                if (pressed == hover && pressed.IsActiveAndEnabled && pressed.interactable && IsInteractable(pressed.GameObject))
                    pressed.Click();
            }
            if (_dragScroll != null)
                _dragScroll.IsDragging = false;
            _dragScroll = null;
        }

        if (input.Wheel != 0)
        {
            var scroll = top?.GetComponentInParent<ScrollView>() ?? FindScrollUnder(point);
            if (scroll != null)
            {
                scroll.Velocity = 0;
                MoveContent(scroll, input.Wheel * scroll.WheelStep);
            }
        }
    }

    internal void UpdateInertia()
    {
        var dt = _host.Time.unscaledDeltaTime;
        for (var i = 0; i < _canvases.Count; i++)
            InertiaTree(_canvases[i].Transform, dt);
    }

    private static void InertiaTree(Transform t, float dt)
    {
        if (!t.GameObject.ActiveSelf)
            return;
        var sv = t.GameObject.GetComponent<ScrollView>();
        if (sv != null && !sv.IsDragging && MathF.Abs(sv.Velocity) > 1f)
        {
            MoveContent(sv, sv.Velocity * dt);
            sv.Velocity *= MathF.Pow(0.05f, dt);
        }
        for (var i = 0; i < t.ChildCount; i++)
            InertiaTree(t.Children[i], dt);
    }

    private ScrollView? FindScrollUnder(Vector2 point)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var found = FindScroll(_canvases[i].Transform, point);
            if (found != null)
                return found;
        }
        return null;
    }

    private static ScrollView? FindScroll(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts)
            return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var f = FindScroll(t.Children[i], point);
            if (f != null)
                return f;
        }
        var sv = go.GetComponent<ScrollView>();
        var rt = go.GetComponent<RectTransform>();
        return sv != null && sv.Enabled && rt != null && rt.DrawRect.Contains(point) ? sv : null;
    }

    private static void MoveContent(ScrollView sv, float dy)
    {
        if (sv.Content == null)
            return;
        var range = Math.Max(0, sv.ScrollRange);
        var y = Math.Clamp(sv.Content.AnchoredPosition.Y + dy, -range, 0);
        sv.Content.AnchoredPosition = sv.Content.AnchoredPosition with { Y = y };
    }
}
