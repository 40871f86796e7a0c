namespace Pursuit.Engine;

/// <summary>Objects the game keeps for one run, one of each type (the player's settings and the like), owned by the runtime.</summary>
public sealed class RunServices
{
    private readonly Dictionary<Type, object> items = [];

    public void Set<T>(T service) where T : class => items[typeof(T)] = service;

    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var found) ? (T)found : null;
}
