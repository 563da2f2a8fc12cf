using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The canvas menu's handlers: main page → mode page → career level page or free ride → bus page →
/// play. Each handler takes no arguments and is bound to its canvas button by the scene, as a
/// delegate (<see cref="LevelHandler"/> and <see cref="PlayHandler"/> hand out the numbered ones). Pages are
/// whole objects switched on and off, with no transition, so a tap always acts on the page drawn.
/// Buses are bought on the first tap, without a confirmation; the menu and bus pages ask for adverts.
/// Every reference is bound by the scene.
/// </summary>
public sealed class MenuButtonActions : Behaviour
{
    public GameObject MenuObj = null!, ModeObj = null!, LevelsObj = null!, BusObj = null!;

    /// <summary>The strip carrying the twenty level buttons; its local x rests at 0, −2000, −4000 or −6000.</summary>
    public GameObject Levels = null!;

    public GameObject BusPlay1 = null!, BusPlay2 = null!, BusPlay3 = null!, BusPlay4 = null!, BusPlay5 = null!;
    public GameObject Bus1 = null!, Bus2 = null!, Bus3 = null!, Bus4 = null!, Bus5 = null!;

    /// <summary>Play buttons and showroom models of the catalogue's buses after the fifth, in order.</summary>
    public GameObject[] BusPlaysAfterFive = [], BusesAfterFive = [];
    public GameObject NotEnoughMoney = null!;
    public CanvasText CoinsText = null!;

    public const float StripMoveSeconds = 0.3f;
    public const float NotEnoughSeconds = 1.5f;

    protected override void Start()
    {
        OffAllPages();
        MenuObj.SetActive(true);
        CheckCoins();
        // The pause page's sound switch reads this flag; it must agree with what is heard.
        MenuGUI_FT.Sound = AudioListener.Volume > 0f;
    }

    // ---- supporting operations ----

    public void OffAllPages()
    {
        MenuObj.SetActive(false);
        ModeObj.SetActive(false);
        LevelsObj.SetActive(false);
        BusObj.SetActive(false);
    }

    public void CheckCoins() => CoinsText.Text = PrefStore.GetInt(gameEnum.myTotalDollars).ToString(CultureInfo.InvariantCulture);

    public void BusPlayButtonsOff()
    {
        foreach (var b in BusPlays) b.SetActive(false);
    }

    public void loadGame(string levelName) => SceneFlow.LoadThroughLoading(levelName, isLevel: true);

    public void HideNotEnough() => NotEnoughMoney.SetActive(false);

    private void ShowPage(GameObject page)
    {
        OffAllPages();
        page.SetActive(true);
    }

    // ---- main page ----

    public void MenuPlay()
    {
        GameConfigs.mee?.ShowAd(AdPlacements.Menu);
        ShowPage(ModeObj);
    }

    public void MoreGames()
    {
        GameConfigs.mee?.ShowMoreGames();
        Log.Info("More Games");
    }

    // ---- mode page ----

    public void CareerRide()
    {
        MenuGUI_FT.freeModeActivated = false;
        ShowPage(LevelsObj);
    }

    /// <summary>One of the four free rides, equally likely; theme and theme level keep their values.</summary>
    public void FreeRide()
    {
        var ride = LevelId.FreeRide(Rand.Range(1, 5));
        JControlledCar.CurrentLevelNew = ride.Overall;
        JControlledCar.myLevelname = ride.SceneName;
        MenuGUI_FT.freeModeActivated = true;
        ShowPage(BusObj);
    }

    public void ModesBack() => ShowPage(MenuObj);

    // ---- career level page ----

    /// <summary>From 0 towards −6000, one resting place; a tap while the strip moves (or at the end) does nothing.</summary>
    public void LevelSelRightArrow()
    {
        float x = Levels.Transform.LocalPosition.X;
        if (x == 0f) MoveStrip(-2000f);
        else if (x == -2000f) MoveStrip(-4000f);
        else if (x == -4000f) MoveStrip(-6000f);
    }

    public void LevelSelLeftArrow()
    {
        float x = Levels.Transform.LocalPosition.X;
        if (x == -2000f) MoveStrip(0f);
        else if (x == -4000f) MoveStrip(-2000f);
        else if (x == -6000f) MoveStrip(-4000f);
    }

    private void MoveStrip(float x) =>
        TweenService.MoveTo(Levels, new TweenArgs { X = x, Time = StripMoveSeconds, Delay = 0f, Ease = Ease.Linear, Local = true });

    public void LevelsBack() => ShowPage(ModeObj);

    public void Theme1Level1() => ChooseLevel(1, 1);
    public void Theme1Level2() => ChooseLevel(1, 2);
    public void Theme1Level3() => ChooseLevel(1, 3);
    public void Theme1Level4() => ChooseLevel(1, 4);
    public void Theme1Level5() => ChooseLevel(1, 5);
    public void Theme2Level1() => ChooseLevel(2, 1);
    public void Theme2Level2() => ChooseLevel(2, 2);
    public void Theme2Level3() => ChooseLevel(2, 3);
    public void Theme2Level4() => ChooseLevel(2, 4);
    public void Theme2Level5() => ChooseLevel(2, 5);
    public void Theme3Level1() => ChooseLevel(3, 1);
    public void Theme3Level2() => ChooseLevel(3, 2);
    public void Theme3Level3() => ChooseLevel(3, 3);
    public void Theme3Level4() => ChooseLevel(3, 4);
    public void Theme3Level5() => ChooseLevel(3, 5);
    public void Theme4Level1() => ChooseLevel(4, 1);
    public void Theme4Level2() => ChooseLevel(4, 2);
    public void Theme4Level3() => ChooseLevel(4, 3);
    public void Theme4Level4() => ChooseLevel(4, 4);
    public void Theme4Level5() => ChooseLevel(4, 5);

    /// <summary>The handler of level <paramref name="l"/> of theme <paramref name="t"/> (<see cref="Theme1Level1"/> …).</summary>
    public Action LevelHandler(int t, int l) => (t, l) switch
    {
        (1, 1) => Theme1Level1, (1, 2) => Theme1Level2, (1, 3) => Theme1Level3, (1, 4) => Theme1Level4, (1, 5) => Theme1Level5,
        (2, 1) => Theme2Level1, (2, 2) => Theme2Level2, (2, 3) => Theme2Level3, (2, 4) => Theme2Level4, (2, 5) => Theme2Level5,
        (3, 1) => Theme3Level1, (3, 2) => Theme3Level2, (3, 3) => Theme3Level3, (3, 4) => Theme3Level4, (3, 5) => Theme3Level5,
        (4, 1) => Theme4Level1, (4, 2) => Theme4Level2, (4, 3) => Theme4Level3, (4, 4) => Theme4Level4, (4, 5) => Theme4Level5,
        _ => throw new ArgumentOutOfRangeException(nameof(t), $"no level {l} of theme {t}"),
    };

    /// <summary>Level <paramref name="l"/> of theme <paramref name="t"/>; a locked level does nothing. Level 1 never reads the key.</summary>
    private void ChooseLevel(int t, int l)
    {
        if (l >= 2 && PrefStore.GetInt(gameEnum.ThemeUnlockedKey(t)!) < l) return;
        var chosen = LevelId.Career(t, l);
        JControlledCar.myLevelname = chosen.SceneName;
        JControlledCar.CurrentTheme = t;
        JControlledCar.CurrentThemeLevel = l;
        JControlledCar.CurrentLevelNew = chosen.Overall;
        // A career level is never played under the free-ride mark, whatever way the player came here.
        MenuGUI_FT.freeModeActivated = false;
        ShowPage(BusObj);
    }

    // ---- bus page ----

    /// <summary>Showroom models of buses 1 … (<see cref="Bus1"/> …, then <see cref="BusesAfterFive"/>).</summary>
    private IReadOnlyList<GameObject> Buses => [Bus1, Bus2, Bus3, Bus4, Bus5, .. BusesAfterFive];

    /// <summary>Play buttons of buses 1 … (<see cref="BusPlay1"/> …, then <see cref="BusPlaysAfterFive"/>).</summary>
    private IReadOnlyList<GameObject> BusPlays => [BusPlay1, BusPlay2, BusPlay3, BusPlay4, BusPlay5, .. BusPlaysAfterFive];

    /// <summary>The bus whose showroom model is shown, 1 … 5; 0 when none is.</summary>
    private int ShownBus()
    {
        var buses = Buses;
        for (int k = 1; k <= buses.Count; k++) if (buses[k - 1].ActiveSelf) return k;
        return 0;
    }

    public void BusSelRightArrow()
    {
        int k = ShownBus();
        if (k >= 1 && k < BusCatalogue.Count) ShowBus(k + 1);
    }

    public void BusSelLeftArrow()
    {
        int k = ShownBus();
        if (k >= 2) ShowBus(k - 1);
    }

    private void ShowBus(int k)
    {
        var buses = Buses;
        for (int i = 1; i <= buses.Count; i++) buses[i - 1].SetActive(i == k);
        BusPlayButtonsOff();
        BusPlays[k - 1].SetActive(true);
    }

    public void BusSelBack() => ShowPage(ModeObj);

    public void Bus1SelPlay() => PlayOrBuy(1);
    public void Bus2SelPlay() => PlayOrBuy(2);
    public void Bus3SelPlay() => PlayOrBuy(3);
    public void Bus4SelPlay() => PlayOrBuy(4);
    public void Bus5SelPlay() => PlayOrBuy(5);

    /// <summary>The play handler of bus <paramref name="k"/>: <see cref="Bus1SelPlay"/> …, and for a bus after the fifth its own.</summary>
    public Action PlayHandler(int k) => k switch
    {
        1 => Bus1SelPlay, 2 => Bus2SelPlay, 3 => Bus3SelPlay, 4 => Bus4SelPlay, 5 => Bus5SelPlay,
        _ => () => PlayOrBuy(k),
    };

    /// <summary>Plays an owned bus; otherwise buys it when the balance covers the price, or shows the notice for 1.5 s.</summary>
    private void PlayOrBuy(int k)
    {
        var bus = BusCatalogue.Get(k);
        if (MenuGUI_FT.IsOwned(bus))
        {
            GameConfigs.mee?.ShowAd(AdPlacements.BusSelection);
            JControlledCar.selectedbike = bus.Template;
            Loading.levelName = JControlledCar.myLevelname ?? "";
            loadGame(JControlledCar.myLevelname ?? "");
            return;
        }
        Log.Info("truck " + k.ToString(CultureInfo.InvariantCulture) + " is Locked");
        int price = bus.Price;
        int balance = PrefStore.GetInt(gameEnum.myTotalDollars);
        if (balance < price)
        {
            Log.Info("not enough money");
            NotEnoughMoney.SetActive(true);
            // Never cancelled: a second quick tap does not keep the notice up longer.
            Invoke(nameof(HideNotEnough), NotEnoughSeconds);
            return;
        }
        PrefStore.SetInt(gameEnum.myTotalDollars, balance - price);
        PrefStore.SetString(bus.UnlockKey!, "true");
        CheckCoins();
    }
}
