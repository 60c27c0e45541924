/*
 * Builds a playable scene from code: Build fills the given World and the class itself holds no
 * state. Build makes the light, room, player, camera, controls and music, and its static helpers
 * assemble the repeated or longer pieces. Order matters where one object is handed to another: the
 * player comes before the camera that follows it and the controls that steer it, and the music
 * source before the buttons that play through it. Once built, ThirdPersonInput turns input into a
 * move, ThirdPersonController applies it and FollowCamera trails the result.
 */
using System.Numerics;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Controls;

/// <summary>
/// A small room for trying the controls: a floor, walls with a doorway and a door, the player
/// ("Player", walking from keys, gamepad or the on-screen stick) with its "controls" object, the
/// follow camera and a strip of interface with two sound buttons. The player starts at the origin
/// facing +Z; the doorway is in the north wall (+Z), with the door standing open beside it.
/// </summary>
public sealed class TestDayScene : ISceneSource
{
    public const int FloorLayer = 8, WallLayer = 9, DoorLayer = 10, PlayerLayer = 13;

    public string Name => "testday";

    public void Build(World world)
    {
        var floorMat = new Material("Floor", new Color(0.78f, 0.74f, 0.66f));
        var wallMat = new Material("Wall", new Color(0.93f, 0.9f, 0.84f));
        var doorMat = new Material("Door", new Color(0.55f, 0.36f, 0.22f));
        var pillarMat = new Material("Pillar", new Color(0.45f, 0.6f, 0.75f));

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = EulerMath.FromEuler(50f, -35f, 0f);
        sun.AddComponent<Light>();

        // Positions are block centres, so a 0.2 thick floor centred at y = -0.1 has its top at y =
        // 0, the height at which the walls and the player stand.
        Block(world, "Floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20), floorMat, FloorLayer);
        Block(world, "Wall_South", new Vector3(0, 1.25f, -10), new Vector3(20, 2.5f, 0.3f), wallMat, WallLayer);
        Block(world, "Wall_West", new Vector3(-10, 1.25f, 0), new Vector3(0.3f, 2.5f, 20), wallMat, WallLayer);
        Block(world, "Wall_East", new Vector3(10, 1.25f, 0), new Vector3(0.3f, 2.5f, 20), wallMat, WallLayer);
        // The north wall leaves a 2 m doorway between x = -1 and x = 1.
        Block(world, "Wall_North_Left", new Vector3(-5.5f, 1.25f, 10), new Vector3(9, 2.5f, 0.3f), wallMat, WallLayer);
        // Spans x = 5.5 ± 4.5, that is 1 to 10, mirroring the left piece. The 2 m gap leaves the
        // player's 0.7 m wide capsule 0.65 m on each side.
        Block(world, "Wall_North_Right", new Vector3(5.5f, 1.25f, 10), new Vector3(9, 2.5f, 0.3f), wallMat, WallLayer);
        // Unrotated it fills x = 1.9 to 2.0 and z = 8.1 to 10. The 10 degree yaw below turns it
        // about its centre, shifting its ends about 0.16 m sideways, so it stays clear of the
        // doorway's edge at x = 1.
        var door = Block(world, "Door", new Vector3(1.95f, 1.1f, 9.05f), new Vector3(0.1f, 2.2f, 1.9f), doorMat, DoorLayer);
        door.Transform.Rotation = EulerMath.FromEuler(0f, 10f, 0f);
        Block(world, "Wall_Inner", new Vector3(-4, 1.25f, 3), new Vector3(6, 2.5f, 0.3f), wallMat, WallLayer);
        Block(world, "Pillar", new Vector3(4, 1.25f, -3), new Vector3(1, 2.5f, 1), pillarMat, WallLayer);

        var player = BuildPlayer(world);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>().target = player.Transform;

        var controls = world.CreateObject("controls");
        // ThirdPersonInput registers itself with the controller in OnEnable, not when this field
        // is set. With the player already built and tagged, OnEnable can find the same controller
        // by its tag even if it runs before this assignment.
        controls.AddComponent<ThirdPersonInput>().controller = player.GetComponent<ThirdPersonController>();
        controls.AddComponent<VirtualJoystick>();

        var music = world.CreateObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.clip = "Track_1";
        source.playOnStart = true;

        // The buttons share the music's AudioSource, so changes to that source or its object
        // affect them too.
        BuildInterface(world, source);
    }

    static SceneObject BuildPlayer(World world)
    {
        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = PlayerLayer;
        // Added before ThirdPersonController, whose OnStart looks it up once; without it the
        // player would glide with no collision. A centre at half the 1.8 height puts the capsule's
        // foot at the object's pivot.
        var capsule = player.AddComponent<CharacterController>();
        capsule.center = new Vector3(0, 0.9f, 0);
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        player.AddComponent<ThirdPersonController>();

        var body = world.CreateObject("Body", player.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.AddComponent<MeshFilter>().mesh = Primitives.Capsule(0.35f, 1.8f);
        body.AddComponent<MeshRenderer>().material = new Material("Uniform", new Color(0.2f, 0.25f, 0.45f));
        // A visor on the face, so that the way the player faces shows.
        var face = world.CreateObject("Face", player.Transform);
        // Local +Z is the way the player faces. At 0.12 deep the visor reaches z = 0.36, just
        // beyond the body's 0.35 radius.
        face.Transform.LocalPosition = new Vector3(0, 1.5f, 0.3f);
        face.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.4f, 0.15f, 0.12f));
        face.AddComponent<MeshRenderer>().material = new Material("Visor", new Color(0.95f, 0.8f, 0.3f));
        return player;
    }

    static void BuildInterface(World world, AudioSource sounds)
    {
        var canvas = world.CreateObject("Interface");
        canvas.AddComponent<Canvas>();

        var title = world.CreateObject("Title", canvas.Transform);
        title.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(700, 40), new Vector2(0.5f, 0f));
        var text = title.AddComponent<Text>();
        text.text = "Test day: WASD or drag the stick to walk, Shift runs, right-drag turns the camera";
        text.fontSize = 20f;
        text.shadow = true;

        Button(world, canvas, "Bell", new Vector2(-40, -200), "Bell", sounds, "SchoolBell");
        Button(world, canvas, "Swish", new Vector2(-40, -90), "Swish", sounds, "sfx_attack");
    }

    static void Button(World world, SceneObject canvas, string name, Vector2 offset, string label, AudioSource sounds, string item)
    {
        var obj = world.CreateObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().Pin(new Vector2(1f, 1f), offset, new Vector2(150, 80), new Vector2(1f, 1f));
        obj.AddComponent<Image>().color = new Color(0.15f, 0.2f, 0.3f, 0.75f);
        // The method is bound by name, and nameof keeps that name right if PlayOneShot is renamed.
        obj.AddComponent<Button>().Bind(sounds, nameof(AudioSource.PlayOneShot), item);
        var caption = world.CreateObject("Label", obj.Transform);
        var text = caption.AddComponent<Text>();
        text.text = label;
        text.fontSize = 26f;
    }

    /// <summary>
    /// One size feeds both the collider and the mesh, so what is seen matches what blocks; the
    /// transform's scale is left alone.
    /// </summary>
    static SceneObject Block(World world, string name, Vector3 position, Vector3 size, Material material, int layer)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size;
        obj.AddComponent<MeshFilter>().mesh = Primitives.Box(size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.material = material;
        renderer.isStatic = true;
        return obj;
    }
}
