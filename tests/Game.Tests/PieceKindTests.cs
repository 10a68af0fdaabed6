/*
 * Checks that one PieceKind entry is enough for a piece type to work everywhere, and that the
 * registry's own entries are consistent. The first test registers a signpost and follows it
 * through cost, rules, README row, course build, scoring and the editor's palette. The others
 * compare the registry with the README table, check types and size ranges, and pin how a piece's
 * size list is read. Because the registry is shared, an added entry is visible to other code while
 * it is held.
 */
using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Editor;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

/// <summary>The registry of piece kinds is the one list: the docs agree with it and every kind builds from it.</summary>
[Collection(nameof(PieceKindTests))]
public sealed class PieceKindTests
{
    // One entry, as the registry's list would hold it: a signpost to knock down, dearer to build than most.
    private static readonly PieceKind Signpost = new("signpost", PieceGroup.Target, "signpost to knock down", [new SizeAxis("height", 2f, 0.5f, 6f)],
        [SketchShape.Rect(0.45f, 0.1f, 0.1f, 0.8f, Color.White)],
        (c, p, at, s) => c.Target("Signpost", "signpost", at, p.Yaw, new MeshBuilder().Box(new Vector3(0.3f, s[0], 0.3f), Color.White).ToMesh(), new Vector3(0.3f, s[0], 0.3f), 3f, centreHeight: s[0] / 2))
    {
        Cost = _ => 3,
        Points = 30,
    };

    [Fact]
    public void A_kind_added_as_one_entry_is_built_checked_priced_scored_placed_by_the_editor_and_documented()
    {
        // Held until the test ends; using variables are disposed in reverse order, so the host and
        // rig below go before the registration does.
        using var _ = PieceKinds.Adding(Signpost);
        var post = new PieceData { Type = "signpost", At = [0, 0.05f, 40], Size = [2.5f] };

        Assert.Equal(3, LevelCheck.CostOf(post));
        Assert.Null(CourseRules.Piece(post));
        // Piece returns null for an acceptable piece and a problem otherwise: 2.5 lies within the
        // signpost's 0.5 to 6, 60 does not.
        Assert.NotNull(CourseRules.Piece(new PieceData { Type = "signpost", At = [0, 0.05f, 40], Size = [60f] }));
        // The row shows the axis default of 2, not the 2.5 of the piece made above.
        Assert.Contains(PieceKinds.All.Select(k => k.DocRow), row => row == "| `signpost` | target | height 2 | signpost to knock down |");

        var course = PlayerCourseRig.Straight();
        course.Pieces.Add(post);
        // Assigned inside the scene callback, so it is usable only after the host has built the
        // scene.
        GetPoints points = null!;
        using var host = CourseFixture.Host(scene =>
        {
            var group = scene.CreateObject("Course");
            CourseBuilder.Build(scene, group, course);
            points = scene.CreateObject("Bike").AddComponent(new GetPoints());
        });
        host.Step();
        var built = host.Scene.FindAllWithTag("signpost").Single();
        Assert.Equal("signpost", built.Tag);
        points.Struck(built);
        // The second hit on the same post must add nothing: the score stays 30, not 60.
        points.Struck(built);
        Assert.Equal(30, points.score);

        using var rig = new PlayerCourseRig();
        rig.Host.Load(EditorScene.Name);
        rig.Host.Step(2);
        rig.Host.Click("Palette_signpost");
        Assert.Contains("signpost", rig.Host.Get("EditorScript").GetComponent<CourseEditor>()!.Status);
    }

    [Fact]
    public void The_readme_lists_every_kind_of_the_registry_in_its_order_with_its_size_and_no_other()
    {
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        // Skip(2) drops the header and the separator under it, and reading stops at the first line
        // without a bar. A reworded header gives an empty list, so the test fails.
        var listed = readme
            .SkipWhile(l => l != "| type | group | size | what it is |")
            .Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .ToList();
        var expected = PieceKinds.All.Select(k => k.DocRow).ToList();
        Assert.True(expected.SequenceEqual(listed), "The README's table of piece types should read:\n" + string.Join("\n", expected));
    }

    [Fact]
    public void Types_are_unique_and_sizes_have_sane_defaults_inside_their_ranges()
    {
        Assert.Equal(PieceKinds.All.Count, PieceKinds.All.Select(k => k.Type).Distinct().Count());
        Assert.All(PieceKinds.All, k =>
        {
            Assert.NotEmpty(k.Icon);
            // A minimum above zero rules out flat pieces, and the default must pass its own axis's
            // range.
            Assert.All(k.Size, a => Assert.True(a.Min > 0 && a.Allows(a.Default), $"{k.Type} {a.Name}"));
        });
        Assert.Null(PieceKinds.Find("volcano"));
        Assert.Null(PieceKinds.Find(null));
    }

    [Fact]
    public void A_size_reads_its_entries_in_order_and_takes_the_default_for_what_is_missing_or_not_a_number()
    {
        var ramp = PieceKinds.Find("ramp")!;
        // Only the first entry is given, so 3 is kept and 1.5 and 8 are the defaults.
        Assert.Equal(new[] { 3f, 1.5f, 8f }, ramp.SizeOf(new PieceData { Type = "ramp", Size = [3] }));
        // NaN and infinity fall back to 6 and 8 in their own places, without shifting the valid 2.
        Assert.Equal(new[] { 6f, 2f, 8f }, ramp.SizeOf(new PieceData { Type = "ramp", Size = [float.NaN, 2, float.PositiveInfinity] }));
        // A coin has no size axes, so the surplus 4 is ignored.
        Assert.Empty(PieceKinds.Find("coin")!.SizeOf(new PieceData { Type = "coin", Size = [4] }));
    }
}
