using Kame.Engine;

namespace Kame.Scenes;

/// <summary>The game's one language rule, for texts chosen while a scene is built.</summary>
internal static class Words
{
    /// <summary>Japanese on a Japanese device, English on every other (the rule of <c>score.kura_n</c>).</summary>
    public static string Of(string jpn, string eng) => Application.SystemLanguage == SystemLanguage.Japanese ? jpn : eng;
}
