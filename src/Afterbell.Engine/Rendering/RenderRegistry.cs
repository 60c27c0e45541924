using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// The cameras, lights and renderers of one world that are enabled now, in the order they were enabled,
/// and the size of the screen they draw on. Components register themselves; the window only reads.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<Renderer> renderers = new();
    readonly List<SeeThroughCut> seeThroughCuts = new();
    readonly List<WorldText> texts = new();

    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    public static RenderRegistry Of(World world) => world.GetOrAddSystem(static _ => new RenderRegistry());

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Moves whenever a renderer is enabled or disabled, so cached groupings know to look again.</summary>
    public int RendererSetVersion { get; private set; }

    // Views a foreach walks without allocating: the window walks these every frame.
    public ListView<Camera> Cameras => new(cameras);
    public ListView<Light> Lights => new(lights);
    public ListView<Renderer> Renderers => new(renderers);

    /// <summary>The lines of text standing in the world, in the order they were enabled.</summary>
    public ListView<WorldText> Texts => new(texts);

    /// <summary>The holes cut through scenery for the cameras, in the order they were added.</summary>
    public ListView<SeeThroughCut> SeeThroughCuts => new(seeThroughCuts);

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.TargetImage == null && c.SceneObject.CompareTag(Camera.MainCameraTag))
                    return c;
            foreach (var c in cameras)
                if (c.TargetImage == null)
                    return c;
            return null;
        }
    }

    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>The host reports the window's drawable size here, at start and after every resize.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void Add(Camera camera) => AddOnce(cameras, camera);
    internal void Remove(Camera camera) => cameras.Remove(camera);
    internal void Add(Light light) => AddOnce(lights, light);
    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(WorldText text) => AddOnce(texts, text);
    internal void Remove(WorldText text) => texts.Remove(text);

    public void Add(SeeThroughCut cut) => AddOnce(seeThroughCuts, cut);
    public void Remove(SeeThroughCut cut) => seeThroughCuts.Remove(cut);

    internal void Add(Renderer renderer)
    {
        AddOnce(renderers, renderer);
        RendererSetVersion++;
    }

    internal void Remove(Renderer renderer)
    {
        if (renderers.Remove(renderer))
            RendererSetVersion++;
    }

    static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
