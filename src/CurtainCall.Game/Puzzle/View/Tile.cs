using CurtainCall.Engine.Core;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>One floor tile: its cell, its row and column name labels, and the row's name plate.</summary>
public sealed class Tile : Component
{
    public GridPos gridPos;
    public WorldLabel? rowNameText;
    public WorldLabel? colNameText;
    public Color normalLevelPlateMat = Color.FromHex("#F2B544");
    public Color bossLevelPlateMat = Color.FromHex("#B58CFF");
    public ModelRenderer? plateRenderer;

    public BoxCollider? TouchTarget => GameObject.GetComponent<BoxCollider>();

    /// <summary>Sets up the tile; <paramref name="colMax"/> is not used.</summary>
    public void Init(string rowName, string colName, GridPos pos, int colMax, bool isBoss)
    {
        _ = colMax;
        // Column names run along the front row, row names down the first column.
        colNameText?.GameObject.SetActive(pos.x == 0);
        rowNameText?.GameObject.SetActive(pos.y == 0);
        if (rowNameText != null)
            rowNameText.Text = rowName;
        if (colNameText != null)
            colNameText.Text = colName;
        gridPos = pos;
        // Boss levels play on their own darker, lilac floor.
        var floor = GameObject.GetComponent<ModelRenderer>();
        if (floor != null && isBoss)
            floor.Materials = [BoardTemplates.BossTileColors[floor.Variant % BoardTemplates.BossTileColors.Length]];
        if (plateRenderer != null)
        {
            plateRenderer.GameObject.SetActive(pos.y == 0 && rowName.Length > 0);
            plateRenderer.Materials = [isBoss ? bossLevelPlateMat : normalLevelPlateMat];
        }
    }

    /// <summary>How long the floor glows red after an impossible walk was ordered to it.</summary>
    public const float RefusedFlashSeconds = 0.3f;

    public static readonly Color RefusedColor = Color.FromHex("#E5484D");

    private double _refusedUntil = -1;

    /// <summary>True while the tile shows that a walk to it was refused.</summary>
    public bool IsFlashingRefused => _refusedUntil >= 0 && Host.Time.unscaledTime < _refusedUntil;

    /// <summary>Flashes the floor red: a walk ordered here cannot be made.</summary>
    public void FlashRefused()
    {
        var floor = GameObject.GetComponent<ModelRenderer>();
        if (floor == null)
            return;
        _refusedUntil = Host.Time.unscaledTime + RefusedFlashSeconds;
        // The tile's own colour stays in its slot; the drawer tints by the second slot while it is set.
        floor.Materials = [floor.Materials[0], RefusedColor];
    }

    protected override void Update()
    {
        if (_refusedUntil < 0 || Host.Time.unscaledTime < _refusedUntil)
            return;
        _refusedUntil = -1;
        var floor = GameObject.GetComponent<ModelRenderer>();
        if (floor != null)
            floor.Materials = [floor.Materials[0]];
    }

    public void SetTouchEnabled(bool enabled)
    {
        var collider = TouchTarget;
        if (collider != null)
            collider.Enabled = enabled;
    }
}
