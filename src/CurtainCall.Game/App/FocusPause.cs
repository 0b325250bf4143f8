using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>
/// Leaving the window is a pause. While it is unfocused or minimised every clock of a running level
/// stands still (through <see cref="LevelPause"/>, as the settings card holds it), the music and the
/// effects are silent, and a "Paused" veil lies over the board; coming back lifts all three.
/// One instance per run, beside <see cref="FocusHelper"/>.
/// </summary>
public sealed class FocusPause(AudioManager audio) : Component
{
    public const int VeilSortOrder = 990;
    public const string PausedText = "Paused";
    public const string ResumeHint = "Click the window to go on";

    private GameObject _veil = null!;

    public static FocusPause? Instance => SingleInstance<FocusPause>.Current;

    /// <summary>True while the window is left and the pause is held.</summary>
    public bool Holding { get; private set; }

    /// <summary>The veil over the board, shown while a level is paused by leaving the window.</summary>
    public GameObject Veil => _veil;

    protected override void Awake()
    {
        if (!SingleInstance<FocusPause>.Claim(this))
            return;
        _veil = UIFactory.Canvas(Host, "PausedVeil", VeilSortOrder);
        _veil.DontDestroyOnLoad();
        var dim = UIFactory.Stretch(_veil, "Dim").GameObject.AddComponent<Image>();
        dim.color = Palette.Night with { a = 0.62f };
        var title = UIFactory.Label(_veil, "Title", PausedText, UIFactory.Center, new Vector2(0, -40), new Vector2(900, 180), 130, Palette.Cream);
        title.OutlineColor = Palette.Night;
        title.OutlineWidth = 5;
        UIFactory.Label(_veil, "Hint", ResumeHint, UIFactory.Center, new Vector2(0, 90), new Vector2(900, 90), 52, Palette.Cream);
        _veil.SetActive(false);
    }

    protected override void Start()
    {
        var focus = FocusHelper.Instance;
        if (focus == null || _veil == null)
            return;
        focus.onFocusLost.Add(OnLeft);
        focus.onFocusGained.Add(OnBack);
    }

    private void OnLeft()
    {
        if (Holding)
            return;
        Holding = true;
        LevelPause.Hold(this);
        audio.FocusMuted = true;
        // Only a level has clocks to stop; elsewhere the window just falls quiet.
        _veil.SetActive(Host.Scenes.ActiveSceneName == GameScenes.Game);
    }

    private void OnBack()
    {
        if (!Holding)
            return;
        Holding = false;
        LevelPause.Release(this);
        audio.FocusMuted = false;
        _veil.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Holding)
            LevelPause.Release(this);
        SingleInstance<FocusPause>.Release(this);
    }
}
