using Pursuit.Engine.Objects;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>Shows the chosen avatar and its instruction object on an instruction screen; only ever switches on.</summary>
public class insruction : Behaviour
{
    public GameObject[] Loadi = [];

    public GameObject[] instruction = [];

    protected override void FixedUpdate()
    {
        var avatar = ProfileAvatar.Index(Math.Min(Loadi.Length, instruction.Length));
        Loadi[avatar].SetActive(true);
        instruction[avatar].SetActive(true);
    }
}
