using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Audio;

/// <summary>
/// A sound without an end, made while it plays: as long as the component is live, the audio
/// system keeps the device fed from <see cref="Generator"/>. It falls silent while the game is
/// paused or time stands still, and stops for good when its object goes (the scene ends).
/// </summary>
public sealed class AudioStreamSource : Component
{
    public const int DefaultSampleRate = 22050;

    public ISampleGenerator? Generator { get; set; }

    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>This stream's own volume, under its group's and the master volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Samples per second; taken when the stream opens.</summary>
    public int SampleRate { get; set; } = DefaultSampleRate;

    /// <summary>The volume the device plays it at: its own, its group's and the master volume together.</summary>
    public float OutputVolume { get; internal set; }

    /// <summary>Backend-owned handle (the device's stream).</summary>
    internal object? BackendHandle { get; set; }

    protected override void OnEnable() => Runtime.Audio.Open(this);

    protected override void OnDisable() => Runtime.Audio.Close(this);
}
