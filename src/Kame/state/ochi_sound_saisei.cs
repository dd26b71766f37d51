using Kame.Engine;

namespace Kame.State;

/// <summary>
/// A one-shot sound object: it plays its clip once when its scene starts and removes its object as soon as the
/// clip has ended. Sound effects are played by creating a copy of such an object.
/// </summary>
public sealed class ochi_sound_saisei : MonoBehaviour
{
    /// <summary>The clip to play (scene-set).</summary>
    public AudioClip? clip;

    private AudioSource? _source;

    /// <summary>A template of a one-shot sound object that plays <paramref name="clip"/>, its copies tagged <paramref name="tag"/>.</summary>
    public static Template MakeTemplate(string name, AudioClip? clip, string tag = GameObject.Untagged) => new(name, () =>
    {
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent<AudioSource>();
        go.AddComponent(new ochi_sound_saisei { clip = clip });
        return go;
    });

    protected override void Start()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Clip = clip;
        sai();
    }

    public void sai() => _source?.Play();

    protected override void Update()
    {
        if (_source is null || !_source.IsPlaying) Destroy(GameObject);
    }
}
