namespace MotoCourse.Smoke.Tests;

/// <summary>Starts the real executable in a real window and judges the screenshot it saves.</summary>
public sealed class WindowSmokeTests
{
    [WindowTheory]
    [InlineData("Start", 1280, 720)]
    [InlineData("Main Menu", 1280, 720)]
    [InlineData("GamePlay", 960, 720)]
    public void Scene_draws_a_real_picture_in_the_window(string scene, int width, int height)
    {
        Display.Require();
        using var dir = new TempDirectory();
        var shot = dir.File("shot.png");

        var run = GameProcess.Run("--scene", scene, "--frames", "60", "--width", width.ToString(), "--height", height.ToString(),
            "--screenshot", shot, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.True(File.Exists(shot), "no screenshot was saved");
        // The hook that sees clicks shorter than a frame goes in with the shipped backend.
        Assert.DoesNotContain("shorter than a frame", File.ReadAllText(Path.Combine(dir.File("data"), "motocourse.log")));
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        int colours = image.Pixels.Distinct().Count();
        Assert.True(colours > 50, $"the screenshot has only {colours} colours: nothing was drawn");

        // The design area is 16:9; a squarer window gets black bars above and below it.
        int bar = (int)((height - width * 9f / 16f) / 2f);
        if (bar > 2)
        {
            Assert.All(image.Pixels.Take(width * (bar - 1)), p => Assert.Equal(0u, p));
            Assert.All(image.Pixels.Skip(width * (height - bar + 1)), p => Assert.Equal(0u, p));
            Assert.True(image.Pixels.Skip(width * (height / 2)).Take(width).Any(p => p != 0), "nothing drawn in the design area");
        }
    }
}
