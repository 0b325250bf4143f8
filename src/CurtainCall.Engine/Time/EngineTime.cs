namespace CurtainCall.Engine.Time;

/// <summary>Frame clock of a run. Advanced once per frame by the host, before any update.</summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the last frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds of the last frame, independent of <see cref="timeScale"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started, kept in double precision so long runs stay exact.</summary>
    public double time { get; private set; }

    public double unscaledTime { get; private set; }

    public double realtimeSinceStartup => unscaledTime;

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    internal void Advance(float unscaledDelta)
    {
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * _timeScale;
        time += deltaTime;
        unscaledTime += unscaledDelta;
        frameCount++;
    }
}
