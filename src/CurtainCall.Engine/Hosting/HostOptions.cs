using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine.Hosting;

/// <summary>Everything a host is built from: the device backends and the run's services.</summary>
public sealed class HostOptions
{
    public required string DataRoot { get; init; }

    /// <summary>Folder for the player's files (preferences, logs, telemetry); null keeps nothing on disk.</summary>
    public string? PlayerDataFolder { get; init; }

    public required IPreferenceStore Preferences { get; init; }
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public IRandomSource Random { get; init; } = new SeededRandom(Environment.TickCount);
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public IAudioBackend Audio { get; init; } = new RecordingAudioBackend();
    public IInputBackend Input { get; init; } = new ScriptedInput();
    public ILoggerFactory LoggerFactory { get; init; } = Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;

    /// <summary>Adds the game's project-wide services.</summary>
    public Action<IServiceCollection>? ConfigureServices { get; init; }
}
