using MotoCourse.Engine.Core;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>Delivers the networks' answers and callbacks once per frame, on the main loop.</summary>
public sealed class AdKitDriver : Component
{
    private readonly AdKit _kit;

    public AdKitDriver(AdKit kit) => _kit = kit;

    protected override void Update() => _kit.Tick();
}
