using CurtainCall.Game.Puzzle.Tutorial;

namespace CurtainCall.Tests.Harness;

/// <summary>How a new player plays the guided levels: what each step asks, tapped through the real board and buttons.</summary>
public static class GuidedPlay
{
    /// <summary>True when the level's tutorial runs and was played to the win.</summary>
    public static bool TryPlay(GameHarness h, int level)
    {
        if (h.TryFind<TutorialController>() is not { IsRunning: true })
            return false;
        switch (level)
        {
            case 1:
                h.TapCell(0, 0);
                h.TapCell(1, 1);
                h.WaitForWalks();
                break;
            case 3:
                h.TapCell(0, 1);
                h.TapCell(1, 3);
                h.WaitForWalks();
                h.TapCell(1, 0);
                h.TapCell(0, 0);
                h.WaitForWalks();
                h.Play(1, 3, 0, 1);
                break;
            case 5:
                // Two hints that wait on the clock (3 s each), then the A? guest to A3.
                h.Advance(6.1f);
                h.TapCell(0, 1);
                h.TapCell(2, 0);
                h.WaitForWalks();
                h.Play(0, 2, 2, 1);
                h.Play(0, 0, 1, 0);
                break;
            case 10:
                h.Click("SwapBoosterButton");
                h.TapCell(1, 0);
                h.TapCell(1, 1);
                WaitForFlights(h);
                h.Advance(2.1f);
                h.Play(0, 3, 1, 2);
                break;
            case 12:
                h.Click("TeleportBoosterButton");
                h.TapCell(1, 1);
                h.TapCell(0, 0);
                WaitForFlights(h);
                break;
            default:
                return false;
        }
        return true;
    }

    public static void WaitForFlights(GameHarness h) =>
        h.RunUntil(() => h.Controller.People.All(p => !p.IsFlying && !p.IsMoving), 600, "every flight and walk to end");
}
