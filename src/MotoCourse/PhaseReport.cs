using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Diagnostics;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Level;
using MotoCourse.Game.Progress;

namespace MotoCourse;

/// <summary>
/// The milliseconds a frame of each phase while a bike is ridden: counted from the frame after
/// "GamePlay" or "FreeMode" loads until the next scene replaces it (or the run ends), so menus and
/// loading stay out.
/// </summary>
public sealed class PhaseReport
{
    private static readonly ProfilePhase[] Phases = { ProfilePhase.Scripts, ProfilePhase.Physics, ProfilePhase.Triggers, MeshDamage.Phase };

    private readonly FrameProfile _profile;
    private string? _finished;
    private bool _riding;

    public PhaseReport(Runtime runtime)
    {
        _profile = runtime.Profile;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>One line: the whole frame, then each phase, in milliseconds a frame.</summary>
    public string Line => _riding || _finished == null ? Describe() : _finished;

    private void OnSceneLoaded(Scene scene)
    {
        if (_riding) _finished = Describe();
        _riding = scene.Name is SceneNames.GamePlay or SceneNames.FreeMode;
        if (_riding) _profile.Reset();
    }

    private string Describe()
    {
        var ci = CultureInfo.InvariantCulture;
        var phases = string.Join(", ", Phases.Select(p => string.Create(ci, $"{p.Name} {_profile.MeanMs(p):F3}")));
        return string.Create(ci, $"ms a frame riding ({_profile.Frames} frames): frame {_profile.MeanFrameMs:F3}, {phases}");
    }
}
