using MotoCourse.Engine.Device;

namespace MotoCourse.Scenes.Settings;

/// <summary>The store pages the menus open (http or https only; anything else falls back to the built-in page).</summary>
public sealed class StoreLinkSettings
{
    public const string DefaultThisGame = "https://store.example.com/apps/motocourse";
    public const string DefaultDeveloperPage = "https://store.example.com/developer/motocourse-studio";
    public const string DefaultOtherTitle1 = "https://store.example.com/apps/canyon-climb";
    public const string DefaultOtherTitle2 = "https://store.example.com/apps/stunt-ramp-rider";
    public const string DefaultOtherTitle3 = "https://store.example.com/apps/city-bike-rush";

    /// <summary>This game's page (rate prompts and rate link).</summary>
    public string ThisGame { get; set; } = DefaultThisGame;

    /// <summary>The maker's page ("more games").</summary>
    public string DeveloperPage { get; set; } = DefaultDeveloperPage;

    /// <summary>The title of the main menu's in-house advert.</summary>
    public string OtherTitle1 { get; set; } = DefaultOtherTitle1;

    /// <summary>The title of the mode selection's banner.</summary>
    public string OtherTitle2 { get; set; } = DefaultOtherTitle2;

    /// <summary>The title of the level list's banner.</summary>
    public string OtherTitle3 { get; set; } = DefaultOtherTitle3;

    /// <summary>The link when it is an absolute http or https address; otherwise the fallback, with one log line.</summary>
    public static string Checked(string? link, string fallback, DebugLog log)
    {
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return link!;
        log.Write($"Store link '{link}' is not an http or https address; using {fallback}");
        return fallback;
    }
}
