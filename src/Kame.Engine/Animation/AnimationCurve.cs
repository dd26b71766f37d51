namespace Kame.Engine;

/// <summary>
/// A value over time through keys, for procedural clips: smooth (ease in and out) between keys by default, or
/// linear. Before the first key and after the last the end values hold.
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <param name="keys">(time, value) pairs in increasing time.</param>
    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException($"key {i} does not come after key {i - 1}", nameof(keys));
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
    }

    public bool Linear { get; init; }

    /// <summary>The time of the last key.</summary>
    public float Length => _times[^1];

    public float Evaluate(float time)
    {
        if (time <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (time >= _times[last]) return _values[last];
        var i = 1;
        while (_times[i] < time) i++;
        var t = (time - _times[i - 1]) / (_times[i] - _times[i - 1]);
        if (!Linear) t = t * t * (3f - 2f * t);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * t;
    }
}
