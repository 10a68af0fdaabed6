using MotoCourse.Bikes;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Kits.Testing;
using MotoCourse.Scenes;

namespace MotoCourse.Content.Tests;

/// <summary>The real "TestTrack" scene in a headless host with one chosen bike, and a few ways to ride it.</summary>
public sealed class BikeRig(int bike = 1) : RiddenBike(TestTrack(bike), BikeFactory.ObjectName(bike))
{
    public int Number { get; } = bike;

    private static HeadlessHost TestTrack(int bike)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(TestTrackScene.VehicleKey, bike);
        var host = new HeadlessHost(GameContent.CreateRegistry(), store);
        host.Load(TestTrackScene.Name);
        return host;
    }
}
