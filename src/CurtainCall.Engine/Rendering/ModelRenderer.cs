using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Rendering;

/// <summary>
/// Draws a procedural model in the object's local space. <see cref="Model"/> names a drawer the
/// renderer knows ("tile", "seat", "person", "rail", …); <see cref="Materials"/> are its colour slots.
/// </summary>
public sealed class ModelRenderer : Component
{
    public string Model { get; set; } = "box";

    /// <summary>Colour slots, the first being the body; drawers document what the others mean.</summary>
    public Color[] Materials { get; set; } = [Color.White];

    /// <summary>Outline drawn around the model (selection), or clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float Alpha { get; set; } = 1f;

    /// <summary>A free variant number for drawers with several looks (kinds of seat, person, …).</summary>
    public int Variant { get; set; }

    /// <summary>Pose values an animator writes for drawers that bend (lean, arms, squash, …).</summary>
    public float[] Pose { get; } = new float[8];
}
