using System.Numerics;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>
/// The swap booster on the level controller: while it is on, the first and second guests tapped trade
/// places in one flight each, costing one swap and no level move.
/// </summary>
public sealed class SwapBooster(AnalyticsManager analyticsManager, EventManager eventManager, AudioManager audioManager) : BoardBooster
{
    private readonly AnalyticsManager _analyticsManager = analyticsManager;
    private readonly EventManager _eventManager = eventManager;
    private readonly AudioManager _audioManager = audioManager;
    private Person? _selectedPerson1;
    private Person? _selectedPerson2;

    public Person? SelectedPerson1 => _selectedPerson1;

    protected override GameState State => GameState.SwapBooster;

    public override void OnClick()
    {
        if (BoosterSpend.TappedCell(Host, personLayerMask, tileLayerMask) is not { } cell)
            return;
        var person = Level.View.PersonAt(cell);
        if (person == null || person == _selectedPerson1 || !Level.MayChoose(person))
            return;
        SelectPerson(person);
        if (_selectedPerson2 != null)
            Spend(_selectedPerson1!, _selectedPerson2);
    }

    public void SelectPerson(Person person)
    {
        if (_selectedPerson1 == null)
        {
            _selectedPerson1 = person;
            // The first of the pair is picked; the second is answered by the swap itself.
            _audioManager.PlayAudio(AudioType.BoosterPick);
        }
        else
        {
            _selectedPerson2 = person;
        }
        person.SelectSwapBooster();
    }

    /// <summary>Lets the first choice go (the second never waits: choosing it spends the swap).</summary>
    public void DeselectPerson()
    {
        _selectedPerson1?.DeselectWithHeadSwapBooster();
        _selectedPerson1 = null;
        _selectedPerson2 = null;
    }

    public override void Deactivate() => DeselectPerson();

    private void Spend(Person a, Person b)
    {
        _selectedPerson1 = null;
        _selectedPerson2 = null;
        Level.SetBlockInputForBooster(true);
        Level.MoveFromBooster();
        Level.MoveFromBooster();
        BoosterSpend.Spend(_analyticsManager, InventoryItemType.SwapBooster, "swap_booster");
        Level.swapBoosterUseCount += 1;
        GameContext.Current.Log.LogInformation("[booster] swap {A} <-> {B}", a.PersonData.pos, b.PersonData.pos);
        Level.Board.Swap(a.State, b.State);
        Level.View.Sync(Level.Board);
        a.StartSwapBoosterSequence(BoardPoint(a.PersonData.pos), null);
        b.StartSwapBoosterSequence(BoardPoint(b.PersonData.pos), () => Level.SetBlockInputForBooster(false));
        a.DeselectSwapBooster();
        b.DeselectSwapBooster();
        _eventManager.TriggerEvent(EventName.SwapBoosterUsed);
        _audioManager.PlayAudio(AudioType.SwapBooster);
    }

    private Vector3 BoardPoint(GridPos cell)
    {
        var p = Helpers.CalculateBoardPosFromGridPos(cell, Level.RowMax, Level.ColMax);
        return new Vector3(p.X, p.Y - 0.25f, 0);
    }
}
