namespace MotoCourse.Engine.Audio;

/// <summary>Makes sound as it plays: mono samples in -1..1 at the stream's sample rate.</summary>
public interface ISampleGenerator
{
    /// <summary>Writes the next <c>samples.Length</c> samples. Called on the main loop's thread; it must not allocate.</summary>
    void Render(Span<float> samples);
}
