using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>
/// Tells the player at once when what they do is not being kept: a small banner under the top bar,
/// above every screen, that never catches a click and fades after a few seconds. A read-only folder
/// is told once per run; a disk that fills up (or a save another program holds) is told when the
/// writes start failing, and again when they land once more.
/// </summary>
public sealed class SaveProblemBanner : Component
{
    public const string Text = "Progress cannot be saved: the data folder is read-only";
    public const string DiskFullText = "Progress cannot be saved: the disk is full. Free some space and it is saved again";
    public const string LockedText = "Progress cannot be saved right now: another program holds the save file";
    public const string FailedText = "Progress cannot be saved: the data folder cannot be written";
    public const string SavedAgainText = "Progress is being saved again";
    public const int SortOrder = 300;
    public const float ShowSeconds = 7f;
    public const float FadeSeconds = 0.6f;

    public CanvasGroup group = null!;
    public Label label = null!;

    private float _shownFor;

    /// <summary>Seconds the banner has been up.</summary>
    public float ShownFor => _shownFor;

    /// <summary>The banner's words for a write problem.</summary>
    public static string TextFor(StoreWriteProblem problem) => problem switch
    {
        StoreWriteProblem.DiskFull => DiskFullText,
        StoreWriteProblem.Locked => LockedText,
        StoreWriteProblem.Failed => FailedText,
        _ => SavedAgainText,
    };

    /// <summary>Builds the banner over whatever scene comes; it outlives scene changes until it has faded.</summary>
    public static SaveProblemBanner Show(EngineHost host, string text = Text)
    {
        ArgumentNullException.ThrowIfNull(host);
        // One banner at a time: the newest news replaces the old.
        host.Objects.FindFirst<SaveProblemBanner>()?.DestroySelf();
        var canvas = UIFactory.Canvas(host, "SaveProblemBanner", SortOrder);
        canvas.DontDestroyOnLoad();
        var group = canvas.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var pill = UIFactory.Image(canvas, "Pill", UIFactory.Top, new Vector2(0, 330), new Vector2(1120, 132), Palette.Ink.WithAlpha(0.92f), 66);
        pill.BorderColor = Palette.Brass;
        pill.BorderWidth = 5;
        pill.RaycastTarget = false;
        var label = UIFactory.Label(pill.GameObject, "Text", text, UIFactory.Center, Vector2.Zero, new Vector2(1060, 120), 44, Palette.Cream);
        label.Wrap = true;
        var banner = canvas.AddComponent<SaveProblemBanner>();
        banner.group = group;
        banner.label = label;
        return banner;
    }

    protected override void Update()
    {
        _shownFor += Host.Time.unscaledDeltaTime;
        if (_shownFor <= ShowSeconds)
            return;
        group.alpha = Math.Max(0f, 1f - (_shownFor - ShowSeconds) / FadeSeconds);
        if (group.alpha <= 0f)
            DestroySelf();
    }
}
