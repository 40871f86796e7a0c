using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// The city's flat pieces, with texture coordinates in world metres over a tile size so a shared
/// material tiles the same on every piece.
/// </summary>
public static class CityMeshPieces
{
    extension(MeshBuilder mesh)
    {
        /// <summary>A level rectangle facing up at height <paramref name="y"/>; the texture tiles every <paramref name="tile"/> metres.</summary>
        public void Ground(float minX, float minZ, float maxX, float maxZ, float y, float tile)
        {
            mesh.Quad(new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), new Vector3(minX, y, minZ),
                new Vector2(minX / tile, maxZ / tile), new Vector2(maxX / tile, maxZ / tile), new Vector2(maxX / tile, minZ / tile), new Vector2(minX / tile, minZ / tile));
        }

        /// <summary>
        /// A street piece facing up whose texture runs along its length: across it once, along it every
        /// <paramref name="repeat"/> metres. <paramref name="alongX"/> lays it east-west.
        /// </summary>
        public void Strip(Vector3 centre, float length, float width, bool alongX, float repeat, float y = 0.02f)
        {
            var halfL = length / 2f;
            var halfW = width / 2f;
            var v = length / repeat;
            if (alongX)
            {
                mesh.Quad(new Vector3(centre.X - halfL, y, centre.Z + halfW), new Vector3(centre.X + halfL, y, centre.Z + halfW),
                    new Vector3(centre.X + halfL, y, centre.Z - halfW), new Vector3(centre.X - halfL, y, centre.Z - halfW),
                    new Vector2(1, 0), new Vector2(1, v), new Vector2(0, v), new Vector2(0, 0));
            }
            else
            {
                mesh.Quad(new Vector3(centre.X - halfW, y, centre.Z + halfL), new Vector3(centre.X + halfW, y, centre.Z + halfL),
                    new Vector3(centre.X + halfW, y, centre.Z - halfL), new Vector3(centre.X - halfW, y, centre.Z - halfL),
                    new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, v), new Vector2(0, v));
            }
        }
    }
}
