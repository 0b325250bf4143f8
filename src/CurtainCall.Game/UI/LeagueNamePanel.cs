using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>The league's title over a table: of its six titles only the current league's shows.</summary>
public sealed class LeagueNamePanel : Component
{
    public readonly List<GameObject> leagueTitles = new();
    public NamePanelType type;
    public Button? infoButton;

    /// <summary>The league to show; the running league's unless a screen says otherwise.</summary>
    public Func<int> leagueType = () => (LevelProgressHooks.League as ILeagueStandings)?.LeagueType ?? 0;

    public static LeagueNamePanel Build(GameObject parent, Vector2 position, NamePanelType type, float size = 220)
    {
        var root = UIFactory.Rect(parent, "LeagueNamePanel", UIFactory.Top, position, new Vector2(size * 1.3f, size * 1.3f));
        var panel = root.GameObject.AddComponent<LeagueNamePanel>();
        panel.type = type;
        for (var i = 0; i < LeagueBadge.Names.Length; i++)
            panel.leagueTitles.Add(LeagueBadge.Build(root.GameObject, "Title" + i, i, UIFactory.Center, Vector2.Zero, size).GameObject);
        return panel;
    }

    protected override void OnEnable() => Show();

    /// <summary>Shows the current league's title (and hides the info button on the result screen).</summary>
    public void Show()
    {
        if (type == NamePanelType.ResultScreen)
            infoButton?.GameObject.SetActive(false);
        var current = leagueType();
        for (var i = 0; i < leagueTitles.Count; i++)
            leagueTitles[i].SetActive(i == current);
    }

    public void StopParticles()
    {
        for (var i = 0; i < leagueTitles.Count; i++)
        {
            if (leagueTitles[i].ActiveSelf)
            {
                leagueTitles[i].SetActive(false);
                return;
            }
        }
    }
}
