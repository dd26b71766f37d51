namespace Kame.Engine;

/// <summary>
/// What an image shows: a texture made by code, or a named shape the backend draws procedurally
/// (see <see cref="Shapes"/>).
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, Texture2D? texture, string? shape)
    {
        Name = name;
        Texture = texture;
        Shape = shape;
    }

    public string Name { get; }
    public Texture2D? Texture { get; }

    /// <summary>The name of a procedural shape, or null for a texture.</summary>
    public string? Shape { get; }

    public static Sprite FromTexture(Texture2D texture) => new(texture.Name, texture, null);

    public static Sprite FromShape(string shape)
    {
        ArgumentException.ThrowIfNullOrEmpty(shape);
        return new Sprite(shape, null, shape);
    }

    public override string ToString() => Name;

    /// <summary>The shape names every backend draws.</summary>
    public static class Shapes
    {
        public const string Rectangle = "rectangle";
        public const string Circle = "circle";
        public const string Ring = "ring";
        public const string Triangle = "triangle";
        public const string Heart = "heart";
        public const string Star = "star";
        public const string Check = "check";
        public const string Cross = "cross";
        public const string Arrow = "arrow";
    }
}
