namespace Kame.Engine;

/// <summary>
/// Plays clips. Whether it is playing is kept by the engine from the clip's length and game time, so a run without a
/// sound device behaves the same; the audio backend follows what this component says.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = [];

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }
    public bool IsPaused { get; private set; }

    /// <summary>True from Play until the clip's end (never ends while looping) or Stop.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Bumped on every Play, so the backend restarts the sound.</summary>
    public int PlayVersion { get; private set; }

    public IReadOnlyList<OneShot> OneShots => _oneShots;

    public readonly record struct OneShot(AudioClip Clip, float Volume, int Id);

    private int _oneShotIds;

    public void Play()
    {
        if (Clip is null) return;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayVersion++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever this source plays; it does not change <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _oneShots.Add(new OneShot(clip, volumeScale, ++_oneShotIds));

    /// <summary>The backend takes the one-shots it has started.</summary>
    public void ClearOneShots() => _oneShots.Clear();

    /// <summary>Advances play time; called once a frame by the audio system.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || IsPaused || Clip is null) return;
        Time += seconds;
        if (Time < Clip.Length) return;
        if (Loop) Time %= Math.Max(Clip.Length, 1e-6f);
        else Stop();
    }
}
