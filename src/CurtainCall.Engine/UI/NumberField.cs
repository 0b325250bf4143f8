using System.Globalization;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Input;

namespace CurtainCall.Engine.UI;

/// <summary>
/// A whole-number entry. A click on its element focuses it; while focused, typed digits (and a minus
/// as the first character) are added, Backspace removes the last one, Enter submits and Esc or a press
/// anywhere else reverts to <see cref="Value"/>. Steppers beside it call <see cref="Step"/>. The field
/// only proposes numbers: its owner decides what <see cref="Submitted"/> does and writes the value back.
/// </summary>
public sealed class NumberField : Component
{
    private readonly char[] _edit = new char[12];
    private int _length;
    private int _value;
    private Button? _button;
    private Action? _onClick;

    /// <summary>The label that shows the value, or the text being typed with a caret.</summary>
    public Label? Text { get; set; }

    /// <summary>
    /// The keyboard owner this field reads keys for (an overlay that holds the keyboard), or null to
    /// read the keyboard like everyone else.
    /// </summary>
    public object? KeyboardReader { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>What has been typed since the field was focused.</summary>
    public string EditText => new(_edit, 0, _length);

    /// <summary>The number shown while not editing; setting it never raises <see cref="Submitted"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            if (!IsFocused)
                ShowValue();
        }
    }

    /// <summary>Raised with a number typed and confirmed with Enter, or stepped to.</summary>
    public event Action<NumberField, int>? Submitted;

    /// <summary>Raised with the typed text when it is no whole number that fits (beyond the integer range).</summary>
    public event Action<NumberField, string>? Refused;

    /// <summary>Raised when the field takes the focus (so its owner can take it from any other field).</summary>
    public event Action<NumberField>? Focused;

    protected override void Awake()
    {
        _button = GameObject.GetComponent<Button>();
        if (_button != null)
        {
            _onClick = Focus;
            _button.AddListener(_onClick);
        }
        ShowValue();
    }

    protected override void OnDestroy()
    {
        if (_button != null && _onClick != null)
            _button.RemoveListener(_onClick);
    }

    public void Focus()
    {
        if (IsFocused)
            return;
        IsFocused = true;
        _length = 0;
        ShowEdit();
        Focused?.Invoke(this);
    }

    /// <summary>Drops what was typed and shows the value again.</summary>
    public void Revert()
    {
        IsFocused = false;
        _length = 0;
        ShowValue();
    }

    /// <summary>Proposes the value plus <paramref name="delta"/> (what was being typed is dropped).</summary>
    public void Step(int delta)
    {
        if (IsFocused)
            Revert();
        var next = (long)_value + delta;
        if (next is < int.MinValue or > int.MaxValue)
        {
            Refused?.Invoke(this, next.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Submitted?.Invoke(this, (int)next);
    }

    /// <summary>Ends the edit: an empty entry reverts, a number is submitted, anything beyond the range is refused.</summary>
    public void Submit()
    {
        if (!IsFocused)
            return;
        var typed = EditText;
        Revert();
        if (typed.Length == 0 || typed == "-")
            return;
        if (!int.TryParse(typed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            Refused?.Invoke(this, typed);
            return;
        }
        Submitted?.Invoke(this, number);
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        var input = Host.Input;
        var reader = KeyboardReader ?? this;
        if (input.PointerPressed && !GameObject.RequireComponent<RectTransform>().DrawRect.Contains(input.PointerPosition))
        {
            Revert();
            return;
        }
        if (input.WasPressed(Key.Escape, reader))
        {
            input.Consume(Key.Escape);
            Revert();
            return;
        }
        var changed = false;
        var typed = input.TypedTextFor(reader);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var accepted = (c is >= '0' and <= '9') || (c == '-' && _length == 0);
            if (accepted && _length < _edit.Length)
            {
                _edit[_length++] = c;
                changed = true;
            }
        }
        if (input.WasPressed(Key.Backspace, reader) && _length > 0)
        {
            _length--;
            changed = true;
        }
        if (changed)
            ShowEdit();
        if (input.WasPressed(Key.Enter, reader))
        {
            input.Consume(Key.Enter);
            Submit();
        }
    }

    private void ShowValue()
    {
        if (Text != null)
            Text.text = _value.ToString("N0", CultureInfo.InvariantCulture);
    }

    private void ShowEdit()
    {
        if (Text != null)
            Text.text = EditText + "|";
    }
}
