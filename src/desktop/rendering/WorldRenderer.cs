using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Draws the world through the scene's camera: the sky, every shape lit by the sun and fading
/// into fog, terrain, soft shadows under cars, moving water, then the effects. Shapes outside the
/// view or beyond the fog are skipped.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly SceneLook DefaultLook = new();

    /// <summary>Room for each terrain's chunks in the draw order's indexes; no terrain has nearly so many.</summary>
    private const int ChunkStride = 1 << 16;

    private readonly Dictionary<ShapeKind, Mesh> _meshes = [];
    private readonly Dictionary<(int X, int Z), Mesh> _waterPlanes = [];
    private readonly Mesh _waterDisc;
    private readonly Shader _lit;
    private readonly Shader _waterShader;
    private readonly Shader _particleShader;
    private Material _material;
    private readonly MeshRun _solids;
    private Material _waterMaterial;
    private readonly Dictionary<TerrainShape, TerrainMesh> _terrains = [];
    private readonly List<TerrainShape> _unusedTerrains = [];
    // Room for the shapes of a few wrecks at once: a car that breaks up puts a dozen or more
    // fragments in view, and lists grown then would make new, larger arrays in the fight.
    private readonly List<ShapeItem> _later = new(32);
    private readonly List<ShapeItem> _moving = new(128);
    private readonly List<ShapeItem> _waterItems = new(16);
    private readonly Texture2D _softDot;
    private readonly Texture2D _blob;
    private readonly EffectRenderer _effects;
    private readonly StaticBatch _still;
    private readonly CarBatch _carParts;
    private readonly WheelBatch _wheelParts;
    private readonly LitLocations _litAt;
    private readonly LitLocations _waterAt;
    private float _glow = -1;
    private readonly NearestFirst _order = new();
    private readonly List<(TerrainMesh Mesh, Matrix4x4 Model)> _drawnTerrains = [];
    private readonly ShadowSpots _shadows = new();
    private bool _shadowsFound;

    /// <param name="raylibMeshDraws">Draw each solid through Raylib's own mesh draw (to compare pictures) rather than as one run of the lit shader.</param>
    public WorldRenderer(bool raylibMeshDraws = false)
    {
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            _meshes[kind] = UnitData(kind).Upload();
        }

        _waterDisc = UnitMeshes.Disc().Upload();
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _waterShader = Raylib.LoadShaderFromMemory(Shaders.WaterVertex, Shaders.WaterFragment);

        // Failing, it leaves raylib's default shader, which reads the same spot from its texture.
        _particleShader = Raylib.LoadShaderFromMemory(null, Shaders.ParticleFragment);
        _litAt = new LitLocations(_lit);
        _waterAt = new LitLocations(_waterShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _solids = new MeshRun(_material, raylibMeshDraws);
        _waterMaterial = Raylib.LoadMaterialDefault();
        _waterMaterial.Shader = _waterShader;
        _softDot = Textures.SoftDot();
        _blob = Textures.Blob();
        _effects = new EffectRenderer(_softDot, _particleShader);
        _still = new StaticBatch(UnitData);
        _carParts = new CarBatch(UnitData);
        _wheelParts = new WheelBatch(UnitData, UnitMeshes.Spokes());
    }

    private static MeshData UnitData(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => UnitMeshes.Box(),
        ShapeKind.Cylinder => UnitMeshes.Cylinder(),
        ShapeKind.Sphere => UnitMeshes.Sphere(),
        ShapeKind.Cone => UnitMeshes.Cone(),
        _ => UnitMeshes.Plane(),
    };

    /// <summary>Whether the shaders compiled; without them the world is drawn unlit.</summary>
    public bool ShadersReady => _lit.Id != 0 && _waterShader.Id != 0;

    public Camera3D Camera { get; private set; }

    /// <summary>Shapes drawn in the last frame, for the frame figures.</summary>
    public int Drawn { get; private set; }

    public static Camera3D CameraOf(Camera camera, in Matrix4x4 world)
    {
        var position = world.Translation;
        var forward = Vector3.Normalize(-new Vector3(world.M31, world.M32, world.M33));
        var up = Vector3.Normalize(new Vector3(world.M21, world.M22, world.M23));
        return new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>
    /// Works out what of the next <see cref="Draw"/> needs no drawing (the shadows' rays), while the
    /// rasteriser still draws the frame before; a draw without it works it out itself.
    /// </summary>
    public void Prepare(SceneWalk walk, PhysicsWorld physics)
    {
        _shadows.Find(walk, physics);
        _shadowsFound = true;
    }

    /// <summary>Draws the world of <paramref name="walk"/>; the caller has begun drawing and cleared nothing.</summary>
    public void Draw(SceneWalk walk, Engine engine, int width, int height)
    {
        var look = walk.Look ?? DefaultLook;
        var camera = walk.Camera!;
        Camera = CameraOf(camera, walk.CameraWorld);
        var aspect = width / (float)Math.Max(1, height);
        var view = Matrix4x4.CreateLookAt(Camera.Position, Camera.Target, Camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * (MathF.PI / 180f), aspect, camera.Near, camera.Far);
        var frustum = Frustum.From(view * projection);
        var far = Math.Min(camera.Far, look.FogEnd + 10f);

        Sky.Clear(look);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(Camera);
        try
        {
            var time = (float)engine.Time.Now;
            SetFrameUniforms(_lit, _litAt, look, Camera.Position, time);
            SetFrameUniforms(_waterShader, _waterAt, look, Camera.Position, time);
            _glow = -1;

            Drawn = 0;
            _later.Clear();
            _waterItems.Clear();
            _moving.Clear();
            _carParts.Begin();
            // By reference: a drawing item is a few hundred bytes, and most are only looked at.
            var shapes = CollectionsMarshal.AsSpan(walk.Shapes);
            for (var i = 0; i < shapes.Length; i++)
            {
                ref readonly var item = ref shapes[i];
                var shape = item.Shape;
                if (shape.Surface == SurfaceKind.Water)
                {
                    _waterItems.Add(item);
                    continue;
                }

                if (WheelBatch.Takes(item) || _carParts.Offer(item, walk))
                {
                    continue;
                }

                if (!Visible(item, frustum, far))
                {
                    continue;
                }

                (shape.Colour.A < 255 ? _later : _moving).Add(item);
            }

            // Nearest first, what everything stands on last: what they hide is never shaded.
            // The cars (the player's fills much of the view) come before the still world.
            // The solids are opaque: blending would read back every pixel they cover for nothing.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            SetGlow(0);
            _solids.Begin();
            var drawn = Drawn;
            _carParts.Draw(walk, _solids, frustum, Camera.Position, ref drawn);
            _wheelParts.Draw(walk, _solids, frustum, Camera.Position, ref drawn);
            Drawn = drawn;
            foreach (var item in _moving)
            {
                DrawShape(item);
            }

            _still.Take(walk.Still, walk.Terrains);
            DrawStillAndTerrains(walk, frustum, far);
            DrawGround();
            _solids.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Sky.DrawBehind(look, Camera, width, height);
            Raylib.BeginBlendMode(BlendMode.Alpha);

            // Not after the sky in the batch: see-through shapes have always gone first.
            _solids.Begin();
            foreach (var item in _later)
            {
                DrawShape(item);
            }

            _solids.End();

            Rlgl.DisableDepthMask();
            DrawShadows(walk, engine.Physics, frustum);
            DrawWater(frustum, far);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            _effects.Draw(walk.Effects, Camera, engine.Time.Now);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        finally
        {
            // Whatever happened in the pass, the next one starts from the library's usual state.
            _solids.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
            Raylib.EndMode3D();
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _still.Dispose();
        _carParts.Dispose();
        _wheelParts.Dispose();
        Raylib.UnloadMesh(_waterDisc);
        foreach (var plane in _waterPlanes.Values)
        {
            Raylib.UnloadMesh(plane);
        }
        foreach (var terrain in _terrains.Values)
        {
            terrain.Dispose();
        }

        Raylib.UnloadTexture(_softDot);
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_waterShader);
        Raylib.UnloadShader(_particleShader);
    }

    /// <summary>
    /// The merged still world that stands up and the terrains' chunks, in one order, nearest first,
    /// so the depth test spares the shading of what they hide: a rock behind a rise, a hill or the
    /// slope behind a rock. Each is put in the order by the nearest point of its box, not of the
    /// sphere round it: a long ridge along the map's edge would come before the hills heaped in front of it.
    /// </summary>
    private void DrawStillAndTerrains(SceneWalk walk, in Frustum frustum, float far)
    {
        SetGlow(0);
        _order.Clear();
        var patches = _still.Patches;
        for (var i = 0; i < patches.Count; i++)
        {
            var (_, centre, radius, half) = patches[i];
            if (Vector3.Distance(centre, Camera.Position) - radius < far && frustum.Sees(centre, radius))
            {
                _order.Add(i, Bounds.BoxDistance(Camera.Position, centre, half));
            }
        }

        _drawnTerrains.Clear();
        _unusedTerrains.Clear();
        _unusedTerrains.AddRange(_terrains.Keys);
        foreach (var (terrain, world) in walk.Terrains)
        {
            _unusedTerrains.Remove(terrain);
            var mesh = TerrainOf(terrain);
            var scale = new Vector3(world.M11, world.M12, world.M13).Length();
            var chunks = mesh.Chunks;
            for (var i = 0; i < chunks.Count; i++)
            {
                var at = Vector3.Transform(chunks[i].Centre, world);
                var r = chunks[i].Radius * scale;
                if (Vector3.Distance(at, Camera.Position) - r < far && frustum.Sees(at, r))
                {
                    // Chunks after the patches in the order's indexes: terrain k's chunk i is patches + k * stride + i.
                    _order.Add(patches.Count + (_drawnTerrains.Count * ChunkStride) + i, Bounds.BoxDistance(Camera.Position, at, chunks[i].Half * scale));
                }
            }

            _drawnTerrains.Add((mesh, Matrix4x4.Transpose(world)));
        }

        _order.Sort();
        for (var i = 0; i < _order.Count; i++)
        {
            var index = _order[i];
            if (index < patches.Count)
            {
                DrawPatch(patches[index]);
            }
            else
            {
                var (mesh, model) = _drawnTerrains[(index - patches.Count) / ChunkStride];
                _solids.Draw(mesh.Chunks[(index - patches.Count) % ChunkStride].Mesh, model, Color.White);
            }

            Drawn++;
        }

        // Terrains gone with their scene give their meshes back.
        foreach (var gone in _unusedTerrains)
        {
            _terrains[gone].Dispose();
            _terrains.Remove(gone);
        }
    }

    private void DrawPatch(in (Mesh[] Bands, Vector3 Centre, float Radius, Vector3 Half) patch)
    {
        // The band of distance the patch's nearest side lies in: farther bands make round solids of fewer sides.
        var bands = patch.Bands;
        var distance = Vector3.Distance(patch.Centre, Camera.Position) - patch.Radius;
        var band = bands.Length - 1;
        while (band > 0 && StillGeometry.DetailFrom[band] > distance)
        {
            band--;
        }

        _solids.Draw(bands[band], Matrix4x4.Identity, Color.White);
    }

    /// <summary>
    /// The flat layers of ground, last of the solids and highest layer first: a pixel of ground is
    /// shaded only where no building, car or higher layer already stands on it.
    /// </summary>
    private void DrawGround()
    {
        SetGlow(0);
        foreach (var mesh in _still.Ground)
        {
            _solids.Draw(mesh, Matrix4x4.Identity, Color.White);
            Drawn++;
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private bool Visible(in ShapeItem item, in Frustum frustum, float far)
    {
        var radius = Bounds.Radius(item.Shape.Size, item.World);
        var centre = item.World.Translation;
        return Vector3.Distance(centre, Camera.Position) - radius < far && frustum.Sees(centre, radius);
    }

    private void DrawShape(in ShapeItem item)
    {
        var shape = item.Shape;
        SetGlow(shape.Surface == SurfaceKind.Glow ? 1 : 0);
        var size = Matrix4x4.CreateScale(shape.Size);
        Drawn++;
        _solids.Draw(_meshes[shape.Kind], Matrix4x4.Transpose(size * item.World), ToColor(shape.Colour));
    }

    private TerrainMesh TerrainOf(TerrainShape terrain)
    {
        if (!_terrains.TryGetValue(terrain, out var mesh))
        {
            mesh = TerrainMesh.Build(terrain);
            _terrains[terrain] = mesh;
        }

        return mesh;
    }

    /// <summary>The soft blob under each shadow caster in view (see <see cref="ShadowSpots"/>).</summary>
    private void DrawShadows(SceneWalk walk, PhysicsWorld physics, in Frustum frustum)
    {
        if (!_shadowsFound)
        {
            _shadows.Find(walk, physics);
        }

        _shadowsFound = false;
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        var spots = _shadows.Spots;
        for (var i = 0; i < spots.Count; i++)
        {
            var (caster, centre, right, forward, alpha) = spots[i];
            if (!frustum.Sees(caster, 6f))
            {
                continue;
            }

            Rlgl.Color4ub(0, 0, 0, alpha);
            Corner(0, 0, centre - right - forward);
            Corner(0, 1, centre - right + forward);
            Corner(1, 1, centre + right + forward);
            Corner(1, 0, centre + right - forward);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float u, float v, Vector3 at)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    private void DrawWater(in Frustum frustum, float far)
    {
        foreach (var item in _waterItems)
        {
            if (Visible(item, frustum, far))
            {
                DrawWaterItem(item);
            }
        }
    }

    private void DrawWaterItem(in ShapeItem item)
    {
        var size = item.Shape.Size;
        // A water volume shows its top face, round for a round pool; a plane is its own surface.
        var top = item.Shape.Kind == ShapeKind.Plane
            ? Matrix4x4.CreateScale(size.X, 1, size.Z)
            : Matrix4x4.CreateScale(size.X, 1, size.Z) * Matrix4x4.CreateTranslation(0, size.Y / 2, 0);
        var world = top * item.World;
        var mesh = item.Shape.Kind == ShapeKind.Cylinder
            ? _waterDisc
            : WaterPlane(new Vector2(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var colour = ToColor(item.Shape.Colour);
        _waterMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        Raylib.DrawMesh(mesh, _waterMaterial, Matrix4x4.Transpose(world));
        Drawn++;
    }

    /// <summary>A surface cut finely enough for its waves and no finer (see <see cref="WaterCells"/>).</summary>
    private Mesh WaterPlane(Vector2 extent)
    {
        var cells = WaterCells(extent);
        if (!_waterPlanes.TryGetValue(cells, out var mesh))
        {
            _waterPlanes[cells] = mesh = UnitMeshes.Plane(cells.X, cells.Z).Upload();
        }

        return mesh;
    }

    /// <summary>
    /// The cells of a water surface <paramref name="extent"/> metres in x and z: one about every 6 m
    /// along each side, at most 32. Each side counts its own: a long, narrow basin cut square would
    /// send the rasteriser several times the triangles its waves need across it.
    /// </summary>
    public static (int X, int Z) WaterCells(Vector2 extent) => (Cells(extent.X), Cells(extent.Y));

    private static int Cells(float metres) => Math.Clamp((int)MathF.Ceiling(metres / 6f), 1, 32);

    private void SetGlow(float glow)
    {
        if (glow != _glow)
        {
            _glow = glow;
            Raylib.SetShaderValue(_lit, _litAt.Glow, glow, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// The camera and the clock change every frame; the scene's light and fog are sent again only
    /// when they change (each value sent binds its shader anew, on the thread the frame waits for).
    /// </summary>
    private static void SetFrameUniforms(Shader shader, LitLocations at, SceneLook look, Vector3 camera, float time)
    {
        // Light from the sky is nearly white with a touch of its colour; light bounced off the ground is dimmer.
        var light = new SceneLight(
            Vector3.Normalize(look.SunDirection),
            ToVector(look.Fog),
            new Vector2(look.FogStart, look.FogEnd),
            look.Ambient,
            Vector3.Lerp(Vector3.One, ToVector(look.SkyHorizon), 0.4f),
            Vector3.Lerp(Vector3.One, ToVector(look.Fog), 0.3f) * 0.72f);
        if (at.Sent is not { } sent || sent != light)
        {
            Raylib.SetShaderValue(shader, at.SunDir, light.SunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, at.FogColour, light.Fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, at.FogRange, light.FogRange, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, at.Ambient, light.Ambient, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, at.SkyLight, light.Sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, at.GroundLight, light.Ground, ShaderUniformDataType.Vec3);
            at.Sent = light;
        }

        Raylib.SetShaderValue(shader, at.CamPos, camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.Time, time % 1000f, ShaderUniformDataType.Float);
    }

    private readonly record struct SceneLight(Vector3 SunDir, Vector3 Fog, Vector2 FogRange, float Ambient, Vector3 Sky, Vector3 Ground);

    public static Color ToColor(Colour c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private sealed class LitLocations(Shader shader)
    {
        public int SunDir { get; } = Raylib.GetShaderLocation(shader, "sunDir");
        public int CamPos { get; } = Raylib.GetShaderLocation(shader, "camPos");
        public int FogColour { get; } = Raylib.GetShaderLocation(shader, "fogColour");
        public int FogRange { get; } = Raylib.GetShaderLocation(shader, "fogRange");
        public int Ambient { get; } = Raylib.GetShaderLocation(shader, "ambient");
        public int Glow { get; } = Raylib.GetShaderLocation(shader, "glow");
        public int SkyLight { get; } = Raylib.GetShaderLocation(shader, "skyLight");
        public int GroundLight { get; } = Raylib.GetShaderLocation(shader, "groundLight");
        public int Time { get; } = Raylib.GetShaderLocation(shader, "time");

        /// <summary>The light and fog last sent to the shader; none before the first frame.</summary>
        public SceneLight? Sent { get; set; }
    }
}
