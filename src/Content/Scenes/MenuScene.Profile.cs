/*
 * Builds the two panels a new player passes through: the privacy notice and the profile editor.
 * Both hand their widgets or button presses to the shared Set_Profile component, which does the
 * saving, while the code here only lays out controls and switches panels. Accepting the notice
 * saves that choice, hides the notice and shows the profile; saving the profile closes it. The
 * profile must be built first, because the notice's accept button captures it. Both panels are
 * returned active, and the scene's Build method decides which stay visible.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using Pursuit.Game.Props;
using static Pursuit.Content.Art.MenuWidgets;

namespace Pursuit.Content.Scenes;

// The profile panel and the privacy notice, both over a dimmed menu.
public static partial class MenuScene
{
    public const string PrivacyGreeting = "Welcome aboard, officer.";

    /// <summary>
    /// Fills in the BIG_IMG, Input and Smal_Image references on setProfile as it goes, so the
    /// component has its widgets once this returns. The coin label goes out to the caller, which
    /// adds it to the list of balances that Manue holds.
    /// </summary>
    private static GameObject BuildProfile(GameObject canvas, Set_Profile setProfile, ClickSound click, out Text coins)
    {
        var profile = Overlay(canvas, "Profile", 0.78f);
        var card = Theme.Card(profile, "Card", Center, new Vector2(0, 20), new Vector2(940, 540));
        Label(card, "Title", "YOUR PROFILE", TopLeft, new Vector2(36, 24), new Vector2(500, 52), Theme.Heading, Theme.TextLight, bold: true);
        coins = CoinChip(card, "Coins", TopRight, new Vector2(-28, 22));

        setProfile.BIG_IMG = AvatarStack(card, "Avatar", TopLeft, new Vector2(48, 118), 220);
        var avatarName = Label(card, "AvatarName", "", TopLeft, new Vector2(36, 362), new Vector2(252, 40), Theme.Body, Theme.Accent,
            TextAnchor.MiddleCenter, bold: true);
        // The label is created empty and takes its text from the AvatarName method, so the avatar
        // buttons below need not touch it.
        avatarName.GameObject.AddComponent<LiveText>().Source = AvatarName;

        // Left edge of the form's column; fields 560 wide end at 890, inside the card's 940.
        const float column = 330f;
        Label(card, "NameCaption", "NAME", TopLeft, new Vector2(column, 104), new Vector2(300, 26), 18f, Theme.TextMuted, bold: true);
        var field = UiFactory.AddInputField(card, "NameField", "Type your name", characterLimit: 16);
        field.RectTransform.Place(TopLeft, new Vector2(column, 132), new Vector2(560, 56));
        setProfile.Input = field.GameObject;

        Label(card, "CountryCaption", "COUNTRY", TopLeft, new Vector2(column, 204), new Vector2(300, 26), 18f, Theme.TextMuted, bold: true);
        var dropdown = UiFactory.AddDropdown(card, "Country");
        dropdown.RectTransform.Place(TopLeft, new Vector2(column, 232), new Vector2(560, 56));
        // With the limit of seven rows below, the open list shows 7 * 40 = 280 units of rows.
        dropdown.ItemHeight = 40f;
        // A window of rows under the box that scrolls, not a list running off the bottom of the window.
        dropdown.MaxVisibleItems = 7;
        var flagPicture = UiFactory.AddImage(dropdown.GameObject, "Flag", null, new Vector2(48, 32));
        flagPicture.RectTransform.Place(MiddleLeft, new Vector2(14, 0), new Vector2(48, 32));
        // The flag lies on top of the dropdown, so it must not take the pointer presses meant for
        // the box.
        flagPicture.RaycastTarget = false;
        dropdown.CaptionImage = flagPicture;
        // The flag ends at 14 + 48 = 62, so an inset of 76 leaves a gap of 14 before the country's
        // name.
        dropdown.CaptionText!.RectTransform.Stretch(76, 0, 40, 0);
        var flag = dropdown.GameObject.AddComponent<Flag>();
        flag.Dropdown = dropdown;
        flag.Flags = MenuFlags.Sprites;
        flag.StoreKey = StoreKeys.Country;

        Label(card, "AvatarCaption", "AVATAR", TopLeft, new Vector2(column, 304), new Vector2(300, 26), 18f, Theme.TextMuted, bold: true);
        // Entry i belongs to avatar i, the same number its button passes to Set_Profile_IMG, so
        // the order must not change.
        var rings = new GameObject[MenuAvatars.Count];
        const float tile = 80f;
        for (var i = 0; i < rings.Length; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy, every button
            // would pass the final value, rings.Length, which is no avatar's index.
            var avatar = i;
            // Tiles are 96 apart: avatar 0 starts at 330, avatar 1 at 426. A sixth would end at
            // 890, level with the fields; a seventh would end at 986, beyond the card.
            var button = Theme.Button(card, "Avatar" + i, "", TopLeft, new Vector2(column + i * (tile + 16), 334), new Vector2(tile),
                () => setProfile.Set_Profile_IMG(avatar), MenuAvatars.Colors[i], corner: tile / 2);
            button.Colors = HoverBright;
            button.OnClick.Add(click.Play);
            // The button's own label has no text to show, as the picture added next takes its
            // place.
            button.GetComponentInChildren<Text>()!.GameObject.SetActive(false);
            var picture = UiFactory.AddImage(button.GameObject, "Picture", MenuAvatars.Get(i), new Vector2(tile - 6));
            picture.RaycastTarget = false;
            // The small picture of the chosen avatar: a ring with a tick.
            var ring = Icon(button.GameObject, "Chosen", MenuIcon.Ring, Center, Vector2.Zero, new Vector2(tile + 14), Theme.Accent).GameObject;
            var tick = Theme.Card(ring, "Tick", BottomRight, Vector2.Zero, new Vector2(30), Theme.Accent, corner: 15f, raycast: false);
            Icon(tick, "Check", MenuIcon.Check, Center, Vector2.Zero, new Vector2(20), Theme.Night);
            ring.SetActive(false);
            rings[i] = ring;
        }
        setProfile.Smal_Image = rings;

        // The profile is saved while the panel is still active, and only then hidden.
        var save = IconButton(card, "SaveButton", "SAVE", MenuIcon.Check, BottomRight, new Vector2(-28, -28), new Vector2(240, 68), () =>
        {
            setProfile.Save();
            profile.SetActive(false);
        }, Theme.Accent, Theme.Night, click, 32f);
        Navigable(profile, first: save);
        return profile;
    }

    /// <summary>
    /// Only the accept button closes the notice; the policy button leaves it open.
    /// </summary>
    private static GameObject BuildPrivacy(GameObject canvas, Set_Profile setProfile, GameObject profile, ClickSound click)
    {
        var privacy = Overlay(canvas, "PrivacyNotice", 0.82f);
        // The component sits on the overlay's root because Build fetches it from there to pass to
        // the privacy page.
        var notice = privacy.AddComponent<Privacy>();
        var card = Theme.Card(privacy, "Card", Center, new Vector2(0, 20), new Vector2(820, 410));
        notice.Privacy1 = AvatarStack(card, "Avatar", TopLeft, new Vector2(36, 32), 96);
        Label(card, "Title", "YOUR PRIVACY", TopLeft, new Vector2(160, 34), new Vector2(600, 50), Theme.Heading, Theme.TextLight, bold: true);
        var greeting = Label(card, "Greeting", PrivacyGreeting, TopLeft, new Vector2(160, 86), new Vector2(620, 36), Theme.Body, Theme.Accent,
            bold: true);
        greeting.GameObject.AddComponent<AutoTypeText>().letterPause = 0.045f;
        Label(card, "Body",
            "Your progress, coins and profile are kept on this computer only, and nothing is sent over the network. " +
            "The ads you see are the game's own house ads. The privacy policy below tells it in full.",
            TopLeft, new Vector2(40, 156), new Vector2(740, 150), Theme.Small + 2f, Theme.TextLight, TextAnchor.UpperLeft);

        // The action is null because the page it opens is built later; WirePrivacyPage finds this
        // button by its name and adds the handler.
        IconButton(card, "PolicyButton", "PRIVACY POLICY", MenuIcon.Shield, BottomLeft, new Vector2(36, -32), new Vector2(330, 72),
            null, Theme.PanelLight, Theme.TextLight, click, Theme.Small + 2f);
        var accept = IconButton(card, "AcceptButton", "ACCEPT", MenuIcon.Check, BottomRight, new Vector2(-36, -32), new Vector2(300, 72), () =>
        {
            setProfile.Saveprivacy();
            privacy.SetActive(false);
            // A first run goes on to the profile so the player can pick a name and an avatar.
            profile.SetActive(true);
        }, Theme.Accent, Theme.Night, click, 32f);
        Navigable(privacy, first: accept);
        return privacy;
    }
}
