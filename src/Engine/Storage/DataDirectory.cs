/*
 * Works out the data folder's path from the first usable setting, without creating the folder or
 * checking that it exists.
 */
namespace MotoCourse.Engine.Storage;

/// <summary>Where saves and logs live: an explicit folder, else $MOTOCOURSE_DATA_DIR, else $XDG_DATA_HOME/motocourse, else ~/.local/share/motocourse.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "MOTOCOURSE_DATA_DIR";

    public static string Resolve(string? explicitDirectory = null)
    {
        // A relative path is resolved against the current directory.
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        var env = System.Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = System.Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is passed over, not resolved: "data" here leads on to the home folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "motocourse");
        var home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "motocourse");
    }
}
