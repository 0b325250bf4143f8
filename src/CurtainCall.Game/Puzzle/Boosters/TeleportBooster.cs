using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Physics;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>
/// The teleport booster on the level controller: while it is on, a tapped guest puts on the propeller
/// hat and the next free cell tapped (floor or seat, whatever stands between) is where it flies.
/// </summary>
public sealed class TeleportBooster(AnalyticsManager analyticsManager, EventManager eventManager) : Component
{
    public LayerMask tileLayerMask = LayerMask.GetMask("Tile");
    public LayerMask personLayerMask = LayerMask.GetMask("Person");
    private readonly AnalyticsManager _analyticsManager = analyticsManager;
    private readonly EventManager _eventManager = eventManager;
    private GameManager _gameManager = null!;
    private Person? _selectedPerson;

    public Person? SelectedPerson => _selectedPerson;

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
        if (state == GameState.TeleportBooster)
            OnClick();
    }

    private void OnSwitch(GameState state, bool on)
    {
        if (state == GameState.TeleportBooster && !on)
            Deactivate();
    }

    public void OnClick()
    {
        if (BoosterSpend.TappedCell(Host, personLayerMask, tileLayerMask) is not { } cell)
            return;
        var person = _gameManager.Board.PersonAt(cell);
        if (person != null)
        {
            // Another guest, or the chosen one again, while one wears the hat: nothing.
            if (_selectedPerson == null && _gameManager.MayChoose(person))
                SelectPerson(person);
            return;
        }
        if (_selectedPerson != null)
            Spend(_selectedPerson, cell);
    }

    public void SelectPerson(Person person)
    {
        if (_selectedPerson != null)
            _selectedPerson.DeselectWithPropellerTeleportBooster();
        _selectedPerson = person;
        person.SelectTeleportBooster();
    }

    public void DeselectPerson(Person person)
    {
        person.DeselectWithPropellerTeleportBooster();
        if (_selectedPerson == person)
            _selectedPerson = null;
    }

    public void Deactivate()
    {
        if (_selectedPerson != null)
            DeselectPerson(_selectedPerson);
    }

    private void Spend(Person person, GridPos to)
    {
        _selectedPerson = null;
        _gameManager.SetBlockInputForBooster(true);
        _gameManager.MoveFromBooster();
        BoosterSpend.Spend(_analyticsManager, InventoryItemType.TeleportBooster, "teleport_booster");
        _gameManager.teleportBoosterUseCount += 1;
        GameContext.Current.Log.LogInformation("[booster] teleport {From} -> {To}", person.PersonData.pos, to);
        _gameManager.Board.MovePerson(person, to);
        var p = Helpers.CalculateBoardPosFromGridPos(to, _gameManager.RowMax, _gameManager.ColMax);
        person.StartTeleportBoosterSequence(new Vector3(p.X, p.Y - 0.25f, 0), () => _gameManager.SetBlockInputForBooster(false));
        person.DeselectTeleportBooster();
        _eventManager.TriggerEvent(EventName.TeleportBoosterUsed);
    }
}
