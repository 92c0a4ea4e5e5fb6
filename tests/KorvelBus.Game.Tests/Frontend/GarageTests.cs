/*
 * Opens the garage from a launched front end and drives its arrows, price tag and Buy button,
 * mostly by real button presses. OpenGarage seeds the saved coins and owned buses before launch,
 * while Offer and OnShow squeeze the visible state into short strings so that one comparison
 * covers a whole screen. The bus on show lives in the static carNumber, which launch resets, and
 * purchases are read back from the saved store.
 */
namespace KorvelBus.Game.Tests.Frontend;

public class GarageTests
{
    const string Increase = nameof(MainMenuKorvelBusGame.CarNumberIncrease);
    const string Decrease = nameof(MainMenuKorvelBusGame.CarNumberDecrease);
    const string Buy = nameof(MainMenuKorvelBusGame.BuyMethod);

    /// <summary>
    /// Saved values go in before launch, so the menu's first frame already sees them.
    /// </summary>
    static FrontEndHarness OpenGarage(Dictionary<string, int>? saved = null)
    {
        var h = FrontEndHarness.Launch(saved);
        h.Press(nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection), "play");
        return h;
    }

    /// <summary>
    /// Reads the price text, whether the tag holding it is on, and which of Select and Buy is
    /// offered. An unowned bus two gives "4000|tag:True|select:False|buy:True".
    /// </summary>
    static string Offer(MainMenuKorvelBusGame m) =>
        $"{m.CarCoins.Text}|tag:{m.CarCoins.Owner.Transform.Parent!.Owner.ActiveSelf}|select:{m.SelectButton.ActiveSelf}|buy:{m.BuyButton.ActiveSelf}";

    /// <summary>
    /// One digit per bus, then one per specification card; "0100/0100" means bus two is shown with
    /// its own card and nothing else.
    /// </summary>
    static string OnShow(MainMenuKorvelBusGame m) =>
        string.Concat(new[] { m.car1, m.car2, m.car3, m.car4 }.Select(c => c.ActiveSelf ? "1" : "0"))
        + "/" + string.Concat(m.Specification.Select(s => s.ActiveSelf ? "1" : "0"));

    [Fact]
    public void First_launch_offers_bus_one_free_and_prices_the_other_three()
    {
        using var h = OpenGarage();
        Assert.Equal("|tag:False|select:True|buy:False", Offer(h.Menu));
        Assert.Equal("1000/1000", OnShow(h.Menu));

        string[] expected = ["4000|tag:True|select:False|buy:True", "6000|tag:True|select:False|buy:True", "25000|tag:True|select:False|buy:True"];
        string[] shows = ["0100/0100", "0010/0010", "0001/0001"];
        for (int k = 0; k < 3; k++)
        {
            h.Press(Increase);
            Assert.Equal(expected[k], Offer(h.Menu));
            Assert.Equal(shows[k], OnShow(h.Menu));
        }
    }

    [Fact]
    public void Arrows_keep_the_bus_between_one_and_four_and_hide_at_the_ends()
    {
        using var h = OpenGarage();
        var m = h.Menu;
        Assert.Equal((false, true), (m.left.ActiveSelf, m.right.ActiveSelf));
        int taps = h.Taps;

        for (int k = 0; k < 3; k++)
            h.Press(Increase);
        Assert.Equal((4, true, false), (MainMenuKorvelBusGame.carNumber, m.left.ActiveSelf, m.right.ActiveSelf));
        Assert.Equal(taps + 6, h.Taps); // the arrow taps, then SelectCar taps again
        // The right arrow is hidden at bus four, so a player has nothing to press. The next step
        // therefore calls the handler directly.
        Assert.False(h.CanPress(Increase));

        // Called past the end (as a stray binding would), the number still stays inside.
        m.CarNumberIncrease();
        Assert.Equal(4, MainMenuKorvelBusGame.carNumber);

        // Three of the five calls walk from bus four to bus one; the other two push against the
        // lower end.
        for (int k = 0; k < 5; k++)
            m.CarNumberDecrease();
        Assert.Equal((1, false, true), (MainMenuKorvelBusGame.carNumber, m.left.ActiveSelf, m.right.ActiveSelf));
        Assert.Equal("1000/1000", OnShow(m));
    }

    /// <summary>
    /// Each price is tried one coin short and at the exact amount. For bus two, 3999 coins are
    /// refused and stay 3999, while 4000 are accepted and leave 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3999, false, SavedKeys.Truck1)]
    [InlineData(2, 4000, true, SavedKeys.Truck1)]
    [InlineData(3, 5999, false, SavedKeys.Truck2)]
    [InlineData(3, 6000, true, SavedKeys.Truck2)]
    [InlineData(4, 24999, false, SavedKeys.Truck3)]
    [InlineData(4, 25000, true, SavedKeys.Truck3)]
    [InlineData(4, int.MaxValue, true, SavedKeys.Truck3)]
    [InlineData(2, -2147482796, false, SavedKeys.Truck1)] // a balance that once wrapped buys nothing and stays as it is
    public void A_bus_is_bought_when_the_coins_reach_its_price(int bus, int coins, bool bought, string key)
    {
        // Indexed by bus number: entry 0 is only padding and bus one costs nothing.
        int[] prices = [0, 0, 4000, 6000, 25000];
        using var h = OpenGarage(new Dictionary<string, int> { [SavedKeys.Coins] = coins });
        // The garage opens on bus one, so reaching bus n takes n - 1 presses.
        for (int k = 1; k < bus; k++)
            h.Press(Increase);
        string before = Offer(h.Menu);
        int taps = h.Taps;

        h.Press(Buy);

        Assert.Equal(taps, h.Taps); // buying makes no tap of its own
        Assert.Equal(bought ? coins - prices[bus] : coins, h.Store.GetInt(SavedKeys.Coins));
        Assert.Equal(bought ? 1 : 0, h.Store.GetInt(key));
        // A refused purchase must leave the offer exactly as it was, price included.
        Assert.Equal(bought ? "|tag:False|select:True|buy:False" : before, Offer(h.Menu));
        Assert.Equal((bought, !bought), (h.Menu.PopUpSuccess.ActiveSelf, h.Menu.PopUpEnough.ActiveSelf));
        // The coin label is refreshed by the menu's frame update, not by the purchase, so one
        // frame has to pass before it is read.
        h.Frames(1);
        Assert.Equal("  " + h.Store.GetInt(SavedKeys.Coins), h.Menu.TotalCoins.Text);
        h.Seconds(2);
        Assert.False(h.Menu.PopUpSuccess.ActiveSelf || h.Menu.PopUpEnough.ActiveSelf);
    }

    [Fact]
    public void A_second_press_with_too_few_coins_keeps_the_notice_until_two_seconds_after_the_first()
    {
        using var h = OpenGarage(new Dictionary<string, int> { [SavedKeys.Coins] = 100 });
        h.Press(Increase);
        h.Press(Buy);
        // The first press starts the two seconds. One second plus 59 frames is one frame short of
        // that, and the next frame ends it; a second press that restarted the wait would keep the
        // notice on for another second.
        h.Seconds(1);
        h.Press(Buy);
        h.Frames(59);
        Assert.True(h.Menu.PopUpEnough.ActiveSelf);
        h.Frames(1);
        Assert.False(h.Menu.PopUpEnough.ActiveSelf);
        Assert.Equal(100, h.Store.GetInt(SavedKeys.Coins));
    }

    /// <summary>
    /// Ownership is an exact match with 1, not a test for a non-zero value.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_bus_key_other_than_one_counts_as_not_owned(int value)
    {
        using var h = OpenGarage(new Dictionary<string, int> { [SavedKeys.Truck1] = value });
        h.Press(Increase);
        Assert.Equal("4000|tag:True|select:False|buy:True", Offer(h.Menu));
    }

    [Fact]
    public void Buying_then_selecting_keeps_the_bought_bus_and_writes_slot_zero()
    {
        // The old slot value 9 makes the write visible, since a missing key would read as 0 as
        // well.
        using var h = OpenGarage(new Dictionary<string, int> { [SavedKeys.Coins] = 4000, [SavedKeys.SelectedTruck] = 9 });
        h.Press(Increase);
        h.Press(Buy);
        h.Press(nameof(MainMenuKorvelBusGame.truckSelection), "select");

        Assert.Equal(2, MainMenuKorvelBusGame.carNumber);
        // The saved slot is 0 even though bus two was chosen; the choice itself is carried by
        // carNumber.
        Assert.Equal(0, h.Store.GetInt(SavedKeys.SelectedTruck));
        Assert.Equal("Mode", h.Shown());
    }

    [Fact]
    public void Buy_on_bus_one_does_nothing()
    {
        using var h = OpenGarage(new Dictionary<string, int> { [SavedKeys.Coins] = 99999 });
        // Buy is hidden for bus one, so the handler is called directly. The balance is above every
        // price, so an unchanged amount cannot be put down to a lack of coins.
        h.Menu.BuyMethod();
        Assert.Equal(99999, h.Store.GetInt(SavedKeys.Coins));
        Assert.False(h.Menu.PopUpEnough.ActiveSelf || h.Menu.PopUpSuccess.ActiveSelf);
    }
}
