using BenchmarkDotNet.Attributes;
using CurtainCall.Engine.Hosting;
using CurtainCall.Game.App;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.UI;

namespace CurtainCall.Benchmarks;

/// <summary>
/// Loading and building level 30 (5 x 5, 5 people) the way the game does it, by reloading the game
/// scene (camera, HUD, pop-ups and board) up to the frame the board exists in. Calling
/// GameManager.LoadLevel again on a built board is not measured: the game never does it, and the
/// rails it moves off the board are not cleared by it, so repeated calls pile up objects.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    public const int Level = 30;

    private GameRun _run = null!;
    private HeadlessHost _host = null!;
    private GameManager _gameManager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = BenchGame.Start(Level);
        _host = _run.Headless;
        _gameManager = BenchGame.LevelController(_host);
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Description = "Reload of the Game scene up to the built board (2 frames)")]
    public bool ReloadGameScene()
    {
        _host.Scenes.LoadScene(GameScenes.Game);
        _host.RunFrame(_host.Step); // unloads the old scene, builds the new one
        _host.RunFrame(_host.Step); // the level controller's start builds the board
        _gameManager = _host.Objects.FindFirst<GameManager>()!;
        return _gameManager.IsLoaded;
    }
}
