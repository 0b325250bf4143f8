using BenchmarkDotNet.Attributes;
using CurtainCall.Game.App;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Boosters;
using CurtainCall.Game.Puzzle.Tutorial;

namespace CurtainCall.Benchmarks;

/// <summary>
/// Headless frames of the guided and booster looks: level 1's first step (veil, hint card, the glove
/// following a guest), level 10's first step (the glove following the raised swap button) and level 12
/// with the teleport on and the hat spinning on a chosen guest. Each iteration is
/// <see cref="FramesPerIteration"/> frames; none of them may allocate.
/// </summary>
[MemoryDiagnoser]
public class TutorialFrameBenchmarks
{
    public const int FramesPerIteration = 90;

    private GameRun _lesson = null!, _swapLesson = null!, _hat = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lesson = Started(1);
        _swapLesson = Started(10);
        _hat = Started(12);
        var host = _hat.Headless;
        host.Enter();
        // The lesson of level 12 waits for the teleport button; this frame is the booster's own, so it is skipped.
        host.Objects.FindFirst<TutorialController>()!.GameObject.SetActive(false);
        host.Objects.FindFirst<BoosterPanel>()!.TeleportBoosterClick();
        var gm = host.Objects.FindFirst<GameManager>()!;
        gm.FocusPerson = null;
        host.Objects.FindFirst<TeleportBooster>()!.SelectPerson(gm.personGrid![1, 1]!);
        host.RunFrames(60);
    }

    private static GameRun Started(int level)
    {
        var run = BenchGame.Start(level);
        BenchGame.LevelController(run.Headless);
        run.Headless.RunFrames(120);
        if (run.Headless.Objects.FindFirst<TutorialController>() is not { IsRunning: true })
            throw new InvalidOperationException($"The lesson of level {level} is not running.");
        return run;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lesson.Dispose();
        _swapLesson.Dispose();
        _hat.Dispose();
    }

    [Benchmark]
    public void FrameLessonGloveOnGuest() => _lesson.Headless.RunFrames(FramesPerIteration);

    [Benchmark]
    public void FrameLessonGloveOnSwapButton() => _swapLesson.Headless.RunFrames(FramesPerIteration);

    [Benchmark]
    public void FrameTeleportHatSpinning() => _hat.Headless.RunFrames(FramesPerIteration);
}
