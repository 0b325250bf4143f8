using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>The settings' round controls: a disc to press with a caption under it, and the on/off switch made of one.</summary>
internal static class ToggleKit
{
    /// <summary>The round button and its caption; what the disc shows is the caller's.</summary>
    public static (Button Button, Image Disc, Label Caption) Disc(GameObject slot, string caption, Color face, Color? lip = null)
    {
        var disc = UIFactory.Image(slot, "Disc", UIFactory.Center, new Vector2(0, -30), new Vector2(220, 220), face, 110);
        disc.Shadow = 10;
        disc.GradientBottom = lip;
        var button = disc.GameObject.AddComponent<Button>();
        var label = UIFactory.Label(slot, "Caption", caption, UIFactory.Bottom, new Vector2(0, -10), new Vector2(300, 70), 50, Palette.Ink);
        return (button, disc, label);
    }

    public static (Button Button, Image On, Image Off) Build(GameObject slot, string caption, string onIcon, string offIcon)
    {
        var (button, disc, _) = Disc(slot, caption, Palette.Sky);
        var on = UIFactory.Image(disc.GameObject, "On", UIFactory.Center, Vector2.Zero, new Vector2(130, 130), Palette.Cream);
        on.Icon = onIcon;
        on.RaycastTarget = false;
        var off = UIFactory.Image(disc.GameObject, "Off", UIFactory.Center, Vector2.Zero, new Vector2(130, 130), Palette.Cream.WithAlpha(0.6f));
        off.Icon = offIcon;
        off.RaycastTarget = false;
        return (button, on, off);
    }
}
