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
/// escorts, the way the level's <see cref="MissionInfo.Bot"/> plan says. With
/// <see cref="MissionBotSettings.Plan"/> it can also lose the harbour level in the water and the escort
/// by the countdown.
/// </summary>
public sealed class MissionBot : Behaviour
{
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
        if (MissionCatalog.Of(level) is not { } info)
        {
            return;
        }
        if (info.Bot.Goal == MissionBotGoal.Escort && MissionBotSettings.Plan == MissionBotPlan.LoseByCountdown)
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
        Answer(game, info);
        Confirm(game, level);
        if (game.Fire.Length > 0 && game.Fire[0].ActiveInHierarchy)
        {
            Fight(game);
        }
        else if (game.Man.ActiveInHierarchy)
        {
            Walk(game, info);
        }
        Drive(game, info);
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

    private static void Answer(Gameplay game, MissionInfo info)
    {
        var level = info.Number;
        // A level without a call has no answer buttons; the list may hold later levels' past its end.
        if (info.Call is not null && level < game.Atendb.Length && game.Atendb[level].ActiveInHierarchy)
        {
            Press(game.Atendb[level], info.Bot.WatchesFootage ? "Footage" : "Attend");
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

    private void Walk(Gameplay game, MissionInfo info)
    {
        var walker = game.CharacterBody.GetComponent<WalkerController>();
        if (walker is null)
        {
            return;
        }
        if (!game.ManControls.ActiveInHierarchy || !info.StartsOnFoot)
        {
            walker.BotMove = null;
            return;
        }
        Doing = "walking to the car";
        var to = info.DoorZone - walker.Transform.Position;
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

    private void Drive(Gameplay game, MissionInfo info)
    {
        var level = info.Number;
        var plan = info.Bot;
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
        var pursuer = info.Call?.Pursuer ?? -1;
        var fleeing = pursuer > 0 && pursuer < game.Enemy.Length && game.Enemy[pursuer].ActiveInHierarchy && game.Enemy[pursuer].Transform.ChildCount > 0
            ? game.Enemy[pursuer].Transform.GetChild(0)
            : null;
        var target = info.Target is { } t && t.Parking < game.Parking.Length ? game.Parking[t.Parking] : null;
        if (plan.Goal == MissionBotGoal.Park && target is { ActiveInHierarchy: true })
        {
            Doing = "driving to the target";
            var drown = MissionBotSettings.Plan == MissionBotPlan.LoseInWater ? plan.Drown : null;
            driver.GoTo(drown ?? plan.At, plan.Approach ?? []);
        }
        else if (plan.Goal == MissionBotGoal.Hideout && fleeing?.GameObject.GetComponent<MissionRouteMover>() is { Arrived: true })
        {
            Doing = "driving into the hideout";
            driver.GoTo(plan.At, plan.Approach ?? []);
        }
        else if (plan.Goal == MissionBotGoal.Escort && game.protectedbus.ActiveInHierarchy)
        {
            Doing = "escorting";
            driver.Follow(game.protectedbus.Transform.GetChild(game.protectedbus.Transform.ChildCount - 1), 15f);
        }
        else if (fleeing is not null)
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
        else if (info.Suspect is { } suspect)
        {
            // Before the call: head for where the suspect waits.
            Doing = "cruising";
            driver.GoTo(suspect.Flight.Start.Position);
        }
    }
}
