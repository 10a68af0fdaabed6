/*
 * Measures the bike's sound from the audio the host really produces: a WavRecorder writes it to
 * memory, and Recorded turns that into samples whose loudest value Peak takes over the last
 * stretch. The one test rides, pauses, resumes and leaves for the menu in a single run, so its
 * steps depend on their order. Every measured window is no longer than the time stepped just
 * before it, which keeps sound from the earlier state out of the reading.
 */
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Input;
using MotoCourse.Game.Progress;
using MotoCourse.Sound;

namespace MotoCourse.Game.Tests;

/// <summary>The rider's bike sounds in the riding scenes, heard through a recording device.</summary>
public class RideSoundTests
{
    private const int Rate = WavRecorder.SampleRate;

    /// <summary>The recording so far, as samples in -1..1.</summary>
    private static float[] Recorded(MemoryStream file)
    {
        var bytes = file.GetBuffer();
        // Uses the stream's length, because GetBuffer may return more bytes than were written.
        // After the 44-byte header a sample takes two bytes, so a length of 48 gives (48 - 44) / 2
        // = 2 samples.
        int count = ((int)file.Length - 44) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return samples;
    }

    /// <summary>The loudest sample of the last <paramref name="seconds"/> recorded.</summary>
    private static float Peak(MemoryStream file, float seconds)
    {
        var samples = Recorded(file);
        // A recording shorter than the window is measured whole, since the start index is held at
        // 0.
        int from = Math.Max(0, samples.Length - (int)(seconds * Rate));
        return samples.AsSpan(from).ToArray().Max(MathF.Abs);
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.FreeMode)]
    public void The_bike_sounds_while_it_rides_falls_silent_on_pause_and_stops_when_the_scene_ends(string sceneName)
    {
        // Only the rig for the named scene is built; the other variable stays null, which using
        // accepts.
        using var level = sceneName == SceneNames.GamePlay ? new LevelTestRig(vehicle: 4) : null;
        using var free = sceneName == SceneNames.FreeMode ? new FreeModeTestRig(vehicle: 4) : null;
        var host = level?.Host ?? free!.Host;
        using var file = new MemoryStream();
        using var recorder = new WavRecorder(file, host.Log);
        host.Runtime.Audio.SetBackend(recorder);

        host.HoldKey(Key.Up);
        host.StepSeconds(5);
        var streams = host.Runtime.Audio.Streams;
        Assert.Equal(2, streams.Count);
        Assert.All(streams, s => Assert.Equal("Bike4", s.Object.Name));
        Assert.Contains(streams, s => s.Group == AudioGroup.Engine && s.Generator is EngineNote);
        Assert.True(Peak(file, 0.5f) > 0.05f, "riding is heard");

        Assert.True(host.Press("PauseButton"));
        host.StepSeconds(1);
        // The button's click aside, nothing plays while paused.
        Assert.Equal(0f, Peak(file, 0.8f));

        Assert.True(host.Press("ResumeButton"));
        host.StepSeconds(0.5f);
        Assert.True(Peak(file, 0.3f) > 0.05f, "the ride is heard again after the pause");

        Assert.True(host.Press("PauseButton"));
        Assert.True(host.Press("MenuButton"));
        Assert.True(host.StepUntilScene(SceneNames.MainMenu, 3f));
        Assert.Empty(host.Runtime.Audio.Streams);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, Peak(file, 0.4f));
    }
}
