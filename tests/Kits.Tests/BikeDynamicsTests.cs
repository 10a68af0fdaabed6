using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Time;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Kits.Tests;

/// <summary>Each part of the bike's physics step alone, on the kit's default stats, one 50 Hz step at a time.</summary>
public class BikeDynamicsTests
{
    private const float Dt = GameTime.FixedDeltaTime;
    private static readonly BikeStats S = new();

    private static float Coast(float speed) => 1.0f + 0.0015f * speed * speed;

    [Fact]
    public void Drive_pulls_hardest_from_rest_up_to_the_traction_limit_and_fades_to_the_rolling_resistance_at_top_speed()
    {
        var gearbox = new Gearbox(S);
        // From rest: the full pull, or what loose ground lets the tyre put down.
        Assert.Equal(Math.Min(S.Acceleration + Coast(0), S.TractionLimit) * Dt, BikeDynamics.Drive(S, gearbox, 1f, 0f, Coast(0), 1f, true, Dt), 5);
        Assert.Equal(S.TractionLimit * 0.3f * Dt, BikeDynamics.Drive(S, gearbox, 1f, 0f, Coast(0), 0.3f, true, Dt), 5);
        // Half throttle, half the engine's pull.
        Assert.Equal((S.Acceleration * 0.5f + Coast(0) * 0.5f) * Dt, BikeDynamics.Drive(S, gearbox, 0.5f, 0f, Coast(0), 1f, true, Dt), 5);
        // No pull without throttle or with the rear wheel in the air; rolling back, more pull than from rest.
        Assert.Equal(0f, BikeDynamics.Drive(S, gearbox, 0f, 5f, Coast(5), 1f, true, Dt));
        Assert.Equal(0f, BikeDynamics.Drive(S, gearbox, 1f, 5f, Coast(5), 1f, false, Dt));
        Assert.True(BikeDynamics.Drive(S, gearbox, 1f, -1f, Coast(1), 1f, true, Dt) >= BikeDynamics.Drive(S, gearbox, 1f, 0f, Coast(0), 1f, true, Dt));

        // At top speed in top gear the engine only makes up for the rolling resistance.
        for (int i = 0; i < 20; i++) gearbox.Update(S.TopSpeed, Dt);
        Assert.Equal(S.GearCount, gearbox.Gear);
        Assert.Equal(Coast(S.TopSpeed) * Dt, BikeDynamics.Drive(S, gearbox, 1f, S.TopSpeed, Coast(S.TopSpeed), 1f, true, Dt), 5);
    }

    [Fact]
    public void Drive_past_what_the_gear_gives_pulls_nothing_and_a_gear_held_down_brakes_with_the_engine()
    {
        var gearbox = new Gearbox(S);
        float past = S.GearTopSpeed(1) + 1f;
        Assert.Equal(0f, BikeDynamics.Drive(S, gearbox, 1f, past, Coast(past), 1f, true, Dt));
        for (int i = 0; i < 20; i++) gearbox.Update(S.GearTopSpeed(3), Dt);
        gearbox.ShiftDown();
        float fast = S.GearTopSpeed(gearbox.Gear) + 1f;
        Assert.True(gearbox.IsHolding);
        Assert.Equal(-3f * Dt, BikeDynamics.Drive(S, gearbox, 1f, fast, Coast(fast), 1f, true, Dt), 5);
    }

    [Theory]
    [InlineData(1f, 1f, true, 0.16f)]
    [InlineData(0.5f, 1f, true, 0.08f)]
    [InlineData(1f, 1f, false, 0.096f)]
    [InlineData(1f, 0.4f, true, 0.07848f)]
    public void The_brakes_stop_at_their_rate_capped_by_the_grip_and_weaker_on_one_wheel(float brake, float grip, bool bothDown, float expected)
    {
        // The kit's bike brakes at 8 m/s² on a grip of 1 (9.81 m/s² at most); the ground's grip caps it.
        Assert.Equal(expected, BikeDynamics.Brakes(S, brake, 0f, 10f, grip, bothDown, Dt), 5);
    }

    [Fact]
    public void The_brakes_never_carry_the_bike_backwards_and_from_a_standstill_back_it_off_slowly_to_its_reverse_speed()
    {
        Assert.Equal(0.9f, BikeDynamics.Brakes(S, 1f, 0f, 0.9f, 1f, true, 1f), 5);
        Assert.Equal(2.5f * Dt, BikeDynamics.Brakes(S, 1f, 0f, 0f, 1f, true, Dt), 5);
        Assert.Equal(0.01f, BikeDynamics.Brakes(S, 1f, 0f, -S.ReverseSpeed + 0.01f, 1f, true, Dt), 4);
        Assert.Equal(0f, BikeDynamics.Brakes(S, 1f, 0f, -S.ReverseSpeed, 1f, true, Dt));
        // Brake and throttle at a standstill: no reversing.
        Assert.Equal(0f, BikeDynamics.Brakes(S, 1f, 1f, 0f, 1f, true, Dt));
        Assert.Equal(0f, BikeDynamics.Brakes(S, 0f, 0f, 10f, 1f, true, Dt));
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(10f, 3f)]
    [InlineData(0.001f, 3f)]
    public void Rolling_resistance_slows_the_bike_the_way_it_goes_and_never_past_a_stop(float speed, float drag)
    {
        float taken = BikeDynamics.RollingResistance(speed, Coast(speed), drag, Dt);
        Assert.Equal(MathF.Sign(speed), MathF.Sign(taken));
        Assert.True(Math.Abs(taken) <= Math.Abs(speed));
        Assert.Equal(Math.Min((Coast(speed) + drag * Math.Abs(speed)) * Dt, Math.Abs(speed)), Math.Abs(taken), 5);
    }

    [Theory]
    [InlineData(0.05f, 1f, 1f, -0.05f)]
    [InlineData(5f, 1f, 1f, -0.1962f)]
    [InlineData(5f, 1f, 0.5f, -0.0981f)]
    [InlineData(-5f, 0.5f, 1f, 0.0981f)]
    [InlineData(5f, 1f, 0f, 0f)]
    public void Grip_takes_all_the_sideways_slide_up_to_what_the_tyres_on_the_ground_hold(float side, float grip, float wheelsDown, float expected)
    {
        Assert.Equal(expected, BikeDynamics.Grip(S, side, grip, wheelsDown, Dt), 4);
    }

    [Fact]
    public void A_brake_near_the_tyres_limit_skids_the_rear_wheel_the_more_the_faster_it_goes()
    {
        var hard = S with { BrakeDeceleration = 12f };
        // Half the brake is far from the limit; at walking pace nothing skids.
        Assert.Equal(0f, BikeDynamics.BrakeSkid(hard, 0.5f, 10f));
        Assert.Equal(0f, BikeDynamics.BrakeSkid(hard, 1f, 1f));
        Assert.Equal(0f, BikeDynamics.BrakeSkid(hard, 0f, 10f));
        float slow = BikeDynamics.BrakeSkid(hard, 1f, 5f), fast = BikeDynamics.BrakeSkid(hard, 1f, 10f);
        Assert.True(slow > 0f);
        Assert.Equal(2f * slow, fast, 4);
    }

    [Fact]
    public void Steering_turns_at_the_tightest_radius_at_walking_pace_and_less_as_the_speed_asks_more_of_the_tyres()
    {
        Assert.Equal(1f / S.MinTurnRadius, BikeDynamics.Curvature(S, 1f, 2f, 1f), 5);
        Assert.Equal(-0.5f / S.MinTurnRadius, BikeDynamics.Curvature(S, -0.5f, 2f, 1f), 5);
        float at20 = BikeDynamics.Curvature(S, 1f, 20f, 1f);
        Assert.Equal(S.CorneringLimit * 0.85f / 400f, at20, 5);
        Assert.Equal(at20 / 2f, BikeDynamics.Curvature(S, 1f, 20f, 0.5f), 5);
    }

    [Fact]
    public void On_the_ground_the_yaw_rate_closes_on_the_curves_rate_and_in_the_air_steering_only_nudges_it()
    {
        float curvature = 0.1f, speed = 10f;
        float grounded = BikeDynamics.YawRate(0f, 1f, curvature, speed, true, 1f, Dt);
        Assert.Equal(speed * curvature * Math.Min(1f, 12f * Dt) * 2f, grounded, 5);
        Assert.Equal(grounded / 2f, BikeDynamics.YawRate(0f, 1f, curvature, speed, true, 0.5f, Dt), 5);
        // Already turning at the curve's rate, it stays there.
        Assert.Equal(speed * curvature, BikeDynamics.YawRate(speed * curvature, 1f, curvature, speed, true, 1f, Dt), 5);
        float air = BikeDynamics.YawRate(0f, 1f, curvature, speed, false, 0f, Dt);
        Assert.Equal(0.8f * 2f * Dt, air, 5);
        // Standing (against a wall too), a full lock walks the bike round on the spot; faster than walking pace, only the curve turns it.
        float standing = BikeDynamics.YawRate(0f, -1f, curvature, 0f, true, 1f, Dt);
        Assert.Equal(-BikeDynamics.WalkTurnRate * Math.Min(1f, 12f * Dt) * 2f, standing, 5);
        Assert.Equal(BikeDynamics.WalkSpeed * curvature * Math.Min(1f, 12f * Dt) * 2f, BikeDynamics.YawRate(0f, 1f, curvature, BikeDynamics.WalkSpeed, true, 1f, Dt), 5);
    }

    [Fact]
    public void Lean_is_measured_about_the_reference_up_and_leans_toward_the_balance_of_the_turn_upright_in_the_air()
    {
        var leaned = Vector3.Normalize(new Vector3(MathF.Sin(0.3f), MathF.Cos(0.3f), 0));
        Assert.Equal(0.3f, BikeDynamics.Lean(leaned, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitZ), 4);
        Assert.Equal(-0.3f, BikeDynamics.Lean(new Vector3(-leaned.X, leaned.Y, 0), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitZ), 4);

        // Upright in a turn at 10 m/s and 0.5 rad/s: the rate aims at the balancing lean.
        float balance = MathF.Atan(10f * 0.5f / BikeStats.Gravity);
        float rate = BikeDynamics.LeanRate(S, 0f, 0f, 10f, 0.5f, true);
        Assert.Equal(Math.Clamp(balance * 7f, -3.5f, 3.5f) * 0.5f, rate, 4);
        // Never past the largest lean, and in the air back toward upright, more gently.
        float maxLean = S.MaxLean * Angles.Deg2Rad;
        Assert.Equal(0f, BikeDynamics.LeanRate(S, maxLean, 0f, 30f, 5f, true), 4);
        Assert.Equal(Math.Clamp(-0.2f * 7f, -3.5f, 3.5f) * 0.25f, BikeDynamics.LeanRate(S, 0.2f, 0f, 10f, 0.5f, false), 4);
    }

    [Fact]
    public void In_the_air_the_nose_eases_toward_half_the_flight_path_and_throttle_lifts_it_while_the_brake_drops_it()
    {
        const float control = 0.4f, limit = 0.5f, maxRate = 2.2f;
        float Change(float pitch, Vector3 v, float throttle = 0f, float brake = 0f) =>
            BikeDynamics.AirPitch(pitch, 0f, v, throttle, brake, control, limit, maxRate, Dt);

        // Level flight, level bike: nothing to do.
        Assert.Equal(0f, Change(0f, new Vector3(0, 0, 15)), 5);
        // Climbing at 30 degrees: the nose wants up (a negative turn about the right axis) to 15 degrees.
        float climb = 30f * Angles.Deg2Rad;
        var up30 = new Vector3(0, MathF.Sin(climb), MathF.Cos(climb)) * 15f;
        Assert.True(Change(0f, up30) < 0f);
        Assert.Equal(0f, Change(climb / 2f, up30), 4);
        // Throttle lifts the nose from there, the brake drops it.
        Assert.True(Change(0f, new Vector3(0, 0, 15), throttle: 1f) < 0f);
        Assert.True(Change(0f, new Vector3(0, 0, 15), brake: 1f) > 0f);
        // Falling slowly (under 2 m/s) has no flight path to follow.
        Assert.Equal(0f, Change(0f, new Vector3(0, -1.5f, 0)), 5);
        // Never faster than its pitch rate.
        Assert.Equal(-maxRate * Math.Min(1f, 6f * Dt), Change(-1.2f, new Vector3(0, 0, 15)), 4);
    }
}
