/*
 * Wraps one preference store so that callers use typed properties in place of key strings. Nothing
 * is cached here: each read and write goes straight to the store under a name from PrefKeys, so
 * instances over the same store see the same values. That is why ProgressExtensions can build a
 * new instance on every call.
 */
using MotoCourse.Engine.Storage;

namespace MotoCourse.Game.Progress;

/// <summary>Typed access to the game's keys in the preference store. Reads of absent keys give 0, 0.0 or "" (the rate count gives 1).</summary>
public sealed class Progress
{
    private readonly IPreferenceStore _store;

    public Progress(IPreferenceStore store) => _store = store;

    public IPreferenceStore Store => _store;

    public int Level { get => _store.GetInt(PrefKeys.Level); set => _store.SetInt(PrefKeys.Level, value); }
    public int Vehicle { get => _store.GetInt(PrefKeys.Vehicle); set => _store.SetInt(PrefKeys.Vehicle, value); }
    public int ModeSelect { get => _store.GetInt(PrefKeys.ModeSelect); set => _store.SetInt(PrefKeys.ModeSelect, value); }
    public int Info { get => _store.GetInt(PrefKeys.Info); set => _store.SetInt(PrefKeys.Info, value); }

    public string GameOver { get => _store.GetString(PrefKeys.GameOver); set => _store.SetString(PrefKeys.GameOver, value); }
    public int Earning { get => _store.GetInt(PrefKeys.Earning); set => _store.SetInt(PrefKeys.Earning, value); }
    public int Time { get => _store.GetInt(PrefKeys.Time); set => _store.SetInt(PrefKeys.Time, value); }

    public int TotalEarning { get => _store.GetInt(PrefKeys.TotalEarning); set => _store.SetInt(PrefKeys.TotalEarning, value); }
    public int UnlockedLevel { get => _store.GetInt(PrefKeys.UnlockedLevel); set => _store.SetInt(PrefKeys.UnlockedLevel, value); }
    public string FirstUnlockMarker { get => _store.GetString(PrefKeys.FirstUnlockMarker); set => _store.SetString(PrefKeys.FirstUnlockMarker, value); }

    /// <summary>What the level selection writes on its first visit to fresh saves: level 1 open.</summary>
    public void OpenFirstLevel()
    {
        // Overwrites without looking at what is stored: on a save with UnlockedLevel at 5 this
        // puts it back to 1, so the caller must first know the save is fresh.
        UnlockedLevel = 1;
        FirstUnlockMarker = "1 0";
    }
    public int UnlockLevelAdd { get => _store.GetInt(PrefKeys.UnlockLevelAdd); set => _store.SetInt(PrefKeys.UnlockLevelAdd, value); }
    public int Texture { get => _store.GetInt(PrefKeys.Texture); set => _store.SetInt(PrefKeys.Texture, value); }

    /// <summary>
    /// The default of 1 stands in only while the key is absent; a stored 0 reads as 0.
    /// </summary>
    public int ShowRateDialog { get => _store.GetInt(PrefKeys.ShowRateDialog, 1); set => _store.SetInt(PrefKeys.ShowRateDialog, value); }
    public int AlreadyRated { get => _store.GetInt(PrefKeys.AlreadyRated); set => _store.SetInt(PrefKeys.AlreadyRated, value); }
    public int RateUs { get => _store.GetInt(PrefKeys.RateUs); set => _store.SetInt(PrefKeys.RateUs, value); }
    public int RateusShown { get => _store.GetInt(PrefKeys.RateusShown); set => _store.SetInt(PrefKeys.RateusShown, value); }

    public int NextTarget { get => _store.GetInt(PrefKeys.NextTarget); set => _store.SetInt(PrefKeys.NextTarget, value); }
    public int Control { get => _store.GetInt(PrefKeys.Control); set => _store.SetInt(PrefKeys.Control, value); }
    public float RemaningTime { get => _store.GetFloat(PrefKeys.RemaningTime); set => _store.SetFloat(PrefKeys.RemaningTime, value); }
    /// <summary>
    /// Has no setter, so a change has to go through the store itself.
    /// </summary>
    public int AdmobGdpr => _store.GetInt(PrefKeys.AdmobGdpr);

    /// <summary>
    /// Only a stored 1 counts as owned, so an absent key (0) or a 2 gives false. Vehicle 3 is
    /// looked up under "Vehicle3", apart from the choice kept under "Vehicle".
    /// </summary>
    public bool IsVehicleOwned(int vehicleNumber) => _store.GetInt(PrefKeys.VehicleOwned(vehicleNumber)) == 1;
    /// <summary>
    /// Stores the number as given: 1 makes the vehicle owned, 0 takes it away again.
    /// </summary>
    public void SetVehicleOwned(int vehicleNumber, int value) => _store.SetInt(PrefKeys.VehicleOwned(vehicleNumber), value);
}
