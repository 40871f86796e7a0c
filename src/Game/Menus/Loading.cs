using Pursuit.Engine.Objects;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>Shows the chosen avatar on a loading screen. Only ever switches on: earlier avatars stay shown.</summary>
public class Loading : Behaviour
{
    public GameObject[] Loadi = [];

    protected override void FixedUpdate() => Loadi[ProfileAvatar.Index(Loadi.Length)].SetActive(true);
}
