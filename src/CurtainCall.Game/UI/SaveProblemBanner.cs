using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>
/// Tells the player, once per run, that nothing they do will be kept: a small banner under the top bar,
/// above every screen, that never catches a click and fades after a few seconds.
/// </summary>
public sealed class SaveProblemBanner : Component
{
    public const string Text = "Progress cannot be saved: the data folder is read-only";
    public const int SortOrder = 300;
    public const float ShowSeconds = 7f;
    public const float FadeSeconds = 0.6f;

    public CanvasGroup group = null!;

    private float _shownFor;

    /// <summary>Seconds the banner has been up.</summary>
    public float ShownFor => _shownFor;

    /// <summary>Builds the banner over whatever scene comes; it outlives scene changes until it has faded.</summary>
    public static SaveProblemBanner Show(EngineHost host)
    {
        var canvas = UIFactory.Canvas(host, "SaveProblemBanner", SortOrder);
        canvas.DontDestroyOnLoad();
        var group = canvas.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var pill = UIFactory.Image(canvas, "Pill", UIFactory.Top, new Vector2(0, 330), new Vector2(1120, 132), Palette.Ink.WithAlpha(0.92f), 66);
        pill.BorderColor = Palette.Brass;
        pill.BorderWidth = 5;
        pill.RaycastTarget = false;
        var label = UIFactory.Label(pill.GameObject, "Text", Text, UIFactory.Center, Vector2.Zero, new Vector2(1060, 120), 44, Palette.Cream);
        label.Wrap = true;
        var banner = canvas.AddComponent<SaveProblemBanner>();
        banner.group = group;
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
