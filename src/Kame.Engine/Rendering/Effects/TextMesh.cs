namespace Kame.Engine;

/// <summary>Which point of a 3D label sits on its object's position.</summary>
public enum TextMeshAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label in the world (over the tortoise, on a sign). It lies in its object's x-y plane and reads facing
/// the object's forward axis; <see cref="FaceCamera"/> turns it to the camera each frame when drawn.
/// </summary>
public sealed class TextMesh : Behaviour
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 0.25f;
    public TextMeshAnchor Anchor { get; set; } = TextMeshAnchor.MiddleCenter;

    /// <summary>Line height as a multiple of the character size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Drawn as a billboard facing the camera instead of along the object's axes.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>A dark rim for reading over a busy background.</summary>
    public bool Outline { get; set; } = true;
}
