namespace Pursuit.App.Input;

public enum ScriptEventKind
{
    /// <summary>Pointer to a position, button down for one frame, up the next.</summary>
    Click,

    /// <summary>Key down for one frame, up the next.</summary>
    Key,

    /// <summary>Key down for a duration.</summary>
    Hold,

    /// <summary>Characters typed in one frame.</summary>
    Text,

    /// <summary>Wheel movement in one frame.</summary>
    Scroll,
}
