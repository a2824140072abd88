namespace Zobo.Platform.Audio;

/// <summary>
/// Where sounds go: the sound card, or a silent stand-in that keeps the same state. Voices are numbered by the device;
/// a non-looping voice ends by itself when its clip has played out.
/// </summary>
public interface IAudioDevice
{
    /// <param name="ignoresMaster">The voice is heard at its own volume whatever the listener's volume (a panel's jingle over a muted world).</param>
    int Play(SoundClip clip, float volume, float pitch, bool loop, bool ignoresMaster = false);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>The listener's volume, applied on top of every voice that does not ignore it.</summary>
    float MasterVolume { get; set; }
    /// <summary>Paused voices keep their place and resume where they were.</summary>
    bool Paused { get; set; }
    /// <summary>Once per frame with the frame's real time: ends voices that have played out, feeds streams.</summary>
    void Update(float realDelta);
    void Close();
}
