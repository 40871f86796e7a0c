/*
 * Sets up the two fights on foot and stores them in the controller's fields. Build makes the HUD
 * first, then the shared counter that needs its text, then the gun, and last the squads whose
 * members report to that counter. Gun, Threat, WalkHint and CarHint supply the other parts of the
 * Fire array, while Squad creates the enemies for both fights from a list of posts. Gun, marker
 * and squads start inactive and the HUD's canvas starts disabled, so nothing of the fight shows
 * until the controller switches it on. The controller's Player and levels must be filled
 * beforehand.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Content.Ui;
using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Pursuit.Game.Mission;
using static Pursuit.Content.Art.MissionUi;

namespace Pursuit.Content.Levels.Mission;

/// <summary>
/// The fights on foot: the dock crew of level 3 (three of kind 1, <c>Enemy[0]</c>), the warehouse
/// gunmen of level 4 (two of kind 2, <c>Enemy1</c>), the counter both report to, and the fire stage
/// <c>Fire[0..4]</c>: the gun, the fight's HUD, the marker over the nearest enemy, and the walking
/// hints the fight puts away.
/// </summary>
public static class MissionFights
{
    /// <summary>Builds the fights into the controller's fields; <c>game.Enemy</c> must exist already, the dock crew goes into its slot 0.</summary>
    public static void Build(Gameplay game, MissionWalker.Parts walker)
    {
        var hud = Canvas("Fight HUD", 12);
        // The canvas component is disabled while its object stays active, unlike the gun and the
        // marker, which are inactive objects. Code that shows the HUD has to enable the canvas.
        hud.GetComponent<Canvas>()!.Enabled = false;
        var crosshair = UiFactory.AddImage(hud, "Crosshair", null, new Vector2(14, 14), Theme.Danger);
        crosshair.RectTransform.Place(Center, Vector2.Zero, new Vector2(14, 14));
        // Half the side of 14 turns the square into a round dot. Raycasts are off here and on the
        // ticks, so the crosshair does not swallow touches meant for aiming.
        crosshair.CornerRadius = 7f;
        crosshair.RaycastTarget = false;
        // With a tick centred 22 from the middle and 18 long, it spans 13 to 31. That leaves a gap
        // of 6 round the dot, whose radius is 7.
        foreach (var (name, offset, size) in new[] { ("Up", new Vector2(0, -22), new Vector2(4, 18)), ("Down", new Vector2(0, 22), new Vector2(4, 18)), ("Left", new Vector2(-22, 0), new Vector2(18, 4)), ("Right", new Vector2(22, 0), new Vector2(18, 4)) })
        {
            var tick = UiFactory.AddImage(hud, "Crosshair " + name, null, size, Theme.TextLight);
            tick.RectTransform.Place(Center, offset, size);
            tick.RaycastTarget = false;
        }
        // The button gets no action of its own; the gun is attached to it further down through
        // Listen, once the gun exists.
        var fire = Button(hud, "Fire", "FIRE", BottomRight, new Vector2(-50, -60), new Vector2(180, 180), null, Theme.Danger, Theme.TextLight, Theme.Heading);
        fire.GetComponent<Image>()!.CornerRadius = 90f;
        var tally = Card(hud, "Tally", TopCenter, new Vector2(0, 22), new Vector2(300, 64), Theme.Panel);
        Label(tally, "Caption", "DOWN", MiddleLeft, new Vector2(20, 0), new Vector2(120, 50), Theme.Body, Theme.TextMuted, TextAnchor.MiddleLeft, bold: true);
        var count = Label(tally, "Count", "0", MiddleRight, new Vector2(-24, 0), new Vector2(120, 54), Theme.Heading, Theme.Accent, TextAnchor.MiddleRight, bold: true);
        Label(hud, "Keys", "F or FIRE: shoot   Q E or drag: aim", BottomCenter, new Vector2(0, -52), new Vector2(620, 30), 18f, Theme.TextMuted);

        var cleared = MissionUi.Banner("Area clear", "AREA CLEAR", "All suspects down", Theme.Success, 41);
        // One counter serves both squads. It holds the tally text and the banner, and each enemy's
        // report script points to it as gameManager.
        var counter = new GameObject("Fight counter").AddComponent<Enemy>();
        counter.statusText = count;
        counter.panel = cleared;

        var gun = Gun(walker);
        gun.Listen(fire);
        var marker = Threat(walker);
        // Squad runs this callback once for each enemy. The component type tells the fights apart:
        // destory for the warehouse gunmen, NewBehaviourScript for the dock crew.
        game.Enemy1 = Squad("Warehouse gunmen", MissionPlaces.WarehouseEnemies, MissionHumans.Role.Gunman, walker, e => e.AddComponent<destory>().gameManager = counter, health: 3);
        // The positions in this array are fixed: gun, HUD, marker, walk hint, car hint. The first
        // three start switched off and the two hints start active, so a fight turns the first
        // group on and the second off.
        game.Fire = [gun.GameObject, hud, marker, WalkHint(walker), CarHint(game)];
        var dockCrew = Squad("Dock crew", MissionPlaces.DockEnemies, MissionHumans.Role.Thug, walker, e => e.AddComponent<NewBehaviourScript>().gameManager = counter, health: 2);
        // Keeping the world position leaves the enemies at their posts whatever the level object's
        // own transform is. As a child of the level, the squad also needs that level to be active
        // before it can appear.
        dockCrew.Transform.SetParent(game.levels[3].Transform, worldPositionStays: true);
        game.Enemy[0] = dockCrew;
        game.Enemy1.Transform.SetParent(game.levels[4].Transform, worldPositionStays: true);
    }

    /// <summary>
    /// Wires the player's gun to the walker's view, camera, collider and figure. The object is made
    /// inactive at the end, after its parts are set.
    /// </summary>
    private static MissionGun Gun(MissionWalker.Parts walker)
    {
        var gunObject = new GameObject("Gun");
        var gun = gunObject.AddComponent<MissionGun>();
        gun.View = walker.View;
        gun.Eye = walker.Camera.Transform;
        gun.Own = walker.Walker.GetComponent<Collider>();
        gun.Arms = walker.Figure;
        gun.Sound = gunObject.AddComponent<AudioSource>();
        // Without this the audio source could sound when the gun object is activated, before a
        // shot is fired.
        gun.Sound.PlayOnAwake = false;
        gun.Shot = MissionSounds.Shot;
        // The flash is an object of its own that follows the walker at a fixed offset, so it is
        // not switched off with the gun. The impact emitter below has no follower, leaving it free
        // to be placed where a bullet lands.
        var flash = new GameObject("Muzzle flash");
        flash.AddComponent<MissionFollow>().Target = walker.Walker.Transform;
        flash.GetComponent<MissionFollow>()!.Offset = new Vector3(0.35f, 1.45f, -0.6f);
        gun.Flash = Sparks(flash, new Color(1f, 0.85f, 0.4f));
        gun.Impact = Sparks(new GameObject("Bullet impact"), new Color(1f, 0.6f, 0.3f));
        gunObject.SetActive(false);
        return gun;
    }

    /// <summary>
    /// A spark emitter that stays quiet until it is told to emit, as it neither plays on enable nor
    /// has a steady rate. The preset is applied first, since the settings after it override its
    /// values.
    /// </summary>
    private static ParticleEmitter Sparks(GameObject holder, Color colour)
    {
        var sparks = ParticlePresets.Sparks(holder.AddComponent<ParticleEmitter>());
        sparks.PlayOnEnable = false;
        sparks.Rate = 0f;
        sparks.StartColor = colour;
        sparks.Lifetime = 0.25f;
        return sparks;
    }

    /// <summary>A red marker floating over the nearest enemy still standing.</summary>
    private static GameObject Threat(MissionWalker.Parts walker)
    {
        var marker = new GameObject("Threat marker");
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(marker.Transform, worldPositionStays: false);
        arrow.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Half a turn about X flips the cone over. It is done on the child, which leaves the
        // marker's own transform to the component that moves it.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCone;
        renderer.SharedMaterial = new Material("Threat", MaterialKind.Unlit) { Color = Theme.Danger };
        marker.AddComponent<MissionThreatMarker>().From = walker.Walker.Transform;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The hint to walk to the car, on the walker's own controls (so it shows only on foot), put away in a fight.</summary>
    private static GameObject WalkHint(MissionWalker.Parts walker)
    {
        // This depends on the order of the children under the walker's Man object, where the
        // second has to be the controls. Reordering them would hang the hint on something else.
        var controls = walker.Man.Transform.GetChild(1).GameObject;
        var hint = Group(controls, "Walk hint");
        Label(hint, "Hint", "Walk to your car and press GET IN", TopCenter, new Vector2(0, 104), new Vector2(620, 40), Theme.Body, Theme.TextLight);
        return hint;
    }

    /// <summary>The guidance arrow's walking twin over the level car, put away in a fight.</summary>
    private static GameObject CarHint(Gameplay game)
    {
        var hint = new GameObject("Car hint");
        var follow = hint.AddComponent<MissionCarBeacon>();
        // The transforms are copied into a new collection in Player order at this moment, so
        // Player has to be complete before the fights are built. Cars swapped in later would not
        // be followed.
        follow.Cars = [.. game.Player.Select(p => p.Transform)];
        var light = new GameObject("Glow");
        light.Transform.SetParent(hint.Transform, worldPositionStays: false);
        light.Transform.LocalPosition = new Vector3(0, 3f, 0);
        var glow = light.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = Theme.Accent;
        glow.Intensity = 1.5f;
        glow.Range = 6f;
        return hint;
    }

    /// <summary>
    /// Creates one armed enemy at each position, with the same body, health and target, then hands
    /// it to the report callback. The squad is returned inactive, so its members do not act until
    /// it is switched on.
    /// </summary>
    private static GameObject Squad(string name, Vector3[] at, MissionHumans.Role role, MissionWalker.Parts walker, Action<GameObject> report, int health)
    {
        var squad = new GameObject(name);
        for (var i = 0; i < at.Length; i++)
        {
            var enemy = new GameObject(squad.Runtime, role + " " + i);
            enemy.Transform.SetParent(squad.Transform, worldPositionStays: false);
            enemy.Transform.Position = at[i];
            var capsule = enemy.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            // A height of 1.8 centred at 0.9 makes the capsule run from 0 to 1.8, so the enemy's
            // position is at its feet.
            capsule.Center = new Vector3(0, 0.9f, 0);
            var rb = enemy.AddComponent<Rigidbody>();
            rb.Mass = 80f;
            // With its rotation frozen, physics cannot topple the upright capsule when something
            // pushes it.
            rb.FreezeRotation = true;
            rb.Friction = 0f;
            MissionHumans.Figure(enemy, role, armed: true);
            var gunman = enemy.AddComponent<EnemyGunman>();
            gunman.Target = walker.Walker.Transform;
            gunman.Health = health;
            gunman.Voice = enemy.AddComponent<AudioSource>();
            gunman.Voice.PlayOnAwake = false;
            // Spatial sound lets the shots be heard from where the enemy stands; the player's own
            // gun leaves this setting alone.
            gunman.Voice.Spatial = true;
            gunman.Shot = MissionSounds.Shot;
            var muzzle = new GameObject(squad.Runtime, "Muzzle");
            muzzle.Transform.SetParent(enemy.Transform, worldPositionStays: false);
            // The offset is local to the enemy, so the muzzle sparks move and turn with the body.
            muzzle.Transform.LocalPosition = new Vector3(0.33f, 1.3f, -0.5f);
            gunman.Muzzle = Sparks(muzzle, new Color(1f, 0.8f, 0.3f));
            // Reporting comes last, so the script it adds finds the body, figure and EnemyGunman
            // already in place.
            report(enemy);
        }
        squad.SetActive(false);
        return squad;
    }
}
