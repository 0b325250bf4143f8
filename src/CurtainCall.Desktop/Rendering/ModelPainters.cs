using System.Numerics;
using CurtainCall.Engine.Rendering;
using Raylib_cs;

namespace CurtainCall.Desktop.Rendering;

/// <summary>The procedural models the game's scenes name, by model name.</summary>
internal static class ModelPainters
{
    private static readonly Dictionary<string, IModelPainter> Painters = new(StringComparer.Ordinal)
    {
        ["box"] = new BoxPainter(),
    };

    public static void Register(string name, IModelPainter painter) => Painters[name] = painter;

    public static IModelPainter? Find(string name) => Painters.TryGetValue(name, out var p) ? p : null;

    private sealed class BoxPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha) =>
            Raylib.DrawCubeV(Vector3.Zero, Vector3.One, model.Materials[0].ToRay(alpha));
    }
}
