/*
 * Builds and runs the pop-up card that lists the controls. Create lays out the whole panel once
 * from the Lines table and wires its button. Showing, fading and the ScreenClosed event come from
 * BaseScreen. The button and the Esc key both end in the private Close, so the two ways out sound
 * and behave alike.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The keys and the mouse, one line each; opened from the settings, over them.</summary>
public sealed class ControlsScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    /// <summary>What each key does, as the card lists it.</summary>
    public static readonly (string Keys, string Does)[] Lines =
    [
        ("Arrow keys", "Move the focus; on a level, the cursor over the board"),
        ("Enter, Space", "Select the guest under the cursor, send them, or press the focused button"),
        ("Tab, Shift+Tab", "Next or previous button (the board counts as one)"),
        ("Esc", "Close a card; on a level, let go of the guest, else open the settings"),
        ("F11, Alt+Enter", "Full screen on and off"),
        ("Mouse", "Click a guest, then a free cell; the wheel scrolls lists"),
    ];

    /// <summary>
    /// Null until Create assigns it, so the screen has to be made through Create and not by adding
    /// the component alone.
    /// </summary>
    public Button closeButton = null!;

    public static ControlsScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "ControlsScreen");
        var s = root.AddComponent<ControlsScreen>();
        var card = ScreenKit.Card(root, new Vector2(1040, 1580), "CONTROLS", 0);
        // The top of the next row, counted down the card. Adding 85, half the row height of 170,
        // gives the row's centre: 305 for the first line and 1155 for the sixth, whose lower edge
        // is at 1240. A further line takes another 170.
        var y = 220f;
        for (var i = 0; i < Lines.Length; i++)
        {
            var row = UIFactory.Rect(card.GameObject, "Line" + i, UIFactory.Top, new Vector2(0, y + 85), new Vector2(920, 170));
            var keys = UIFactory.Label(row.GameObject, "Keys", Lines[i].Keys, new Vector2(0, 0.5f), new Vector2(0, -50), new Vector2(920, 64), 54, Palette.SkyDark);
            keys.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
            keys.HorizontalAlign = TextAlign.Start;
            var does = UIFactory.Label(row.GameObject, "Does", Lines[i].Does, new Vector2(0, 0.5f), new Vector2(0, 36), new Vector2(920, 110), 44, Palette.Ink);
            does.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
            does.HorizontalAlign = TextAlign.Start;
            does.Wrap = true;
            y += 170;
        }
        s.closeButton = ScreenKit.BigButton(card.GameObject, "CloseButton", "Close", new Vector2(0, 650), new Vector2(560, 160), Palette.Velvet, "close");
        s.closeButton.AddListener(s.Close);
        return s;
    }

    public override bool OnEscape()
    {
        // Close runs the fade-out, so the panel stays active for another half second after the key
        // is reported as handled.
        Close();
        return true;
    }

    private void Close()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
    }
}
