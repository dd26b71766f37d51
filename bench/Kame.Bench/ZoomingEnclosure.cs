using System.Numerics;
using Kame.Engine;

namespace Kame.Bench;

/// <summary>
/// The walking enclosure with two fingers zooming the camera in and out without a pause: every frame in which the
/// camera moves is a frame the window must draw whole, the costliest frame a player meets at home.
/// </summary>
internal sealed class ZoomingEnclosure
{
    /// <summary>Notches of one pinch: from the home view most of the way to the closest zoom.</summary>
    private const float Notches = 8f;

    private readonly WalkingEnclosure _walking = new();
    private readonly InputSystem _input;
    private float _next = Notches;
    private (Vector3 Position, Quaternion Rotation, float FieldOfView) _before;

    public ZoomingEnclosure()
    {
        _input = Runtime.GetSystem<InputSystem>() ?? throw new InvalidOperationException("no input system");
    }

    public Runtime Runtime => _walking.Runtime;

    /// <summary>Moves the tortoise on and starts the next pinch (spread, then pinch together) once one ends.</summary>
    public void BeforeFrame()
    {
        _walking.BeforeFrame();
        if (!_input.IsPinching)
        {
            _input.Pinch(_next, InputSource.Script);
            _next = -_next;
        }
        _before = Look();
    }

    /// <summary>Whether the camera moved in the frame just run, so that it was drawn whole.</summary>
    public bool CameraMoved() => Look() != _before;

    private static (Vector3, Quaternion, float) Look()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        return (camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
    }
}
