namespace CurtainCall.Desktop.Rendering;

/// <summary>What makes one uploaded mesh differ from another: the model kind, its variant, its length and its colours.</summary>
internal readonly record struct MeshKey(string Kind, int Variant, float Length, uint Colour0, uint Colour1);
