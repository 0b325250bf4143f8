/*
 * Gathers what KillRound counts during a round and turns it into the text Program prints and the
 * verdict behind its exit code. The counters explain a failure, but only Problems and StoreOpened
 * decide Ok.
 */
using System.Globalization;
using System.Text;

namespace CurtainCall.KillRestart;

/// <summary>What a round of kills found.</summary>
internal sealed class KillRoundReport
{
    public int Kills { get; set; }
    public int StoreOpened { get; set; }
    public int ChildrenReady { get; set; }
    public int FirstLevel { get; set; }
    public int LastLevel { get; set; }
    public long Coins { get; set; }
    public int LevelWentBack { get; set; }
    public int CoinMismatches { get; set; }
    /// <summary>
    /// This and CoinsLost only grow: an offset going from 0 to 50 adds 50 here, and going on to 30
    /// adds 20 to CoinsLost.
    /// </summary>
    public long CoinsPaidTwice { get; set; }
    public long CoinsLost { get; set; }
    public int LockStuck { get; set; }
    public int ChildFailures { get; set; }
    public int ErrorLogLines { get; set; }
    public TimeSpan Elapsed { get; set; }
    /// <summary>
    /// One entry is enough to fail the round. Of the error log lines only the first three are
    /// entered, though ErrorLogLines counts them all.
    /// </summary>
    public List<string> Problems { get; } = new();

    /// <summary>
    /// The level goes up by one for each win, so 13 to 20 is 7 wins.
    /// </summary>
    public int WinsKept => LastLevel - FirstLevel;

    public bool Ok => Problems.Count == 0 && StoreOpened == Kills;

    public override string ToString()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.AppendLine(c, $"kills: {Kills}, store opened after a kill: {StoreOpened}/{Kills}, children that got going: {ChildrenReady}");
        sb.AppendLine(c, $"levels {FirstLevel} -> {LastLevel} ({WinsKept} wins kept), coins {Coins}");
        sb.AppendLine(c, $"level went back: {LevelWentBack}, torn payouts: {CoinMismatches} (coins paid twice {CoinsPaidTwice}, lost {CoinsLost}), lock left behind: {LockStuck}");
        sb.AppendLine(c, $"children that failed by themselves: {ChildFailures}, error lines in their logs: {ErrorLogLines}");
        sb.AppendLine(c, $"time: {Elapsed.TotalSeconds:0.0} s");
        foreach (var p in Problems)
            sb.AppendLine("problem: " + p);
        sb.Append(Ok ? "round passed" : "round FAILED");
        return sb.ToString();
    }
}
