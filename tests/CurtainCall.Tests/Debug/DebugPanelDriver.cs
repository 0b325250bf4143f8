using CurtainCall.Engine.Input;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI.Debug;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Debug;

/// <summary>Works the developer panel the way a developer does: F12, scroll to a row, click, type, Enter.</summary>
internal sealed class DebugPanelDriver(GameHarness h)
{
    public DebugPanel Panel => h.Find<DebugPanel>();

    public void Open()
    {
        h.Input.Key(Key.F12);
        h.Step();
        Assert.True(Panel.IsOpen);
    }

    /// <summary>Focuses the option's field, types <paramref name="text"/> and presses Enter (the frame that applies it has run).</summary>
    public void Enter(string option, string text)
    {
        Focus(option);
        h.Input.Type(text);
        h.Step();
        h.Input.Key(Key.Enter);
        h.Step();
    }

    public void Focus(string option)
    {
        Panel.ScrollTo(option);
        h.Click(DebugPanel.RowName(option) + "/Field");
        Assert.True(Field(option).IsFocused);
    }

    public void Press(string option, string control = "Button")
    {
        Panel.ScrollTo(option);
        h.Click(DebugPanel.RowName(option) + "/" + control);
    }

    public NumberField Field(string option) => Object(option, "Field").RequireComponent<NumberField>();

    /// <summary>What the row's field shows ("1,234"), its text value or its choice.</summary>
    public string Shown(string option) =>
        (h.FindObject(DebugPanel.RowName(option) + "/Field/Text") ?? h.FindObject(DebugPanel.RowName(option) + "/Value")
            ?? h.FindObject(DebugPanel.RowName(option) + "/Choice/Label"))!.RequireComponent<Label>().text;

    public string Note(string option) => Object(option, "Note").RequireComponent<Label>().text;

    public string ButtonText(string option) => Object(option, "Button/Label").RequireComponent<Label>().text;

    public bool IsGreyed(string option) => !Object(option, null).RequireComponent<CanvasGroup>().interactable;

    private CurtainCall.Engine.Core.GameObject Object(string option, string? child)
    {
        var path = DebugPanel.RowName(option) + (child == null ? "" : "/" + child);
        return h.FindObject(path) ?? throw new InvalidOperationException("No " + path);
    }
}
