/*
 * Renders the engine note and the ride noise to sample buffers and judges them by pitch, RMS level
 * and share of energy in a band. Most tests give a generator an EngineState directly, let it
 * settle through Steady and measure what follows. The last three ride a BikeRig instead and look
 * at the BikeSound on the bike. A generator carries its sound on from one Render call to the next,
 * so the order of state changes and renders is part of each test.
 */
using System.Numerics;
using MotoCourse.Bikes;
using MotoCourse.Engine.Audio;
using MotoCourse.Kits.Motorbike;
using MotoCourse.Scenes;
using MotoCourse.Sound;
using Xunit.Abstractions;

namespace MotoCourse.Content.Tests;

/// <summary>The bikes' sounds, judged by ear-like measures of the samples: pitch, loudness, spectrum.</summary>
public class BikeSoundTests(ITestOutputHelper output)
{
    public static TheoryData<int> Bikes => new() { 1, 2, 3, 4, 5, 6 };

    /// <summary>
    /// The revs are a share of the voice's range, 0 for the idle and 1 for the top, which RpmAt
    /// turns into rpm. The throttle fills two of the state's values, and the last two, speed and
    /// slip, stay zero.
    /// </summary>
    private static EngineState At(EngineVoice voice, float revs, float throttle) => new(voice.RpmAt(revs), throttle, throttle, 0f, 0f);

    /// <summary>A stretch of sound once it has settled into a steady state.</summary>
    private static float[] Steady(ISampleGenerator sound, float seconds = 0.5f)
    {
        // The first 0.3 s is rendered only to be dropped, so the fade from an earlier state stays
        // out of the measure. The caller's generator moves on by that much as well as by the
        // stretch returned.
        SignalAnalysis.Render(sound, 0.3f);
        return SignalAnalysis.Render(sound, seconds);
    }

    /// <summary>
    /// Builds a new note for each call, so no measure depends on the one before it.
    /// </summary>
    private static float[] Engine(int bike, float revs, float throttle)
    {
        var voice = BikeCatalog.Get(bike).Voice;
        return Steady(new EngineNote(voice) { State = At(voice, revs, throttle) });
    }

    private static float Pitch(int bike, float revs, float throttle = 0.7f) => SignalAnalysis.Fundamental(Engine(bike, revs, throttle));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void The_note_rises_with_the_revs_in_step_with_them(int bike)
    {
        // The pitch must rise at each of five points and also keep the ratio of the rpm. If a
        // point has three times the idle rpm, its pitch must lie between 2.85 and 3.15 times the
        // idle pitch.
        var voice = BikeCatalog.Get(bike).Voice;
        float[] revs = { 0f, 0.25f, 0.5f, 0.75f, 1f };
        var pitches = revs.Select(r => Pitch(bike, r)).ToArray();
        for (int i = 1; i < revs.Length; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1], $"bike {bike}: {pitches[i]:F1} Hz at revs {revs[i]} is not above {pitches[i - 1]:F1} Hz");
            // Twice the revs, twice the firings: the note keeps step with the engine.
            float expected = voice.RpmAt(revs[i]) / voice.RpmAt(0f);
            Assert.InRange(pitches[i] / pitches[0], expected * 0.95f, expected * 1.05f);
        }
        // Ratios alone would pass a note that is an octave off at all revs, so both ends are also
        // held to absolute ranges.
        Assert.InRange(pitches[0], 20f, 80f);
        Assert.InRange(pitches[^1], 100f, 300f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_bigger_bike_sounds_lower(float revs)
    {
        // Bigger is heavier: bike and rider together.
        var bySize = BikeCatalog.All.OrderBy(d => d.Stats.Mass).Select(d => d.Number).ToArray();
        // Pitches stand in order from the lightest bike to the heaviest, and each must be at least
        // 2% below the one before: after 50 Hz the next must be under 49 Hz.
        var pitches = bySize.Select(b => Pitch(b, revs)).ToArray();
        for (int i = 1; i < pitches.Length; i++)
            Assert.True(pitches[i] < pitches[i - 1] * 0.98f, $"at revs {revs}: bike {bySize[i]} at {pitches[i]:F1} Hz is not below the smaller bike {bySize[i - 1]} at {pitches[i - 1]:F1} Hz");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Loudness_follows_the_throttle_and_the_idle_is_heard(int bike)
    {
        // The idle needs a floor of its own, because the comparisons below would also pass if the
        // closed throttle were silent.
        float idle = SignalAnalysis.Rms(Engine(bike, 0f, 0f));
        Assert.True(idle > 0.02f, $"idle at rest is only {idle:F3} RMS");

        // The revs stay at one half for all three levels, so only the throttle can account for the
        // difference.
        var levels = new[] { 0f, 0.5f, 1f }.Select(t => SignalAnalysis.Rms(Engine(bike, 0.5f, t))).ToArray();
        Assert.True(levels[0] < levels[1] && levels[1] < levels[2], $"levels {string.Join(", ", levels)}");
        Assert.True(levels[2] > 2f * levels[0], $"full throttle {levels[2]:F3} is not twice the closed throttle {levels[0]:F3}");
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 0.6f)]
    [InlineData(6, 0f)]
    [InlineData(6, 0.6f)]
    public void It_is_an_engine_not_a_bare_sine(int bike, float revs)
    {
        var sound = Engine(bike, revs, 1f);
        // The pitch comes from the same samples, so the first band moves with the note. It starts
        // at 2.5 times the pitch, between the second and third harmonics: for a 40 Hz note that is
        // 100 Hz, and the note and its octave do not count.
        float pitch = SignalAnalysis.Fundamental(sound);
        // Firing pulses carry harmonics well above the note...
        Assert.True(SignalAnalysis.EnergyShare(sound, 2.5f * pitch, 11025f) > 0.1f);
        // ...under an exhaust that takes off the top.
        Assert.True(SignalAnalysis.EnergyShare(sound, 5000f, 11025f) < 0.05f);
        // No two firings alike, yet still a note.
        double alike = SignalAnalysis.Correlation(sound, (int)MathF.Round(SignalAnalysis.Rate / pitch));
        // The sound is compared with itself one period later. A perfectly repeating wave would
        // come near 1 and fail the upper bound, while plain noise would fail the lower one.
        Assert.InRange(alike, 0.6, 0.99);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Shutting_the_throttle_at_high_revs_pops_on_the_overrun_and_not_at_the_idle(int bike)
    {
        var voice = BikeCatalog.Get(bike).Voice;
        // The loudest moment once the throttle has shut, against the loudest of the same revs settled.
        float Bangs(float revs)
        {
            // The note must first run at full throttle, since it is the change to a shut throttle
            // that is under test.
            var note = new EngineNote(voice) { State = At(voice, revs, 1f) };
            SignalAnalysis.Render(note, 0.5f);
            // The same generator carries on here; a new one would start with the throttle shut and
            // have nothing to lift from.
            note.State = At(voice, revs, 0f);
            // The first fifth of a second is skipped so that the tail of the loud full-throttle
            // note is not taken for a pop. That leaves 0.6 s of the 0.8 s to search for the peak.
            var lifted = SignalAnalysis.Render(note, 0.8f).Skip(SignalAnalysis.Rate / 5).Max(MathF.Abs);
            // Steady goes on with the same note and drops another 0.3 s, so the settled stretch
            // starts 1.1 s after the lift. A ratio near 1 then means nothing stood out.
            var settled = Steady(note, 0.8f).Max(MathF.Abs);
            return lifted / settled;
        }
        Assert.True(Bangs(0.8f) > 1.3f, $"bike {bike}: peaks {Bangs(0.8f):F2} times the settled ones after a lift at high revs, {Bangs(0.1f):F2} near the idle");
        Assert.True(Bangs(0.1f) < 1.2f, $"bike {bike}: peaks {Bangs(0.1f):F2} times the settled ones after a lift near the idle");
    }

    [Fact]
    public void The_same_states_give_the_same_samples_however_the_device_asks_for_them()
    {
        var voice = BikeCatalog.Get(3).Voice;
        var whole = new EngineNote(voice) { State = At(voice, 0.4f, 0.8f) };
        var pieces = new EngineNote(voice) { State = At(voice, 0.4f, 0.8f) };
        var a = new float[8000];
        var b = new float[8000];
        whole.Render(a);
        // The piece length does not divide the buffer: 21 pieces of 367 make 7707 samples and the
        // last holds 293. Anything that advanced once per call rather than once per sample would
        // make the buffers differ, and they are compared exactly.
        for (int at = 0; at < b.Length; at += 367) pieces.Render(b.AsSpan(at, Math.Min(367, b.Length - at)));
        Assert.Equal(a, b);
    }

    [Fact]
    public void Making_the_sound_allocates_nothing()
    {
        var voice = BikeCatalog.Get(1).Voice;
        var engine = new EngineNote(voice);
        var noise = new RideNoise();
        var buffer = new float[1024];
        // One render of each before counting keeps first-use costs, such as static set-up, out of
        // the total.
        engine.Render(buffer);
        noise.Render(buffer);
        // The counter covers this thread alone, so tests running on other threads do not add to
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The states sweep widely to reach many paths: revs climb from 0 to 0.995, the
            // throttle flips each round, speed climbs to 39.8 and slip cycles through 0, 0.5 and
            // 1. A thump joins in at rounds 0, 50, 100 and 150.
            var state = new EngineState(voice.RpmAt(i / 200f), i % 2, 0.5f, i * 0.2f, i % 3 * 0.5f);
            engine.State = state;
            noise.State = state;
            if (i % 50 == 0) noise.Thump(0.8f);
            engine.Render(buffer);
            noise.Render(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Wind_rises_and_brightens_with_speed_and_is_still_at_a_standstill()
    {
        float[] speeds = { 0f, 8f, 16f, 32f };
        var sounds = speeds.Select(s => Steady(new RideNoise { State = new EngineState(0, 0, 0, s, 0) })).ToArray();
        Assert.True(SignalAnalysis.Rms(sounds[0]) < 1e-4f);
        // Starts at the third speed, so that each step compared is a doubling, 8 to 16 and 16 to
        // 32. The standstill is near silence and would make a ratio against it meaningless.
        for (int i = 2; i < speeds.Length; i++)
        {
            Assert.True(SignalAnalysis.Rms(sounds[i]) > 2f * SignalAnalysis.Rms(sounds[i - 1]), $"wind at {speeds[i]} m/s is not well above {speeds[i - 1]} m/s");
            Assert.True(SignalAnalysis.EnergyShare(sounds[i], 1000f, 11025f) > SignalAnalysis.EnergyShare(sounds[i - 1], 1000f, 11025f));
        }
    }

    [Fact]
    public void A_slide_screeches_and_stops_with_the_slide()
    {
        // One generator passes through all four states, so the last check shows that a running
        // screech really ends and not just that a new generator is quiet.
        var noise = new RideNoise();
        Assert.True(SignalAnalysis.Rms(Steady(noise)) < 1e-4f);
        noise.State = new EngineState(0, 0, 0, 0, 1f);
        var screech = Steady(noise);
        Assert.True(SignalAnalysis.Rms(screech) > 0.05f);
        Assert.True(SignalAnalysis.EnergyShare(screech, 600f, 2000f) > 0.6f, "a screech sits around a kilohertz");
        noise.State = new EngineState(0, 0, 0, 0, 3f);
        Assert.True(SignalAnalysis.Rms(Steady(noise)) > 1.5f * SignalAnalysis.Rms(screech), "a bigger slide is louder");
        // Steady's dropped 0.3 s gives the screech time to fade, and the limit here is ten times
        // looser than for the untouched generator above.
        noise.State = default;
        Assert.True(SignalAnalysis.Rms(Steady(noise)) < 1e-3f);
    }

    [Fact]
    public void A_landing_thumps_low_harder_for_a_harder_landing_and_dies_away()
    {
        // Each hit gets its own generator, so the tail of one thump cannot add to the next. The
        // level returned covers the first quarter of a second only, where the thump is loudest.
        float Hit(float strength, out float[] sound)
        {
            var noise = new RideNoise();
            noise.Thump(strength);
            sound = SignalAnalysis.Render(noise, 1.5f);
            return SignalAnalysis.Rms(sound.AsSpan(0, SignalAnalysis.Rate / 4));
        }
        float soft = Hit(0.3f, out _);
        float hard = Hit(1f, out var thump);
        Assert.True(hard > 2f * soft, $"hard {hard:F3}, soft {soft:F3}");
        Assert.True(SignalAnalysis.EnergyShare(thump.AsSpan(0, SignalAnalysis.Rate / 4), 0f, 300f) > 0.8f, "a thump is low");
        // Looks at the stretch from 1 s to 1.25 s, which is why Hit renders 1.5 s. It must be
        // under a hundredth of the opening level.
        Assert.True(SignalAnalysis.Rms(thump.AsSpan(SignalAnalysis.Rate, SignalAnalysis.Rate / 4)) < hard * 0.01f, "it has died away after a second");
    }

    [Fact]
    public void Pulling_away_the_note_rises_from_the_idle_and_dips_and_drops_away_at_each_change_up()
    {
        using var rig = new BikeRig(1);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        var sound = rig.Bike.GetComponent<BikeSound>()!;
        // Only the ridden bike sounds; the parked ones stand silent.
        Assert.Equal(2, rig.Host.Runtime.Audio.Streams.Count);
        Assert.All(rig.Host.Runtime.Audio.Streams, s => Assert.Same(rig.Bike, s.Object));
        var samples = new List<float>();
        var changesUp = new List<int>();
        // This must hold the samples of one frame, or the slice in RideFrame throws.
        var frame = new float[400];
        double due = 0;
        void RideFrame(DriveInput input)
        {
            // The gear is read before the ride and compared after it. The position noted is the
            // first sample of the frame in which the gear went up, because that frame's sound is
            // added only afterwards.
            int gear = rig.Chassis.Gearbox.Gear;
            rig.Ride(input, rig.Host.FrameTime);
            if (rig.Chassis.Gearbox.Gear > gear) changesUp.Add(samples.Count);
            // What a device would have asked for in that frame.
            due += rig.Host.FrameTime * SignalAnalysis.Rate;
            // Only whole samples can be rendered, so the fraction is carried to the next frame. A
            // share of 367.5 would give 367 samples and then 368, which keeps sound and ride in
            // step.
            int count = (int)due;
            due -= count;
            sound.Engine.Render(frame.AsSpan(0, count));
            samples.AddRange(frame.AsSpan(0, count).ToArray());
        }
        // Half a second without input records the idle, and the idle pitch is later taken from
        // inside this stretch. Then come 7 s of full throttle.
        for (int i = 0; i < 30; i++) RideFrame(DriveInput.None);
        for (int i = 0; i < 60 * 7; i++) RideFrame(new DriveInput(1f, 0f, 0f));

        var all = samples.ToArray();
        float idle = SignalAnalysis.Fundamental(all.AsSpan(4000, 6000));
        Assert.True(changesUp.Count >= 2, $"only {changesUp.Count} changes up in 7 s of full throttle");
        int window = SignalAnalysis.Rate / 9;
        foreach (int at in changesUp)
        {
            // The pitch before ends 200 samples short of the change, and the pitch after starts a
            // twelfth of a second past it, once the level window below, from 0.02 s to 0.07 s, is
            // over.
            float before = SignalAnalysis.Fundamental(all.AsSpan(at - window - 200, window));
            float after = SignalAnalysis.Fundamental(all.AsSpan(at + SignalAnalysis.Rate / 12, window));
            float drive = SignalAnalysis.Rms(all.AsSpan(at - window, window));
            float cut = SignalAnalysis.Rms(all.AsSpan(at + SignalAnalysis.Rate / 50, SignalAnalysis.Rate / 20));
            output.WriteLine($"change up at {at / (float)SignalAnalysis.Rate:F2} s: {before:F1} Hz -> {after:F1} Hz (idle {idle:F1} Hz), level {drive:F3} -> {cut:F3} RMS");
            Assert.True(cut < 0.8f * drive, $"the note does not drop away while the change at {at} goes through: {drive:F3} -> {cut:F3} RMS");
            Assert.True(before > 2f * idle, $"before the change at {at}: {before:F1} Hz against an idle of {idle:F1} Hz");
            Assert.True(after < 0.88f * before, $"the change at {at} goes from {before:F1} Hz to {after:F1} Hz");
        }
    }

    [Fact]
    public void A_drop_thumps_only_when_it_lands_hard_and_harder_from_higher()
    {
        using var rig = new BikeRig(1);
        var sound = rig.Bike.GetComponent<BikeSound>()!;
        // Returns the strength of the thump, or 0 if LastThump did not change. LastThump keeps its
        // value between drops, so it is read after PlaceAt and compared, not simply tested for
        // zero.
        float Drop(float height)
        {
            rig.PlaceAt(TestTrackScene.OpenFlat);
            float thumpBefore = sound.LastThump;
            rig.Bike.Node.Position = rig.Position + new Vector3(0, height, 0);
            // Long enough for the highest drop, as a free fall of 2.5 m takes about 0.71 s.
            rig.Host.StepSeconds(1.5f);
            return sound.LastThump == thumpBefore ? 0f : sound.LastThump;
        }
        Assert.Equal(0f, Drop(0.15f));
        float low = Drop(1f);
        float high = Drop(2.5f);
        Assert.True(low > 0f, "a one-metre drop lands hard enough to thump");
        Assert.True(high > low, $"from 2.5 m {high:F2}, from 1 m {low:F2}");
    }

    [Fact]
    public void The_tyres_sound_when_they_slide_or_brake_hard_and_not_when_they_roll()
    {
        using var rig = new BikeRig(1);
        rig.PlaceAt(TestTrackScene.FlatLaneStart);
        var sound = rig.Bike.GetComponent<BikeSound>()!;
        rig.RideUntil(new DriveInput(1f, 0f, 0f), () => rig.Speed > 15f, 10f);
        Assert.Equal(0f, sound.State.Slip);

        rig.Ride(new DriveInput(0f, 1f, 0f), 0.2f);
        Assert.True(sound.State.Slip > 0.2f, $"a full brake at speed skids: {sound.State.Slip:F2}");

        // Coasting for half a second separates the skid from the shove, so the slip read next
        // belongs to the shove.
        rig.Ride(DriveInput.None, 0.5f);
        // The shove is 4 m/s along the bike's own sideways axis, turned into world space by the
        // body's rotation. The slip is read one frame later, before the tyres have long to stop
        // the slide.
        rig.Body.Velocity += Vector3.Transform(Vector3.UnitX, rig.Body.Rotation) * 4f;
        rig.Ride(DriveInput.None, rig.Host.FrameTime);
        Assert.True(sound.State.Slip > 1f, $"a sideways shove slides the tyres: {sound.State.Slip:F2}");
    }
}
