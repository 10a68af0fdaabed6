using System.Globalization;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;

namespace MotoCourse.Game.Tests;

/// <summary>The registry of piece kinds is the one list: the docs agree with it and every kind builds from it.</summary>
[Collection(nameof(PieceKindTests))]
public sealed class PieceKindTests
{
    private static string Row(PieceKind kind)
    {
        string size = string.Join(", ", kind.Size.Select(a => a.Name + " " + a.Default.ToString("0.##", CultureInfo.InvariantCulture)));
        return $"| `{kind.Type}` | {kind.Group.ToString().ToLowerInvariant()} | {size} | {kind.Summary} |";
    }

    [Fact]
    public void The_readme_lists_every_kind_of_the_registry_in_its_order_with_its_size_and_no_other()
    {
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        var listed = readme
            .SkipWhile(l => l != "| type | group | size | what it is |")
            .Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .ToList();
        var expected = PieceKinds.All.Select(Row).ToList();
        Assert.True(expected.SequenceEqual(listed), "The README's table of piece types should read:\n" + string.Join("\n", expected));
    }

    [Fact]
    public void Types_are_unique_and_sizes_have_sane_defaults_inside_their_ranges()
    {
        Assert.Equal(PieceKinds.All.Count, PieceKinds.All.Select(k => k.Type).Distinct().Count());
        Assert.All(PieceKinds.All, k =>
        {
            Assert.NotEmpty(k.Icon);
            Assert.All(k.Size, a => Assert.True(a.Min > 0 && a.Allows(a.Default), $"{k.Type} {a.Name}"));
        });
        Assert.Null(PieceKinds.Find("volcano"));
        Assert.Null(PieceKinds.Find(null));
    }

    [Fact]
    public void A_size_reads_its_entries_in_order_and_takes_the_default_for_what_is_missing_or_not_a_number()
    {
        var ramp = PieceKinds.Find("ramp")!;
        Assert.Equal(new[] { 3f, 1.5f, 8f }, ramp.SizeOf(new PieceData { Type = "ramp", Size = [3] }));
        Assert.Equal(new[] { 6f, 2f, 8f }, ramp.SizeOf(new PieceData { Type = "ramp", Size = [float.NaN, 2, float.PositiveInfinity] }));
        Assert.Empty(PieceKinds.Find("coin")!.SizeOf(new PieceData { Type = "coin", Size = [4] }));
    }
}
