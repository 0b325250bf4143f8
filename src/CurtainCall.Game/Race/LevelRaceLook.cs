using System.Numerics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>The race's colours: the podium's metals and the locomotives' paint.</summary>
internal static class LevelRaceLook
{
    public static readonly Color Gold = Palette.Brass;
    public static readonly Color Silver = Color.FromHex("#C9CED8");
    public static readonly Color Bronze = Color.FromHex("#D08A4E");
    public static readonly Color PlayerTrain = Palette.Mint;
    public static readonly Color DefaultTrain = Palette.Sky;
    public static readonly Color LostTrain = Palette.Grey;
    public static readonly Color Rail = Palette.Ink.WithAlpha(0.35f);

    /// <summary>The medal of a place (from 0); places 4 and 5 get a plain disc.</summary>
    public static Color Medal(int order) => order switch
    {
        0 => Gold,
        1 => Silver,
        2 => Bronze,
        _ => Palette.PanelShade,
    };

    public static readonly string[] PlaceNumbers = ["1", "2", "3", "4", "5"];

    /// <summary>
    /// Shows a place (from 0) the way every race lane does: a metal medal for the first three, a plain disc
    /// of <paramref name="disc"/> with the place's number for the fourth and fifth.
    /// </summary>
    public static void ShowPlace(Image medal, Label number, int order, float medalSize, float discSize, Color disc)
    {
        var isMedal = order is >= 0 and < 3;
        medal.Icon = isMedal ? "medal" : null;
        medal.color = isMedal ? Medal(order) : disc;
        medal.CornerRadius = isMedal ? 0 : discSize / 2;
        medal.Rect.SizeDelta = isMedal ? new Vector2(medalSize, medalSize) : new Vector2(discSize, discSize);
        number.text = order is >= 0 and < 5 ? PlaceNumbers[order] : "";
        number.GameObject.SetActive(!isMedal);
    }

    /// <summary>A lane's progress: the brass (the player's mint) fill and the locomotive riding at its end; answers the share done.</summary>
    public static float ShowProgress(Image fill, Image train, int levels, bool isPlayer, float trackLeft, float trackWidth, float trainY)
    {
        var t = Math.Clamp(levels / (float)LevelRaceHelper.LEVEL_GOAL, 0f, 1f);
        fill.FillAmount = t;
        fill.color = isPlayer ? Palette.Mint : Palette.Brass;
        train.Rect.AnchoredPosition = new Vector2(trackLeft + t * trackWidth, trainY);
        return t;
    }
    public static readonly string[] Counts = BuildCounts();

    // "0/20" … "20/20" made once, so a row's refresh builds no text.
    private static string[] BuildCounts()
    {
        var counts = new string[LevelRaceHelper.LEVEL_GOAL + 1];
        for (var i = 0; i < counts.Length; i++)
            counts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", i, LevelRaceHelper.LEVEL_GOAL);
        return counts;
    }

    public static string Count(int levels) =>
        levels >= 0 && levels < Counts.Length ? Counts[levels]
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", levels, LevelRaceHelper.LEVEL_GOAL);
}
