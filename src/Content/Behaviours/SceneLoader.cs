using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;

namespace Pursuit.Content.Behaviours;

/// <summary>A scene button's action: loads the named scene at the end of the frame.</summary>
public sealed class SceneLoader : Behaviour
{
    public string SceneName = "";

    public void Load() => SceneManager.LoadScene(SceneName);
}
