using System.Globalization;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Records;
using MotoCourse.Online.Protocol;

namespace MotoCourse.Online;

/// <summary>
/// Beside a best time: the player's world rank on the course, and optionally the board's top
/// lines, from the board last fetched. It never waits: opening asks for a fresh board in the
/// background and shows "..." until the first one comes (or that the server did not answer), and
/// while it stays shown it asks again every <see cref="RefreshSeconds"/>, showing the last board
/// until the new one comes, and at once when a ride the game sent is verified (the player's own
/// new time); online off, it shows nothing.
/// </summary>
public sealed class WorldRankView : Component
{
    public const float DefaultRefreshSeconds = 60f;

    /// <summary>The course shown, read on opening (the results screen learns its level after it is built).</summary>
    public Func<string?> Course = () => null;

    /// <summary>Real seconds between fresh boards while the view stays shown.</summary>
    public float RefreshSeconds = DefaultRefreshSeconds;

    public Label? Rank;
    public Label[] Lines = [];

    /// <summary>Each top line's ride time, in a column of its own so that the times line up.</summary>
    public Label[] Times = [];

    /// <summary>Shown only while there is a board to show (the top's small panel).</summary>
    public SceneObject? Panel;

    private string? _course;
    private float? _askedAt;
    private Board? _shown;
    private int _verifiedSeen;

    protected override void OnEnable()
    {
        _course = Course();
        _askedAt = null;
    }

    /// <summary>Shows another course's rank (MY COURSES' picked course), or nothing for null.</summary>
    public void Follow(string? course)
    {
        if (course == _course) return;
        _course = course;
        _askedAt = null;
    }

    protected override void Update()
    {
        string? course = _course;
        var online = OnlineGame.Of(Runtime);
        bool on = course != null && online is { On: true };
        float now = Time.RealTime;
        if (online != null && online.VerifiedRides != _verifiedSeen)
        {
            _verifiedSeen = online.VerifiedRides;
            _askedAt = null;
        }
        var boards = WorldBoards.For(Runtime);
        if (on && (_askedAt is not { } asked || now - asked >= RefreshSeconds))
        {
            _askedAt = now;
            boards.Refresh(Runtime, course!);
        }
        var board = on ? boards.Known(course!) : null;
        Panel?.SetActive(on);
        if (board == null)
        {
            Show(null, !on ? "" : boards.Failed(course!) ? "World: no answer" : "World ...");
            return;
        }
        // The player's name is read from the data folder: only when a new board comes.
        if (board != _shown) Show(board, Compact(board, online!.MyName));
    }

    private void Show(Board? board, string rank)
    {
        _shown = board;
        if (Rank != null) Rank.Text = rank;
        for (int i = 0; i < Lines.Length; i++)
        {
            var entry = board != null && i < board.Top.Count ? board.Top[i] : null;
            Lines[i].Text = entry == null ? "" : Line(entry);
            if (i < Times.Length) Times[i].Text = entry == null ? "" : RideTimeText.Format((float)entry.Time);
        }
    }

    /// <summary>"World #2/57", "World #12k/1M", "World -/57" off the board, "World -" on an empty board.</summary>
    public static string Compact(Board board, string me)
    {
        if (board.Total == 0) return "World -";
        string key = PlayerName.Key(me);
        var mine = board.Around.FirstOrDefault(e => PlayerName.Key(e.Name) == key);
        return $"World {(mine == null ? "-" : "#" + Short(mine.Rank))}/{Short(board.Total)}";
    }

    // Big counts in few letters, so the rank fits under a level's button: 12345 is "12k".
    private static string Short(long n) => n switch
    {
        < 10_000 => n.ToString(CultureInfo.InvariantCulture),
        < 1_000_000 => (n / 1000).ToString(CultureInfo.InvariantCulture) + "k",
        _ => (n / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M",
    };

    // Short enough for a small panel: names cut to ten letters.
    private static string Line(BoardEntry e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Rank}. {(e.Name.Length > 10 ? e.Name[..9] + "." : e.Name)}");
}
