using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>
/// What a guided step shows: a night veil over the controls (board taps pass through it), the hint card
/// that slides in under the level's title, the bobbing glove and brass rings on the cells to tap.
/// </summary>
public sealed class TutorialOverlay : Component
{
    public const string BlockerTag = "TutorialBlocker";

    /// <summary>The glove's pivot is its fingertip, this far right of and below what it points at.</summary>
    public static readonly Vector2 FingerOffset = new(30, 30);

    public Image veil = null!;
    public RectTransform hintCard = null!;
    public Label hintText = null!;
    public CanvasGroup hintGroup = null!;
    public RectTransform glove = null!;
    public RectTransform raisedButtons = null!;
    public RectTransform raisedInfo = null!;
    public GameManager? gameManager;

    private readonly List<GameObject> _rings = new();
    private GridPos? _handCell;
    private Func<RectTransform?>? _handButton;
    private bool _handOn;

    public static readonly Vector2 HintShown = new(0, 470);
    public static readonly Vector2 HintHidden = new(-1300, 470);

    public bool HandShown => _handOn && glove.GameObject.ActiveSelf;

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
        // The rings breathe so the eye finds them; the glove bobs towards what it points at.
        var t = (float)Host.Time.realtimeSinceStartup;
        for (var i = 0; i < _rings.Count; i++)
            _rings[i].GetComponent<ModelRenderer>()!.Pose[0] = t;
        if (!_handOn)
            return;
        Vector2 target;
        if (_handButton != null)
        {
            var rt = _handButton();
            if (rt == null)
                return;
            target = rt.DrawRect.Center;
        }
        else if (_handCell is { } cell && gameManager != null && Camera.FindMain(Host) is { } camera)
        {
            target = camera.WorldToCanvasPoint(CellPoint(cell));
        }
        else
        {
            return;
        }
        var bob = 14f * (1 + MathF.Sin(t * 6f));
        glove.AnchoredPosition = target + FingerOffset + new Vector2(bob * 0.6f, bob);
    }

    // A guest's chest, or the middle of an empty cell.
    private Vector3 CellPoint(GridPos cell)
    {
        var gm = gameManager!;
        var person = gm.Board.PersonAt(cell);
        // A guest is pointed at below the chest, so the glove hangs over the floor in front, not the face.
        if (person != null)
            return person.Transform.TransformPoint(new Vector3(0, -0.1f, 0.45f));
        var p = Helpers.CalculateBoardPosFromGridPos(cell, gm.RowMax, gm.ColMax);
        // On a seat the glove touches the cushion, clear of the guest sitting in front.
        var z = gm.Board.SeatAt(cell) != null ? BoardShape.SeatCushionTop : 0.05f;
        var y = gm.Board.SeatAt(cell) != null ? 0.1f : 0f;
        return gm.trBoard.TransformPoint(new Vector3(p.X, p.Y + y, z));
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

        var glove = UIFactory.Rect(canvas, "TutorialHand", Vector2.Zero, Vector2.Zero, new Vector2(170, 170), new Vector2(0.49f, 0.04f));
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
