using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Audio;

/// <summary>A sound emitter on an object; plays clips once.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;
    public AudioClip? Clip { get; set; }

    public void PlayOneShot(AudioClip? clip) => Runtime.Audio.Play(clip, Volume);

    public void Play() => Runtime.Audio.Play(Clip, Volume);
}
