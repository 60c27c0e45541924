/*
 * Checks ObjectPool through the PanelScene fixture: GetObjectFromPool hands out a parked object
 * with the requested name if there is one, and otherwise copies the template of that name.
 * PoolObject parks an object, switching it off until it is asked for again. The tests cover the
 * placement of a copy, name matching and the order of reuse.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class ObjectPoolTests
{
    [Fact]
    public void A_copy_is_made_under_the_pool_at_its_origin_with_the_template_active_flag()
    {
        var scene = new PanelScene("Shop", "Hidden");
        // Pool and template get different positions, so the zero local position below proves that
        // the copy sits at the pool's origin and did not take over the template's (1, 2, 3).
        scene.Pool.Transform.Position = new Vector3(4, 5, 6);
        scene.Pool.Transform.EulerAngles = new Vector3(0, 90, 0);
        var shop = scene.Pool.PrefabsForPool[0];
        shop.Transform.LocalPosition = new Vector3(1, 2, 3);
        shop.AddComponent<Character>();
        scene.Pool.PrefabsForPool[1].SetActive(false);

        var copy = scene.Pool.GetObjectFromPool("Shop")!;
        Assert.NotSame(shop, copy);
        Assert.Same(scene.Pool.Transform, copy.Transform.Parent);
        Assert.Equal("Shop", copy.Name);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        // A rotation of 90 degrees would give about 0.707, while 0.9999 allows for a deviation of
        // only about 1.6 degrees, enough for rounding.
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Transform.Rotation) > 0.9999f);
        Assert.NotNull(copy.GetComponent<Character>());
        Assert.True(copy.ActiveSelf);
        // Copying leaves the template itself outside any world.
        Assert.Null(shop.World);

        Assert.False(scene.Pool.GetObjectFromPool("Hidden")!.ActiveSelf);
    }

    [Fact]
    public void Names_match_exactly_and_a_template_from_the_scene_works_too()
    {
        var scene = new PanelScene("Panel");
        Assert.Null(scene.Pool.GetObjectFromPool("panel"));
        Assert.Equal(["Object pool doesn't have a prefab for the object with name panel"], scene.World.Log.Texts(LogLevel.Warning));

        var live = scene.World.CreateObject("Live");
        // A template that already lives in the world is still copied and never handed out itself.
        scene.Pool.PrefabsForPool.Add(live);
        var copy = scene.Pool.GetObjectFromPool("Live")!;
        Assert.NotSame(live, copy);
        Assert.Same(scene.World, copy.World);
    }

    [Fact]
    public void Parked_objects_come_back_first_in_parking_order()
    {
        var scene = new PanelScene("A");
        var first = scene.Pool.GetObjectFromPool("A")!;
        var second = scene.Pool.GetObjectFromPool("A")!;
        // Parking in the reverse order of creation tells the two orders apart: second has to come
        // back before first.
        scene.Pool.PoolObject(second);
        scene.Pool.PoolObject(first);
        Assert.False(second.ActiveSelf);
        Assert.Same(second, scene.Pool.GetObjectFromPool("A"));
        Assert.True(second.ActiveSelf);
        Assert.Same(first, scene.Pool.GetObjectFromPool("A"));
    }
}
