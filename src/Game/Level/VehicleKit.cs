using MotoCourse.Engine.Core;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Level;

/// <summary>What the course components ask of a vehicle's driving controller.</summary>
public static class VehicleKit
{
    /// <summary>Switches the driving controller on the vehicle root on or off (off: no driving input).</summary>
    public static void SetDriving(SceneObject? vehicle, bool enabled)
    {
        var controller = vehicle?.GetComponent<MotorbikeController>();
        if (controller != null) controller.Enabled = enabled;
    }

    /// <summary>Asks the driving controller on the vehicle root to drop one gear.</summary>
    public static void ShiftDown(SceneObject? vehicle) => vehicle?.GetComponent<MotorbikeController>()?.ShiftDown();
}
