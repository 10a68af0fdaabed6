using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;
using MotoCourse.Game.Replays;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>
/// A course's world board on a screen: the player's world rank and the top 10, fetched in the
/// background (the screen never waits) and again every <see cref="RefreshSeconds"/> while it stays
/// open, and the ride of the entry picked (the best at first) to race as a ghost ("RACE THIS
/// GHOST") or to watch. Offline, or while the server does not answer, it says so in one line.
/// </summary>
public sealed class WorldBoard : Component
{
    public const int Shown = 10;

    public Label? Title;
    public Label? Rank;
    /// <summary>Each line's rank and name.</summary>
    public Label[] Lines = [];

    /// <summary>Each line's bike and ride time, in columns of their own beside it.</summary>
    public Label[] Bikes = [];
    public Label[] Times = [];

    /// <summary>The lines' rows: a click picks that entry.</summary>
    public Button[] Rows = [];
    public SceneObject? RaceButton;
    public SceneObject? WatchButton;

    /// <summary>Starts a ride of the course shown (the level list loads the level, the results ride again).</summary>
    public Action<string>? Ride;

    /// <summary>The scene the replay viewer goes back to after WATCH.</summary>
    public string ReturnTo = Game.Progress.SceneNames.MainMenu;

    /// <summary>Plays a fetched ride in the replay viewer instead of the plain way (a player course's viewer needs its course first).</summary>
    public Action<Replay>? Watch;

    /// <summary>Real seconds between fresh boards while the dialog stays open.</summary>
    public float RefreshSeconds = WorldRankView.DefaultRefreshSeconds;

    private string _course = "";
    private Task<Board>? _fetch;
    private Task<byte[]>? _download;
    private bool _raceAfterDownload;
    private Color[]? _lineColors;
    private float _fetchedAt;
    private string? _around;

    public string Course => _course;

    /// <summary>The entry of the top picked for RACE THIS GHOST and WATCH.</summary>
    public int Selected { get; private set; }

    /// <summary>The board as last fetched, or null.</summary>
    public Board? Board { get; private set; }

    /// <summary>Shows the board of a course, fetching it afresh; the board last fetched stays shown until the fresh one comes.</summary>
    public void Show(string courseId, string title)
    {
        _course = courseId;
        Selected = 0;
        if (Title != null) Title.Text = title;
        if (OnlineGame.Of(Runtime) is not { } online || online.Client() is not { } client)
        {
            Board = null;
            Fill();
            SetRank("Online is off (Settings, ONLINE)");
            return;
        }
        Board = WorldBoards.For(Runtime).Known(courseId);
        Fill();
        string me = online.MyName;
        if (Board == null) SetRank("Asking the server...");
        _around = me.Length > 0 && PlayerName.Problem(me) == null ? me : null;
        FetchAgain(client);
    }

    // On the thread pool: the screen only looks at the task each frame.
    private void FetchAgain(OnlineClient client)
    {
        string course = _course;
        string? around = _around;
        _fetchedAt = Time.RealTime;
        _fetch = Task.Run(() => Fetch(client, course, around));
    }

    public void RaceSelected() => DownloadSelected(race: true);

    public void WatchSelected() => DownloadSelected(race: false);

    /// <summary>Picks an entry of the top; a row without one is left alone.</summary>
    public void Select(int index)
    {
        if (Board is not { } board || index < 0 || index >= Math.Min(board.Top.Count, Shown)) return;
        Selected = index;
        Fill();
    }

    private static async Task<Board> Fetch(OnlineClient client, string course, string? me)
    {
        using (client) return await client.Board(course, 0, me);
    }

    private void DownloadSelected(bool race)
    {
        if (Board is not { } board || Selected >= board.Top.Count || _download != null || OnlineGame.Of(Runtime)?.Client() is not { } client) return;
        _raceAfterDownload = race;
        long ride = board.Top[Selected].Ride;
        _download = Task.Run(() => Download(client, ride));
        SetRank(race ? "Fetching the ghost..." : "Fetching the ride...");
    }

    private static async Task<byte[]> Download(OnlineClient client, long ride)
    {
        using (client) return await client.Replay(ride);
    }

    protected override void Update()
    {
        // Open for a while: a fresh board in the background, the one shown stays until it comes.
        if (_fetch == null && _download == null && Board != null && Time.RealTime - _fetchedAt >= RefreshSeconds && OnlineGame.Of(Runtime)?.Client() is { } client)
            FetchAgain(client);
        if (_fetch is { IsCompleted: true } fetch)
        {
            _fetch = null;
            if (fetch.IsCompletedSuccessfully)
            {
                Board = fetch.Result;
                Selected = Math.Min(Selected, Math.Max(0, Math.Min(Board.Top.Count, Shown) - 1));
                WorldBoards.For(Runtime).Put(Board);
            }
            else SetRank($"World board: {Why(fetch.Exception)}");
            Fill();
        }
        if (_download is { IsCompleted: true } download)
        {
            _download = null;
            if (!download.IsCompletedSuccessfully || ReplayFormat.TryRead(download.Result, out _) is not { } ride)
            {
                SetRank($"The ride could not be fetched: {Why(download.Exception)}");
                return;
            }
            var shelf = ReplayShelf.For(Runtime);
            if (_raceAfterDownload)
            {
                shelf.Rival = ride;
                Ride?.Invoke(_course);
            }
            else if (Watch != null) Watch(ride);
            else
            {
                shelf.Watch(ride, ReturnTo);
                Scenes.Load(ReplayViewer.SceneName);
            }
        }
    }

    private void Fill()
    {
        var board = Board;
        for (int i = 0; i < Lines.Length; i++)
        {
            var entry = board != null && i < board.Top.Count ? board.Top[i] : null;
            Lines[i].Text = entry == null ? "" : Line(entry);
            if (i < Bikes.Length) Bikes[i].Text = entry == null ? "" : "bike " + entry.Bike.ToString(CultureInfo.InvariantCulture);
            if (i < Times.Length) Times[i].Text = entry == null ? "" : RideTimeText.Format((float)entry.Time);
            if (i >= Rows.Length) continue;
            bool picked = i == Selected && entry != null;
            Rows[i].Color = picked ? PickedRow : QuietRow;
            // White on the picked row's blue; the line's own colour elsewhere.
            _lineColors ??= Lines.Select(l => l.Color).ToArray();
            var color = picked ? Color.White : _lineColors[i];
            Lines[i].Color = color;
            if (i < Bikes.Length) Bikes[i].Color = color;
            if (i < Times.Length) Times[i].Color = color;
        }
        RaceButton?.SetActive(board is { Top.Count: > 0 });
        WatchButton?.SetActive(board is { Top.Count: > 0 });
        if (board == null) return;
        string me = PlayerName.Key(OnlineGame.Of(Runtime)?.MyName ?? "");
        var mine = board.Around.FirstOrDefault(e => PlayerName.Key(e.Name) == me);
        SetRank(board.Total == 0 ? "No time on the world board yet"
            : mine != null ? $"World rank {mine.Rank} of {board.Total}, {RideTimeText.Format((float)mine.Time)}"
            : $"{board.Total} on the world board; send a ride to join");
    }

    private static readonly Color PickedRow = new(45, 135, 230), QuietRow = new(0, 0, 0, 0);

    private void SetRank(string text)
    {
        if (Rank != null) Rank.Text = text;
    }

    private static string Line(BoardEntry e) => string.Create(CultureInfo.InvariantCulture, $"{e.Rank}. {e.Name}");

    private static string Why(AggregateException? e) => e?.InnerException is OnlineException online ? online.Message : "the server cannot be reached";
}
