/*
 * Creates interface objects in code, each with a RectTransform and, where asked, an image or a
 * label on it. Image and Label both start from Rect, which places a box of fixed size at one point
 * of its parent, while Canvas and Stretch fill the space they are given. Attach is the separate
 * route for components whose references must be set before they join their object.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>Builds interface elements the way a scene editor would store them.</summary>
public static class UIFactory
{
    public static GameObject Canvas(EngineHost host, string name, int sortOrder = 0)
    {
        var go = host.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        var rt = go.AddComponent<RectTransform>();
        rt.Fill();
        return go;
    }

    /// <summary>
    /// Both anchors get the same point, so the size is absolute and does not follow the parent. The
    /// position runs from that point to the pivot, the box's centre unless given: Bottom with (0,
    /// -10) puts the centre 10 units above the parent's lower edge.
    /// </summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.Host.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// For boxes that must follow the parent's size; the four numbers are margins from its edges,
    /// and all zero covers it whole.
    /// </summary>
    public static RectTransform Stretch(GameObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var go = parent.Host.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Fill(left, top, right, bottom);
        return rt;
    }

    public static Image Image(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Label Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var label = rt.GameObject.AddComponent<Label>();
        label.text = text;
        label.FontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>
    /// Creates a component through the current scope, fills its references and only then attaches
    /// it, so its <c>Awake</c> sees them set, as a scene file's references would be.
    /// </summary>
    public static T Attach<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>(GameObject go, Action<T> configure) where T : Component
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(configure);
        // Constructor parameters are resolved from the host's services. The constructors are found
        // by reflection, so the attribute on T is needed to keep them when the program is trimmed.
        var component = Microsoft.Extensions.DependencyInjection.ActivatorUtilities.CreateInstance<T>(go.Host.Services);
        // If this throws, the component has not been attached and the object is unchanged.
        configure(component);
        return go.Attach(component);
    }

    /// <summary>
    /// Anchors are fractions of the parent, with y 0 at the top edge and 1 at the bottom.
    /// </summary>
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 Top => new(0.5f, 0f);
    public static Vector2 Bottom => new(0.5f, 1f);
}
