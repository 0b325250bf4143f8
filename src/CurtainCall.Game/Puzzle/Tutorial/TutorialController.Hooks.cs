/*
 * Turns the step data into inactive TutorialStep objects and ties the hook names in that data to
 * actions on the overlay and the booster panel. Start calls BuildSteps after looking up the game
 * manager and the panel; each entry is checked, given an object, and handed to Compose, which
 * joins the delegates that Hook finds. The controller later runs those joined actions when a step
 * begins and ends. Raise and Lower work as a pair through _homeIndex, so a piece lifted above the
 * veil can return to its old place among its siblings.
 */
using System.Globalization;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Tutorial;

// The steps built from their data, and the hooks a step's start and end may name.
public sealed partial class TutorialController
{
    /// <summary>Every hook a step may name, for the steps file's check.</summary>
    public static readonly string[] HookNames =
    [
        "SetSwapOverride", "ResetSwapOverride", "SetTeleportOverride", "ResetTeleportOverride",
        "PlaceHandOnSwapBoosterButton", "PlaceHandOnTeleportBoosterButton",
        "SetSwapTutorialShown", "SetTeleportTutorialShown",
        "SetSwapButtonHierarchyToTutorial", "SetTeleportButtonHierarchyToTutorial",
        "ResetSwapButtonHierarchy", "ResetTeleportButtonHierarchy",
        "SetSwapInfoHierarchyToTutorial", "SetTeleportInfoHierarchyToTutorial",
        "ResetSwapInfoHierarchy", "ResetTeleportInfoHierarchy",
        "DisableSwapBoosterCloseButton", "EnableSwapBoosterCloseButton",
        "DisableTeleportBoosterCloseButton", "EnableTeleportBoosterCloseButton",
        "OpenCorrespondingPanel", "CloseCorrespondingPanel",
    ];

    /// <summary>
    /// Sibling index of each piece lifted out of the booster panel, written by Raise and used up by
    /// Lower.
    /// </summary>
    private readonly Dictionary<Transform, int> _homeIndex = new();

    // Null when every step can be built; else what is wrong. Only this level's cells are checked
    // against its board: the other levels' steps never run here.
    private string? BuildSteps(TutorialStepData[] data)
    {
        // Filled apart and assigned to steps only after the last entry passes, so a refusal leaves
        // steps empty and Stop has nothing to deactivate.
        var built = new TutorialStep[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            var d = data[i];
            var where = "step " + i.ToString(CultureInfo.InvariantCulture);
            // A number without a named member would match no event and no timer, so such a step
            // could never finish.
            if (!Enum.IsDefined(d.advanceType))
                return where + " has no advance type " + ((int)d.advanceType).ToString(CultureInfo.InvariantCulture);
            // Both ends are included: on level 3 the range is 2 to 5, so entries 2, 3, 4 and 5 are
            // checked against the level and its board.
            if (i >= LevelSteps[_level].First && i <= _lastPosition)
            {
                if (d.level != _level)
                    return where + " belongs to level " + d.level.ToString(CultureInfo.InvariantCulture) + ", not " + _level.ToString(CultureInfo.InvariantCulture);
                var offBoard = OffBoard(d);
                if (offBoard != null)
                    return where + ": cell " + offBoard + " is off the board";
            }
            var go = Host.CreateObject("TutorialStep" + i.ToString(CultureInfo.InvariantCulture), Transform);
            // Steps start switched off; ActivateStep turns on one at a time, and PlaceHand reads
            // this same flag to see whether its step is showing.
            go.SetActive(false);
            var step = UIFactory.Attach<TutorialStep>(go, s =>
            {
                s.position = i;
                s.level = d.level;
                s.advanceType = d.advanceType;
                s.autoAdvanceTime = d.autoAdvanceTime;
                s.enabledTiles = d.enabledTiles ?? [];
                s.focusPerson = d.focusPerson;
                // The hand takes the first of these that exists: its own cell, the focus person's
                // cell, or the enabled tile when there is exactly one. With two enabled tiles and
                // neither of the others it stays null, since no single tile is meant.
                s.handCell = d.handCell ?? d.focusPerson ?? (d.enabledTiles is { Length: 1 } one ? one[0] : null);
                s.analyticsStep = d.analyticsStep;
                s.hint = d.hint ?? "";
                s.correspondingPanel = overlay.hintCard.GameObject;
                s.handTransform = overlay.glove;
                s.gameManager = gameManager;
            });
            var hint = step.hint.Length > 0;
            // A step with hint text opens the hint card by itself, and closes it again below,
            // without its data having to name those hooks.
            var start = Compose(step, d.startHooks, hint ? "OpenCorrespondingPanel" : null, out var unknown);
            if (unknown != null)
                return where + " names an unknown hook " + unknown;
            var end = Compose(step, d.endHooks, hint ? "CloseCorrespondingPanel" : null, out unknown);
            if (unknown != null)
                return where + " names an unknown hook " + unknown;
            step.customStartAction = start;
            step.customEndAction = end;
            built[i] = step;
        }
        steps = built;
        return null;
    }

    /// <summary>
    /// Returns the first cell outside the board as text, looking at the enabled tiles, then the
    /// focus person, then the hand cell, or null when all of them fit. It reads gameManager without
    /// a check, so it may run only after Start has found a loaded one.
    /// </summary>
    private string? OffBoard(TutorialStepData d)
    {
        var board = gameManager!.Board;
        foreach (var cell in d.enabledTiles ?? [])
        {
            if (!board.Contains(cell))
                return cell.ToString();
        }
        if (d.focusPerson is { } f && !board.Contains(f))
            return f.ToString();
        if (d.handCell is { } h && !board.Contains(h))
            return h.ToString();
        return null;
    }

    /// <summary>
    /// Joins the implied hook and then the named ones, in data order, into one delegate. A null
    /// result has two meanings that only unknown tells apart: null there means the step has no
    /// hooks, while a name there means the whole step is refused.
    /// </summary>
    private Action? Compose(TutorialStep step, string[]? names, string? implied, out string? unknown)
    {
        unknown = null;
        Action? all = null;
        if (implied != null)
            all += Hook(step, implied)!;
        foreach (var name in names ?? [])
        {
            var hook = Hook(step, name);
            if (hook == null)
            {
                unknown = name;
                return null;
            }
            all += hook;
        }
        return all;
    }

    /// <summary>
    /// Finds the action for one hook name, or null for an unknown one, which Compose reports. The
    /// lambdas read boosterPanel when they run, and those that use it do nothing while it is null.
    /// A name added here belongs in HookNames too, because the check of the steps file relies on
    /// that list.
    /// </summary>
    private Action? Hook(TutorialStep step, string name) => name switch
    {
        "SetSwapOverride" => () => boosterPanel?.SetSwapButtonOverride(true),
        "ResetSwapOverride" => () => boosterPanel?.SetSwapButtonOverride(false),
        "SetTeleportOverride" => () => boosterPanel?.SetTeleportButtonOverride(true),
        "ResetTeleportOverride" => () => boosterPanel?.SetTeleportButtonOverride(false),
        "PlaceHandOnSwapBoosterButton" => () => PlaceHand(step, true),
        "PlaceHandOnTeleportBoosterButton" => () => PlaceHand(step, false),
        "SetSwapTutorialShown" => PersistenceManager.SetSwapTutorialShown,
        "SetTeleportTutorialShown" => PersistenceManager.SetTeleportTutorialShown,
        "SetSwapButtonHierarchyToTutorial" => () => Raise(boosterPanel?.GetSwapBoosterButtonTransform(), tutorialCanvasTransform),
        "SetTeleportButtonHierarchyToTutorial" => () => Raise(boosterPanel?.GetTeleportBoosterButtonTransform(), tutorialCanvasTransform),
        "ResetSwapButtonHierarchy" => () => Lower(boosterPanel?.GetSwapBoosterButtonTransform()),
        "ResetTeleportButtonHierarchy" => () => Lower(boosterPanel?.GetTeleportBoosterButtonTransform()),
        "SetSwapInfoHierarchyToTutorial" => () => Raise(boosterPanel?.GetSwapInfoPopupTransform(), boosterInfoContainerTransform),
        "SetTeleportInfoHierarchyToTutorial" => () => Raise(boosterPanel?.GetTeleportInfoPopupTransform(), boosterInfoContainerTransform),
        "ResetSwapInfoHierarchy" => () => Lower(boosterPanel?.GetSwapInfoPopupTransform()),
        "ResetTeleportInfoHierarchy" => () => Lower(boosterPanel?.GetTeleportInfoPopupTransform()),
        "DisableSwapBoosterCloseButton" => () => boosterPanel?.SetActiveSwapBoosterInfoCloseButton(false),
        "EnableSwapBoosterCloseButton" => () => boosterPanel?.SetActiveSwapBoosterInfoCloseButton(true),
        "DisableTeleportBoosterCloseButton" => () => boosterPanel?.SetActiveTeleportBoosterInfoCloseButton(false),
        "EnableTeleportBoosterCloseButton" => () => boosterPanel?.SetActiveTeleportBoosterInfoCloseButton(true),
        "OpenCorrespondingPanel" => () => overlay.ShowHint(step.hint),
        "CloseCorrespondingPanel" => overlay.HideHint,
        _ => null,
    };

    // The glove stays on the button for as long as this step is the active one.
    private void PlaceHand(TutorialStep step, bool swap)
    {
        var panel = boosterPanel;
        if (panel == null)
            return;
        // The overlay receives a function instead of a rectangle, so the target can turn null as
        // soon as another step takes over or this one is switched off.
        overlay.PointAtButton(() => activeStep == step && step.GameObject.ActiveSelf
            ? (swap ? panel.swapBooster : panel.teleportBooster).GameObject.GetComponent<RectTransform>()
            : null);
    }

    // Lifts a piece of the panel above the veil, into a holder laid out exactly like the panel, so it
    // stays where the player saw it.
    private void Raise(Transform? piece, RectTransform holder)
    {
        if (piece == null || boosterPanel == null)
            return;
        var panelRect = boosterPanel.GameObject.RequireComponent<RectTransform>();
        holder.AnchorMin = panelRect.AnchorMin;
        holder.AnchorMax = panelRect.AnchorMax;
        holder.Pivot = panelRect.Pivot;
        holder.SizeDelta = panelRect.SizeDelta;
        holder.AnchoredPosition = panelRect.AnchoredPosition;
        boosterButtonsParent ??= panelRect;
        // The index is recorded only while the piece still sits directly in the panel. Raising it
        // a second time from the holder would otherwise replace its home index, say 2, with its
        // index inside the holder.
        if (piece.Parent == boosterPanel.Transform)
            _homeIndex[piece] = piece.SiblingIndex;
        piece.SetParent(holder.Transform);
    }

    private void Lower(Transform? piece)
    {
        // A piece already in the panel is at home, so lowering it twice, or without a lift before,
        // changes nothing.
        if (piece == null || boosterPanel == null || piece.Parent == boosterPanel.Transform)
            return;
        // The parent has to change first, because a sibling index counts among the children of the
        // current parent. Removing the entry lets the next lift record a fresh index.
        piece.SetParent(boosterPanel.Transform);
        if (_homeIndex.Remove(piece, out var at))
            piece.SetSiblingIndex(at);
    }
}
