using Pursuit.Engine.Audio;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Storage;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>
/// The main menu: coin balance, name and avatar, the top banner, and the sound, music, controls,
/// quit and link buttons. Opening the other panels and scenes is wired on the buttons in the scene.
/// </summary>
public class Manue : Behaviour
{
    public Text NAme = null!;

    /// <summary>Avatar pictures of the main menu, one per avatar.</summary>
    public GameObject[] BIG_IMG = [];

    /// <summary>Coin balance labels; the scene supplies at least five.</summary>
    public Text[] TotalCoins = [];

    /// <summary>The menu's background music.</summary>
    public GameObject bg = null!;

    protected override void Start()
    {
        AdCalls.ShowTopBanner();
        var balance = Coins.Label();
        // This order is the scene's own; a short list stops at its first missing label.
        TotalCoins[0].Content = balance;
        TotalCoins[1].Content = balance;
        TotalCoins[2].Content = balance;
        TotalCoins[4].Content = balance;
        TotalCoins[3].Content = balance;
    }

    protected override void FixedUpdate()
    {
        NAme.Content = Store.GetString(StoreKeys.Name);
        // Only the chosen avatar: one picked earlier on the profile panel must not show through.
        // An index beyond the list shows avatar 0.
        var chosen = ProfileAvatar.Index(BIG_IMG.Length);
        var picture = BIG_IMG[chosen];
        for (var i = 0; i < BIG_IMG.Length; i++)
        {
            if (i != chosen)
            {
                BIG_IMG[i].SetActive(false);
            }
        }
        picture.SetActive(true);
    }

    public void SoundOn() => AudioListener.Volume = 1f;

    public void SoundOf() => AudioListener.Volume = 0f;

    public void MOn() => bg.SetActive(true);

    public void MOf() => bg.SetActive(false);

    public void Steering() => VehicleControl.SelectControlScheme(VehicleControl.SteeringWheel);

    public void touch() => VehicleControl.SelectControlScheme(VehicleControl.TouchButtons);

    public void tilt() => VehicleControl.SelectControlScheme(VehicleControl.Tilt);

    public void Quit() => Platform.Quit();

    /// <summary>This game's store page; the identifier is read when the button is pressed.</summary>
    public void Rateus() => Platform.OpenURL(Platform.Settings.StoreDetailsUrl);

    public void MoreGames() => Platform.OpenURL(Platform.Settings.MakerPageUrl);

    public void Privacy() => Platform.OpenURL(Platform.Settings.PrivacyPolicyUrl);

    public void Utm() => Platform.OpenURL(Platform.Settings.OtherGame1Url);

    public void Utm1() => Platform.OpenURL(Platform.Settings.OtherGame2Url);
}
