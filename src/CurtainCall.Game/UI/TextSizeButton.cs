using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// The text size: each click steps 100 % → 125 % → 150 % → 100 %, seen at once on every screen (labels
/// grow as far as their boxes hold them, the board's labels and badges with their bubbles), kept as "TextSize".
/// </summary>
public sealed class TextSizeButton(AudioManager audioManager) : Component
{
    /// <summary>The sizes offered, in percent.</summary>
    public static readonly int[] Sizes = [100, 125, 150];

    private Label _caption = null!;

    public static TextSizeButton Build(GameObject slot)
    {
        var (button, disc, caption) = ToggleKit.Disc(slot, "", Palette.Sky, Palette.SkyDark);
        UIFactory.Label(disc.GameObject, "Glyphs", "Aa", UIFactory.Center, new Vector2(0, -4), new Vector2(200, 150), 110, Palette.Cream);
        var c = slot.AddComponent<TextSizeButton>();
        c._caption = caption;
        c.Show(PersistenceManager.GetTextSize());
        button.AddListener(c.OnClick);
        return c;
    }

    public void OnClick()
    {
        var now = PersistenceManager.GetTextSize();
        var next = Sizes[(Array.IndexOf(Sizes, now) + 1) % Sizes.Length];
        PersistenceManager.SetTextSize(next);
        Host.UI.TextScale = next / 100f;
        Show(next);
        audioManager.PlayAudio(AudioType.Button);
    }

    private void Show(int percent) => _caption.text = "Text " + percent.ToString(CultureInfo.InvariantCulture) + " %";
}
