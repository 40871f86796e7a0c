/*
 * Drives the garage component VehicleSelectionN through a real runtime and checks what it shows
 * and what it stores. Each test opens a MenuWorld whose fixture scene is made by BuildGarage,
 * calls the arrow, buy, select, ok or back methods directly, and compares the outcome with
 * Display, the panels or the store. Cash and ownership go into the store before the world opens,
 * because the garage reads them as it starts. The vehicle on show lives in the static
 * VehicleSelectionN._index, so it outlasts a scene.
 */
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Tests.Game.Menus;

public class GarageTests
{
    /// <summary>
    /// Indexed by vehicle. BuildGarage takes the first entries, so a test can ask for at most five
    /// cars before the price list comes out shorter than the vehicle list.
    /// </summary>
    private static readonly int[] Prices = [0, 3000, 8000, 12000, 20000];

    /// <summary>
    /// Runs as the fixture scene's build step, so the objects belong to that scene. Vehicles and
    /// specs start hidden and the labels start as "-", which means that anything visible or filled
    /// in later was put there by the garage itself.
    /// </summary>
    private static VehicleSelectionN BuildGarage(int cars)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var garage = new GameObject("Garage").AddComponent<VehicleSelectionN>();
        garage.Panel = MenuWorld.Objects("panel", 2);
        garage.Vehicle = MenuWorld.Objects("vehicle", cars);
        garage.Spec = MenuWorld.Objects("panel", cars);
        garage.VehiclePrice = [.. Prices.Take(cars)];
        garage.buyButton = new GameObject("buy");
        garage.selectButton = new GameObject("select");
        garage.lockimage = new GameObject("lock");
        garage.totalCoins = UiFactory.AddText(canvas, "coins", "-");
        garage.price = UiFactory.AddText(canvas, "price", "-");
        return garage;
    }

    /// <summary>
    /// Fixes the garage at three cars. To choose the car count, pass the owned cars as an array in
    /// the fourth argument, which selects the other overload.
    /// </summary>
    private static MenuWorld Open(out VehicleSelectionN garage, int cash = 0, params int[] owned) => Open(out garage, 3, cash, owned);

    /// <summary>
    /// Seeds the store, then opens the scene. A lambda cannot capture an out parameter, so the
    /// build step writes to a local that is copied to garage after world.Open has run it; before
    /// that call the local is still null.
    /// </summary>
    private static MenuWorld Open(out VehicleSelectionN garage, int cars, int cash, int[] owned)
    {
        VehicleSelectionN built = null!;
        var world = new MenuWorld(() => built = BuildGarage(cars));
        // With zero cash the key is left unset, so those cases also cover a store that has no
        // balance yet.
        if (cash != 0)
        {
            world.Runtime.Store.SetInt(StoreKeys.TotalCash, cash);
        }
        foreach (var vehicle in owned)
        {
            world.Runtime.Store.SetInt(StoreKeys.Vehicle(vehicle), 1);
        }
        world.Open();
        garage = built;
        return world;
    }

    /// <summary>Which vehicle and panel show, the price, and buy / lock / select.</summary>
    private static (int Vehicle, int Spec, string Price, bool Buy, bool Lock, bool Select) Display(VehicleSelectionN g) =>
        (Array.FindIndex(g.Vehicle, v => v.ActiveSelf), Array.FindIndex(g.Spec, s => s.ActiveSelf), g.price.Content,
            g.buyButton.ActiveSelf, g.lockimage.ActiveSelf, g.selectButton.ActiveSelf);

    /// <summary>
    /// Starts from a stale _index of 2 and a store without any vehicle key. Opening must grant
    /// vehicle 0, return to it and show price "0" with the select button. The static index has to
    /// be set before world.Open, which is why the Open helper is not used here.
    /// </summary>
    [Fact]
    public void FirstVisit_OwnsVehicleZero_AndShowsItAsOwned()
    {
        VehicleSelectionN garage = null!;
        using var world = new MenuWorld(() => garage = BuildGarage(3));
        world.Runtime.Store.SetInt(StoreKeys.TotalCash, 150);
        VehicleSelectionN._index = 2; // shown last on an earlier visit of this run
        world.Open();

        Assert.Equal(1, world.Runtime.Store.GetInt(StoreKeys.Vehicle(0)));
        Assert.Equal(0, VehicleSelectionN._index);
        Assert.Equal((0, 0, "0", false, false, true), Display(garage));
        // Display reports the first active object it finds, so these counts are what rules out a
        // second vehicle or panel showing behind it.
        Assert.Equal(1, garage.Vehicle.Count(v => v.ActiveSelf));
        Assert.Equal(1, garage.Spec.Count(s => s.ActiveSelf));
        Assert.Equal("150", garage.totalCoins.Content);
        Assert.Equal(DeviceServices.NeverSleep, world.Host.SleepTimeout);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Starting from car 0 of three, "LL" goes 0, 2, 1 and "RRR" goes 1, 2, 0.
    /// </summary>
    [Theory]
    [InlineData("R", 1)]
    [InlineData("RR", 2)]
    [InlineData("RRR", 0)]
    [InlineData("L", 2)]
    [InlineData("LL", 1)]
    [InlineData("LLL", 0)]
    [InlineData("RL", 0)]
    public void Steps_WrapAroundBothWays(string steps, int shown)
    {
        using var world = Open(out var garage);
        foreach (var step in steps)
        {
            if (step == 'R')
            {
                garage.Right();
            }
            else
            {
                garage.Left();
            }
        }
        Assert.Equal(shown, VehicleSelectionN._index);
        var display = Display(garage);
        Assert.Equal((shown, shown), (display.Vehicle, display.Spec));
    }

    /// <summary>The arrows go round however many cars the scene wires in, not a fixed three.</summary>
    [Theory]
    [InlineData(4, "L", 3)]
    [InlineData(4, "LL", 2)]
    [InlineData(4, "RRR", 3)]
    [InlineData(4, "RRRR", 0)]
    [InlineData(5, "LR", 0)]
    [InlineData(2, "L", 1)]
    [InlineData(2, "RR", 0)]
    [InlineData(1, "L", 0)]
    [InlineData(1, "R", 0)]
    public void Steps_WrapOverEveryCarTheGarageIsWiredWith(int cars, string steps, int shown)
    {
        using var world = Open(out var garage, cars, 0, []);
        foreach (var step in steps)
        {
            if (step == 'R')
            {
                garage.Right();
            }
            else
            {
                garage.Left();
            }
        }
        Assert.Equal(shown, VehicleSelectionN._index);
        var display = Display(garage);
        Assert.Equal((shown, shown), (display.Vehicle, display.Spec));
        // Car 0 is owned from the first visit, and an owned car shows "0". The others are unowned
        // here and show their list price, so four cars and one step left give car 3 and "12000".
        Assert.Equal(shown == 0 ? "0" : Prices[shown].ToString(System.Globalization.CultureInfo.InvariantCulture), display.Price);
    }

    [Fact]
    public void VehicleNotOwned_ShowsItsPrice_TheBuyButtonAndTheLock()
    {
        using var world = Open(out var garage);
        garage.Right();
        Assert.Equal((1, 1, "3000", true, true, false), Display(garage));
    }

    /// <summary>
    /// Car 1 costs 3000. A balance of exactly 3000 is enough and leaves 0, while 2999 is refused
    /// and stays untouched. Panel 0 is the refusal and panel 1 the confirmation, and exactly one of
    /// them opens.
    /// </summary>
    [Theory]
    [InlineData(3000, true, 0)]
    [InlineData(5000, true, 2000)]
    [InlineData(2999, false, 2999)]
    [InlineData(0, false, 0)]
    public void Buy_SucceedsWhenTheBalanceCoversThePrice(int cash, bool bought, int left)
    {
        using var world = Open(out var garage, cash);
        garage.Right();
        garage.Buy();

        var store = world.Runtime.Store;
        Assert.Equal(left, store.GetInt(StoreKeys.TotalCash));
        Assert.Equal(bought ? 1 : 0, store.GetInt(StoreKeys.Vehicle(1)));
        Assert.Equal([!bought, bought], MenuWorld.Shown(garage.Panel));
        Assert.Equal(left.ToString(), garage.totalCoins.Content);
        Assert.Equal(bought ? (1, 1, "0", false, false, true) : (1, 1, "3000", true, true, false), Display(garage));
    }

    /// <summary>
    /// The 9000 coins would cover car 2 at 8000, so it is ownership and not a low balance that
    /// stops the purchase. Neither message panel opens.
    /// </summary>
    [Fact]
    public void BuyingAnOwnedVehicle_ChangesNothing()
    {
        using var world = Open(out var garage, 9000, owned: 2);
        garage.Left();
        garage.Buy();

        Assert.Equal(9000, world.Runtime.Store.GetInt(StoreKeys.TotalCash));
        Assert.Equal([false, false], MenuWorld.Shown(garage.Panel));
        Assert.Equal((2, 2, "0", false, false, true), Display(garage));
    }

    /// <summary>
    /// The balance matches the price of car 2 exactly. Two seconds of running time show that the
    /// message does not close on a timer.
    /// </summary>
    [Fact]
    public void PurchaseMessage_StaysUntilOk()
    {
        using var world = Open(out var garage, 8000);
        garage.Left();
        garage.Buy();
        world.Run(2f);
        Assert.True(garage.Panel[1].ActiveSelf);
        Assert.Equal((2, 2, "0", false, false, true), Display(garage));

        garage.Ok();
        Assert.Equal([false, false], MenuWorld.Shown(garage.Panel));
    }

    /// <summary>
    /// Car 1 is not owned, yet it remains the car shown last, because _index follows the arrows and
    /// not the selection. The tick after Back lets the requested scene load take place.
    /// </summary>
    [Fact]
    public void Back_LoadsTheMainMenuByName_AndKeepsTheVehicleShownLast()
    {
        using var world = Open(out var garage);
        garage.Right();
        garage.SelectVehicle();
        garage.Back();
        world.Runtime.Tick(MenuWorld.Frame);

        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.Active.Name);
        Assert.Equal(1, VehicleSelectionN._index);
    }

    /// <summary>
    /// SelectVehicle is called after every step, so earlier stops count too. In "RRR" with car 1
    /// owned, the selection goes to 1, stays 1 when car 2 is refused, and becomes 0 on returning to
    /// car 0.
    /// </summary>
    [Theory]
    [InlineData("L", new int[0], 2, 0)]          // the 8,000-coin car only shown: the selection stays on the starter car
    [InlineData("R", new[] { 1 }, 1, 1)]         // an owned car is taken
    [InlineData("RR", new[] { 1 }, 2, 1)]        // a car not owned is refused; the earlier choice stands
    [InlineData("RRR", new[] { 1 }, 0, 0)]       // back to car 0, owned from the first visit
    public void Select_RecordsTheShownCar_OnlyWhenItIsOwned(string steps, int[] owned, int shown, int selected)
    {
        using var world = Open(out var garage, 0, owned);
        foreach (var step in steps)
        {
            if (step == 'R')
            {
                garage.Right();
            }
            else
            {
                garage.Left();
            }
            garage.SelectVehicle();
        }

        Assert.Equal(selected, VehicleSelectionN.Selected());
        Assert.Equal(selected, world.Runtime.Store.GetInt(StoreKeys.SelectedVehicle));
        Assert.Equal(shown, VehicleSelectionN._index);
    }
}
