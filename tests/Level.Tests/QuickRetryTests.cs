using MotoCourse.Courses.Files;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Level;
using MotoCourse.Game.Records;
using MotoCourse.Kits.Ads.Simulation;

namespace MotoCourse.Game.Tests;

/// <summary>Quick retry and the split read-out in the real "GamePlay" scene.</summary>
public class QuickRetryTests
{
    [Fact]
    public void Quick_retry_starts_the_level_again_at_once_with_no_advert_and_the_usual_countdown()
    {
        using var rig = new LevelTestRig(level: 3, vehicle: 2, settings: LevelTestRig.AdSettings(fill: true));
        var host = rig.Host;
        var kit = AdKit.For(host.Runtime);
        host.StepSeconds(5f);

        for (int retry = 0; retry < 4; retry++)
        {
            var before = HudCameraScript.instance!;
            before.scoreadd();
            if (retry % 2 == 0)
            {
                host.TapKey(Key.Backspace);
            }
            else
            {
                Assert.True(host.Press("PauseButton"));
                Assert.True(host.Press("QuickRetryButton"));
            }
            // The frame that takes the press ends with the new scene in place; the next one starts it.
            Assert.True(host.StepUntil(() => HudCameraScript.instance is { } now && now != before, 2.5f * host.FrameTime));
            var again = HudCameraScript.instance!;
            Assert.Equal(1f, host.Runtime.Time.TimeScale);
            Assert.False(kit.OverlayUp);
            Assert.Equal(0, again.gscore);
            Assert.True(host.IsActive("Level3"));
            Assert.True(again.Cars[1].ActiveSelf);
            Assert.InRange(again.mytime, again.levels[2].levelTime - 0.05f, again.levels[2].levelTime);

            // The countdown as at any start: "2", "3", "GO" a second apart, the controls a second later.
            host.StepSeconds(1.05f);
            Assert.Equal("2", host.Text("GoText"));
            Assert.False(again.ControlsShown);
            Assert.True(host.StepUntil(() => again.ControlsShown, 3.1f));
            host.StepSeconds(0.5f);
            Assert.False(kit.OverlayUp);
        }
        // Every ride that was let go is an attempt: the first and the four again.
        Assert.Equal(5, RecordBook.For(host.Runtime).Course(LevelCourses.Id(3))!.Attempts);
    }

    [Fact]
    public void The_hud_shows_each_split_for_2s_green_ahead_of_the_best_and_red_behind()
    {
        using var rig = new LevelTestRig(level: 1);
        var host = rig.Host;
        host.Step();
        var bike = rig.Hud.ActiveVehicle!;
        bike.AddComponent(new Autopilot());
        var timer = bike.GetComponent<RideTimer>()!;
        // The autopilot passes level 1's first gate at about 5 s and its second at about 9 s.
        RecordBook.For(host.Runtime).BookFinish(LevelCourses.Id(1), 2, 40f, [8f, 7f]);

        Assert.True(host.StepUntil(() => timer.Splits.Count > 0 && timer.Splits[0] != null, 20f));
        host.Step();
        Assert.True(host.IsActive("SplitPanel"));
        Assert.Equal(RideTimeText.Format(timer.Splits[0]!.Value), host.Text("SplitTime"));
        var difference = host.Get("SplitDifference").GetComponent<Label>()!;
        Assert.StartsWith("-", difference.Text);
        var ahead = difference.Color;

        host.StepSeconds(1.9f);
        Assert.True(host.IsActive("SplitPanel"));
        host.StepSeconds(0.2f);
        Assert.False(host.IsActive("SplitPanel"));

        Assert.True(host.StepUntil(() => timer.Splits[1] != null, 20f));
        host.Step();
        Assert.True(host.IsActive("SplitPanel"));
        Assert.StartsWith("+", difference.Text);
        Assert.NotEqual(ahead, difference.Color);
        Assert.Equal(RideTimeText.Difference(timer.Splits[1]!.Value - 7f), difference.Text);
    }
}
