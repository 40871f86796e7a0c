using Raylib_cs;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// One static batch's draws for a view: the triangles that show and no light reaches, then those near
/// the view's point lights, one draw per set of lights (one bit per light of the view) that reach them.
/// None lit when <see cref="Split"/> is false: <see cref="Unlit"/> then takes the lights that reach
/// the batch, as a whole draw does.
/// </summary>
internal readonly record struct StaticDraw(Mesh Unlit, ArraySegment<(Mesh Mesh, int Mask)> Lit, bool Split);
