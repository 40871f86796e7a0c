using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Mission;

/// <summary>The door zone beside a mission car: the get-in button shows while the walker (tagged "player") stands in it.</summary>
public class vehicleselection : Behaviour
{
    /// <summary>The walker's tag; "Player" (the cars') is a different one.</summary>
    public const string WalkerTag = "player";

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(WalkerTag))
        {
            Controller.Doorbuttion.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(WalkerTag))
        {
            Controller.Doorbuttion.SetActive(false);
        }
    }

    private static Gameplay Controller => Gameplay.instance ?? throw new InvalidOperationException("No mission controller is running.");
}
