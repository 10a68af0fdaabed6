namespace MotoCourse.Game.Progress;

/// <summary>The names of every key the game keeps in the preference store.</summary>
public static class PrefKeys
{
    // Hand-over from the menus to play.
    public const string Level = "Level";
    public const string Vehicle = "Vehicle";
    public const string ModeSelect = "modeselect";
    public const string Info = "info";

    // Outcome of a level.
    public const string GameOver = "GameOver";
    public const string Earning = "Earning";
    public const string Time = "Time";

    // Economy and unlocks.
    public const string TotalEarning = "TotalEarning";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string FirstUnlockMarker = "1";
    public const string UnlockLevelAdd = "unlockleveladd";
    public const string Texture = "texture";

    // Rating prompts. "Rateus" differs from "RateUs" in case only; the results screen writes it and nothing reads it.
    public const string ShowRateDialog = "ShowRateDialog";
    public const string AlreadyRated = "AlreadyRated";
    public const string RateUs = "RateUs";
    public const string RateusShown = "Rateus";

    // The rest of play.
    public const string NextTarget = "NextTarget";
    public const string Control = "Control";
    public const string RemaningTime = "RemaningTime";
    public const string AdmobGdpr = "AdmobGdpr";

    /// <summary>"Vehicle1", "Vehicle2" …: 1 when that vehicle is owned.</summary>
    public static string VehicleOwned(int vehicleNumber)
    {
        // Made once per number: the shop reads the owned flags every frame.
        lock (OwnedKeys)
        {
            if (!OwnedKeys.TryGetValue(vehicleNumber, out var key)) OwnedKeys[vehicleNumber] = key = "Vehicle" + vehicleNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return key;
        }
    }

    private static readonly Dictionary<int, string> OwnedKeys = new();
}
