using System.Numerics;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.App;

/// <summary>
/// The keyboard alone plays a level: arrows move a cursor over the board, Enter or Space selects a guest and
/// sends them, Esc lets go or opens the settings, Tab walks the buttons, and the mouse hides the ring again.
/// </summary>
public sealed class KeyboardPlayTests
{
    private static GameHarness Open(int level, string? dataRoot = null)
    {
        var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", level), dataRoot: dataRoot);
        h.Step();
        return h;
    }

    private static void Press(GameHarness h, Key key, int frames = 2)
    {
        h.Input.Key(key);
        h.Step(frames);
    }

    private static KeyboardFocus Keys(GameHarness h) => h.Host.UI.Keyboard;

    // Arrows towards the cell as the player sees it: whichever way the target lies further on screen.
    private static void CursorTo(GameHarness h, int row, int col)
    {
        var keys = h.Find<BoardKeys>();
        var target = new GridPos(row, col);
        for (var i = 0; i < 30 && keys.Cell != target; i++)
        {
            var d = h.CellCanvasPoint(row, col) - keys.CursorPoint;
            Press(h, MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Down : Key.Up), 1);
        }
        Assert.Equal(target, keys.Cell);
    }

    private static void OrderByKeys(GameHarness h, GridPos from, GridPos to, Key activate)
    {
        CursorTo(h, from.x, from.y);
        Press(h, activate, 3);
        Assert.Equal(from, h.Controller.MoveHandler.selectedPerson?.PersonData.pos);
        CursorTo(h, to.x, to.y);
        Press(h, activate, 3);
        h.WaitForWalks();
    }

    [Fact]
    public void A_level_is_won_by_keys_alone_and_its_win_card_answers_them_too()
    {
        // Level 2's stored solution: two walks.
        using var h = Open(2);
        var gm = h.Controller;
        Press(h, Key.Down);
        Assert.True(Keys(h).RingVisible);
        Assert.IsType<BoardKeys>(Keys(h).Focused);
        Assert.Null(gm.MoveHandler.selectedPerson);

        OrderByKeys(h, new GridPos(2, 0), new GridPos(1, 2), Key.Enter);
        OrderByKeys(h, new GridPos(1, 0), new GridPos(1, 1), Key.Space);
        h.RunUntil(() => gm.LevelEnded, 600, "the win");
        h.RunUntil(() => h.TryFind<LevelSuccessScreenNoMultiplier>() is { IsOpen: true }, 900, "the win card");
        h.Advance(3f);

        // The card takes the focus; Tab reaches its buttons and Enter claims.
        var screen = h.Find<LevelSuccessScreenNoMultiplier>();
        Press(h, Key.Tab);
        var focused = Assert.IsType<Button>(Keys(h).Focused);
        Assert.True(IsUnder(focused, screen));
        var claimed = false;
        for (var i = 0; i < 8 && !claimed; i++)
        {
            if (Keys(h).Focused is Button { GameObject.Name: "ClaimButton" or "Claim" or "ContinueButton" })
                claimed = true;
            else
                Press(h, Key.Tab);
        }
        Press(h, Key.Enter, 2);
        h.RunUntil(() => h.SceneName == GameScenes.Menu || !screen.IsOpen, 1200, "the win card to answer Enter");
    }

    [Fact]
    public void Esc_lets_go_of_the_guest_then_opens_the_settings_which_pause_and_Esc_closes_them()
    {
        using var h = Open(2);
        var gm = h.Controller;
        Press(h, Key.Right);
        CursorTo(h, 1, 0);
        Press(h, Key.Enter, 3);
        Assert.NotNull(gm.MoveHandler.selectedPerson);

        Press(h, Key.Escape);
        Assert.Null(gm.MoveHandler.selectedPerson);
        Assert.False(gm.timeStopped);

        Press(h, Key.Escape);
        h.Advance(1f);
        var settings = h.Find<SettingsScreen>();
        Assert.True(settings.IsOpen);
        Assert.True(gm.timeStopped);
        // The ring follows into the card: the board is covered now.
        var focused = Assert.IsType<Button>(Keys(h).Focused);
        Assert.True(IsUnder(focused, settings));

        Press(h, Key.Escape);
        h.Advance(1f);
        Assert.False(settings.IsOpen);
        Assert.False(gm.timeStopped);
        Assert.IsType<BoardKeys>(Keys(h).Focused);
    }

    [Fact]
    public void Tab_and_Shift_Tab_walk_the_board_and_the_buttons_in_opposite_orders_and_the_mouse_hides_the_ring()
    {
        using var h = Open(2);
        Press(h, Key.Tab);
        Assert.IsType<BoardKeys>(Keys(h).Focused);
        var forward = new List<object>();
        for (var i = 0; i < 5; i++)
        {
            Press(h, Key.Tab);
            forward.Add(Keys(h).Focused!);
        }
        Assert.Contains(forward, f => f is Button b && b.GameObject.Name == "SettingsButton");
        Assert.All(forward, f => Assert.NotNull(f));
        // Back the same way.
        for (var i = forward.Count - 2; i >= 0; i--)
        {
            h.Input.Chord(Key.Shift, Key.Tab);
            h.Step(2);
            Assert.Same(forward[i], Keys(h).Focused);
        }

        h.Input.MoveTo(new Vector2(600, 1300));
        h.Step(2);
        Assert.False(Keys(h).RingVisible);
        var before = Keys(h).Focused;
        // The next key brings the ring back where it was, without acting.
        Press(h, Key.Enter);
        Assert.True(Keys(h).RingVisible);
        Assert.Same(before, Keys(h).Focused);
        Assert.Null(h.Find<SettingsScreen>() is { IsOpen: true } ? "settings opened" : null);
    }

    [Fact]
    public void A_key_on_a_cell_no_walk_reaches_flashes_it_as_a_click_does()
    {
        // The fixtures' level 19: both cells of row 0 are seats, so whoever sits there can never reach row 1.
        using var h = Open(19, Fixtures.DataRoot);
        var gm = h.Controller;
        var seated = gm.People.First(p => p.PersonData.pos.x == 0).PersonData.pos;
        Press(h, Key.Down);
        CursorTo(h, seated.x, seated.y);
        Press(h, Key.Enter, 3);
        CursorTo(h, 1, 0);
        Press(h, Key.Enter, 2);
        Assert.True(h.LogContains("solution not found!"));
        Assert.True(gm.tileGrid![1, 0]!.IsFlashingRefused);
        Assert.NotNull(gm.View.PersonAt(seated));
    }

    private static bool IsUnder(Button b, CurtainCall.Engine.Core.Component root)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            if (t == root.Transform)
                return true;
        }
        return false;
    }

    [Fact]
    public void On_the_consent_card_Enter_accepts_and_the_policy_link_in_the_text_opens_by_key_too()
    {
        using var h = GameHarness.Start("Initial");
        // Until the curtain is up, its blocker takes every click: the card is reachable by key when it is by mouse.
        var accept = h.Host.Objects.FindByName("AcceptButton")!.GetComponent<Button>()!;
        var hits = new List<UIHit>();
        h.RunUntil(() =>
        {
            h.Host.UI.RaycastAll(accept.GameObject.GetComponent<RectTransform>()!.DrawRect.Center, hits);
            return hits.Count > 0 && hits[0].GameObject == accept.GameObject;
        }, 1200, "the consent card to take clicks");
        // The first key shows the ring on the card's main button; Up reaches the text with its link.
        Press(h, Key.Tab);
        Assert.Equal("AcceptButton", Assert.IsType<Button>(Keys(h).Focused).GameObject.Name);
        Press(h, Key.Up);
        Assert.Equal("ConsentText", Assert.IsType<Button>(Keys(h).Focused).GameObject.Name);
        Press(h, Key.Enter);
        var privacy = h.Find<Game.App.PrivacyCard>();
        Assert.True(privacy.IsShown);
        Press(h, Key.Escape);
        Assert.False(privacy.IsShown);

        h.Host.UI.Keyboard.Focus(h.FindObject("AcceptButton")!.GetComponent<Button>()!);
        Press(h, Key.Enter);
        h.RunUntil(() => h.Store.GetInt("ConsestAccepted", 0) == 1, 300, "the consent to be taken");
    }
}
