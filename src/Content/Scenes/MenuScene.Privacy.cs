/*
 * Builds a full-screen page holding the complete privacy text and connects the buttons that open
 * it. BuildPrivacyPage creates the page once and leaves it hidden, so opening and closing it only
 * toggle its active state. WirePrivacyPage then finds the two openers by object name, so it must
 * run after the menu, the notice and the page exist. The notice's Privacy component is passed in
 * because the web button runs one of its methods.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;
using Pursuit.Game.Menus;
using static Pursuit.Content.Art.MenuWidgets;

namespace Pursuit.Content.Scenes;

// The privacy notice's full text, readable inside the game.
public static partial class MenuScene
{
    /// <summary>What the game keeps and what it does not; the page scrolls through it.</summary>
    public const string PrivacyText =
        "Pursuit is played on this computer, and that is where everything it knows stays.\n\n" +
        "What is kept: the name, avatar and country you chose, your coins, the levels you have finished and the cars you own. " +
        "They are saved in one file, progress.json, in your user data folder, so you can carry on where you left off. " +
        "The window size is saved in your settings folder, and a debug log of the game's own errors in your state folder.\n\n" +
        "What is not: there is no account. The game sends nothing over the network and counts nothing about how you play.\n\n" +
        "Ads: the ads you see are house ads made inside the game, about its modes, its garage and your own records. " +
        "There is no ad network: no ad is fetched from anyone and nothing is reported to anyone.\n\n" +
        "Links: a link button opens a page in your web browser only when you press it; what that site does is up to that site.\n\n" +
        "To remove everything the game has kept, delete its folder named pursuit in your user data, settings and state folders.";

    /// <summary>The main menu's privacy tile and the notice's policy button open the page; its web link is the notice's.</summary>
    private static void WirePrivacyPage(GameObject main, GameObject notice, GameObject page)
    {
        // First throws when no button has the name, so renaming "PrivacyLink" or "PolicyButton"
        // where they are built stops the menu scene from being built.
        Button ButtonNamed(GameObject under, string name) => under.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name);
        ButtonNamed(main, "PrivacyLink").OnClick.Add(() => page.SetActive(true));
        // The notice stays active underneath, so closing the page returns the player to it with
        // the choice still to make.
        ButtonNamed(notice, "PolicyButton").OnClick.Add(() => page.SetActive(true));
    }

    /// <summary>The privacy page over the menus: the full text, a scroll hint, the web page link and a close button.</summary>
    private static GameObject BuildPrivacyPage(GameObject canvas, Privacy notice, ClickSound click)
    {
        var page = Overlay(canvas, "PrivacyPage", 0.85f);
        var card = Theme.Card(page, "Card", Center, new Vector2(0, 24), new Vector2(820, 560));
        Label(card, "Title", "PRIVACY", TopLeft, new Vector2(36, 24), new Vector2(500, 50), Theme.Heading, Theme.TextLight, bold: true);
        Label(card, "ScrollHint", "Wheel, arrow keys or d-pad to scroll", TopRight, new Vector2(-36, 36), new Vector2(360, 30), 16f,
            Theme.TextMuted, TextAnchor.MiddleRight);
        var body = Label(card, "Text", "", TopLeft, new Vector2(36, 90), new Vector2(748, 350), Theme.Small, Theme.TextLight, TextAnchor.UpperLeft);
        // The scroller cuts the lines itself; the label must not wrap them again.
        body.WrapLines = false;
        // The label starts empty and gets its text through the scroller. Target and both limits
        // are set before SetText, so they are in place when the text arrives. Eleven lines in a
        // box 350 high leave about 31.8 units a line; a change of font or box size needs new
        // limits.
        var scroller = body.GameObject.AddComponent<TextScroller>();
        scroller.Target = body;
        scroller.VisibleLines = 11;
        scroller.LineLength = 58;
        scroller.SetText(PrivacyText);

        var web = IconButton(card, "PrivacyWebPage", "WEB PAGE", MenuIcon.Shield, BottomLeft, new Vector2(36, -28), new Vector2(300, 68),
            notice.Privacy2, Theme.PanelLight, Theme.TextLight, click, Theme.Small + 2f);
        // When Guard returns false, a hint explains the button. The button covers 28 to 96 units
        // above the card's bottom edge, so the hint at 100 just clears it.
        if (!LinkButtons.Guard(web, Platform.Settings.PrivacyPolicyUrl))
        {
            Label(card, "WebHint", LinkButtons.NotLinkedHint, BottomLeft, new Vector2(36, -100), new Vector2(300, 26), 16f, Theme.TextMuted,
                TextAnchor.MiddleCenter);
        }
        var close = IconButton(card, "ClosePrivacy", "CLOSE", MenuIcon.Check, BottomRight, new Vector2(-36, -28), new Vector2(240, 68),
            () => page.SetActive(false), Theme.Accent, Theme.Night, click, 30f);
        // Close serves as both the cancel button and the first selection, so the page can be left
        // without a pointer.
        Navigable(page, cancel: close, first: close);
        page.SetActive(false);
        return page;
    }
}
