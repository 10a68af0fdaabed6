/*
 * Turns the engine's lifecycle calls into text entries, so a test can compare the order of calls
 * across objects with a plain list. Recorders that share one journal interleave their entries, and
 * the Id tells them apart: Id "a" starting gives "a.Start".
 */
using MotoCourse.Engine.Core;

namespace MotoCourse.Engine.Tests;

/// <summary>Writes every lifecycle call it receives to a shared journal.</summary>
internal sealed class Recorder : Component
{
    public required List<string> Journal { get; init; }
    public required string Id { get; init; }
    /// <summary>
    /// The hooks run after their call is noted, so entries made by the hook's own actions follow it
    /// in the journal.
    /// </summary>
    public Action<Recorder>? OnStart { get; init; }
    public Action<Recorder>? OnRegister { get; init; }

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Register()
    {
        Note("Register");
        OnRegister?.Invoke(this);
    }
    protected override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
