using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>
/// What a guided step shows: a night veil over the controls (board taps pass through it), the hint card
/// that slides in under the level's title, the bobbing glove and brass rings on the cells to tap.
/// </summary>
public sealed class TutorialOverlay : Component
{
    public const string BlockerTag = "TutorialBlocker";

    /// <summary>The glove's size on the canvas.</summary>
    public const float GloveSize = 170f;

    /// <summary>How far the fingertip bobs away from what it touches.</summary>
    public const float BobReach = 12f;

    // Where the fingertip sits in the glove's rectangle, pointing up and (turned a quarter) pointing left.
    private static readonly Vector2 TipPointingUp = new(0.49f, 0.04f);
    private static readonly Vector2 TipPointingLeft = new(0.04f, 0.51f);

    // A column name's bubble, from its centre, in canvas units (62-unit capitals with their padding).
    private static readonly Vector2 ColumnNameHalf = new(60, 45);

    public Image veil = null!;
    public RectTransform hintCard = null!;
    public Label hintText = null!;
    public CanvasGroup hintGroup = null!;
    public RectTransform glove = null!;
    public RectTransform raisedButtons = null!;
    public RectTransform raisedInfo = null!;
    public GameManager? gameManager;

    private readonly List<GameObject> _rings = new();
    private Image? _gloveImage;
    private GridPos? _handCell;
    private Func<RectTransform?>? _handButton;
    private bool _handOn;

    public static readonly Vector2 HintShown = new(0, 470);
    public static readonly Vector2 HintHidden = new(-1300, 470);

    public bool HandShown => _handOn && glove.GameObject.ActiveSelf;

    /// <summary>
    /// The canvas point the glove's fingertip touches while it is shown: a point of what the step accepts
    /// (the guest's head, a free point of the cell, the button's middle), so a tap there is taken.
    /// </summary>
    public Vector2? Fingertip { get; private set; }

    /// <summary>True while the glove is on a button rather than the board.</summary>
    public bool PointsAtButton => _handOn && _handButton != null;

    /// <summary>True while the glove comes from the side: from below it would hide a column's name.</summary>
    public bool PointsFromTheSide { get; private set; }

    public string HintShownText => hintCard.GameObject.ActiveSelf ? hintText.text : "";

    public void ShowHint(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        hintText.text = text;
        hintCard.GameObject.SetActive(true);
        Host.Tweens.KillTarget(hintCard);
        hintCard.AnchoredPosition = HintHidden;
        hintGroup.alpha = 0;
        var seq = Tweens.Sequence().SetTarget(hintCard).SetLink(hintCard.GameObject);
        seq.Append(hintCard.AnchorMoveTo(HintShown, 0.45f, Ease.OutBack));
        seq.Join(hintGroup.FadeTo(1f, 0.3f));
    }

    public void HideHint()
    {
        if (!hintCard.GameObject.ActiveSelf)
            return;
        Host.Tweens.KillTarget(hintCard);
        var seq = Tweens.Sequence().SetTarget(hintCard).SetLink(hintCard.GameObject);
        seq.Append(hintGroup.FadeTo(0f, 0.2f));
        seq.AppendCallback(() => hintCard.GameObject.SetActive(false));
    }

    /// <summary>Points the glove at a board cell (null: no glove unless a button holds it).</summary>
    public void PointAtCell(GridPos? cell)
    {
        _handCell = cell;
        _handButton = null;
        _handOn = cell != null;
        glove.GameObject.SetActive(_handOn);
    }

    /// <summary>Keeps the glove on a button every frame, wherever the button moves or animates.</summary>
    public void PointAtButton(Func<RectTransform?> button)
    {
        _handButton = button;
        _handCell = null;
        _handOn = true;
        glove.GameObject.SetActive(true);
    }

    public void HideHand()
    {
        _handOn = false;
        _handCell = null;
        _handButton = null;
        glove.GameObject.SetActive(false);
    }

    /// <summary>Brass rings on the cells a step opens; none when the whole board is open.</summary>
    public void RingCells(GridPos[] cells)
    {
        ClearRings();
        if (gameManager == null || cells.Length == 0 || cells.Length > 4)
            return;
        for (var i = 0; i < cells.Length; i++)
        {
            var p = Helpers.CalculateBoardPosFromGridPos(cells[i], gameManager.RowMax, gameManager.ColMax);
            var go = Host.CreateObject("TutorialRing", gameManager.trBoard);
            go.Transform.LocalPosition = new Vector3(p.X, p.Y, 0.03f);
            var model = go.AddComponent<ModelRenderer>();
            model.Model = "ring";
            model.Materials = [Palette.Brass, Palette.Cream];
            _rings.Add(go);
        }
    }

    public int RingCount => _rings.Count;

    public void ClearRings()
    {
        for (var i = 0; i < _rings.Count; i++)
            _rings[i].Destroy();
        _rings.Clear();
    }

    protected override void LateUpdate()
    {
        // The rings breathe so the eye finds them; the glove bobs on what it points at.
        var t = (float)Host.Time.realtimeSinceStartup;
        for (var i = 0; i < _rings.Count; i++)
            _rings[i].GetComponent<ModelRenderer>()!.Pose[0] = t;
        Fingertip = null;
        if (!_handOn)
            return;
        Vector2 target;
        var camera = Camera.FindMain(Host);
        if (_handButton != null)
        {
            var rt = _handButton();
            if (rt == null)
                return;
            target = rt.DrawRect.Center;
            glove.GameObject.SetActive(true);
        }
        else if (_handCell is { } cell && gameManager != null && camera != null)
        {
            // The glove leaves the board while anyone walks and comes back on what the next tap needs.
            var still = gameManager.movingPersonCount == 0;
            glove.GameObject.SetActive(still);
            if (!still)
                return;
            target = gameManager!.MoveHandler.TouchPoint(camera, cell);
        }
        else
        {
            return;
        }
        Fingertip = target;
        PointsFromTheSide = _handButton == null && camera != null && FromBelowHidesAColumnName(camera, target);
        _gloveImage ??= glove.GameObject.GetComponent<Image>();
        if (_gloveImage != null)
            _gloveImage.Rotation = PointsFromTheSide ? 90f : 0f;
        glove.Pivot = PointsFromTheSide ? TipPointingLeft : TipPointingUp;
        var bob = BobReach * 0.5f * (1 + MathF.Sin(t * 6f));
        glove.AnchoredPosition = target + (PointsFromTheSide ? new Vector2(bob, 0) : new Vector2(0, bob));
    }

    // The glove hangs below its fingertip; in the front row that would cover the column names.
    private bool FromBelowHidesAColumnName(Camera camera, Vector2 tip)
    {
        var grid = gameManager?.tileGrid;
        if (grid == null)
            return false;
        var left = tip.X - TipPointingUp.X * GloveSize;
        var right = left + GloveSize;
        var top = tip.Y - TipPointingUp.Y * GloveSize;
        var bottom = top + GloveSize + BobReach;
        for (var c = 0; c < grid.GetLength(1); c++)
        {
            if (grid[0, c]?.colNameText is not { } name || !name.GameObject.ActiveInHierarchy)
                continue;
            var centre = name.CanvasCentre(camera);
            if (centre.X + ColumnNameHalf.X > left && centre.X - ColumnNameHalf.X < right
                && centre.Y + ColumnNameHalf.Y > top && centre.Y - ColumnNameHalf.Y < bottom)
                return true;
        }
        return false;
    }

    /// <summary>Builds the overlay canvas, hidden, above the HUD and below the pop-ups.</summary>
    public static TutorialOverlay Create(Engine.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UIFactory.Canvas(host, "TutorialCanvas", 5);
        var veil = UIFactory.Stretch(canvas, "TutorialVeil", 0, 400, 0, 0).GameObject.AddComponent<Image>();
        veil.color = Palette.Night.WithAlpha(0.22f);
        veil.GameObject.Tag = BlockerTag;

        var raisedButtons = UIFactory.Rect(canvas, "RaisedBoosterButtons", new Vector2(0, 1), Vector2.Zero, new Vector2(100, 100), new Vector2(0, 1));
        var raisedInfo = UIFactory.Rect(canvas, "BoosterInfoContainer", new Vector2(0, 1), Vector2.Zero, new Vector2(100, 100), new Vector2(0, 1));

        var card = UIFactory.Image(canvas, "TutorialHint", new Vector2(0.5f, 0), HintHidden, new Vector2(1000, 170), Palette.Panel, 60);
        card.Shadow = 16;
        card.BorderColor = Palette.Brass;
        card.BorderWidth = 7;
        card.RaycastTarget = false;
        card.GameObject.Tag = BlockerTag;
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var badge = UIFactory.Image(card.GameObject, "Badge", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, 120), Palette.Velvet, 60);
        badge.GradientBottom = Palette.VelvetDark;
        badge.BorderColor = Palette.Cream;
        badge.BorderWidth = 6;
        badge.RaycastTarget = false;
        var mask = UIFactory.Image(badge.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(78, 78), Palette.Cream);
        mask.Icon = "mask";
        mask.RaycastTarget = false;
        var text = UIFactory.Label(card.GameObject, "Text", "", UIFactory.Center, new Vector2(60, 0), new Vector2(820, 150), 54, Palette.Ink);
        text.Wrap = true;
        card.GameObject.SetActive(false);

        var glove = UIFactory.Rect(canvas, "TutorialHand", Vector2.Zero, Vector2.Zero, new Vector2(GloveSize, GloveSize), TipPointingUp);
        var gloveImage = glove.GameObject.AddComponent<Image>();
        gloveImage.color = Palette.Cream;
        gloveImage.Icon = "glove";
        gloveImage.RaycastTarget = false;
        glove.GameObject.SetActive(false);

        var overlay = canvas.AddComponent<TutorialOverlay>();
        overlay.veil = veil;
        overlay.hintCard = card.Rect;
        overlay.hintText = text;
        overlay.hintGroup = group;
        overlay.glove = glove;
        overlay.raisedButtons = raisedButtons;
        overlay.raisedInfo = raisedInfo;
        canvas.SetActive(false);
        return overlay;
    }
}
