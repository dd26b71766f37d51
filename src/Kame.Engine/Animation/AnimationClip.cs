namespace Kame.Engine;

/// <summary>
/// How a clip poses what it animates: called each frame with the animator, the clip's local time in seconds
/// (wrapped for looping clips, held at the end otherwise) and the clip's weight (1 except during a cross-fade).
/// </summary>
public delegate void ClipPose(Animator animator, float time, float weight);

/// <summary>A named motion of a given length; procedural clips pose their model through <see cref="Pose"/>.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, ClipPose? pose = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip {name} needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public ClipPose? Pose { get; }

    /// <summary>The clip time for a time since the state was entered.</summary>
    public float LocalTime(float elapsed) => Loop ? Mathf.Repeat(elapsed, Length) : Math.Clamp(elapsed, 0f, Length);

    public override string ToString() => Name;
}
