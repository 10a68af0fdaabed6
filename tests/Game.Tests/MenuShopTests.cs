/*
 * Exercises the bike shop: browsing, the strict price check, the purchase dialogs, the balance
 * display and the free-coins video. Most tests seed a balance, open the shop from the main menu
 * and click through it, then compare the stored progress with what is shown. One test extends the
 * component's own lists to reach a bike beyond the catalogue. The video test runs twice, on a host
 * without a ready video and on one with ad settings that supply it.
 */
using MotoCourse.Bikes;
using MotoCourse.Engine.Hosting;
using MotoCourse.Engine.Storage;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Progress;
using MotoCourse.Kits.Ads.Simulation;
using MotoCourse.Scenes;

namespace MotoCourse.Game.Tests;

public sealed class MenuShopTests
{
    public static TheoryData<int> DearBikes => new() { 2, 4, 6 };

    [Theory]
    [MemberData(nameof(DearBikes))]
    public void One_coin_above_the_price_buys_the_bike_and_rides_it(int bike)
    {
        int price = BikeCatalog.Get(bike).Price;
        // One coin above the price is the smallest balance that can buy, because equality is
        // refused.
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.TotalEarning = price + 1));
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        // The shop opens on bike 1, so bike n takes n - 1 clicks: one for bike 2, five for bike 6.
        for (int i = 1; i < bike; i++) host.Click("RightArrowButton");
        Assert.Equal(price.ToString(), host.Text("PriceText"));
        Assert.True(host.IsActive("LockBadge"));

        host.Click("ShopNextButton");
        Assert.True(host.IsActive("PurchaseDialog"));
        Assert.False(host.IsActive("NotEnoughCoinsDialog"));
        // An open purchase dialog blocks the arrows, so the bike cannot change between the
        // question and the answer.
        Assert.False(host.Press("RightArrowButton"));
        host.Click("PurchaseYesButton");
        Assert.False(host.IsActive("PurchaseDialog"));
        // The balance was price + 1, so exactly one coin must remain.
        Assert.Equal(1, host.Progress().TotalEarning);
        Assert.True(host.Progress().IsVehicleOwned(bike));
        Assert.Equal("1", host.Text("ShopBalance"));
        Assert.False(host.IsActive("LockBadge"));
        Assert.False(host.IsActive("BuyButton"));

        // Bought bikes stay bought: the dialog does not come back and next goes on with it.
        host.Click("ShopNextButton");
        Assert.False(host.IsActive("PurchaseDialog"));
        Assert.True(host.IsActive("ShopLoading"));
        // Clicking next does not store the choice at once. Vehicle still reads 0 here and changes
        // with the panel switch about a second later.
        Assert.Equal(0, host.Progress().Vehicle);
        host.StepSeconds(1.05f);
        Assert.Equal(bike, host.Progress().Vehicle);
        // Vehicle counts from 1 and Texture from 0, so buying bike 4 stores 4 and 3.
        Assert.Equal(bike - 1, host.Progress().Texture);
        Assert.True(host.IsActive("ModeSelectionPanel"));
    }

    /// <summary>
    /// Covers the balance exactly at the price and one coin below it. The next button and the buy
    /// button must lead to the same refusal.
    /// </summary>
    [Theory]
    [InlineData("ShopNextButton", 0)]
    [InlineData("BuyButton", 0)]
    [InlineData("ShopNextButton", -1)]
    public void At_or_below_the_price_only_the_not_enough_dialog_opens(string button, int belowPrice)
    {
        int price = BikeCatalog.Get(2).Price;
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.TotalEarning = price + belowPrice));
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.Click("RightArrowButton");

        host.Click(button);
        Assert.True(host.IsActive("NotEnoughCoinsDialog"));
        Assert.False(host.IsActive("PurchaseDialog"));
        host.Click("NotEnoughOkButton");
        Assert.False(host.IsActive("NotEnoughCoinsDialog"));
        // Time passes to show that closing the refusal has not scheduled a move to the mode
        // selection.
        host.StepSeconds(2);
        Assert.Equal(price + belowPrice, host.Progress().TotalEarning);
        Assert.False(host.Progress().IsVehicleOwned(2));
        Assert.True(host.IsActive("VehicleSelectionPanel"));
        Assert.Equal(0, host.Progress().Vehicle);
    }

    /// <summary>
    /// With 150 coins a level, two levels give 300, which must not exceed the second bike's price,
    /// and three give 450, which must. Strictly rising prices also rule out two bikes at the same
    /// cost.
    /// </summary>
    [Fact]
    public void Prices_rise_with_the_bikes_and_the_first_one_takes_three_finished_levels()
    {
        var prices = BikeCatalog.All.Select(d => d.Price).ToList();
        Assert.Equal(0, prices[0]);
        for (int i = 1; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1]);
        // The purchase needs the balance strictly above the price.
        Assert.True(2 * 150 <= prices[1] && 3 * 150 > prices[1]);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(5001, true)]
    public void A_bike_added_past_the_sixth_costs_the_price_the_shop_shows(int balance, bool bought)
    {
        using var host = MenuTestHost.Create(MenuTestHost.StoreWith(p => p.TotalEarning = balance));
        host.Load(SceneNames.MainMenu);
        host.Step();
        var shop = host.Get("VehicleSelectionScript").GetComponent<VehicleSelection>()!;
        // List and price grow together because both are looked up by position. Index 6 is the
        // seventh entry, which is stored as vehicle 7.
        shop.vehicleList = [.. shop.vehicleList, host.Scene.CreateObject("SeventhBike")];
        shop.vehicleprice = [.. shop.vehicleprice, 5000];
        shop.activeObjectIdx = 6;

        shop.showDialogs();
        Assert.Equal(bought, shop.unlockDialog!.ActiveSelf);
        // The purchase is confirmed even in the case where the dialog never opened, so the price
        // check has to hold here too: 100 coins stay 100, while 5001 less 5000 leaves 1.
        shop.unlockFunction();

        Assert.Equal(bought, host.Progress().IsVehicleOwned(7));
        Assert.Equal(bought ? 1 : 100, host.Progress().TotalEarning);
    }

    [Fact]
    public void Balance_written_elsewhere_shows_within_a_frame_and_no_purchase_goes_below_zero()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        // The balance is written straight to the store, not through the shop; one step is enough
        // for the label to follow.
        host.Progress().TotalEarning = 100;
        host.Step();
        Assert.Equal("100", host.Text("ShopBalance"));

        // The purchase dialog open while the balance drops (a second charge, a broken save): yes charges nothing.
        host.Progress().TotalEarning = 5000;
        host.Click("RightArrowButton");
        host.Click("BuyButton");
        Assert.True(host.IsActive("PurchaseDialog"));
        // The dialog opened with 5000 coins, but the balance is checked again on yes. At 10 coins
        // the purchase does nothing, where charging would have made the balance negative.
        host.Progress().TotalEarning = 10;
        host.Click("PurchaseYesButton");
        Assert.Equal(10, host.Progress().TotalEarning);
        Assert.False(host.Progress().IsVehicleOwned(2));
    }

    [Fact]
    public void Free_coins_panel_opens_closes_and_asks_for_the_video()
    {
        using var host = MenuTestHost.Create();
        host.Load(SceneNames.MainMenu);
        host.Step();
        host.OpenShop();
        host.Click("FreeCoinsButton");
        Assert.True(host.IsActive("FreeCoinsPanel"));
        host.Click("FreeCoinsCloseButton");
        Assert.False(host.IsActive("FreeCoinsPanel"));
        host.Click("FreeCoinsButton");
        host.Click("WatchVideoButton");
        Assert.False(host.IsActive("FreeCoinsPanel"));
        Assert.True(host.IsActive("VehicleSelectionPanel"));
    }

    /// <summary>
    /// The first half has no video to offer and checks that the note goes away by itself. The
    /// second half uses ad settings with videos, so that asking again later succeeds.
    /// </summary>
    [Fact]
    public void Watch_with_no_video_ready_says_so_for_a_moment_and_with_one_ready_plays_it()
    {
        using (var host = MenuTestHost.Create())
        {
            host.Load(SceneNames.MainMenu);
            host.Step();
            host.OpenShop();
            host.Click("FreeCoinsButton");
            host.Click("WatchVideoButton");
            Assert.False(host.IsActive("FreeCoinsPanel"));
            Assert.True(host.IsActive("NoVideoNote"));
            host.StepSeconds(3);
            Assert.False(host.IsActive("NoVideoNote"));
        }

        using (var host = new HeadlessHost(GameContent.CreateRegistry(LevelTestRig.AdSettings(true)), new MemoryPreferenceStore()))
        {
            host.Load(SceneNames.MainMenu);
            host.Step();
            host.OpenShop();
            // The kit belongs to this host's runtime, so it is fetched after the host has been
            // created; it tells whether an ad overlay is covering the menu.
            var kit = AdKit.For(host.Runtime);
            // The first request wakes the video networks: nothing is ready yet, and the note says so.
            host.Click("FreeCoinsButton");
            host.Click("WatchVideoButton");
            Assert.True(host.IsActive("NoVideoNote"));
            // A player who tries again a little later finds a video ready.
            Assert.True(host.StepUntil(() => AdManager.Instance!.IsRewardedReady() && !host.IsActive("NoVideoNote"), 20));
            // An ad may be covering the menu by now and would swallow the clicks below. Its close
            // button may appear late, so the loop waits for either the button or the end of the
            // overlay, presses if needed, and repeats in case another one follows.
            while (kit.OverlayUp)
            {
                Assert.True(host.StepUntil(() => !kit.OverlayUp || host.IsActive(AdOverlay.CloseButtonName), 10));
                if (kit.OverlayUp) host.Press(AdOverlay.CloseButtonName);
                host.Step();
            }
            host.Click("FreeCoinsButton");
            host.Click("WatchVideoButton");
            // The overlay must be showing a video and not merely be up, and the note from the
            // first attempt must not return.
            Assert.True(kit.Overlay.ShowsVideo);
            Assert.False(host.IsActive("NoVideoNote"));
        }
    }
}
