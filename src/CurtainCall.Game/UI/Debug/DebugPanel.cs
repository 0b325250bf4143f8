/*
 * Shows the options of DebugOptionsRegistry as rows on a sheet and keeps the rows in step with the
 * values behind them. Build creates the canvas, attaches the component to it and makes one Row per
 * option registered by then. The component sits on the canvas, not on the sheet, so Update still
 * runs and hears F12 while the sheet is inactive. While the sheet is open, Update refreshes the
 * rows on a timer or after a change notice, then advances their countdowns. A Row reads and writes
 * its value through its option's delegates and asks IsEnabled again before it acts on a press.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI.Debug;

/// <summary>
/// The developer panel: a sheet from the right listing every registered option by category, on a canvas
/// above every other (pop-ups, ads, purchase sheets). F12 opens and closes it; Esc closes it before any
/// pop-up. While open it holds the keyboard and catches every click; the game runs on behind it. Built
/// only for a developer's run, with a "DEBUG" mark in the corner so its screenshots are never taken for
/// the game's.
/// </summary>
public sealed class DebugPanel : Component
{
    public const int SortOrder = 10_000;
    /// <summary>
    /// Time between polls of the values, which catch changes whose source raises no notification.
    /// </summary>
    public const float RefreshSeconds = 0.5f;
    public const float FlashSeconds = 0.6f;
    /// <summary>
    /// How long a destructive button stays armed after its first press; a press after that arms it
    /// again instead of running it.
    /// </summary>
    public const float ConfirmSeconds = 3f;
    public const float MessageSeconds = 3f;
    public const string ConfirmText = "Press again to erase";

    /// <summary>
    /// Leaves the left fifth of the canvas uncovered. Build uses it both as the sheet's inset and
    /// to work out the content's width, so the two stay equal.
    /// </summary>
    private const float SheetLeft = CanvasSpace.Width * 0.2f;
    private const float RowHeight = 150f;

    private static readonly Color NoteGrey = Palette.Grey.Scale(0.7f);

    private readonly List<Row> _rows = new();
    /// <summary>
    /// OnEnable subscribes through this field, so it has to be set before the component is enabled;
    /// Build does it in the Attach callback.
    /// </summary>
    private DebugOptionsRegistry _registry = null!;
    private GameObject _sheet = null!;
    private ScrollView _scroll = null!;
    private float _refreshLeft;
    /// <summary>
    /// Set by a change notice and cleared by RefreshAll, so several changes in one frame cost a
    /// single refresh.
    /// </summary>
    private bool _dirty;

    /// <summary>
    /// The sheet's active flag is the whole open state; no second flag has to be kept in step with
    /// it.
    /// </summary>
    public bool IsOpen => _sheet.ActiveSelf;

    /// <summary>Builds the panel and the "DEBUG" mark on their own persistent canvas (closed).</summary>
    public static DebugPanel Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UIFactory.Canvas(host, "DebugCanvas", SortOrder);
        canvas.DontDestroyOnLoad();

        var mark = UIFactory.Image(canvas, "DebugMark", new Vector2(0, 0), new Vector2(104, 38), new Vector2(168, 54), Palette.Coral, 27);
        // Lets clicks in this corner pass to the game, as the mark stays visible while the panel
        // is closed.
        mark.RaycastTarget = false;
        mark.BorderColor = Palette.Cream;
        mark.BorderWidth = 4;
        UIFactory.Label(mark.GameObject, "Label", "DEBUG", UIFactory.Center, Vector2.Zero, new Vector2(160, 50), 36, Palette.Cream);

        // Blocker and sheet share this root, so one SetActive shows or hides both; the mark hangs
        // on the canvas itself and is not affected.
        var sheetRoot = UIFactory.Stretch(canvas, "DebugSheet").GameObject;
        // Catches every click while open; the game behind stays visible.
        var blocker = UIFactory.Stretch(sheetRoot, "Blocker").GameObject.AddComponent<Image>();
        blocker.color = Palette.Night.WithAlpha(0.35f);
        var sheet = UIFactory.Stretch(sheetRoot, "Sheet", SheetLeft).GameObject.AddComponent<Image>();
        sheet.color = Palette.Ink.WithAlpha(0.94f);
        sheet.Shadow = 16;

        var title = UIFactory.Label(sheet.GameObject, "Title", "DEVELOPER OPTIONS", new Vector2(0.5f, 0), new Vector2(-40, 90), new Vector2(820, 100), 72, Palette.Brass);
        title.HorizontalAlign = TextAlign.Start;
        // Warning is read once, here: a text set on the registry after Build does not reach the
        // label.
        var warning = UIFactory.Label(sheet.GameObject, "Warning", DebugOptionsRegistry.Current.Warning + " These change the saved game.", new Vector2(0.5f, 0), new Vector2(-40, 175), new Vector2(820, 60), 42, Palette.Cream);
        warning.HorizontalAlign = TextAlign.Start;
        var close = UIFactory.Image(sheet.GameObject, "CloseButton", new Vector2(1, 0), new Vector2(-80, 110), new Vector2(110, 110), Palette.Velvet, 55);
        var closeIcon = UIFactory.Image(close.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(60, 60), Palette.Cream);
        closeIcon.Icon = "close";
        closeIcon.RaycastTarget = false;
        var closeButton = close.GameObject.AddComponent<Button>();

        var viewport = UIFactory.Stretch(sheet.GameObject, "Options", 0, 240, 0, 30);
        // Cuts off rows that are scrolled past the viewport's edge, which would otherwise be drawn
        // over the title and warning.
        viewport.ClipChildren = true;
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        viewport.GameObject.AddComponent<Image>().color = Color.Clear;
        // Starts with no height and is pinned by its top edge; FitHeight below makes it grow
        // downwards as rows are added.
        var content = UIFactory.Rect(viewport.GameObject, "Content", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(CanvasSpace.Width - SheetLeft, 0), new Vector2(0.5f, 0));
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.StretchWidth = true;
        layout.FitHeight = true;
        layout.Spacing = 14;
        layout.PaddingLeft = 30;
        layout.PaddingRight = 30;
        layout.PaddingTop = 10;
        layout.PaddingBottom = 60;
        scroll.Content = content;

        var panel = UIFactory.Attach<DebugPanel>(canvas, p =>
        {
            p._sheet = sheetRoot;
            p._scroll = scroll;
            p._registry = DebugOptionsRegistry.Current;
        });
        // Needs the attached panel, because the rows keep a reference to it and the number fields
        // read the keyboard through it. Rows are made once, so options registered later get none.
        panel.BuildRows(content.GameObject);
        closeButton.AddListener(panel.Close);
        sheetRoot.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Does nothing when already open. Rows are not polled while the sheet is closed, so all of
    /// them are read again here before they are seen.
    /// </summary>
    public void Open()
    {
        if (IsOpen)
            return;
        _sheet.SetActive(true);
        Host.Input.KeyboardOwner = this;
        RefreshAll();
    }

    /// <summary>
    /// Reverts the number fields before hiding the sheet, so that a half-typed number is not left
    /// waiting at the next opening.
    /// </summary>
    public void Close()
    {
        if (!IsOpen)
            return;
        foreach (var row in _rows)
            row.Field?.Revert();
        _sheet.SetActive(false);
        // Gives the keyboard up only if the panel still holds it, so an owner that has taken over
        // keeps it.
        if (Host.Input.KeyboardOwner == this)
            Host.Input.KeyboardOwner = null;
    }

    /// <summary>Scrolls so that the row of <paramref name="optionName"/> (or a category heading) is in view.</summary>
    public void ScrollTo(string optionName)
    {
        // The row is looked up first, so where an option and a category share a name, the option
        // wins.
        var target = _scroll.Content!.GameObject.Find(RowName(optionName)) ?? _scroll.Content.GameObject.Find(HeadingName(optionName));
        if (target == null)
            return;
        // The rectangles read below are current only after a layout pass, for instance when the
        // sheet has just been opened.
        Host.UI.ForceLayout();
        var content = _scroll.Content;
        // Distance from the content's top to the target's top; subtracting the content's own
        // position cancels the present scroll offset.
        var top = target.RequireComponent<RectTransform>().Rect.Y - content.Rect.Y;
        // Movement left over from a drag would carry the content away from the position set next.
        _scroll.StopMovement();
        // Leaves 20 units above the target and stays within the scroll range: with a range of 500,
        // a top of 300 gives -280, a top of 900 gives -500 and a top of 10 gives 0. The inner Max
        // keeps the upper limit from going below 0, where Math.Clamp would throw.
        content.AnchoredPosition = content.AnchoredPosition with { Y = -Math.Clamp(top - 20, 0, Math.Max(0, _scroll.ScrollRange)) };
        Host.UI.ForceLayout();
    }

    /// <summary>The object name of an option's row ("DebugRow_Coins").</summary>
    public static string RowName(string optionName) => "DebugRow_" + optionName;

    /// <summary>
    /// A prefix different from that of RowName keeps a category and an option of the same name
    /// apart in ScrollTo.
    /// </summary>
    public static string HeadingName(string category) => "DebugHeading_" + category;

    protected override void OnEnable() => _registry.OptionChanged += OnOptionChanged;

    /// <summary>
    /// Undoes OnEnable's subscription, since the registry would otherwise go on calling and holding
    /// this panel, and frees the keyboard when the panel is disabled without Close.
    /// </summary>
    protected override void OnDisable()
    {
        _registry.OptionChanged -= OnOptionChanged;
        if (Host.Input.KeyboardOwner == this)
            Host.Input.KeyboardOwner = null;
    }

    /// <summary>
    /// Handles F12 whether open or closed, and the rest only while open. After a toggle it returns,
    /// so the same frame does not go on to Esc or the timers.
    /// </summary>
    protected override void Update()
    {
        var input = Host.Input;
        if (input.WasPressed(Key.F12, this))
        {
            input.Consume(Key.F12);
            if (IsOpen)
                Close();
            else
                Open();
            return;
        }
        if (!IsOpen)
            return;
        // Something else may have taken the keyboard while the panel was open (it never should).
        input.KeyboardOwner = this;
        // While a number field has focus, Esc neither closes the panel nor is consumed here.
        if (input.WasPressed(Key.Escape, this) && !AnyFieldFocused())
        {
            input.Consume(Key.Escape);
            Close();
            return;
        }
        // Unscaled time keeps the refresh and the countdowns running when the game's time is
        // slowed or stopped.
        var dt = Host.Time.unscaledDeltaTime;
        _refreshLeft -= dt;
        // RefreshAll resets both conditions, so a refresh caused by a notice also starts the
        // half-second wait afresh.
        if (_refreshLeft <= 0 || _dirty)
            RefreshAll();
        for (var i = 0; i < _rows.Count; i++)
            _rows[i].Tick(dt);
    }

    /// <summary>
    /// Rows without a number field have a null Field, which the pattern counts as not focused.
    /// </summary>
    private bool AnyFieldFocused()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Field is { IsFocused: true })
                return true;
        }
        return false;
    }

    /// <summary>
    /// The name is ignored, as any change refreshes all rows. Setting a flag instead of refreshing
    /// here also keeps a setter that raises the event from re-entering Refresh in the middle of a
    /// row's own update.
    /// </summary>
    private void OnOptionChanged(string name) => _dirty = true;

    private void RefreshAll()
    {
        _dirty = false;
        _refreshLeft = RefreshSeconds;
        for (var i = 0; i < _rows.Count; i++)
            _rows[i].Refresh();
    }

    /// <summary>
    /// Starts a heading whenever the category differs from the previous option's. This relies on
    /// the registry's grouped order: A, A, B gives two headings, while A, B, A would give A a
    /// second one.
    /// </summary>
    private void BuildRows(GameObject content)
    {
        string? category = null;
        foreach (var option in _registry.Options)
        {
            if (option.Category != category)
            {
                category = option.Category;
                var heading = UIFactory.Rect(content, HeadingName(category), UIFactory.Top, Vector2.Zero, new Vector2(0, 96));
                var label = UIFactory.Label(heading.GameObject, "Label", category.ToUpperInvariant(), new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(900, 80), 52, Palette.Brass);
                label.Rect.Pivot = new Vector2(0, 0.5f);
                label.HorizontalAlign = TextAlign.Start;
            }
            _rows.Add(new Row(this, content, option));
        }
    }

    /// <summary>
    /// Keeps a single field in editing: when one gains focus, another that still has it is reverted
    /// and loses its unsubmitted text.
    /// </summary>
    private void OnFieldFocused(NumberField field)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Field is { } other && other != field && other.IsFocused)
                other.Revert();
        }
    }

    /// <summary>One option's row: its name, its control, and a line for notes (greyed, refused, confirm).</summary>
    private sealed class Row
    {
        private readonly DebugPanel _panel;
        private readonly DebugOption _option;
        private readonly Image _background;
        private readonly CanvasGroup _group;
        private readonly Label _note;
        /// <summary>
        /// Set for choices and read-only texts; null for the other kinds.
        /// </summary>
        private readonly Label? _value;
        private readonly Image? _switchDisc;
        private readonly Image? _switchOn;
        private readonly Image? _switchOff;
        /// <summary>
        /// Set for actions alone. Tick may use it unchecked while _armedLeft is positive, because
        /// only OnAction arms a row.
        /// </summary>
        private readonly Label? _buttonLabel;
        private Image? _fieldBox;
        private float _flashLeft;
        /// <summary>
        /// Seconds a refusal stays on the note line; while it is above zero, Refresh does not touch
        /// the note.
        /// </summary>
        private float _messageLeft;
        /// <summary>
        /// Above zero, the next press of a destructive button runs it; at zero or below, a press
        /// arms it.
        /// </summary>
        private float _armedLeft;
        /// <summary>
        /// The state found by the last Refresh, used by Tick to choose the note. Presses ask the
        /// option itself, as this may be half a second old.
        /// </summary>
        private bool _enabled = true;

        /// <summary>
        /// Builds the control for the option's kind and leaves values blank until the first
        /// Refresh, which Open triggers. An action returns early because its button carries the
        /// name and spans the row; other kinds have the name on the left and the control on the
        /// right.
        /// </summary>
        public Row(DebugPanel panel, GameObject content, DebugOption option)
        {
            _panel = panel;
            _option = option;
            var rect = UIFactory.Rect(content, RowName(option.Name), UIFactory.Top, Vector2.Zero, new Vector2(0, RowHeight));
            _background = rect.GameObject.AddComponent<Image>();
            _background.color = Palette.Cream;
            _background.CornerRadius = 26;
            _group = rect.GameObject.AddComponent<CanvasGroup>();
            var go = rect.GameObject;

            if (option.Kind == DebugOptionKind.Action)
            {
                var color = option.Destructive ? Palette.Coral : Palette.Sky;
                var button = ScreenKit.BigButton(go, "Button", option.Name, new Vector2(0, -20), new Vector2(880, 84), color, null, 46);
                button.AddListener(OnAction);
                _buttonLabel = ScreenKit.ButtonLabel(button);
                _buttonLabel.OutlineWidth = 0;
                _note = NoteLabel(go, new Vector2(0, 52), TextAlign.Center, new Vector2(880, 40));
                return;
            }

            var name = UIFactory.Label(go, "Name", option.Name, new Vector2(0, 0.5f), new Vector2(30, -16), new Vector2(470, 70), 46, Palette.Ink);
            name.Rect.Pivot = new Vector2(0, 0.5f);
            name.HorizontalAlign = TextAlign.Start;
            _note = NoteLabel(go, new Vector2(30, 40), TextAlign.Start, new Vector2(880, 40));
            // NoteLabel anchors to the centre; moving anchor and pivot to the left edge makes the
            // 30 an indent from that edge, in line with the name.
            _note.Rect.AnchorMin = _note.Rect.AnchorMax = new Vector2(0, 0.5f);
            _note.Rect.Pivot = new Vector2(0, 0.5f);

            switch (option.Kind)
            {
                case DebugOptionKind.Number:
                    Field = BuildNumber(go);
                    break;
                case DebugOptionKind.Switch:
                    (_switchDisc, _switchOn, _switchOff) = BuildSwitch(go);
                    break;
                case DebugOptionKind.Choice:
                    var pill = ScreenKit.BigButton(go, "Choice", "", new Vector2(0, 0), new Vector2(330, 96), Palette.Sky, null, 46);
                    Place(pill.GameObject.RequireComponent<RectTransform>(), -195);
                    pill.AddListener(OnChoice);
                    _value = ScreenKit.ButtonLabel(pill);
                    _value.OutlineWidth = 0;
                    break;
                case DebugOptionKind.Text:
                    _value = UIFactory.Label(go, "Value", "", new Vector2(1, 0.5f), new Vector2(-30, -16), new Vector2(480, 70), 44, Palette.Ink);
                    _value.Rect.Pivot = new Vector2(1, 0.5f);
                    _value.HorizontalAlign = TextAlign.End;
                    break;
            }
        }

        /// <summary>
        /// Null unless the option is a number, hence the null checks in the loops over all rows.
        /// </summary>
        public NumberField? Field { get; }

        /// <summary>
        /// Brings the row in line with its option: first whether it can be used, then the note,
        /// then the value.
        /// </summary>
        public void Refresh()
        {
            _enabled = _option.IsEnabled;
            _group.interactable = _enabled;
            _group.alpha = _enabled ? 1f : 0.45f;
            if (!_enabled)
            {
                // Disarms a greyed button, so that it needs both presses again once it is enabled.
                _armedLeft = 0;
                if (_buttonLabel != null)
                    _buttonLabel.text = _option.Name;
                if (_messageLeft <= 0)
                    _note.text = _option.DisabledNote ?? "";
                Field?.Revert();
            }
            else if (_messageLeft <= 0 && _armedLeft <= 0)
            {
                // Clears the note only when neither a refusal nor the confirm warning is using it.
                _note.text = "";
            }
            // Runs for greyed rows too, so an option's getter must be able to answer while the
            // option is disabled.
            switch (_option.Kind)
            {
                case DebugOptionKind.Number:
                    // A focused field is left alone, or the periodic refresh would overwrite what
                    // is being typed.
                    if (!Field!.IsFocused)
                        Field.Value = _option.GetNumber!();
                    break;
                case DebugOptionKind.Switch:
                    ShowSwitch(_option.GetSwitch!());
                    break;
                case DebugOptionKind.Choice:
                    var v = _option.GetNumber!();
                    var names = _option.Choices;
                    // Names count from Min: with Min 1, a value of 3 shows the third name. A value
                    // without a name is shown as its number.
                    _value!.text = names != null && v - _option.Min >= 0 && v - _option.Min < names.Count ? names[v - _option.Min] : v.ToString(CultureInfo.InvariantCulture);
                    break;
                case DebugOptionKind.Text:
                    _value!.text = _option.GetText!();
                    break;
            }
        }

        /// <summary>
        /// Advances the row's three countdowns. Update calls it only while the panel is open, so
        /// they stand still while it is closed.
        /// </summary>
        public void Tick(float dt)
        {
            if (_fieldBox != null)
                _fieldBox.BorderColor = Field!.IsFocused ? Palette.Sky : Palette.PanelShade;
            if (_flashLeft > 0)
            {
                // The fraction falls from 1 (mint) to 0 (cream), with 0.3 s left being halfway;
                // stopping at 0 makes the last step land exactly on cream.
                _flashLeft = Math.Max(0, _flashLeft - dt);
                _background.color = Color.Lerp(Palette.Cream, Palette.Mint, _flashLeft / FlashSeconds);
            }
            if (_messageLeft > 0)
            {
                _messageLeft -= dt;
                if (_messageLeft <= 0)
                {
                    _note.color = NoteGrey;
                    // The refusal has run out: a greyed row gets its reason back, a usable one an
                    // empty line.
                    _note.text = _enabled ? "" : _option.DisabledNote ?? "";
                }
            }
            if (_armedLeft > 0)
            {
                _armedLeft -= dt;
                if (_armedLeft <= 0)
                {
                    // Not confirmed in time: the button shows its name again and the next press
                    // starts over.
                    _buttonLabel!.text = _option.Name;
                    _note.text = "";
                }
            }
        }

        private NumberField BuildNumber(GameObject go)
        {
            var minus = ScreenKit.BigButton(go, "Minus", "-", Vector2.Zero, new Vector2(96, 96), Palette.Sky, null, 64);
            Place(minus.GameObject.RequireComponent<RectTransform>(), -390);
            var box = UIFactory.Image(go, "Field", Vector2.Zero, Vector2.Zero, new Vector2(250, 96), Color.White, 20);
            Place(box.Rect, -218);
            box.BorderColor = Palette.PanelShade;
            box.BorderWidth = 4;
            _fieldBox = box;
            // A press scale of 1 keeps the box at full size when it is clicked.
            box.GameObject.AddComponent<Button>().PressScale = 1f;
            var text = UIFactory.Label(box.GameObject, "Text", "0", UIFactory.Center, Vector2.Zero, new Vector2(236, 90), 44, Palette.Ink);
            var plus = ScreenKit.BigButton(go, "Plus", "+", Vector2.Zero, new Vector2(96, 96), Palette.Sky, null, 64);
            Place(plus.GameObject.RequireComponent<RectTransform>(), -46);
            var field = box.GameObject.AddComponent<NumberField>();
            field.Text = text;
            // The panel owns the keyboard while open, so the field has to read keys in the panel's
            // name.
            field.KeyboardReader = _panel;
            field.Submitted += OnSubmitted;
            field.Refused += (_, typed) => Message("not a whole number in range: " + RangeText());
            field.Focused += _panel.OnFieldFocused;
            minus.AddListener(() => field.Step(-1));
            plus.AddListener(() => field.Step(1));
            return field;
        }

        private (Image Disc, Image On, Image Off) BuildSwitch(GameObject go)
        {
            var slot = UIFactory.Rect(go, "Switch", Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
            Place(slot, -120);
            // The 300-unit slot is drawn at half size, 150 units, which is exactly RowHeight.
            slot.Scale = new Vector2(0.5f, 0.5f);
            var (button, on, off) = ToggleKit.Build(slot.GameObject, "", "check", "close");
            button.AddListener(OnSwitch);
            return (button.GameObject.RequireComponent<Image>(), on, off);
        }

        // Controls hang from the row's right edge, vertically centred a little above the note line.
        private static void Place(RectTransform rt, float x)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0.5f);
            rt.AnchoredPosition = new Vector2(x, -14);
        }

        private static Label NoteLabel(GameObject go, Vector2 position, TextAlign align, Vector2 size)
        {
            var note = UIFactory.Label(go, "Note", "", UIFactory.Center, position, size, 36, NoteGrey);
            note.HorizontalAlign = align;
            return note;
        }

        private void ShowSwitch(bool on)
        {
            _switchOn!.GameObject.SetActive(on);
            _switchOff!.GameObject.SetActive(!on);
            _switchDisc!.color = on ? Palette.Sky : Palette.Grey;
            _switchDisc.GradientBottom = on ? Palette.SkyDark : Palette.Grey.Scale(0.75f);
        }

        private string RangeText() => _option.RangeText;

        /// <summary>
        /// Handles a whole number from the field; the option's range is checked here before the
        /// setter is called.
        /// </summary>
        private void OnSubmitted(NumberField field, int value)
        {
            if (!_option.IsEnabled)
                return;
            if (!_option.InRange(value))
            {
                Message(RangeText());
                // Puts the stored value back into the field, unless it still has focus; the
                // message stays because its countdown is running.
                Refresh();
                return;
            }
            _option.SetNumber!(value);
            Applied();
        }

        private void OnSwitch()
        {
            if (!_option.IsEnabled)
                return;
            // Inverts the value as it is now, not as last drawn, since it may have changed since
            // the last refresh.
            _option.SetSwitch!(!_option.GetSwitch!());
            Applied();
        }

        private void OnChoice()
        {
            if (!_option.IsEnabled)
                return;
            var v = _option.GetNumber!() + 1;
            // Steps past Max back to Min: with 0 to 2, presses give 1, 2, 0.
            _option.SetNumber!(v > _option.Max ? _option.Min : v);
            Applied();
        }

        /// <summary>
        /// Runs a plain action at once. A destructive one is armed by the first press and run by a
        /// second within ConfirmSeconds.
        /// </summary>
        private void OnAction()
        {
            if (!_option.IsEnabled)
                return;
            if (_option.Destructive && _armedLeft <= 0)
            {
                _armedLeft = ConfirmSeconds;
                _buttonLabel!.text = ConfirmText;
                _note.text = "cannot be undone; the game quits";
                return;
            }
            // Disarmed before Run, so even if the action throws, the next press has to be
            // confirmed again.
            _armedLeft = 0;
            _buttonLabel!.text = _option.Name;
            _option.Run!();
            Applied();
        }

        /// <summary>
        /// Confirms a change with a mint flash. Ending any refusal first lets Refresh clear the
        /// note, and reading the value back shows what the setter really kept.
        /// </summary>
        private void Applied()
        {
            _flashLeft = FlashSeconds;
            _background.color = Palette.Mint;
            _messageLeft = 0;
            _note.color = NoteGrey;
            Refresh();
        }

        /// <summary>
        /// Shows a refusal in coral and restarts its countdown; Tick or Applied later restores the
        /// grey.
        /// </summary>
        private void Message(string text)
        {
            _messageLeft = MessageSeconds;
            _note.color = Palette.Coral;
            _note.text = text;
        }
    }
}
