/*
 * Holds store links as part of GameSettings, whose Load fills them from JSON, matching names in
 * any case; a link absent there keeps its default.
 */
namespace MotoCourse.Content.Settings;

/// <summary>The store pages the menus open (http or https only).</summary>
public sealed class StoreLinkSettings
{
    /// <summary>
    /// The public setters let the JSON reader replace these defaults.
    /// </summary>
    public string ThisGame { get; set; } = "https://store.example.com/apps/motocourse";
    public string DeveloperPage { get; set; } = "https://store.example.com/developer/motocourse-studio";
    public string OtherTitle1 { get; set; } = "https://store.example.com/apps/hill-climb-trials";
    public string OtherTitle2 { get; set; } = "https://store.example.com/apps/stunt-ramp-rider";
    public string OtherTitle3 { get; set; } = "https://store.example.com/apps/city-bike-rush";
}
