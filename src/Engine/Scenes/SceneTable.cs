namespace Pursuit.Engine.Scenes;

/// <summary>The build table: which scenes exist, under which index and name.</summary>
public sealed class SceneTable
{
    private readonly List<SceneEntry> entries = [];

    public IReadOnlyList<SceneEntry> Entries => entries;

    public SceneTable Add(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        if (entries.Any(e => e.BuildIndex == buildIndex || e.Name == name))
        {
            throw new ArgumentException($"The build table already holds index {buildIndex} or name '{name}'.");
        }
        entries.Add(new SceneEntry(buildIndex, name, build));
        return this;
    }

    public SceneEntry? Find(int buildIndex) => entries.FirstOrDefault(e => e.BuildIndex == buildIndex);

    public SceneEntry? Find(string name) => entries.FirstOrDefault(e => e.Name == name);

    /// <summary>Resolves a command-line style reference: a build index in digits, or a scene name.</summary>
    public SceneEntry? Resolve(string reference) =>
        int.TryParse(reference, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
            ? Find(index)
            : Find(reference);
}
