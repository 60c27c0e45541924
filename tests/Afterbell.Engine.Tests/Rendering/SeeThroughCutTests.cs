using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Tests.Rendering;

public class SeeThroughCutTests
{
    const int WallLayer = 9;
    const int FurnitureLayer = 11;

    /// <summary>A camera at the origin looking along +Z at a sphere 8 m ahead, open at scale 3 (1.5 m across each way).</summary>
    sealed class Fixture
    {
        public Fixture()
        {
            new HeadlessRunner().Load(w =>
            {
                World = w;
                Camera = w.CreateObject("Camera").AddComponent<Camera>();
                Sphere = w.CreateObject("Sphere").Transform;
                Sphere.Position = new Vector3(0, 0, 8);
                Sphere.LocalScale = new Vector3(3);
            });
            Cut = new SeeThroughCut(Sphere, LayerMask.FromLayers(WallLayer));
        }

        public World World { get; private set; } = null!;
        public Camera Camera { get; private set; } = null!;
        public Transform Sphere { get; private set; } = null!;
        public SeeThroughCut Cut { get; }

        public MeshRenderer Box(Vector3 position, Vector3 size, int layer = WallLayer)
        {
            var obj = World.CreateObject("Box");
            obj.Layer = layer;
            obj.Transform.Position = position;
            obj.Transform.LocalScale = size;
            obj.AddComponent<MeshFilter>().mesh = BuiltInMeshes.Get("Cube");
            return obj.AddComponent<MeshRenderer>();
        }
    }

    [Theory]
    // A wall across the line of sight, between the camera and the sphere.
    [InlineData(0, 0, 5, 6, 3, 0.2f, WallLayer, true)]
    // The same wall just behind the sphere: what stands behind the player is never cut.
    [InlineData(0, 0, 9, 6, 3, 0.2f, WallLayer, false)]
    // In front, but on a layer the cut does not open.
    [InlineData(0, 0, 5, 6, 3, 0.2f, FurnitureLayer, false)]
    // In front, but off to the side, outside the circle on the screen.
    [InlineData(4, 0, 5, 1, 3, 0.2f, WallLayer, false)]
    // A long wall reaching past the camera: counted as covering the screen.
    [InlineData(0, 0, 3, 0.2f, 3, 20, WallLayer, true)]
    public void The_cut_opens_scenery_on_its_layers_in_front_of_the_sphere_inside_its_circle(float x, float y, float z, float width, float height, float depth, int layer, bool opened)
    {
        var f = new Fixture();
        var box = f.Box(new Vector3(x, y, z), new Vector3(width, height, depth), layer);
        Assert.Equal(opened, f.Cut.Opens(f.Camera, box));
    }

    [Fact]
    public void A_closed_or_hidden_sphere_opens_nothing_and_its_circle_grows_with_its_scale()
    {
        var f = new Fixture();
        var wall = f.Box(new Vector3(0, 0, 5), new Vector3(6, 3, 0.2f));
        Assert.True(f.Cut.TryGetCircle(f.Camera, out var open));
        Assert.Equal(new Vector2(640, 360), open.Centre);
        Assert.Equal(8f, open.Depth, 3);

        f.Sphere.LocalScale = new Vector3(1);
        Assert.True(f.Cut.TryGetCircle(f.Camera, out var small));
        Assert.Equal(open.Radius / 3f, small.Radius, 3);

        f.Sphere.LocalScale = Vector3.Zero;
        Assert.False(f.Cut.Opens(f.Camera, wall));

        f.Sphere.LocalScale = new Vector3(3);
        f.Sphere.SceneObject.SetActive(false);
        Assert.False(f.Cut.Opens(f.Camera, wall));
    }

    [Fact]
    public void A_sphere_behind_the_camera_cuts_nothing()
    {
        var f = new Fixture();
        var wall = f.Box(new Vector3(0, 0, -4), new Vector3(6, 3, 0.2f));
        f.Sphere.Position = new Vector3(0, 0, -8);
        Assert.False(f.Cut.TryGetCircle(f.Camera, out _));
        Assert.False(f.Cut.Opens(f.Camera, wall));
    }
}
