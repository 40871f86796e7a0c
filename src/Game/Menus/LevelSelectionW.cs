using Pursuit.Engine;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>The course level list: button n opens once course level n is completed ("level1" + n).</summary>
public class LevelSelectionW : LevelList
{
    /// <summary>Index of the course level being played; kept across scene loads for the whole run.</summary>
    public static int LevelNo
    {
        get => LevelNoOf(Runtime.Current);
        set => Runtime.Current.State<Chosen>().LevelNo = value;
    }

    /// <summary>The course level of a given run, for a host reading it from outside the run's frames.</summary>
    public static int LevelNoOf(Runtime runtime) => runtime.State<Chosen>().LevelNo;

    protected override string UnlockKey(int level) => StoreKeys.CourseLevel(level);

    protected override void SetLevelNo(int level) => LevelNo = level;

    protected override int SceneIndex => SceneNames.Course;

    private sealed class Chosen
    {
        public int LevelNo;
    }
}
