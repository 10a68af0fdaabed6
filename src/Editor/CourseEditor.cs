/*
 * Runs the course editing screen from Update, once a frame: a verify run is stepped, the keyboard
 * goes to the focused field or else to the shortcuts, the pointer is handled unless a dialog or a
 * verify run blocks it, and then checks, labels and the camera node are brought up to date. Edits
 * are built with PieceEdits and go through the document's Apply; its Changed event lets the
 * selection follow and marks the problem list stale. Labels, field bindings and the budget count
 * compare the document's Version with the one they last showed. Open swaps the document, so that
 * event handler, selection and view change together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MotoCourse.Courses.Building;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Scenes;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Progress;

namespace MotoCourse.Editor;

/// <summary>
/// The course editor's controller: the camera, picking and dragging pieces, the palette, the
/// piece and course fields, undo and redo, checks, test rides, the autopilot's verify run,
/// saving and the recovery file.
/// </summary>
[SuppressMessage("Reliability", "CA1001", Justification = "A component releases what it owns in OnDestroy, as the engine's lifecycle calls it.")]
[SuppressMessage("Naming", "CA1708", Justification = "status is the label the scene builder sets; Status is its text.")]
public sealed partial class CourseEditor : Component
{
    /// <summary>Seconds between saves of the recovery file while there is unsaved work.</summary>
    public const float RecoveryInterval = 30f;
    /// <summary>
    /// Pointer travel, in the units of PointerPosition, beyond which a press becomes a drag or a
    /// box. Travel of exactly 5 is still a click.
    /// </summary>
    private const float DragThreshold = 5f;

    public PlayerCourses? courses;
    public Func<SceneRegistry>? verifyRegistry;
    public OrbitCamera camera = new();
    public EditorView? view;
    public Node? cameraNode;

    // The screen's parts, made by the scene.
    public Label? title;
    public Label? status;
    public Label? frameText;
    public Label? panelTitle;
    /// <summary>
    /// The slots are shared by position: Bind fills them by index, for the picked pieces or for the
    /// course. Course settings use slots 0 to 8, and a slot past the end of this array is skipped.
    /// </summary>
    public EditorField[] fields = Array.Empty<EditorField>();
    public Button[] paletteButtons = Array.Empty<Button>();
    public SceneObject? pieceButtons;
    public SceneObject? courseButtons;
    public Button? kindButton;
    public Button? checkButton;
    public Button? viewButton;
    public Button? shareButton;
    public SceneObject? checkPanel;
    public Button[] problemButtons = Array.Empty<Button>();
    public Label? noProblems;
    public SceneObject? verifyPanel;
    public Label? verifyText;
    public Image? verifyBar;
    public SceneObject? useMedalsButton;
    public SceneObject? boxRect;
    public SceneObject? recoveryDialog;
    public SceneObject? leaveDialog;
    public SceneObject? replaceDialog;
    public Label? replaceText;
    /// <summary>
    /// A pool of labels handed out to the gates in view, so label 0 isn't tied to gate 1.
    /// </summary>
    public Label[] gateNumbers = Array.Empty<Label>();

    /// <summary>
    /// Replace it through Open, which moves the Changed handler too; a bare assignment would leave
    /// the selection and the checks following the old document.
    /// </summary>
    private CourseDocument _doc = new(NewCourse());
    private readonly Selection _selection = new();
    private string? _file;
    private PieceKind? _armed;
    private EditorField? _focused;
    /// <summary>
    /// The focused field's text as typed so far. The document doesn't see it until CommitField, so
    /// dropping the focus without a commit discards it.
    /// </summary>
    private string _buffer = "";
    private List<CourseProblem> _problems = new();
    private bool _problemsDirty = true;
    /// <summary>
    /// Seconds left before a stale problem list is checked again. It runs down only while the list
    /// is stale, so after a check the next edit waits 0.25 s, and a run of edits is checked about
    /// four times a second and not on every frame.
    /// </summary>
    private float _checkWait;
    private VerifyRun? _verify;
    private MedalTimes? _proposed;
    private float _recoveryClock;
    private int _recoveryVersion;
    private readonly Stopwatch _frameClock = Stopwatch.StartNew();
    private double _frameMs;

    // Pointer gestures.
    private Vector2 _pressAt;
    /// <summary>
    /// What the current press has become: begun on the course, moving pieces, or drawing a box.
    /// With the last two unset, its release counts as a click.
    /// </summary>
    private bool _pressed3D, _dragging, _boxing;
    /// <summary>
    /// The point grabbed, the pressed piece's position and the move so far. A NaN in _dragFrom.X
    /// means the press gave nothing to drag.
    /// </summary>
    private Vector3 _dragFrom, _dragStart, _dragOffset;
    private float _dragHeight;
    private Vector2 _lastPointer;

    public CourseDocument Document => _doc;
    public Selection Selection => _selection;
    public IReadOnlyList<CourseProblem> Problems => _problems;
    public PieceKind? Armed => _armed;
    public string? File => _file;
    public string Status => status?.Text ?? "";
    public bool Verifying => _verify != null;

    /// <summary>The smoothed time of a frame, in milliseconds, as shown in the corner.</summary>
    public double FrameMilliseconds => _frameMs;

    /// <summary>
    /// Builds new objects on each call, so two new courses never share pieces that an edit could
    /// change in both.
    /// </summary>
    public static LevelData NewCourse() => new()
    {
        Name = "My Course",
        Time = 90,
        Kind = CourseKinds.Classic,
        Start = new PoseData { At = [0, 0.05f, 0] },
        Pieces =
        {
            new PieceData { Type = "ground", At = [0, 0, 90], Size = [80, 220] },
            new PieceData { Type = "road", At = [0, 0.05f, 60], Size = [10, 120] },
            new PieceData { Type = "finish", At = [0, 0.05f, 110], Size = [12] },
        },
    };

    protected override void Awake()
    {
        Input.Route.Add(this, InputLayer.Scene, TakePresses);
        // Before the editor's first frame is drawn: a banner left up by a ride would show over the tools for a frame.
        KeepAdvertsOff();
    }

    /// <summary>One of the editor's own dialogs (recovery, leave, replace) is up.</summary>
    private bool DialogOpen => (recoveryDialog?.ActiveSelf ?? false) || (leaveDialog?.ActiveSelf ?? false) || (replaceDialog?.ActiveSelf ?? false);

    // The back key drops the field being typed into; else closes a dialog; else steps back (see Back).
    private void TakePresses(PressRoute presses)
    {
        // Read before Back can run, so a single press can't open a dialog there and have it closed
        // again further down.
        bool dialog = DialogOpen;
        if (_focused != null)
        {
            // Enter or Tab in the same frame wins over the back key: the press isn't taken here,
            // the focus stays, and TypeIntoField can still commit the text. Otherwise the typed
            // text is dropped unwritten.
            if (!Input.WasKeyPressed(Key.Enter) && !Input.WasKeyPressed(Key.Tab) && presses.Take(InputActions.Back)) _focused = null;
        }
        else if (!dialog && _verify == null)
        {
            if (presses.Take(InputActions.Back)) Back();
        }
        // Works out to a dialog being up with no verify run going on.
        if ((dialog || _verify != null) && _verify == null && presses.Take(InputActions.Back)) CloseDialogs();
    }

    protected override void Start()
    {
        var ride = CourseRide.Find(Runtime);
        if (ride is { EditorState: EditorSession session })
        {
            // Back from a test ride: the same course, picked pieces and camera.
            Open(session.Document, session.File);
            // Comes after Open, which clears the selection. Pieces the document doesn't hold are
            // left out, since edits look pieces up by their index.
            _selection.Set(session.Picked.Where(p => _doc.IndexOf(p) >= 0));
            camera = session.Camera.Copy();
            // A ride without an outcome proves nothing and only gets a message. The session and
            // the ride are read before End is called on the line below.
            Say(ride.Outcome == null ? "Back from the test ride." : ProveBy(session, ride));
            CourseRide.End(Runtime);
        }
        else
        {
            CourseRide.End(Runtime);
            if (EditorLaunch.Take(Runtime) is { } path) OpenFile(path);
            else
            {
                Open(new CourseDocument(NewCourse()), null);
                FrameCourse();
            }
            // Offered only on a fresh entry: coming back from a test ride already brings the
            // session's own document along.
            if (courses != null && System.IO.File.Exists(courses.RecoveryPath)) recoveryDialog?.SetActive(true);
        }
        // The camera may have been replaced by the session's copy above, so the view is given it
        // only now; given earlier, it would pick and project with the old one.
        if (view != null) view.camera = camera;
        WireNextField();
    }

    /// <summary>
    /// An outcome other than LevelComplete or TimeUp reads as a crash. The time is written with a
    /// point in every culture.
    /// </summary>
    private static string RideReport(string outcome, float seconds) => outcome == GameOutcome.LevelComplete
        ? $"Test ride: finished in {seconds.ToString("0.00", CultureInfo.InvariantCulture)} s."
        : outcome == GameOutcome.TimeUp ? "Test ride: the time ran out." : "Test ride: crashed.";

    /// <summary>Opens a course file; one that can't be read leaves a new course open and says why.</summary>
    public void OpenFile(string path)
    {
        var file = PlayerCourses.Read(path);
        if (file.Course is not { } course)
        {
            Log.Write($"Course file {path} can't be read: {file.Problem}; a new course is open instead");
            Open(new CourseDocument(NewCourse()), null);
            Say($"{System.IO.Path.GetFileName(path)} can't be read: {file.Problem}.");
            return;
        }
        Open(new CourseDocument(course), path);
        foreach (var line in file.LeftOut) Log.Write($"Course file {path}: {line}");
        Say($"Opened {System.IO.Path.GetFileName(path)}: {course.Pieces.Count} pieces." + (file.LeftOut.Count == 0 ? ""
            : $" {Count(file.LeftOut.Count)} left out, out of range: {file.LeftOut[0]}{(file.LeftOut.Count > 1 ? " (the rest in the log)" : "")}. Save to keep the course without {(file.LeftOut.Count == 1 ? "it" : "them")}."));
        // With pieces left out, the course in memory differs from its file although no edit was
        // made, so the saved version is set to -1 to stand apart from the current one.
        if (file.LeftOut.Count > 0) _doc.SavedVersion = -1;
        FrameCourse();
    }

    private void Open(CourseDocument doc, string? file)
    {
        // The old document lets go of the handler before the swap; otherwise it would be kept
        // alive by nothing but habit of the caller and could still mark this course's checks
        // stale.
        _doc.Changed -= OnDocumentChanged;
        _doc = doc;
        _file = file;
        _doc.Changed += OnDocumentChanged;
        _selection.Clear();
        _problemsDirty = true;
        _recoveryVersion = doc.Version;
        view?.Show(doc, _selection);
    }

    /// <summary>
    /// Runs for edits of the open document. The selection gets the edit itself, because an edit may
    /// replace a piece by a changed copy and the picks must move on to that copy.
    /// </summary>
    private void OnDocumentChanged(CourseEdit edit)
    {
        _selection.Follow(edit);
        _problemsDirty = true;
    }

    /// <summary>F: points the camera at the whole course, every piece's extent and the start in view.</summary>
    public void FrameCourse()
    {
        if (_doc.Pieces.Count == 0) return;
        // The box grows from the start position, so the start is in view even when the pieces all
        // lie far from it.
        var start = CourseBuilder.Vec(_doc.Data.Start.At, Vector3.Zero);
        var min = start;
        var max = start;
        foreach (var p in _doc.Pieces)
        {
            // Without a view there are no boxes to ask for, and each piece counts as a single
            // point.
            var (lo, hi) = view?.BoxOf(p) ?? (PieceEdits.PositionOf(p), PieceEdits.PositionOf(p));
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        camera.Focus = ((min + max) / 2) with { Y = 0 };
        // The sphere round the course fills the narrower way of the view (the panels take the sides).
        float radius = (max - min).Length() / 2;
        // Multiplying by pi/360 halves the angle and turns degrees into radians: 60 degrees gives
        // 0.524, whose tangent is 0.577.
        float tan = PortableMath.Tan(OrbitCamera.FieldOfView * MathF.PI / 360f);
        // The distance at which the radius just fits, plus 15 percent of margin. With a tangent of
        // 0.577, a radius of 100 gives 100 / 0.577 * 1.15, about 199. A tiny course still keeps
        // the camera 30 away.
        camera.Distance = Math.Clamp(radius / tan * 1.15f, 30f, OrbitCamera.MaxDistance);
    }

    // ---- each frame ---------------------------------------------------------------------

    protected override void Update()
    {
        // The first frame is taken as it is; after that each new frame weighs a tenth. A smoothed
        // 10 ms followed by a 20 ms frame shows 11 ms, so one slow frame doesn't make the number
        // jump.
        _frameMs = _frameMs <= 0 ? _frameClock.Elapsed.TotalMilliseconds : _frameMs * 0.9 + _frameClock.Elapsed.TotalMilliseconds * 0.1;
        _frameClock.Restart();

        // Stepped before _verify is read below, so a run that ends in this step gives the keys
        // back in the same frame.
        if (_verify != null) StepVerify();
        KeepAdvertsOff();
        bool dialog = DialogOpen;
        // Typing shuts the shortcuts out. Without that, a W typed in a name would pan the camera
        // and Backspace would delete the picked pieces.
        if (_focused != null) TypeIntoField();
        else if (!dialog && _verify == null) Keys();
        bool blocked = dialog || _verify != null;
        // The press that closed a dialog (STAY, CANCEL) is the dialog's, not a press on the course beneath.
        bool justClosed = _wasBlocked && !blocked;
        // Saved after justClosed is worked out, which needs the value of the frame before.
        _wasBlocked = blocked;
        if (!blocked) Pointer(takePress: !justClosed);
        else
        {
            // A press that a dialog took is no press on the course.
            _pressed3D = _dragging = _boxing = false;
        }

        // The countdown sits behind the dirty test, so it stands still while there is nothing to
        // check.
        if (_problemsDirty && (_checkWait -= Time.UnscaledDeltaTime) <= 0) RunChecks();
        KeepRecovery();
        ShowState();
        ShowHandles();
        // Comes last so the node gets the camera as this frame's keys, pointer and framing left
        // it; earlier, the picture would trail the input by a frame.
        ApplyCamera();
    }

    private bool _wasBlocked;

    // A banner a ride or a verify run's level put up (it stays up across loads) would cover the tools: none shows here.
    private static void KeepAdvertsOff()
    {
        if (Game.Ads.AdManager.Instance is { BannerShowing: true } admob) admob.HideBanner();
        if (Game.Ads.FBManager.Instance is { HasBanner: true } fb) fb.HideBanner();
    }

    /// <summary>
    /// The clip planes are copied along with the pose because the editor camera supplies them too,
    /// and a lens left with old planes could cut the course off.
    /// </summary>
    private void ApplyCamera()
    {
        if (cameraNode == null) return;
        cameraNode.Position = camera.Position;
        cameraNode.Rotation = camera.Rotation;
        if (cameraNode.Object.GetComponent<Engine.Rendering.Camera>() is { } lens)
        {
            lens.Near = camera.NearPlane;
            lens.Far = camera.FarPlane;
        }
    }

    private bool Ctrl => Input.IsKeyDown(Key.LeftControl) || Input.IsKeyDown(Key.RightControl);
    private bool Shift => Input.IsKeyDown(Key.LeftShift);

    private void Keys()
    {
        // Unscaled time keeps the panning speed the same when the game's time scale is changed or
        // zero.
        float dt = Time.UnscaledDeltaTime;
        // Ctrl gives letters a second meaning: D, S and A pan without it, but duplicate, save and
        // pick everything with it. Keeping the branches apart stops Ctrl+S from also panning back.
        if (!Ctrl)
        {
            float pan = 0.9f * dt;
            // Opposite keys cancel out to 0, and holding D together with the right arrow still
            // counts once.
            float right = (Input.IsKeyDown(Key.D) || Input.IsKeyDown(Key.Right) ? 1 : 0) - (Input.IsKeyDown(Key.A) || Input.IsKeyDown(Key.Left) ? 1 : 0);
            float forward = (Input.IsKeyDown(Key.W) || Input.IsKeyDown(Key.Up) ? 1 : 0) - (Input.IsKeyDown(Key.S) || Input.IsKeyDown(Key.Down) ? 1 : 0);
            if (right != 0 || forward != 0) camera.Pan(right * pan, forward * pan);
            if (Input.WasKeyPressed(Key.Q)) RotateSelection(-Snapping.YawStep);
            if (Input.WasKeyPressed(Key.E)) RotateSelection(Snapping.YawStep);
            if (Input.WasKeyPressed(Key.Delete) || Input.WasKeyPressed(Key.Backspace)) DeleteSelection();
            if (Input.WasKeyPressed(Key.Tab) || Input.WasKeyPressed(Key.V)) ToggleView();
            if (Input.WasKeyPressed(Key.F)) FrameCourse();
            if (Input.WasKeyPressed(Key.N)) FocusNext();
            if (Input.WasKeyPressed(Key.M)) FlipPicked();
            if (Input.WasKeyPressed(Key.Enter) && _armed != null) PlaceAtCursor(_armed);
        }
        else
        {
            // Tested before plain Ctrl+Z, which would also match while Shift is held and undo
            // instead.
            if (Input.WasKeyPressed(Key.Z) && Shift) Redo();
            else if (Input.WasKeyPressed(Key.Z)) Undo();
            if (Input.WasKeyPressed(Key.Y)) Redo();
            if (Input.WasKeyPressed(Key.D)) DuplicateSelection();
            if (Input.WasKeyPressed(Key.S)) Save();
            if (Input.WasKeyPressed(Key.A)) _selection.Set(_doc.Pieces);
        }
        if (Input.WasKeyPressed(Key.F5)) TestRide();
    }

    /// <summary>Escape: first lets go of the armed piece, then of the picked ones, then leaves.</summary>
    private void Back()
    {
        // Each press undoes one step only, from the most passing state to leaving: with a piece
        // armed and others picked, the first press disarms, the second clears the picks.
        if (_armed != null) Arm(null);
        else if (!_selection.IsEmpty) _selection.Clear();
        else if (checkPanel?.ActiveSelf ?? false) checkPanel.SetActive(false);
        else Leave();
    }

    private void Pointer(bool takePress)
    {
        var at = Input.PointerPosition;
        var delta = at - _lastPointer;
        // Stored on every call, whether or not a button is down, so the first movement of an orbit
        // starts from the last frame's position.
        _lastPointer = at;
        var underPointer = Runtime.Ui.HitTest(at);
        bool overUi = underPointer != null;
        ExplainPalette(underPointer);

        if (Input.SecondaryDown)
        {
            // The sideways movement is negated so the course appears to follow the pointer while
            // panning.
            if (Shift) camera.Pan(-delta.X * 0.0015f, delta.Y * 0.0015f);
            else camera.Orbit(delta.X * 0.3f, delta.Y * 0.25f);
        }
        if (!overUi && Input.Wheel != 0) camera.Zoom(Input.Wheel);

        if (Input.PointerPressed && takePress)
        {
            // The typed text is committed before Press can change the selection. A press on the
            // interface doesn't commit here, as it may be aimed at another field, and Focus
            // commits in that case.
            if (_focused != null && !overUi) CommitField();
            // Remembers where the press began: one that starts on a panel and is released over the
            // course is then neither a click nor a drag there.
            _pressed3D = !overUi;
            _pressAt = at;
            // Handles are tried before pieces, so a handle drawn over a piece can be grabbed
            // without picking what lies behind it.
            if (_pressed3D && !TryGrabHandle(at)) Press(at);
        }
        // A held handle owns the pointer. Clearing _pressed3D and returning keeps its release from
        // also counting as a click on the course.
        if (_handle != HandleKind.None)
        {
            if (Input.PointerDown) DragHandle(at);
            else EndHandle();
            _pressed3D = false;
            return;
        }
        // Decided once per press: as soon as _dragging or _boxing is set, this test no longer
        // passes and the gesture can't change its kind midway.
        if (_pressed3D && Input.PointerDown && !_dragging && !_boxing && Vector2.Distance(at, _pressAt) > DragThreshold)
        {
            // The constant pattern treats NaN as equal to NaN, which the == operator doesn't, so
            // this does detect the marker set by Press. While a piece is armed neither gesture
            // starts, and a release after any travel still places it.
            if (_dragFrom.X is not float.NaN && !_selection.IsEmpty && _armed == null && PressedOnPicked) BeginDrag();
            else if (_armed == null) _boxing = true;
        }
        // Updated before the release is looked at, so the pointer's last movement is part of the
        // final offset.
        if (_dragging) DragTo(at);
        if (_boxing) ShowBox(_pressAt, at);
        if (Input.PointerReleased && _pressed3D)
        {
            _pressed3D = false;
            if (_dragging) EndDrag();
            else if (_boxing) EndBox(at);
            else Click(at);
        }
    }

    /// <summary>
    /// Set by Press and read once the pointer has travelled far enough: true moves the picked
    /// pieces, false draws a box.
    /// </summary>
    private bool PressedOnPicked { get; set; }
    private UiElement? _explained;

    /// <summary>The label beside the pointer that names the palette piece under it, made by the scene.</summary>
    public Label? paletteTip;

    /// <summary>Pointing at a palette piece names it beside the pointer and says what it is, until the pointer moves off it.</summary>
    private void ExplainPalette(UiElement? under)
    {
        // Palette button i stands for PieceKinds.All[i], so the two must keep the same order.
        // Anything under the pointer that isn't a palette button gives -1.
        int i = Array.IndexOf(paletteButtons, under as Button);
        var tip = paletteTip?.Object.Parent;
        if (i >= 0 && i < PieceKinds.All.Count && paletteTip != null && tip != null)
        {
            var button = paletteButtons[i];
            tip.SetActive(true);
            // Beside the palette, level with the piece, clear of its neighbours.
            float right = button.Object.Parent?.GetComponent<UiElement>()?.Rect.Right ?? button.Rect.Right;
            tip.Node.Position = new Vector3(right + 175, button.Rect.Center.Y, 0);
        }
        else tip?.SetActive(false);
        // The status line is written only when the pointer reaches a different element; otherwise
        // resting on a button would overwrite every other message each frame.
        if (under == _explained) return;
        _explained = under;
        if (i >= 0 && i < PieceKinds.All.Count)
        {
            var kind = PieceKinds.All[i];
            if (paletteTip != null) paletteTip.Text = $"{kind.Type.ToUpperInvariant()}: {kind.Summary}";
            // While a piece is armed, the status line keeps the hint on how to place it.
            if (_armed == null) Say($"{kind.Type}: {kind.Summary}" + (kind.HasSize ? $" (size: {string.Join(", ", kind.Size.Select(a => a.Name))})" : ""));
        }
    }

    private void Press(Vector2 at)
    {
        var (o, d) = camera.Ray(at);
        var hit = view?.Pick(o, d);
        PressedOnPicked = false;
        // Marks the press as holding nothing until a piece is accepted below; every early return
        // leaves it that way.
        _dragFrom = new Vector3(float.NaN);
        if (hit == null || _armed != null) return;
        // The ground under everything moves only once it is picked: a drag across it picks with a box.
        if (!_selection.Contains(hit) && PieceKinds.Find(hit.Type)?.Group == PieceGroup.Surface) return;
        // Picking on the press lets one gesture both pick and move a piece. A piece that is
        // already picked keeps the whole group, ready to be dragged together. With Ctrl the pick
        // is left to Click.
        if (!_selection.Contains(hit) && !Ctrl) _selection.Pick(hit, addToOthers: false);
        PressedOnPicked = _selection.Contains(hit);
        // The drag runs in a level plane at the pressed piece's own height, so that a piece on a
        // raised surface stays under the pointer and isn't projected down to the ground.
        _dragHeight = CourseBuilder.At(hit.At, 1, 0);
        _dragStart = PieceEdits.PositionOf(hit);
        // Where the pointer's ray misses that plane, the piece's own position serves as the
        // grabbed point.
        _dragFrom = camera.OnPlane(at, _dragHeight) ?? _dragStart;
    }

    private void Click(Vector2 at)
    {
        var (o, d) = camera.Ray(at);
        if (_armed != null)
        {
            Place(_armed, at);
            return;
        }
        var hit = view?.Pick(o, d);
        if (hit == null)
        {
            // A Ctrl+click that misses keeps the group picked so far.
            if (!Ctrl) _selection.Clear();
            return;
        }
        if (Ctrl) _selection.Pick(hit, addToOthers: true);
        else _selection.Pick(hit, addToOthers: false);
    }

    private void Place(PieceKind kind, Vector2 at)
    {
        var (o, d) = camera.Ray(at);
        var under = view?.Pick(o, d);
        // Kinds that lie on land go to height 0; others go on top of what is under the pointer, or
        // to 0.05 where nothing is there.
        float height = kind.LiesOnLand ? 0f : under == null ? 0.05f : SurfaceHeight(under);
        if (camera.OnPlane(at, height) is not { } point)
        {
            Say("Point at the ground to place a piece.");
            return;
        }
        // Shift places freely. The height is put back after snapping, so that rounding can't lift
        // the piece off its surface or sink it.
        var snapped = (Shift ? point : Snapping.Position(point)) with { Y = height };
        // Looks near the point actually clicked, before snapping, and a piece joined to a road's
        // end takes the place of the snapped one.
        var joined = JoinedNear(kind, point);
        // Seen from above, a new piece gets a heading of 0; in the orbit view it is turned the
        // camera's way, snapped.
        var piece = joined ?? PieceEdits.New(kind, snapped, Snapping.Yaw(camera.TopDown ? 0 : camera.Yaw));
        // Checked before Apply, so a refused piece leaves the document and its undo steps
        // untouched.
        if (CourseRules.Piece(piece) is { } bad)
        {
            Say(bad);
            return;
        }
        _doc.Apply(PieceEdits.Place(_doc, piece));
        _selection.Pick(piece, addToOthers: false);
        if (joined != null)
        {
            // Moves the cursor to the second of the new piece's ends, so that the next Enter
            // carries on from there.
            MoveCursor(kind.EndsOf(piece)[1]);
            Say($"Joined a {kind.Type} to the road's end; Enter adds another, M turns it the other way, N types the road.");
        }
        else Say($"Placed a {kind.Type} at {Numbers(snapped)}.");
    }

    /// <summary>The height a piece stands at on a surface: the top that the surface's position gives, or over anything else its box's top.</summary>
    private float SurfaceHeight(PieceData under) =>
        PieceKinds.Find(under.Type)?.TopIsAt == true
            ? Math.Max(CourseBuilder.At(under.At, 1, 0), 0.05f)
            : view!.TopOf(under);

    private void BeginDrag()
    {
        _dragging = true;
        _dragOffset = Vector3.Zero;
        view?.Lift(_selection.Items);
    }

    private void DragTo(Vector2 at)
    {
        // With the pointer off the plane, above the horizon for instance, the last good offset
        // stands.
        if (camera.OnPlane(at, _dragHeight) is not { } point) return;
        var offset = point - _dragFrom;
        offset.Y = 0;
        if (!Shift)
        {
            // It is the pressed piece's destination that snaps, not the distance. With a step of
            // 1, a piece at 3.3 dragged by 2.1 would reach 5.4 and snap to 5, so the offset
            // becomes 1.7. The whole group moves by that, keeping its spacing.
            var snapped = Snapping.Position(_dragStart + offset);
            offset = snapped - _dragStart;
        }
        _dragOffset = offset;
        // Only the view moves here. The document is edited once, in EndDrag, which makes the whole
        // drag a single undo step.
        view?.DragBy(offset);
        Say($"Moving {Count(_selection.Count)} by {Numbers(offset)}.");
    }

    private void EndDrag()
    {
        _dragging = false;
        var offset = _dragOffset;
        // Ends the preview before either early return, so a refused or empty move doesn't leave
        // the pieces displayed where they aren't.
        view?.Drop();
        if (offset == Vector3.Zero) return;
        // Looks for the first destination outside the allowed range; one such piece refuses the
        // move for the whole group. FirstOrDefault gives the zero vector when none is found, which
        // the comparison with default takes as no refusal.
        if (_selection.Items.Select(p => PieceEdits.PositionOf(p) + offset).FirstOrDefault(p => CourseRules.Position(p.X, p.Y, p.Z) != null) is var far && far != default)
        {
            Say(CourseRules.Position(far.X, far.Y, far.Z)!);
            return;
        }
        _doc.Apply(PieceEdits.Move(_doc, _selection.Items.ToList(), offset));
        Say($"Moved {Count(_selection.Count)} by {Numbers(offset)}.");
    }

    private void ShowBox(Vector2 a, Vector2 b)
    {
        if (boxRect == null) return;
        boxRect.SetActive(true);
        // Sorting the corners keeps the size positive whichever way the box is drawn.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        boxRect.Node.Position = new Vector3((min + max) / 2, 0);
        boxRect.GetComponent<Image>()!.Size = max - min;
    }

    private void EndBox(Vector2 at)
    {
        _boxing = false;
        boxRect?.SetActive(false);
        var found = view?.InScreenRect(_pressAt, at) ?? new List<PieceData>();
        // The joined list is built before Set runs, because the query reads the very selection
        // that Set is about to replace.
        if (Ctrl) _selection.Set(_selection.Items.Concat(found).ToList());
        else _selection.Set(found);
        Say(found.Count == 0 ? "Nothing in the box." : $"Picked {Count(found.Count)}.");
    }

    // ---- operations (buttons and keys) ------------------------------------------------------------

    public void Arm(PieceKind? kind)
    {
        // Arming the kind that is already armed disarms it, so a palette button works as a toggle;
        // null always disarms.
        _armed = _armed == kind ? null : kind;
        for (int i = 0; i < paletteButtons.Length && i < PieceKinds.All.Count; i++)
            paletteButtons[i].Color = PieceKinds.All[i] == _armed ? new Color(255, 170, 30) : new Color(44, 52, 84);
        Say(_armed == null ? "" : $"{_armed.Type}: {_armed.Summary}. Click the ground to place; Escape to stop.");
    }

    public void Undo() => Say(_doc.Undo() ? "Undone." : "Nothing to undo.");

    public void Redo() => Say(_doc.Redo() ? "Redone." : "Nothing to redo.");

    public void RotateSelection(float degrees)
    {
        if (_selection.IsEmpty) return;
        _doc.Apply(PieceEdits.Rotate(_doc, _selection.Items.ToList(), degrees));
        Say($"Turned {Count(_selection.Count)} by {degrees:0}°.");
    }

    public void RotateLeft() => RotateSelection(-Snapping.YawStep);
    public void RotateRight() => RotateSelection(Snapping.YawStep);

    public void DuplicateSelection()
    {
        if (_selection.IsEmpty) return;
        // The offset of 2 along X and Z keeps the copies from lying exactly over their originals.
        // They become the selection, so the next drag moves them and not the originals.
        _doc.Apply(PieceEdits.Duplicate(_doc, _selection.Items, new Vector3(2, 0, 2), out var copies));
        _selection.Set(copies);
        Say($"Copied {Count(copies.Count)}.");
    }

    public void DeleteSelection()
    {
        if (_selection.IsEmpty) return;
        // Counted before the edit, because the selection follows the deletion and would no longer
        // give the number.
        int n = _selection.Count;
        _doc.Apply(PieceEdits.Delete(_doc, _selection.Items));
        Say($"Deleted {Count(n)}.");
    }

    public void ToggleView() => camera.TopDown = !camera.TopDown;

    public void CycleKind()
    {
        // Goes classic, markers, chain and back to classic; a kind that is none of these also
        // becomes classic.
        string next = _doc.Data.Kind switch { CourseKinds.Classic => CourseKinds.Markers, CourseKinds.Markers => CourseKinds.Chain, _ => CourseKinds.Classic };
        _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { Kind = next }));
        Say($"The course is now a {next} course.");
    }

    /// <summary>Puts the start where the camera looks, facing the camera's way.</summary>
    public void StartAtFocus()
    {
        var f = Snapping.Position(camera.Focus);
        _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { StartAt = [f.X, 0.05f, f.Z], StartYaw = Snapping.Yaw(camera.Yaw) }));
        Say($"The start is now at {Numbers(f)}.");
    }

    public void UseProposedMedals()
    {
        if (_proposed == null) return;
        // Checked against the limit as it is now, since the time limit can be edited after the
        // medals were proposed.
        if (CourseRules.Medals(_proposed, _doc.Data.Time) is { } bad)
        {
            Say(bad);
            return;
        }
        // The document gets a copy, so it doesn't share one object with the proposal.
        _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { Medals = _proposed.Copy() }));
        Say($"Medals set: gold {_proposed.Gold:0} s, silver {_proposed.Silver:0} s, bronze {_proposed.Bronze:0} s.");
    }

    public void ToggleChecks()
    {
        // Checks at once without waiting for the countdown, so the panel never opens on an old
        // list.
        RunChecks();
        checkPanel?.SetActive(!(checkPanel?.ActiveSelf ?? false));
    }

    public void ShowCourseSettings() => _selection.Clear();

    /// <summary>Problem <paramref name="i"/> of the list: its piece is picked and the camera goes to it.</summary>
    public void ShowProblem(int i)
    {
        // A button can outlive its problem: the list shrinks with each check.
        if (i >= _problems.Count) return;
        Say(_problems[i].Text);
        // A problem without a piece shows only its text. The index dates from the last check, and
        // pieces may have been deleted since then.
        if (_problems[i].Piece is not { } index || index >= _doc.Pieces.Count) return;
        var piece = _doc.Pieces[index];
        _selection.Pick(piece, addToOthers: false);
        camera.Focus = PieceEdits.PositionOf(piece) with { Y = 0 };
    }

    private void RunChecks()
    {
        _problems = CourseValidator.Check(_doc.Data);
        _problemsDirty = false;
        _checkWait = 0.25f;
        for (int i = 0; i < problemButtons.Length; i++)
        {
            var b = problemButtons[i];
            // Problems beyond the last button aren't listed but still count: with 8 buttons and 12
            // problems, the check button reads CHECK 12.
            b.Object.SetActive(i < _problems.Count);
            if (i < _problems.Count)
            {
                b.Text = _problems[i].Text;
                b.Color = _problems[i].Blocks ? new Color(170, 50, 45) : new Color(150, 100, 20);
            }
        }
        if (noProblems != null) noProblems.Text = _problems.Count == 0 ? "Nothing to fix: the course has a finish, its checkpoints are in order and apart, and every piece stands on the ground." : "";
        if (checkButton != null)
        {
            checkButton.Text = _problems.Count == 0 ? "CHECK OK" : $"CHECK {_problems.Count}";
            // Green with no problems, red as soon as one of them blocks, orange when none does.
            checkButton.Color = _problems.Count == 0 ? new Color(50, 150, 80) : _problems.Any(p => p.Blocks) ? new Color(190, 60, 50) : new Color(200, 130, 30);
        }
    }

    // ---- fields -----------------------------------------------------------------------------

    public void Focus(EditorField field)
    {
        // Focusing the same field again keeps what has been typed; going on would reload the old
        // text over it.
        if (_focused == field) return;
        if (_focused != null) CommitField();
        // Comes before Read is called, which is null on a slot that has nothing bound to it.
        if (!field.Live) return;
        _focused = field;
        _buffer = field.Read!();
        // A field taken up has its whole text picked: what is typed replaces it.
        _bufferPicked = _buffer.Length > 0;
    }

    private bool _bufferPicked;

    /// <summary>Whether the focused field's whole text is picked (Ctrl+A, or just focused), so typing replaces it.</summary>
    public bool FieldTextPicked => _focused != null && _bufferPicked;

    private void TypeIntoField()
    {
        // With Ctrl held, typed text is ignored, so Ctrl+A doesn't also put a letter in the field.
        if (Ctrl)
        {
            if (Input.WasKeyPressed(Key.A)) _bufferPicked = _buffer.Length > 0;
        }
        else if (Input.TypedText.Length > 0)
        {
            _buffer = (_bufferPicked ? "" : _buffer) + Input.TypedText;
            _bufferPicked = false;
        }
        // Backspace clears a wholly picked text in one go, otherwise it takes one character off
        // the end; an empty text is left alone.
        if (Input.WasKeyPressed(Key.Backspace) && _buffer.Length > 0)
        {
            _buffer = _bufferPicked ? "" : _buffer[..^1];
            _bufferPicked = false;
        }
        // Read last, so characters that arrive in the same frame as Enter are part of what is
        // committed.
        if (Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.Tab)) CommitField();
    }

    private void CommitField()
    {
        var field = _focused;
        // Cleared first, so the focus is gone whether or not the value is accepted. A refused text
        // is lost: the status line gives the reason and the field shows the bound value again.
        _focused = null;
        if (field?.Write == null) return;
        if (field.Write(_buffer.Trim()) is { } refused) Say(refused);
    }

    /// <summary>
    /// Takes a point as the decimal mark whatever the system's language: 1.5 and 1e2 pass, 1,5
    /// doesn't. The finite test refuses NaN and infinity, which TryParse alone would let through.
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Wires the fields to the picked pieces or, with none picked, to the course's settings.</summary>
    private void BindFields()
    {
        // Every slot is emptied first, so those the new binding doesn't use can't write to pieces
        // that were picked before.
        foreach (var f in fields)
        {
            f.Read = null;
            f.Write = null;
            f.Caption.Text = "";
        }
        // A list of its own: the closures made from it keep these pieces even if the selection
        // changes while a field is being typed into.
        var picked = _selection.Items.ToList();
        if (picked.Count > 0) BindPieceFields(picked);
        else BindCourseFields();
    }

    private void Bind(int i, string caption, Func<string> read, Func<string, string?> write)
    {
        if (i >= fields.Length) return;
        fields[i].Caption.Text = caption;
        fields[i].Read = read;
        fields[i].Write = write;
    }

    private void BindPieceFields(List<PieceData> picked)
    {
        // The last piece in the list supplies the values shown and the kind whose sizes are
        // offered.
        var first = picked[^1];
        bool one = picked.Count == 1;
        string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        string? SetAxis(string text, int axis)
        {
            if (!TryNumber(text, out float v)) return "A position must be three numbers.";
            foreach (var p in picked)
            {
                var at = (float[])p.At.Clone();
                at[axis] = v;
                if (CourseRules.Position(at[0], at[1], at[2]) is { } bad) return bad;
            }
            // The typed value is where the last piece goes, and the others move by the same
            // distance. With pieces at X 10 and 14, the second being last, typing 20 moves both by
            // 6, to 16 and 20.
            _doc.Apply(PieceEdits.Move(_doc, picked, axis switch
            {
                0 => new Vector3(v - first.At[0], 0, 0),
                1 => new Vector3(0, v - first.At[1], 0),
                _ => new Vector3(0, 0, v - first.At[2]),
            }));
            return null;
        }
        Bind(0, one ? "X" : "X (all)", () => Num(first.At[0]), t => SetAxis(t, 0));
        Bind(1, one ? "Y" : "Y (all)", () => Num(first.At[1]), t => SetAxis(t, 1));
        Bind(2, one ? "Z" : "Z (all)", () => Num(first.At[2]), t => SetAxis(t, 2));
        Bind(3, "YAW", () => Num(first.Yaw), t =>
        {
            // Passing NaN to the rule fetches its refusal text, so the wording for bad input stays
            // with the rule.
            if (!TryNumber(t, out float v)) return CourseRules.Yaw(float.NaN);
            float yaw = Snapping.Normalised(v);
            // Unlike a position, the heading is set to the same value on every picked piece. Each
            // one is replaced by a changed copy, leaving the old piece intact as the edit's before
            // state, and one edit holds them all.
            _doc.Apply(new CourseEdit("heading", picked.Select(p =>
            {
                var after = PieceEdits.Copy(p);
                after.Yaw = yaw;
                return PieceOp.Replace(_doc.IndexOf(p), p, after);
            }).ToList()));
            return null;
        });
        if (PieceKinds.Find(first.Type) is { } kind)
            for (int a = 0; a < kind.Size.Count; a++)
            {
                // Each closure needs its own copy: a for loop has a single variable, so all of
                // them would otherwise read a after the loop, one past the last axis.
                int axis = a;
                Bind(4 + a, kind.Size[a].Name.ToUpperInvariant(), () => Num(kind.SizeOf(first)[axis]), t =>
                {
                    if (!TryNumber(t, out float v)) return CourseRules.Size(kind, axis, float.NaN);
                    if (CourseRules.Size(kind, axis, v) is { } bad) return bad;
                    _doc.Apply(PieceEdits.Resize(_doc, picked, axis, v));
                    return null;
                });
            }
    }

    private void BindCourseFields()
    {
        string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        string? SetStart(string t, int axis)
        {
            if (!TryNumber(t, out float v)) return "A position must be three numbers.";
            // Changes a copy of the array. Writing into the document's own would bypass Apply, and
            // with it undo and the Changed event.
            var at = (float[])_doc.Data.Start.At.Clone();
            at[axis] = v;
            if (CourseRules.Position(at[0], at[1], at[2]) is { } bad) return bad;
            _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { StartAt = at }));
            return null;
        }
        string? SetMedal(string t, int which)
        {
            // Medals are stored as a set of three, so typing one on a course without any fills in
            // the other two from a proposal based on half the limit: 45 s for a limit of 90.
            var medals = _doc.Data.Medals?.Copy() ?? MedalTimes.ProposedFrom(_doc.Data.Time * 0.5f);
            if (!TryNumber(t, out float v)) return "Medal times must be numbers of seconds.";
            if (which == 0) medals.Gold = v;
            else if (which == 1) medals.Silver = v;
            else medals.Bronze = v;
            // The three times and the limit are checked together, so the set is accepted or
            // refused as a whole.
            if (CourseRules.Medals(medals, _doc.Data.Time) is { } bad) return bad;
            _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { Medals = medals }));
            return null;
        }
        Bind(0, "NAME", () => _doc.Data.Name, t =>
        {
            if (CourseRules.Name(t) is { } bad) return bad;
            _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { Name = t }));
            return null;
        });
        Bind(1, "TIME LIMIT", () => Num(_doc.Data.Time), t =>
        {
            if (!TryNumber(t, out float v)) return CourseRules.Time(float.NaN);
            if (CourseRules.Time(v) is { } bad) return bad;
            _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { Time = v }));
            return null;
        });
        Bind(2, "START X", () => Num(_doc.Data.Start.At[0]), t => SetStart(t, 0));
        Bind(3, "START Y", () => Num(_doc.Data.Start.At[1]), t => SetStart(t, 1));
        Bind(4, "START Z", () => Num(_doc.Data.Start.At[2]), t => SetStart(t, 2));
        Bind(5, "START YAW", () => Num(_doc.Data.Start.Yaw), t =>
        {
            if (!TryNumber(t, out float v)) return CourseRules.Yaw(float.NaN);
            _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { StartYaw = Snapping.Normalised(v) }));
            return null;
        });
        // A dash shows that the course has no medals; it isn't a number, so it can't be written
        // back as a time.
        Bind(6, "GOLD (s)", () => _doc.Data.Medals is { } m ? Num(m.Gold) : "-", t => SetMedal(t, 0));
        Bind(7, "SILVER (s)", () => _doc.Data.Medals is { } m ? Num(m.Silver) : "-", t => SetMedal(t, 1));
        Bind(8, "BRONZE (s)", () => _doc.Data.Medals is { } m ? Num(m.Bronze) : "-", t => SetMedal(t, 2));
    }

    // ---- on screen -------------------------------------------------------------------------

    public void Say(string message)
    {
        if (status != null) status.Text = message;
    }

    // A field whose whole text is picked shows in the colour of picked text.
    private static readonly Color PickedTextColor = new(40, 110, 200);

    /// <summary>
    /// The versions start at -1 so that the first ShowState does the binding and the counting.
    /// </summary>
    private int _boundVersion = -1;
    private int _overBudget, _overBudgetVersion = -1, _shareVersion = -1;
    private int _boundSelection = -1;

    private void ShowState()
    {
        if (title != null) title.Text = _doc.Data.Name + (_doc.HasUnsavedChanges ? " *" : "");
        int selectionStamp = _selection.Count == 0 ? 0 : _selection.Count * 31 + (_selection.Primary?.GetHashCode() ?? 0);
        if (_boundVersion != _doc.Version || _boundSelection != selectionStamp)
        {
            // Bindings stay put during typing, so the text goes to the pieces the field was bound
            // to.
            if (_focused == null) BindFields();
            _boundVersion = _doc.Version;
            _boundSelection = selectionStamp;
        }
        bool piece = !_selection.IsEmpty;
        if (panelTitle != null)
            panelTitle.Text = !piece ? "COURSE" : _selection.Count == 1 ? _selection.Primary!.Type.ToUpperInvariant() : $"{_selection.Count} PIECES";
        pieceButtons?.SetActive(piece);
        courseButtons?.SetActive(!piece);
        if (viewButton != null) viewButton.Text = camera.TopDown ? "ORBIT" : "TOP";
        if (kindButton != null) kindButton.Text = "KIND: " + _doc.Data.Kind.ToUpperInvariant();
        useMedalsButton?.SetActive(!piece && _proposed != null);
        if (shareButton != null && _shareVersion != _doc.Version)
        {
            // The hash of a whole course is no per-frame work: only when the course changes.
            _shareVersion = _doc.Version;
            shareButton.Color = PlayerCourses.NotShareable(_doc.Data) == null ? new Color(50, 150, 80) : new Color(44, 52, 84);
        }
        if (nextField != null)
        {
            bool typing = nextField == _focused;
            // The trailing underscore is a caret that exists only on screen; it is left off while
            // the whole text is picked, since typing would replace it all.
            nextField.Box.Text = typing ? (_bufferPicked ? _buffer : _buffer + "_") : "press N, then type: straight 20, bend 90 left ...";
            nextField.Box.Color = !typing ? new Color(30, 36, 60) : _bufferPicked ? PickedTextColor : new Color(70, 90, 150);
        }
        foreach (var f in fields)
        {
            f.Box.Object.SetActive(f.Live);
            f.Caption.Object.SetActive(f.Live);
            if (!f.Live) continue;
            bool focused = f == _focused;
            f.Box.Text = focused ? (_bufferPicked ? _buffer : _buffer + "_") : f.Read!();
            f.Box.Color = !focused ? new Color(30, 36, 60) : _bufferPicked ? PickedTextColor : new Color(70, 90, 150);
        }
        if (frameText != null)
        {
            // Over the build budget shows at once, with the count, for as long as it lasts.
            if (_overBudgetVersion != _doc.Version)
            {
                _overBudget = LevelCheck.OverBudget(_doc.Pieces);
                _overBudgetVersion = _doc.Version;
            }
            frameText.Text = _overBudget > 0
                ? $"{_doc.Pieces.Count} pieces: {_overBudget} OVER BUDGET"
                : $"{_doc.Pieces.Count} pieces   frame {_frameMs.ToString("0.0", CultureInfo.InvariantCulture)} ms";
            frameText.Color = _overBudget > 0 ? new Color(255, 150, 60) : Art.Ui.Soft;
        }
        ShowGateNumbers();
    }

    private void ShowGateNumbers()
    {
        int shown = 0;
        // Which piece type counts as a gate depends on the course's kind, so changing the kind
        // renumbers the course.
        string gate = PieceKinds.GateOf(_doc.Data.Kind);
        int number = 0;
        foreach (var p in _doc.Pieces)
        {
            if (shown >= gateNumbers.Length) break;
            if (p.Type != gate) continue;
            // Counted before the test for being on screen, so a gate keeps its number as the
            // camera moves: with gate 1 out of view, the next still reads 2.
            number++;
            // The number floats 5.5 above the gate's position. A point that can't be projected, or
            // that falls outside the 1280 by 720 area, uses up no label.
            if (camera.Project(PieceEdits.PositionOf(p) + new Vector3(0, 5.5f, 0)) is not { } s || s.X < 0 || s.X > 1280 || s.Y < 0 || s.Y > 720) continue;
            var label = gateNumbers[shown++];
            label.Object.SetActive(true);
            label.Text = number.ToString(CultureInfo.InvariantCulture);
            label.Node.Position = new Vector3(s, 0);
        }
        // Labels left over from a frame that showed more gates are hidden, or they would hang
        // where they last stood.
        for (int i = shown; i < gateNumbers.Length; i++) gateNumbers[i].Object.SetActive(false);
    }

    private static string Count(int n) => n == 1 ? "1 piece" : $"{n} pieces";

    /// <summary>
    /// The invariant culture keeps the comma for separating the three values, as in 1.5, 0, 20.
    /// </summary>
    private static string Numbers(Vector3 v) =>
        $"{v.X.ToString("0.#", CultureInfo.InvariantCulture)}, {v.Y.ToString("0.#", CultureInfo.InvariantCulture)}, {v.Z.ToString("0.#", CultureInfo.InvariantCulture)}";
}
