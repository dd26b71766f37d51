using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The four background tracks "bgm1" … "bgm4": short gentle loops rendered so that their end runs on into their
/// start (notes that ring past the end are wrapped round), so looping never clicks.
/// </summary>
public static class Music
{
    public const int TrackCount = 4;

    public static readonly ItemName[] Names =
    [
        new("ひだまり", "Sunny Nook"),
        new("おさんぽ", "Little Stroll"),
        new("あめのひ", "Rainy Day"),
        new("おまつり", "Festival"),
    ];

    private sealed record Track(float Bpm, int Bars, int[] Chords, int[] Melody, Synth.Wave Lead, float Swing, bool Drums);

    // Chords are root notes of major (even index) or minor (odd offset +100) triads, one a bar; the melody is
    // one note per eighth, 0 for a rest.
    private static Track Define(int n) => n switch
    {
        1 => new(84f, 8, [60, 65, 67, 60, 57 + 100, 65, 67, 60],
            [76, 0, 79, 0, 81, 79, 76, 0, 77, 0, 76, 74, 72, 0, 0, 0, 74, 0, 76, 0, 79, 0, 77, 76, 76, 0, 74, 0, 72, 0, 0, 0,
             76, 0, 79, 0, 81, 0, 84, 0, 81, 79, 77, 0, 76, 0, 74, 0, 79, 0, 77, 76, 74, 0, 72, 0, 72, 0, 0, 0, 0, 0, 0, 0], Synth.Wave.Soft, 0f, false),
        2 => new(104f, 8, [67, 64 + 100, 60, 62, 67, 64 + 100, 62, 67],
            [74, 76, 78, 79, 0, 79, 78, 76, 76, 0, 79, 0, 83, 0, 81, 0, 79, 0, 76, 0, 72, 74, 76, 0, 74, 0, 78, 0, 81, 0, 0, 0,
             74, 76, 78, 79, 0, 79, 81, 83, 83, 0, 81, 0, 79, 0, 76, 0, 72, 0, 76, 0, 79, 0, 76, 0, 78, 0, 74, 0, 79, 0, 0, 0], Synth.Wave.Triangle, 0.12f, true),
        3 => new(72f, 8, [57 + 100, 65, 60, 67, 57 + 100, 62 + 100, 64, 57 + 100],
            [72, 0, 0, 76, 0, 0, 79, 0, 77, 0, 0, 76, 74, 0, 0, 0, 72, 0, 0, 71, 72, 0, 74, 0, 76, 0, 0, 0, 0, 0, 0, 0,
             69, 0, 0, 72, 0, 0, 76, 0, 74, 0, 0, 72, 71, 0, 0, 0, 69, 0, 71, 0, 72, 0, 68, 0, 69, 0, 0, 0, 0, 0, 0, 0], Synth.Wave.Sine, 0f, false),
        4 => new(120f, 8, [62, 67, 62, 69, 62, 67, 69, 62],
            [74, 74, 78, 0, 81, 0, 78, 0, 79, 79, 83, 0, 81, 0, 79, 78, 74, 74, 78, 0, 81, 0, 86, 0, 85, 0, 81, 0, 76, 0, 0, 0,
             74, 74, 78, 0, 81, 0, 78, 0, 79, 0, 83, 0, 86, 0, 83, 81, 79, 0, 78, 0, 76, 0, 81, 0, 74, 0, 0, 0, 74, 0, 0, 0], Synth.Wave.Square, 0f, true),
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "tracks are 1 to 4"),
    };

    /// <summary>Length of track n in seconds.</summary>
    public static float Length(int n)
    {
        var t = Define(n);
        return t.Bars * 4f * 60f / t.Bpm;
    }

    /// <summary>Renders track n (1 to 4) as a seamless loop.</summary>
    public static AudioClip Build(int n)
    {
        var t = Define(n);
        var beat = 60f / t.Bpm;
        var s = new Synth(Length(n), wrap: true);
        for (var bar = 0; bar < t.Bars; bar++)
        {
            var code = t.Chords[bar];
            var minor = code >= 100;
            var root = minor ? code - 100 : code;
            int[] triad = [root - 12, root, root + (minor ? 3 : 4), root + 7];
            var barStart = bar * 4f * beat;
            // Soft pad on the chord, a bass note on each half bar.
            foreach (var note in triad[1..]) s.Tone(barStart, 4f * beat + 0.3f, Synth.Note(note), 0.07f, Synth.Wave.Sine, 0.25f, 2.5f);
            s.Tone(barStart, 2f * beat, Synth.Note(triad[0]), 0.22f, Synth.Wave.Soft, 0.01f, 0.6f);
            s.Tone(barStart + 2f * beat, 2f * beat, Synth.Note(triad[0] + 7), 0.16f, Synth.Wave.Soft, 0.01f, 0.6f);
            // Broken-chord plucks on the off-beats.
            for (var k = 0; k < 4; k++) s.Tone(barStart + (k + 0.5f) * beat, 0.4f, Synth.Note(triad[1 + k % 3] + 12), 0.05f, Synth.Wave.Triangle, 0.005f, 0.15f);
            if (t.Drums)
            {
                for (var k = 0; k < 4; k++)
                {
                    s.Tone(barStart + k * beat, 0.12f, 120f, 0.25f, Synth.Wave.Sine, 0.002f, 0.05f, 50f);
                    s.Tone(barStart + (k + 0.5f) * beat, 0.06f, 6000f, 0.04f, Synth.Wave.Noise, 0.001f, 0.02f);
                }
            }
        }
        for (var i = 0; i < t.Melody.Length; i++)
        {
            var note = t.Melody[i];
            if (note == 0) continue;
            var len = 1;
            while (i + len < t.Melody.Length && t.Melody[i + len] == 0 && len < 4) len++;
            var swing = i % 2 == 1 ? t.Swing * beat : 0f;
            var start = i * beat * 0.5f * (t.Bars * 8f / t.Melody.Length) + swing;
            s.Tone(start, len * beat * 0.5f + 0.15f, Synth.Note(note), 0.16f, t.Lead, 0.01f, 0.35f, 0f, 0.004f);
        }
        if (n == 3)
        {
            // Rain: a quiet hiss with scattered drops.
            s.Tone(0f, s.Buffer.Length / (float)Synth.SampleRate, 3500f, 0.02f, Synth.Wave.Noise, 0.001f, 1e6f);
            var rng = new System.Random(3);
            for (var i = 0; i < 60; i++) s.Tone((float)rng.NextDouble() * Length(n), 0.05f, 1800f + (float)rng.NextDouble() * 1500f, 0.03f, Synth.Wave.Sine, 0.001f, 0.015f);
        }
        return new AudioClip("bgm" + n, s.Normalised(0.6f), Synth.SampleRate);
    }
}
