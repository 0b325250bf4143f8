using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>A round on/off switch with a caption.</summary>
internal static class ToggleKit
{
    public static (Button Button, Image On, Image Off) Build(GameObject slot, string caption, string onIcon, string offIcon)
    {
        var disc = UIFactory.Image(slot, "Disc", UIFactory.Center, new Vector2(0, -30), new Vector2(220, 220), Palette.Sky, 110);
        disc.Shadow = 10;
        var button = disc.GameObject.AddComponent<Button>();
        var on = UIFactory.Image(disc.GameObject, "On", UIFactory.Center, Vector2.Zero, new Vector2(130, 130), Palette.Cream);
        on.Icon = onIcon;
        on.RaycastTarget = false;
        var off = UIFactory.Image(disc.GameObject, "Off", UIFactory.Center, Vector2.Zero, new Vector2(130, 130), Palette.Cream.WithAlpha(0.6f));
        off.Icon = offIcon;
        off.RaycastTarget = false;
        UIFactory.Label(slot, "Caption", caption, UIFactory.Bottom, new Vector2(0, -10), new Vector2(300, 70), 50, Palette.Ink);
        return (button, on, off);
    }
}
