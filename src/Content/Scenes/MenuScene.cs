using Pursuit.Ads;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;

namespace Pursuit.Content.Scenes;

/// <summary>
/// Scene 1 ("MainMenu"): the privacy notice, the profile, the main menu, the mode selection and both
/// level lists over a city block at dusk. The "SelectionMode" scene reuses the mode selection and
/// the lists, with its back button leading to the main menu scene.
/// </summary>
public static partial class MenuScene
{
    public const int CourseLevels = 20;

    /// <summary>Scene 1.</summary>
    public static void Build(Scene scene)
    {
        var (click, music) = Common();
        var menus = new GameObject("Menus");
        var setProfile = menus.AddComponent<Set_Profile>();
        var manue = menus.AddComponent<Manue>();
        manue.bg = music;

        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        var main = BuildMainMenu(canvas, manue, click, out var mainCoins);
        GameObject? mode = null;
        var levels = BuildModeAndLists(canvas, click, () =>
        {
            mode!.SetActive(false);
            main.SetActive(true);
        });
        mode = levels.Mode;
        var profile = BuildProfile(canvas, setProfile, click, out var profileCoins);
        var privacy = BuildPrivacy(canvas, setProfile, profile, click);

        WireMainMenuButtons(main, mode, profile);
        // Last, so it draws over the notice it is opened from.
        var privacyPage = BuildPrivacyPage(canvas, privacy.GetComponent<Privacy>()!, click);
        WirePrivacyPage(main, privacy, privacyPage);
        manue.TotalCoins = [mainCoins, levels.ModeCoins, levels.MissionCoins, levels.CourseCoins, profileCoins];

        setProfile.Mainmenu = main;
        setProfile.modeselection = mode;
        setProfile.profile = profile;
        setProfile.privacy = privacy;

        // As authored: main menu and notice up, the rest closed until the start-up decides.
        mode.SetActive(false);
        profile.SetActive(false);
    }

    /// <summary>The scene named "SelectionMode": mode choice and both lists, back leads to "MainMenu".</summary>
    public static void BuildSelectionMode(Scene scene)
    {
        var (click, _) = Common();
        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        var toMenu = new GameObject("ToMainMenu").AddComponent<SceneLoader>();
        toMenu.SceneName = SceneNames.MainMenu;
        var levels = BuildModeAndLists(canvas, click, toMenu.Load);
        foreach (var label in new[] { levels.ModeCoins, levels.MissionCoins, levels.CourseCoins })
        {
            // No main menu here to fill the balances, so they read the store themselves.
            label.GameObject.AddComponent<LiveText>().Source = CoinBalance;
        }
    }

    /// <summary>What both menu scenes share: the backdrop, music, click sound and the ad service.</summary>
    private static (ClickSound Click, GameObject Music) Common()
    {
        MenuBackdrop.BuildCity();
        var music = new GameObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.Clip = MenuSounds.Music(0);
        source.Loop = true;
        source.Volume = 0.45f;
        var click = new GameObject("UiClick").AddComponent<ClickSound>();
        AdService.CreateObject(Pursuit.Content.Ui.HouseAds.Current);
        return (click, music);
    }

    private static string CoinBalance() => Coins.Label();

    /// <summary>The chosen avatar's name; avatar 0's for an index no avatar has.</summary>
    private static string AvatarName() =>
        MenuAvatars.Count > 0 ? MenuAvatars.Names[ProfileAvatar.Index(MenuAvatars.Count)].ToUpperInvariant() : "";
}
