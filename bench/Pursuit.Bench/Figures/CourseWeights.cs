using Pursuit.App.Scenes;
using Pursuit.Content;
using Pursuit.Engine.Device;
using Pursuit.Engine.Objects;
using Pursuit.Game.Course;

namespace Pursuit.Bench.Figures;

/// <summary>The objects under each course's root in scene 3, counted once in a headless session: the heaviest course is the one the window run draws.</summary>
internal static class CourseWeights
{
    public static int[] Count()
    {
        using var session = AppSession.Start(new LaunchOptions { Scene = "3", Headless = true, InMemoryStore = true, NoAds = true },
            new NullDeviceHost(), TextWriter.Null);
        var game = session.Runtime.Scenes.AllObjects().Select(o => o.GetComponent<Gamemanager>()).First(g => g is not null)!;
        return [.. game.level.Select(root => Descendants(root.Transform))];
    }

    /// <summary>The heaviest course's index and its object count.</summary>
    public static (int Level, int Objects) Heaviest(int[] counts)
    {
        var level = Array.IndexOf(counts, counts.Max());
        return (level, counts[level]);
    }

    private static int Descendants(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += Descendants(transform.GetChild(i));
        }
        return count;
    }
}
