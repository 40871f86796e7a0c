namespace Pursuit.Engine.Scenes;

/// <summary>Scene loading for game code, on the current runtime.</summary>
public static class SceneManager
{
    /// <summary>Asks for a scene by build index; it is loaded at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.LoadScene(buildIndex);

    /// <summary>Asks for a scene by name; it is loaded at the end of the frame.</summary>
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);

    public static int ActiveSceneBuildIndex => Runtime.Current.Scenes.ActiveSceneBuildIndex;

    public static string ActiveSceneName => Runtime.Current.Scenes.Active.Name;
}
