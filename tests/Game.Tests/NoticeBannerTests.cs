using MotoCourse.Scenes.Hud;

namespace MotoCourse.Game.Tests;

public sealed class NoticeBannerTests
{
    [Fact]
    public void A_notice_about_the_saves_is_shown_once_a_sentence_a_line_over_every_screen()
    {
        using var host = MenuTestHost.Create();
        host.Runtime.Notices.Post("Your saved progress could not be read. It is left as it was, and this run's progress is not saved over it.");
        host.Load("Splash");
        host.Step(2);
        var banner = host.Runtime.Persistent.FindComponent<NoticeBanner>()!;
        Assert.Equal(["Your saved progress could not be read.", "It is left as it was, and this run's progress is not saved over it."], banner.Showing);

        // It stays through the splash's change of scene, then goes and does not come back.
        Assert.True(host.StepUntilScene("Main Menu", 10f));
        Assert.NotEmpty(banner.Showing);
        host.StepSeconds(NoticeBanner.ShowSeconds);
        Assert.Empty(banner.Showing);
        host.StepSeconds(NoticeBanner.ShowSeconds);
        Assert.Empty(banner.Showing);
        // It takes no clicks from the screen beneath it.
        Assert.True(host.Press("PlayButton"));
    }
}
