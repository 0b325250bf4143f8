using System.Numerics;
using CurtainCall.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// The theatre's models, drawn in each object's local space: the board lies in the XY plane with
/// columns along X and rows along Y, and things stand up along +Z towards the camera.
/// </summary>
internal static class BoardPainters
{
    public static void Register(ModelPainters painters)
    {
        painters.Register("tile", new TilePainter());
        painters.Register("seat", new SeatPainter());
        painters.Register("person", new PersonPainter());
        painters.Register("plate", new PlatePainter());
        painters.Register("border", new BorderPainter());
        painters.Register("rail", new RailPainter());
    }

    internal static RColor Shade(RColor c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    private sealed class TilePainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            Raylib.DrawCubeV(new Vector3(0, 0, -0.08f), new Vector3(0.97f, 0.97f, 0.16f), c);
            // A soft inset so the floor reads as boards, not one slab.
            Raylib.DrawCubeV(new Vector3(0, 0, 0.002f), new Vector3(0.86f, 0.86f, 0.004f), Shade(c, 1.04f));
        }
    }

    private sealed class SeatPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            var dark = Shade(c, 0.72f);
            var wood = new RColor((byte)92, (byte)58, (byte)38, (byte)(255 * alpha));
            // Legs and base.
            Raylib.DrawCubeV(new Vector3(0, 0.02f, 0.1f), new Vector3(0.7f, 0.62f, 0.2f), wood);
            // Cushion.
            Raylib.DrawCubeV(new Vector3(0, -0.02f, 0.27f), new Vector3(0.74f, 0.62f, 0.16f), c);
            // Back towards row + 1: the side a person may never step through.
            Raylib.DrawCubeV(new Vector3(0, 0.35f, 0.58f), new Vector3(0.76f, 0.14f, 0.8f), c);
            Raylib.DrawCubeV(new Vector3(0, 0.36f, 0.99f), new Vector3(0.8f, 0.16f, 0.08f), dark);
            // Armrests.
            Raylib.DrawCubeV(new Vector3(-0.39f, 0.02f, 0.45f), new Vector3(0.08f, 0.62f, 0.1f), dark);
            Raylib.DrawCubeV(new Vector3(0.39f, 0.02f, 0.45f), new Vector3(0.08f, 0.62f, 0.1f), dark);
        }
    }

    private sealed class PersonPainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var body = model.Materials[0].ToRay(alpha);
            var state = model.Materials.Length > 1 ? model.Materials[1] : Engine.Rendering.Color.Clear;
            var pose = model.Pose;
            var sit = Math.Clamp(pose[0], 0, 1);
            var hop = pose[1];
            var headTurn = pose[2] * MathF.PI / 180f;
            var arms = Math.Clamp(pose[3], 0, 1);
            var slump = Math.Clamp(pose[4], 0, 1);
            var walk = pose[5];
            var tilt = pose[6] * MathF.PI / 180f;

            // The seat-state ring on the floor: green when in the right seat, red when not.
            if (state.a > 0.01f)
            {
                var ring = state.ToRay(alpha * 0.55f);
                Raylib.DrawCylinderEx(new Vector3(0, 0.05f, 0.01f), new Vector3(0, 0.05f, 0.02f), 0.4f, 0.4f, 24, ring);
            }

            var baseZ = 0.05f + hop + sit * 0.26f;
            var height = 0.9f - sit * 0.28f - slump * 0.1f;
            var lean = new Vector3(MathF.Sin(tilt) * 0.12f, sit * 0.1f + slump * 0.08f, 0);
            var hip = new Vector3(0, 0.05f, baseZ);
            var shoulder = hip + new Vector3(0, 0, height * 0.7f) + lean;
            var skin = new RColor((byte)255, (byte)218, (byte)185, (byte)(255 * alpha));
            var outline = model.OutlineColor;
            var selected = outline.g > 0.8f && outline.r > 0.8f;

            if (selected)
            {
                // Selection halo: a bright ring around the feet and a glow shell.
                var halo = outline.ToRay(alpha);
                Raylib.DrawCylinderEx(new Vector3(0, 0.05f, 0.03f), new Vector3(0, 0.05f, 0.05f), 0.48f, 0.48f, 28, halo);
                Raylib.DrawCylinderEx(new Vector3(0, 0.05f, 0.04f), new Vector3(0, 0.05f, 0.06f), 0.36f, 0.36f, 28, Shade(halo, 0.75f));
                // A thin glow around the figure so the selection reads from any angle.
                Rlgl.DisableDepthMask();
                var glow = new RColor(halo.R, halo.G, halo.B, (byte)(90 * alpha));
                Raylib.DrawCapsule(hip + new Vector3(0, 0, 0.12f), shoulder, 0.29f, 10, 6, glow);
                Raylib.DrawSphereEx(shoulder + new Vector3(0, -0.02f, 0.3f), 0.29f, 10, 10, glow);
                Rlgl.EnableDepthMask();
            }

            // Legs: a little stride while walking, folded while sitting.
            var stride = MathF.Sin(walk) * 0.12f * (1 - sit);
            var legTop = hip + new Vector3(0, 0, 0.12f);
            var legColor = Shade(body, 0.55f);
            Raylib.DrawCylinderEx(legTop + new Vector3(-0.1f, 0, 0), new Vector3(-0.1f, 0.05f - stride - sit * 0.28f, 0.05f + sit * 0.18f), 0.07f, 0.06f, 8, legColor);
            Raylib.DrawCylinderEx(legTop + new Vector3(0.1f, 0, 0), new Vector3(0.1f, 0.05f + stride - sit * 0.28f, 0.05f + sit * 0.18f), 0.07f, 0.06f, 8, legColor);

            // Body.
            Raylib.DrawCapsule(hip + new Vector3(0, 0, 0.18f), shoulder, 0.24f, 12, 8, body);

            // Arms: down, swinging while walking, up when cheering.
            for (var side = -1; side <= 1; side += 2)
            {
                var s0 = shoulder + new Vector3(0.25f * side, 0, -0.05f);
                var swing = MathF.Sin(walk + (side > 0 ? MathF.PI : 0)) * 0.12f * (1 - sit);
                var down = s0 + new Vector3(0.06f * side, swing, -0.34f);
                var up = s0 + new Vector3(0.18f * side, 0, 0.34f);
                var hand = Vector3.Lerp(down, up, arms);
                Raylib.DrawCylinderEx(s0, hand, 0.06f, 0.055f, 8, Shade(body, 0.9f));
                Raylib.DrawSphereEx(hand, 0.07f, 8, 8, skin);
            }

            // Head with a turn (shake) and simple eyes facing the camera side.
            var headCentre = shoulder + new Vector3(MathF.Sin(headTurn) * 0.04f, -0.02f + slump * 0.08f, 0.3f - slump * 0.06f);
            Raylib.DrawSphereEx(headCentre, 0.24f, 14, 14, skin);
            var eyeDir = new Vector3(MathF.Sin(headTurn), -MathF.Cos(headTurn), 0);
            var across = new Vector3(MathF.Cos(headTurn), MathF.Sin(headTurn), 0);
            var eyeBase = headCentre + eyeDir * 0.21f + new Vector3(0, 0, 0.04f - slump * 0.05f);
            var ink = new RColor((byte)45, (byte)47, (byte)65, (byte)(255 * alpha));
            Raylib.DrawSphereEx(eyeBase + across * 0.08f, 0.035f, 6, 6, ink);
            Raylib.DrawSphereEx(eyeBase - across * 0.08f, 0.035f, 6, 6, ink);
            // Hair cap in a darker body colour.
            Raylib.DrawSphereEx(headCentre + new Vector3(0, 0.05f, 0.1f), 0.2f, 10, 10, Shade(body, 0.6f));
        }
    }

    private sealed class PlatePainter : IModelPainter
    {
        public void Paint(ModelRenderer model, float alpha)
        {
            var c = model.Materials[0].ToRay(alpha);
            Raylib.DrawCubeV(new Vector3(0, 0, 0.02f), new Vector3(0.62f, 0.62f, 0.08f), Shade(c, 0.8f));
            Raylib.DrawCubeV(new Vector3(0, 0, 0.05f), new Vector3(0.54f, 0.54f, 0.04f), c);
        }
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
    }
}
