using System.Globalization;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>
/// The garage: shows one vehicle at a time, steps through them, buys them with coins. The vehicle
/// shown last is the one course mode drives, owned or not.
/// </summary>
public class VehicleSelectionN : Behaviour
{
    /// <summary>The garage holds vehicles 0 to 2; a step left from 0 lands here.</summary>
    public const int LastVehicle = 2;

    /// <summary>Message panels: 0 when the balance is too low, 1 after a purchase.</summary>
    public GameObject[] Panel = [];

    /// <summary>Vehicle display objects, one per vehicle index.</summary>
    public GameObject[] Vehicle = [];

    /// <summary>The data panel of each vehicle (its ratings), one per vehicle index.</summary>
    public GameObject[] Spec = [];

    /// <summary>Price in coins per vehicle index.</summary>
    public int[] VehiclePrice = [];

    public GameObject buyButton = null!;

    public GameObject selectButton = null!;

    public GameObject lockimage = null!;

    public Text totalCoins = null!;

    public Text price = null!;

    /// <summary>The vehicle shown last in the garage; the one course mode drives.</summary>
    public static int _index;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        _index = 0;
        Platform.SleepTimeout = DeviceServices.NeverSleep;
        Store.SetInt(StoreKeys.Vehicle(0), 1);
        totalCoins.Content = Balance().ToString(CultureInfo.InvariantCulture);
        SetVehicle();
    }

    /// <summary>Shows the vehicle at <see cref="_index"/> with its panel, price, buttons and the balance.</summary>
    public void SetVehicle()
    {
        if (Owned(_index))
        {
            price.Content = "0";
            buyButton.SetActive(false);
            lockimage.SetActive(false);
            selectButton.SetActive(true);
        }
        else
        {
            price.Content = VehiclePrice[_index].ToString(CultureInfo.InvariantCulture);
            buyButton.SetActive(true);
            lockimage.SetActive(true);
            selectButton.SetActive(false);
        }
        totalCoins.Content = Balance().ToString(CultureInfo.InvariantCulture);
        DisableAllVehicles();
        Vehicle[_index].SetActive(true);
        Spec[_index].SetActive(true);
    }

    public void DisableAllVehicles()
    {
        for (var i = 0; i < Vehicle.Length; i++)
        {
            Vehicle[i].SetActive(false);
            Spec[i].SetActive(false);
        }
    }

    public void Left()
    {
        _index = _index > 0 ? _index - 1 : LastVehicle;
        SetVehicle();
    }

    public void Right()
    {
        _index = _index >= Vehicle.Length - 1 ? 0 : _index + 1;
        SetVehicle();
    }

    /// <summary>Buys the shown vehicle when it is not owned yet and the balance covers its price.</summary>
    public void Buy()
    {
        if (Owned(_index))
        {
            SetVehicle();
            return;
        }
        var cost = VehiclePrice[_index];
        if (Balance() < cost)
        {
            Panel[0].SetActive(true);
            SetVehicle();
            return;
        }
        Coins.Add(-cost);
        Store.SetInt(StoreKeys.Vehicle(_index), 1);
        Panel[1].SetActive(true);
        SetVehicle();
    }

    /// <summary>Closes either message panel.</summary>
    public void Ok()
    {
        Panel[0].SetActive(false);
        Panel[1].SetActive(false);
    }

    /// <summary>The select button's own action does nothing; where it leads is wired in the scene.</summary>
    public void SelectVehicle()
    {
    }

    public void Back() => SceneManager.LoadScene(SceneNames.MainMenu);

    private static bool Owned(int vehicle) => Store.GetInt(StoreKeys.Vehicle(vehicle)) == 1;

    private static int Balance() => Coins.Balance();
}
