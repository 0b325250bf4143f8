using System.Numerics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Puzzle.View;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// The theatre's models, drawn in each object's local space: the board lies in the XY plane with
/// columns along X and rows along Y, and things stand up along +Z towards the camera.
/// </summary>
internal static class BoardPainters
{
    public static void Register(ModelPainters painters, BoardMeshes meshes)
    {
        painters.Register("tile", new CachedPainter("tile", new TilePainter(), meshes, cubes: true));
        painters.Register("seat", new CachedPainter("seat", new SeatPainter(), meshes, cubes: true));
        painters.Register("person", new PersonPainter(meshes));
        painters.Register("plate", new CachedPainter("plate", new PlatePainter(), meshes, cubes: true));
        painters.Register("border", new CachedPainter("border", new BorderPainter(), meshes, cubes: true));
        painters.Register("rail", new CachedPainter("rail", new RailPainter(), meshes, cubes: false));
        painters.Register("cursor", new CachedPainter("cursor", new CursorPainter(), meshes, cubes: true));
    }

    private static uint Pack(RColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    /// <summary>
    /// A model whose shape depends only on its variant, length and colours: painted once into a mesh
    /// per look, then drawn from it with the model's fade as the tint's alpha.
    /// </summary>
    private sealed class CachedPainter(string kind, IModelPainter source, BoardMeshes meshes, bool cubes) : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var materials = model.Materials;
            var second = materials.Length > 1 ? Pack(materials[1].ToRay()) : 0u;
            var key = new MeshKey(kind, model.Variant, model.Pose[0], Pack(materials[0].ToRay()), second);
            if (!meshes.TryGet(key, source, model, out var mesh))
            {
                source.Paint(model, alpha);
                return;
            }
            if (cubes)
                meshes.NoteCubeModel(model.Transform.WorldMatrix);
            meshes.SetUseFixed(!cubes);
            meshes.Draw(mesh, new RColor((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha, 0, 1) * 255)), Matrix4x4.Identity);
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => source.Bounds(model);
    }

    internal static RColor Shade(RColor c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    private sealed class TilePainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            // A refused walk tints the floor for a moment (second slot set by the tile).
            if (model.Materials.Length > 1 && model.Materials[1].a > 0)
                c = model.Materials[1].ToRay(alpha);
            Raylib.DrawCubeV(new Vector3(0, 0, -0.08f), new Vector3(0.97f, 0.97f, 0.16f), c);
            // A soft inset so the floor reads as boards, not one slab.
            Raylib.DrawCubeV(new Vector3(0, 0, 0.002f), new Vector3(0.86f, 0.86f, 0.004f), Shade(c, 1.04f));
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => (new Vector3(-0.5f, -0.5f, -0.17f), new Vector3(0.5f, 0.5f, 0.01f));
    }

    private sealed class SeatPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            var dark = Shade(c, 0.72f);
            var wood = new RColor((byte)92, (byte)58, (byte)38, (byte)(255 * alpha));
            var w = BoardShape.SeatHalfWidth * 2;
            var cushionTop = BoardShape.SeatCushionTop;
            var backFront = BoardShape.SeatBackFront;
            var depth = BoardShape.SeatBackDepth;
            var top = BoardShape.SeatBackTop;
            // Base and cushion, reaching from the front of the cell to the back.
            Raylib.DrawCubeV(new Vector3(0, -0.04f, 0.09f), new Vector3(w - 0.08f, 0.56f, 0.18f), wood);
            Raylib.DrawCubeV(new Vector3(0, -0.06f, cushionTop - 0.06f), new Vector3(w, 0.62f, 0.12f), c);
            // The back towards row + 1, the side a person may never step through; low enough that
            // the head of whoever stands behind it stays in view.
            Raylib.DrawCubeV(new Vector3(0, backFront + depth / 2, top / 2), new Vector3(w, depth, top), c);
            Raylib.DrawCubeV(new Vector3(0, backFront + depth / 2, top - 0.03f), new Vector3(w + 0.04f, depth + 0.03f, 0.07f), dark);
            // Armrests.
            Raylib.DrawCubeV(new Vector3(-(BoardShape.SeatHalfWidth + 0.01f), 0f, cushionTop + 0.08f), new Vector3(0.07f, 0.56f, 0.08f), dark);
            Raylib.DrawCubeV(new Vector3(BoardShape.SeatHalfWidth + 0.01f, 0f, cushionTop + 0.08f), new Vector3(0.07f, 0.56f, 0.08f), dark);
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model)
        {
            var half = BoardShape.SeatHalfWidth + 0.06f;
            var back = BoardShape.SeatBackFront + BoardShape.SeatBackDepth + 0.02f;
            return (new Vector3(-half, -0.4f, -0.01f), new Vector3(half, back, BoardShape.SeatBackTop + 0.01f));
        }
    }

    private sealed class PersonPainter(BoardMeshes meshes) : IModelPainter
    {
        private readonly RingPainter _ring = new();

        private static readonly RColor Cream = new(255, 244, 222, 255);
        private static readonly RColor Ink = new(45, 47, 65, 255);

        public void Paint(ModelRenderer model, float alpha)
        {
            var body = model.Materials[0].ToRay(alpha);
            var state = model.Materials.Length > 1 ? model.Materials[1] : Engine.Rendering.Color.Clear;
            var hair = model.Materials.Length > 2 ? model.Materials[2].ToRay(alpha) : Shade(body, 0.6f);
            var trait = model.Variant;
            var pose = model.Pose;
            var sit = Math.Clamp(pose[0], 0, 1);
            var hop = pose[1];
            var headTurn = pose[2] * MathF.PI / 180f;
            var arms = Math.Clamp(pose[3], 0, 1);
            var slump = Math.Clamp(pose[4], 0, 1);
            var walk = pose[5];
            var tilt = pose[6] * MathF.PI / 180f;
            var y0 = BoardShape.FigureY;
            meshes.SetUseFixed(true);

            // The seat-state disc on the floor: green when in the right seat, red when not.
            if (state.a > 0.01f)
            {
                var disc = state.ToRay(alpha * 0.4f);
                meshes.Cylinder(new Vector3(0, y0, 0.01f), new Vector3(0, y0, 0.02f), 0.3f, 0.3f, 24, disc);
            }

            var outline = model.OutlineColor;
            var selected = outline.g > 0.8f && outline.r > 0.8f;
            if (selected)
            {
                // A crisp ring on the floor around the feet; the figure itself stays as it is.
                var ring = outline.ToRay();
                var key = new MeshKey("ring", 0, 0, Pack(ring), 0);
                if (meshes.TryGet(key, _ring, model, out var mesh))
                    meshes.Draw(mesh, new RColor((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(alpha, 0, 1) * 255)), Matrix4x4.Identity);
            }

            var lean = BoardShape.SeatedLean * sit;
            var hipZ = 0.22f + (BoardShape.SeatCushionTop - 0.22f) * sit + hop;
            var shoulderZ = BoardShape.ShoulderHeight + (0.52f - BoardShape.ShoulderHeight) * sit - slump * 0.06f + hop;
            var sway = MathF.Sin(tilt) * 0.1f;
            var hip = new Vector3(0, y0 + lean, hipZ);
            var shoulder = new Vector3(sway, y0 + lean + slump * 0.05f, shoulderZ);
            var skin = new RColor((byte)255, (byte)218, (byte)185, (byte)(255 * alpha));

            // Legs: a little stride while walking, folded forward over the cushion while sitting.
            var stride = MathF.Sin(walk) * 0.1f * (1 - sit);
            var legColor = Shade(body, 0.55f);
            for (var side = -1; side <= 1; side += 2)
            {
                var top = hip + new Vector3(0.09f * side, 0, 0);
                var knee = new Vector3(0.09f * side, y0 + lean - 0.24f * sit + stride * side, hop + 0.12f + 0.18f * sit);
                var foot = new Vector3(0.09f * side, y0 + lean - 0.26f * sit + stride * side, 0.04f + hop);
                meshes.Cylinder(top, knee, 0.065f, 0.06f, 8, legColor);
                meshes.Cylinder(knee, foot, 0.06f, 0.055f, 8, legColor);
            }

            // Body.
            // A capsule: its two caps and the cylinder between them.
            var waistEnd = hip + new Vector3(0, 0, 0.04f);
            meshes.Sphere(waistEnd, 0.22f, 8, 12, body);
            meshes.Sphere(shoulder, 0.22f, 8, 12, body);
            meshes.Cylinder(waistEnd, shoulder, 0.22f, 0.22f, 12, body);
            switch (PersonLook.AccessoryOf(trait))
            {
                case 1:
                    // A cream scarf around the neck.
                    meshes.Cylinder(shoulder + new Vector3(0, 0, -0.02f), shoulder + new Vector3(0, 0, 0.05f), 0.2f, 0.17f, 14, new RColor(Cream.R, Cream.G, Cream.B, (byte)(255 * alpha)));
                    break;
                case 2:
                    // A dark belt at the waist.
                    var waist = Vector3.Lerp(hip, shoulder, 0.3f);
                    meshes.Cylinder(waist + new Vector3(0, 0, -0.03f), waist + new Vector3(0, 0, 0.03f), 0.215f, 0.215f, 14, new RColor(Ink.R, Ink.G, Ink.B, (byte)(255 * alpha)));
                    break;
            }

            // Arms: down, swinging while walking, up when cheering.
            for (var side = -1; side <= 1; side += 2)
            {
                var s0 = shoulder + new Vector3(0.22f * side, 0, -0.04f);
                var swing = MathF.Sin(walk + (side > 0 ? MathF.PI : 0)) * 0.1f * (1 - sit);
                var down = s0 + new Vector3(0.05f * side, swing - 0.06f * sit, -0.26f);
                var up = s0 + new Vector3(0.14f * side, 0, 0.3f);
                var hand = Vector3.Lerp(down, up, arms);
                meshes.Cylinder(s0, hand, 0.05f, 0.045f, 8, Shade(body, 0.9f));
                meshes.Sphere(hand, 0.06f, 8, 8, skin);
            }

            // Head, shaken side to side by the head pose, eyes towards the front of the board.
            var centre = BoardShape.HeadCentre(sit, hop);
            var headCentre = new Vector3(centre.X + sway + MathF.Sin(headTurn) * BoardShape.HeadShakeReach, centre.Y, centre.Z - slump * 0.04f);
            var r = BoardShape.HeadRadius;
            meshes.Sphere(headCentre, r, 14, 14, skin);
            // Hair over the crown and the back of the head.
            meshes.Sphere(headCentre + new Vector3(0, 0.045f, 0.06f), r * 0.9f, 12, 12, hair);
            var eyeDir = new Vector3(MathF.Sin(headTurn), -MathF.Cos(headTurn), 0);
            var across = new Vector3(MathF.Cos(headTurn), MathF.Sin(headTurn), 0);
            var eyeBase = headCentre + eyeDir * (r * 0.9f) + new Vector3(0, 0, -0.01f - slump * 0.04f);
            var ink = new RColor(Ink.R, Ink.G, Ink.B, (byte)(255 * alpha));
            meshes.Sphere(eyeBase + across * 0.07f, 0.03f, 6, 6, ink);
            meshes.Sphere(eyeBase - across * 0.07f, 0.03f, 6, 6, ink);
            // A small smile, or a flat mouth when slumped.
            var mouth = headCentre + eyeDir * (r * 0.93f) + new Vector3(0, 0, -0.09f);
            meshes.Cylinder(mouth - across * 0.04f, mouth + across * 0.04f, 0.014f, 0.014f, 4, ink);
        }

        // Arms raised, knees forward over a cushion, the head shaken and the figure hopping: all inside.
        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model)
        {
            var hop = model.Pose.Length > 1 ? model.Pose[1] : 0f;
            return (new Vector3(-0.62f, -0.6f, MathF.Min(0f, hop) - 0.05f), new Vector3(0.62f, 0.6f, 1.35f + MathF.Max(0f, hop)));
        }
    }

    // The selection ring in the outline's colour over a dark rim: yellow alone is 1.5:1 against the light
    // floor, the rim 9:1 (5.5:1 on a boss's lilac floor), so the selection reads on either.
    private sealed class RingPainter : IModelPainter
    {
        private static readonly RColor Rim = new(20, 16, 31, 255);

        public void Paint(ModelRenderer model, float alpha)
        {
            Circle(Rim with { A = (byte)(255 * alpha) }, 0.058f, 0.015f);
            Circle(model.OutlineColor.ToRay(alpha), 0.034f, 0.07f);
        }

        private static void Circle(RColor colour, float thickness, float z)
        {
            const int segments = 28;
            const float radius = 0.43f;
            var y0 = BoardShape.FigureY;
            for (var i = 0; i < segments; i++)
            {
                var a0 = i * MathF.Tau / segments;
                var a1 = (i + 1) * MathF.Tau / segments;
                var p0 = new Vector3(MathF.Cos(a0) * radius, y0 + MathF.Sin(a0) * radius, z);
                var p1 = new Vector3(MathF.Cos(a1) * radius, y0 + MathF.Sin(a1) * radius, z);
                Raylib.DrawCylinderEx(p0, p1, thickness, thickness, 6, colour);
            }
        }
    }

    // The keyboard's cursor: a raised square frame round the cell, light with a dark edge so it shows on
    // the floor of either palette and round a standing guest's feet.
    private sealed class CursorPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            var edge = new RColor((byte)20, (byte)16, (byte)31, (byte)(255 * alpha));
            Frame(0.5f, 0.11f, 0.05f, edge);
            Frame(0.48f, 0.07f, 0.09f, c);
        }

        private static void Frame(float half, float band, float height, RColor c)
        {
            var z = height / 2 + 0.005f;
            var length = half * 2;
            var mid = half - band / 2;
            Raylib.DrawCubeV(new Vector3(0, mid, z), new Vector3(length, band, height), c);
            Raylib.DrawCubeV(new Vector3(0, -mid, z), new Vector3(length, band, height), c);
            Raylib.DrawCubeV(new Vector3(mid, 0, z), new Vector3(band, length - 2 * band, height), c);
            Raylib.DrawCubeV(new Vector3(-mid, 0, z), new Vector3(band, length - 2 * band, height), c);
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => (new Vector3(-0.52f, -0.52f, 0f), new Vector3(0.52f, 0.52f, 0.11f));
    }

    private sealed class PlatePainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            Raylib.DrawCubeV(new Vector3(0, 0, 0.02f), new Vector3(0.62f, 0.62f, 0.08f), Shade(c, 0.8f));
            Raylib.DrawCubeV(new Vector3(0, 0, 0.05f), new Vector3(0.54f, 0.54f, 0.04f), c);
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model) => (new Vector3(-0.32f, -0.32f, -0.03f), new Vector3(0.32f, 0.32f, 0.08f));
    }

    private sealed class BorderPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var length = model.Pose[0];
            var c = model.Materials[0].ToRay(alpha);
            var trim = model.Materials.Length > 1 ? model.Materials[1].ToRay(alpha) : c;
            switch (model.Variant)
            {
                case 0:
                case 1:
                    // Side aisles: a carpet runner beside the seats.
                    Raylib.DrawCubeV(new Vector3(model.Variant == 0 ? -0.55f : 0.4f, 0, -0.09f), new Vector3(model.Variant == 0 ? 1.1f : 0.8f, length + 0.4f, 0.14f), c);
                    break;
                case 2:
                    // Front: the orchestra edge the column names stand on.
                    Raylib.DrawCubeV(new Vector3(-0.15f, -0.6f, -0.09f), new Vector3(length + 1.9f, 1.2f, 0.14f), c);
                    Raylib.DrawCubeV(new Vector3(-0.15f, -1.18f, 0.0f), new Vector3(length + 1.9f, 0.08f, 0.1f), trim);
                    break;
                default:
                    // Back: the stage lip with its brass trim and a hint of curtain.
                    // Back: a low stage lip with brass trim; the stage itself is the drapes above the board.
                    Raylib.DrawCubeV(new Vector3(-0.15f, 0.35f, -0.02f), new Vector3(length + 1.9f, 0.7f, 0.3f), Shade(c, 0.85f));
                    Raylib.DrawCubeV(new Vector3(-0.15f, 0.06f, 0.14f), new Vector3(length + 1.9f, 0.1f, 0.06f), trim);
                    Raylib.DrawCubeV(new Vector3(-0.15f, 0.75f, 0.35f), new Vector3(length + 1.9f, 0.12f, 0.7f), Shade(c, 1.1f));
                    Raylib.DrawCubeV(new Vector3(-0.15f, 0.74f, 0.72f), new Vector3(length + 2.0f, 0.16f, 0.08f), trim);
                    break;
            }
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model)
        {
            var half = model.Pose[0] / 2f + 1.2f;
            return model.Variant switch
            {
                0 or 1 => (new Vector3(-1.15f, -half, -0.17f), new Vector3(0.85f, half, -0.01f)),
                2 => (new Vector3(-half, -1.25f, -0.17f), new Vector3(half, 0.01f, 0.06f)),
                _ => (new Vector3(-half, -0.05f, -0.18f), new Vector3(half, 0.86f, 0.77f)),
            };
        }
    }

    private sealed class RailPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var length = model.Pose[0];
            var c = model.Materials[0].ToRay(alpha);
            var vertical = model.Variant < 2;
            var offset = model.Variant switch
            {
                0 => new Vector3(-0.95f, 0, 0),
                1 => new Vector3(0.62f, 0, 0),
                _ => new Vector3(0, -1.25f, 0),
            };
            var half = (length + (vertical ? 0.3f : 1.3f)) / 2f;
            var a = offset + (vertical ? new Vector3(0, -half, 0.34f) : new Vector3(-half, 0, 0.34f));
            var b = offset + (vertical ? new Vector3(0, half, 0.34f) : new Vector3(half, 0, 0.34f));
            Raylib.DrawCylinderEx(a, b, 0.045f, 0.045f, 10, c);
            var posts = (int)MathF.Ceiling(half * 2) + 1;
            for (var i = 0; i < posts; i++)
            {
                var p = Vector3.Lerp(a, b, posts == 1 ? 0.5f : i / (float)(posts - 1));
                Raylib.DrawCylinderEx(p with { Z = 0 }, p, 0.035f, 0.035f, 8, Shade(c, 0.8f));
                Raylib.DrawSphereEx(p, 0.07f, 8, 8, c);
            }
        }

        public (Vector3 Min, Vector3 Max)? Bounds(ModelRenderer model)
        {
            var vertical = model.Variant < 2;
            var offset = model.Variant switch
            {
                0 => new Vector3(-0.95f, 0, 0),
                1 => new Vector3(0.62f, 0, 0),
                _ => new Vector3(0, -1.25f, 0),
            };
            var half = (model.Pose[0] + (vertical ? 0.3f : 1.3f)) / 2f + 0.1f;
            var reach = vertical ? new Vector3(0.1f, half, 0) : new Vector3(half, 0.1f, 0);
            return (offset - reach + new Vector3(0, 0, -0.01f), offset + reach + new Vector3(0, 0, 0.42f));
        }
    }
}
