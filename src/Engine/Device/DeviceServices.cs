namespace MotoCourse.Engine.Device;

/// <summary>Services of the device the game runs on: screen, sleep, links, quitting, randomness.</summary>
public sealed class DeviceServices
{
    /// <summary>The seed the random numbers started from (a replay needs it).</summary>
    public int Seed { get; }

    /// <summary>Sleep timeout value meaning the screen never dims.</summary>
    public const int NeverSleep = -1;

    private readonly DebugLog _log;
    private readonly Random _random;

    internal DeviceServices(DebugLog log, int seed)
    {
        Seed = seed;
        _log = log;
        _random = new Random(seed);
    }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public int SleepTimeout { get; set; } = 30;

    /// <summary>The display the game asks for; the window follows a change at its next frame. Headless, nothing reads it.</summary>
    public DisplayMode Display { get; set; } = DisplayMode.Default;
    public bool QuitRequested { get; private set; }
    public ILinkOpener? LinkOpener { get; set; }

    /// <summary>Every address handed to the link opener, in order.</summary>
    public List<Uri> OpenedLinks { get; } = new();

    /// <summary>Opens an http or https address. Anything else is refused with one log line.</summary>
    public bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Write($"Link refused (only http and https open): {address}");
            return false;
        }
        OpenedLinks.Add(uri);
        try
        {
            LinkOpener?.Open(uri);
        }
        catch (Exception e)
        {
            _log.Write($"Link could not be opened: {e.Message}");
            return false;
        }
        return true;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>A uniform whole number in [minInclusive, maxExclusive).</summary>
    public int RandomRange(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max).</summary>
    public float RandomRange(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
