using System.Runtime.CompilerServices;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Device;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>
/// The world boards this run has fetched, one per course, for the screens to show at once. A
/// screen asks for a board and shows what is known; the boards come one after another in the
/// background (a list of levels must not spend the address's request limit in one frame).
/// </summary>
public sealed class WorldBoards
{
    private static readonly ConditionalWeakTable<Runtime, WorldBoards> Runs = new();

    private readonly Dictionary<string, Board> _known = [];
    private readonly List<string> _wanted = [];
    private readonly HashSet<string> _failed = [];
    private readonly Lock _gate = new();
    private Task? _fetching;

    public static WorldBoards For(Runtime runtime) => Runs.GetValue(runtime, _ => new WorldBoards());

    /// <summary>The course's board as last fetched, or null.</summary>
    public Board? Known(string course)
    {
        lock (_gate) return _known.GetValueOrDefault(course);
    }

    /// <summary>Whether the last try at the course's board got no answer.</summary>
    public bool Failed(string course)
    {
        lock (_gate) return _failed.Contains(course);
    }

    /// <summary>Keeps a board fetched elsewhere (the world board dialog).</summary>
    public void Put(Board board)
    {
        lock (_gate) _known[board.Course] = board;
    }

    /// <summary>Asks for a fresh copy of the course's board in the background; what is known stays until it comes.</summary>
    public void Refresh(Runtime runtime, string course)
    {
        if (OnlineGame.Of(runtime) is not { } online) return;
        lock (_gate)
        {
            if (_wanted.Contains(course)) return;
            _wanted.Add(course);
            _fetching ??= Task.Run(() => FetchWanted(online, runtime.Log));
        }
    }

    private async Task FetchWanted(OnlineSender online, DebugLog log)
    {
        while (true)
        {
            string course;
            lock (_gate)
            {
                if (_wanted.Count == 0) { _fetching = null; return; }
                course = _wanted[0];
            }
            try
            {
                if (online.Client() is { } client)
                    using (client)
                    {
                        string me = online.MyName;
                        Put(await client.Board(course, 0, me.Length > 0 && PlayerName.Problem(me) == null ? me : null));
                    }
                lock (_gate) _failed.Remove(course);
            }
            catch (Exception e) when (e is OnlineException or HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                // One line per course until it answers again: a dead server must not fill the log.
                bool first;
                lock (_gate) first = _failed.Add(course);
                if (first) log.Write($"Online: the world board of {course} could not be fetched: {e.Message}");
            }
            finally
            {
                lock (_gate) _wanted.Remove(course);
            }
        }
    }
}
