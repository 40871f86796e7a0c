using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>The privacy notice: shows the chosen avatar and opens the privacy-policy page.</summary>
public class Privacy : Behaviour
{
    /// <summary>Avatar pictures of the notice, one per avatar.</summary>
    public GameObject[] Privacy1 = [];

    protected override void FixedUpdate() => Privacy1[ProfileAvatar.Index(Privacy1.Length)].SetActive(true);

    /// <summary>Opens the maker's privacy-policy page, the same one the main menu links to.</summary>
    public void Privacy2() => Platform.OpenURL(Platform.Settings.PrivacyPolicyUrl);
}
