namespace MotoCourse.Engine.Audio;

/// <summary>Makes sound as it plays: mono samples in -1..1 at the stream's sample rate.</summary>
public interface ISampleGenerator
{
    /// <summary>
    /// Writes the next <c>samples.Length</c> samples. A sound device calls it from its own thread
    /// as it needs them, while the game goes on setting the generator's state from the main loop:
    /// it must not allocate or wait, and should take that state in once per call.
    /// </summary>
    void Render(Span<float> samples);
}
