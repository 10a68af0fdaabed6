using System.Numerics;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;

namespace MotoCourse.Kits.Ads.Simulation;

/// <summary>
/// The full-screen ad: a panel over the whole design space that takes every click, with an
/// interstitial card (its close button appears after a short countdown) or a video with a
/// progress bar and a skip button. While it is up it covers the game beneath, which sees no keys
/// and no pad, and the back key closes an interstitial whose close button is up. Timers run on
/// real time, so a paused game does not freeze an ad.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string ScreenName = "AdScreen";
    public const string CloseButtonName = "AdCloseButton";
    public const string SkipButtonName = "AdSkipButton";
    public const string CountdownName = "AdCountdown";
    public const string ProgressFillName = "AdVideoProgress";

    private const float CardWidth = 900f, CardHeight = 520f, BarWidth = 720f;

    private readonly AdKit _kit;
    private SceneObject _screen = null!;
    private Panel _card = null!;
    private Label _badge = null!, _title = null!, _line = null!, _countdown = null!;
    private Button _close = null!, _skip = null!;
    private SceneObject _videoGroup = null!;
    private Image _progress = null!, _ball = null!;

    private Kind _kind;
    private float _elapsed, _closeDelay, _videoSeconds;
    private Action? _onClosed;
    private Action<VideoEnd>? _onVideoEnded;

    public AdOverlay(AdKit kit) => _kit = kit;

    public bool IsUp => _kind != Kind.None;
    public bool ShowsVideo => _kind == Kind.Video;

    /// <summary>Seconds of the current ad shown so far (real time).</summary>
    public float Elapsed => _elapsed;

    protected override void Awake()
    {
        Build();
        Input.Route.Add(this, InputLayer.Overlay, TakePresses, covers: () => IsUp);
    }

    // The back key closes an interstitial once its close button is up; the press
    // is the ad's, so the game does not take it for its own back key while it is held.
    private void TakePresses(PressRoute presses)
    {
        if (_kind == Kind.Interstitial && _elapsed >= _closeDelay && presses.Take(InputActions.Back)) Close();
    }

    /// <summary>Puts an interstitial on screen; false when another ad is already up.</summary>
    internal bool TryShowInterstitial(string network, float closeDelaySeconds, Action onClosed)
    {
        if (IsUp || _kit.Capped(AdFormat.Interstitial)) return false;
        Begin(Kind.Interstitial, network);
        _kit.NoteFullScreenShown(AdFormat.Interstitial);
        _closeDelay = Math.Max(0f, closeDelaySeconds);
        _onClosed = onClosed;
        _videoGroup.SetActive(false);
        _skip.Object.SetActive(false);
        _close.Object.SetActive(_closeDelay <= 0f);
        _countdown.Object.SetActive(_closeDelay > 0f);
        Refresh();
        return true;
    }

    /// <summary>Puts a video on screen; false when another ad is already up.</summary>
    internal bool TryShowVideo(string network, AdFormat format, float seconds, Action<VideoEnd> onEnded)
    {
        if (IsUp || _kit.Capped(format)) return false;
        Begin(Kind.Video, network);
        _kit.NoteFullScreenShown(format);
        _videoSeconds = Math.Max(0.1f, seconds);
        _onVideoEnded = onEnded;
        _videoGroup.SetActive(true);
        _skip.Object.SetActive(true);
        _close.Object.SetActive(false);
        _countdown.Object.SetActive(true);
        Refresh();
        return true;
    }

    /// <summary>The close button of an interstitial.</summary>
    public void Close()
    {
        if (_kind != Kind.Interstitial || _elapsed < _closeDelay) return;
        var done = _onClosed;
        End();
        if (done != null) _kit.After(0, done);
    }

    /// <summary>The skip button of a video: it ends without its reward.</summary>
    public void Skip()
    {
        if (_kind == Kind.Video) EndVideo(VideoEnd.Skipped);
    }

    protected override void Update()
    {
        if (!IsUp) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_kind == Kind.Video && _elapsed >= _videoSeconds)
        {
            EndVideo(VideoEnd.Completed);
            return;
        }
        Refresh();
    }

    private void Begin(Kind kind, string network)
    {
        _kind = kind;
        _elapsed = 0f;
        var creative = AdCreative.All[_kit.Pick(AdCreative.All.Count)];
        _card.Color = creative.Background;
        _badge.Text = $"Ad · {network}";
        _title.Text = creative.Title;
        _title.Color = creative.Accent;
        _line.Text = creative.Line;
        _progress.Color = creative.Accent;
        _ball.Color = creative.Accent;
        _screen.SetActive(true);
        Runtime.Audio.Covered = true;
    }

    private void EndVideo(VideoEnd end)
    {
        var done = _onVideoEnded;
        End();
        if (done != null) _kit.After(0, () => done(end));
    }

    private void End()
    {
        _kind = Kind.None;
        _onClosed = null;
        _onVideoEnded = null;
        _screen.SetActive(false);
        Runtime.Audio.Covered = false;
    }

    private void Refresh()
    {
        if (_kind == Kind.Interstitial)
        {
            float left = _closeDelay - _elapsed;
            bool canClose = left <= 0f;
            _countdown.Text = $"Close in {Math.Max(1, (int)MathF.Ceiling(left))}";
            _countdown.Object.SetActive(!canClose);
            _close.Object.SetActive(canClose);
        }
        else if (_kind == Kind.Video)
        {
            float t = Math.Clamp(_elapsed / _videoSeconds, 0f, 1f);
            _progress.Size = new Vector2(Math.Max(2f, BarWidth * t), 16f);
            _progress.Node.LocalPosition = new Vector3(-BarWidth / 2 + _progress.Size.X / 2, 0, 0);
            _countdown.Text = $"Ends in {Math.Max(1, (int)MathF.Ceiling(_videoSeconds - _elapsed))} s";
            float swing = PortableMath.Sin(_elapsed * 3f);
            _ball.Node.LocalPosition = new Vector3(swing * 300f, 20f - MathF.Abs(PortableMath.Cos(_elapsed * 6f)) * 40f, 0);
        }
    }

    private void Build()
    {
        _screen = Object.CreateChild(ScreenName, new Vector3(UiSystem.DesignWidth / 2, UiSystem.DesignHeight / 2, 0));
        _screen.AddComponent(new Panel { Color = new Color(4, 6, 12, 236), Size = new Vector2(UiSystem.DesignWidth, UiSystem.DesignHeight), CornerRadius = 0, BlocksInput = true });

        // The card lays out its lines top to bottom: the network and the countdown or close, the creative, the video's bar, INSTALL and skip.
        var cardObj = _screen.CreateChild("AdCard");
        _card = cardObj.AddComponent(new Panel { Size = new Vector2(CardWidth, CardHeight), CornerRadius = 22f, Border = new Color(255, 255, 255, 90) });
        cardObj.AddComponent(new Column { Size = _card.Size, Spacing = 14, Align = Align.Stretch, Padding = new Padding(20, 12, 20, 20) });

        var top = Layout(cardObj, "AdTop", new Row { Spacing = 16 });
        _badge = AddLabel(top, "AdBadge", 200, 36, 22, TextAlign.Left);
        _badge.Color = new Color(255, 255, 255, 200);
        _badge.Grow = 1;
        _countdown = AddLabel(top, CountdownName, 200, 36, 24, TextAlign.Right);
        var closeObj = top.CreateChild(CloseButtonName);
        _close = closeObj.AddComponent(new Button { Size = new Vector2(56, 56), Icon = Icon.Close, Color = new Color(20, 20, 28, 230), CornerRadius = 28f });
        _close.OnClick(Close, "Close");

        Room(cardObj, "AdTopRoom");
        _title = AddLabel(cardObj, "AdTitle", CardWidth - 80, 80, 56);
        _title.Bold = true;
        _line = AddLabel(cardObj, "AdLine", CardWidth - 80, 50, 30);

        _videoGroup = Layout(cardObj, "AdVideo", new Column { Spacing = 4 });
        // The ball bounces about inside its room; the progress bar fills from the left.
        var ballRoom = _videoGroup.CreateChild("AdVideoRoom");
        ballRoom.AddComponent(new Panel { Color = Color.Clear, Size = new Vector2(BarWidth, BallRoomHeight), BlocksInput = false });
        _ball = ballRoom.CreateChild("AdVideoBall").AddComponent(new Image { Size = new Vector2(46, 46), Circle = true });
        var barObj = _videoGroup.CreateChild("AdVideoBar");
        barObj.AddComponent(new Panel { Color = new Color(0, 0, 0, 130), Size = new Vector2(BarWidth, 16), CornerRadius = 8f, BlocksInput = false });
        var fillObj = barObj.CreateChild(ProgressFillName);
        _progress = fillObj.AddComponent(new Image { Size = new Vector2(2, 16), CornerRadius = 8f });

        Room(cardObj, "AdFootRoom");
        // INSTALL in the middle, skip at the right, over one another in the foot.
        var foot = Layout(cardObj, "AdFoot", new Overlay { Align = Align.Stretch, Justify = Align.Center });
        var installRow = Layout(foot, "AdInstallRow", new Row());
        var installObj = installRow.CreateChild("AdInstall");
        installObj.AddComponent(new Panel { Color = new Color(255, 255, 255, 235), Size = new Vector2(280, 70), CornerRadius = 35f, BlocksInput = false });
        var installText = AddLabel(installObj, "AdInstallText", 280, 70, 30);
        installText.Text = "INSTALL";
        installText.Color = new Color(30, 30, 40);
        installText.Bold = true;
        installText.Shadow = false;
        var skipRow = Layout(foot, "AdSkipRow", new Row { Justify = Align.End });
        var skipObj = skipRow.CreateChild(SkipButtonName);
        _skip = skipObj.AddComponent(new Button { Size = new Vector2(170, 60), Text = "Skip", FontSize = 28f, Color = new Color(20, 20, 28, 220) });
        _skip.OnClick(Skip, "Skip");

        _screen.SetActive(false);
    }

    private const float BallRoomHeight = 90f;

    /// <summary>A share of the card's spare height.</summary>
    private static void Room(SceneObject parent, string name) =>
        parent.CreateChild(name).AddComponent(new Panel { Color = Color.Clear, Size = Vector2.Zero, BlocksInput = false }).Grow = 1;

    private static SceneObject Layout(SceneObject parent, string name, Layout layout)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent(layout);
        return obj;
    }

    private static Label AddLabel(SceneObject parent, string name, float w, float h, float size, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent(new Label { Size = new Vector2(w, h), FontSize = size, Align = align });
    }

    private enum Kind
    {
        None,
        Interstitial,
        Video,
    }
}
