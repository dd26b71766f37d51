/*
 * Renders named sound effects into audio clips by adding tones and bells to a Synth buffer. Build
 * takes the buffer's size from Lengths, runs the recipe for that name, then scales the result to a
 * common peak. A new effect needs both a Lengths entry and a case: without the entry Build throws,
 * without the case the clip is silent.
 */
using Kame.Engine;

namespace Kame.Art;

/// <summary>The game's sound effects, synthesised on first use: soft bells and pops that suit a quiet pet game.</summary>
public static class Sounds
{
    /// <summary>Every effect by name with its length in seconds.</summary>
    public static readonly IReadOnlyDictionary<string, float> Lengths = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["open"] = 0.35f,
        ["close"] = 0.3f,
        ["tap"] = 0.09f,
        ["pickup"] = 0.28f,
        ["water"] = 0.6f,
        ["coin"] = 0.5f,
        ["countdown"] = 0.22f,
        ["start"] = 0.6f,
        ["right"] = 0.7f,
        ["gameover"] = 1.4f,
    };

    public static AudioClip Build(string name)
    {
        if (!Lengths.TryGetValue(name, out var length)) throw new ArgumentException($"no sound called {name}", nameof(name));
        // The buffer does not wrap, so any part of a note past this length is dropped.
        var s = new Synth(length);
        switch (name)
        {
            case "open":
                s.Bell(0f, Synth.Note(76), 0.5f, 0.12f, 0.2f);
                s.Bell(0.08f, Synth.Note(83), 0.5f, 0.14f, 0.26f);
                break;
            case "close":
                s.Bell(0f, Synth.Note(81), 0.5f, 0.1f, 0.18f);
                s.Bell(0.08f, Synth.Note(74), 0.5f, 0.12f, 0.21f);
                break;
            case "tap":
                s.Tone(0f, 0.09f, 900f, 0.6f, Synth.Wave.Sine, 0.002f, 0.025f, 420f);
                break;
            case "pickup":
                s.Tone(0f, 0.28f, 300f, 0.5f, Synth.Wave.Soft, 0.01f, 0.12f, 720f, 0.03f);
                break;
            case "water":
                // The fixed seed gives the same drops on each build. The last starts by 0.45 s and
                // ends by 0.54 s, inside the 0.6 s clip.
                var rng = new System.Random(7);
                for (var i = 0; i < 7; i++)
                {
                    var f = 500f + (float)rng.NextDouble() * 700f;
                    s.Tone(i * 0.07f + (float)rng.NextDouble() * 0.03f, 0.09f, f, 0.35f, Synth.Wave.Sine, 0.004f, 0.03f, f * 1.8f);
                }
                s.Tone(0f, 0.6f, 2500f, 0.05f, Synth.Wave.Noise, 0.05f, 0.2f);
                break;
            case "coin":
                s.Tone(0f, 0.08f, Synth.Note(83), 0.35f, Synth.Wave.Square, 0.002f, 0.2f);
                s.Tone(0.08f, 0.42f, Synth.Note(88), 0.35f, Synth.Wave.Square, 0.002f, 0.15f);
                break;
            case "countdown":
                s.Tone(0f, 0.22f, 880f, 0.5f, Synth.Wave.Soft, 0.004f, 0.12f);
                break;
            case "start":
                s.Tone(0f, 0.6f, 1318.5f, 0.4f, Synth.Wave.Soft, 0.004f, 0.25f);
                s.Tone(0f, 0.6f, 1760f, 0.25f, Synth.Wave.Sine, 0.004f, 0.25f);
                break;
            case "right":
                int[] up = [72, 76, 79, 84];
                // Each bell is shortened by its own delay, so all four end together at 0.7 s.
                for (var i = 0; i < up.Length; i++) s.Bell(i * 0.09f, Synth.Note(up[i]), 0.35f, 0.15f, 0.7f - i * 0.09f);
                break;
            case "gameover":
                int[] down = [67, 63, 60, 55];
                // Notes start 0.28 s apart but last 0.3 s, so each one's 0.02 s fade overlaps the
                // next. The last runs from 0.84 s to 1.4 s, the full clip.
                for (var i = 0; i < down.Length; i++) s.Tone(i * 0.28f, i == 3 ? 0.56f : 0.3f, Synth.Note(down[i]), 0.45f, Synth.Wave.Triangle, 0.01f, i == 3 ? 0.3f : 0.18f, 0f, i == 3 ? 0.01f : 0f);
                break;
        }
        // Scaling to a 0.7 peak makes the volumes above matter only relative to each other within
        // one effect.
        return new AudioClip(name, s.Normalised(0.7f), Synth.SampleRate);
    }
}
