/*
 * Runs the replay program in two separate processes through RunReplay, which collects the printed
 * lines, and requires both lists to be equal line by line.
 */
using System.Diagnostics;

namespace MotoCourse.Engine.Tests;

public class PhysicsDeterminismTests
{
    [Fact]
    public void The_same_scene_in_two_processes_moves_every_body_alike_and_reports_its_collisions_in_the_same_order()
    {
        // Each process seeds its hashes afresh, which reorders how the physics engine finds contacts.
        var first = RunReplay();
        var second = RunReplay();
        // Without a hit in the output, equal lists would prove nothing about the order of
        // collisions.
        Assert.Contains(first, line => line.Contains(" hit "));
        Assert.Equal(first, second);
    }

    private static List<string> RunReplay()
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "MotoCourse.PhysicsReplay.dll");
        Assert.True(File.Exists(replay), replay);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(replay);
        using var child = Process.Start(psi)!;
        // The output is read to its end before the wait; waiting first could hang both sides once
        // the child fills the pipe.
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
        Assert.True(child.WaitForExit(60_000), "replay did not finish");
        Assert.Equal(0, child.ExitCode);
        return lines;
    }
}
