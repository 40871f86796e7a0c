using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Content.Scenes;

public static class MenuScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("MenuScene");
    }

    public static void BuildSelectionMode(Scene scene) => Build(scene);
}
