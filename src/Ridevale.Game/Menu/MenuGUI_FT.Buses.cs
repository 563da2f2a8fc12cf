using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The bus page: browse the showroom's buses (<see cref="BusCatalogue"/>), play the shown bus when it
/// is available, or buy it with coins (a confirmation panel when the balance covers the price, a
/// short pop-up when it does not). Bus 1 is always available; a bought bus stays bought.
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

    private void ReleaseOnBuses(Vector2 position)
    {
        ReleaseOnBusesHome(position);
        if (!PageLive(MenuStates.Buses)) return;
        if (TruckPlayBtn.HitTest(position)) Invoke(nameof(openGame), OpenGameDelay);
        if (Btn_Next_Ts.HitTest(position) && TruckCount < BusCatalogue.Count)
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
        int last = BusCatalogue.Count;
        if (k == 1) Btn_Back_Ts.Color = ButtonDimmed;
        else if (k == 2) Btn_Back_Ts.Color = ButtonFull;
        if (k == last - 1) Btn_Next_Ts.Color = ButtonFull;
        else if (k == last) Btn_Next_Ts.Color = ButtonDimmed;
    }

    /// <summary>Plays the bus shown now, or offers to buy it: the panel when affordable, the pop-up when not.</summary>
    public void openGame()
    {
        if (BusCatalogue.Find(TruckCount) is not { } bus) return;
        if (IsOwned(bus))
        {
            JControlledCar.selectedbike = bus.Template;
            string level = JControlledCar.myLevelname ?? "";
            Loading.levelName = level;
            loadGame(level);
        }
        else if (PrefStore.GetInt(gameEnum.myTotalDollars) >= bus.Price) areYouSureObj.SetActive(true);
        else ShowNotEnough();
    }

    /// <summary>Buys the bus shown at this moment when it is for sale and affordable; otherwise charges nothing.</summary>
    private void ConfirmPurchase()
    {
        areYouSureObj.SetActive(false);
        if (BusCatalogue.Find(TruckCount) is { } bus && !IsOwned(bus))
        {
            int balance = PrefStore.GetInt(gameEnum.myTotalDollars);
            int price = bus.Price;
            if (balance >= price)
            {
                PrefStore.SetInt(gameEnum.myTotalDollars, balance - price);
                PrefStore.SetString(bus.UnlockKey!, "true");
                checkPlayButtonLock();
            }
            else ShowNotEnough();
        }
        myTotalDoll.Text = CoinText();
    }

    /// <summary>Bus 1, or a bus whose flag reads exactly "true".</summary>
    public static bool IsOwned(BusSpec bus) => bus.AlwaysOwned || PrefStore.GetString(bus.UnlockKey!) == "true";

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
