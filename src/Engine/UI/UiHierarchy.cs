using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>
/// Lookups up the object tree shared by the UI components. They run for many objects every frame, so
/// they index the component lists rather than enumerate them through the read-only interface.
/// </summary>
internal static class UiHierarchy
{
    /// <summary>First live component of type T on this object or an ancestor.</summary>
    public static T? FindInParents<T>(Transform? start) where T : Component
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            if (Find<T>(t.GameObject) is { } match)
            {
                return match;
            }
        }
        return null;
    }

    public static T? Find<T>(GameObject gameObject) where T : Component
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !match.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public static T? FindEnabled<T>(GameObject gameObject) where T : Component
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && match.IsActiveAndEnabled)
            {
                return match;
            }
        }
        return null;
    }
}
