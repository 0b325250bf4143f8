/*
 * Maps case-sensitive model names to the painters that draw them, starting with a built-in box
 * that Register can replace and Find returns.
 */
using System.Numerics;
using CurtainCall.Engine.Rendering;
using Raylib_cs;

namespace CurtainCall.Desktop.Rendering;

/// <summary>The procedural models the game's scenes name, by model name; one set per renderer.</summary>
internal sealed class ModelPainters
{
    private readonly Dictionary<string, IModelPainter> _painters = new(StringComparer.Ordinal)
    {
        ["box"] = new BoxPainter(),
    };

    public void Register(string name, IModelPainter painter) => _painters[name] = painter;

    /// <summary>
    /// An unregistered name gives null, so callers must handle a missing painter.
    /// </summary>
    public IModelPainter? Find(string name) => _painters.TryGetValue(name, out var p) ? p : null;

    private sealed class BoxPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha) =>
            Raylib.DrawCubeV(Vector3.Zero, Vector3.One, model.Materials[0].ToRay(alpha));

        /// <summary>
        /// Matches Paint's unit cube centred on the origin: 1 / 2 = 0.5 each way; change both
        /// together.
        /// </summary>
        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => (new Vector3(-0.5f), new Vector3(0.5f));
    }
}
