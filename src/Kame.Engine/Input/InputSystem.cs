using System.Numerics;
using System.Text;

namespace Kame.Engine;

/// <summary>
/// Turns the raw events a backend (or the automation driver) pushes into the per-frame input state that
/// <see cref="Input"/> reports. Events are queued between frames and applied in <see cref="BeginFrame"/>.
/// </summary>
/// <remarks>
/// Event positions are window pixels with y down, as windows and scripts report them; they are turned into screen
/// points (y up) here and nowhere else. The desktop mapping lives here too: the left mouse button is one finger,
/// and a wheel notch is a two-finger pinch around the pointer, the same gesture a scripted <c>pinch 1</c> makes.
/// A press and a release that arrive within one frame are split over two frames, so a quick click still shows a
/// down frame and an up frame.
/// Once a script has moved the pointer it owns it: the device's pointer, wheel and touch events are dropped from then
/// on, so an idle mouse under a virtual screen cannot pull a scripted press elsewhere.
/// A window backend pushes, once per frame before the runtime steps: <see cref="PointerMoved"/> when the mouse has
/// actually moved (so that a script's pointer is not pulled back to an idle mouse), <see cref="PointerPressed"/> and
/// <see cref="PointerReleased"/> for the left button, <see cref="Wheel"/> with the wheel's notches,
/// <see cref="SetTouchPoints"/> where the window reports touches, <see cref="KeyPressed"/> and <see cref="CharTyped"/>.
/// </remarks>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Finger distance when a pinch gesture starts, in pixels.</summary>
    public const float PinchStartSpread = 300f;

    /// <summary>How far the two fingers spread per wheel notch (or per unit of a scripted pinch), in pixels.</summary>
    public const float PinchNotchSpread = 60f;

    private const float PinchMinSpread = 60f;
    private const float PinchMaxSpread = 1500f;
    private const int MouseFinger = 0;
    private const int PinchFingerA = 1;
    private const int PinchFingerB = 2;
    private const int RealFingerBase = 100;
    private const int MaxFingers = 20;

    private readonly List<RawEvent> _queue = new(64);
    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly TouchPoint[] _touchSnapshot = new TouchPoint[MaxFingers];
    private readonly char[] _typed = new char[256];
    private int _fingerCount;
    private int _touchCount;
    private int _touchSnapshotCount;
    private bool _touchSnapshotPending;
    private int _typedCount;
    private ulong _keysDown;
    private Vector2 _mousePosition;
    private bool _hasMousePosition;
    private bool _mouseHeld;
    private bool _mouseDown;
    private bool _mouseUp;
    private bool _pinchActive;
    private float _pinchSpread;
    private float _pinchPending;
    private Vector2 _pinchCenter;
    private int _sampledFrame = -1;

    private enum EventKind
    {
        PointerMove,
        PointerDown,
        PointerUp,
        Pinch,
        Key,
        Char,
    }

    private enum FingerSource
    {
        Mouse,
        Pinch,
        Real,
    }

    /// <summary>When false only the first finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The frame whose input was sampled last (the interface system checks it runs after this one).</summary>
    public int SampledFrame => _sampledFrame;

    public int TouchCount => MultiTouchEnabled ? _touchCount : Math.Min(1, _touchCount);

    /// <summary>The primary pointer in screen points (y up); the window centre until the pointer first moves.</summary>
    public Vector2 MousePosition => _hasMousePosition ? _mousePosition : new Vector2(Runtime.ScreenState.Width * 0.5f, Runtime.ScreenState.Height * 0.5f);

    public bool MouseButtonHeld => _mouseHeld;
    public bool MouseButtonDown => _mouseDown;
    public bool MouseButtonUp => _mouseUp;

    /// <summary>Characters typed this frame.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>A pinch gesture is under way or notches wait to start one.</summary>
    public bool IsPinching => _pinchActive || MathF.Abs(_pinchPending) >= 1e-4f || QueueHasPinch();

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {TouchCount} touches this frame");
        return _touches[index];
    }

    public bool GetKeyDown(Key key) => (_keysDown & (1UL << (int)key)) != 0;

    /// <summary>Marks a key of this frame as taken, so components that read it later in the frame do not act on it too.</summary>
    public void UseKey(Key key) => _keysDown &= ~(1UL << (int)key);

    // ---- raw events (window pixels, y down) ----

    /// <summary>True once a script has driven the pointer; device pointer events are ignored from then on.</summary>
    public bool ScriptOwnsPointer { get; private set; }

    public void PointerMoved(float x, float y, InputSource source = InputSource.Device) => Enqueue(EventKind.PointerMove, x, y, source);

    /// <summary>The left mouse button (or the one finger a backend treats as the mouse) went down.</summary>
    public void PointerPressed(float x, float y, InputSource source = InputSource.Device) => Enqueue(EventKind.PointerDown, x, y, source);

    public void PointerReleased(float x, float y, InputSource source = InputSource.Device) => Enqueue(EventKind.PointerUp, x, y, source);

    /// <summary>Mouse wheel notches: positive spreads two fingers around the pointer (zoom in), negative pinches them.</summary>
    public void Wheel(float notches, InputSource source = InputSource.Device) => Pinch(notches, source);

    /// <summary>A two-finger pinch around the pointer of <paramref name="amount"/> notches.</summary>
    public void Pinch(float amount, InputSource source = InputSource.Device)
    {
        if (!float.IsFinite(amount)) throw new ArgumentOutOfRangeException(nameof(amount), amount, "a pinch needs a finite amount");
        if (amount != 0f && Accept(source)) _queue.Add(new RawEvent(EventKind.Pinch, default, amount, 0));
    }

    public void KeyPressed(Key key) => _queue.Add(new RawEvent(EventKind.Key, default, 0f, (int)key));

    /// <summary>One typed Unicode code point (a window reports characters this way).</summary>
    public void CharTyped(int codePoint)
    {
        if (codePoint is < 0 or > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF)
            throw new ArgumentOutOfRangeException(nameof(codePoint), codePoint, "not a Unicode scalar value");
        _queue.Add(new RawEvent(EventKind.Char, default, 0f, codePoint));
    }

    /// <summary>Types a whole string, one code point after the other.</summary>
    public void TextTyped(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                CharTyped(char.ConvertToUtf32(c, text[i + 1]));
                i++;
            }
            else if (!char.IsSurrogate(c)) CharTyped(c);
        }
    }

    /// <summary>
    /// The fingers a touchscreen or touchpad reports right now (window pixels, y down). Fingers missing from the
    /// list have lifted. Call once per frame on devices that report touches.
    /// </summary>
    public void SetTouchPoints(ReadOnlySpan<TouchPoint> points)
    {
        if (ScriptOwnsPointer) return;
        var n = Math.Min(points.Length, MaxFingers - 3);
        points[..n].CopyTo(_touchSnapshot);
        _touchSnapshotCount = n;
        _touchSnapshotPending = true;
    }

    private bool QueueHasPinch()
    {
        foreach (var e in _queue)
            if (e.Kind == EventKind.Pinch) return true;
        return false;
    }

    private void Enqueue(EventKind kind, float x, float y, InputSource source)
    {
        if (Accept(source)) _queue.Add(new RawEvent(kind, new Vector2(x, y), 0f, 0));
    }

    private bool Accept(InputSource source)
    {
        if (source == InputSource.Script) ScriptOwnsPointer = true;
        return source == InputSource.Script || !ScriptOwnsPointer;
    }

    // ---- sampling ----

    public override void BeginFrame()
    {
        _sampledFrame = Runtime.TimeState.FrameCount;
        _mouseDown = false;
        _mouseUp = false;
        _keysDown = 0;
        _typedCount = 0;
        DropLiftedFingers();

        var processed = 0;
        for (; processed < _queue.Count; processed++)
            if (!Apply(_queue[processed])) break;
        _queue.RemoveRange(0, processed);

        StepPinch();
        if (_touchSnapshotPending) ApplyTouchSnapshot();
        PublishTouches();
    }

    /// <summary>Applies one event; false when it must wait for the next frame.</summary>
    private bool Apply(in RawEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.PointerMove:
                SetMouse(e.Position);
                var mf = FindFinger(MouseFinger);
                if (mf >= 0 && _fingers[mf].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _fingers[mf].Position = _mousePosition;
                return true;
            case EventKind.PointerDown:
                if (FindFinger(MouseFinger) >= 0)
                {
                    // Still held (a lost release) or lifted this very frame: a new press waits for the next frame.
                    if (_mouseHeld) return true;
                    return false;
                }
                SetMouse(e.Position);
                AddFinger(MouseFinger, FingerSource.Mouse, _mousePosition);
                _mouseHeld = true;
                _mouseDown = true;
                return true;
            case EventKind.PointerUp:
                {
                    var i = FindFinger(MouseFinger);
                    if (i < 0) return true;
                    if (_fingers[i].Phase == TouchPhase.Began && _fingers[i].BeganFrame == _sampledFrame) return false;
                    SetMouse(e.Position);
                    _fingers[i].Position = _mousePosition;
                    _fingers[i].Phase = TouchPhase.Ended;
                    _mouseHeld = false;
                    _mouseUp = true;
                    return true;
                }
            case EventKind.Pinch:
                _pinchPending += e.Value;
                return true;
            case EventKind.Key:
                _keysDown |= 1UL << e.Code;
                return true;
            case EventKind.Char:
                if (_typedCount + 2 > _typed.Length) return false;
                _typedCount += new Rune(e.Code).EncodeToUtf16(_typed.AsSpan(_typedCount));
                return true;
            default:
                return true;
        }
    }

    private void SetMouse(Vector2 window)
    {
        _mousePosition = ToScreen(window);
        _hasMousePosition = true;
    }

    private Vector2 ToScreen(Vector2 window) => new(window.X, Runtime.ScreenState.Height - window.Y);

    /// <summary>
    /// Advances the two-finger gesture by at most one notch a frame: it begins at the start spread, moves while
    /// notches are pending and ends on the first frame without one. A gesture that would close the fingers past
    /// each other (or spread them absurdly) ends and grips again, as a hand would.
    /// </summary>
    private void StepPinch()
    {
        if (!_pinchActive)
        {
            if (MathF.Abs(_pinchPending) < 1e-4f) { _pinchPending = 0f; return; }
            if (FindFinger(PinchFingerA) >= 0) return; // the last gesture's fingers lift this frame
            _pinchActive = true;
            _pinchSpread = PinchStartSpread;
            _pinchCenter = MousePosition;
            AddFinger(PinchFingerA, FingerSource.Pinch, PinchPoint(-1f));
            AddFinger(PinchFingerB, FingerSource.Pinch, PinchPoint(1f));
            return;
        }
        var step = Math.Clamp(_pinchPending, -1f, 1f);
        if (MathF.Abs(step) < 1e-4f) _pinchPending = 0f;
        var spread = _pinchSpread + step * PinchNotchSpread;
        if (MathF.Abs(step) < 1e-4f || spread < PinchMinSpread || spread > PinchMaxSpread)
        {
            _pinchActive = false;
            SetFingerPhase(PinchFingerA, TouchPhase.Ended);
            SetFingerPhase(PinchFingerB, TouchPhase.Ended);
            return;
        }
        _pinchPending -= step;
        _pinchSpread = spread;
        _fingers[FindFinger(PinchFingerA)].Position = PinchPoint(-1f);
        _fingers[FindFinger(PinchFingerB)].Position = PinchPoint(1f);
    }

    private Vector2 PinchPoint(float side) => _pinchCenter + new Vector2(side * _pinchSpread * 0.5f, 0f);

    private void ApplyTouchSnapshot()
    {
        _touchSnapshotPending = false;
        for (var i = 0; i < _fingerCount; i++)
        {
            ref var f = ref _fingers[i];
            if (f.Source != FingerSource.Real || f.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            var still = false;
            for (var j = 0; j < _touchSnapshotCount; j++)
                if (RealFingerBase + _touchSnapshot[j].Id == f.Id) { still = true; break; }
            if (!still) f.Phase = TouchPhase.Ended;
        }
        for (var j = 0; j < _touchSnapshotCount; j++)
        {
            var id = RealFingerBase + _touchSnapshot[j].Id;
            var pos = ToScreen(_touchSnapshot[j].Position);
            var i = FindFinger(id);
            if (i >= 0 && _fingers[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _fingers[i].Position = pos;
            else if (i < 0 && _fingerCount < MaxFingers) AddFinger(id, FingerSource.Real, pos);
        }
    }

    private void PublishTouches()
    {
        _touchCount = 0;
        for (var i = 0; i < _fingerCount; i++)
        {
            ref var f = ref _fingers[i];
            var delta = f.Phase == TouchPhase.Began ? Vector2.Zero : f.Position - f.Previous;
            if (f.Phase is TouchPhase.Moved or TouchPhase.Stationary)
                f.Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[_touchCount++] = new Touch(f.Id, f.Position, delta, f.Phase);
            f.Previous = f.Position;
        }
        // Without a mouse, the first real finger is the primary pointer, as on a phone.
        if (FindFinger(MouseFinger) >= 0) return;
        var primary = -1;
        for (var i = 0; i < _fingerCount && primary < 0; i++)
            if (_fingers[i].Source == FingerSource.Real) primary = i;
        if (primary < 0)
        {
            _mouseHeld = false;
            return;
        }
        ref var first = ref _fingers[primary];
        _mousePosition = first.Position;
        _hasMousePosition = true;
        _mouseDown |= first.Phase == TouchPhase.Began;
        _mouseUp |= first.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        _mouseHeld = first.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    /// <summary>Fingers that ended last frame are gone; the rest start the frame stationary.</summary>
    private void DropLiftedFingers()
    {
        var w = 0;
        for (var i = 0; i < _fingerCount; i++)
        {
            var f = _fingers[i];
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (f.Phase == TouchPhase.Began) f.Phase = TouchPhase.Stationary;
            _fingers[w++] = f;
        }
        _fingerCount = w;
    }

    private int FindFinger(int id)
    {
        for (var i = 0; i < _fingerCount; i++)
            if (_fingers[i].Id == id) return i;
        return -1;
    }

    private void AddFinger(int id, FingerSource source, Vector2 position)
    {
        if (_fingerCount == MaxFingers) return;
        _fingers[_fingerCount++] = new Finger { Id = id, Source = source, Position = position, Previous = position, Phase = TouchPhase.Began, BeganFrame = _sampledFrame };
    }

    private void SetFingerPhase(int id, TouchPhase phase)
    {
        var i = FindFinger(id);
        if (i >= 0) _fingers[i].Phase = phase;
    }

    private readonly record struct RawEvent(EventKind Kind, Vector2 Position, float Value, int Code);

    private struct Finger
    {
        public int Id;
        public FingerSource Source;
        public Vector2 Position;
        public Vector2 Previous;
        public TouchPhase Phase;
        public int BeganFrame;
    }
}

/// <summary>Who pushed a pointer event: the window's devices, or the automation driver.</summary>
public enum InputSource
{
    Device,
    Script,
}

/// <summary>A finger a touch device reports: its id and where it is (window pixels, y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
