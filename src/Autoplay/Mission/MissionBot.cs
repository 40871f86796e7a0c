using System.Globalization;
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Levels.Mission;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;
using Pursuit.Game.Menus;
using Pursuit.Game.Mission;
using Pursuit.Vehicles;

namespace Pursuit.Autoplay.Mission;

/// <summary>
/// Plays the current mission level the way a player would, through the level's own buttons and
/// controls: walks the character to the car and presses GET IN, answers the call (at once in some
/// levels, with its footage in others), confirms the briefing, chases, parks, fights on foot and
/// escorts. With <see cref="MissionBotSettings.Plan"/> it can also lose level 3 in the water and
/// level 9 by the countdown.
/// </summary>
public sealed class MissionBot : Behaviour
{
    /// <summary>Levels whose call the bot answers with its footage; the others it answers at once.</summary>
    public static bool WatchesFootage(int level) => level is 2 or 3 or 6 or 7 or 8;

    private readonly MissionBotDriver driver = new();
    private float nextShot;
    private bool boarded;
    private float decidedFor;

    /// <summary>What the bot is doing, for a look at a run.</summary>
    public string Doing { get; private set; } = "waiting";

    public MissionBotDriver Driver => driver;

    protected override void Update()
    {
        if (Gameplay.instance is not { } game || game.IsDestroyed)
        {
            return;
        }
        var level = LevelSelection.LevelNo;
        if (game.comp.ActiveInHierarchy)
        {
            Doing = "done";
            driver.Stop();
            Finish(game, level);
            return;
        }
        if (level == 9 && MissionBotSettings.Plan == MissionBotPlan.LoseByCountdown)
        {
            Confirm(game, level);
            driver.Stop();
            Doing = "waiting for the clock";
            return;
        }
        // One press: a second would start a second boarding, and with it a second call.
        if (!boarded && game.Doorbuttion.ActiveInHierarchy)
        {
            boarded = true;
            Press(game.Doorbuttion, "Get in");
        }
        Answer(game, level);
        Confirm(game, level);
        if (game.Fire.Length > 0 && game.Fire[0].ActiveInHierarchy)
        {
            Fight(game);
        }
        else if (game.Man.ActiveInHierarchy)
        {
            Walk(game, level);
        }
        Drive(game, level);
    }

    /// <summary>A second after the result shows, a headless autopilot run logs the outcome and ends.</summary>
    private void Finish(Gameplay game, int level)
    {
        decidedFor += GameObject.Runtime.Time.DeltaTime;
        if (decidedFor < 1f || !MissionBotSettings.QuitWhenDone)
        {
            return;
        }
        var outcome = Gameplay.Child(game.comp, 2).ActiveSelf ? "lost" : "won";
        Platform.Log(string.Create(CultureInfo.InvariantCulture,
            $"Autopilot: mission {level + 1} {outcome} after {GameObject.Runtime.Time.Elapsed:F1} s."));
        MissionBotSettings.QuitWhenDone = false;
        Platform.Quit();
    }

    private static void Press(GameObject? buttonObject, string name)
    {
        if (buttonObject is { ActiveInHierarchy: true })
        {
            var button = buttonObject.GetComponent<Button>() ?? buttonObject.Transform.Find(name)?.GameObject.GetComponent<Button>();
            button?.Click();
        }
    }

    private static void Answer(Gameplay game, int level)
    {
        if (level < game.Atendb.Length && game.Atendb[level].ActiveInHierarchy)
        {
            Press(game.Atendb[level], WatchesFootage(level) ? "Footage" : "Attend");
        }
    }

    private static void Confirm(Gameplay game, int level)
    {
        if (level < game.instruction.Length && game.instruction[level].ActiveInHierarchy &&
            game.instruction[level].GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == "OK") is { } ok)
        {
            ok.Click();
        }
    }

    private void Walk(Gameplay game, int level)
    {
        var walker = game.CharacterBody.GetComponent<WalkerController>();
        if (walker is null)
        {
            return;
        }
        if (!game.ManControls.ActiveInHierarchy || level is not (0 or 1 or 3 or 7))
        {
            walker.BotMove = null;
            return;
        }
        Doing = "walking to the car";
        var to = MissionPlaces.DoorZone(level) - walker.Transform.Position;
        to.Y = 0;
        walker.BotMove = to.Length() > 0.4f ? Vector3.Normalize(to) * MathF.Min(1f, to.Length() / 2f + 0.3f) : Vector3.Zero;
    }

    private void Fight(Gameplay game)
    {
        var gun = game.Fire[0].GetComponent<MissionGun>();
        var walker = game.CharacterBody.GetComponent<WalkerController>();
        if (gun is null || walker is null || gun.View is not { } view || gun.Eye is null)
        {
            return;
        }
        var body = walker.Transform.Position;
        var target = MissionGun.Living().OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, body)).FirstOrDefault();
        if (target is null)
        {
            walker.BotMove = Vector3.Zero;
            Doing = "area clear";
            return;
        }
        Doing = "fighting on foot";
        var to = target.Transform.Position - body;
        to.Y = 0;
        var yaw = WalkerController.Heading(to);
        view.TurnTo(yaw);
        walker.BotFace = yaw;
        walker.BotMove = to.Length() > 24f ? Vector3.Normalize(to) : Vector3.Zero;
        var aimed = gun.Aimed(gun.Eye.Position, gun.Eye.Forward, out _);
        nextShot -= GameObject.Runtime.Time.DeltaTime;
        if (aimed is not null && nextShot <= 0f)
        {
            nextShot = 0.35f;
            gun.Fire();
        }
    }

    private void Drive(Gameplay game, int level)
    {
        if (level >= game.Player.Length || game.Player[level].GetComponent<CarController>() is not { Enabled: true } car || !car.GameObject.ActiveInHierarchy)
        {
            return;
        }
        car.Driver = driver;
        if (game.Man.ActiveInHierarchy)
        {
            driver.Stop();
            return;
        }
        var pursuer = MissionScript.CallOf(level)?.Pursuer ?? -1;
        var fleeing = pursuer > 0 && pursuer < game.Enemy.Length && game.Enemy[pursuer].ActiveInHierarchy && game.Enemy[pursuer].Transform.ChildCount > 0
            ? game.Enemy[pursuer].Transform.GetChild(0)
            : null;
        switch (level)
        {
            case 3 when game.Parking[0].ActiveInHierarchy:
                Doing = "driving to the dock";
                if (MissionBotSettings.Plan == MissionBotPlan.LoseInWater)
                {
                    driver.GoTo(MissionPlaces.DockTarget + new Vector3(0, 0, 30f), new Vector3(105f, 0, 200f), new Vector3(105f, 0, 215f));
                }
                else
                {
                    driver.GoTo(MissionPlaces.DockTarget, new Vector3(105f, 0, 200f), new Vector3(105f, 0, 215f));
                }
                break;
            case 7 or 8 when fleeing?.GameObject.GetComponent<MissionRouteMover>() is { Arrived: true }:
                Doing = "driving into the hideout";
                var zone = level == 7 ? MissionPlaces.GarageZone : MissionPlaces.ScrapYardZone;
                driver.GoTo(zone + new Vector3(level == 7 ? 5f : -5f, 0, 0), new Vector3(level == 7 ? -140f : 140f, 0, zone.Z));
                break;
            case 9 when game.protectedbus.ActiveInHierarchy:
                Doing = "escorting";
                driver.Follow(game.protectedbus.Transform.GetChild(game.protectedbus.Transform.ChildCount - 1), 15f);
                break;
            default:
                if (fleeing is not null)
                {
                    // Once it flees, stay on its track: the track is the way it went.
                    var started = fleeing.GameObject.GetComponent<MissionRouteMover>() is { Started: true };
                    if (started)
                    {
                        Doing = "chasing";
                        driver.Follow(fleeing, 8f);
                    }
                    else
                    {
                        Doing = "closing in";
                        driver.GoTo(fleeing.Position);
                    }
                }
                else if (MissionPlaces.FlightOf(level) is { } flight)
                {
                    // Before the call: head for where the suspect waits.
                    Doing = "cruising";
                    driver.GoTo(flight.Start.Position);
                }
                break;
        }
    }
}
