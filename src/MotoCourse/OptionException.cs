namespace MotoCourse;

/// <summary>A bad command line: the message is the one line shown to the user.</summary>
public sealed class OptionException(string message) : Exception(message);
