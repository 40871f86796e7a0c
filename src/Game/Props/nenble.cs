using Pursuit.Engine.Objects;
using Pursuit.Game.Core;

namespace Pursuit.Game.Props;

/// <summary>A coin reward: every time its object is shown, 500 coins go into the stored balance.</summary>
public class nenble : Behaviour
{
    public const int Reward = 500;

    protected override void OnEnable() => Coins.Add(Reward);
}
