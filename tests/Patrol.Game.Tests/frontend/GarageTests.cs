/*
 * Plays the main menu's garage: choosing among five cars, their price or ownership, buying, and
 * the panels before and after it. The car on show is the static MainMenuUI.carNumber, while coins
 * and ownership are kept in the bed's store. Tests that choose a car directly set that number and
 * then call SelectCar to refresh the model and price before they buy. Panel changes and messages
 * run on timers, so the tests step the bed to just before and just after each expected moment. The
 * last tests cover the menu's start, its links and its exit question.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

public class GarageTests
{
    /// <summary>
    /// The callback fills the store before the scene loads, so the menu starts with those values.
    /// Coins cannot be given this way, because the menu's start puts them back to 500; tests that
    /// need more set them after this returns.
    /// </summary>
    private static MenuBed Menu(Action<KeyValueStore>? saved = null)
    {
        var bed = new MenuBed();
        saved?.Invoke(bed.Store);
        bed.Load("MainMenu");
        return bed;
    }

    private static MainMenuUI UI(MenuBed bed) => bed.Live<MainMenuUI>();

    /// <summary>
    /// One second outlasts the transition, which swaps the home panel for the garage between 0.85 s
    /// and 0.95 s after the press.
    /// </summary>
    private static void OpenGarage(MenuBed bed)
    {
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnPlayGame));
        bed.Step(1);
    }

    public static TheoryData<int, bool, string> Prices => new()
    {
        { 1, false, "Free $" },
        { 2, false, "6000$" },
        { 3, false, "8000$" },
        { 4, false, "10000$" },
        { 5, false, "12000$" },
        { 2, true, "$ Purchased" },
        { 5, true, "$ Purchased" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Each_car_shows_its_model_and_price_or_ownership(int car, bool owned, string text)
    {
        using var bed = Menu(s => { if (owned) s.SetInt(GarageCar.Of(car).OwnershipKey, 1); });
        MainMenuUI.carNumber = car;
        UI(bed).SelectCar();
        Assert.Equal(text, UI(bed).CoinsCars.Value);
        var models = new[] { UI(bed).car1, UI(bed).car2, UI(bed).car3, UI(bed).car4, UI(bed).car5 };
        // Car numbers start at 1 and the array at 0, hence n - 1. The loop also proves that the
        // other four models are hidden.
        for (int n = 1; n <= 5; n++) Assert.Equal(n == car, models[n - 1].ActiveSelf);
        Assert.Equal(car, bed.Store.GetInt("PlayerCar"));
        Assert.False(UI(bed).purchase1.ActiveSelf);
    }

    /// <summary>
    /// The rows cover a plain step, the wrap at both ends (5 to 1 and 1 to 5), and number 0, where
    /// no car is chosen yet and both arrows leave it so.
    /// </summary>
    [Theory]
    [InlineData(1, "CarRight_Btn", 2)]
    [InlineData(5, "CarRight_Btn", 1)]
    [InlineData(1, "CarLeft_Btn", 5)]
    [InlineData(3, "CarLeft_Btn", 2)]
    [InlineData(0, "CarRight_Btn", 0)]
    [InlineData(0, "CarLeft_Btn", 0)]
    public void Arrows_step_through_the_five_cars_and_wrap(int from, string arrow, int to)
    {
        using var bed = Menu();
        MainMenuUI.carNumber = from;
        if (arrow == "CarRight_Btn") UI(bed).CarRight_Btn();
        else UI(bed).CarLeft_Btn();
        Assert.Equal(to, MainMenuUI.carNumber);
    }

    [Fact]
    public void A_fresh_run_picks_the_car_standing_in_the_showroom_so_the_arrows_work()
    {
        using var bed = Menu();
        Assert.Equal(0, MainMenuUI.carNumber);
        // The number is picked while the scene runs, not during the load: it is 0 straight after
        // loading and 1 within this second. MainMenum's own static number receives the same value.
        bed.Step(1);
        Assert.Equal(1, MainMenuUI.carNumber);
        Assert.Equal(1, MainMenum.carNumber);
        Assert.Contains("car Number1", bed.Logs.Debug);
        OpenGarage(bed);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.CarRight_Btn));
        bed.Step(1);
        Assert.Equal(2, MainMenuUI.carNumber);
        Assert.True(UI(bed).car2.ActiveSelf);
        Assert.Equal("6000$", UI(bed).CoinsCars.Value);
    }

    [Fact]
    public void With_500_coins_every_purchase_shows_not_enough_for_two_seconds_and_changes_nothing()
    {
        using var bed = Menu();
        OpenGarage(bed);
        Assert.Equal("500$", UI(bed).totalCoins.Value);
        // Car 1 is left out because it is not for sale. The cheapest of the others costs 6000, so
        // 500 coins fail for each of them.
        for (int car = 2; car <= 5; car++)
        {
            MainMenuUI.carNumber = car;
            UI(bed).SelectCar();
            bed.Press<MainMenuUI>(nameof(MainMenuUI.BuyMethod));
            Assert.True(UI(bed).notEnoughMsg.ActiveSelf);
            // 1.9 s and then 0.2 s bracket the message's two seconds. The message must be gone
            // before the next pass, or the next check that it is showing would prove nothing.
            bed.Step(1.9);
            Assert.True(UI(bed).notEnoughMsg.ActiveSelf);
            bed.Step(0.2);
            Assert.False(UI(bed).notEnoughMsg.ActiveSelf);
            Assert.Equal(500, bed.Store.GetInt("coins"));
            Assert.Equal(0, bed.Store.GetInt(GarageCar.Of(car).OwnershipKey));
            Assert.Equal(GarageCar.Of(car).PriceText, UI(bed).CoinsCars.Value);
            Assert.False(UI(bed).successMsg.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(nameof(MainMenuUI.CarRight_Btn))]
    [InlineData(nameof(MainMenuUI.CarLeft_Btn))]
    public void A_purchase_message_ends_with_its_car_and_its_timer_leaves_the_next_message_alone(string arrow)
    {
        using var bed = Menu();
        OpenGarage(bed);
        // Car 3 is the start because either arrow then lands on a car that 500 coins cannot buy,
        // number 4 or number 2.
        MainMenuUI.carNumber = 3;
        UI(bed).SelectCar();
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BuyMethod));
        bed.Step(1);
        bed.Press<MainMenuUI>(arrow);
        // Checked without a step in between: changing the car hides the message at once, not when
        // its timer ends.
        Assert.False(UI(bed).notEnoughMsg.ActiveSelf);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BuyMethod));
        // The first message's 2 s would have ended here; the second one still has a second to go.
        bed.Step(1.5);
        Assert.True(UI(bed).notEnoughMsg.ActiveSelf);
        // 1.5 s and 0.6 s make 2.1 s since the second press, just past that message's own two
        // seconds.
        bed.Step(0.6);
        Assert.False(UI(bed).notEnoughMsg.ActiveSelf);
    }

    [Fact]
    public void Only_the_car_on_show_is_near_the_stand_or_behind_it_in_the_view()
    {
        using var bed = Menu();
        var camera = EngineObject.FindObjectOfType<Camera>()!.Transform.Position;
        var parked = EngineObject.FindObjectsOfType<Transform>().Single(t => t.GameObject.Name == "Parked patrol car").Position;
        // The stand is taken to be at the world origin, so the direction from the camera to it is
        // the camera's position negated. The distance check below rests on the same assumption.
        var toStand = Flat(-camera);
        var toParked = Flat(parked - camera);
        // The dot product of two unit vectors is the cosine of the angle between them; Acos turns
        // it into radians and 180/π into degrees. A product of about 0.94 gives the limit of 20
        // degrees.
        float apart = MathF.Acos(System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(toStand), System.Numerics.Vector2.Normalize(toParked))) * 180f / MathF.PI;
        Assert.True(Flat(parked).Length() > 6f, $"the parked car stands {Flat(parked).Length():0.0} m from the stand's centre");
        Assert.True(apart > 20f, $"seen from the camera the parked car is only {apart:0.0}° beside the stand");
    }

    /// <summary>
    /// Drops the height, so distances and angles are measured on the ground; the world's Z becomes
    /// the Y of the result.
    /// </summary>
    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void With_enough_coins_a_purchase_pays_marks_the_car_and_buying_again_pays_again()
    {
        using var bed = Menu();
        OpenGarage(bed);
        // Must come after the menu has started, which sets the coins to 500.
        bed.Store.SetInt("coins", 20000);
        MainMenuUI.carNumber = 3;
        UI(bed).SelectCar();
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BuyMethod));
        Assert.Equal("$ Purchased", UI(bed).CoinsCars.Value);
        Assert.Equal(12000, bed.Store.GetInt("coins"));
        // The number in the key is one lower than the car's number: buying car 3 writes "car2".
        Assert.Equal(1, bed.Store.GetInt("car2"));
        Assert.True(UI(bed).successMsg.ActiveSelf);
        // The price text and the store change during the press itself, but the coin total on
        // screen is checked only after another frame.
        bed.Frame();
        Assert.Equal("12000$", UI(bed).totalCoins.Value);
        bed.Step(2.1);
        Assert.False(UI(bed).successMsg.ActiveSelf);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BuyMethod));
        // The same price is taken a second time: 20000 - 8000 = 12000, then 12000 - 8000 = 4000.
        Assert.Equal(4000, bed.Store.GetInt("coins"));
    }

    [Fact]
    public void Car_one_and_no_car_cannot_be_bought()
    {
        using var bed = Menu();
        bed.Store.SetInt("coins", 20000);
        // With 20000 coins a lack of money cannot be the reason for the refusal, and neither
        // message may appear.
        foreach (var car in new[] { 0, 1 })
        {
            MainMenuUI.carNumber = car;
            UI(bed).BuyMethod();
            Assert.Equal(20000, bed.Store.GetInt("coins"));
            Assert.False(UI(bed).notEnoughMsg.ActiveSelf);
            Assert.False(UI(bed).successMsg.ActiveSelf);
        }
    }

    [Fact]
    public void Coming_back_to_the_menu_shows_500_again_and_the_bought_car_stays_bought()
    {
        using var bed = Menu();
        bed.Store.SetInt("coins", 7000);
        MainMenuUI.carNumber = 2;
        UI(bed).SelectCar();
        UI(bed).BuyMethod();
        Assert.Equal(1000, bed.Store.GetInt("coins"));
        // Leaving and returning runs the menu's start again. It replaces the 1000 coins left with
        // 500, while the ownership in the store and the static car number survive, so car 2 is
        // shown as purchased without another SelectCar.
        bed.Load("GamePlay");
        bed.Load("MainMenu");
        bed.Frame();
        Assert.Equal(500, bed.Store.GetInt("coins"));
        Assert.Equal("500$", UI(bed).totalCoins.Value);
        Assert.Equal(2, MainMenuUI.carNumber);
        Assert.True(UI(bed).car2.ActiveSelf);
        Assert.Equal("$ Purchased", UI(bed).CoinsCars.Value);
    }

    [Fact]
    public void Play_opens_the_garage_after_the_transition_and_next_reaches_the_modes_through_the_ad_break()
    {
        using var bed = Menu();
        var ui = UI(bed);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnPlayGame));
        Assert.True(ui.TransitionAnimation.ActiveSelf);
        bed.Step(0.85);
        Assert.True(ui.menuPanel.ActiveSelf);
        bed.Step(0.1);
        Assert.False(ui.menuPanel.ActiveSelf);
        Assert.True(ui.carselectionpanel.ActiveSelf);
        Assert.False(ui.TransitionAnimation.ActiveSelf);

        bed.Press<MainMenuUI>(nameof(MainMenuUI.Car_To_Mode_Call));
        // The transition and the ad break run one after the other: the break is showing at 1 s,
        // and the mode panel replaces it by 2.95 s.
        bed.Step(1);
        Assert.False(ui.carselectionpanel.ActiveSelf);
        Assert.True(ui.AddLoading.ActiveSelf);
        bed.Step(1.95);
        Assert.False(ui.AddLoading.ActiveSelf);
        Assert.True(ui.modeSlectionPanel.ActiveSelf);
    }

    [Fact]
    public void Menu_start_resets_the_track_sets_normal_time_and_reports_only_when_online()
    {
        using var offline = new MenuBed();
        // Both statics are given values that differ from the expected ones, so the checks below
        // prove that the menu's start reset them.
        MainMenuUI.Count = 2;
        Patrol.Engine.Time.TimeScale = 0f;
        offline.Load("MainMenu");
        Assert.Equal(0, MainMenuUI.Count);
        Assert.Equal(1f, Patrol.Engine.Time.TimeScale);
        Assert.Equal(60, offline.Engine.Platform.TargetFrameRate);
        Assert.Empty(offline.Analytics.Events);
        // Ends the first bed before the second is created, so the two never run side by side. The
        // using declaration disposes it again when the method ends, so Dispose has to accept a
        // second call.
        offline.Dispose();

        // Online is set before the load because the event is sent while the menu starts.
        using var online = new MenuBed { Online = true };
        online.Load("MainMenu");
        Assert.Equal(["main_menu"], online.Analytics.Events);
    }

    [Fact]
    public void Links_open_their_store_and_web_pages()
    {
        using var bed = Menu();
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnPrivacyPolicy));
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnRateUs));
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnMoreGames));
        bed.Press<MainMenuUI>(nameof(MainMenuUI.InHouseLink));
        var links = MenuLinks.Default;
        // The opened addresses are compared in order, so this list must follow the order of the
        // four presses.
        Assert.Equal([links.PrivacyPolicy, links.GamePage, links.DeveloperPage, links.OtherGamePage], bed.Opened);
        Assert.StartsWith("https://play.google.com/store/apps/details?id=", links.GamePage);
        Assert.StartsWith("https://play.google.com/store/apps/developer?id=", links.DeveloperPage);
    }

    [Fact]
    public void Exit_asks_first_and_no_returns_through_the_ad_break()
    {
        using var bed = Menu();
        var ui = UI(bed);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnExit));
        Assert.True(ui.exitPanel.ActiveSelf);
        Assert.False(ui.menuPanel.ActiveSelf);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnExit_No));
        Assert.True(ui.AddLoading.ActiveSelf);
        // The home panel returns only after the ad break, which is over by 2.05 s. Answering yes
        // needs no such wait, as the last lines show.
        bed.Step(2.05);
        Assert.False(ui.exitPanel.ActiveSelf);
        Assert.True(ui.menuPanel.ActiveSelf);
        Assert.False(bed.Engine.QuitRequested);
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnExit));
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnExit_Yes));
        Assert.True(bed.Engine.QuitRequested);
    }
}
