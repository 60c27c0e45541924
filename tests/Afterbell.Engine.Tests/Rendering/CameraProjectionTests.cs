using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>A 90° camera at the origin looking along +Z on a 1000×500 screen.</summary>
    static Camera CameraAtOrigin(Vector3? eulerDegrees = null)
    {
        Camera camera = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            var obj = w.CreateObject("Main Camera");
            obj.Tag = Camera.MainCameraTag;
            obj.Transform.LocalEulerAngles = eulerDegrees ?? Vector3.Zero;
            camera = obj.AddComponent<Camera>();
            camera.fieldOfView = 90f;
        });
        RenderRegistry.Of(runner.World).SetScreenSize(1000, 500);
        return camera;
    }

    [Theory]
    // In front, on the view axis: the screen centre, depth = distance.
    [InlineData(0f, 0f, 5f, 500f, 250f, 5f)]
    // Up and right are toward the top-right corner (y counts down from the top).
    [InlineData(5f, 2.5f, 5f, 750f, 125f, 5f)]
    // At the edge of the 90° vertical opening: the top border.
    [InlineData(0f, 5f, 5f, 500f, 0f, 5f)]
    // Off screen to the left: x below zero, still in front.
    [InlineData(-30f, 0f, 5f, -1000f, 250f, 5f)]
    // Behind: negative depth and the point mirrored through the centre.
    [InlineData(5f, 2.5f, -5f, 250f, 375f, -5f)]
    public void World_to_screen_gives_pixels_from_top_left_and_depth(float x, float y, float z, float sx, float sy, float depth)
    {
        var p = CameraAtOrigin().WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 2f);
        Assert.Equal(sy, p.Y, 2f);
        Assert.Equal(depth, p.Z, 3f);
    }

    [Fact]
    public void Turned_camera_sees_along_its_own_forward_axis()
    {
        var camera = CameraAtOrigin(new Vector3(0, 90, 0)); // facing +X
        var ahead = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(new Vector3(500, 250, 10), ahead, new Vector3Comparer(0.01f));
        // To the camera's right now lies -Z.
        Assert.True(camera.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 500f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0f);
    }

    [Theory]
    [InlineData(500f, 250f)]
    [InlineData(10f, 490f)]
    [InlineData(999f, 3f)]
    public void Screen_ray_passes_through_the_pixel_it_came_from(float sx, float sy)
    {
        var camera = CameraAtOrigin(new Vector3(20, 30, 0));
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, ray.Direction.Length(), 4f);
        var back = camera.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(sx, back.X, 1f);
        Assert.Equal(sy, back.Y, 1f);
        Assert.True(back.Z > camera.nearClipPlane);
    }

    [Fact]
    public void Main_camera_is_the_one_tagged_else_the_first_enabled()
    {
        var runner = new HeadlessRunner();
        Camera first = null!, tagged = null!;
        runner.Load(w =>
        {
            first = w.CreateObject("First").AddComponent<Camera>();
            var obj = w.CreateObject("Tagged");
            obj.Tag = Camera.MainCameraTag;
            tagged = obj.AddComponent<Camera>();
        });
        Assert.Same(tagged, Camera.Main(runner.World));
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main(runner.World));
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(runner.World));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    // Boxes placed in the camera's own axes (90° tall, twice as wide: the sides at x = ±2z, the top at y = z),
    // the camera turned so that the planes are not the world's axes.
    [InlineData(0f, 0f, 5f, 1f, true)]       // ahead
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind
    [InlineData(-13f, 0f, 5f, 1f, false)]    // past the left side
    [InlineData(-10f, 0f, 5f, 1f, true)]     // across it
    [InlineData(0f, 7f, 5f, 1f, false)]      // over the top
    [InlineData(0f, 5f, 5f, 1f, true)]       // across it
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]  // wholly nearer than the near plane
    [InlineData(0f, 0f, 0.2f, 0.4f, true)]   // across the near plane
    [InlineData(0f, 0f, 1001f, 1f, false)]   // beyond the far plane
    [InlineData(0f, 0f, 0f, 50f, true)]      // around the eye
    public void A_box_is_seen_unless_it_lies_wholly_outside_one_side_of_the_view(float x, float y, float z, float size, bool seen)
    {
        var camera = CameraAtOrigin(new Vector3(20, 30, 0));
        var centre = camera.Transform.TransformPoint(new Vector3(x, y, z));
        // A box of the world's axes around the point: the cases keep it over a metre clear of the plane
        // they are about, more than any of its corners reaches out toward a turned plane.
        var box = new Bounds(centre, Vector3.One * size);
        var view = new ViewVolume(camera);
        Assert.Equal(seen, view.CanSee(box));
        Assert.Equal(seen, camera.CanSee(box));
    }
}
