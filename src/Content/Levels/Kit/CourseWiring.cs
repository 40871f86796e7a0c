using Pursuit.Engine.Animation;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Levels.Kit;

/// <summary>
/// The scripted objects that courses build and the car's <c>Player</c> (and the controller) are wired to.
/// Each slot belongs to exactly one course; a second course claiming it is a content mistake and stops
/// the scene build. Slots no course fills get a stand-in when the scene is wired.
/// </summary>
public sealed class CourseWiring
{
    public GameObject?[] Stand { get; } = new GameObject?[2];
    public GameObject?[] Cubes { get; } = new GameObject?[2];
    public GameObject?[] Object1 { get; } = new GameObject?[3];
    public GameObject?[] HitSounds { get; } = new GameObject?[3];
    public Animator?[] Down { get; } = new Animator?[6];
    public Animator?[] Barrier { get; } = new Animator?[5];
    public GameObject?[] StartPoints { get; } = new GameObject?[20];
    public GameObject?[] Roots { get; } = new GameObject?[20];
    public CourseRoute?[] Routes { get; } = new CourseRoute?[20];

    public GameObject? StandUpCube { get; private set; }
    public GameObject? Objects { get; private set; }
    public GameObject? Cube2 { get; private set; }
    public GameObject? Cube001 { get; private set; }
    public Animator? Cube1 { get; private set; }
    public Animator? Ok { get; private set; }
    public GameObject? Light1 { get; private set; }
    public GameObject? Light9 { get; private set; }

    /// <summary>Who claimed which slot, for the message when two courses want the same one.</summary>
    private readonly Dictionary<string, int> owners = [];

    public int Level { get; set; }

    public void Set<T>(T?[] slots, int index, T value, string slot) where T : class
    {
        Claim($"{slot}[{index}]");
        slots[index] = value;
    }

    public void SetStandUpCube(GameObject value) => StandUpCube = Claim(nameof(StandUpCube), value);
    public void SetObjects(GameObject value) => Objects = Claim(nameof(Objects), value);
    public void SetCube2(GameObject value) => Cube2 = Claim(nameof(Cube2), value);
    public void SetCube001(GameObject value) => Cube001 = Claim(nameof(Cube001), value);
    public void SetCube1(Animator value) => Cube1 = Claim(nameof(Cube1), value);
    public void SetOk(Animator value) => Ok = Claim(nameof(Ok), value);
    public void SetLight1(GameObject value) => Light1 = Claim(nameof(Light1), value);
    public void SetLight9(GameObject value) => Light9 = Claim(nameof(Light9), value);

    private T Claim<T>(string slot, T value)
    {
        Claim(slot);
        return value;
    }

    private void Claim(string slot)
    {
        if (owners.TryGetValue(slot, out var owner))
        {
            throw new InvalidOperationException($"Course {Level} claims {slot}, which course {owner} already uses.");
        }
        owners[slot] = Level;
    }
}
