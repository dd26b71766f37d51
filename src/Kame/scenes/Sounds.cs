using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>The one-shot sound objects the scenes copy to play their sound effects.</summary>
internal static class Sounds
{
    /// <summary>The press sound of opening buttons. The clip comes with the sound kit; until then it plays nothing.</summary>
    public static Template Open { get; } = ochi_sound_saisei.MakeTemplate("open_se", null);
}
