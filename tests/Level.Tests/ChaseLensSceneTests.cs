/*
 * Checks that the lens rides on the camera rig when nothing stands in the way: the rig settles for
 * three seconds, the lens is compared with it, then the view is switched and the comparison
 * repeated.
 */
using System.Numerics;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Tests;

/// <summary>The chase camera's lens in the free-ride scene, whose rig looks at the bike's origin on the ground.</summary>
public class ChaseLensSceneTests
{
    [Fact]
    public void On_open_ground_the_lens_sits_on_the_rig_in_the_far_and_the_near_view()
    {
        using var rig = new FreeModeTestRig();
        var host = rig.Host;
        var chase = host.Get("OutSideCamera").Node;
        var lens = host.Get("maincamea").GetComponent<ChaseLens>()!;
        host.StepSeconds(3f);

        void OnTheRig(string view)
        {
            Assert.True(lens.IsActiveAndEnabled, view);
            // Zero pull-in and a gap under a millimetre are tested apart, so a lens displaced for
            // another cause is caught too.
            Assert.Equal(0f, lens.PullIn);
            Assert.True(Vector3.Distance(chase.Position, lens.Node.Position) < 1e-3f, $"{view}: the lens is {Vector3.Distance(chase.Position, lens.Node.Position):F2} m off the rig");
        }
        OnTheRig("far view");
        rig.Manager.switchCameraFunction();
        host.StepSeconds(2f);
        OnTheRig("near view");
    }
}
