using System.Globalization;
using System.Numerics;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Kinds;
using MotoCourse.Engine.Core;

namespace MotoCourse.Editor;

public sealed partial class CourseEditor
{
    /// <summary>How near (pixels) a press must come to a handle to take it.</summary>
    public const float HandleReach = 18f;

    /// <summary>Heights a lift lands on, in metres (hold Shift to lift freely).</summary>
    public const float HeightStep = 0.5f;

    private HandleKind _handle;
    private Vector2 _handleFrom;
    private float _handleAngleFrom, _handleAmount;

    /// <summary>The handle being dragged, if one is.</summary>
    public HandleKind DraggedHandle => _handle;

    /// <summary>The middle of the picked pieces' boxes, the top of them, and the radius of the ring round them; null with none picked.</summary>
    private (Vector3 Centre, float Top, float Radius)? HandleFrame()
    {
        if (_selection.IsEmpty || view == null) return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _selection.Items)
            if (view.BoxOf(p) is { } box)
            {
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
        if (min.X > max.X) return null;
        var centre = (min + max) / 2;
        float radius = MathF.Max(max.X - min.X, max.Z - min.Z) / 2 + HandleSize * 2f;
        return (centre, max.Y, radius);
    }

    /// <summary>Handles are drawn about this big (metres) wherever the camera is.</summary>
    private float HandleSize => MathF.Max(0.4f, camera.Distance * 0.025f);

    /// <summary>Where the lift arrow's tip and the turn knob are, with the current drag shown.</summary>
    public (Vector3 Height, Vector3 Turn)? HandlePoints()
    {
        if (HandleFrame() is not { } f) return null;
        float lift = _handle == HandleKind.Height ? _handleAmount : 0f;
        float turn = (_selection.Primary?.Yaw ?? 0f) + (_handle == HandleKind.Turn ? _handleAmount : 0f);
        var ring = f.Centre with { Y = f.Top + lift };
        return (new Vector3(f.Centre.X, f.Top + HandleSize * 3f + lift, f.Centre.Z), ring + RoadFrame.Direction(turn) * f.Radius);
    }

    private bool TryGrabHandle(Vector2 at)
    {
        if (_armed != null || HandlePoints() is not { } points) return false;
        bool Near(Vector3 world) => camera.Project(world) is { } s && Vector2.Distance(s, at) <= HandleReach;
        _handle = Near(points.Height) ? HandleKind.Height : Near(points.Turn) ? HandleKind.Turn : HandleKind.None;
        if (_handle == HandleKind.None) return false;
        _handleFrom = at;
        _handleAmount = 0f;
        _handleAngleFrom = AngleOnRing(at) ?? 0f;
        if (_handle == HandleKind.Height) view?.Lift(_selection.Items);
        return true;
    }

    // The heading from the ring's middle to where the pointer meets the ring's plane.
    private float? AngleOnRing(Vector2 at)
    {
        if (HandleFrame() is not { } f || camera.OnPlane(at, f.Top) is not { } p) return null;
        var d = p - f.Centre;
        return PortableMath.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    private void DragHandle(Vector2 at)
    {
        if (_handle == HandleKind.Height)
        {
            // Up the screen lifts: a pixel is as many metres as the view is wide there.
            float metresPerPixel = camera.Distance * 2f * PortableMath.Tan(OrbitCamera.FieldOfView * MathF.PI / 360f) / 720f;
            float lift = (_handleFrom.Y - at.Y) * metresPerPixel;
            _handleAmount = Shift ? lift : MathF.Round(lift / HeightStep) * HeightStep;
            view?.DragBy(new Vector3(0, _handleAmount, 0));
            Say($"Lifting {Count(_selection.Count)} by {_handleAmount.ToString("0.##", CultureInfo.InvariantCulture)} m.");
        }
        else if (AngleOnRing(at) is { } angle)
        {
            float turn = RoadEnd.AngleBetween(_handleAngleFrom, angle);
            _handleAmount = Shift ? turn : Snapping.Yaw(turn) is var y && y > 180f ? y - 360f : Snapping.Yaw(turn);
            Say($"Turning {Count(_selection.Count)} by {_handleAmount:0}°.");
        }
    }

    private void EndHandle()
    {
        var kind = _handle;
        float amount = _handleAmount;
        _handle = HandleKind.None;
        _handleAmount = 0f;
        if (kind == HandleKind.Height)
        {
            view?.Drop();
            if (amount == 0f) return;
            foreach (var p in _selection.Items)
                if (CourseRules.Position(p.At[0], p.At[1] + amount, p.At[2]) is { } bad)
                {
                    Say(bad);
                    return;
                }
            _doc.Apply(PieceEdits.Move(_doc, _selection.Items.ToList(), new Vector3(0, amount, 0)));
            Say($"Lifted {Count(_selection.Count)} by {amount.ToString("0.##", CultureInfo.InvariantCulture)} m.");
        }
        else if (amount != 0f) RotateSelection(amount);
    }

    private void ShowHandles()
    {
        if (view == null) return;
        if (_dragging || _boxing || HandlePoints() is not { } points || HandleFrame() is not { } f) view.HideHandles();
        else view.ShowHandles(points.Height, points.Turn, f.Centre with { Y = f.Top + (_handle == HandleKind.Height ? _handleAmount : 0f) }, f.Radius, HandleSize, _handle);
    }
}
