namespace MotoCourse.Engine.Audio;

/// <summary>Which volume setting a sound answers to, beside the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Clips, and ride sounds other than the engine.</summary>
    Effects,

    /// <summary>The engine's note.</summary>
    Engine,
}
