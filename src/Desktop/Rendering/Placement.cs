namespace Pursuit.Desktop.Rendering;

/// <summary>How a draw places its vertices, which picks the surface shader variant.</summary>
internal enum Placement
{
    /// <summary>One object, moved by its model matrix.</summary>
    Model,

    /// <summary>Many copies in one call, each with its own matrix as a vertex attribute.</summary>
    Instanced,

    /// <summary>A static batch whose vertices were merged in world space.</summary>
    WorldSpace,
}
