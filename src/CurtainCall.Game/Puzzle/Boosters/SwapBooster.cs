using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Physics;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>
/// The swap booster on the level controller: while it is on, the first and second guests tapped trade
/// places in one flight each, costing one swap and no level move.
/// </summary>
public sealed class SwapBooster(AnalyticsManager analyticsManager, EventManager eventManager, AudioManager audioManager) : Component
{
    public LayerMask tileLayerMask = LayerMask.GetMask("Tile");
    public LayerMask personLayerMask = LayerMask.GetMask("Person");
    private readonly AnalyticsManager _analyticsManager = analyticsManager;
    private readonly EventManager _eventManager = eventManager;
    private readonly AudioManager _audioManager = audioManager;
    private GameManager _gameManager = null!;
    private Person? _selectedPerson1;
    private Person? _selectedPerson2;

    public Person? SelectedPerson1 => _selectedPerson1;

    protected override void Awake()
    {
        _gameManager = GameObject.RequireComponent<GameManager>();
        _gameManager.BoosterTap += OnTap;
        _gameManager.BoosterSwitch += OnSwitch;
    }

    protected override void OnDestroy()
    {
        _gameManager.BoosterTap -= OnTap;
        _gameManager.BoosterSwitch -= OnSwitch;
    }

    private void OnTap(GameState state)
    {
        if (state == GameState.SwapBooster)
            OnClick();
    }

    private void OnSwitch(GameState state, bool on)
    {
        if (state == GameState.SwapBooster && !on)
            Deactivate();
    }

    public void OnClick()
    {
        if (BoosterSpend.TappedCell(Host, personLayerMask, tileLayerMask) is not { } cell)
            return;
        var person = _gameManager.Board.PersonAt(cell);
        if (person == null || person == _selectedPerson1 || !_gameManager.MayChoose(person))
            return;
        SelectPerson(person);
        if (_selectedPerson2 != null)
            Spend(_selectedPerson1!, _selectedPerson2);
    }

    public void SelectPerson(Person person)
    {
        if (_selectedPerson1 == null)
            _selectedPerson1 = person;
        else
            _selectedPerson2 = person;
        person.SelectSwapBooster();
    }

    /// <summary>Lets the first choice go (the second never waits: choosing it spends the swap).</summary>
    public void DeselectPerson()
    {
        _selectedPerson1?.DeselectWithHeadSwapBooster();
        _selectedPerson1 = null;
        _selectedPerson2 = null;
    }

    public void Deactivate() => DeselectPerson();

    private void Spend(Person a, Person b)
    {
        _selectedPerson1 = null;
        _selectedPerson2 = null;
        _gameManager.SetBlockInputForBooster(true);
        _gameManager.MoveFromBooster();
        _gameManager.MoveFromBooster();
        BoosterSpend.Spend(_analyticsManager, InventoryItemType.SwapBooster, "swap_booster");
        _gameManager.swapBoosterUseCount += 1;
        GameContext.Current.Log.LogInformation("[booster] swap {A} <-> {B}", a.PersonData.pos, b.PersonData.pos);
        _gameManager.Board.SwapPeople(a, b);
        a.StartSwapBoosterSequence(BoardPoint(a.PersonData.pos), null);
        b.StartSwapBoosterSequence(BoardPoint(b.PersonData.pos), () => _gameManager.SetBlockInputForBooster(false));
        a.DeselectSwapBooster();
        b.DeselectSwapBooster();
        _eventManager.TriggerEvent(EventName.SwapBoosterUsed);
        _audioManager.PlayAudio(AudioType.SwapBooster);
    }

    private Vector3 BoardPoint(GridPos cell)
    {
        var p = Helpers.CalculateBoardPosFromGridPos(cell, _gameManager.RowMax, _gameManager.ColMax);
        return new Vector3(p.X, p.Y - 0.25f, 0);
    }
}
