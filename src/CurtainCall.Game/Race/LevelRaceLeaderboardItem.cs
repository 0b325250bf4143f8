/*
 * Builds and repaints one lane of the race table. Build creates the lane image, adds this
 * component to it and stores the child images and labels in the fields, so Prepare needs an item
 * that came from Build. LevelRaceLeaderboardScreen builds its lanes once, then calls Prepare on
 * them about every second with the row that now belongs there. Progress and place styling are
 * worked out by LevelRaceLook, which takes this lane's sizes as arguments.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// One lane of the race table: the place's medal, the name, a track with the locomotive at
/// levels / 20 along it, and "12/20". The player's lane is lit and named a green "YOU".
/// </summary>
public sealed class LevelRaceLeaderboardItem : Component
{
    public const float Width = 940;
    public const float Height = 150;
    /// <summary>
    /// The track runs from x = 180 to x = 740, counted from the lane's left edge. Rail, sleepers,
    /// flag and train all derive from these two values, so they move together.
    /// </summary>
    private const float TrackLeft = 180;
    private const float TrackWidth = 560;

    public Image lane = null!;
    public Label nameText = null!;
    public Image slider = null!;
    public Image medalImage = null!;
    public Label medalNumber = null!;
    public Label progressText = null!;
    public Image trainImage = null!;
    /// <summary>
    /// Goes to the player's train whatever the place, not to the leader's; Prepare makes the
    /// choice.
    /// </summary>
    public Color firstTrain = LevelRaceLook.PlayerTrain;
    public Color lostTrain = LevelRaceLook.LostTrain;
    public Color defaultTrain = LevelRaceLook.DefaultTrain;

    /// <summary>The row shown last.</summary>
    public LevelRaceRow Row { get; private set; }

    public static LevelRaceLeaderboardItem Build(GameObject parent, string name, Vector2 position)
    {
        var lane = UIFactory.Image(parent, name, UIFactory.Center, position, new Vector2(Width, Height), Palette.PanelShade, 40);
        var item = lane.GameObject.AddComponent<LevelRaceLeaderboardItem>();
        item.lane = lane;
        item.medalImage = UIFactory.Image(lane.GameObject, "Medal", new Vector2(0, 0.5f), new Vector2(75, 0), new Vector2(110, 110), LevelRaceLook.Gold);
        item.medalImage.Icon = "medal";
        item.medalNumber = UIFactory.Label(lane.GameObject, "Place", "4", new Vector2(0, 0.5f), new Vector2(75, 0), new Vector2(90, 90), 60, Palette.InkSoft);
        item.nameText = UIFactory.Label(lane.GameObject, "Name", "", new Vector2(0, 0.5f), new Vector2(TrackLeft + 250, -40), new Vector2(500, 62), 48, Palette.Ink);
        item.nameText.HorizontalAlign = Engine.UI.TextAlign.Start;

        var rail = UIFactory.Image(lane.GameObject, "Rail", new Vector2(0, 0.5f), new Vector2(TrackLeft + TrackWidth / 2, 44), new Vector2(TrackWidth, 16), LevelRaceLook.Rail, 8);
        rail.RaycastTarget = false;
        // Eleven sleepers cut the rail into ten parts of 56 units; with a goal of 20 levels, each
        // part stands for two levels.
        for (var i = 0; i <= 10; i++)
        {
            var sleeper = UIFactory.Image(lane.GameObject, "Sleeper" + i, new Vector2(0, 0.5f), new Vector2(TrackLeft + i * TrackWidth / 10, 44), new Vector2(8, 28), LevelRaceLook.Rail, 3);
            sleeper.RaycastTarget = false;
        }
        // The fill is a child of the rail, so its x counts from the rail's left edge; the train is
        // a child of the lane and needs TrackLeft added.
        item.slider = UIFactory.Image(rail.GameObject, "Fill", new Vector2(0, 0.5f), new Vector2(TrackWidth / 2, 0), new Vector2(TrackWidth, 16), Palette.Brass, 8);
        item.slider.FillAmount = 0;
        var flag = UIFactory.Image(lane.GameObject, "Finish", new Vector2(0, 0.5f), new Vector2(TrackLeft + TrackWidth + 26, 20), new Vector2(64, 64), Palette.Ink);
        flag.Icon = "flag";
        item.trainImage = UIFactory.Image(lane.GameObject, "Train", new Vector2(0, 0.5f), new Vector2(TrackLeft, 18), new Vector2(84, 84), LevelRaceLook.DefaultTrain);
        item.trainImage.Icon = "train";
        item.progressText = UIFactory.Label(lane.GameObject, "Progress", "0/20", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(130, 80), 50, Palette.Ink);
        return item;
    }

    public void Prepare(bool isEnd, LevelRaceRow row)
    {
        Row = row;
        var isPlayer = row.IsPlayer;
        // Both branches of each choice set a value, because places change between refreshes and a
        // lane that showed the player may show a bot next.
        nameText.text = isPlayer ? "YOU" : row.name;
        // The player's name is a bold green "YOU"; the stored name carries markup our labels never show.
        nameText.color = isPlayer ? Palette.Mint : Palette.Ink;
        nameText.FontSize = isPlayer ? 58 : 48;
        nameText.OutlineColor = isPlayer ? Palette.MintDark : Color.Clear;
        nameText.OutlineWidth = isPlayer ? 4 : 0;
        // At 12 of 20 levels the share is 0.6, so the train stands at 180 + 0.6 * 560 = 516. The
        // 18 repeats the train's height from Build.
        LevelRaceLook.ShowProgress(slider, trainImage, row.levels, isPlayer, TrackLeft, TrackWidth, 18);
        LevelRaceLook.ShowPlace(medalImage, medalNumber, row.order, 110, 86, LevelRaceLook.Medal(row.order));
        progressText.text = LevelRaceLook.Count(row.levels);
        // The player's colour wins over the rest; grey needs both a finished race and a place from
        // the fourth down (order 3 or more).
        trainImage.color = isPlayer ? firstTrain : isEnd && row.order > 2 ? lostTrain : defaultTrain;
        lane.color = isPlayer ? Palette.Cream : Palette.PanelShade;
        lane.BorderColor = isPlayer ? Palette.Mint : Color.Clear;
        lane.BorderWidth = isPlayer ? 7 : 0;
        lane.Shadow = isPlayer ? 10 : 0;
    }
}
