using System.Numerics;
using Kame.Engine;

namespace Kame.Layout;

/// <summary>
/// The inside of the room, where furniture and the feeding hand may stand: on the floor and within the walls, with
/// everything of them that shows. The limits are the floor's own extent, so they follow the room as it is built.
/// </summary>
public sealed partial class haichi
{
    private readonly List<MeshRenderer> _itemRenderers = [];

    /// <summary>The floor inside the walls: its x and z span, and the height of its top.</summary>
    public BoundingBox RoomInside => yuka?.GetComponent<MeshRenderer>() is { Mesh: not null } floor ? floor.WorldBounds : default;

    /// <summary>True once the room has a floor to keep things on.</summary>
    public bool HasRoom => RoomInside.Size is { X: > 0f, Z: > 0f };

    /// <summary>The box round every part of <paramref name="item"/> that shows.</summary>
    public BoundingBox Footprint(GameObject item)
    {
        _itemRenderers.Clear();
        item.GetComponentsInChildren(_itemRenderers);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var r in _itemRenderers)
        {
            if (!r.Enabled || r.Mesh is null) continue;
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        _itemRenderers.Clear();
        return min.X <= max.X ? new BoundingBox(min, max) : new BoundingBox(item.Transform.Position, item.Transform.Position);
    }

    /// <summary>How far along the floor <paramref name="item"/> has to move for the whole of it to be inside the walls.</summary>
    public Vector3 IntoRoom(GameObject item)
    {
        if (!HasRoom) return Vector3.Zero;
        var room = RoomInside;
        var foot = Footprint(item);
        return new Vector3(Into(foot.Min.X, foot.Max.X, room.Min.X, room.Max.X), 0f, Into(foot.Min.Z, foot.Max.Z, room.Min.Z, room.Max.Z));
    }

    // The shift that brings [lo, hi] inside [min, max]; a span wider than the room is put against its low side.
    private static float Into(float lo, float hi, float min, float max) => lo < min ? min - lo : hi > max ? MathF.Max(max - hi, min - lo) : 0f;

    /// <summary>
    /// Puts an item created at a stored or chosen place inside the room: a place saved half in a wall or under the
    /// floor (as a drag past the walls could once save) comes back onto the floor against the wall.
    /// </summary>
    private void KeepInRoom(GameObject item)
    {
        if (!HasRoom) return;
        var p = item.Transform.Position + IntoRoom(item);
        var floor = RoomInside.Max.Y;
        if (p.Y < floor) p.Y = floor;
        item.Transform.Position = p;
    }
}
