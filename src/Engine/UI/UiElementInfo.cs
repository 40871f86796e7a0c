using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.UI;

/// <summary>One visible UI element as <see cref="UiSystem.Dump"/> reports it, for tools, bots and tests.</summary>
public sealed record UiElementInfo(string Name, string Kind, string Text, Rect ScreenRect, bool Interactable, string Path);
