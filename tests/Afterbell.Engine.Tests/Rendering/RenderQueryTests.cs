/*
 * Checks which renderers a camera draws, in what order see-through ones are sorted, and how a
 * renderer's material slots behave. Scene builds a small world through Shape and hands back the
 * camera and three renderers, which the tests then alter before asking RenderQuery again. The
 * queries run without stepping the runner in between, so a change to a mask, a flag or a mesh must
 * show in the very next call.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Tests.Rendering;

public class RenderQueryTests
{
    const int ConeLayer = 15;
    const int WallLayer = 9;

    /// <summary>A camera looking along +Z at a wall box and a cone quad in front of it, and one box behind it.</summary>
    static (HeadlessRunner Runner, Camera Camera, MeshRenderer Wall, MeshRenderer Cone, MeshRenderer Behind) Scene()
    {
        // The callback given to Load fills these in, and it has run by the time the tuple is
        // returned.
        Camera camera = null!;
        MeshRenderer wall = null!, cone = null!, behind = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            camera = w.CreateObject("Camera").AddComponent<Camera>();
            wall = Shape(w, "Wall", WallLayer, new Vector3(0, 0, 10));
            cone = Shape(w, "Cone", ConeLayer, new Vector3(0, 0, 5));
            behind = Shape(w, "Behind", WallLayer, new Vector3(0, 0, -10));
        });
        return (runner, camera, wall, cone, behind);
    }

    static MeshRenderer Shape(World w, string name, int layer, Vector3 position)
    {
        var obj = w.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().mesh = BuiltInMeshes.Get("Cube");
        var r = obj.AddComponent<MeshRenderer>();
        r.material = new Material(name, Color.White);
        return r;
    }

    [Fact]
    public void Culling_mask_decides_per_layer_and_can_change_at_any_time()
    {
        var (_, camera, wall, cone, _) = Scene();
        // The wall is expected first, as it was created first, although the cone stands nearer to
        // the camera.
        Assert.Equal([wall, cone], RenderQuery.VisibleRenderers(camera));

        camera.cullingMask = camera.cullingMask.Without(ConeLayer);
        Assert.Equal([wall], RenderQuery.VisibleRenderers(camera));

        camera.cullingMask = LayerMask.FromLayers(ConeLayer);
        Assert.Equal([cone], RenderQuery.VisibleRenderers(camera));
    }

    [Fact]
    public void Disabled_inactive_meshless_and_out_of_view_renderers_are_not_drawn()
    {
        var (_, camera, wall, cone, behind) = Scene();
        // With view culling off the box behind is listed, so its absence from the next query comes
        // from the view test alone.
        Assert.Contains(behind, RenderQuery.VisibleRenderers(camera, cullOutsideView: false));
        Assert.DoesNotContain(behind, RenderQuery.VisibleRenderers(camera));

        wall.Enabled = false;
        cone.SceneObject.SetActive(false);
        Assert.Empty(RenderQuery.VisibleRenderers(camera));

        wall.Enabled = true;
        // The wall is enabled again but has an empty mesh, and the cone is still inactive, so the
        // result stays empty for a different reason than before.
        wall.GetComponent<MeshFilter>()!.mesh = new Mesh("Empty");
        Assert.Empty(RenderQuery.VisibleRenderers(camera));

        cone.SceneObject.SetActive(true);
        Assert.Equal([cone], RenderQuery.VisibleRenderers(camera));
    }

    [Fact]
    public void First_material_slot_is_what_dressing_swaps()
    {
        var (_, _, wall, _, _) = Scene();
        var second = new Material("Trim", Color.Black);
        wall.materials.Add(second);
        var red = new Material("Red", Color.Red);
        // Setting material replaces slot 0 and leaves the rest of the list alone.
        wall.material = red;
        Assert.Equal([red, second], wall.materials);
        // There are only two slots, so sub-mesh 5 falls back to the last one.
        Assert.Same(second, wall.MaterialForSubMesh(5));
    }

    [Fact]
    public void Transparent_items_sort_farthest_first()
    {
        var (_, camera, wall, cone, behind) = Scene();
        var items = new List<Renderer> { cone, behind, wall };
        // Depths are now 10 for the wall, 5 for the cone and 2 for this box. The list starts as
        // cone, behind, wall, so it passes only if the sort really reorders it.
        behind.Transform.Position = new Vector3(0, 0, 2);
        RenderQuery.SortBackToFront(camera, items, r => r.WorldBounds);
        Assert.Equal([wall, cone, behind], items);
    }
}
