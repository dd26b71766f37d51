using Kame.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Audio;

/// <summary>
/// Plays what the engine's audio sources say, through Raylib's audio device: each source gets its own voice of its
/// clip, one-shots get short-lived voices, and the master volume follows the audio system. Play state stays the
/// engine's: without a device (a server, CI) this logs one line and the game runs silent with the same state.
/// </summary>
internal sealed unsafe class AudioBackend : EngineSystem
{
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<Sound> _oneShots = [];
    private readonly List<Sound> _clips = [];
    private bool _ready;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public int PlayVersion;
        public bool Paused;
    }

    public AudioBackend()
    {
        AlsaQuiet.Apply();
        Rl.InitAudioDevice();
        _ready = Rl.IsAudioDeviceReady();
        if (!_ready) Engine.Debug.Log("audio: no sound device; the game plays silent");
    }

    public override void ComponentRemoved(Component component)
    {
        if (component is AudioSource source && _voices.Remove(source, out var voice) && voice.Clip is not null)
        {
            Rl.StopSound(voice.Sound);
            Rl.UnloadSoundAlias(voice.Sound);
        }
    }

    public override void EndFrame()
    {
        var system = Runtime.GetSystem<AudioSystem>();
        if (system is null) return;
        var sources = system.Sources;
        if (!_ready)
        {
            // Nothing to hear, but one-shots must not pile up.
            for (var i = 0; i < sources.Count; i++) sources[i].ClearOneShots();
            return;
        }
        Rl.SetMasterVolume(system.MasterVolume);
        for (var i = 0; i < sources.Count; i++) Follow(sources[i]);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Rl.IsSoundPlaying(_oneShots[i])) continue;
            Rl.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    private void Follow(AudioSource source)
    {
        var active = source.GameObject.ActiveInHierarchy && source.Enabled;
        foreach (var shot in source.OneShots)
        {
            if (!active) break;
            var alias = Rl.LoadSoundAlias(SoundOf(shot.Clip));
            Rl.SetSoundVolume(alias, Math.Clamp(source.Volume * shot.Volume, 0f, 1f));
            Rl.PlaySound(alias);
            _oneShots.Add(alias);
        }
        source.ClearOneShots();

        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        var clip = source.Clip;
        if (!ReferenceEquals(clip, voice.Clip))
        {
            if (voice.Clip is not null)
            {
                Rl.StopSound(voice.Sound);
                Rl.UnloadSoundAlias(voice.Sound);
            }
            voice.Clip = clip;
            voice.PlayVersion = -1;
            if (clip is not null) voice.Sound = Rl.LoadSoundAlias(SoundOf(clip));
        }
        if (clip is null) return;

        Rl.SetSoundVolume(voice.Sound, source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f));
        if (!source.IsPlaying || !active)
        {
            if (Rl.IsSoundPlaying(voice.Sound) || voice.Paused) Rl.StopSound(voice.Sound);
            voice.Paused = false;
            voice.PlayVersion = source.PlayVersion;
            return;
        }
        if (source.IsPaused)
        {
            if (!voice.Paused) Rl.PauseSound(voice.Sound);
            voice.Paused = true;
            return;
        }
        if (voice.Paused)
        {
            Rl.ResumeSound(voice.Sound);
            voice.Paused = false;
        }
        // A new Play restarts; a loop that ran out starts over.
        if (voice.PlayVersion != source.PlayVersion || (source.Loop && !Rl.IsSoundPlaying(voice.Sound)))
        {
            Rl.PlaySound(voice.Sound);
            voice.PlayVersion = source.PlayVersion;
        }
    }

    /// <summary>The clip's sound, made from its float samples on first use.</summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is Sound sound) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels), // frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = sound;
        _clips.Add(sound);
        return sound;
    }

    /// <summary>Stops and frees every voice and clip, then closes the device.</summary>
    public void Unload()
    {
        foreach (var voice in _voices.Values)
            if (voice.Clip is not null) Rl.UnloadSoundAlias(voice.Sound);
        foreach (var s in _oneShots) Rl.UnloadSoundAlias(s);
        foreach (var s in _clips) Rl.UnloadSound(s);
        _voices.Clear();
        _oneShots.Clear();
        _clips.Clear();
        if (_ready) Rl.CloseAudioDevice();
        _ready = false;
    }
}
