using System.Runtime.CompilerServices;
using MotoCourse.Engine.Core;
using MotoCourse.Game.Options;
using MotoCourse.Game.Replays;

namespace MotoCourse.Online;

/// <summary>
/// The game online: one sender per run of the game, fed by the replay shelf with every new best
/// ride that counts for records on a course with a world board, sending only while the player's
/// options have online on. The
/// screens read it through <see cref="Of"/>; a run that opened none (tests, tools) has none.
/// </summary>
public static class OnlineGame
{
    private static readonly ConditionalWeakTable<Runtime, OnlineSender> Senders = new();

    public static OnlineSender? Of(Runtime runtime) => Senders.TryGetValue(runtime, out var sender) ? sender : null;

    /// <summary>The player's choices, with this run's --server (which turns online on) and --player over them.</summary>
    public static OnlineSettings Settings(PlayerOptions options, string? server, string? player) =>
        new(options.Online || server != null, server ?? options.ServerAddress, player ?? options.PlayerName);

    /// <summary>Whether the server keeps a board for the ride's course: every level's, and a player course's once it is shared there.</summary>
    public static bool HasBoard(OnlineSender sender, Replay ride) => ride.Level > 0 || sender.Shared.CodeOf(ride.CourseId) != null;

    /// <summary>Starts sending for this run: the shelf's new bests go into the outbox in <paramref name="dataDirectory"/>.</summary>
    public static OnlineSender Start(Runtime runtime, string dataDirectory, Func<OnlineSettings> settings, bool sendOnItsOwn)
    {
        var sender = new OnlineSender(dataDirectory, settings, runtime.Log, run: sendOnItsOwn);
        Senders.AddOrUpdate(runtime, sender);
        if (sendOnItsOwn) ReplayShelf.For(runtime).BestKept += (ride, bytes) =>
        {
            if (settings().On && HasBoard(sender, ride)) sender.Queue(bytes);
        };
        return sender;
    }
}
