using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;
using Raylib_cs;
using EngineMesh = Afterbell.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Draws what the main camera of a world sees: the ground, then what lies blended on it (vision cones),
/// then the other opaque calls, then blended ones farthest first; blended calls write no depth. What is drawn comes from the engine's <see cref="DrawListBuilder"/>; this
/// class only moves meshes to the graphics card and issues the calls.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const float FogDensity = 0.009f;
    const int EvictAfterFrames = 120;

    /// <summary>
    /// Triangles after which the calls so far go to the driver, so that a software rasteriser's worker
    /// threads fill their pixels while the rest of the frame is still being issued. Fewer flushes leave
    /// the workers idle longer; many more cost a pass over every tile each.
    /// </summary>
    const int FlushEveryTriangles = 6000;

    readonly DrawListBuilder builder = new();
    readonly LitShader plainShader = new(textured: false);
    readonly LitShader flatShader = new(textured: false, flatColours: true);
    readonly LitShader texturedShader = new(textured: true);
    // Made when a scene first has a see-through cut, so other scenes never compile its shaders.
    SeeThroughShaders? seeThrough;
    readonly TextureCache textures;
    readonly Dictionary<MeshBatch, GpuMesh> batchMeshes = new();
    readonly Dictionary<(EngineMesh Mesh, int SubMesh), GpuMesh> ownMeshes = new();
    readonly List<MeshBatch> evictedBatches = new();
    readonly List<(EngineMesh Mesh, int SubMesh)> evictedMeshes = new();
    // Holders of evicted meshes, their card buffers freed: a cone coming back into view takes one.
    readonly Stack<GpuMesh> spareMeshes = new();
    readonly HashSet<object> refused = new(ReferenceEqualityComparer.Instance);
    readonly GameLog log;
    DrawListBuilder? pictureBuilder;
    RlMaterial material;
    Texture2D whiteTexture;
    long frame;
    int trianglesSinceFlush;

    public SceneRenderer(string textureFolder, GameLog log)
    {
        this.log = log;
        textures = new TextureCache(textureFolder, log);
        material = Raylib.LoadMaterialDefault();
        material.Shader = plainShader.Shader;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Off: every renderer gets its own call, the baseline that merging is measured against.</summary>
    public bool Merge
    {
        get => builder.MergeStaticScenery;
        set => builder.MergeStaticScenery = builder.MergeMovingObjects = value;
    }

    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }
    public int LastRenderers { get; private set; }

    public void Draw(World world)
    {
        frame++;
        var camera = Camera.Main(world);
        if (camera == null)
        {
            Raylib.ClearBackground(new RlColor(40, 44, 52, 255));
            LastDrawCalls = 0;
            return;
        }
        if (RenderRegistry.Of(world).SeeThroughCuts.Count > 0)
            seeThrough ??= new SeeThroughShaders();
        seeThrough?.Begin(world, camera);
        var list = DrawView(camera, builder, particles: true);
        seeThrough?.End();
        LastDrawCalls = list.DrawCalls;
        LastTriangles = list.TriangleCount;
        LastRenderers = list.RendererCount;
        Evict();
    }

    /// <summary>What a camera drawing into a widget sees, into <paramref name="target"/>; call after <see cref="Draw"/>, whose merged scenery it shares.</summary>
    public void DrawPicture(Camera camera, RenderTexture2D target)
    {
        pictureBuilder ??= new DrawListBuilder(builder.Scenery) { UpdatesScenery = false, MergeGroundOverlays = true };
        pictureBuilder.MergeStaticScenery = builder.MergeStaticScenery;
        pictureBuilder.MergeMovingObjects = builder.MergeMovingObjects;
        Raylib.BeginTextureMode(target);
        DrawView(camera, pictureBuilder, particles: false);
        Raylib.EndTextureMode();
    }

    DrawList DrawView(Camera camera, DrawListBuilder from, bool particles)
    {
        var list = from.Build(camera);
        var background = camera.backgroundColor;
        Raylib.ClearBackground(ToLibrary(background));

        var view = LibraryCamera.ViewFrom(camera);
        SetLighting(list.Sun, background, camera.Transform.Position);

        Raylib.BeginMode3D(view);
        var opaque = list.Opaque;
        for (var i = 0; i < list.GroundCount; i++)
            Submit(opaque[i]);
        Rlgl.DisableDepthMask();
        foreach (var item in list.OnGround)
            Submit(item);
        Rlgl.EnableDepthMask();
        for (var i = list.GroundCount; i < opaque.Count; i++)
            Submit(opaque[i]);
        Rlgl.DisableDepthMask();
        foreach (var item in list.Transparent)
            Submit(item);
        if (particles)
            ParticleDrawer.Draw(camera.World);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Flush();
        return list;
    }

    void SetLighting(Light? sun, Engine.Core.Color background, Vector3 eye)
    {
        var direction = sun?.Direction ?? Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));
        var sunColor = sun == null ? new Vector3(1f, 0.96f, 0.88f) : Rgb(sun.color) * sun.intensity;
        var sky = Rgb(sun?.ambientColor ?? new Engine.Core.Color(0.55f, 0.6f, 0.7f));
        // The ground bounces back a warmer, dimmer share of the sky.
        var ground = sky * new Vector3(0.62f, 0.55f, 0.48f);
        foreach (var shader in (ReadOnlySpan<LitShader?>)[plainShader, flatShader, texturedShader, seeThrough?.Plain, seeThrough?.Textured])
            shader?.SetFrame(Handedness.Mirror(direction), sunColor * 0.72f, sky * 0.5f, ground * 0.5f, Rgb(background), FogDensity, Handedness.Mirror(eye));
    }

    void Submit(DrawItem item)
    {
        try
        {
            Upload(item).LastUsedFrame = frame;
        }
        catch (InvalidOperationException e)
        {
            // Too large for one call: say so once, draw the rest.
            if (refused.Add(item.Batch ?? (object)item.Mesh!))
                log.Warning($"{item.Batch?.Name ?? item.Mesh!.Name} is not drawn: {e.Message}");
            return;
        }
        var texture = item.Texture != null ? textures.Get(item.Texture) : null;
        var shader = seeThrough?.For(item, texture != null)
            ?? (texture != null ? texturedShader : HasOneColourPerTriangle(item) ? flatShader : plainShader);
        shader.SetUnlit(item.Unlit);
        material.Shader = shader.Shader;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToLibrary(item.Tint);
        map->Texture = texture ?? whiteTexture;
        var gpu = item.Batch != null ? batchMeshes[item.Batch] : ownMeshes[(item.Mesh!, item.SubMesh)];
        trianglesSinceFlush += gpu.Draw(material, item.Batch != null ? Matrix4x4.Identity : Handedness.ToLibraryMatrix(item.LocalToWorld));
        if (trianglesSinceFlush >= FlushEveryTriangles)
            Flush();
    }

    static bool HasOneColourPerTriangle(in DrawItem item) => item.Batch?.HasOneColourPerTriangle ?? item.Mesh!.ColorSpan.IsEmpty;

    void Flush()
    {
        DriverFlush.Now();
        trianglesSinceFlush = 0;
    }

    GpuMesh Upload(DrawItem item)
    {
        GpuMesh gpu;
        if (item.Batch is { } batch)
        {
            gpu = Cached(batchMeshes, batch);
            if (gpu.UploadedVersion != batch.Version)
                gpu.Upload(batch);
        }
        else
        {
            var key = (item.Mesh!, item.SubMesh);
            gpu = Cached(ownMeshes, key);
            if (gpu.UploadedVersion != item.Mesh!.Version)
                gpu.Upload(item.Mesh, item.SubMesh, textured: item.Texture != null, growable: gpu.UploadedVersion != int.MinValue);
        }
        return gpu;
    }

    GpuMesh Cached<TKey>(Dictionary<TKey, GpuMesh> cache, TKey key) where TKey : notnull
    {
        if (!cache.TryGetValue(key, out var gpu))
            cache[key] = gpu = spareMeshes.Count > 0 ? spareMeshes.Pop() : new GpuMesh();
        return gpu;
    }

    /// <summary>Frees meshes that nothing drew for a while: destroyed objects, vanished cones.</summary>
    void Evict()
    {
        if (frame % 60 != 0)
            return;
        EvictFrom(batchMeshes, evictedBatches);
        EvictFrom(ownMeshes, evictedMeshes);
    }

    // The keys go to a list of their own type: in one list of objects, a mesh's key would be boxed.
    void EvictFrom<TKey>(Dictionary<TKey, GpuMesh> cache, List<TKey> evicted) where TKey : notnull
    {
        evicted.Clear();
        foreach (var (key, gpu) in cache)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames)
                evicted.Add(key);
        foreach (var key in evicted)
        {
            var gpu = cache[key];
            gpu.Dispose();
            cache.Remove(key);
            spareMeshes.Push(gpu);
        }
    }

    static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    static RlColor ToLibrary(Engine.Core.Color c) =>
        new(Engine.Core.Color.Byte(c.R), Engine.Core.Color.Byte(c.G), Engine.Core.Color.Byte(c.B), Engine.Core.Color.Byte(c.A));

    public void Dispose()
    {
        foreach (var gpu in batchMeshes.Values) gpu.Dispose();
        foreach (var gpu in ownMeshes.Values) gpu.Dispose();
        batchMeshes.Clear();
        ownMeshes.Clear();
        textures.Dispose();
        // The material's shader is ours; unloading it through the material would free it twice.
        material.Shader = default;
        plainShader.Dispose();
        flatShader.Dispose();
        texturedShader.Dispose();
        seeThrough?.Dispose();
    }
}
