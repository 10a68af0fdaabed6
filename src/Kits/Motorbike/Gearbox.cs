namespace MotoCourse.Kits.Motorbike;

/// <summary>
/// An automatic gearbox: shifts up near a gear's rev limit and down when the speed falls well
/// into the gear below. A requested shift down holds the lower gear for a moment, so the engine
/// brakes the bike instead of shifting straight back up.
/// </summary>
public sealed class Gearbox
{
    private readonly BikeStats _stats;
    private float _holdTimer;

    public Gearbox(BikeStats stats) => _stats = stats;

    /// <summary>Current gear, 1-based.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Seconds a requested shift down holds its gear.</summary>
    public float HoldSeconds { get; set; } = 1.5f;

    public bool IsHolding => _holdTimer > 0f;

    /// <summary>Top speed of the current gear.</summary>
    public float GearTopSpeed => _stats.GearTopSpeed(Gear);

    public void ShiftDown()
    {
        if (Gear > 1) Gear--;
        _holdTimer = HoldSeconds;
    }

    public void Reset()
    {
        Gear = 1;
        _holdTimer = 0f;
    }

    public void Update(float speed, float dt)
    {
        speed = MathF.Abs(speed);
        if (_holdTimer > 0f)
        {
            _holdTimer -= dt;
            return;
        }
        if (Gear < _stats.GearCount && speed > GearTopSpeed * 0.94f) Gear++;
        else if (Gear > 1 && speed < _stats.GearTopSpeed(Gear - 1) * 0.7f) Gear--;
    }
}
