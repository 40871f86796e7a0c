using System.Globalization;
using Pursuit.Engine;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>
/// The garage: shows one vehicle at a time, steps through them, buys them with coins and selects an
/// owned one. Course mode drives the car last selected while the player owns it (see <see cref="Driven"/>);
/// a car only looked at is never handed out.
/// </summary>
public class VehicleSelectionN : Behaviour
{
    /// <summary>The garage's last vehicle index, where a step left from 0 lands: one car per wired <see cref="Vehicle"/> object.</summary>
    public int LastVehicle => Vehicle.Length - 1;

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

    /// <summary>The vehicle shown last in the garage.</summary>
    public static int _index
    {
        get => Run.Index;
        set => Run.Index = value;
    }

    /// <summary>A car to drive for the whole run whatever the garage holds (the command line's test drive); null lets the garage decide.</summary>
    public static int? ForcedVehicle
    {
        get => Run.ForcedVehicle;
        set => Run.ForcedVehicle = value;
    }

    /// <summary>Set by the garage buttons on the way in: true from a mode selection, false from the main menu.</summary>
    public static bool OpenedFromModeSelection
    {
        get => Run.OpenedFromModeSelection;
        set => Run.OpenedFromModeSelection = value;
    }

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
        _index = _index >= LastVehicle ? 0 : _index + 1;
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

    /// <summary>Makes the shown car the one the courses drive, when the player owns it; where the button leads next is wired in the scene.</summary>
    public void SelectVehicle()
    {
        if (Owned(_index))
        {
            Store.SetInt(StoreKeys.SelectedVehicle, _index);
        }
    }

    /// <summary>
    /// Leaves for the menu scene. A garage opened from a mode selection returns there, with the same
    /// request a level makes on its way back to the modes; otherwise the menu opens on the main menu.
    /// </summary>
    public void Back()
    {
        if (OpenedFromModeSelection)
        {
            Store.SetInt(StoreKeys.Modeselection, 1);
        }
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>The car last selected in the garage (0 when none was).</summary>
    public static int Selected() => Store.GetInt(StoreKeys.SelectedVehicle);

    /// <summary>
    /// The car course mode drives out of <paramref name="count"/>: the one last selected while the player
    /// still owns it, else car 0, which every player has.
    /// </summary>
    public static int Driven(int count)
    {
        if (ForcedVehicle is { } forced)
        {
            return forced;
        }
        var selected = Selected();
        return selected > 0 && selected < count && Owned(selected) ? selected : 0;
    }

    private static bool Owned(int vehicle) => Store.GetInt(StoreKeys.Vehicle(vehicle)) == 1;

    private static int Balance() => Coins.Balance();

    private static GarageState Run => Runtime.Current.State<GarageState>();

    // What the garage keeps for the whole run, across scene loads; a new runtime starts at car 0, nothing forced.
    private sealed class GarageState
    {
        public int Index;
        public int? ForcedVehicle;
        public bool OpenedFromModeSelection;
    }
}
