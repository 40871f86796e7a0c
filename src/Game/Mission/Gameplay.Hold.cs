using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;

namespace Pursuit.Game.Mission;

// What a pause holds beside the level cars: everything the player races against. Time keeps running
// under the pause panel, so without this the fleeing car drives off, the capture bar fills and the
// escort's clock runs down while the player cannot answer. The pursuers and the convoy are held the
// way the cars are (kinematic bodies: their movers stand still while held), the capture bar's
// animator is stopped, and the clock (levelfailed) does not count while the level is held.
public partial class Gameplay
{
    private readonly List<Rigidbody> held = [];

    /// <summary>True from <see cref="Pause"/> until the resume releases the level.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Holds the pursuers, the group to protect and the capture bar where they stand.</summary>
    private void HoldOpponents()
    {
        IsHeld = true;
        Need<Animator>(Loadinng).Enabled = false;
        CatchMovers();
    }

    /// <summary>Lets go what the hold stopped; bodies that were already held by the level stay held.</summary>
    private void ReleaseOpponents()
    {
        IsHeld = false;
        foreach (var body in held)
        {
            if (!body.IsDestroyed)
            {
                body.IsKinematic = false;
            }
        }
        held.Clear();
    }

    /// <summary>
    /// Holds every moving body of the active pursuers and of the group to protect. Run again each
    /// frame of the hold, since routines go on under the pause and may release a pursuer meanwhile.
    /// </summary>
    private void CatchMovers()
    {
        foreach (var pursuer in Enemy)
        {
            Catch(pursuer);
        }
        Catch(Enemy1);
        Catch(protectedbus);
    }

    private void Catch(GameObject? root)
    {
        if (root is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            return;
        }
        foreach (var body in root.GetComponentsInChildren<Rigidbody>())
        {
            if (!body.IsKinematic && body.GameObject.ActiveInHierarchy)
            {
                body.IsKinematic = true;
                held.Add(body);
            }
        }
    }
}
