namespace Pursuit.Engine.Storage;

/// <summary>The progress store of the current runtime, for game code: five operations, plain defaults.</summary>
public static class Store
{
    private static ProgressStore Current => Runtime.Current.Store;

    public static int GetInt(string key) => Current.GetInt(key);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static string GetString(string key) => Current.GetString(key);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static void DeleteKey(string key) => Current.DeleteKey(key);
}
