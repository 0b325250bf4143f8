using System.Numerics;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Desktop.Rendering;

/// <summary>Draws one kind of procedural model in its object's local space (the matrix is already set).</summary>
internal interface IModelPainter
{
    void Paint(ModelRenderer model, float alpha);

    /// <summary>
    /// A box in local space holding everything <see cref="Paint"/> draws for this model, so only the
    /// window pixels it covers are drawn again when it changes; null redraws the whole picture.
    /// </summary>
    (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => null;
}
