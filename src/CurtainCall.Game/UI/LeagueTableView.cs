using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>
/// The scrolling league table the leaderboard and the league success screen share: one row view per
/// row, the zone separators between them, the backdrop of the league, and a layer above the rows on
/// which the player's row can slide past the others.
/// </summary>
public sealed class LeagueTableView : Component
{
    public const float SeparatorHeight = 64f;

    public ScrollView scroll = null!;
    public RectTransform viewport = null!;
    public RectTransform container = null!;
    public RectTransform overlay = null!;
    public RectTransform seperaterUp = null!;
    public RectTransform seperaterDown = null!;
    public Image bgPink = null!;
    public Image bgBlue = null!;
    public readonly List<LeagueLeaderbordItem> items = new();

    /// <summary>The visible height of the list (known at build time, before any layout pass has run).</summary>
    public float viewHeight;

    public static LeagueTableView Build(GameObject parent, Vector2 position, Vector2 size, int rows)
    {
        var root = UIFactory.Rect(parent, "LeagueTable", UIFactory.Center, position, size);
        var view = root.GameObject.AddComponent<LeagueTableView>();
        view.bgPink = UIFactory.Image(root.GameObject, "bgPink", UIFactory.Center, Vector2.Zero, size, Palette.Velvet.WithAlpha(0.22f), 40);
        view.bgBlue = UIFactory.Image(root.GameObject, "bgBlue", UIFactory.Center, Vector2.Zero, size, Palette.Sky.WithAlpha(0.35f), 40);
        view.viewport = UIFactory.Stretch(root.GameObject, "Viewport", 0, 16, 0, 16);
        view.viewHeight = size.Y - 32;
        view.viewport.ClipChildren = true;
        view.scroll = view.viewport.GameObject.AddComponent<ScrollView>();
        var hit = view.viewport.GameObject.AddComponent<Image>();
        hit.color = Engine.Rendering.Color.Clear;
        view.container = UIFactory.Rect(view.viewport.GameObject, "Container", UIFactory.Top, Vector2.Zero, new Vector2(LeagueLeaderbordItem.RowWidth, 0), new Vector2(0.5f, 0f));
        view.container.GameObject.AddComponent<VerticalLayout>().FitHeight = true;
        view.scroll.Content = view.container;
        for (var i = 0; i < rows; i++)
            view.items.Add(LeagueLeaderbordItem.Build(view.container.GameObject, "Row" + (i + 1)));
        view.seperaterUp = Separator(view.container.GameObject, "seperaterUp", "PROMOTION ZONE", Palette.MintDark, "star");
        view.seperaterDown = Separator(view.container.GameObject, "seperaterDown", "DEMOTION ZONE", Palette.Coral, "close");
        view.overlay = UIFactory.Rect(view.viewport.GameObject, "Overlay", UIFactory.Top, Vector2.Zero, new Vector2(LeagueLeaderbordItem.RowWidth, 0), new Vector2(0.5f, 0f));
        return view;
    }

    // A labelled rule between two zones: the zone above it is named, in its colour.
    private static RectTransform Separator(GameObject container, string name, string text, Engine.Rendering.Color color, string icon)
    {
        var rt = UIFactory.Rect(container, name, UIFactory.Top, Vector2.Zero, new Vector2(LeagueLeaderbordItem.RowWidth, SeparatorHeight));
        var line = UIFactory.Image(rt.GameObject, "Line", UIFactory.Center, Vector2.Zero, new Vector2(LeagueLeaderbordItem.RowWidth - 40, 8), color, 4);
        line.RaycastTarget = false;
        var pill = UIFactory.Image(rt.GameObject, "Pill", UIFactory.Center, Vector2.Zero, new Vector2(460, 56), color, 28);
        pill.Shadow = 4;
        var mark = UIFactory.Image(pill.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(36, 36), Palette.Cream);
        mark.Icon = icon;
        UIFactory.Label(pill.GameObject, "Text", text, UIFactory.Center, new Vector2(20, 0), new Vector2(400, 50), 44, Palette.Cream);
        return rt;
    }

    /// <summary>
    /// Bronze has no demotion zone and the blue backdrop; Legend no promotion zone. Each separator goes just
    /// above the first row whose zone differs from the row before it. A row's zone is the zone of the place
    /// it shows: with <paramref name="collapsedRow"/> (a row view of no height, as the success screen keeps
    /// for the player's new or old place) the rows below it show the place of the row above them.
    /// </summary>
    public void PlaceSeparators(int leagueType, Func<int, int> changeStatusAt, int endCount, int collapsedRow = -1)
    {
        ArgumentNullException.ThrowIfNull(changeStatusAt);
        var bronze = leagueType == 0;
        var legend = leagueType == 5;
        bgBlue.GameObject.SetActive(bronze);
        bgPink.GameObject.SetActive(!bronze);
        seperaterUp.GameObject.SetActive(!legend);
        seperaterDown.GameObject.SetActive(!bronze);
        seperaterUp.Transform.SetAsLastSibling();
        seperaterDown.Transform.SetAsLastSibling();
        var last = endCount - 1;
        int up = -1, down = -1;
        for (var i = 1; i < items.Count && last >= 0; i++)
        {
            var now = changeStatusAt(Math.Clamp(PlaceShown(i, collapsedRow), 0, last));
            var before = changeStatusAt(Math.Clamp(PlaceShown(i - 1, collapsedRow), 0, last));
            if (now == before)
                continue;
            if (now == 0 && up < 0)
                up = i;
            else if (now == -1 && down < 0)
                down = i;
        }
        if (up < 0)
            seperaterUp.GameObject.SetActive(false);
        else if (!legend)
            seperaterUp.Transform.SetSiblingIndex(items[up].Transform.SiblingIndex);
        if (down < 0)
            seperaterDown.GameObject.SetActive(false);
        else if (!bronze)
            seperaterDown.Transform.SetSiblingIndex(items[down].Transform.SiblingIndex);
    }

    // The place (from 0) row view i shows when the view at collapsedRow has no height of its own.
    private static int PlaceShown(int view, int collapsedRow) => collapsedRow >= 0 && view >= collapsedRow ? view - 1 : view;

    /// <summary>Distance from the top of the list to the top of row view <paramref name="index"/>, as the layout stacks them.</summary>
    public float RowTop(int index) => TopOf(items[index].Transform);

    private float TopOf(Transform target)
    {
        var y = 0f;
        var t = container.Transform;
        for (var k = 0; k < t.ChildCount; k++)
        {
            var child = t.Children[k];
            if (child == target)
                return y;
            if (!child.GameObject.ActiveSelf)
                continue;
            y += child.GameObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        }
        return y;
    }

    /// <summary>The list's position that puts the top of row <paramref name="index"/> <paramref name="offset"/> below the view's top, within the list's range.</summary>
    public float ScrollTarget(int index, float offset)
    {
        var height = 0f;
        var t = container.Transform;
        for (var k = 0; k < t.ChildCount; k++)
        {
            if (t.Children[k].GameObject.ActiveSelf)
                height += t.Children[k].GameObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;
        }
        var range = Math.Max(0, height - viewHeight);
        var target = Math.Clamp(offset - RowTop(index), -range, 0);
        // A zone line cut by the view's edge reads as nothing: show it whole.
        target = Unclip(seperaterUp, target, range);
        return Unclip(seperaterDown, target, range);
    }

    private float Unclip(RectTransform line, float target, float range)
    {
        if (!line.GameObject.ActiveSelf)
            return target;
        var top = TopOf(line.Transform) + target;
        var bottom = top + SeparatorHeight;
        if (top < 0 && bottom > 0)
            target -= top;
        else if (top < viewHeight && bottom > viewHeight)
            target -= bottom - viewHeight;
        return Math.Clamp(target, -range, 0);
    }
}
