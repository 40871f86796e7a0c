using Pursuit.Engine.Objects;

namespace Pursuit.Engine.UI;

/// <summary>Lookups up the object tree shared by the UI components.</summary>
internal static class UiHierarchy
{
    /// <summary>First live component of type T on this object or an ancestor.</summary>
    public static T? FindInParents<T>(Transform? start) where T : Component
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    return match;
                }
            }
        }
        return null;
    }

    public static T? Find<T>(GameObject gameObject) where T : Component
    {
        foreach (var component in gameObject.Components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public static T? FindEnabled<T>(GameObject gameObject) where T : Component
    {
        foreach (var component in gameObject.Components)
        {
            if (component is T match && match.IsActiveAndEnabled)
            {
                return match;
            }
        }
        return null;
    }
}
