/*
 * Builds the board's objects in code, by template name. RegisterAll only stores builders with the
 * host's templates; objects, components and child labels are created later, when a builder runs
 * with a host and a parent. Tiles, seats and people have a fixed set of names, while border names
 * carry a length, so ResolveBorder parses the name and returns a builder for it. Tile kinds count
 * from 0, but seat kinds and person types count from 1, so their colour lookups subtract one.
 * Sizes shared with the rest of the view come from BoardShape.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// The board's object templates: two floor tiles, three seat kinds, six person kinds and the border
/// pieces "Bg/Left_6", "BgBoss/Front_4", … for every length.
/// </summary>
public static class BoardTemplates
{
    /// <summary>
    /// Indexed by person type minus one, so it needs at least BoardRules.PersonTypeCount entries; a
    /// shorter list would fail only when the person is built, not at registration. The same colour
    /// edges the seat label's bubble.
    /// </summary>
    public static readonly ImmutableArray<Color> PersonColors =
    [
        Color.FromHex("#F2675C"), Color.FromHex("#4F8FE8"), Color.FromHex("#49C27C"),
        Color.FromHex("#F2B544"), Color.FromHex("#A070E0"), Color.FromHex("#F28CC0"),
    ];

    /// <summary>
    /// Indexed by seat kind minus one: "Seat3" takes the third entry. Raising
    /// BoardRules.SeatKindCount needs a new colour here.
    /// </summary>
    public static readonly ImmutableArray<Color> SeatColors =
    [
        Color.FromHex("#B3243B"), Color.FromHex("#2F63B8"), Color.FromHex("#8A5A2B"),
    ];

    /// <summary>
    /// Indexed directly by tile kind, 0 or 1, matching the two tile names that RegisterAll
    /// registers.
    /// </summary>
    public static readonly ImmutableArray<Color> TileColors = [Color.FromHex("#E9D3AE"), Color.FromHex("#D9BC8C")];

    public static readonly ImmutableArray<Color> BossTileColors = [Color.FromHex("#CDB8EA"), Color.FromHex("#B49AD9")];

    public static void RegisterAll(EngineHost host)
    {
        for (var k = 0; k < 2; k++)
        {
            // The lambda runs long after the loop and a for variable is shared by all its
            // closures, so without this copy both tile builders would see k as 2 and index past
            // TileColors. The two loops below copy for the same reason.
            var kind = k;
            host.Templates.Register("Tile" + kind, (h, parent) => BuildTile(h, parent, kind));
        }
        for (var v = 1; v <= BoardRules.SeatKindCount; v++)
        {
            var kind = v;
            host.Templates.Register("Seat" + kind, (h, parent) => BuildSeat(h, parent, kind));
        }
        for (var t = 1; t <= BoardRules.PersonTypeCount; t++)
        {
            var type = t;
            host.Templates.Register("Person" + type, (h, parent) => BuildPerson(h, parent, type));
        }
        // Border names are open-ended, so they are resolved from their text rather than registered
        // for each length.
        host.Templates.RegisterResolver(ResolveBorder);
    }

    private static GameObject BuildTile(EngineHost host, Transform? parent, int kind)
    {
        var go = host.CreateObject("Tile", parent);
        go.Layer = "Tile";
        var model = go.AddComponent<ModelRenderer>();
        model.Model = "tile";
        model.Variant = kind;
        model.Materials = [TileColors[kind]];
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.2f);
        // Centred half its thickness down, the box spans -0.2 to 0 in height, so its top is level
        // with the floor.
        box.Center = new Vector3(0, 0, -0.1f);
        var tile = go.AddComponent<Tile>();

        var rowLabel = host.CreateObject("RowName", go.Transform);
        // Left of the tile, whose box ends at -0.5, and 0.08 above the plate that is placed at the
        // same X and Y below.
        rowLabel.Transform.LocalPosition = new Vector3(-0.9f, 0, 0.08f);
        tile.rowNameText = rowLabel.AddComponent<WorldLabel>();
        tile.rowNameText.FontSize = 62;
        tile.rowNameText.TextColor = Color.FromHex("#2D2F41");
        tile.rowNameText.Order = 1;

        var plate = host.CreateObject("Plate", go.Transform);
        plate.Transform.LocalPosition = new Vector3(-0.9f, 0, 0);
        tile.plateRenderer = plate.AddComponent<ModelRenderer>();
        tile.plateRenderer.Model = "plate";

        var colLabel = host.CreateObject("ColName", go.Transform);
        // Rows run towards the back along Y, so a negative Y puts the column name in front of the
        // tile.
        colLabel.Transform.LocalPosition = new Vector3(0, -0.85f, 0.05f);
        tile.colNameText = colLabel.AddComponent<WorldLabel>();
        tile.colNameText.FontSize = 62;
        tile.colNameText.TextColor = Color.FromHex("#FFF4DE");
        tile.colNameText.Bubble = Color.FromHex("#3A2560");
        tile.colNameText.Order = 1;
        return go;
    }

    private static GameObject BuildSeat(EngineHost host, Transform? parent, int kind)
    {
        var go = host.CreateObject("Seat", parent);
        go.Layer = "Seat";
        var model = go.AddComponent<ModelRenderer>();
        model.Model = "seat";
        model.Variant = kind;
        model.Materials = [SeatColors[kind - 1]];
        var seat = go.AddComponent<Seat>();
        seat.model = model;
        // The same colour as the material set above; change both together.
        seat.Default = SeatColors[kind - 1];
        seat.anim = go.AddComponent<Animator>();

        // The chair back rises into the strip of the row behind on screen; a click on it means this cell,
        // so it is a touch target on the floor's layer, found before the floor it stands in front of.
        var back = host.CreateObject("SeatBack", go.Transform);
        back.Layer = "Tile";
        var backBox = back.AddComponent<BoxCollider>();
        backBox.Size = new Vector3(BoardShape.SeatHalfWidth * 2, BoardShape.SeatBackDepth, BoardShape.SeatBackTop);
        // The box starts at the chair back's front face and stands on the floor: 0.3 to 0.42 in
        // depth and 0 to 0.62 in height.
        backBox.Center = new Vector3(0, BoardShape.SeatBackFront + BoardShape.SeatBackDepth / 2, BoardShape.SeatBackTop / 2);
        return go;
    }

    private static GameObject BuildPerson(EngineHost host, Transform? parent, int type)
    {
        var go = host.CreateObject("Person" + type.ToString(CultureInfo.InvariantCulture), parent);
        go.Layer = "Person";
        var model = go.AddComponent<ModelRenderer>();
        model.Model = "person";
        model.Materials = [PersonColors[type - 1], Color.Clear, PersonLook.HairColors[PersonLook.HairOf(type, 0)]];
        model.OutlineColor = Person.DefaultOutline;
        // Two touch targets that cover only what is seen of the figure: the head, which rises into the
        // strip of the row behind on screen and is nearer than anything there, and the body, which stays
        // inside its own cell's strip above where a chair back in front of it can reach.
        var head = go.AddComponent<BoxCollider>();
        head.Size = new Vector3(0.24f, 0.1f, 0.38f);
        // Centred between the standing and seated head, at 0.78 high and 0.03 back, so one fixed
        // box serves both poses. It spans 0.59 to 0.97 in height.
        head.Center = new Vector3(0, BoardShape.FigureY + BoardShape.SeatedLean / 2, (BoardShape.StandingHeadHeight + BoardShape.SeatedHeadHeight) / 2);
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.56f, 0.1f, 0.55f);
        // Spans 0.05 to 0.6 in height, overlapping the head box by 0.01 so no gap is left between
        // the two.
        body.Center = new Vector3(0, BoardShape.FigureY, 0.325f);
        var animator = go.AddComponent<Animator>();
        var pose = go.AddComponent<PersonPose>();
        pose.animator = animator;
        pose.model = model;

        // The seat label stands on the head (over the hair, never the face); the badges sit beside the head:
        // moves on the right, the wider time on the left, where the row plates leave room on the last column.
        var target = host.CreateObject("TargetPosText", go.Transform);
        target.Transform.LocalPosition = BoardShape.LabelAnchor;
        var targetLabel = target.AddComponent<WorldLabel>();
        targetLabel.FontSize = BoardShape.LabelFontSize;
        // The anchor is the middle of the label's lower edge, so the bubble is shifted by half its
        // height: 100 × 0.56 + 2 × 10 gives 76, and half of that is 38.
        targetLabel.CanvasOffset = new Vector2(0, -BoardShape.LabelBubbleHeight / 2);
        targetLabel.BubbleHeight = BoardShape.LabelBubbleHeight;
        targetLabel.BubblePadding = BoardShape.LabelSidePadding;
        targetLabel.TextColor = Color.FromHex("#2D2F41");
        targetLabel.Bubble = Color.FromHex("#FFF8EC");
        targetLabel.BubbleBorder = PersonColors[type - 1];
        targetLabel.Order = 3;
        // The pose gets the label's transform, not the text, because the anchor has to follow the
        // head as the person sits or is lifted.
        pose.label = target.Transform;

        var moves = host.CreateObject("MoveLeftText", go.Transform);
        moves.Transform.LocalPosition = new Vector3(BoardShape.HeadRadius, BoardShape.FigureY, BoardShape.StandingHeadHeight);
        var movesLabel = moves.AddComponent<WorldLabel>();
        movesLabel.FontSize = 50;
        movesLabel.CanvasOffset = new Vector2(34, 34);
        movesLabel.TextColor = Color.FromHex("#FFFFFF");
        movesLabel.Bubble = Color.FromHex("#2F63B8");
        movesLabel.Order = 4;

        var time = host.CreateObject("TimeLeftText", go.Transform);
        time.Transform.LocalPosition = new Vector3(-BoardShape.HeadRadius, BoardShape.FigureY, BoardShape.StandingHeadHeight);
        var timeLabel = time.AddComponent<WorldLabel>();
        timeLabel.FontSize = 50;
        // Not a mirror of the moves badge's 34: this badge is wider and needs more room to clear
        // the head.
        timeLabel.CanvasOffset = new Vector2(-66, 34);
        timeLabel.BubblePadding = 10;
        timeLabel.TextColor = Color.FromHex("#FFFFFF");
        timeLabel.Bubble = Color.FromHex("#B3243B");
        timeLabel.Order = 4;

        // Added once the model, animator and labels exist, so its references can be filled in
        // straight away.
        var person = go.AddComponent<Person>();
        person.Model = model;
        person.animator = animator;
        person.TargetPosText = targetLabel;
        person.MoveLeftText = movesLabel;
        person.TimeLeftText = timeLabel;
        return go;
    }

    /// <summary>
    /// Returns null for a name that is not a well-formed border. "BgBoss/Front_4" splits into
    /// family "BgBoss", direction "Front" (index 2) and length 4, and gives a boss builder.
    /// Matching is case-sensitive.
    /// </summary>
    private static Func<EngineHost, Transform?, GameObject>? ResolveBorder(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
            return null;
        var family = name[..slash];
        if (family != "Bg" && family != "BgBoss")
            return null;
        var rest = name[(slash + 1)..];
        var underscore = rest.LastIndexOf('_');
        // NumberStyles.None accepts digits only, so signs and spaces are refused, and a number too
        // large for an int fails to parse. Lengths 1 to 32 pass; "Left_0" and "Left_33" do not.
        if (underscore < 0 || !int.TryParse(rest[(underscore + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length < 1 || length > 32)
            return null;
        var dir = rest[..underscore];
        var dirIndex = Array.IndexOf(BorderDirections, dir);
        if (dirIndex < 0)
            return null;
        var boss = family == "BgBoss";
        return (host, parent) => BuildBorder(host, parent, dirIndex, length, boss);
    }

    /// <summary>
    /// The order matters: the index is passed on as the model variant, and BuildBorder tests for 2
    /// (Front) and 3 (Back) by number.
    /// </summary>
    private static readonly string[] BorderDirections = ["Left", "Right", "Front", "Back"];

    private static GameObject BuildBorder(EngineHost host, Transform? parent, int dir, int length, bool boss)
    {
        var go = host.CreateObject(BorderDirections[dir] + "_" + length.ToString(CultureInfo.InvariantCulture), parent);
        var model = go.AddComponent<ModelRenderer>();
        model.Model = "border";
        model.Variant = dir;
        // The length travels in the first pose value, and the rail below gets the same one so that
        // both pieces match.
        model.Pose[0] = length;
        // Boss boards differ only in colours here; the models, variants and lengths are the same.
        model.Materials = boss
            ? [Color.FromHex("#3B2A5C"), Color.FromHex("#C9A0FF")]
            : [Color.FromHex("#7A1327"), Color.FromHex("#F2B544")];
        if (dir == 3)
            return go; // the back of the board is the stage edge, no rail
        // The child's name depends on the side: "Rails" at the front, "rail" at the left and
        // right. Code that looks it up by name must allow for both.
        var rail = host.CreateObject(dir == 2 ? "Rails" : "rail", go.Transform);
        var railModel = rail.AddComponent<ModelRenderer>();
        railModel.Model = "rail";
        railModel.Variant = dir;
        railModel.Pose[0] = length;
        railModel.Materials = boss ? [Color.FromHex("#C9A0FF")] : [Color.FromHex("#F2B544")];
        return go;
    }
}
