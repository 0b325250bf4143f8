using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>Frames the board by its width and plays the camera's level animations.</summary>
public sealed class CameraController(EventManager eventManager) : Component
{
    public const float NormalZoomStep = 0.8333333f;
    public const float BossZoomStep = 0.92666656f;

    public GameManager gameManager = null!;
    public Animator anim = null!;
    public Camera camera = null!;

    public static float SizeFor(int colMax, bool boss) =>
        6f + (boss ? BossZoomStep : NormalZoomStep) * Math.Clamp(colMax - 3, 0, 3);

    // The free band between the top bar and the bottom controls is centred this far below the canvas's middle.
    private const float FreeBandCentreBelowMiddle = 11f;

    /// <summary>
    /// The board with its row-name plates on the left is wider on that side than the aisle on the right;
    /// the camera sits over the middle of both, so the plates clear the side curtains on six columns.
    /// </summary>
    public const float FramingX = -0.2f;

    /// <summary>
    /// The camera height that centres the board, from the column names under the front row to the seat
    /// labels over the back row, in the space between the top bar and the bottom controls.
    /// </summary>
    public static float FramingY(int rowMax, float orthographicSize)
    {
        var pitch = BoardShape.Pitch * MathF.PI / 180f;
        var (s, k) = (MathF.Cos(pitch), MathF.Sin(pitch));
        var bottom = (-rowMax / 2f - 0.5f) * s;
        var unitsPerCanvas = orthographicSize * 2f / CanvasSpace.Height;
        var label = BoardShape.LabelBubbleHeight * unitsPerCanvas;
        var top = ((rowMax - 1) / 2f - BoardShape.PersonFloorOffset + BoardShape.FigureY) * s + BoardShape.LabelAnchor.Z * k + label;
        return (top + bottom) / 2f + FreeBandCentreBelowMiddle * unitsPerCanvas;
    }

    // The bus drops these when the scene unloads.
    protected override void Awake()
    {
        eventManager.AddListener(EventName.GameStarted, OnGameStarted);
        eventManager.AddListener(EventName.LevelSuccess, OnSuccess);
        eventManager.AddListener(EventName.LevelFailed, OnFailed);
        eventManager.AddListener(EventName.LevelResumeAfterFailed, OnResume);
    }

    private void OnGameStarted()
    {
        var boss = gameManager.curLevel?.levelType == LevelType.Boss;
        var size = SizeFor(gameManager.ColMax, boss);
        camera.orthographicSize = size;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(FramingX, FramingY(gameManager.RowMax, size), p.Z);
        if (boss || PersistenceManager.GetReduceMotion())
            return;
        anim.Play("LevelStart");
        // The board settles into view: a slightly wider frame eases in to the exact size.
        camera.orthographicSize = size * 1.12f;
        camera.OrthoSizeTo(size, 0.6f).SetEase(Ease.OutCubic);
    }

    private void OnSuccess()
    {
        if (PersistenceManager.GetReduceMotion())
            return;
        anim.Play("LevelEnd");
        camera.OrthoSizeTo(camera.orthographicSize * 0.94f, 1.2f).SetEase(Ease.InOutSine);
    }

    private void OnFailed()
    {
        if (PersistenceManager.GetReduceMotion())
            return;
        anim.Play("LevelFail");
        Transform.ShakePosition(0.12f, 0.35f);
    }

    private void OnResume()
    {
        Host.Tweens.KillTarget(camera);
        camera.OrthoSizeTo(SizeFor(gameManager.ColMax, false), 0.5f);
    }
}
