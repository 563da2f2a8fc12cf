using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The bus page: browse the five showroom buses, play the shown bus when it is available, or buy it
/// with coins (a confirmation panel when the balance covers the price, a short pop-up when it does
/// not). Bus 1 is always available; a bought bus stays bought.
/// </summary>
/// <remarks>
/// The carousel stays live while the confirmation panel is up, so the bus shown at confirm may not be
/// the one the panel was opened for. Confirm therefore charges nothing unless the bus shown at that
/// moment is for sale and the balance covers its price; when the balance is short it shows the
/// pop-up instead. The balance can never go below zero.
/// </remarks>
public partial class MenuGUI_FT
{
    /// <summary>Delay between the play button's release and <see cref="openGame"/>, which reads the bus shown then.</summary>
    public const float OpenGameDelay = 0.2f;

    /// <summary>How long the not-enough pop-up stays before it leaves by itself.</summary>
    public const float NotEnoughSeconds = 1.5f;

    /// <summary>Coins that buy bus k (entry k − 1); bus 1 is not for sale.</summary>
    public static int BusPrice(int bus) => bus switch { 2 => 10000, 3 => 15000, 4 => 20000, 5 => 25000, _ => 0 };

    private void ReleaseOnBuses(Vector2 position)
    {
        ReleaseOnBusesHome(position);
        if (!PageLive(MenuStates.Buses)) return;
        if (TruckPlayBtn.HitTest(position)) Invoke(nameof(openGame), OpenGameDelay);
        if (Btn_Next_Ts.HitTest(position) && TruckCount <= 4)
        {
            TruckCount++;
            TruckSMove();
            checkPlayButtonLock();
        }
        if (Btn_Back_Ts.HitTest(position) && TruckCount >= 2)
        {
            TruckCount--;
            TruckSMove();
            checkPlayButtonLock();
        }
        if (areYouSureObj.ActiveInHierarchy && AreYouSureYES.HitTest(position)) ConfirmPurchase();
        if (areYouSureObj.ActiveInHierarchy && AreYouSureNO.HitTest(position)) areYouSureObj.SetActive(false);
    }

    /// <summary>Shows the showroom bus of <see cref="TruckCount"/> only, and dims the browse button that has nowhere to go.</summary>
    public void TruckSMove()
    {
        int k = TruckCount;
        for (int i = 0; i < Trucks.Length; i++) Trucks[i].SetActive(i == k - 1);
        switch (k)
        {
            case 1: Btn_Back_Ts.Color = ButtonDimmed; break;
            case 2: Btn_Back_Ts.Color = ButtonFull; break;
            case 4: Btn_Next_Ts.Color = ButtonFull; break;
            case 5: Btn_Next_Ts.Color = ButtonDimmed; break;
        }
    }

    /// <summary>Plays the bus shown now, or offers to buy it: the panel when affordable, the pop-up when not.</summary>
    public void openGame()
    {
        int k = TruckCount;
        if (k == 1 || (k is >= 2 and <= 5 && IsBought(k)))
        {
            JControlledCar.selectedbike = BusNames.Of(k);
            string level = JControlledCar.myLevelname ?? "";
            Loading.levelName = level;
            loadGame(level);
        }
        else if (k is >= 2 and <= 5)
        {
            if (PrefStore.GetInt(gameEnum.myTotalDollars) >= BusPrice(k)) areYouSureObj.SetActive(true);
            else ShowNotEnough();
        }
    }

    /// <summary>Buys the bus shown at this moment when it is for sale and affordable; otherwise charges nothing.</summary>
    private void ConfirmPurchase()
    {
        areYouSureObj.SetActive(false);
        int k = TruckCount;
        if (k is >= 2 and <= 5 && !IsBought(k))
        {
            int balance = PrefStore.GetInt(gameEnum.myTotalDollars);
            int price = BusPrice(k);
            if (balance >= price)
            {
                PrefStore.SetInt(gameEnum.myTotalDollars, balance - price);
                PrefStore.SetString(gameEnum.TruckUnlockedKey(k)!, "true");
                checkPlayButtonLock();
            }
            else ShowNotEnough();
        }
        myTotalDoll.Text = CoinText();
    }

    private static bool IsBought(int bus) => PrefStore.GetString(gameEnum.TruckUnlockedKey(bus)!) == "true";

    private void ShowNotEnough()
    {
        var go = NotEnoughMoney.GameObject;
        TweenService.ScaleTo(go, new TweenArgs { X = 0f, Y = 0f, Time = 1f, Delay = 0.2f, Ease = Ease.EaseOutElastic });
        TweenService.FadeTo(go, new TweenArgs { Alpha = 0.5f, Time = 0.5f, Delay = 0f, Ease = Ease.EaseInCubic });
        Invoke(nameof(hideNotEnough), NotEnoughSeconds);
    }

    /// <summary>The not-enough pop-up shrinks and fades away.</summary>
    public void hideNotEnough()
    {
        var go = NotEnoughMoney.GameObject;
        TweenService.ScaleTo(go, new TweenArgs { X = PageOutScale, Y = PageOutScale, Time = 1f, Delay = 0f, Ease = Ease.Linear });
        TweenService.FadeTo(go, new TweenArgs { Alpha = 0f, Time = 0.5f, Delay = 0f, Ease = Ease.EaseInCubic });
    }

    /// <summary>Shows the coin balance.</summary>
    public void showTotalDollars() => myTotalDoll.GameObject.SetActive(true);
}
