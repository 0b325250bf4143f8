using System.Numerics;
using CurtainCall.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>The boosters' and the guided steps' models on the board: the propeller hat and the brass ring on a cell.</summary>
internal static class BoosterPainters
{
    public static void Register(ModelPainters painters)
    {
        painters.Register("propeller", new PropellerPainter());
        painters.Register("ring", new RingPainter());
    }

    // A beanie with a brass stem and two blades; pose 0 is the blades' angle, pose 1 the hat's scale.
    private sealed class PropellerPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var s = model.Pose[1];
            if (s <= 0.01f)
                return;
            var cap = model.Materials[0].ToRay(alpha);
            var brass = model.Materials.Length > 1 ? model.Materials[1].ToRay(alpha) : cap;
            var band = model.Materials.Length > 2 ? model.Materials[2].ToRay(alpha) : cap;
            Raylib.DrawSphereEx(new Vector3(0, 0, 0.02f * s), 0.2f * s, 12, 12, cap);
            Raylib.DrawCylinderEx(new Vector3(0, 0, -0.04f * s), new Vector3(0, 0, 0.03f * s), 0.22f * s, 0.215f * s, 16, band);
            Raylib.DrawCylinderEx(new Vector3(0, 0, 0.18f * s), new Vector3(0, 0, 0.32f * s), 0.025f * s, 0.025f * s, 8, brass);
            var a = model.Pose[0] * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var hub = new Vector3(0, 0, 0.33f * s);
            for (var side = -1; side <= 1; side += 2)
            {
                var tip = hub + dir * (0.36f * s * side);
                Raylib.DrawCylinderEx(hub, tip, 0.06f * s, 0.035f * s, 8, brass);
            }
            Raylib.DrawSphereEx(hub, 0.05f * s, 8, 8, BoardPainters.Shade(brass, 1.15f));
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model)
        {
            var s = MathF.Max(model.Pose[1], 0f);
            return (new Vector3(-0.42f * s, -0.42f * s, -0.05f * s), new Vector3(0.42f * s, 0.42f * s, 0.4f * s));
        }
    }

    // A breathing brass ring lying on the floor of a cell the step opens; pose 0 carries the time.
    private sealed class RingPainter : IModelPainter
    {
        private const int Segments = 28;

        public void Paint(ModelRenderer model, float alpha)
        {
            var brass = model.Materials[0].ToRay(alpha);
            var glow = model.Materials.Length > 1 ? model.Materials[1].ToRay(alpha * 0.7f) : brass;
            var t = model.Pose[0];
            var r = 0.45f + 0.025f * MathF.Sin(t * 4f);
            // Wide enough to show round a seat standing on the cell.
            Circle(r, 0.05f, 0.03f, brass);
            Circle(r - 0.07f, 0.02f, 0.03f, glow);
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => (new Vector3(-0.53f, -0.53f, -0.03f), new Vector3(0.53f, 0.53f, 0.09f));

        private static void Circle(float radius, float thickness, float z, RColor color)
        {
            var prev = new Vector3(radius, 0, z);
            for (var i = 1; i <= Segments; i++)
            {
                var a = i * MathF.Tau / Segments;
                var p = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, z);
                Raylib.DrawCylinderEx(prev, p, thickness, thickness, 6, color);
                prev = p;
            }
        }
    }
}
