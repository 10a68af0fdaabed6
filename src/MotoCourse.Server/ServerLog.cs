/*
 * Declares log messages whose bodies the LoggerMessage source generator writes, filling each
 * placeholder from the parameter of the same name, whatever its case. Renaming one means renaming
 * the other.
 */
namespace MotoCourse.Server;

/// <summary>The server's own log lines.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "MotoCourse server {Version} on {Store} ({Applied} schema steps applied)")]
    public static partial void Started(ILogger logger, string version, string store, int applied);

    [LoggerMessage(Level = LogLevel.Information, Message = "Ride {Id} on {Course} {Verdict} in {Ms} ms")]
    public static partial void Decided(ILogger logger, long id, string course, string verdict, long ms);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Taking a ride from the queue failed: {Message}")]
    public static partial void TakeFailed(ILogger logger, string message);

    /// <summary>
    /// Takes the type and message as strings and no exception, so no stack trace is logged with the
    /// line.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Ride {Id} could not be ridden again: {Type}: {Message}")]
    public static partial void RideFailed(ILogger logger, long id, string type, string message);
}
