using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Tests.Engine;

/// <summary>Builds interface trees in canvas units (top-left origin, y down) for the tests.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(EngineHost host, string name, int sortOrder = 0)
    {
        var go = host.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An element placed by its top-left corner inside its parent's rectangle.</summary>
    public static GameObject Panel(EngineHost host, GameObject parent, string name, float x, float y, float width, float height, bool image = true)
    {
        var go = host.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        if (image)
            go.AddComponent<Image>();
        return go;
    }

    /// <summary>A button that counts its clicks under its name.</summary>
    public static Button Button(EngineHost host, GameObject parent, string name, float x, float y, float width, float height, Dictionary<string, int> clicks)
    {
        var go = Panel(host, parent, name, x, y, width, height);
        var button = go.AddComponent<Button>();
        clicks.TryAdd(name, 0);
        button.AddListener(() => clicks[name]++);
        return button;
    }
}
