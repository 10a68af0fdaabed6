namespace MotoCourse.Game.Tests;

/// <summary>The piece-kind tests run alone: one of them adds a kind to the registry that every course build reads.</summary>
[CollectionDefinition(nameof(PieceKindTests), DisableParallelization = true)]
public sealed class PieceKindTestsRunAlone;
