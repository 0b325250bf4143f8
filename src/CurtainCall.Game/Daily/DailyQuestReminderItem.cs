/*
 * Builds and fills the single task card inside the reminder popup. Build lays out the widgets with
 * empty texts, and Init then binds a task, which can be repeated with another one. Texts and bar
 * come from DailyQuestItem.Fill, so a change there alters this card and the quest rows together.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>The one task the reminder shows: icon, text, progress bar and stars, as in a quest row.</summary>
public sealed class DailyQuestReminderItem : Component
{
    public Image icon = null!;
    public Label descriptionText = null!;
    public Label progressText = null!;
    public Image progressBar = null!;
    public Label starText = null!;

    public static DailyQuestReminderItem Build(GameObject parent, Vector2 position)
    {
        var row = UIFactory.Image(parent, "ReminderItem", UIFactory.Center, position, new Vector2(860, 300), Palette.Cream, 44);
        row.BorderColor = Palette.Brass;
        row.BorderWidth = 5;
        var item = row.GameObject.AddComponent<DailyQuestReminderItem>();
        var disc = UIFactory.Image(row.GameObject, "IconDisc", new Vector2(0, 0.5f), new Vector2(110, -20), new Vector2(150, 150), Palette.NightLight, 75);
        disc.GradientBottom = Palette.Night;
        item.icon = UIFactory.Image(disc.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(100, 100), Palette.Cream);
        item.descriptionText = UIFactory.Label(row.GameObject, "Description", "", UIFactory.Center, new Vector2(60, -70), new Vector2(560, 120), 50, Palette.Ink);
        // This description sits in a box 120 high and may break onto a second line, unlike the
        // one-line text of a quest row.
        item.descriptionText.Wrap = true;
        (item.progressBar, item.progressText) = DailyKit.Bar(row.GameObject, "ProgressBar", new Vector2(40, 70), new Vector2(480, 60), Palette.Mint);
        var star = UIFactory.Image(row.GameObject, "StarBadge", new Vector2(1, 0.5f), new Vector2(-90, 60), new Vector2(120, 120), Palette.Brass);
        star.Icon = "star";
        item.starText = UIFactory.Label(star.GameObject, "StarText", "", UIFactory.Center, new Vector2(0, 6), new Vector2(120, 60), 42, Palette.Ink);
        return item;
    }

    /// <summary>
    /// Reads the current progress once, at the call; nothing here refreshes the card afterwards, so
    /// the caller must call again to show newer progress. A null task throws before any widget
    /// changes.
    /// </summary>
    public void Init(DailyQuestItemData quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        DailyQuestItem.Fill(quest, DailyQuestHelper.GetDailyQuestProgression(quest.questId), descriptionText, progressText, progressBar, starText);
        icon.Icon = DailyKit.IconFor(quest.questId);
        icon.color = DailyKit.IconColor(quest.questId);
    }
}
