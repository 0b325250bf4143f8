namespace CurtainCall.Engine.UI;

/// <summary>
/// A filled rectangle: a flat or rounded panel, a sprite from data/Sprites, or a procedural
/// icon the renderer draws by name ("coin", "swap", "propeller", "ticket", …).
/// </summary>
public sealed class Image : Graphic
{
    public float CornerRadius { get; set; }
    public string? Sprite { get; set; }
    public string? Icon { get; set; }
    public Rendering.Color BorderColor { get; set; } = Rendering.Color.Clear;
    public float BorderWidth { get; set; }

    /// <summary>Drop shadow offset in canvas units; 0 for none.</summary>
    public float Shadow { get; set; }

    /// <summary>Horizontal fill from the left, 0..1 (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Turn of a procedural icon about its centre, in degrees counter-clockwise (the fortune wheel, its pointer).</summary>
    public float Rotation { get; set; }

    /// <summary>A second colour for a top-to-bottom gradient; null for a flat fill.</summary>
    public Rendering.Color? GradientBottom { get; set; }
}
