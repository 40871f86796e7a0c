/*
 * Times a scene whose simulation runs in the engine while its picture is drawn by a minimal raylib
 * path. Run opens the window first, because the shaders, meshes and label texture all need its GL
 * context, then ticks once and captures the scene: MergeStatic bakes the static geometry, moving
 * renderers are grouped by material, and panels and labels are recorded. Each frame ticks the
 * runtime, refreshes the movers' matrices and draws opaque meshes, then particles, then the 2D
 * layer. ParticleQuads refills its own arrays on each draw. The averages are printed once the loop
 * ends.
 */
using System.Diagnostics;
using System.Numerics;
using Pursuit.App.Scenes;
using Pursuit.Engine;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.UI;
using Raylib_cs;
using EngineColor = Pursuit.Engine.Rendering.Color;
using Mesh = Raylib_cs.Mesh;

namespace Pursuit.Bench;

/// <summary>
/// The stress scene's geometry drawn the quickest way plain raylib can, as the yardstick for the
/// game's renderer: the engine still runs the scene (so the cars move the same), but the static boxes
/// are pre-merged into vertex-coloured meshes under 65,536 vertices, the cars go out as one
/// instanced draw per paint, particles as one quad mesh, the sky is a clear colour, and the 100 labels
/// are rasterised once into one texture. No culling, fog, textures, shadows or sorting.
/// </summary>
internal static unsafe class BareLoop
{
    public static int Run(string scene, double seconds, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Pursuit bench: bare raylib");
        // Zero lifts raylib's frame cap, so the frame time shows the work done and not a wait for
        // a target rate.
        Raylib.SetTargetFPS(0);
        using var runtime = new Runtime(DeveloperScenes.Create());
        runtime.Input.SetScreenSize(width, height);
        runtime.Start(scene);
        // The sun, renderers, cameras and UI rectangles below are read as they stand after this
        // one step.
        runtime.Tick(1f / 60f);

        var staticShader = Raylib.LoadShaderFromMemory(BareShaders.StaticVertex, BareShaders.LitFragment);
        var instancedShader = Raylib.LoadShaderFromMemory(BareShaders.InstancedVertex, BareShaders.LitFragment);
        // DrawMeshInstanced feeds the per-instance matrices to the location held in the
        // MatrixModel slot. It must therefore hold the attribute's location here, not that of a
        // uniform.
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        var particleShader = Raylib.LoadShaderFromMemory(BareShaders.ParticleVertex, BareShaders.ParticleFragment);
        // A scene with no sun gets a fixed slanting direction. The shaders expect unit length,
        // since they use the dot product with it directly as brightness.
        var sun = Vector3.Normalize(runtime.Render.Sun?.Direction ?? new Vector3(-0.5f, -0.75f, -0.45f));
        Raylib.SetShaderValue(staticShader, Raylib.GetShaderLocation(staticShader, "sun"), sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(instancedShader, Raylib.GetShaderLocation(instancedShader, "sun"), sun, ShaderUniformDataType.Vec3);
        var tintLoc = Raylib.GetShaderLocation(instancedShader, "tint");
        var staticMaterial = Raylib.LoadMaterialDefault();
        staticMaterial.Shader = staticShader;
        var instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader;
        var particleMaterial = Raylib.LoadMaterialDefault();
        particleMaterial.Shader = particleShader;

        var merged = MergeStatic(runtime.Render);
        // The groups are fixed here: a renderer added to the scene later is not drawn. Each group
        // keeps one matrix array of its own size, which is refilled each frame so that the loop
        // allocates none.
        var moving = runtime.Render.Renderers.Where(r => !r.IsStatic && r.Mesh is not null && r.SharedMaterial is not null)
            .GroupBy(r => r.SharedMaterial!).Select(g => (Material: g.Key, Renderers: g.ToArray(), Matrices: new Matrix4x4[g.Count()])).ToArray();
        // This one cube stands for the mesh of every moving renderer, whose own mesh is only
        // checked for null. Its white vertex colours have no effect, because the instanced shader
        // takes its colour from the tint.
        var cube = Upload(Meshes.SharedCube, Matrix4x4.Identity, EngineColor.White, dynamic: false);
        var particles = new ParticleQuads();
        var (labels, atlas) = BakeLabels(runtime);
        var panels = new List<(Rectangle Rect, Raylib_cs.Color Color)>();
        var drawList = new List<Graphic>();
        runtime.UI.CollectDrawList(drawList);
        // Panels keep the rectangle and colour they have now, so later UI changes do not show in
        // the loop.
        foreach (var image in drawList.OfType<Pursuit.Engine.UI.Image>())
        {
            panels.Add((Rect(image.RectTransform.ScreenRect), Bytes(image.DrawColor)));
        }

        var camera = runtime.Render.Cameras[0];
        var sky = runtime.Render.Skybox?.SkyHorizon ?? camera.BackgroundColor;
        var timer = new FrameTimer(1.0);
        double update = 0, draw = 0;
        var last = Stopwatch.GetTimestamp();
        // The extra second covers the timer's warm-up: with seconds at 10 the loop runs for 11 and
        // about 10 of them count. Closing the window ends it early.
        while (!Raylib.WindowShouldClose() && timer.ElapsedSeconds < seconds + 1.0)
        {
            var now = Stopwatch.GetTimestamp();
            var tickStart = now;
            // The step is the time since the previous frame began, so the scene moves at real
            // speed whatever the frame rate.
            runtime.Tick((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            var tickMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bytes(sky));
            var view = camera.ViewMatrix();
            // The added matrix turns a 0 to 1 depth range into OpenGL's -1 to 1 by computing z' =
            // 2z - w. With w = 1, depth 0 becomes -1, 0.5 becomes 0 and 1 stays 1.
            var projection = camera.ProjectionMatrix((float)width / height) * new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
            // Queued 2D shapes are drawn with whatever matrices are set when the batch is flushed,
            // so the batch goes out before the 3D matrices replace them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Saves the 2D projection that BeginDrawing left, for the PopMatrix after the
            // particles. The panels and labels rely on getting it back.
            Rlgl.PushMatrix();
            // System.Numerics multiplies row vectors and raylib column vectors, so each matrix is
            // transposed on its way across. The view and instance matrices need the same.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            foreach (var mesh in merged)
            {
                Raylib.DrawMesh(mesh, staticMaterial, Matrix4x4.Identity);
            }
            foreach (var (material, renderers, matrices) in moving)
            {
                for (var i = 0; i < renderers.Length; i++)
                {
                    matrices[i] = Matrix4x4.Transpose(renderers[i].Transform.WorldMatrix);
                }
                var c = material.Color;
                // The tint is a uniform shared by the whole instanced draw, which is why the
                // movers are grouped by material and this is set before each group.
                Raylib.SetShaderValue(instancedShader, tintLoc, new Vector4(c.R, c.G, c.B, 1), ShaderUniformDataType.Vec4);
                Raylib.DrawMeshInstanced(cube, instancedMaterial, matrices, matrices.Length);
            }
            // Particles still test against the depth of the boxes but do not write their own, so
            // one quad cannot cut a hole in another behind it. Both states are put back
            // afterwards, since the next frame's opaque meshes need them.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            particles.Draw(runtime.Render, view, particleMaterial);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            foreach (var (rect, color) in panels)
            {
                Raylib.DrawRectangleRec(rect, color);
            }
            foreach (var (source, at) in labels)
            {
                Raylib.DrawTextureRec(atlas.Texture, source, at, Raylib_cs.Color.White);
            }
            // Frames are summed only once the timer has begun to count, which keeps the warm-up
            // out of the average. The reading stops before EndDrawing, so presenting the frame is
            // not part of the draw figure.
            draw += timer.Count > 0 ? Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds : 0;
            update += timer.Count > 0 ? tickMs : 0;
            Raylib.EndDrawing();
            timer.Tick();
        }
        // At least one, so that a run with no counted frames prints zeros and not NaN.
        var n = Math.Max(1, timer.Count);
        // The UI column is 0 because panels and labels are already inside the draw figure.
        Console.WriteLine(timer.BenchLine(update / n, draw / n, 0));
        Console.WriteLine($"cpu: ms_per_frame={timer.CpuMsPerFrame:F2}");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Packs static renderers in list order, starting a new mesh when the next one would not fit. A
    /// source mesh is never split, so each must fit the limit by itself, and each renderer must
    /// have a mesh and a material.
    /// </summary>
    private static List<Mesh> MergeStatic(RenderSettings render)
    {
        var meshes = new List<Mesh>();
        var parts = new List<(Pursuit.Engine.Rendering.Mesh Mesh, Matrix4x4 World, EngineColor Color)>();
        var vertices = 0;
        foreach (var renderer in render.StaticRenderers)
        {
            var mesh = renderer.Mesh!;
            // Indices are 16-bit, which caps the vertices of one mesh. With 65,530 gathered, a box
            // of 24 would make 65,554, so the batch is uploaded and the box opens the next one.
            if (vertices + mesh.VertexCount > 65535)
            {
                meshes.Add(UploadMany(parts));
                parts.Clear();
                vertices = 0;
            }
            parts.Add((mesh, renderer.Transform.WorldMatrix, renderer.SharedMaterial!.Color));
            vertices += mesh.VertexCount;
        }
        // Uploads the last, partly filled batch; a scene without static renderers yields no mesh
        // at all.
        if (parts.Count > 0)
        {
            meshes.Add(UploadMany(parts));
        }
        return meshes;
    }

    private static Mesh Upload(Pursuit.Engine.Rendering.Mesh source, Matrix4x4 world, EngineColor color, bool dynamic) =>
        UploadMany([(source, world, color)], dynamic);

    private static Mesh UploadMany(List<(Pursuit.Engine.Rendering.Mesh Mesh, Matrix4x4 World, EngineColor Color)> parts, bool dynamic = false)
    {
        // Both counts must be set before the Alloc calls, which size their buffers from them.
        var mesh = new Mesh
        {
            VertexCount = parts.Sum(p => p.Mesh.VertexCount),
            TriangleCount = parts.Sum(p => p.Mesh.TriangleCount),
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, t = 0;
        foreach (var (source, world, color) in parts)
        {
            var bytes = Bytes(color);
            for (var i = 0; i < source.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(source.Vertices[i], world);
                // Normalising takes out the scale in the world matrix, which would otherwise
                // change the normal's length.
                normals[v + i] = Vector3.Normalize(Vector3.TransformNormal(source.Normals[i], world));
                colors[v + i] = bytes;
            }
            foreach (var index in source.Indices)
            {
                // Source indices count from 0 within their own mesh, so they are shifted by the
                // vertices already written: with v at 24, index 3 becomes 27.
                indices[t++] = (ushort)(v + index);
            }
            v += source.VertexCount;
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>
    /// Draws each label once into a shared texture, filling rows from left to right, and returns
    /// where it lies there and where it goes on screen. In the loop a label then costs one textured
    /// quad and no text layout.
    /// </summary>
    private static (List<(Rectangle Source, Vector2 At)> Labels, RenderTexture2D Atlas) BakeLabels(Runtime runtime)
    {
        var drawList = new List<Graphic>();
        runtime.UI.CollectDrawList(drawList);
        var path = Pursuit.Desktop.Rendering.Ui.FontFinder.Find("DejaVu Sans");
        var font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, 32, null!, 0);
        var atlas = Raylib.LoadRenderTexture(2048, 2048);
        var labels = new List<(Rectangle, Vector2)>();
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        float x = 0, y = 0;
        var scale = runtime.UI.Scale;
        foreach (var text in drawList.OfType<Text>())
        {
            var size = text.FontSize * scale;
            var measured = Raylib.MeasureTextEx(font, text.Content, size, 0);
            // Rows are a fixed 40 pixels apart, whatever the label's height. A label 100 wide at x
            // = 2000 would end at 2100, so it starts the next row at x = 0.
            if (x + measured.X > 2048)
            {
                x = 0;
                y += 40;
            }
            Raylib.DrawTextEx(font, text.Content, new Vector2(x, y), size, 0, Raylib_cs.Color.White);
            var rect = text.RectTransform.ScreenRect;
            // A render texture is stored bottom row first, so y is counted from the other edge and
            // the negative height flips the label upright. At y = 40 with a height of 20 the
            // source starts at 2048 - 40 - 20 = 1988.
            labels.Add((new Rectangle(x, 2048 - y - measured.Y, measured.X, -measured.Y), new Vector2(rect.X, rect.Y)));
            x += measured.X + 2;
        }
        Raylib.EndTextureMode();
        return (labels, atlas);
    }

    private static Rectangle Rect(Pursuit.Engine.Rendering.Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color Bytes(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Every live particle as a camera-facing quad in one dynamic mesh.</summary>
    private sealed class ParticleQuads
    {
        /// <summary>
        /// 4096 quads use 16,384 vertices, well within 16-bit indices. Each quad takes 12 floats (4
        /// corners of 3) and 16 colour bytes (4 corners of 4).
        /// </summary>
        private const int Capacity = 4096;
        private readonly float[] positions = new float[Capacity * 12];
        private readonly byte[] colors = new byte[Capacity * 16];
        private Mesh mesh;

        public ParticleQuads()
        {
            mesh = new Mesh { VertexCount = Capacity * 4, TriangleCount = Capacity * 2 };
            mesh.AllocVertices();
            mesh.AllocColors();
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            // The indices are the same for any set of particles, so they are written once: quad 1
            // gets 4, 5, 6 and 4, 6, 7.
            for (var q = 0; q < Capacity; q++)
            {
                ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
                for (var k = 0; k < 6; k++)
                {
                    indices[q * 6 + k] = (ushort)(q * 4 + corners[k]);
                }
            }
            Raylib.UploadMesh(ref mesh, true);
        }

        public void Draw(RenderSettings render, Matrix4x4 view, Raylib_cs.Material material)
        {
            // The inverse of the view matrix is the camera's placement in the world. Its first two
            // rows are the camera's right and up, and quads spread along them face the screen.
            Matrix4x4.Invert(view, out var eye);
            var right = new Vector3(eye.M11, eye.M12, eye.M13);
            var up = new Vector3(eye.M21, eye.M22, eye.M23);
            var count = 0;
            foreach (var emitter in render.Emitters)
            {
                foreach (var p in emitter.Particles)
                {
                    // Particles past the capacity are dropped. The break leaves only this emitter;
                    // later emitters stop at their own first particle for the same reason.
                    if (count == Capacity)
                    {
                        break;
                    }
                    var c = emitter.WorldPosition(p);
                    // Half the size on either side of the centre: a particle of size 2 reaches 1
                    // unit each way.
                    var u = right * (p.Size * 0.5f);
                    var v = up * (p.Size * 0.5f);
                    Put(count * 12, c - u - v);
                    Put(count * 12 + 3, c + u - v);
                    Put(count * 12 + 6, c + u + v);
                    Put(count * 12 + 9, c - u + v);
                    var (r, g, b, a) = p.Color.ToBytes();
                    for (var k = 0; k < 4; k++)
                    {
                        colors[count * 16 + k * 4] = r;
                        colors[count * 16 + k * 4 + 1] = g;
                        colors[count * 16 + k * 4 + 2] = b;
                        colors[count * 16 + k * 4 + 3] = a;
                    }
                    count++;
                }
            }
            if (count == 0)
            {
                return;
            }
            // Only the filled front of the arrays is sent. What lies beyond it on the GPU is
            // stale, and the lowered triangle count below keeps it from being drawn.
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<float>(positions, 0, count * 12), 0);
            Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<byte>(colors, 0, count * 16), 0);
            // Mesh is a struct, so the copy shares the GPU buffers while the field keeps its full
            // triangle count.
            var draw = mesh;
            draw.TriangleCount = count * 2;
            Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        }

        private void Put(int at, Vector3 p)
        {
            positions[at] = p.X;
            positions[at + 1] = p.Y;
            positions[at + 2] = p.Z;
        }
    }
}
