namespace Pursuit.Desktop.Rendering;

/// <summary>How a frame gets its backdrop: drawn as usual, drawn into the kept picture, or taken from it.</summary>
internal enum BackdropUse
{
    Direct,
    Rebuild,
    Reuse,
}
