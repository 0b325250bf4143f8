/*
 * Builds and fills one lane of a compact race table. Build creates the images and labels once with
 * placeholder values, then Prepare writes a LevelRaceRow into them and can run again with another
 * row. Both use the same track constants, so the rail and the train keep to one coordinate range.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>One compact lane of the success screens' race strip: medal, name, track and "12/20".</summary>
public sealed class LevelRaceCompleteItem : Component
{
    public const float Width = 860;
    public const float Height = 58;
    /// <summary>
    /// Counted from the lane's left edge: the track spans 350 to 700 of 860, between the name,
    /// which ends at 340, and the count, which starts at 730.
    /// </summary>
    private const float TrackLeft = 350;
    private const float TrackWidth = 350;

    public Image lane = null!;
    public Label nameText = null!;
    public Label progressText = null!;
    public Image slider = null!;
    public Image medalImage = null!;
    public Label medalNumber = null!;
    public Image trainImage = null!;

    public LevelRaceRow Row { get; private set; }

    public static LevelRaceCompleteItem Build(GameObject parent, string name, Vector2 position)
    {
        var lane = UIFactory.Image(parent, name, UIFactory.Center, position, new Vector2(Width, Height), Palette.NightLight, 31);
        var item = lane.GameObject.AddComponent<LevelRaceCompleteItem>();
        item.lane = lane;
        item.medalImage = UIFactory.Image(lane.GameObject, "Medal", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(58, 58), LevelRaceLook.Gold);
        item.medalImage.Icon = "medal";
        item.medalNumber = UIFactory.Label(lane.GameObject, "Place", "4", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(50, 50), 36, Palette.Cream);
        item.nameText = UIFactory.Label(lane.GameObject, "Name", "", new Vector2(0, 0.5f), new Vector2(80 + 130, 0), new Vector2(260, 56), 36, Palette.Cream);
        item.nameText.HorizontalAlign = TextAlign.Start;
        var rail = UIFactory.Image(lane.GameObject, "Rail", new Vector2(0, 0.5f), new Vector2(TrackLeft + TrackWidth / 2, 8), new Vector2(TrackWidth, 10), Palette.Cream.WithAlpha(0.25f), 5);
        rail.RaycastTarget = false;
        // A child of the rail, so its x starts at the rail's left edge; the train hangs on the
        // lane and starts at TrackLeft instead.
        item.slider = UIFactory.Image(rail.GameObject, "Fill", new Vector2(0, 0.5f), new Vector2(TrackWidth / 2, 0), new Vector2(TrackWidth, 10), Palette.Brass, 5);
        item.trainImage = UIFactory.Image(lane.GameObject, "Train", new Vector2(0, 0.5f), new Vector2(TrackLeft, -4), new Vector2(56, 56), LevelRaceLook.DefaultTrain);
        item.trainImage.Icon = "train";
        item.progressText = UIFactory.Label(lane.GameObject, "Progress", "0/20", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(120, 56), 38, Palette.Cream);
        return item;
    }

    public void Prepare(LevelRaceRow row)
    {
        Row = row;
        var isPlayer = row.IsPlayer;
        // The ranking gives the player's row a name full of size and colour markup, so plain text
        // replaces it and the colour is set separately.
        nameText.text = isPlayer ? "YOU" : row.name;
        nameText.color = isPlayer ? Palette.Mint : Palette.Cream;
        progressText.text = LevelRaceLook.Count(row.levels);
        // The -4 matches the train's y in Build; change the two together.
        LevelRaceLook.ShowProgress(slider, trainImage, row.levels, isPlayer, TrackLeft, TrackWidth, -4);
        trainImage.color = isPlayer ? LevelRaceLook.PlayerTrain : LevelRaceLook.DefaultTrain;
        LevelRaceLook.ShowPlace(medalImage, medalNumber, row.order, 58, 46, Palette.Ink);
        lane.color = isPlayer ? Palette.Night : Palette.NightLight;
        // The bot values are needed too: a lane that last showed the player would otherwise keep
        // its mint frame.
        lane.BorderColor = isPlayer ? Palette.Mint : Color.Clear;
        lane.BorderWidth = isPlayer ? 4 : 0;
    }
}
