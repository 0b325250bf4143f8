namespace CurtainCall.Engine.Audio;

/// <summary>The device side of sound: clips decoded from data files and players that play them.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Decodes a clip from the bytes of a sound file; null when the device cannot.</summary>
    IAudioClip? LoadClip(string name, byte[] fileBytes);

    /// <summary>
    /// A clip for the music player that is read from its file as it plays, so a long piece never
    /// sits decoded (or even whole) in memory; null when the file cannot be played.
    /// </summary>
    IAudioClip? OpenStream(string name, string path);

    /// <summary>A player for short effects.</summary>
    IAudioPlayer CreatePlayer();

    /// <summary>A streaming player for long, looping music.</summary>
    IAudioPlayer CreateMusicPlayer();

    /// <summary>Called once per frame so streams can refill and finished players be noticed.</summary>
    void Update(double unscaledTime);
}
