using Kame.Engine;

namespace Kame.State;

/// <summary>
/// A one-shot sound object: it plays its clip once when its scene starts and removes its object as soon as the
/// clip has ended. Sound effects are played by creating a copy of such an object. A copy that is to be reused
/// (<see cref="reuse"/>) puts its object away instead, and plays again each time it is taken from its pool.
/// </summary>
public sealed class ochi_sound_saisei : MonoBehaviour
{
    /// <summary>The clip to play (scene-set).</summary>
    public AudioClip? clip;

    private AudioSource? _source;

    /// <summary>Put away rather than removed once the clip has ended.</summary>
    public bool reuse;

    /// <summary>A template of a one-shot sound object that plays <paramref name="clip"/>, its copies tagged <paramref name="tag"/>.</summary>
    public static Template MakeTemplate(string name, AudioClip? clip, string tag = GameObject.Untagged, bool reuse = false) => new(name, () =>
    {
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent<AudioSource>();
        go.AddComponent(new ochi_sound_saisei { clip = clip, reuse = reuse });
        return go;
    });

    // A copy taken from its pool again plays again; the first time, Start plays it.
    protected override void OnEnable()
    {
        if (_source is not null) sai();
    }

    protected override void Start()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Clip = clip;
        sai();
    }

    public void sai() => _source?.Play();

    protected override void Update()
    {
        if (_source is not null && _source.IsPlaying) return;
        if (reuse) GameObject.SetActive(false);
        else Destroy(GameObject);
    }
}
