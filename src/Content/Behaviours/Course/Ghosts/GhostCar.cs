using Pursuit.Engine.Objects;
using Pursuit.Game.Course;
using Pursuit.Game.Menus;
using Pursuit.Vehicles.Driving;
using Pursuit.Vehicles.Looks;

namespace Pursuit.Content.Behaviours.Course.Ghosts;

/// <summary>
/// The translucent car that drives a course's best run with the car being driven (the player's own
/// best, or the course bot's run), timed by the course clock. It has looks only: no colliders, no
/// body, nothing the game reads; its object is cosmetic, so the world's fingerprints leave it out
/// and a run ends the same with it or without it.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>Seconds the ghost stays at its finish before it goes out of the way.</summary>
    public const float ShownAfterFinish = 1f;

    public Gamemanager? Game;

    /// <summary>The track to drive; found for the course and car at start when left null.</summary>
    public GhostTrack? Track;

    private CourseTimer? timer;
    private GameObject? looks;

    /// <summary>The object under the ghost holding its looks, or null when it has nothing to drive.</summary>
    public GameObject? Looks => looks;

    protected override void Start()
    {
        if (Game is null)
        {
            GameObject.SetActive(false);
            return;
        }
        var car = VehicleSelectionN.Driven(Game.player.Length);
        Track ??= CourseGhosts.For(GameObject.Runtime).Find(LevelSelectionW.LevelNo, car);
        // Shaped as the car being driven.
        if (Track is null || Track.Count == 0 || Game.player[car].GetComponent<CarPhysics>()?.Model is not { } model)
        {
            GameObject.SetActive(false);
            return;
        }
        timer = Game.player[car].GetComponent<CourseTimer>();
        looks = GhostLooks.Build(GameObject, model);
        Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Puts the ghost where its track is at the course clock's time; done every frame after the updates.</summary>
    public void Place()
    {
        if (Track is null || looks is null)
        {
            return;
        }
        var t = timer is { Started: true } ? timer.Elapsed : 0f;
        var (position, rotation) = Track.PoseAt(t);
        Transform.Position = position;
        Transform.Rotation = rotation;
        looks.SetActive(t <= Track.Duration + ShownAfterFinish);
    }
}
