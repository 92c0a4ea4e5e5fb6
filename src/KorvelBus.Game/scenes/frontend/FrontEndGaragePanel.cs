/*
 * Creates the hidden garage screen and hands the menu controller the objects it switches later:
 * arrows, stats cards, price tag, buttons and notices. Build runs once from FrontEndScene, on the
 * same controller that the showroom fills with buses and camera poses. StatsCard runs once for
 * each entry of GarageBuses.All, and Notice once for each purchase result. The starting state is
 * bus 1 as an owned bus: its card, the right arrow and SELECT are active, while the left arrow,
 * price tag, BUY and both notices are not. After that, control passes to the menu methods bound to
 * the buttons.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.Scenes.FrontEndUi;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The garage: arrows either side of the bus, its stats card along the bottom, the price tag and the
/// buy or select button bottom right, and the two purchase notices in the middle (clear of the buy button, which
/// may be pressed again while a notice shows).
/// </summary>
static class FrontEndGaragePanel
{
    public static void Build(SceneObject canvas, MainMenuKorvelBusGame menu)
    {
        // BACK and SELECT share one handler, and only the string bound with it tells them apart:
        // "backfromtruck" or "select".
        const string Truck = nameof(MainMenuKorvelBusGame.truckSelection);
        var panel = Screen(canvas, nameof(MainMenuKorvelBusGame.CarSelecitonPanel), ColorRgba.Clear, active: false).Owner;
        menu.CarSelecitonPanel = panel;

        var back = Button(panel, "GarageBackButton", "BACK", TopLeft, TopLeft, new Vector2(60, 50), new Vector2(240, 100), Secondary, 44f);
        back.Bind(Truck, menu.truckSelection, "backfromtruck");
        Label(panel, "GarageTitle", "GARAGE", TopLeft, TopLeft, new Vector2(340, 50), new Vector2(600, 100), 80f, TextAlign.Left).Color = GameTheme.Accent;
        // The balance sits left of the top-right banner the front end shows on every panel.
        menu.TotalCoins = CoinPill(panel, "TotalCoinsPill", nameof(MainMenuKorvelBusGame.TotalCoins), TopRight, TopRight, new Vector2(-700, 54));

        var left = Button(panel, nameof(MainMenuKorvelBusGame.left), "", MiddleLeft, MiddleLeft, new Vector2(60, -60), new Vector2(140, 140), Primary);
        left.Shape = ImageShape.Circle;
        left.Icon = "arrow-left";
        left.Bind(nameof(MainMenuKorvelBusGame.CarNumberDecrease), menu.CarNumberDecrease);
        left.Owner.SetActive(false);
        menu.left = left.Owner;

        var right = Button(panel, nameof(MainMenuKorvelBusGame.right), "", MiddleRight, MiddleRight, new Vector2(-60, -60), new Vector2(140, 140), Primary);
        right.Shape = ImageShape.Circle;
        right.Icon = "arrow-right";
        right.Bind(nameof(MainMenuKorvelBusGame.CarNumberIncrease), menu.CarNumberIncrease);
        menu.right = right.Owner;

        // Slot k holds the card for GarageBuses.All[k], so cards and buses share one index. The
        // cards follow the length of that list, but the showroom builds exactly four buses and
        // four poses, so a change to the list has to be made there too.
        menu.Specification = new SceneObject[GarageBuses.All.Count];
        for (int k = 0; k < GarageBuses.All.Count; k++)
            menu.Specification[k] = StatsCard(panel, k, GarageBuses.All[k]);

        // Offsets count from the anchored edge. The tag's lower edge is 200 above the bottom, and
        // the button below it spans 60 to 180, which leaves a gap of 20.
        var tag = Box(panel, "PriceTag", BottomRight, BottomRight, new Vector2(-60, -200), new Vector2(400, 100), GameTheme.Panel);
        tag.OutlineColor = GameTheme.AccentDark;
        tag.OutlineWidth = 4f;
        tag.CornerRadius = 50f;
        var coin = Box(tag.Owner, "PriceTagIcon", MiddleLeft, MiddleLeft, new Vector2(18, 0), new Vector2(68, 68), GameTheme.Accent);
        coin.Shape = ImageShape.Circle;
        coin.Icon = "coin";
        coin.IconColor = GameTheme.AccentDark;
        // The amount is empty until the menu writes it. It is a child of the tag, as the coin is,
        // so switching the tag switches all three together. The coin ends at 18 + 68 = 86 and the
        // text starts at 100.
        menu.CarCoins = Label(tag.Owner, nameof(MainMenuKorvelBusGame.CarCoins), "", MiddleLeft, MiddleLeft, new Vector2(100, 0), new Vector2(280, 86), 56f);
        tag.Owner.SetActive(false);

        var buy = Button(panel, nameof(MainMenuKorvelBusGame.BuyButton), "BUY", BottomRight, BottomRight, new Vector2(-60, -60), new Vector2(400, 120), Primary, 60f);
        buy.Bind(nameof(MainMenuKorvelBusGame.BuyMethod), menu.BuyMethod);
        menu.BuyButton = buy.Owner;
        buy.Owner.SetActive(false);
        // SELECT fills exactly the same rectangle as BUY, so only one of the two should be active
        // at a time. It starts active because BUY was hidden just above.
        var select = Button(panel, nameof(MainMenuKorvelBusGame.SelectButton), "SELECT", BottomRight, BottomRight, new Vector2(-60, -60), new Vector2(400, 120), Confirm, 60f);
        select.Bind(Truck, menu.truckSelection, "select");
        menu.SelectButton = select.Owner;

        menu.PopUpEnough = Notice(panel, nameof(MainMenuKorvelBusGame.PopUpEnough), "NOT ENOUGH COINS", "Complete levels to earn more coins.", GameTheme.Red);
        menu.PopUpSuccess = Notice(panel, nameof(MainMenuKorvelBusGame.PopUpSuccess), "PURCHASED!", "Your new bus is ready to drive.", GameTheme.Green);
    }

    static SceneObject StatsCard(SceneObject panel, int index, GarageBus bus)
    {
        // Bottom left, clear of the price tag and the buy and select buttons on the right.
        var card = Window(panel, $"Specification{index + 1}", BottomLeft, BottomLeft, new Vector2(60, -40), new Vector2(1280, 250)).Owner;
        // The three texts fill the card's left column, from 40 to 600, and the rating bars start
        // at 640. A wider text box would run into them.
        var name = Label(card, $"Specification{index + 1}Name", bus.DisplayName, TopLeft, TopLeft, new Vector2(40, 30), new Vector2(560, 70), 56f, TextAlign.Left);
        name.Color = GameTheme.Accent;
        Label(card, $"Specification{index + 1}Tagline", bus.Tagline, TopLeft, TopLeft, new Vector2(40, 120), new Vector2(560, 50), 30f, TextAlign.Left).Color = GameTheme.TextSoft;
        Label(card, $"Specification{index + 1}Seats", bus.Seats, TopLeft, TopLeft, new Vector2(40, 170), new Vector2(560, 50), 30f, TextAlign.Left).Color = GameTheme.TextSoft;
        // The bars are the bus's own ratings: it drives as they say.
        StatBar(card, $"Engine{index + 1}", "ENGINE", bus.Engine, new Vector2(640, 30));
        // The four bars step down by 50, at 30, 80, 130 and 180, inside a card 250 high. A fifth
        // bar at 230 would need a taller card.
        StatBar(card, $"TopSpeed{index + 1}", "TOP SPEED", bus.TopSpeed, new Vector2(640, 80));
        StatBar(card, $"Steering{index + 1}", "STEERING", bus.Steering, new Vector2(640, 130));
        StatBar(card, $"Brakes{index + 1}", "BRAKES", bus.Brakes, new Vector2(640, 180));
        // Only the first card starts active, to match the showroom, where only the first bus does.
        card.SetActive(index == 0);
        return card;
    }

    static SceneObject Notice(SceneObject panel, string name, string title, string text, ColorRgba edge)
    {
        var window = Window(panel, name, Centre, Centre, new Vector2(0, -80), new Vector2(820, 260));
        // Nearly opaque: the notice sits over the bus and must read at a glance.
        window.Color = ColorRgba.FromHex("#0f1d3af5");
        window.OutlineColor = edge;
        window.OutlineWidth = 6f;
        Label(window.Owner, name + "Title", title, TopCentre, TopCentre, new Vector2(0, 40), new Vector2(760, 90), 64f).Color = GameTheme.Accent;
        Label(window.Owner, name + "Text", text, TopCentre, TopCentre, new Vector2(0, 150), new Vector2(760, 60), 38f);
        // Hidden only once it is complete. The caller keeps the returned object in the menu, which
        // is how the notice is reached later.
        window.Owner.SetActive(false);
        return window.Owner;
    }
}
