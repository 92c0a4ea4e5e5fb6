using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

// The bus garage: four buses, three of them bought with coins, one confirmed before the mode is chosen.
public sealed partial class MainMenuKorvelBusGame
{
    const float PopUpSeconds = 2f;
    static readonly WaitForSeconds PopUpWait = new(PopUpSeconds);

    // Indexed by carNumber - 1. Bus 1 is free and has no key.
    static readonly string?[] BusKeys = [null, SavedKeys.Truck1, SavedKeys.Truck2, SavedKeys.Truck3];
    static readonly int[] BusPrices = [0, 4000, 6000, 25000];
    // The price tag shows a coin beside the number, so the number stands alone.
    static readonly string[] BusPriceLabels = ["", "4000", "6000", "25000"];

    SceneObject PriceTag => CarCoins.Owner.Transform.Parent!.Owner;

    /// <summary>Shows the bus <see cref="carNumber"/> with its stats card and either its price or the select button.</summary>
    public void SelectCar()
    {
        Tap();
        if (carNumber < 1 || carNumber > 4)
            return;
        car1.SetActive(carNumber == 1);
        car2.SetActive(carNumber == 2);
        car3.SetActive(carNumber == 3);
        car4.SetActive(carNumber == 4);
        for (int k = 0; k < 4; k++)
            Specification[k].SetActive(k == carNumber - 1);

        int bus = carNumber - 1;
        bool owned = bus == 0 || Store.GetInt(BusKeys[bus]!) == 1;
        if (owned)
        {
            CarCoins.Text = "";
            PriceTag.SetActive(false);
            SelectButton.SetActive(true);
            BuyButton.SetActive(false);
        }
        else
        {
            CarCoins.Text = BusPriceLabels[bus];
            PriceTag.SetActive(true);
            BuyButton.SetActive(true);
            SelectButton.SetActive(false);
        }
    }

    public void CarNumberIncrease()
    {
        Tap();
        if (carNumber is >= 1 and <= 3)
        {
            left.SetActive(true);
            carNumber++;
            if (carNumber == 4)
                right.SetActive(false);
        }
        SelectCar();
    }

    public void CarNumberDecrease()
    {
        Tap();
        if (carNumber is >= 2 and <= 4)
        {
            right.SetActive(true);
            carNumber--;
            if (carNumber == 1)
                left.SetActive(false);
        }
        SelectCar();
    }

    /// <summary>Buys the bus on show when the balance covers its price. Owned buses show no buy button, so ownership is not checked.</summary>
    public void BuyMethod()
    {
        if (carNumber < 2 || carNumber > 4)
            return;
        int bus = carNumber - 1;
        int price = BusPrices[bus];
        if (Store.GetInt(SavedKeys.Coins) >= price)
        {
            CarCoins.Text = "";
            PriceTag.SetActive(false);
            // The balance covers the price, so what is left is never below 0.
            SavedAmounts.Add(Store, SavedKeys.Coins, -price);
            Store.SetInt(BusKeys[bus]!, 1);
            SelectButton.SetActive(true);
            BuyButton.SetActive(false);
            StartCoroutine(ShowPurchased());
        }
        else
        {
            StartCoroutine(ShowNotEnoughCoins());
        }
    }

    public void truckSelection(string value)
    {
        if (value == "select")
        {
            // The game saves the slot i, which stays 0; the chosen bus rides into the driving scene in carNumber.
            Store.SetInt(SavedKeys.SelectedTruck, i);
            Tap();
            CarSelecitonPanel.SetActive(false);
            ModeSelectionPanel.SetActive(true);
            Ads?.showAdMobRectangleBannerBottomLeft();
        }
        if (value == "backfromtruck")
        {
            Tap();
            CarSelecitonPanel.SetActive(false);
            MainMenuKorvelBusGamePanel.SetActive(true);
        }
    }

    IEnumerator ShowPurchased()
    {
        PopUpSuccess.SetActive(true);
        yield return PopUpWait;
        PopUpSuccess.SetActive(false);
    }

    IEnumerator ShowNotEnoughCoins()
    {
        PopUpEnough.SetActive(true);
        yield return PopUpWait;
        PopUpEnough.SetActive(false);
    }
}
