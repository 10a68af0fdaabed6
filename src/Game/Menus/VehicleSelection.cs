using System.Collections;
using System.Globalization;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Progress;
using Delay = MotoCourse.Engine.Time.Wait;

namespace MotoCourse.Game.Menus;

/// <summary>
/// The bike shop of "Main Menu": browse the six bikes, buy one with coins, get free coins from
/// a rewarded video, and go on with an owned bike (stored in "Vehicle") to the mode selection.
/// </summary>
public sealed class VehicleSelection : Component
{
    public AudioClip? click;
    public AudioClip? SettingsClick;
    public bool isLocked;
    public Label? totalEarningTxt;
    public Label? vehiclepricetxt;
    public SceneObject? lockedImage;
    public int activeObjectIdx;
    public SceneObject? rightButton;
    public SceneObject? leftButton;
    /// <summary>One display object per bike, in bike order; the shop sells as many bikes as it holds.</summary>
    public SceneObject?[] vehicleList = Array.Empty<SceneObject?>();
    /// <summary>A second display object per bike, parallel to <see cref="vehicleList"/>.</summary>
    public SceneObject?[] vehicles = Array.Empty<SceneObject?>();
    /// <summary>The price shown for each bike, by index.</summary>
    public int[] vehicleprice = Array.Empty<int>();
    public int Vehicle2Price;
    public int Vehicle3Price;
    public int Vehicle4Price;
    public int Vehicle5Price;
    public int Vehicle6Price;
    public SceneObject? unlockDialog;
    public SceneObject? insuficientCash;
    public SceneObject? buyBtn;
    public SceneObject? rewardsucceded;
    public SceneObject? loading;
    public SceneObject? vehcicleselectionPanel;
    public SceneObject? vehicleSelectionScript;
    public SceneObject? mainMenuPanel;
    public SceneObject? mainMenuScript;
    public SceneObject? modeSelection;
    public SceneObject? LevelSelectionScript;
    /// <summary>A short note that no video is ready, shown for a moment when watch finds none.</summary>
    public SceneObject? noVideoNote;
    public float noVideoNoteSeconds = 2.5f;

    private AudioSource? _audio;
    private int _shownBalance;
    private string? _balanceText;

    protected override void Awake() => _audio = Object.GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        if (activeObjectIdx < 0 || activeObjectIdx >= vehicleList.Length)
        {
            Log.Write($"Shown bike {activeObjectIdx} is out of range; showing the first");
            activeObjectIdx = 0;
        }
        Shown(vehicleList)?.SetActive(true);
        noVideoNote?.SetActive(false);
        var progress = this.Progress();
        ShowBalance();
        isLocked = false;
        progress.SetVehicleOwned(1, 1);
        progress.Texture = activeObjectIdx;
    }

    protected override void Update()
    {
        ShowBalance();
        setLeftRightButtons(activeObjectIdx, 0, vehicleList.Length - 1);
        setLocks();
    }

    public void playClickSound() => _audio?.PlayOneShot(click);

    public void SettingsClickSound() => _audio?.PlayOneShot(SettingsClick);

    public void setLeftRightButtons(int number, int min, int max)
    {
        if (number != min && number != max)
        {
            rightButton?.SetActive(true);
            leftButton?.SetActive(true);
        }
        if (number == min)
        {
            leftButton?.SetActive(false);
            rightButton?.SetActive(true);
        }
        if (number == max)
        {
            rightButton?.SetActive(false);
            leftButton?.SetActive(true);
        }
    }

    public void setLocks()
    {
        buyBtn?.SetActive(false);
        lockedImage?.SetActive(false);
        isLocked = false;
        if (activeObjectIdx >= 0 && activeObjectIdx < vehicleList.Length && Store.GetInt(PrefKeys.VehicleOwned(activeObjectIdx + 1)) == 0)
        {
            buyBtn?.SetActive(true);
            lockedImage?.SetActive(true);
            isLocked = true;
        }
    }

    public void LeftFun()
    {
        SettingsClickSound();
        activeObjectIdx--;
        if (activeObjectIdx < 0) activeObjectIdx = vehicleList.Length - 1;
        ShowActive();
    }

    public void RightFun()
    {
        Log.Write(activeObjectIdx);
        SettingsClickSound();
        activeObjectIdx++;
        if (activeObjectIdx >= vehicleList.Length) activeObjectIdx = 0;
        ShowActive();
    }

    /// <summary>Shows the browsed bike: only its display objects are on, with its price.</summary>
    private void ShowActive()
    {
        for (int i = 0; i < vehicleList.Length; i++)
        {
            vehicleList[i]?.SetActive(false);
            vehicles.ElementAtOrDefault(i)?.SetActive(false);
        }
        Shown(vehicleList)?.SetActive(true);
        Shown(vehicles)?.SetActive(true);
        if (vehiclepricetxt != null && activeObjectIdx >= 0 && activeObjectIdx < vehicleprice.Length)
            vehiclepricetxt.Text = vehicleprice[activeObjectIdx].ToString(CultureInfo.InvariantCulture);
    }

    public void NextBtnFun()
    {
        playClickSound();
        if (isLocked)
        {
            showDialogs();
            return;
        }
        Shown(vehicleList)?.SetActive(false);
        loading?.SetActive(true);
        StartRoutine(waitforNext11());
    }

    private IEnumerator waitforNext11()
    {
        yield return Delay.Seconds(1f);
        loading?.SetActive(false);
        var progress = this.Progress();
        progress.Vehicle = activeObjectIdx + 1;
        progress.Texture = activeObjectIdx;
        vehicleSelectionScript?.SetActive(false);
        LevelSelectionScript?.SetActive(true);
        vehcicleselectionPanel?.SetActive(false);
        modeSelection?.SetActive(true);
    }

    /// <summary>The purchase dialog when the balance is strictly above the price of a bike not yet owned; otherwise the not-enough-coins dialog.</summary>
    public void showDialogs()
    {
        int n = activeObjectIdx + 1;
        if (n >= 2 && n <= vehicleList.Length && Store.GetInt(PrefKeys.TotalEarning) > ChargedPrice(n) && Store.GetInt(PrefKeys.VehicleOwned(n)) == 0)
            unlockDialog?.SetActive(true);
        else
            insuficientCash?.SetActive(true);
    }

    public void UnlockYesFun()
    {
        playClickSound();
        unlockFunction();
        ShowBalance();
        unlockDialog?.SetActive(false);
    }

    public void unlockFunction()
    {
        int n = activeObjectIdx + 1;
        if (n < 2 || n > vehicleList.Length) return;
        int price = ChargedPrice(n);
        var progress = this.Progress();
        if (progress.TotalEarning < price) return;
        progress.TotalEarning = Counter.Add(progress.TotalEarning, -price);
        progress.SetVehicleOwned(n, 1);
    }

    public void UnlockNoBtn()
    {
        playClickSound();
        unlockDialog?.SetActive(false);
    }

    public void CashOKBtnFun()
    {
        playClickSound();
        insuficientCash?.SetActive(false);
    }

    public void freecoin()
    {
        playClickSound();
        rewardsucceded?.SetActive(true);
    }

    public void Givereward()
    {
        playClickSound();
        rewardsucceded?.SetActive(false);
        // Without a video ready the request shows nothing; say so rather than leave the player guessing.
        bool ready = AdManager.Instance?.IsRewardedReady() ?? false;
        AdManager.Instance?.ShowSequence(3);
        if (!ready && noVideoNote != null)
        {
            noVideoNote.SetActive(true);
            StartRoutine(HideNoVideoNote());
        }
    }

    private IEnumerator HideNoVideoNote()
    {
        yield return Delay.RealSeconds(noVideoNoteSeconds);
        noVideoNote?.SetActive(false);
    }

    public void rewardBtnFun()
    {
        playClickSound();
        rewardsucceded?.SetActive(false);
    }

    public void BackButtonFun()
    {
        playClickSound();
        loading?.SetActive(true);
        StartRoutine(waitforback());
    }

    private IEnumerator waitforback()
    {
        yield return Delay.Seconds(4f);
        vehcicleselectionPanel?.SetActive(false);
        mainMenuScript?.SetActive(true);
        vehicleSelectionScript?.SetActive(false);
        LevelSelectionScript?.SetActive(false);
        mainMenuPanel?.SetActive(true);
        loading?.SetActive(false);
    }

    /// <summary>
    /// The price charged for bike <paramref name="n"/>: bikes 2 to 6 have a charged price of their
    /// own; a bike beyond them is charged what the shop shows for it, and one with no price at all
    /// can't be bought, so no bike is ever free by being left out of a list.
    /// </summary>
    private int ChargedPrice(int n) => n switch
    {
        2 => Vehicle2Price,
        3 => Vehicle3Price,
        4 => Vehicle4Price,
        5 => Vehicle5Price,
        6 => Vehicle6Price,
        _ when n >= 1 && n <= vehicleprice.Length => vehicleprice[n - 1],
        _ => int.MaxValue,
    };

    private SceneObject? Shown(SceneObject?[] list) =>
        activeObjectIdx >= 0 && activeObjectIdx < list.Length ? list[activeObjectIdx] : null;

    private void ShowBalance()
    {
        if (totalEarningTxt == null) return;
        // Shown every frame: a new string only when the balance or the label's text has changed.
        int balance = Store.GetInt(PrefKeys.TotalEarning);
        if (balance == _shownBalance && ReferenceEquals(totalEarningTxt.Text, _balanceText)) return;
        _shownBalance = balance;
        _balanceText = balance.ToString(CultureInfo.InvariantCulture);
        totalEarningTxt.Text = _balanceText;
    }
}
