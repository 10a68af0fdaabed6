namespace MotoCourse.Editor;

/// <summary>What is wrong with a course, in words, and the piece it is about when there is one (its index in the list).</summary>
public sealed record CourseProblem(string Text, int? Piece = null, bool Blocks = false);
