using System.Numerics;
using Raylib_cs;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using EngineColor = Tessel.Engine.Rendering.Color;
using EngineMaterial = Tessel.Engine.Rendering.Material;
using EngineTexture = Tessel.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws the registered cameras' views of the world: background, lit meshes (equal meshes instanced, see-through
/// ones far to near), 2D sprites and shapes, lines, particles and world labels. The engine's world is
/// left-handed (+x right when looking along +z); the view matrix mirrors it into raylib's right-handed space,
/// which is why front faces are culled here. Create after the window exists; main thread only.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const int Triangles = 0x0004;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Grounds nearer each other than this count as one surface: their order is left as it was.
    private const float PlaneTieDistance = 1e-4f;

    private static readonly Comparison<Camera> s_byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<Opaque> s_groundsLast = static (a, b) =>
        a.Ground != b.Ground ? a.Ground.CompareTo(b.Ground)
        : a.Ground && MathF.Abs(a.Batch.Nearest - b.Batch.Nearest) > PlaneTieDistance ? a.Batch.Nearest.CompareTo(b.Batch.Nearest)
        : a.Index.CompareTo(b.Index);
    private static readonly Comparison<Transparent> s_farFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<Flat> s_flatOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Depth.CompareTo(a.Depth);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShaders _opaqueShaders = new(opaque: true);
    private readonly LitShaders _shaders = new(opaque: false);
    private readonly TextureCache _textures = new();
    private readonly InstanceBuffers _instances = new();
    private readonly RlMaterial _material;
    private readonly RlTexture _white;
    private readonly EngineTexture _particleDot;
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Transparent> _transparent = [];
    private readonly List<Opaque> _opaque = [];
    private readonly GroundCover _cover = new();
    private readonly List<Flat> _flats = [];
    private readonly EngineMaterial _defaultMaterial = new(EngineColor.White, "Default");
    private readonly TextRenderer? _text;
    private readonly bool _ownsText;
    private Matrix4x4[] _scratch = new Matrix4x4[256];
    private readonly Shader _flatShader;
    private int _queuedTriangles;
    private bool _usesDepth = true;
    private bool _shapesFlat;
    private bool _shapesOpaque;
    private bool _disposed;

    /// <param name="text">Draws world labels; null uses the bundled fonts beside the program when present, else raylib's font.</param>
    /// <summary>While set, every world label drawn is recorded into it; null records nothing.</summary>
    public DrawnFrame? Recording { get; set; }

    public unsafe WorldRenderer(TextRenderer? text = null)
    {
        _text = text;
        if (_text is null && File.Exists(Path.Combine(AppContext.BaseDirectory, "Fonts", TextRenderer.LatinFontFile)))
        {
            _text = new TextRenderer();
            _ownsText = true;
        }

        _flatShader = RL.LoadShaderFromMemory(null, UiRenderer.FlatFragmentSource);
        _material = RL.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _particleDot = new EngineTexture(32, 32, "ParticleDot").Fill((u, v) =>
        {
            var d = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f))) * 2f;
            var a = Math.Clamp(1f - d, 0f, 1f);
            return new EngineColor(1f, 1f, 1f, a * a * (3f - (2f * a)));
        });
    }

    /// <summary>
    /// Hand the renderer the instanced triangles queued so far whenever there are about this many, splitting a larger
    /// draw: a software rasteriser fills them on its threads while the main thread sets up the next, instead of
    /// filling the whole frame after it. Zero (the default) never flushes early; a graphics card gains nothing from it,
    /// and a software rasteriser gains only when its filling is long (with multisampling): each flush wakes its threads.
    /// </summary>
    public int FlushAfterTriangles { get; init; }

    /// <summary>Draw calls issued by the last <see cref="Draw"/> for meshes, sprites and particles.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Whether drawing <paramref name="runtime"/>'s world now reads or writes the depth buffer: meshes, lines, particles
    /// and a sky test against it, and a camera that keeps what earlier ones drew tests flats against it. Without any of
    /// them the depth buffer need not be cleared (see <see cref="GlRenderer.ClearColor"/>).
    /// </summary>
    public static bool UsesDepth(Runtime runtime)
    {
        foreach (var camera in runtime.Registry<Camera>().Items)
        {
            if (camera.IsActiveAndEnabled && camera.Clear != CameraClear.SolidColor)
            {
                return true;
            }
        }

        return AnyActive(runtime.Registry<MeshRenderer>().Items) || AnyActive(runtime.Registry<LineRenderer>().Items)
            || AnyActive(runtime.Registry<ParticleSystem>().Items);
    }

    /// <summary>Draws every enabled camera in depth order. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _usesDepth = UsesDepth(runtime);
        LastDrawCalls = 0;
        _queuedTriangles = 0;
        _instances.BeginFrame();
        _cameras.Clear();
        foreach (var camera in runtime.Registry<Camera>().Items)
        {
            if (camera.IsActiveAndEnabled)
            {
                _cameras.Add(camera);
            }
        }

        _cameras.Sort(s_byDepth);
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        foreach (var camera in _cameras)
        {
            DrawCamera(runtime, camera, width, height);
        }
    }

    public unsafe void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_ownsText)
        {
            _text?.Dispose();
        }

        _textures.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
        _opaqueShaders.Dispose();
        RL.UnloadShader(_flatShader);
        RL.MemFree(_material.Maps);
    }

    /// <summary>What raylib's ClearBackground does, with the stencil cleared as well (see <see cref="GlRenderer.ClearAll"/>).</summary>
    internal static void Clear(RlColor color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlRenderer.ClearAll();
    }

    private static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    // The instance colour rides in the fourth column of the row-vector matrix, whose rows the shader reads as columns.
    private static Matrix4x4 Pack(Matrix4x4 world, EngineColor color)
    {
        world.M14 = color.R;
        world.M24 = color.G;
        world.M34 = color.B;
        world.M44 = color.A;
        return world;
    }

    private static bool InMask(Camera camera, Objects.SceneObject obj) => (camera.CullingMask & (1 << obj.Layer)) != 0;

    private void DrawCamera(Runtime runtime, Camera camera, int width, int height)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                // Only the depth: the sky is drawn after the opaque meshes, on the pixels they left.
                Rlgl.DrawRenderBatchActive();
                GlRenderer.ClearAll();
                break;
            case CameraClear.SolidColor:
                Rlgl.DrawRenderBatchActive();
                if (_usesDepth)
                {
                    Clear(ToRl(camera.BackgroundColor));
                }
                else
                {
                    GlRenderer.ClearColor(ToRl(camera.BackgroundColor));
                }

                break;
        }

        var aspect = height > 0 ? width / (float)height : 1f;
        Begin3D(camera.ViewMatrix, camera.ProjectionMatrix(aspect));
        SetLight(runtime);
        Rlgl.SetCullFace(CullFront);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(aspect);
        // Rows are the framebuffer's, which the scissor counts in.
        var renderHeight = RL.GetRenderHeight();
        var skyRows = DrawMeshes(runtime, camera, height, renderHeight, viewProjection);
        Rlgl.DisableBackfaceCulling();
        if (camera.Clear == CameraClear.Sky && skyRows.Count > 0)
        {
            DrawSky(camera, skyRows, RL.GetRenderWidth(), renderHeight);
        }

        // With no mesh drawn over this camera's clear, the depth buffer holds only the far plane: testing flats
        // against it cannot fail, and a software renderer would read it at every pixel.
        DrawFlats(runtime, camera, depthTest: camera.Clear == CameraClear.Nothing || AnyOpaqueMeshes());
        DrawLines(runtime, camera);
        Rlgl.EnableBackfaceCulling();
        DrawTransparent();
        Rlgl.DisableBackfaceCulling();
        DrawParticles(runtime, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        RL.EndMode3D();
        DrawLabels(runtime, camera, width, height);
    }

    // A screen-filling gradient just in front of the far plane, depth-tested: the rasteriser shades only the
    // pixels no mesh covers, instead of a whole screen that the meshes then paint over. Rows a ground fills are cut
    // off as well: the rasteriser would still test every pixel of them against the depth the ground left.
    private static void DrawSky(Camera camera, SkyRows rows, int width, int height)
    {
        var cut = rows.Count < height;
        if (cut)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, rows.First, width, rows.Count);
        }

        DrawSky(camera);
        if (cut)
        {
            Rlgl.DisableScissorTest();
        }
    }

    private static void DrawSky(Camera camera)
    {
        const float FarDepth = 0.99999f;
        var top = ToRl(camera.SkyTopColor);
        var horizon = ToRl(camera.SkyHorizonColor);
        // Set, not pushed: a push in model-view mode would only change rlgl's per-vertex transform.
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(Triangles);
        Vertex(new Vector3(-1f, 1f, FarDepth), top);
        Vertex(new Vector3(-1f, -1f, FarDepth), horizon);
        Vertex(new Vector3(1f, -1f, FarDepth), horizon);
        Vertex(new Vector3(-1f, 1f, FarDepth), top);
        Vertex(new Vector3(1f, -1f, FarDepth), horizon);
        Vertex(new Vector3(1f, 1f, FarDepth), top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>Starts raylib's 3D mode with the engine's own view and projection (row-vector matrices); end it with EndMode3D.</summary>
    internal static unsafe void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlMultMatrixf reads column-major floats, which is the memory order of a row-vector matrix.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    private void SetLight(Runtime runtime)
    {
        Light? sun = null;
        foreach (var light in runtime.Registry<Light>().Items)
        {
            if (light.IsActiveAndEnabled)
            {
                sun = light;
                break;
            }
        }

        if (sun is null)
        {
            // Without a light the scene still reads: a soft light from above, over the shoulder.
            SetLight(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), new Vector3(0.55f), new Vector3(0.5f));
            return;
        }

        SetLight(MathX.Normalize(sun.Transform.Forward), Rgb(sun.Color) * sun.Intensity, Rgb(sun.Ambient));
    }

    private void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _opaqueShaders.SetLight(direction, color, ambient);
        _shaders.SetLight(direction, color, ambient);
    }

    // Returns the rows of the screen that no opaque ground fills, where the sky may show.
    private SkyRows DrawMeshes(Runtime runtime, Camera camera, int height, int rows, in Matrix4x4 viewProjection)
    {
        var frustum = new ViewFrustum(viewProjection);
        var lookForCover = camera.Clear == CameraClear.Sky;
        if (lookForCover)
        {
            _cover.SetView(viewProjection);
        }

        var skyHidden = false;
        var coveredBottom = 0;
        var coveredTop = 0;
        foreach (var batch in _batches.Values)
        {
            batch.Count = 0;
        }

        _transparent.Clear();
        _opaque.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        // Pixels per world unit: at distance 1 for a perspective view, anywhere for an orthographic one.
        var pixelsPerUnit = camera.Orthographic
            ? height / (2f * camera.OrthographicSize)
            : height / (2f * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f));
        foreach (var renderer in runtime.Registry<MeshRenderer>().Items)
        {
            var obj = renderer.SceneObject;
            if (!renderer.IsActiveAndEnabled || !InMask(camera, obj))
            {
                continue;
            }

            var material = renderer.SharedMaterial ?? _defaultMaterial;
            var shape = renderer.Mesh.Shape;
            var localToWorld = renderer.Transform.LocalToWorld;
            var world = _meshes.Fix(shape) * localToWorld;
            var radius = BoundingRadius(shape, world);
            if (!frustum.Sees(world.Translation, radius))
            {
                continue;
            }

            var level = PrimitiveMeshes.IsRound(shape) ? Level(camera, shape, localToWorld, eye, forward, pixelsPerUnit) : 0;
            var key = new BatchKey(shape, level, material.MainTexture, material.MainTextureOffset, material.MainTextureScale, material.Unlit);
            var packed = Pack(world, material.Color);
            if (material.Transparent || material.Color.A < 0.999f)
            {
                var depth = Vector3.Dot(world.Translation - eye, forward);
                _transparent.Add(new Transparent(key, packed, depth));
                continue;
            }

            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch();
                _batches[key] = batch;
            }

            if (lookForCover && !skyHidden && shape == PrimitiveShape.Plane)
            {
                skyHidden = _cover.Covers(world, PrimitiveMeshes.PlaneHalfSize);
                if (!skyHidden)
                {
                    var (bottom, top) = _cover.CoveredRows(world, PrimitiveMeshes.PlaneHalfSize, rows);
                    coveredBottom = Math.Max(coveredBottom, bottom);
                    coveredTop = Math.Max(coveredTop, top);
                    skyHidden = coveredBottom + coveredTop >= rows;
                }
            }

            batch.Add(packed, shape == PrimitiveShape.Plane ? PlaneDistance(world, eye) : 0f);
        }

        // Grounds go after what stands on them, and of grounds laid one over another the nearest goes first, so the
        // depth test turns away the pixels they hide before those are shaded. Everything else, and grounds at one
        // height, keep the order they had, which decides between surfaces that lie exactly on one another.
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count > 0)
            {
                _opaque.Add(new Opaque(key, batch, _opaque.Count, key.Shape == PrimitiveShape.Plane));
            }
        }

        _opaque.Sort(s_groundsLast);

        // Opaque surfaces replace what is under them: blending would only cost a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var (key, batch, _, _) in _opaque)
        {
            DrawInstanced(key, batch.Items, batch.Count, _opaqueShaders);
        }

        Rlgl.EnableColorBlend();
        return skyHidden ? default : SkyRows.Between(coveredBottom, coveredTop, rows);
    }

    // How far the eye is from the plane of a flat mesh, on whichever side it looks from.
    private static float PlaneDistance(in Matrix4x4 world, Vector3 eye)
    {
        var normal = MathX.Normalize(new Vector3(world.M21, world.M22, world.M23));
        return MathF.Abs(Vector3.Dot(eye - world.Translation, normal));
    }

    // The radius of a sphere about the mesh's pivot that holds all of it, under its full world matrix.
    private static float BoundingRadius(PrimitiveShape shape, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return PrimitiveMeshes.BoundingRadius(shape) * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    // The detail level of a round primitive from its radius on screen: its widest axis across the round
    // section (all three for a sphere), at its centre's distance along the view.
    private static int Level(Camera camera, PrimitiveShape shape, in Matrix4x4 localToWorld, Vector3 eye, Vector3 forward, float pixelsPerUnit)
    {
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var y = shape == PrimitiveShape.Sphere ? new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared() : 0f;
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        var radius = 0.5f * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))) * pixelsPerUnit;
        if (!camera.Orthographic)
        {
            var depth = Vector3.Dot(localToWorld.Translation - eye, forward);
            if (depth <= camera.NearClipPlane)
            {
                return PrimitiveMeshes.FinestLevel;
            }

            radius /= depth;
        }

        return PrimitiveMeshes.LevelFor(radius);
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(s_farFirst);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count;)
        {
            // Neighbours in depth order that share a surface go in one call; the order between them is kept.
            var key = _transparent[i].Key;
            var n = 0;
            while (i + n < _transparent.Count && _transparent[i + n].Key == key)
            {
                Scratch(n + 1)[n] = _transparent[i + n].Matrix;
                n++;
            }

            DrawInstanced(key, _scratch, n, _shaders);
            i += n;
        }

        Rlgl.EnableDepthMask();
    }

    private static bool AnyActive<T>(Objects.ReadOnlyListView<T> items)
        where T : Objects.Component
    {
        foreach (var item in items)
        {
            if (item.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyOpaqueMeshes()
    {
        foreach (var batch in _batches.Values)
        {
            if (batch.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void DrawFlats(Runtime runtime, Camera camera, bool depthTest)
    {
        _flats.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var sprite in runtime.Registry<SpriteRenderer>().Items)
        {
            if (sprite.IsActiveAndEnabled && InMask(camera, sprite.SceneObject))
            {
                _flats.Add(new Flat(sprite, null, sprite.SortingOrder, Vector3.Dot(sprite.Transform.Position - eye, forward)));
            }
        }

        foreach (var shape in runtime.Registry<ShapeRenderer>().Items)
        {
            if (shape.IsActiveAndEnabled && InMask(camera, shape.SceneObject))
            {
                _flats.Add(new Flat(null, shape, shape.SortingOrder, Vector3.Dot(shape.Transform.Position - eye, forward)));
            }
        }

        if (_flats.Count == 0)
        {
            return;
        }

        _flats.Sort(s_flatOrder);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (!depthTest)
        {
            Rlgl.DisableDepthTest();
        }

        for (var i = 0; i < _flats.Count;)
        {
            if (_flats[i].Sprite is not { } first)
            {
                if (_flats[i].Shape is { } shapeRenderer)
                {
                    DrawShape(shapeRenderer);
                }

                i++;
                continue;
            }

            // A run of sprites with one texture is one instanced call; without blending when nothing in it shows through.
            var texture = first.Sprite;
            var opaque = texture is null || _textures.IsOpaque(texture);
            var n = 0;
            while (i + n < _flats.Count && _flats[i + n].Sprite is { } s && s.Sprite == texture)
            {
                var size = new Vector3(s.FlipX ? -s.Size.X : s.Size.X, s.FlipY ? -s.Size.Y : s.Size.Y, 1f);
                var color = s.SharedMaterial is { } m ? s.Color * m.Color : s.Color;
                opaque &= color.A8 == 255;
                Scratch(n + 1)[n] = Pack(Matrix4x4.CreateScale(size) * s.Transform.LocalToWorld, color);
                n++;
            }

            ShapeState(flat: false, opaque: false);
            Rlgl.DrawRenderBatchActive();
            var key = new BatchKey(PrimitiveShape.Quad, 0, texture, Vector2.Zero, Vector2.One, true);
            if (opaque)
            {
                Rlgl.DisableColorBlend();
                DrawInstanced(key, _scratch, n, _opaqueShaders);
                Rlgl.EnableColorBlend();
            }
            else
            {
                DrawInstanced(key, _scratch, n, _shaders);
            }

            i += n;
        }

        ShapeState(flat: false, opaque: false);
        Rlgl.DrawRenderBatchActive();
        if (!depthTest)
        {
            Rlgl.EnableDepthTest();
        }

        Rlgl.EnableDepthMask();
    }

    // Shapes go through raylib's batch, so neighbours share a draw; it changes only when the kind of shape does.
    private void DrawShape(ShapeRenderer shape)
    {
        var corners = shape.Corners;
        var triangles = shape.Triangles;
        var m = shape.Transform.LocalToWorld;
        var tint = shape.SharedMaterial is { } material ? material.Color : EngineColor.White;
        var fill = shape.FillTexture;
        var opaque = fill is null || _textures.IsOpaque(fill);
        for (var i = 0; opaque && i < corners.Count; i++)
        {
            opaque = (tint * shape.ColorAt(i)).A8 == 255;
        }

        ShapeState(flat: fill is null, opaque);

        // A flush inside Begin/End would restart the batch in another mode, so room is made up front;
        // the texture is set after Begin because Begin in a new mode resets it.
        Rlgl.CheckRenderBatchLimit(triangles.Count);
        Rlgl.Begin(Triangles);
        if (fill is not null)
        {
            Rlgl.SetTexture(_textures.Get(fill).Id);
        }

        for (var i = 0; i < triangles.Count; i++)
        {
            var index = triangles[i];
            var corner = corners[index];
            var c = ToRl(tint * shape.ColorAt(index));
            var p = Vector3.Transform(new Vector3(corner, 0f), m);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (fill is not null)
            {
                var uv = shape.UvAt(corner);
                Rlgl.TexCoord2f(uv.X, uv.Y);
            }

            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
        if (fill is not null)
        {
            Rlgl.SetTexture(0);
        }
    }

    // Untextured shapes through a shader that samples nothing (raylib's reads its white texture at every pixel,
    // which a software renderer pays for), and opaque ones without blending (which would read every pixel under them).
    private void ShapeState(bool flat, bool opaque)
    {
        if (flat == _shapesFlat && opaque == _shapesOpaque)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (flat != _shapesFlat)
        {
            if (flat)
            {
                RL.BeginShaderMode(_flatShader);
            }
            else
            {
                RL.EndShaderMode();
            }
        }

        if (opaque != _shapesOpaque)
        {
            if (opaque)
            {
                Rlgl.DisableColorBlend();
            }
            else
            {
                Rlgl.EnableColorBlend();
            }
        }

        _shapesFlat = flat;
        _shapesOpaque = opaque;
    }

    private static void DrawLines(Runtime runtime, Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var line in runtime.Registry<LineRenderer>().Items)
        {
            var count = line.PositionCount;
            if (!line.IsActiveAndEnabled || count < 2 || !InMask(camera, line.SceneObject))
            {
                continue;
            }

            var segments = line.Loop ? count : count - 1;
            for (var i = 0; i < segments; i++)
            {
                var t0 = i / (float)segments;
                var t1 = (i + 1) / (float)segments;
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition((i + 1) % count);
                var toEye = camera.Orthographic ? -forward : eye - ((a + b) * 0.5f);
                var side = MathX.Normalize(Vector3.Cross(b - a, toEye));
                var sa = side * (float.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                var sb = side * (float.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                var ca = ToRl(EngineColor.Lerp(line.StartColor, line.EndColor, t0));
                var cb = ToRl(EngineColor.Lerp(line.StartColor, line.EndColor, t1));
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(Triangles);
                Vertex(a - sa, ca);
                Vertex(a + sa, ca);
                Vertex(b + sb, cb);
                Vertex(a - sa, ca);
                Vertex(b + sb, cb);
                Vertex(b - sb, cb);
                Rlgl.End();
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(Runtime runtime, Camera camera)
    {
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        Rlgl.DisableDepthMask();
        foreach (var system in runtime.Registry<ParticleSystem>().Items)
        {
            var particles = system.Particles;
            if (particles.Length == 0 || !system.IsActiveAndEnabled || !InMask(camera, system.SceneObject))
            {
                continue;
            }

            var items = Scratch(particles.Length);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var life = p.Progress;
                var size = p.StartSize * float.Lerp(1f, system.EndSizeMultiplier, life);
                var color = system.FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * (1f - life)) : p.StartColor;
                var world = Matrix4x4.CreateScale(size) * facing * Matrix4x4.CreateTranslation(system.WorldPosition(p));
                items[i] = Pack(world, color);
            }

            DrawInstanced(new BatchKey(PrimitiveShape.Quad, 0, system.Texture ?? _particleDot, Vector2.Zero, Vector2.One, true), items, particles.Length, _shaders);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawLabels(Runtime runtime, Camera camera, int width, int height)
    {
        var labels = runtime.Registry<TextMesh>().Items;
        if (labels.Count == 0)
        {
            return;
        }

        var font = RL.GetFontDefault();
        var tanHalf = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || !InMask(camera, label.SceneObject))
            {
                continue;
            }

            var position = label.Transform.Position;
            var eye = camera.Transform.Position;
            var depth = Vector3.Dot(position - eye, camera.Transform.Forward);
            if (depth <= camera.NearClipPlane || depth > camera.FarClipPlane)
            {
                continue;
            }

            var pixelsPerUnit = camera.Orthographic ? height / (2f * camera.OrthographicSize) : height / (2f * tanHalf * depth);
            var fontSize = label.CharacterSize * label.Transform.LossyScale.Y * pixelsPerUnit;
            if (fontSize < 4f)
            {
                continue;
            }

            // The camera's own screen conversion, with the window's size (bottom-left origin, y up).
            var clip = Vector4.Transform(new Vector4(position, 1f), camera.ViewMatrix * camera.ProjectionMatrix(width / (float)Math.Max(1, height)));
            var x = ((clip.X / clip.W) + 1f) * 0.5f * width;
            var y = (1f - (((clip.Y / clip.W) + 1f) * 0.5f)) * height;
            var shadowOffset = new Vector2(Math.Max(1f, fontSize / 16f));
            var shadow = new EngineColor(0f, 0f, 0f, label.Color.A * 0.6f);
            if (_text is { } text)
            {
                var size = text.MeasureText(label.Text, fontSize);
                var at = new Vector2(x - (size.X / 2f), y - (size.Y / 2f));
                if (label.GetComponent<TextOutline>() is { Enabled: true } outline)
                {
                    DrawOutline(text, label.Text, at, fontSize, outline);
                }
                else
                {
                    text.DrawText(label.Text, at + shadowOffset, fontSize, shadow);
                }

                var first = Recording?.Glyphs.Count ?? 0;
                text.GlyphSink = Recording;
                text.DrawText(label.Text, at, fontSize, label.Color);
                text.GlyphSink = null;
                Recording?.Add(DrawnKind.WorldLabel, label.SceneObject.Path, label.Text, label.Color, fontSize,
                    new PixelBox(at.X, at.Y, size.X, size.Y), first, Recording.Glyphs.Count - first);
            }
            else
            {
                var spacing = fontSize / 10f;
                var measure = RL.MeasureTextEx(font, label.Text, fontSize, spacing);
                var at = new Vector2(x - (measure.X / 2f), y - (measure.Y / 2f));
                RL.DrawTextEx(font, label.Text, at + shadowOffset, fontSize, spacing, ToRl(shadow));
                RL.DrawTextEx(font, label.Text, at, fontSize, spacing, ToRl(label.Color));
            }
        }
    }

    // Eight copies around the text, a little under a pixel apart on a diagonal, read as one solid ring.
    private static void DrawOutline(TextRenderer text, string value, Vector2 at, float fontSize, TextOutline outline)
    {
        var width = MathF.Max(1f, MathF.Round(outline.Width * fontSize));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Round(MathF.Cos(angle) * width), MathF.Round(MathF.Sin(angle) * width));
            text.DrawText(value, at + offset, fontSize, outline.Color);
        }
    }

    private unsafe void DrawInstanced(BatchKey key, Matrix4x4[] items, int count, LitShaders shaders)
    {
        var texture = key.Texture is { } t ? _textures.Get(t) : _white;
        var shader = shaders.For(textured: key.Texture is not null);
        shader.SetSurface(key.Offset, key.Scale, key.Unlit);
        var mesh = _meshes.Get(key.Shape, key.Level);
        var chunk = InstancesPerDraw(count, mesh.TriangleCount, FlushAfterTriangles);
        fixed (Matrix4x4* first = items)
        {
            for (var done = 0; done < count; done += chunk)
            {
                var n = Math.Min(chunk, count - done);
                _instances.Draw(mesh, shader.Shader, texture.Id, first + done, n);
                LastDrawCalls++;
                _queuedTriangles += n * mesh.TriangleCount;
                if (FlushAfterTriangles > 0 && _queuedTriangles >= FlushAfterTriangles)
                {
                    GlRenderer.Flush();
                    _queuedTriangles = 0;
                }
            }
        }
    }

    /// <summary>
    /// How many of <paramref name="count"/> instances one draw takes: all of them without early flushes, else as many
    /// as fit the flush size (at least one, so a mesh larger than it still draws).
    /// </summary>
    internal static int InstancesPerDraw(int count, int trianglesPerInstance, int flushAfterTriangles) =>
        flushAfterTriangles <= 0 || count <= 0 ? Math.Max(count, 1) : Math.Clamp(flushAfterTriangles / Math.Max(1, trianglesPerInstance), 1, count);

    private Matrix4x4[] Scratch(int size)
    {
        if (_scratch.Length < size)
        {
            Array.Resize(ref _scratch, Math.Max(size, _scratch.Length * 2));
        }

        return _scratch;
    }

    /// <summary>
    /// The run of screen rows (0 at the bottom) the sky is drawn over: all but those a ground fills from the bottom and
    /// from the top, with each cut one row into the ground, so a ground edge that the rasteriser rounds the other way
    /// still has the sky behind it.
    /// </summary>
    internal readonly record struct SkyRows(int First, int Count)
    {
        private const int Margin = 1;

        public static SkyRows Between(int coveredBottom, int coveredTop, int height)
        {
            var first = Math.Max(0, coveredBottom - Margin);
            var end = Math.Min(height, height - coveredTop + Margin);
            return end > first ? new SkyRows(first, end - first) : default;
        }
    }

    private readonly record struct BatchKey(PrimitiveShape Shape, int Level, EngineTexture? Texture, Vector2 Offset, Vector2 Scale, bool Unlit);

    private readonly record struct Transparent(BatchKey Key, Matrix4x4 Matrix, float Depth);

    private readonly record struct Flat(SpriteRenderer? Sprite, ShapeRenderer? Shape, int Order, float Depth);

    private readonly record struct Opaque(BatchKey Key, Batch Batch, int Index, bool Ground);

    private sealed class Batch
    {
        public Matrix4x4[] Items = new Matrix4x4[64];
        public int Count;

        /// <summary>The least distance given with the items so far.</summary>
        public float Nearest;

        public void Add(Matrix4x4 item, float distance)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
            }

            Nearest = Count == 0 ? distance : MathF.Min(Nearest, distance);
            Items[Count++] = item;
        }
    }
}
