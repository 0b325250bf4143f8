using CurtainCall.Engine.Rendering;

namespace CurtainCall.Desktop.Rendering;

/// <summary>Draws one kind of procedural model in its object's local space (the matrix is already set).</summary>
internal interface IModelPainter
{
    void Paint(ModelRenderer model, float alpha);
}
