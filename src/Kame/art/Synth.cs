namespace Kame.Art;

/// <summary>
/// A tiny additive synthesiser writing into float buffers. With <see cref="Wrap"/> set, a note that runs past the
/// end continues at the start, so a buffer rendered as a loop joins itself without a click.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    public Synth(float seconds, bool wrap = false)
    {
        Buffer = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        Wrap = wrap;
    }

    public float[] Buffer { get; }
    public bool Wrap { get; }

    public enum Wave
    {
        Sine,
        Soft,
        Square,
        Triangle,
        Noise,
    }

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds: attack, then an exponential decay with time constant
    /// <paramref name="decay"/>, cut off (with a short fade) after <paramref name="length"/> seconds. The pitch may slide
    /// to <paramref name="endFreq"/> over the length.
    /// </summary>
    public void Tone(float start, float length, float freq, float volume, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 0.3f, float endFreq = 0f, float vibrato = 0f)
    {
        var n = Buffer.Length;
        var s0 = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        var fadeOut = Math.Min(count, (int)(0.02f * SampleRate));
        var noise = 0x1234567u;
        var lp = 0f;
        // The decay runs as a per-sample factor rather than an exponential per sample.
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        var env = 0f;
        var attackSamples = Math.Max(1, (int)(attack * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var idx = s0 + i;
            if (idx >= n)
            {
                if (!Wrap) break;
                idx %= n;
            }
            if (idx < 0) continue;
            var t = i / (float)SampleRate;
            var f = endFreq > 0f ? freq + (endFreq - freq) * (i / (float)count) : freq;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(t * MathF.Tau * 5.5f);
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            float w;
            switch (wave)
            {
                case Wave.Soft:
                    w = MathF.Sin(p * MathF.Tau) * 0.8f + MathF.Sin(p * MathF.Tau * 2f) * 0.15f + MathF.Sin(p * MathF.Tau * 3f) * 0.05f;
                    break;
                case Wave.Square:
                    w = p < 0.5f ? 0.6f : -0.6f;
                    lp += (w - lp) * 0.25f;
                    w = lp;
                    break;
                case Wave.Triangle:
                    w = 1f - 4f * MathF.Abs(p - 0.5f);
                    break;
                case Wave.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    var r = (noise & 0xFFFF) / 32768f - 1f;
                    lp += (r - lp) * Math.Clamp(f / SampleRate * 6f, 0.01f, 1f);
                    w = lp;
                    break;
                default:
                    w = MathF.Sin(p * MathF.Tau);
                    break;
            }
            env = i < attackSamples ? (i + 1) / (float)attackSamples : env * fall;
            var gain = i > count - fadeOut ? env * (count - i) / fadeOut : env;
            Buffer[idx] += w * gain * volume;
        }
    }

    /// <summary>A soft bell: a sine with a quiet octave and fifth above.</summary>
    public void Bell(float start, float freq, float volume, float decay = 0.4f, float length = 0f)
    {
        var len = length > 0f ? length : decay * 5f;
        Tone(start, len, freq, volume, Wave.Sine, 0.003f, decay);
        Tone(start, len * 0.6f, freq * 2f, volume * 0.25f, Wave.Sine, 0.003f, decay * 0.5f);
        Tone(start, len * 0.4f, freq * 3f, volume * 0.08f, Wave.Sine, 0.003f, decay * 0.3f);
    }

    /// <summary>Scales the buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in Buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < Buffer.Length; i++) Buffer[i] *= k;
        }
        return Buffer;
    }
}
