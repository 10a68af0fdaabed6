/*
 * Checks that Multires adapts an object's horizontal scale and position to the screen's aspect
 * ratio. A small scene with one offset picture and one centred object is built in code, the device
 * is given a size and portrait orientation before loading, and the nodes are read after a few
 * frames. The expected factor is the screen's width divided by its height, over the 5:3 ratio of
 * 800 by 480.
 */
using System.Numerics;
using MotoCourse.Engine.Device;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.Storage;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Menus;

namespace MotoCourse.Game.Tests;

public sealed class MenuMultiresTests
{
    /// <summary>
    /// For 1280 by 720 the ratio is 16/9, and 16/9 divided by 5/3 gives 16/15. The 4:3 screen is
    /// narrower than 5:3, so its factor of 4/5 shrinks instead of stretching.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 800, 480, 1f },
        { 1280, 720, 16f / 15f },
        { 1920, 1080, 16f / 15f },
        { 2400, 1080, 4f / 3f },
        { 1024, 768, 4f / 5f },
        // Held in portrait at start: the size is read before landscape is forced.
        { 1080, 1920, 27f / 80f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Stretches_x_scale_and_x_position_by_the_aspect_ratio_once(int width, int height, float factor)
    {
        var registry = new SceneRegistry();
        registry.Register("Picture", scene =>
        {
            var picture = scene.CreateObject("Picture", new Vector3(120f, -30f, 2f));
            picture.Node.LocalScale = new Vector3(1.5f, 2f, 3f);
            picture.AddComponent(new Image { Size = new Vector2(100, 50) });
            picture.AddComponent<Multires>();
            var centred = scene.CreateObject("Centred", Vector3.Zero);
            centred.AddComponent<Multires>();
        });
        using var host = new HeadlessHost(registry, new MemoryPreferenceStore());
        // The device must be set up before the load, because the component takes its factor from
        // the size it finds at start.
        host.Runtime.Device.ScreenWidth = width;
        host.Runtime.Device.ScreenHeight = height;
        host.Runtime.Device.Orientation = ScreenOrientation.Portrait;
        host.Load("Picture");
        // Several frames run so that a factor applied per frame would be caught: at 16/15, x goes
        // from 120 to 128 once, while a second pass would give about 136.5.
        host.Step(3);

        var node = host.Get("Picture").Node;
        Assert.Equal(1.5f * factor, node.LocalScale.X, 4);
        Assert.Equal(120f * factor, node.LocalPosition.X, 3);
        // Y and Z carry distinct values, so a stretch on the wrong axis or a swap between them
        // fails.
        Assert.Equal(new Vector2(2f, 3f), new Vector2(node.LocalScale.Y, node.LocalScale.Z));
        Assert.Equal(new Vector2(-30f, 2f), new Vector2(node.LocalPosition.Y, node.LocalPosition.Z));
        Assert.Same(host.Get("Picture").GetComponent<Image>(), host.Get("Picture").GetComponent<Multires>()!.render);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.Runtime.Device.Orientation);

        var centred = host.Get("Centred").Node;
        // Zero times the factor stays zero: a centred object keeps its place and only its scale
        // changes.
        Assert.Equal(0f, centred.LocalPosition.X);
        Assert.Equal(factor, centred.LocalScale.X, 4);
    }
}
