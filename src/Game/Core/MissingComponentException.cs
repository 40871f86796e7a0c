namespace Pursuit.Game.Core;

/// <summary>A wired object lacks the component an action needs; the action stops there.</summary>
public sealed class MissingComponentException(string objectName, string componentName)
    : Exception($"'{objectName}' has no {componentName}.");
