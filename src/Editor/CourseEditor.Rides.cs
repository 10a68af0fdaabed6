/*
 * Carries the editor's course to and from disk, out to a ride and back. Saving, recovery, leaving
 * and sharing turn on the document's version numbers: a save marks the current version as saved,
 * while the recovery file follows the versions in between. A test ride hands a copy of the course
 * and an EditorSession to CourseRide and loads the game scene; ProveBy later turns a whole finish
 * into an edit of the author's time and medals, which Share depends on. A verify run instead stays
 * in the editor: Verify creates it, and StepVerify advances it until it is done or CancelVerify
 * drops it.
 */
using System.Text.Json;
using MotoCourse.Courses.Checks;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.Kinds;
using MotoCourse.Courses.PlayerMade;
using System.Globalization;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Progress;

namespace MotoCourse.Editor;

public sealed partial class CourseEditor
{
    // ---- saving -------------------------------------------------------------------------

    /// <summary>Saves to courses/NAME.json, the name cleaned; asks first before replacing another course's file.</summary>
    public void Save() => Save(confirmed: false);

    /// <summary>
    /// The yes to the replace question: runs the whole save again, so the name is cleaned and the
    /// path worked out afresh, but an existing file no longer stops it.
    /// </summary>
    public void SaveReplacing() => Save(confirmed: true);

    private void Save(bool confirmed)
    {
        replaceDialog?.SetActive(false);
        if (courses == null)
        {
            Say("There is no data folder to save courses in.");
            return;
        }
        if (CourseFileName.Clean(_doc.Data.Name) is not { } name)
        {
            Say("The course needs a name with a letter or a digit in it before it can be saved.");
            return;
        }
        string path = courses.PathOf(name);
        // A course with no file yet counts as other, as does one renamed since its last save:
        // opened from a.json and now named b, it asks before writing over an existing b.json,
        // while saving a.json onto itself doesn't ask.
        bool other = _file == null || !string.Equals(System.IO.Path.GetFullPath(_file), System.IO.Path.GetFullPath(path), StringComparison.Ordinal);
        if (!confirmed && other && System.IO.File.Exists(path))
        {
            if (replaceText != null) replaceText.Text = $"courses/{CourseFileName.FileOf(name)} is another course. Replace it with this one?";
            replaceDialog?.SetActive(true);
            return;
        }
        try
        {
            // The file path and saved version move on only once the write has returned. If it
            // throws, the document still counts as unsaved and the recovery file stays.
            _file = courses.Save(name, _doc.Data);
            _doc.SavedVersion = _doc.Version;
            DeleteRecovery();
            Say($"Saved as courses/{CourseFileName.FileOf(name)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Course {path} could not be saved ({e.Message}); the editor keeps it open");
            Say($"Could not save: {e.Message}");
        }
    }

    public void CancelReplace() => replaceDialog?.SetActive(false);

    // ---- recovery -----------------------------------------------------------------------

    private sealed record Recovery(string? File, string Course);

    /// <summary>
    /// Adds up frame time, unaffected by the time scale, and looks for work to write once per
    /// RecoveryInterval. The clock restarts even when there turns out to be nothing to write.
    /// </summary>
    private void KeepRecovery()
    {
        if (courses == null) return;
        _recoveryClock += Time.UnscaledDeltaTime;
        if (_recoveryClock < RecoveryInterval) return;
        _recoveryClock = 0;
        // Skips a version the recovery file has already dealt with, and one that is saved. With
        // version 7, saved version 5 and recovery version 6 it writes; after that it waits for
        // version 8.
        if (_doc.Version == _recoveryVersion || !_doc.HasUnsavedChanges) return;
        WriteRecovery();
    }

    /// <summary>Writes the work in progress to the recovery file now.</summary>
    public void WriteRecovery()
    {
        if (courses == null) return;
        try
        {
            // The course goes in as level file text inside the JSON, so restoring it uses the same
            // parser as a course file. The path goes with it, so a later save still knows which
            // file the work belongs to.
            var text = JsonSerializer.Serialize(new Recovery(_file, LevelFileWriter.Write(_doc.Data)));
            SafeFile.Replace(courses.RecoveryPath, System.Text.Encoding.UTF8.GetBytes(text));
            // Set only after a successful write, so a failed one is tried again at the next
            // interval.
            _recoveryVersion = _doc.Version;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The editor's recovery file could not be written ({e.Message})");
        }
    }

    /// <summary>Opens the work the recovery file holds, as unsaved changes.</summary>
    public void RestoreRecovery()
    {
        recoveryDialog?.SetActive(false);
        if (courses == null) return;
        var read = SafeFile.Read(courses.RecoveryPath);
        try
        {
            if (!read.IsRead) throw new IOException(read.Problem);
            // JSON holding just null deserializes to null, and a missing Course leaves that
            // property null despite its type. Both are turned into a JsonException, so they end in
            // the message below.
            var recovery = JsonSerializer.Deserialize<Recovery>(read.Bytes) ?? throw new JsonException("empty");
            var data = LevelFiles.Parse(recovery.Course ?? throw new JsonException("it holds no course"));
            if (PlayerCourses.Refused(data) is { } why) throw new JsonException(why);
            foreach (var line in PlayerCourses.LeaveOutBadPieces(data)) Log.Write($"The editor's recovery file: {line}");
            // Reached only when parsing and the refusal check have passed, so an unreadable file
            // leaves the open document as it was. A new document starts with version and saved
            // version both 0, which would read as saved; versions only rise from 0, so -1 can't
            // match one.
            Open(new CourseDocument(data), recovery.File);
            // Unsaved until the player saves it.
            _doc.SavedVersion = -1;
            FrameCourse();
            Say("The unsaved course is back. Save it to keep it.");
        }
        catch (Exception e) when (e is IOException or JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Write($"The editor's recovery file could not be read ({e.Message}); it is left where it is");
            Say($"The recovery file can't be read: {e.Message}");
        }
    }

    public void DiscardRecovery()
    {
        recoveryDialog?.SetActive(false);
        DeleteRecovery();
        Say("The unsaved course was thrown away.");
    }

    /// <summary>
    /// Also marks the current version as dealt with, even when the delete fails, so KeepRecovery
    /// doesn't write the same work straight back; the next edit, undo or redo makes it due again.
    /// </summary>
    private void DeleteRecovery()
    {
        if (courses == null) return;
        try
        {
            System.IO.File.Delete(courses.RecoveryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The editor's recovery file could not be removed ({e.Message})");
        }
        _recoveryVersion = _doc.Version;
    }

    private void CloseDialogs()
    {
        // The recovery question has to be answered by restoring or discarding; while it is up,
        // nothing is closed here.
        if (recoveryDialog?.ActiveSelf ?? false) return;
        leaveDialog?.SetActive(false);
        replaceDialog?.SetActive(false);
    }

    // ---- leaving ------------------------------------------------------------------------

    /// <summary>Back to the main menu; asks first when there is unsaved work.</summary>
    public void Leave()
    {
        if (_doc.HasUnsavedChanges)
        {
            leaveDialog?.SetActive(true);
            return;
        }
        LeaveNow();
    }

    /// <summary>
    /// Leaves without asking. Unsaved changes go for good, since the recovery file is deleted too.
    /// </summary>
    public void LeaveNow()
    {
        leaveDialog?.SetActive(false);
        DeleteRecovery();
        Scenes.Load(SceneNames.MainMenu);
    }

    public void StayHere() => leaveDialog?.SetActive(false);

    // ---- riding -------------------------------------------------------------------------

    /// <summary>Rides the course now, from the start or from the picked checkpoint; Escape comes back.</summary>
    public void TestRide()
    {
        if (CourseValidator.Check(_doc.Data).FirstOrDefault(p => p.Blocks) is { } blocking)
        {
            Say("Can't ride yet: " + blocking.Text);
            return;
        }
        // The ride gets its own copy, so cutting the course down to start at a checkpoint doesn't
        // touch the document.
        var course = CopyOf(_doc.Data);
        string from = "the start";
        // The index is found in the document by reference but used on the copy, so it relies on
        // the copy keeping the pieces in the same order.
        if (_selection.Primary is { } gate && PieceKinds.IsCheckpoint(gate.Type) && _doc.IndexOf(gate) is var index && index >= 0)
        {
            course = TestRideCourse.From(course, index);
            from = "the picked checkpoint";
        }
        WriteRecovery();
        if (LevelCheck.OverBudget(course.Pieces) is var cut and > 0) Runtime.Notices.Post(LevelCheck.OverBudgetText(cut));
        var ride = CourseRide.Begin(Runtime);
        ride.Course = course;
        ride.Title = _doc.Data.Name;
        ride.Key = "";
        ride.TestRide = true;
        ride.Outcome = null;
        // What the editor needs to carry on after the ride. The document goes by reference, so its
        // undo history and version numbers survive the scene change. RiddenWhole stays null for a
        // ride from a checkpoint, which tells ProveBy that the finish proves nothing.
        ride.EditorState = new EditorSession
        {
            Document = _doc,
            Picked = _selection.Items.ToList(),
            Camera = camera.Copy(),
            File = _file,
            RiddenWhole = from == "the start" ? AuthorRide.HashOf(course) : null,
        };
        Log.Write($"Test ride of \"{_doc.Data.Name}\" from {from}");
        Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>Lets the keyboard rider ride the course headless, with a progress bar.</summary>
    public void Verify()
    {
        // One run at a time: a second call while one is going does nothing.
        if (_verify != null || verifyRegistry == null) return;
        var blocking = CourseValidator.Check(_doc.Data).FirstOrDefault(p => p.Blocks);
        if (blocking != null)
        {
            Say("Can't verify yet: " + blocking.Text);
            return;
        }
        // The run rides a copy, so edits made meanwhile don't change the course under it.
        _verify = new VerifyRun(verifyRegistry(), CopyOf(_doc.Data));
        verifyPanel?.SetActive(true);
        Say("The keyboard rider is riding the course...");
    }

    public void CancelVerify()
    {
        _verify?.Dispose();
        _verify = null;
        verifyPanel?.SetActive(false);
        Say("Verify stopped.");
    }

    /// <summary>
    /// Moves the run on by one step; call it only while _verify is set. The bar is 560 wide when
    /// full, so a progress of 0.25 makes it 140 wide and shows 25%.
    /// </summary>
    private void StepVerify()
    {
        var run = _verify!;
        run.Step();
        if (verifyBar != null) verifyBar.Size = verifyBar.Size with { X = 560f * run.Progress };
        if (verifyText != null) verifyText.Text = $"THE KEYBOARD RIDER IS RIDING...  {run.Progress * 100:0}%";
        if (!run.Done) return;
        // Cleared first, so a new run can start. The proposal, line, marks and report are read
        // after Dispose, so VerifyRun must keep them readable.
        _verify = null;
        run.Dispose();
        verifyPanel?.SetActive(false);
        _proposed = run.Proposed;
        // Where the rider went wide takes precedence over where it failed; the camera moves only
        // when there is such a place.
        var mark = run.WentWideAt ?? run.FailedAt;
        view?.ShowRide(run.Line, mark);
        if (mark is { } m) camera.Focus = m with { Y = 0 };
        Say(run.Report + (run.Proposed != null ? " USE MEDALS sets them." : ""));
        Log.Write(run.Report);
    }

    /// <summary>
    /// Back from a test ride that finished the whole course as it stands: the finish proves the
    /// course for sharing and its time sets the medals by the game's rule (platinum is the time).
    /// </summary>
    private string ProveBy(EditorSession session, CourseRide ride)
    {
        string report = RideReport(ride.Outcome!, ride.RideSeconds);
        if (ride.Outcome != GameOutcome.LevelComplete) return report;
        if (session.RiddenWhole == null) return report + " Ride it from the start to prove it for sharing.";
        // The hash taken at the start of the ride must match the document now, so a time ridden on
        // one layout can't prove another.
        if (session.RiddenWhole != AuthorRide.HashOf(_doc.Data)) return report;
        var medals = MedalTimes.ProposedFrom(ride.RideSeconds);
        bool fits = CourseRules.Medals(medals, _doc.Data.Time) == null;
        // Author time and medals go in as one edit, so one undo takes both back. It raises the
        // version, leaving the course unsaved. When the medals break the rules for the time limit,
        // the present ones are kept and only the author's finish is set.
        _doc.Apply(PieceEdits.Settings(_doc, _doc.Settings with { Author = AuthorRide.Of(_doc.Data, ride.RideSeconds), Medals = fits ? medals : _doc.Data.Medals?.Copy() }));
        return report + (fits
            ? string.Create(CultureInfo.InvariantCulture, $" Your finish proves the course for SHARE and sets its medals: platinum {medals.Platinum:0.0} s, gold {medals.Gold:0} s, silver {medals.Silver:0} s, bronze {medals.Bronze:0} s.")
            : " Your finish proves the course for SHARE; its medals stay, the rule's would not fit in the time limit.");
    }

    /// <summary>SHARE: saves the course and writes it, with its maker's finish, into shared/ to be sent on; only a course its maker has finished as it stands.</summary>
    public void Share()
    {
        if (courses == null)
        {
            Say("There is no data folder to share courses from.");
            return;
        }
        // The closing message reads Author without a null check, so it relies on this test
        // refusing a course that has no finish by its maker.
        if (PlayerCourses.NotShareable(_doc.Data) is { } why)
        {
            Say($"Can't share yet: {why}. Ride it to its finish from the start (TEST F5); your time sets the medals.");
            return;
        }
        if (CourseFileName.Clean(_doc.Data.Name) is not { } name)
        {
            Say("The course needs a name with a letter or a digit in it before it can be shared.");
            return;
        }
        if (_doc.HasUnsavedChanges) Save();
        try
        {
            var path = courses.Share(name, _doc.Data);
            Say(string.Create(CultureInfo.InvariantCulture, $"Ready to share: shared/{System.IO.Path.GetFileName(path)}, proven by your {_doc.Data.Author!.Time:0.00} s finish. Send that file."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Course \"{_doc.Data.Name}\" could not be shared ({e.Message})");
            Say($"Could not share: {e.Message}");
        }
    }

    /// <summary>The verify run's last proposal, if it finished.</summary>
    public MedalTimes? ProposedMedals => _proposed;

    /// <summary>
    /// Copies by writing the course as file text and parsing it again, so the two share no piece
    /// objects and the copy holds only what the file format carries.
    /// </summary>
    private static LevelData CopyOf(LevelData data) => LevelFiles.Parse(LevelFileWriter.Write(data));
}
