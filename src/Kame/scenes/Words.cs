using Kame.Engine;

namespace Kame.Scenes;

/// <summary>The game's one language rule, for texts chosen while a scene is built.</summary>
internal static class Words
{
    /// <summary>Japanese on a Japanese device, English on every other (the rule of <c>score.kura_n</c>).</summary>
    public static string Of(string jpn, string eng) => Japanese ? jpn : eng;

    /// <summary>Whether the texts are Japanese, for layouts that follow the width of a text.</summary>
    public static bool Japanese => Application.SystemLanguage == SystemLanguage.Japanese;
}
