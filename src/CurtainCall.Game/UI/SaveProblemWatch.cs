using CurtainCall.Engine.Core;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// Lives for the whole run and looks at the store once a frame (a field read): when writes stop
/// reaching the disk the player hears it at once, over whatever screen is up, and again when they
/// land once more, so coins shown on screen are never silently missing from the disk.
/// </summary>
public sealed class SaveProblemWatch : Component
{
    private StoreWriteProblem _told;

    public static void Install(Engine.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = host.CreateObject("SaveProblemWatch");
        go.DontDestroyOnLoad();
        go.AddComponent<SaveProblemWatch>();
        // The store has said so in the log; the player hears it once, over whatever screen comes first.
        if (GameContext.Current.Preferences.IsReadOnly)
            SaveProblemBanner.Show(host);
    }

    protected override void Update()
    {
        var problem = GameContext.Current.Preferences.WriteProblem;
        if (problem == _told)
            return;
        _told = problem;
        SaveProblemBanner.Show(Host, SaveProblemBanner.TextFor(problem));
    }
}
