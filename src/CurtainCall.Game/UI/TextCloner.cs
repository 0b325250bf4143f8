using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>Keeps a text equal to another (a shadow copy, a second line of the same value).</summary>
public sealed class TextCloner : Component
{
    private readonly Action<Label> _onChanged;

    public TextCloner() => _onChanged = OnTextChanged;

    public Label? textSource;
    public Label? text;

    protected override void OnEnable()
    {
        Label.TextChanged += _onChanged;
        if (textSource != null && text != null)
            text.text = textSource.text;
    }

    protected override void OnDisable() => Label.TextChanged -= _onChanged;

    private void OnTextChanged(Label changed)
    {
        if (changed == textSource && text != null)
            text.text = changed.text;
    }
}
