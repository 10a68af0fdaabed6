using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Scenes;

/// <summary>
/// Loads scenes by name. <see cref="Load"/> replaces the scene at the end of the current frame;
/// <see cref="LoadInBackground"/> lets the current scene run on until the new one is ready.
/// </summary>
public sealed class SceneLoader
{
    private readonly Runtime _runtime;

    internal SceneLoader(Runtime runtime) => _runtime = runtime;

    internal string? PendingScene { get; private set; }
    internal int PendingFramesLeft { get; private set; }

    /// <summary>Frames a background load takes before its scene replaces the current one.</summary>
    public int BackgroundLoadFrames { get; set; } = 2;

    public string ActiveSceneName => _runtime.ActiveScene?.Name ?? "";

    /// <summary>Replaces the current scene at the end of this frame; the rest of the frame still runs.</summary>
    public void Load(string name) => Request(name, 0);

    /// <summary>Builds the scene in the background; the current scene keeps running until it replaces it.</summary>
    public void LoadInBackground(string name) => Request(name, Math.Max(1, BackgroundLoadFrames));

    private void Request(string name, int frames)
    {
        if (!_runtime.Registry.Contains(name))
        {
            _runtime.Log.Write($"Scene '{name}' does not exist; load ignored");
            return;
        }
        // A synchronous load wins over a background one still in progress.
        if (PendingScene != null && frames > PendingFramesLeft) return;
        PendingScene = name;
        PendingFramesLeft = frames;
    }

    /// <summary>Called at the end of each frame; returns the scene to switch to now, if any.</summary>
    internal string? TakeDue()
    {
        if (PendingScene == null) return null;
        if (PendingFramesLeft > 0)
        {
            PendingFramesLeft--;
            return null;
        }
        var name = PendingScene;
        PendingScene = null;
        return name;
    }

    internal void Clear() => PendingScene = null;
}
