/*
 * Moves one guest to a free cell in two taps: the first chooses the guest, the second the
 * destination. The base class passes taps to OnClick only in this booster's game state and calls
 * Deactivate when it is switched off. Both steps hang on _selectedPerson, which is null until a
 * guest is chosen and again as soon as Spend begins. Spend pays, changes the board at once, and
 * lets the flight catch up while input is blocked.
 */
using System.Numerics;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>
/// The teleport booster on the level controller: while it is on, a tapped guest puts on the propeller
/// hat and the next free cell tapped (floor or seat, whatever stands between) is where it flies.
/// </summary>
public sealed class TeleportBooster(AnalyticsManager analyticsManager, EventManager eventManager, AudioManager audioManager) : BoardBooster
{
    private readonly AudioManager _audioManager = audioManager;
    private readonly AnalyticsManager _analyticsManager = analyticsManager;
    private readonly EventManager _eventManager = eventManager;
    private Person? _selectedPerson;

    public Person? SelectedPerson => _selectedPerson;

    protected override GameState State => GameState.TeleportBooster;

    public override void OnClick()
    {
        if (BoosterSpend.TappedCell(Host, personLayerMask, tileLayerMask) is not { } cell)
            return;
        var person = Level.View.PersonAt(cell);
        if (person != null)
        {
            // Another guest, or the chosen one again, while one wears the hat: nothing.
            if (_selectedPerson == null && Level.MayChoose(person))
                SelectPerson(person);
            // An occupied cell ends here in every case, so Spend is reached only with a cell that
            // holds no guest.
            return;
        }
        if (_selectedPerson != null)
            Spend(_selectedPerson, cell);
    }

    public void SelectPerson(Person person)
    {
        // Public callers may choose again while a guest is selected; the earlier one loses the hat
        // first, so no two wear it.
        if (_selectedPerson != null)
            _selectedPerson.DeselectWithPropellerTeleportBooster();
        _selectedPerson = person;
        person.SelectTeleportBooster();
        _audioManager.PlayAudio(AudioType.BoosterPick);
    }

    /// <summary>
    /// Resets the given guest's look, but clears the selection only if it is that guest.
    /// </summary>
    public void DeselectPerson(Person person)
    {
        person.DeselectWithPropellerTeleportBooster();
        if (_selectedPerson == person)
            _selectedPerson = null;
    }

    public override void Deactivate()
    {
        if (_selectedPerson != null)
            DeselectPerson(_selectedPerson);
    }

    private void Spend(Person person, GridPos to)
    {
        // Cleared first because the "used" event makes the panel switch the booster off, and
        // Deactivate must then find nobody to deselect in mid-flight.
        _selectedPerson = null;
        Level.SetBlockInputForBooster(true);
        Level.MoveFromBooster();
        BoosterSpend.Spend(_analyticsManager, InventoryItemType.TeleportBooster, "teleport_booster");
        Level.teleportBoosterUseCount += 1;
        // Logged before the board changes, while the guest's data still holds the starting cell.
        GameContext.Current.Log.LogInformation("[booster] teleport {From} -> {To}", person.PersonData.pos, to);
        Level.Board.Teleport(person.State, to);
        Level.View.Sync(Level.Board);
        var p = Helpers.CalculateBoardPosFromGridPos(to, Level.RowMax, Level.ColMax);
        // Input stays blocked until the flight's callback releases it.
        person.StartTeleportBoosterSequence(new Vector3(p.X, p.Y - 0.25f, 0), () => Level.SetBlockInputForBooster(false));
        person.DeselectTeleportBooster();
        _eventManager.TriggerEvent(EventName.TeleportBoosterUsed);
    }
}
