using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>The course level list: button n opens once course level n is completed ("level1" + n).</summary>
public class LevelSelectionW : LevelList
{
    /// <summary>Index of the course level being played; kept across scene loads.</summary>
    public static int LevelNo;

    protected override string UnlockKey(int level) => StoreKeys.CourseLevel(level);

    protected override void SetLevelNo(int level) => LevelNo = level;

    protected override int SceneIndex => SceneNames.Course;
}
