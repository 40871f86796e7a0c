using System.Collections;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>
/// The menu scene's start-up: picks which of the privacy, profile, main menu and mode selection
/// panels show, keeps the profile's name and avatar in the store, and serves the privacy and
/// profile buttons. The panel moves that go with those buttons are wired on the buttons themselves.
/// </summary>
public class Set_Profile : Behaviour
{
    /// <summary>How long a level's request to open on mode selection is kept after it was acted on.</summary>
    public const float CancelSeconds = 2f;

    /// <summary>Large avatar pictures of the profile panel, one per avatar.</summary>
    public GameObject[] BIG_IMG = [];

    /// <summary>Small avatar pictures, one per avatar button.</summary>
    public GameObject[] Smal_Image = [];

    /// <summary>Carries the name field.</summary>
    public GameObject Input = null!;

    public GameObject profile = null!;

    public GameObject Mainmenu = null!;

    public GameObject privacy = null!;

    public GameObject modeselection = null!;

    protected override void Start()
    {
        Platform.SleepTimeout = DeviceServices.NeverSleep;
        if (Store.GetInt(StoreKeys.Save) == 1)
        {
            privacy.SetActive(false);
            profile.SetActive(true);
        }
        else
        {
            privacy.SetActive(true);
            profile.SetActive(false);
        }
        Mainmenu.SetActive(false);
        // The profile was switched on above only to be closed again here; components on the panels
        // see that enable and disable, so the order stays as it is.
        profile.SetActive(false);
        Mainmenu.SetActive(true);
        NameField().Text = Store.GetString(StoreKeys.Name);
        if (Store.GetInt(StoreKeys.Modeselection) == 1)
        {
            Mainmenu.SetActive(false);
            modeselection.SetActive(true);
            StartCoroutine(nameof(Cancel));
        }
        else
        {
            Mainmenu.SetActive(true);
            modeselection.SetActive(false);
        }
    }

    protected override void Update()
    {
        Imag();
        // Saved while typed, so leaving without pressing save keeps the name.
        Store.SetString(StoreKeys.Name, NameField().Text);
    }

    /// <summary>Shows only the chosen avatar's large and small pictures.</summary>
    public void Imag()
    {
        foreach (var picture in BIG_IMG)
        {
            picture.SetActive(false);
        }
        BIG_IMG[ProfileAvatar.Index(BIG_IMG.Length)].SetActive(true);
        foreach (var picture in Smal_Image)
        {
            picture.SetActive(false);
        }
        Smal_Image[ProfileAvatar.Index(Smal_Image.Length)].SetActive(true);
    }

    /// <summary>Avatar button: choose avatar <paramref name="avatar"/>.</summary>
    public void Set_Profile_IMG(int avatar) => Store.SetInt(StoreKeys.Profile, avatar);

    /// <summary>The privacy notice was accepted.</summary>
    public void Saveprivacy() => Store.SetInt(StoreKeys.Save, 1);

    /// <summary>The profile was saved.</summary>
    public void Save() => Store.SetInt(StoreKeys.Save2, 1);

    /// <summary>Drops the one-shot mode selection request once the menu has acted on it.</summary>
    public IEnumerator Cancel()
    {
        yield return new WaitForSeconds(CancelSeconds);
        Store.DeleteKey(StoreKeys.Modeselection);
    }

    private InputField NameField() =>
        Input.GetComponent<InputField>() ?? throw new MissingComponentException(Input.Name, nameof(InputField));
}
