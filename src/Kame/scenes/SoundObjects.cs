using Kame.Art;
using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>The one-shot sound objects the scenes copy to play their sound effects.</summary>
internal static class SoundObjects
{
    private static readonly Lazy<Template> OpenTemplate = new(static () => ochi_sound_saisei.MakeTemplate("open_se", ArtKit.Sound("open")));

    /// <summary>The press sound of opening buttons.</summary>
    public static Template Open => OpenTemplate.Value;
}
