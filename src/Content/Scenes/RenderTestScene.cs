using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Content.Scenes;

public static class RenderTestScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("RenderTestScene");
    }
}
