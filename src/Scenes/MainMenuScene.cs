using System.Globalization;
using System.Numerics;
using MotoCourse.Art;
using MotoCourse.Bikes;
using MotoCourse.Courses.Files;
using MotoCourse.Courses.PlayerMade;
using MotoCourse.Engine.Audio;
using MotoCourse.Engine.Core;
using MotoCourse.Engine.Input;
using MotoCourse.Engine.Rendering;
using MotoCourse.Engine.Scenes;
using MotoCourse.Game.Options;
using MotoCourse.Engine.UI;
using MotoCourse.Game.Ads;
using MotoCourse.Game.Level;
using MotoCourse.Game.Menus;
using MotoCourse.Game.Records;
using MotoCourse.Online;
using MotoCourse.Scenes.Menus;
using MotoCourse.Scenes.MyCourses;
using MotoCourse.Scenes.Practice;
using MotoCourse.Scenes.Settings;
using MotoCourse.Sound;

namespace MotoCourse.Scenes;

/// <summary>
/// "Main Menu": the main-menu screen, the bike shop over a turning 3D stand, the mode selection
/// and the level list, each with its loading panel. It opens on the main menu.
/// </summary>
public static class MainMenuScene
{
    public const int LevelsPerPage = 5;

    public static void Build(Scene scene, GameSettings settings, PlayerCourses? courses = null)
    {
        var log = scene.Runtime.Log;
        var links = settings.StoreLinks;
        // Back on the menu, a player course is over: the game's own levels play next.
        CourseRide.End(scene.Runtime);

        // Controllers first, so the buttons can bind to them; only the main menu's is active as built.
        var mainMenuScript = scene.CreateObject("MainMenuScript");
        mainMenuScript.AddComponent<AudioSource>();
        var mainMenu = mainMenuScript.AddComponent(new MainMenu
        {
            click = SoundSynth.Click,
            GamePageUrl = StoreLinkSettings.Checked(links.ThisGame, StoreLinkSettings.DefaultThisGame, log),
            DeveloperPageUrl = StoreLinkSettings.Checked(links.DeveloperPage, StoreLinkSettings.DefaultDeveloperPage, log),
            InhouseAdUrl = StoreLinkSettings.Checked(links.OtherTitle1, StoreLinkSettings.DefaultOtherTitle1, log),
        });
        var vehicleSelectionScript = scene.CreateObject("VehicleSelectionScript");
        vehicleSelectionScript.AddComponent<AudioSource>();
        var shop = vehicleSelectionScript.AddComponent(new VehicleSelection
        {
            click = SoundSynth.Click,
            SettingsClick = SoundSynth.ArrowClick,
            activeObjectIdx = 0,
            // Shown and charged prices are separate settings of the shop; both come from the catalogue.
            vehicleprice = BikeCatalog.All.Select(d => d.Price).ToArray(),
            Vehicle2Price = BikeCatalog.Get(2).Price,
            Vehicle3Price = BikeCatalog.Get(3).Price,
            Vehicle4Price = BikeCatalog.Get(4).Price,
            Vehicle5Price = BikeCatalog.Get(5).Price,
            Vehicle6Price = BikeCatalog.Get(6).Price,
        });
        var levelSelectionScript = scene.CreateObject("LevelSelectionScript");
        levelSelectionScript.AddComponent<AudioSource>();
        var levels = levelSelectionScript.AddComponent(new Levelselection
        {
            click = SoundSynth.Click,
            lvlclick = SoundSynth.LevelClick,
            ModeBannerUrl = StoreLinkSettings.Checked(links.OtherTitle2, StoreLinkSettings.DefaultOtherTitle2, log),
            LevelBannerUrl = StoreLinkSettings.Checked(links.OtherTitle3, StoreLinkSettings.DefaultOtherTitle3, log),
        });
        vehicleSelectionScript.SetActive(false);
        levelSelectionScript.SetActive(false);

        var bikes = BuildShowroom(scene);

        // Once for the menu's screens: the medal times log a level's broken medals.
        var courseIds = LevelCourses.Ids(LevelFiles.Of(scene.Runtime));
        var medalTimes = LevelCourses.AllMedals(LevelFiles.Of(scene.Runtime), log);
        var canvas = Ui.Canvas(scene, "MenuCanvas");
        var mainPanel = BuildMainMenu(canvas, mainMenu, courseIds, medalTimes);
        var shopPanel = BuildShop(canvas, shop, bikes);
        var modePanel = BuildModeSelection(canvas, levels);
        // The practice page goes over the level list and its MY COURSES button; the list's buttons open it.
        PracticeChooser? practice = null;
        MyCoursesPage? myCourses = null;
        var levelPanel = BuildLevelList(canvas, levels, courseIds, medalTimes, level => practice?.Open(level), () => myCourses?.Open(), out var practiceButtons);
        myCourses = BuildMyCourses(scene, levelPanel, courses);
        practice = PracticePage.Build(levelPanel, level => level <= levels.unlockLevelNum);
        practice.levelButtons = practiceButtons;
        myCourses.practice = practice;

        var mainLoading = MenuUi.LoadingPanel(canvas, "MainMenuLoading");
        var shopLoading = MenuUi.LoadingPanel(canvas, "ShopLoading");
        var levelLoading = MenuUi.LoadingPanel(canvas, "LevelLoading");
        myCourses.loading = levelLoading;

        mainMenu.Loading = mainLoading;
        var attract = mainPanel.GetComponent<AttractMode>()!;
        attract.busy = [mainMenu.RateUsDialog, mainMenu.exitdialoge, mainLoading, attract.settings];
        mainMenu.VehicleSelction = shopPanel;
        mainMenu.MainMenupanel = mainPanel;
        mainMenu.vehicleselectionscript = vehicleSelectionScript;
        mainMenu.mainmenuscript = mainMenuScript;

        shop.loading = shopLoading;
        shop.vehcicleselectionPanel = shopPanel;
        shop.vehicleSelectionScript = vehicleSelectionScript;
        shop.mainMenuPanel = mainPanel;
        shop.mainMenuScript = mainMenuScript;
        shop.modeSelection = modePanel;
        shop.LevelSelectionScript = levelSelectionScript;

        levels.loading = levelLoading;
        levels.levelSelectionPanel = levelPanel;
        levels.modeselection = modePanel;
        levels.VSSScript = vehicleSelectionScript;
        levels.VSPanel = shopPanel;
        levels.levelSelectionScript = levelSelectionScript;

        shopPanel.SetActive(false);
        modePanel.SetActive(false);
        levelPanel.SetActive(false);
        canvas.AddComponent(new ReplayReturn
        {
            mainMenuScript = mainMenuScript,
            mainMenuPanel = mainPanel,
            levelSelectionScript = levelSelectionScript,
            levels = levels,
            myCourses = myCourses,
        });

        // Beneath these the main menu takes the back key itself (the exit dialog); the other screens go back with it.
        canvas.AddComponent(new BackKey { Waits = new[] { mainLoading, shopLoading, levelLoading } })
            .Dialog(shop.unlockDialog!, shop.UnlockNoBtn)
            .Dialog(shop.insuficientCash!, shop.CashOKBtnFun)
            .Dialog(shop.rewardsucceded!, shop.rewardBtnFun)
            .Dialog(levels.lockDialog!, levels.no)
            .Dialog(myCourses.panel!.FindDeep("AddCodeDialog")!, () => myCourses.panel!.FindDeep("AddCodeDialog")!.SetActive(false))
            .Dialog(myCourses.panel!.FindDeep("BrowseDialog")!, () => myCourses.panel!.FindDeep("BrowseDialog")!.SetActive(false))
            .Dialog(myCourses.world!.Object, () => myCourses.world!.Object.SetActive(false))
            .Dialog(myCourses.panel!, myCourses.Close)
            .Dialog(levelPanel.FindDeep("WorldDialog")!, () => levelPanel.FindDeep("WorldDialog")!.SetActive(false))
            .Dialog(practice.panel!, practice.Close)
            .Screen(shopPanel, shop.BackButtonFun)
            .Screen(modePanel, levels.BackButton)
            .Screen(levelPanel, levels.Backtomode);
    }

    // ---- 3D stand ------------------------------------------------------------

    private static SceneObject[] BuildShowroom(Scene scene)
    {
        var env = scene.Environment;
        env.SkyTop = new Color(14, 16, 40);
        env.SkyHorizon = new Color(80, 40, 100);
        env.FogColor = new Color(52, 32, 78);
        env.FogStart = 14f;
        env.FogEnd = 46f;
        env.Ambient = new Color(120, 112, 150);
        env.SunDirection = Vector3.Normalize(new Vector3(0.5f, -1f, 0.6f));
        env.Background = MenuUi.BackdropTop;

        var floor = scene.CreateObject("ShowroomFloor");
        floor.AddComponent(new MeshPart(new MeshBuilder().Checker(60, 60, 20, 20, new Color(34, 32, 52), new Color(44, 42, 66)).ToMesh()));

        // Light pillars behind the stand give the room depth.
        var pillars = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            float angle = (i - 4) * 0.32f;
            var at = new Vector3(PortableMath.Sin(angle) * 11f, 2.5f, PortableMath.Cos(angle) * 11f);
            pillars.Box(new Vector3(0.35f, 5f, 0.35f), i % 2 == 0 ? new Color(255, 150, 40) : new Color(90, 140, 255), MeshBuilder.At(at));
        }
        scene.CreateObject("ShowroomLights").AddComponent(new MeshPart(pillars.ToMesh()) { Unlit = true });

        var stand = scene.CreateObject("Stand", new Vector3(0, 0, 0));
        stand.Node.LocalRotation = Angles.FromYaw(90f);
        stand.AddComponent(new MeshPart(new MeshBuilder()
            .Cylinder(1.7f, 0.08f, 40, new Color(255, 160, 30), MeshBuilder.At(new Vector3(0, 0.04f, 0)))
            .Cylinder(1.55f, 0.26f, 40, new Color(64, 64, 84), MeshBuilder.At(new Vector3(0, 0.17f, 0)), new Color(110, 110, 140))
            .ToMesh()));
        stand.AddComponent(new Turntable());
        var top = stand.CreateChild("StandTop", new Vector3(0, 0.3f, 0));
        top.Node.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);

        var bikes = new SceneObject[BikeCatalog.Count];
        for (int i = 0; i < bikes.Length; i++)
        {
            bikes[i] = BikeFactory.BuildDisplay(scene, i + 1, Vector3.Zero, 0f, top);
            if (i != 0) bikes[i].SetActive(false);
        }

        var camera = scene.CreateObject("ShopCamera", new Vector3(0, 1.75f, -4.6f));
        camera.AddComponent(new Camera { FieldOfView = 55f });
        camera.Node.LookAt(new Vector3(0, 0.95f, 0));
        return bikes;
    }

    // ---- main menu -------------------------------------------------------------

    private static SceneObject BuildMainMenu(SceneObject canvas, MainMenu menu, string[] courseIds, MedalTable[] medalTimes)
    {
        var panel = MenuUi.Screen(canvas, "MainMenuPanel");
        AddStripes(panel, "MainMenuStripes");
        var runtime = panel.Scene.Runtime;

        var layout = Ui.Column(panel, "MainMenuLayout", MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, 6, Align.Stretch);
        layout.Padding = new Padding(30, 30, 30, 14);
        layout.Justify = Align.Start;

        // Top: medals won out of all the levels give, and the gear; the top banner's strip between them stays clear.
        var topBar = Ui.Row(layout.Object, "MainMenuTopBar");
        var medals = Ui.Row(topBar.Object, "MedalTally", spacing: 14);
        medals.Padding = new Padding(9, 9, 24, 9);
        Ui.Back(medals, new Color(38, 44, 88), 32).BlocksInput = false;
        var medalIcon = Ui.Image(medals.Object, "MedalTallyIcon", 0, 0, 46, 46, RecordColors.Gold, Icon.Star);
        medalIcon.Circle = true;
        medalIcon.IconColor = new Color(40, 36, 30);
        var medalCount = Ui.Label(medals.Object, "MedalTallyText", "", 0, 0, 150, 50, 34, Color.White, bold: true);
        medalCount.MinWidth = 130;
        medals.Object.AddComponent(new MedalTally { courseIds = courseIds, medals = medalTimes, text = medalCount });
        Ui.Spacer(topBar.Object, "MainMenuTopGap", grow: 1);
        var settingsScreen = SettingsScreenBuilder.Build(panel.Scene);
        SettingsScreenBuilder.GearButton(topBar.Object, "SettingsButton", 0, 0, 72, settingsScreen);

        var titles = Ui.Column(layout.Object, "MainMenuTitles", spacing: 0);
        Ui.Label(titles.Object, "GameTitle", "MOTO COURSE", 0, 0, 1000, 120, 104, MenuUi.Title, bold: true);
        Ui.Label(titles.Object, "GameSubtitle", "OBSTACLE COURSE CHALLENGE", 0, 0, 900, 44, 30, MenuUi.Subtle, bold: true);

        // The link line keeps its room while hidden, so the buttons don't jump when it shows.
        var notice = Ui.Overlay(layout.Object, "LinkNoticeSlot", align: Align.Center);
        Ui.Spacer(notice.Object, "LinkNoticeRoom", 0, 30);
        menu.linkNotice = Ui.Label(notice.Object, "LinkNotice", "", 0, 0, 1000, 30, 22, Color.White);

        // The bike badge and the in-house advert stand either side, as wide as each other, so the buttons keep the middle under the title.
        var body = Ui.Row(layout.Object, "MainMenuBody", spacing: 0);
        body.Grow = 1;
        var badgeSlot = Ui.Overlay(body.Object, "MenuBikeBadgeSlot", align: Align.Center);
        Ui.Spacer(badgeSlot.Object, "MenuBikeBadgeRoom", AdvertWidth, 0);
        var badge = Ui.Image(badgeSlot.Object, "MenuBikeBadge", 0, 0, 230, 230, new Color(38, 44, 88), Icon.Bike);
        badge.Circle = true;
        badge.IconColor = MenuUi.Title;
        Ui.Spacer(body.Object, "MainMenuLeftGap", 20, grow: 1);
        var buttons = Ui.Column(body.Object, "MainMenuButtons", spacing: 20, align: Align.Stretch);
        Ui.Spacer(body.Object, "MainMenuRightGap", 20, grow: 1);
        BuildAdvert(body.Object, menu);

        // PLAY walks through the shop, the modes and the list; CONTINUE beside it rides at once.
        var playRow = Ui.Row(buttons.Object, "PlayRow", spacing: 20);
        var play = MenuUi.Button(playRow.Object, "PlayButton", "PLAY", 0, 0, 300, 124, menu.Play, Ui.Positive, 60, Icon.Play);
        play.Grow = 1;
        // Already the biggest text on the screen: a larger text size leaves it be, so the advert keeps its room.
        play.TextGrows = false;
        menu.continueButton = MenuUi.Button(playRow.Object, "ContinueButton", "CONTINUE", 0, 0, 240, 124, menu.Continue, new Color(235, 140, 30), 28, Icon.ArrowRight);
        menu.levelCount = LevelFiles.Of(runtime).Count;
        var linkRow = Ui.Row(buttons.Object, "LinkRow", spacing: 20);
        MenuUi.Button(linkRow.Object, "RateLinkButton", "RATE US", 0, 0, 310, 84, menu.RateUsLink, new Color(235, 140, 30), 32, Icon.Star).Grow = 1;
        MenuUi.Button(linkRow.Object, "MoreGamesButton", "MORE GAMES", 0, 0, 310, 84, menu.MoreAppsButton, Ui.Primary, 32, Icon.Bike).Grow = 1;
        var createRow = Ui.Row(buttons.Object, "CreateRow");
        MenuUi.Button(createRow.Object, "CreateButton", "CREATE", 0, 0, 310, 76, () => runtime.Scenes.Load(EditorScene.Name), new Color(120, 70, 170), 32, Icon.Pencil);

        // The back key as bound now ("Esc" by default).
        var back = runtime.Input.Bindings.Of(InputActions.Back).Keys;
        string backKey = back.Count == 0 || back[0] == Key.Escape ? "Esc" : BindableActions.KeyName(back[0]);
        var bottom = Ui.Row(layout.Object, "MainMenuBottom");
        bottom.Justify = Align.Start;
        Ui.Label(bottom.Object, "ExitHint", $"{backKey}  Exit", 0, 0, 200, 30, 22, MenuUi.Subtle, TextAlign.Left);
        var rate = MenuUi.Dialog(panel, "RateUsDialog", "ENJOYING MOTO COURSE?", "Rate us in the store - it only takes a moment!", 700, 330, Icon.Star);
        MenuUi.Button(rate.Buttons, "RateNowButton", "RATE NOW", 0, 0, 260, 80, menu.RateUsButton, Ui.Positive, 32, Icon.Star);
        MenuUi.Button(rate.Buttons, "RateLaterButton", "LATER", 0, 0, 260, 80, menu.hideRateDialog, MenuUi.Back, 32).PreferredFocus = true;
        menu.RateUsDialog = rate.Layer;

        var exit = MenuUi.Dialog(panel, "ExitDialog", "QUIT GAME?", "Do you really want to quit the game?", 640, 300);
        MenuUi.Button(exit.Buttons, "ExitYesButton", "YES", 0, 0, 230, 80, menu.ExitDialogYesButton, Ui.Negative, 34, Icon.Check);
        MenuUi.Button(exit.Buttons, "ExitNoButton", "NO", 0, 0, 230, 80, menu.ExitDialogNoButton, Ui.Primary, 34, Icon.Close).PreferredFocus = true;
        menu.exitdialoge = exit.Layer;
        panel.AddComponent(new AttractMode { courseIds = courseIds, autopilotRide = DemoRide.Autopilot, settings = settingsScreen.Layer });
        return panel;
    }

    private const float AdvertWidth = 270;

    /// <summary>The in-house advert: a button holding its tag, picture, title and a pill that says what to do.</summary>
    private static void BuildAdvert(SceneObject parent, MainMenu menu)
    {
        var advert = Ui.Pressable(parent, "InhouseAdButton", new Column { Spacing = 14, Padding = Padding.Sides(12, 18), MaxWidth = AdvertWidth }, new Color(200, 70, 40), menu.InhouseAdd, 20);
        // As wide as the badge's room on the other side, even where the buttons would like the room.
        var tag = Ui.Overlay(advert.Object, "InhouseAdTagSlot", align: Align.Center);
        Ui.Spacer(tag.Object, "InhouseAdRoom", AdvertWidth - advert.Padding.Horizontal, 0);
        Ui.Label(tag.Object, "InhouseAdTag", "NEW GAME", 0, 0, 220, 32, 22, new Color(255, 230, 190), bold: true);
        var adIcon = Ui.Image(advert.Object, "InhouseAdIcon", 0, 0, 110, 110, new Color(255, 200, 40), Icon.Flag);
        adIcon.Circle = true;
        adIcon.IconColor = new Color(120, 40, 20);
        Ui.Label(advert.Object, "InhouseAdTitle", "CANYON CLIMB", 0, 0, 250, 40, 30, Color.White, bold: true);
        var adPlay = Ui.Overlay(advert.Object, "InhouseAdPlay", align: Align.Center);
        adPlay.Padding = Padding.Sides(18, 7);
        Ui.Back(adPlay, new Color(255, 200, 40), 14).BlocksInput = false;
        Ui.Label(adPlay.Object, "InhouseAdPlayText", "GET IT FREE", 0, 0, 170, 40, 24, new Color(60, 30, 10), bold: true);
    }

    /// <summary>Speed stripes laid out for an 800 × 480 screen; each stretches to the screen's aspect.</summary>
    private static void AddStripes(SceneObject screen, string name)
    {
        var group = Ui.Group(screen, name, 640, 360);
        var colors = new[] { new Color(255, 170, 30, 70), new Color(90, 140, 255, 60), new Color(255, 80, 120, 50) };
        for (int i = 0; i < colors.Length; i++)
        {
            var stripe = Ui.Image(group, name + i, 0, 250 + i * 26, 1200, 12 - i * 3, colors[i], corner: 4);
            stripe.Object.AddComponent<Multires>();
        }
    }

    // ---- shop ------------------------------------------------------------------

    private static SceneObject BuildShop(SceneObject canvas, VehicleSelection shop, SceneObject[] bikes)
    {
        // No backdrop: the 3D stand shows through the middle.
        var panel = Ui.Screen(canvas, "VehicleSelectionPanel");
        Ui.Image(panel, "ShopTopShade", 640, 60, 1280, 120, new Color(8, 10, 26, 200)).GradientBottom = new Color(8, 10, 26, 0);
        Ui.Image(panel, "ShopBottomShade", 640, 620, 1280, 200, new Color(8, 10, 26, 0)).GradientBottom = new Color(8, 10, 26, 220);

        var layout = Ui.Column(panel, "ShopLayout", MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, 8, Align.Stretch);
        layout.Padding = new Padding(20, 24, 20, 24);

        var topBar = Ui.Row(layout.Object, "ShopTopBar", spacing: 20);
        MenuUi.Button(topBar.Object, "ShopBackButton", "BACK", 0, 0, 170, 72, shop.BackButtonFun, MenuUi.Back, 28, Icon.ArrowLeft);
        Ui.Spacer(topBar.Object, "ShopTopGap", grow: 1);
        shop.totalEarningTxt = MenuUi.CoinReadout(topBar.Object, "ShopBalance", 230);
        MenuUi.Button(topBar.Object, "FreeCoinsButton", "FREE", 0, 0, 150, 72, shop.freecoin, Ui.Positive, 28, Icon.Coin);
        // Below the top banner strip.
        Ui.Label(layout.Object, "ShopTitle", "CHOOSE YOUR BIKE", 0, 0, 640, 44, 34, MenuUi.Title, bold: true);

        // The arrows either side of the stand keep their room while one is hidden at the end of the list.
        var middle = Ui.Row(layout.Object, "ShopMiddle");
        middle.Grow = 1;
        shop.leftButton = ArrowSlot(middle.Object, "LeftArrowButton", Icon.ArrowLeft, shop.LeftFun);
        var notes = Ui.Column(middle.Object, "ShopNotes");
        notes.Grow = 1;
        notes.Justify = Align.End;
        shop.rightButton = ArrowSlot(middle.Object, "RightArrowButton", Icon.ArrowRight, shop.RightFun);
        // As the first frame's refresh would set them, so the shop never opens with a dead arrow showing.
        shop.setLeftRightButtons(shop.activeObjectIdx, 0, bikes.Length - 1);

        // Under the stand: the bike's card, its price and BUY, and NEXT; the two sides as wide, so the price stands under the bike.
        var bottom = Ui.Row(layout.Object, "ShopBottom", spacing: 16);
        bottom.Align = Align.End;
        var cardSlot = Ui.Overlay(bottom.Object, "BikeCards");
        cardSlot.Justify = Align.End;
        Ui.Spacer(cardSlot.Object, "BikeCardsRoom", BikeCardWidth, 0);
        // Info cards: the second display object of each bike.
        var cards = new SceneObject[bikes.Length];
        for (int i = 0; i < bikes.Length; i++)
        {
            cards[i] = BuildBikeCard(cardSlot.Object, i);
            if (i != shop.activeObjectIdx) cards[i].SetActive(false);
        }
        shop.vehicleList = bikes;
        shop.vehicles = cards;

        var priceColumn = Ui.Column(bottom.Object, "ShopPrice", spacing: 16);
        priceColumn.Grow = 1;
        priceColumn.Justify = Align.End;
        var badge = Ui.Row(priceColumn.Object, "LockBadge", spacing: 12);
        badge.Padding = new Padding(12, 10, 28, 10);
        var badgeBack = Ui.Back(badge, new Color(20, 14, 30, 230), 35);
        badgeBack.Border = MenuUi.Coin;
        var lockIcon = Ui.Image(badge.Object, "LockBadgeIcon", 0, 0, 50, 50, Ui.Negative, Icon.Lock);
        lockIcon.Circle = true;
        Ui.Label(badge.Object, "LockBadgeText", "LOCKED", 0, 0, 120, 50, 28, Color.White, bold: true);
        Ui.Image(badge.Object, "LockBadgeCoin", 0, 0, 40, 40, MenuUi.Coin, Icon.Coin).Circle = true;
        shop.vehiclepricetxt = Ui.Label(badge.Object, "PriceText", shop.vehicleprice[shop.activeObjectIdx].ToString(CultureInfo.InvariantCulture), 0, 0, 110, 50, 32, MenuUi.Coin, TextAlign.Left, bold: true);
        // Room for the dearest price, so the badge keeps its size from bike to bike.
        shop.vehiclepricetxt.MinWidth = 100;
        shop.lockedImage = badge.Object;
        badge.Object.SetActive(false);

        var buy = MenuUi.Button(priceColumn.Object, "BuyButton", "BUY", 0, 0, 280, 84, shop.showDialogs, Ui.Positive, 36, Icon.Coin);
        shop.buyBtn = buy.Object;
        buy.Object.SetActive(false);

        var nextSlot = Ui.Overlay(bottom.Object, "ShopNextSlot", align: Align.End);
        Ui.Spacer(nextSlot.Object, "ShopNextRoom", BikeCardWidth, 0);
        MenuUi.Button(nextSlot.Object, "ShopNextButton", "NEXT", 0, 0, 270, 90, shop.NextBtnFun, new Color(235, 140, 30), 40, Icon.ArrowRight);

        var unlock = MenuUi.Dialog(panel, "PurchaseDialog", "UNLOCK THIS BIKE?", "Spend your coins and ride it on every course.", 680, 360, Icon.Lock);
        var price = Ui.Label(unlock.Content, "PurchaseDialogPrice", "", 0, 0, 500, 44, 32, MenuUi.Coin, bold: true);
        price.Object.AddComponent(new LabelMirror { Source = shop.vehiclepricetxt, Format = "Price: {0} coins" });
        MenuUi.Button(unlock.Buttons, "PurchaseYesButton", "YES", 0, 0, 230, 76, shop.UnlockYesFun, Ui.Positive, 34, Icon.Check);
        MenuUi.Button(unlock.Buttons, "PurchaseNoButton", "NO", 0, 0, 230, 76, shop.UnlockNoBtn, MenuUi.Back, 34, Icon.Close).PreferredFocus = true;
        shop.unlockDialog = unlock.Layer;

        var cash = MenuUi.Dialog(panel, "NotEnoughCoinsDialog", "NOT ENOUGH COINS", $"Finish levels ({HudCameraScript.Earnings} coins each) or watch a video.", 700, 320, Icon.Coin, Ui.Negative);
        MenuUi.Button(cash.Buttons, "NotEnoughOkButton", "OK", 0, 0, 240, 76, shop.CashOKBtnFun, Ui.Primary, 34);
        shop.insuficientCash = cash.Layer;

        var reward = MenuUi.Dialog(panel, "FreeCoinsPanel", "FREE COINS", $"Watch a short video and earn {AdManager.RewardCoins} coins.", 680, 330, Icon.Coin);
        MenuUi.Button(reward.Buttons, "WatchVideoButton", "WATCH", 0, 0, 240, 80, shop.Givereward, Ui.Positive, 34, Icon.Play);
        MenuUi.Button(reward.Buttons, "FreeCoinsCloseButton", "CLOSE", 0, 0, 240, 80, shop.rewardBtnFun, MenuUi.Back, 34, Icon.Close);
        shop.rewardsucceded = reward.Layer;

        var note = Ui.Overlay(notes.Object, "NoVideoNote", align: Align.Center);
        note.Padding = Padding.Sides(24, 7);
        var noteBack = Ui.Back(note, new Color(20, 14, 30, 235), 32);
        noteBack.Border = MenuUi.Coin;
        noteBack.BlocksInput = false;
        Ui.Label(note.Object, "NoVideoNoteText", "No video ready - try again in a moment", 0, 0, 540, 50, 26, Color.White);
        note.Object.SetActive(false);
        shop.noVideoNote = note.Object;
        return panel;
    }

    private const float BikeCardWidth = 390;

    /// <summary>A bike's card: its paint down the side, its name, and its speed, power and grip in pips.</summary>
    private static SceneObject BuildBikeCard(SceneObject parent, int index)
    {
        string n = (index + 1).ToString(CultureInfo.InvariantCulture);
        var card = Ui.Row(parent, "BikeCard" + n, spacing: 16);
        card.Padding = new Padding(10, 10, 20, 10);
        card.MaxWidth = BikeCardWidth;
        card.Align = Align.Center;
        MenuUi.CardBack(card);
        var design = BikeCatalog.Get(index + 1);
        var paint = design.Paint;
        Ui.Image(card.Object, "BikeCardStripe" + n, 0, 0, 12, 150, paint, corner: 6);
        var lines = Ui.Column(card.Object, "BikeCardLines" + n, spacing: 4, align: Align.Stretch);
        lines.Grow = 1;
        Ui.Label(lines.Object, "BikeCardName" + n, design.Name.ToUpperInvariant(), 0, 0, 340, 40, 30, Color.White, TextAlign.Left, bold: true);
        string[] stats = { "SPEED", "POWER", "GRIP" };
        int[] pips = { Rating(index, d => d.Stats.TopSpeed), Rating(index, d => d.Stats.Acceleration), Rating(index, d => d.Stats.Grip) };
        for (int s = 0; s < stats.Length; s++)
        {
            var line = Ui.Row(lines.Object, $"BikeCard{n}{stats[s]}Row", spacing: 6);
            Ui.Label(line.Object, $"BikeCard{n}{stats[s]}", stats[s], 0, 0, 120, 30, 22, MenuUi.Subtle, TextAlign.Left).Grow = 1;
            for (int pip = 0; pip < 5; pip++)
            {
                bool on = pip < pips[s];
                Ui.Image(line.Object, $"BikeCard{n}{stats[s]}Pip{pip}", 0, 0, 28, 16, on ? paint : new Color(60, 66, 96), corner: 5);
            }
        }
        return card.Object;
    }

    /// <summary>An arrow button in a slot that keeps its room while the arrow is hidden; returns the arrow.</summary>
    private static SceneObject ArrowSlot(SceneObject parent, string name, Icon icon, Action onClick)
    {
        var slot = Ui.Overlay(parent, name + "Slot", align: Align.Center);
        Ui.Spacer(slot.Object, name + "Room", 110, 110);
        return MenuUi.IconButton(slot.Object, name, icon, 0, 0, 110, onClick, Ui.Primary).Object;
    }

    /// <summary>A stat on the card's 1-to-5 scale, from the slowest to the fastest bike of the kit.</summary>
    private static int Rating(int index, Func<BikeDesign, float> stat)
    {
        float min = BikeCatalog.All.Min(stat), max = BikeCatalog.All.Max(stat);
        float t = max > min ? (stat(BikeCatalog.All[index]) - min) / (max - min) : 1f;
        return 1 + (int)MathF.Round(t * 4f);
    }

    // ---- mode selection ---------------------------------------------------------

    private static SceneObject BuildModeSelection(SceneObject canvas, Levelselection levels)
    {
        var panel = MenuUi.Screen(canvas, "ModeSelectionPanel", new Color(12, 30, 52), new Color(20, 70, 90));
        AddStripes(panel, "ModeStripes");
        var (layout, topBar) = ListLayout(panel, "Mode");
        MenuUi.Button(topBar.Object, "ModeBackButton", "BACK", 0, 0, 170, 72, levels.BackButton, MenuUi.Back, 28, Icon.ArrowLeft);
        Ui.Label(layout.Object, "ModeTitle", "SELECT MODE", 0, 0, 800, 70, 58, MenuUi.Title, bold: true);

        var cards = Ui.Row(layout.Object, "ModeCards", spacing: 40);
        cards.Grow = 1;
        ModeCard(cards.Object, "LevelModeButton", "LEVEL MODE", $"{LevelFiles.Of(canvas.Scene.Runtime).Count} timed obstacle courses", Icon.Flag, Ui.Primary, levels.Levelselection1);
        ModeCard(cards.Object, "FreeRideButton", "FREE RIDE", "Ride the course, no clock", Icon.Bike, new Color(235, 140, 30), levels.freemode);

        BannerRow(layout.Object, "ModeBannerButton", "STUNT RAMP RIDER", "Flip, jump and land - free in the store", levels.bannerModead);
        return panel;
    }

    /// <summary>A big button holding a picture, a title and a line under it.</summary>
    private static void ModeCard(SceneObject parent, string name, string title, string subtitle, Icon icon, Color color, Action onClick)
    {
        const float Width = 400, Height = 250;
        var card = Ui.Pressable(parent, name, new Overlay { Align = Align.Stretch, Justify = Align.Stretch, MaxWidth = Width }, color, onClick, 24);
        Ui.Spacer(card.Object, name + "Room", Width, Height);
        var content = Ui.Column(card.Object, name + "Content", spacing: 4);
        content.Padding = new Padding(10, 12, 10, 16);
        var badge = Ui.Image(content.Object, name + "Icon", 0, 0, 110, 110, new Color(255, 255, 255, 50), icon);
        badge.Circle = true;
        Ui.Label(content.Object, name + "Title", title, 0, 0, 380, 56, 44, Color.White, bold: true);
        Ui.Label(content.Object, name + "Subtitle", subtitle, 0, 0, 380, 32, 24, new Color(230, 236, 250));
    }

    /// <summary>A screen of the menu's lists: a column over the whole screen, its top bar (BACK on the left) first; the top banner's strip stays clear.</summary>
    private static (Column Layout, Row TopBar) ListLayout(SceneObject panel, string name)
    {
        var layout = Ui.Column(panel, name + "Layout", MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, 8, Align.Stretch);
        layout.Padding = new Padding(20, 24, 20, 20);
        var topBar = Ui.Row(layout.Object, name + "TopBar", spacing: 20);
        topBar.Justify = Align.Start;
        return (layout, topBar);
    }

    private const float LevelColumnWidth = 170;

    /// <summary>A slot in a layout that keeps its room while what it holds is hidden; returns what <paramref name="fill"/> put in it.</summary>
    private static SceneObject Slot(SceneObject parent, string name, float w, float h, Func<SceneObject, SceneObject> fill)
    {
        var slot = Ui.Overlay(parent, name, align: Align.Center);
        Ui.Spacer(slot.Object, name + "Room", w, h);
        return fill(slot.Object);
    }

    /// <summary>The advert for another title along the bottom of a screen.</summary>
    private static void BannerRow(SceneObject layout, string name, string title, string tagline, Action onClick)
    {
        var row = Ui.Row(layout, name + "Row");
        MenuUi.PromoBanner(row.Object, name, title, tagline, 760, 100, onClick);
    }

    // ---- level list ---------------------------------------------------------------

    private static SceneObject BuildLevelList(SceneObject canvas, Levelselection levels, string[] courseIds, MedalTable[] medalTimes, Action<int> openPractice, Action openMyCourses, out SceneObject[] practiceButtons)
    {
        var panel = MenuUi.Screen(canvas, "LevelSelectionPanel", new Color(16, 22, 50), new Color(34, 60, 40));
        WorldBoard? world = null;
        AddStripes(panel, "LevelStripes");
        var (layout, topBar) = ListLayout(panel, "Level");
        MenuUi.Button(topBar.Object, "LevelBackButton", "BACK", 0, 0, 170, 72, levels.Backtomode, MenuUi.Back, 28, Icon.ArrowLeft);
        Ui.Spacer(topBar.Object, "LevelTopGap", grow: 1);
        // Before the world board: its dialog goes over it.
        MenuUi.Button(topBar.Object, "MyCoursesButton", "MY COURSES", 0, 0, 260, 72, openMyCourses, new Color(235, 140, 30), 28, Icon.Flag);
        Ui.Label(layout.Object, "LevelTitle", "SELECT LEVEL", 0, 0, 800, 70, 58, MenuUi.Title, bold: true);

        // The page arrows either side of the page shown, level with its buttons; each keeps its room while hidden.
        Ui.Spacer(layout.Object, "LevelAboveList", grow: 1);
        var middle = Ui.Row(layout.Object, "LevelMiddle");
        middle.Align = Align.Start;
        const float ArrowRoom = 2 * (36 + 8) + 164;
        var previousSlot = Ui.Overlay(middle.Object, "PreviousPageSlot", align: Align.Center);
        Ui.Spacer(previousSlot.Object, "PreviousPageRoom", 100, ArrowRoom);
        var previousPage = MenuUi.IconButton(previousSlot.Object, "PreviousPageButton", Icon.ArrowLeft, 0, 0, 100, levels.Previous, Ui.Primary);
        var pageRoom = Ui.Overlay(middle.Object, "LevelPages", align: Align.Center);
        pageRoom.Justify = Align.Start;
        pageRoom.Grow = 1;
        var nextSlot = Ui.Overlay(middle.Object, "NextPageSlot", align: Align.Center);
        Ui.Spacer(nextSlot.Object, "NextPageRoom", 100, ArrowRoom);
        var nextPage = MenuUi.IconButton(nextSlot.Object, "NextPageButton", Icon.ArrowRight, 0, 0, 100, levels.Next, Ui.Primary);

        int levelCount = LevelFiles.Of(canvas.Scene.Runtime).Count;
        var buttons = new Button[levelCount];
        var badges = new Image[levelCount];
        var bestTimes = new Label[levelCount];
        var watch = new SceneObject[levelCount];
        var medals = panel.AddComponent(new LevelMedals());
        practiceButtons = new SceneObject[levelCount];
        var pages = new SceneObject[(levelCount + LevelsPerPage - 1) / LevelsPerPage];
        var pageRows = new SceneObject[pages.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            var page = Ui.Column(pageRoom.Object, "LevelsPage" + (p + 1), spacing: 10);
            pages[p] = page.Object;
            pageRows[p] = Ui.Row(page.Object, "LevelsPage" + (p + 1) + "Levels", spacing: 20).Object;
            if (p > 0) pages[p].SetActive(false);
        }
        for (int i = 0; i < levelCount; i++)
        {
            int level = i + 1;
            string number = level.ToString(CultureInfo.InvariantCulture);
            // One level down a column: PRACTICE, its button, its best, its world rank; each keeps its room while empty.
            var column = Ui.Column(pageRows[i / LevelsPerPage], $"Level{level}Column", spacing: 8);
            practiceButtons[i] = Slot(column.Object, $"Level{level}PracticeSlot", LevelColumnWidth, 36,
                slot => Ui.Button(slot, $"Level{level}PracticeButton", "PRACTICE", 0, 0, 150, 36, () => openPractice(level), new Color(60, 70, 110), 18).Object);
            var obj = column.Object.CreateChild($"Level{level}Button");
            // The number fills its button already: it keeps its size at any text size, clear of the lock and medal.
            var button = obj.AddComponent(new Button { Text = number, Size = new Vector2(164, 164), Color = LevelColor(i), FontSize = 72, CornerRadius = 26, TextGrows = false });
            button.OnClick(levels.LoadLevel, number);
            // Its corners are a picture of their own, pinned: the medal, the world board, the lock.
            // First child: the lock overlay. It dims the button and leaves the number readable.
            var lockOverlay = Ui.Image(obj, $"Level{level}Lock", 0, 0, 164, 164, new Color(10, 12, 24, 150), corner: 26);
            var lockBadge = Ui.Image(lockOverlay.Object, $"Level{level}LockBadge", 52, 52, 56, 56, new Color(30, 34, 54), Icon.Lock);
            lockBadge.Circle = true;
            lockBadge.IconColor = new Color(235, 235, 245);
            // The best medal won here, on the button's corner.
            badges[i] = Ui.Image(obj, $"Level{level}Medal", -58, -58, 52, 52, RecordColors.NoMedal, Icon.Star);
            badges[i].Circle = true;
            badges[i].IconColor = new Color(40, 36, 30);
            // The level's world board: rank, top 10, its best ride to race or watch.
            Ui.Button(obj, $"Level{level}WorldButton", "", 58, -58, 52, 52, () => WorldBoardDialog.Open(world!, courseIds[level - 1], level), new Color(45, 135, 230), 18, Icon.Flag);
            buttons[i] = button;

            // Under it the best time, with WATCH beside it once its ride is kept.
            var best = Ui.Overlay(column.Object, $"Level{level}BestSlot", align: Align.Center);
            Ui.Spacer(best.Object, $"Level{level}BestRoom", LevelColumnWidth, 34);
            var bestRow = Ui.Row(best.Object, $"Level{level}BestRow", spacing: 6);
            bestTimes[i] = Ui.Label(bestRow.Object, $"Level{level}Best", "", 0, 0, 130, 30, 24, MenuUi.Subtle, bold: true);
            watch[i] = Ui.Button(bestRow.Object, $"Level{level}WatchButton", "", 0, 0, 40, 34, () => medals.Watch(level), Ui.Primary, 18, Icon.Play).Object;
            // Under the best: the player's world rank there, while online is on.
            var rankSlot = Ui.Overlay(column.Object, $"Level{level}WorldRankSlot", align: Align.Center);
            Ui.Spacer(rankSlot.Object, $"Level{level}WorldRankRoom", LevelColumnWidth, 26);
            var rank = Ui.Label(rankSlot.Object, $"Level{level}WorldRank", "", 0, 0, 170, 26, 20, new Color(140, 200, 255), bold: true);
            rank.Object.AddComponent(new WorldRankView { Rank = rank, Course = () => courseIds[level - 1] });
        }
        for (int p = 0; p < pages.Length; p++)
            Ui.Label(pages[p], "LevelsPage" + (p + 1) + "Number", $"PAGE {p + 1} / {pages.Length}", 0, 0, 300, 36, 26, MenuUi.Subtle, bold: true);
        medals.courseIds = courseIds;
        medals.medals = medalTimes;
        medals.badges = badges;
        medals.bestTimes = bestTimes;
        medals.watchButtons = watch;

        levels.levelButton = buttons;
        levels.PreviousLevels = pages[0];
        levels.NextLevels = pages.ElementAtOrDefault(1);
        levels.levelPages = pages;
        nextPage.Object.SetActive(pages.Length > 1);
        previousPage.Object.SetActive(false);
        levels.buttons = new SceneObject?[] { nextPage.Object, previousPage.Object };

        Ui.Spacer(layout.Object, "LevelBelowList", grow: 1);
        Ui.Label(layout.Object, "OnlineStatus", "", 0, 0, 900, 28, 20, MenuUi.Subtle).Object.AddComponent(new OnlineStatusLine());
        BannerRow(layout.Object, "LevelBannerButton", "CITY BIKE RUSH", "Race the traffic - free in the store", levels.banneradLevel);

        // After the status line: the dialog draws over it.
        world = WorldBoardDialog.Build(panel, "WorldDialog", course => levels.LoadLevel((LevelCourses.LevelOf(course) ?? 1).ToString(CultureInfo.InvariantCulture)), Game.Progress.SceneNames.MainMenu);

        var lockDialog = MenuUi.Dialog(panel, "LockDialog", "LEVEL LOCKED", "Finish the level before it to unlock this one.", 680, 320, Icon.Lock);
        MenuUi.Button(lockDialog.Buttons, "LockOkButton", "OK", 0, 0, 240, 76, levels.OkButtonClick, Ui.Primary, 34);
        // The cross keeps the card's corner.
        MenuUi.IconButton(lockDialog.Box, "LockCloseButton", Icon.Close, 300, -120, 64, levels.no, MenuUi.Back);
        levels.lockDialog = lockDialog.Layer;
        return panel;
    }

    // ---- my courses -----------------------------------------------------------------

    private static MyCoursesPage BuildMyCourses(Scene scene, SceneObject levelPanel, PlayerCourses? courses)
    {
        var page = scene.CreateObject("MyCoursesScript").AddComponent(new MyCoursesPage { courses = courses });

        var panel = MenuUi.Screen(levelPanel, "MyCoursesPanel", new Color(16, 22, 50), new Color(60, 34, 40));
        // Over the level list: the level buttons beneath take no clicks.
        panel.GetChild(0).GetComponent<Image>()!.BlocksInput = true;
        var layout = Ui.Column(panel, "MyCoursesLayout", MenuUi.ScreenCenterX, MenuUi.ScreenCenterY, UiSystem.DesignWidth, UiSystem.DesignHeight, 8, Align.Stretch);
        layout.Padding = new Padding(20, 24, 20, 10);
        layout.Justify = Align.Start;

        // BACK and PRACTICE along the top; the title between them, below the top banner's strip.
        var top = Ui.Overlay(layout.Object, "MyCoursesTop");
        var topBar = Ui.Row(top.Object, "MyCoursesTopBar", spacing: 20);
        topBar.Align = Align.Start;
        MenuUi.Button(topBar.Object, "MyCoursesBackButton", "BACK", 0, 0, 170, 72, page.Close, MenuUi.Back, 28, Icon.ArrowLeft);
        Ui.Spacer(topBar.Object, "MyCoursesTopGap", grow: 1);
        page.practiceToggle = MenuUi.Button(topBar.Object, "MyCoursesPracticeButton", "PRACTICE: OFF", 0, 0, 200, 56, page.TogglePractice, new Color(60, 70, 110), 22);
        var titleRoom = Ui.Column(top.Object, "MyCoursesTitleRoom");
        titleRoom.Padding = new Padding(200, 40, 240, 0);
        Ui.Label(titleRoom.Object, "MyCoursesTitle", "MY COURSES", 0, 0, 800, 70, 58, MenuUi.Title, bold: true);

        // The list with its tools over it; the page arrows beside it.
        var body = Ui.Row(layout.Object, "MyCoursesBody", spacing: 16);
        body.Align = Align.Stretch;
        body.Grow = 1;
        var list = Ui.Column(body.Object, "MyCoursesList", spacing: 6, align: Align.Stretch);
        list.Grow = 1;
        list.Justify = Align.Start;

        // The tools: a search by name, the order, the bin.
        var tools = Ui.Row(list.Object, "MyCoursesTools", spacing: 16);
        page.searchBox = MenuUi.Button(tools.Object, "MyCoursesSearch", "SEARCH", 0, 0, 420, 48, page.FocusSearch, new Color(30, 36, 60), 20);
        page.searchBox.Grow = 1;
        page.sortButton = MenuUi.Button(tools.Object, "MyCoursesSortButton", "BY NAME", 0, 0, 240, 48, page.NextOrder, Ui.Primary, 20);
        page.binButton = MenuUi.Button(tools.Object, "MyCoursesBinButton", "BIN", 0, 0, 160, 48, page.ToggleBin, MenuUi.Back, 20);

        // The rows, or over where they would be, the line that says why there are none.
        var shelf = Ui.Overlay(list.Object, "MyCoursesShelf");
        shelf.Justify = Align.Start;
        var rowsColumn = Ui.Column(shelf.Object, "MyCoursesRows", spacing: 6, align: Align.Stretch);
        rowsColumn.Justify = Align.Start;
        SharedCourses? shared = null;
        var rows = new CourseRow[MyCoursesPage.RowsPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var line = Ui.Row(rowsColumn.Object, $"CourseRow{n}", spacing: 10, h: 66);
            line.Padding = new Padding(6, 4, 10, 4);
            var card = MenuUi.CardBack(line);
            // The name and what is known of the course; a press there picks it. Its buttons keep to the right.
            var pickArea = Ui.Overlay(line.Object, $"CourseRow{n}Pick");
            pickArea.Grow = 1;
            // As small as can be: it takes the room the texts get, and asks none of the buttons'.
            var pick = Ui.Button(pickArea.Object, $"CourseRow{n}PickButton", "", 0, 0, 1, 1, () => page.Pick(row), Color.Clear);
            pick.Focusable = false;
            var texts = Ui.Column(pickArea.Object, $"CourseRow{n}Texts", spacing: 0, align: Align.Stretch);
            texts.Padding = new Padding(24, 0, 0, 0);
            var name = Ui.Label(texts.Object, $"CourseRow{n}Name", "", 0, 0, 340, 36, 28, Color.White, TextAlign.Left, bold: true);
            var detail = Ui.Label(texts.Object, $"CourseRow{n}Detail", "", 0, 0, 340, 26, 20, Ui.Soft, TextAlign.Left);
            // WATCH first: shown only once a best ride is kept, so the others stand in the same place on every row.
            var watch = MenuUi.Button(line.Object, $"CourseRow{n}WatchButton", "WATCH", 0, 0, 140, 56, () => page.Watch(row), Ui.Primary, 24, Icon.Play);
            var share = MenuUi.Button(line.Object, $"CourseRow{n}ShareButton", "SHARE", 0, 0, 150, 56, () => shared!.Share(row), new Color(45, 135, 230), 24, Icon.Flag);
            var play = MenuUi.Button(line.Object, $"CourseRow{n}PlayButton", "PLAY", 0, 0, 166, 56, () => page.Play(row), Ui.Positive, 28, Icon.Play);
            var edit = MenuUi.Button(line.Object, $"CourseRow{n}EditButton", "EDIT", 0, 0, 146, 56, () => page.Edit(row), Ui.Primary, 26, Icon.Pencil);
            rows[i] = new CourseRow { Root = line.Object, Name = name, Detail = detail, PlayButton = play.Object, EditButton = edit.Object, WatchButton = watch.Object, ShareButton = share.Object, Card = card };
            line.Object.SetActive(false);
        }
        // A readable measure, not the list's width: the sentence wraps onto lines of its own.
        var empty = Ui.Row(shelf.Object, "MyCoursesEmptyRow");
        var emptyBox = Ui.Column(empty.Object, "MyCoursesEmptyBox");
        emptyBox.MaxWidth = 700;
        page.emptyText = Ui.Label(emptyBox.Object, "MyCoursesEmpty", "", 0, 0, 700, 120, 28, MenuUi.Subtle);
        page.emptyText.Fit = TextFit.Wrap;

        // What the picked course can have done to it.
        var actions = Ui.Row(list.Object, "MyCoursesActions", spacing: 16);
        page.pickedText = Ui.Label(actions.Object, "MyCoursesPickedName", "", 0, 0, 440, 40, 24, Color.White, TextAlign.Left, bold: true);
        page.pickedText.Grow = 1;
        // A course on the server: its world rank, and the flag that opens its world board.
        var rank = Ui.Label(actions.Object, "MyCoursesPickedWorldRank", "", 0, 0, 150, 30, 20, new Color(140, 200, 255), bold: true);
        page.pickedWorld = rank.Object.AddComponent(new WorldRankView { Rank = rank });
        page.worldButton = Ui.Button(actions.Object, "MyCoursesWorldButton", "", 0, 0, 52, 52, page.OpenWorld, new Color(45, 135, 230), 18, Icon.Flag).Object;
        page.renameButton = MenuUi.Button(actions.Object, "MyCoursesRenameButton", "RENAME", 0, 0, 190, 52, page.BeginRename, Ui.Primary, 22);
        page.copyButton = MenuUi.Button(actions.Object, "MyCoursesCopyButton", "COPY", 0, 0, 170, 52, page.DuplicatePicked, Ui.Primary, 22).Object;
        page.deleteButton = MenuUi.Button(actions.Object, "MyCoursesDeleteButton", "DELETE", 0, 0, 190, 52, page.DeleteOrRestorePicked, Ui.Negative, 22);
        page.actions = actions.Object;
        actions.Object.SetActive(false);

        // The page arrows keep their room while hidden, with the page number between them.
        var pager = Ui.Column(body.Object, "MyCoursesPager", spacing: 12);
        page.previousButton = Slot(pager.Object, "MyCoursesPreviousSlot", 90, 90, slot => MenuUi.IconButton(slot, "MyCoursesPreviousButton", Icon.ArrowUp, 0, 0, 90, page.PreviousPage, Ui.Primary).Object);
        page.pageText = Ui.Label(pager.Object, "MyCoursesPageNumber", "", 0, 0, 160, 36, 22, MenuUi.Subtle, bold: true);
        page.pageText.MinWidth = 130;
        page.nextButton = Slot(pager.Object, "MyCoursesNextSlot", 90, 90, slot => MenuUi.IconButton(slot, "MyCoursesNextButton", Icon.ArrowDown, 0, 0, 90, page.NextPage, Ui.Primary).Object);

        // After the rows, so its dialogs stand over them.
        shared = BuildSharedCourses(page, panel, layout.Object);
        page.world = WorldBoardDialog.Build(panel, "CourseWorldDialog", page.RaceWorld, Game.Progress.SceneNames.MainMenu);
        page.world.Watch = page.WatchWorld;
        page.rows = rows;
        page.panel = panel;
        panel.SetActive(false);
        return page;
    }

    /// <summary>MY COURSES online: ADD BY CODE and BROWSE under the rows, their dialogs, and the line that says what happened.</summary>
    private static SharedCourses BuildSharedCourses(MyCoursesPage page, SceneObject panel, SceneObject layout)
    {
        var shared = panel.AddComponent(new SharedCourses { page = page });
        var bottom = Ui.Row(layout, "SharedCoursesButtons", spacing: 20);
        MenuUi.Button(bottom.Object, "AddByCodeButton", "ADD BY CODE", 0, 0, 300, 56, shared.OpenCode, Ui.Primary, 24, Icon.ArrowDown);
        // Between the two buttons: what the last of them did.
        shared.status = Ui.Label(bottom.Object, "SharedCoursesStatus", "", 0, 0, 600, 26, 20, MenuUi.Subtle);
        shared.status.Grow = 1;
        MenuUi.Button(bottom.Object, "BrowseCoursesButton", "BROWSE", 0, 0, 240, 56, shared.OpenBrowse, Ui.Primary, 24, Icon.Flag);

        var code = MenuUi.Dialog(panel, "AddCodeDialog", "ADD BY CODE", "Type the course's share code, like MC-7KQ2-X9", 700, 360);
        shared.codeDialog = code.Layer;
        shared.codeText = Ui.Label(code.Content, "AddCodeText", "", 0, 0, 400, 50, 40, Color.White, bold: true);
        shared.codeText.MinWidth = 400;
        MenuUi.Button(code.Buttons, "AddCodeOkButton", "ADD", 0, 0, 220, 70, shared.AddTyped, Ui.Positive, 30);
        MenuUi.Button(code.Buttons, "AddCodeCancelButton", "CANCEL", 0, 0, 220, 70, shared.CloseCode, MenuUi.Back, 30);

        var browse = MenuUi.Dialog(panel, "BrowseDialog", "SHARED COURSES", null, 1100, 600);
        shared.browseDialog = browse.Layer;
        // Two lists side by side, each from its top: a list shorter than its slots leaves them empty at the bottom.
        var listsRow = Ui.Row(browse.Content, "BrowseLists", spacing: 30);
        listsRow.Grow = 1;
        var newList = BrowseList(listsRow.Object, "BrowseNew", "NEW");
        var riddenList = BrowseList(listsRow.Object, "BrowseRidden", "MOST RIDDEN");
        var lines = new Label[SharedCourses.Listed * 2];
        for (int i = 0; i < lines.Length; i++)
        {
            int index = i;
            var button = MenuUi.Button(i < SharedCourses.Listed ? newList : riddenList, $"BrowseCourse{i + 1}", "", 0, 0, 500, 54, () => shared.AddListed(index), new Color(44, 54, 92), 20);
            lines[i] = Ui.Label(button.Object, $"BrowseCourse{i + 1}Text", "", 0, -2, 480, 44, 20, Color.White);
            lines[i].BlocksInput = false;
            button.Object.SetActive(false);
        }
        shared.newLines = lines[..SharedCourses.Listed];
        shared.riddenLines = lines[SharedCourses.Listed..];
        MenuUi.Button(browse.Buttons, "BrowseCloseButton", "CLOSE", 0, 0, 220, 64, shared.CloseBrowse, MenuUi.Back, 26, Icon.Close);
        return shared;
    }

    /// <summary>One of the browse dialog's lists: its heading over its course slots, from the top.</summary>
    private static SceneObject BrowseList(SceneObject row, string name, string heading)
    {
        var list = Ui.Column(row, name + "List", spacing: 8);
        list.Justify = Align.Start;
        Ui.Label(list.Object, name + "Title", heading, 0, 0, 500, 36, 28, MenuUi.Title, bold: true).MinWidth = 500;
        return list.Object;
    }

    private static Color LevelColor(int index)
    {
        Color[] colors = { new(50, 150, 230), new(50, 175, 85), new(235, 140, 30), new(200, 70, 160), new(220, 60, 55) };
        return colors[index % colors.Length];
    }
}
