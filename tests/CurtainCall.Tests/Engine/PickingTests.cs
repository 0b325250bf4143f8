/*
 * Checks ray picking against box colliders: a world point is projected to the canvas, turned back
 * into a ray and cast, and the expected box must come back. AddCamera and AddBox build the scenes,
 * and Pick makes the round trip. An untilted camera looks along negative Z, so a box with a larger
 * Z is nearer to it. The projection is orthographic: rays run parallel to the view direction.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Tests.Engine;

public sealed class PickingTests
{
    private const float Far = 1000f;
    private static readonly LayerMask Both = LayerMask.GetMask("Tile", "Person");

    /// <summary>A camera <paramref name="distance"/> from the origin, tilted about X and looking at it.</summary>
    private static Camera AddCamera(EngineHost host, float tiltDegrees, float distance = 20f)
    {
        var go = host.CreateObject("Main Camera");
        go.Tag = "MainCamera";
        go.Transform.LocalEulerAngles = new Vector3(tiltDegrees, 0, 0);
        var camera = go.AddComponent<Camera>();
        // The rotation must be set before this, because Forward follows from it. Stepping back
        // along Forward keeps the origin in the middle of the view at any tilt; untilted, the
        // camera lands at (0, 0, 20).
        go.Transform.Position = -camera.Forward * distance;
        return camera;
    }

    /// <summary>
    /// The position is local to the parent, or in world space without one. The default box is 0.9
    /// wide and high, so tiles spaced 1 apart leave a gap of 0.1.
    /// </summary>
    private static BoxCollider AddBox(EngineHost host, string name, string layer, Transform? parent, Vector3 position, Vector3? size = null, Vector3? center = null)
    {
        var go = host.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(0.9f, 0.9f, 0.2f);
        box.Center = center ?? Vector3.Zero;
        return box;
    }

    private static Vector3 WorldCentre(BoxCollider box) => box.Transform.TransformPoint(box.Center);

    /// <summary>
    /// The depth of the world point is lost in the projection, so the hit can be a box in front of
    /// the point or behind it.
    /// </summary>
    private static bool Pick(EngineHost host, Camera camera, Vector3 world, LayerMask mask, out RaycastHit hit) =>
        host.Physics.Raycast(camera.CanvasPointToRay(camera.WorldToCanvasPoint(world)), Far, mask, out hit);

    /// <summary>
    /// The tilts combine: camera 25 and board -40 put 65 degrees between the ray and the board's
    /// normal. The ray to a tile's centre then enters the front face 0.1 * tan 65, about 0.21, off
    /// centre, still within the half height of 0.45.
    /// </summary>
    [Theory]
    [InlineData(0f, -40f, 1f)]
    [InlineData(0f, -40f, 1.5f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(25f, -40f, 0.8f)]
    public void A_ray_through_the_projected_centre_of_each_tile_hits_that_tile(float cameraTilt, float boardTilt, float boardScale)
    {
        var tiles = new List<BoxCollider>();
        Camera? camera = null;
        using var host = EngineTestHost.Boot(h =>
        {
            camera = AddCamera(h, cameraTilt);
            var board = h.CreateObject("Board");
            board.Transform.LocalEulerAngles = new Vector3(boardTilt, 0, 0);
            board.Transform.LocalScale = new Vector3(boardScale);
            for (var row = 0; row < 4; row++)
            {
                // Rows and columns sit at -1.5, -0.5, 0.5 and 1.5, which centres the grid on the
                // board. The collider centre lifts each box to span 0 to 0.2 above the board
                // plane.
                for (var col = 0; col < 4; col++)
                    tiles.Add(AddBox(h, $"Tile {row},{col}", "Tile", board.Transform, new Vector3(col - 1.5f, row - 1.5f, 0), center: new Vector3(0, 0, 0.1f)));
            }
        });
        host.RunFrames(1);
        Assert.Same(camera, Camera.FindMain(host));

        foreach (var tile in tiles)
        {
            Assert.True(Pick(host, camera!, WorldCentre(tile), Both, out var hit), tile.GameObject.Name);
            Assert.Same(tile, hit.Collider);
            // The hit lies on the box's face towards the camera.
            var local = tile.Transform.InverseTransformPoint(hit.Point) - tile.Center;
            // In the tile's local space the board's tilt and scale drop out, so the front face is
            // 0.1 from the centre in each data row.
            Assert.Equal(tile.Size.Z / 2, local.Z, 3);
            Assert.InRange(MathF.Abs(local.X), 0, tile.Size.X / 2 + 1e-3f);
        }
    }

    /// <summary>
    /// The camera is 20 away and the near plane takes up 0.1. At scale 1 the unit box's face is at
    /// 0.5, giving 20 - 0.1 - 0.5 = 19.4; at scale 2 it is at 1, giving 18.9.
    /// </summary>
    [Theory]
    [InlineData(1f, 19.4f)]
    [InlineData(2f, 18.9f)]
    public void The_hit_distance_is_measured_in_world_units_from_the_near_plane(float scale, float expected)
    {
        Camera? camera = null;
        BoxCollider? box = null;
        using var host = EngineTestHost.Boot(h =>
        {
            camera = AddCamera(h, 0);
            var root = h.CreateObject("Root");
            root.Transform.LocalScale = new Vector3(scale);
            box = AddBox(h, "Box", "Tile", root.Transform, Vector3.Zero, Vector3.One);
        });
        Assert.True(Pick(host, camera!, Vector3.Zero, Both, out var hit));
        Assert.Equal(expected, hit.Distance, 3);
        // The same ray stopped 0.01 short of the face must miss, so the range limit is measured
        // like Distance.
        Assert.False(host.Physics.Raycast(camera!.CanvasPointToRay(camera.WorldToCanvasPoint(Vector3.Zero)), expected - 0.01f, Both, out _));
    }

    /// <summary>
    /// Person spans 0.1 to 1.1 above the board and Tile -0.1 to 0.1, so Person is nearer. Creating
    /// them in either order shows that distance decides.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_nearest_of_two_overlapping_boxes_wins_and_the_mask_filters(bool personFirst)
    {
        Camera? camera = null;
        BoxCollider? person = null, tile = null;
        using var host = EngineTestHost.Boot(h =>
        {
            camera = AddCamera(h, 0);
            var board = h.CreateObject("Board");
            board.Transform.LocalEulerAngles = new Vector3(-40, 0, 0);
            void MakePerson() => person = AddBox(h, "Person", "Person", board.Transform, new Vector3(0, 0, 0.6f), new Vector3(0.5f, 0.5f, 1f));
            if (personFirst)
                MakePerson();
            tile = AddBox(h, "Tile", "Tile", board.Transform, Vector3.Zero);
            if (!personFirst)
                MakePerson();
        });
        // The ray leans 40 degrees from the board's normal. From Person's centre at 0.6 down to
        // Tile's face at 0.1 it drifts 0.5 * tan 40, about 0.42, just inside the tile's half
        // height of 0.45, so moving or resizing either box can break the Tile-only pick.
        var target = WorldCentre(person!);

        Assert.True(Pick(host, camera!, target, Both, out var hit));
        Assert.Same(person, hit.Collider);
        Assert.True(Pick(host, camera!, target, LayerMask.GetMask("Tile"), out hit));
        Assert.Same(tile, hit.Collider);
        Assert.True(Pick(host, camera!, target, LayerMask.GetMask("Person"), out hit));
        Assert.Same(person, hit.Collider);
        Assert.False(Pick(host, camera!, target, LayerMask.GetMask("Default"), out _));
        // A default mask holds no layers, so nothing can be hit.
        Assert.False(Pick(host, camera!, target, default, out _));
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("object destroyed this frame")]
    public void A_switched_off_box_is_not_hit_and_the_one_behind_it_is(string how)
    {
        Camera? camera = null;
        BoxCollider? person = null, tile = null;
        GameObject? holder = null;
        using var host = EngineTestHost.Boot(h =>
        {
            camera = AddCamera(h, 0);
            tile = AddBox(h, "Tile", "Tile", null, Vector3.Zero);
            holder = h.CreateObject("Holder");
            person = AddBox(h, "Person", "Person", holder.Transform, new Vector3(0, 0, 0.6f), new Vector3(0.5f, 0.5f, 1f));
        });
        host.RunFrames(1);
        // No frame runs between the switch and the pick, so each state must take effect at once.
        // The destroyed object's transform is also still readable for the target point.
        switch (how)
        {
            case "collider disabled": person!.Enabled = false; break;
            case "object inactive": person!.GameObject.SetActive(false); break;
            case "parent inactive": holder!.SetActive(false); break;
            case "object destroyed this frame": person!.DestroySelf(); break;
        }
        Assert.True(Pick(host, camera!, WorldCentre(person!), Both, out var hit));
        Assert.Same(tile, hit.Collider);
        Assert.False(Pick(host, camera!, WorldCentre(person!), LayerMask.GetMask("Person"), out _));
    }

    [Fact]
    public void A_miss_returns_false_and_boxes_behind_the_camera_are_not_hit()
    {
        Camera? camera = null;
        using var host = EngineTestHost.Boot(h =>
        {
            camera = AddCamera(h, 0);
            AddBox(h, "Tile", "Tile", null, Vector3.Zero);
            // This box is 5 behind the camera, which stands at Z 20. The second pick, at X 3,
            // lines up with it and passes well clear of Tile.
            AddBox(h, "Behind", "Tile", null, new Vector3(3, 0, 25));
        });
        Assert.False(Pick(host, camera!, new Vector3(1.5f, 0, 0), Both, out var hit));
        Assert.Null(hit.Collider);
        Assert.False(Pick(host, camera!, new Vector3(3, 0, 0), Both, out _));
    }

    [Fact]
    public void Projection_and_ray_agree_at_the_canvas_corners()
    {
        Camera? camera = null;
        using HeadlessHost host = EngineTestHost.Boot(h => camera = AddCamera(h, 30));
        var corner = new Vector2(0, 0);
        var ray = camera!.CanvasPointToRay(corner);
        // A point 7 units along the ray must project back onto the corner, since depth does not
        // shift the canvas position in a parallel projection.
        Assert.Equal(corner.X, camera.WorldToCanvasPoint(ray.GetPoint(7)).X, 2);
        Assert.Equal(corner.Y, camera.WorldToCanvasPoint(ray.GetPoint(7)).Y, 2);
        // The top-left corner is up and to the left of the view centre.
        Assert.True(Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Up) > 0);
        Assert.True(Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Right) < 0);
        // The ray's start is also offset along Forward, but that adds nothing along Up; what
        // remains is half the view height.
        Assert.Equal(camera.orthographicSize, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Up), 3);
    }
}
