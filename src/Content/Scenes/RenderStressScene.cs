using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Content.Scenes;

public static class RenderStressScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("RenderStressScene");
    }
}
