/*
 * Gives the cosmetics tests a small shop world whose buttons, labels and model can be reached by
 * kind and index. The constructor clears the static event handlers, lets the caller prepare a
 * save, and then loads the world, with the caller's extra objects added last. A test normally
 * calls Open next, so that the model is dressed, then presses buttons by path and reads the
 * outcome through Label, Sprite and the renderer properties. Dispose must run at the end, as it
 * empties the world and then releases the save folder.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>
/// A shop built in code: a model with one renderer per cosmetic part and a material per item, and
/// one entry per item of each kind (the entry carries the preview button, its child the unlock
/// button), with the save loader first, on a save folder of its own (empty: a first run).
/// </summary>
sealed class ShopFixture : IDisposable
{
    /// <summary>
    /// Three distinct names let a test tell a button that was equipped, one that lost its equipped
    /// state, and one whose sprite was never touched since the scene was built.
    /// </summary>
    public const string EquipedSprite = "equiped", NotEquipedSprite = "equipe", SceneGaveSprite = "as-built";

    /// <summary>
    /// Field initialisers run before the constructor body, so this folder is already in place when
    /// beforeLoad writes a save.
    /// </summary>
    readonly SaveFolder save = new();

    /// <summary>
    /// The two callbacks run at different times. beforeLoad runs before any object exists, so a
    /// save written there is what DataLoader reads; more runs after the entries are built, so it
    /// can look up paths such as Canvas/Costume and add to them.
    /// </summary>
    public ShopFixture(Action<World>? more = null, Action? beforeLoad = null)
    {
        EventManager.ClearAllHandlers();
        beforeLoad?.Invoke();
        Runner.Load(w =>
        {
            // First, so that the save is read before any button reads it.
            w.CreateObject("DataLoader").AddComponent<DataLoader>();
            w.CreateObject("EventManager").AddComponent<EventManager>();
            BuildModel(w);
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var kind in new[] { ItemKind.Costume, ItemKind.Hat, ItemKind.Hair, ItemKind.Eyes, ItemKind.Bunny })
                BuildEntries(w, canvas.Transform, kind);
            more?.Invoke(w);
        });
    }

    public HeadlessRunner Runner { get; } = new();
    public World World => Runner.World;
    /// <summary>
    /// Set by BuildModel during the load in the constructor, so it is non-null by the time a test
    /// holds the fixture.
    /// </summary>
    public CharacterPreview Preview { get; private set; } = null!;
    public SaveFolder Save => save;

    public SkinnedMeshRenderer Costume => Preview.costumeMesh!;
    public SkinnedMeshRenderer Hat => Preview.hat!;
    public SkinnedMeshRenderer[] Hair => Preview.hairMesh.Select(h => h!).ToArray();
    public MeshRenderer[] Eyes => Preview.eyesMesh.Select(e => e!).ToArray();
    public SkinnedMeshRenderer Bunny => Preview.bunny!;

    /// <summary>Past the preview's first second, when it dresses the model.</summary>
    public void Open() => Runner.RunFor(1.1f);

    /// <summary>
    /// The label ends in a space because the preview text appends the index to it, as in "Costume
    /// 10". Object names need it trimmed, giving paths such as Canvas/Costume/10.
    /// </summary>
    public static string KindName(ItemKind kind) => kind.Label.Trim();

    /// <summary>
    /// The lookups assume that the entry exists; an index outside the kind's range finds no object
    /// and fails on the null.
    /// </summary>
    public UnlockButton Unlock(ItemKind kind, int index) =>
        World.Find($"Canvas/{KindName(kind)}/{index}/Unlock")!.GetComponent<UnlockButton>()!;

    public PreviewButton PreviewOf(ItemKind kind, int index) =>
        World.Find($"Canvas/{KindName(kind)}/{index}")!.GetComponent<PreviewButton>()!;

    public string Label(ItemKind kind, int index) => Unlock(kind, index).text!.text;

    public string Sprite(ItemKind kind, int index) => Unlock(kind, index).image!.sprite;

    void BuildModel(World w)
    {
        var model = w.CreateObject("Model");
        SkinnedMeshRenderer Skinned(string name)
        {
            var r = w.CreateObject(name, model.Transform).AddComponent<SkinnedMeshRenderer>();
            r.sharedMesh = Primitives.Box(Vector3.One, name);
            // The second material slot lets a test check that dressing replaces the first slot and
            // leaves the others alone.
            r.materials = [new Material(name + " as built", Color.FromHex("#808080")), new Material(name + " second slot", Color.FromHex("#404040"))];
            return r;
        }
        var eyes = new[] { "EyeL", "EyeR" }.Select(n =>
        {
            var r = w.CreateObject(n, model.Transform).AddComponent<MeshRenderer>();
            r.materials = [new Material(n + " as built", Color.FromHex("#808080"))];
            return r;
        }).ToArray();
        // The component is added first and its meshes and material lists are filled afterwards,
        // which works because it does not dress the model until a second into the run.
        Preview = model.AddComponent<CharacterPreview>();
        Preview.costumeMesh = Skinned("Costume");
        Preview.costumeMat = Materials("Costume", GameData.CostumeCount);
        Preview.hat = Skinned("Hat");
        Preview.hatMat = Materials("Hat", GameData.HatCount);
        Preview.hairMesh = [Skinned("Hair1"), Skinned("Hair2"), Skinned("Hair3")];
        Preview.hairMat = Materials("Hair", GameData.HairCount);
        Preview.eyesMesh = eyes;
        Preview.eyesMat = Materials("Eyes", GameData.EyesCount);
        Preview.bunny = Skinned("Bunny");
        Preview.bunnyMat = Materials("Bunny", GameData.BunnyCount);
    }

    /// <summary>
    /// The name, such as "Hat 3", is what tests compare to see which item is worn, and its number
    /// must equal the list position. The cast to float keeps the division from truncating: item 4
    /// of 16 gets red 0.25, where integer division would give 0 for each item.
    /// </summary>
    static List<Material> Materials(string kind, int count) =>
        Enumerable.Range(0, count).Select(i => new Material($"{kind} {i}", new Color(i / (float)count, 0.5f, 0.5f, 1f))).ToList();

    static void BuildEntries(World w, Transform canvas, ItemKind kind)
    {
        var tab = w.CreateObject(KindName(kind), canvas);
        for (var i = 0; i < kind.Count; i++)
        {
            // The object's name is the item's index, and both the preview button here and the
            // unlock button on its child work out their item from it. Renaming an entry would
            // therefore detach both from the item.
            var entry = w.CreateObject(i.ToString(), tab.Transform);
            entry.AddComponent<Button>();
            entry.AddComponent(PreviewButtonOf(kind));
            w.CreateObject("Label", entry.Transform).AddComponent<Text>();
            var unlockObject = w.CreateObject("Unlock", entry.Transform);
            unlockObject.AddComponent<Image>().sprite = SceneGaveSprite;
            w.CreateObject("Label", unlockObject.Transform).AddComponent<Text>();
            var unlock = (UnlockButton)unlockObject.AddComponent(UnlockButtonOf(kind));
            unlock.equipedImage = EquipedSprite;
            unlock.notEquipedImage = NotEquipedSprite;
            // Binding the handler is what makes World.PressButton on the Unlock path run
            // OnUnlockItem on this entry's component.
            unlockObject.AddComponent<Button>().Bind(unlock, nameof(UnlockButton.OnUnlockItem));
        }
    }

    /// <summary>
    /// Hats are the fallback arm, so a new reward type would silently get a hat button until it has
    /// an arm of its own here and in UnlockButtonOf. Each call creates a new component, because
    /// each entry needs its own.
    /// </summary>
    public static Component PreviewButtonOf(ItemKind kind) => kind.Type switch
    {
        RewardType.BUNNY => new PreviewBunny(),
        RewardType.COSTUME => new PreviewCostume(),
        RewardType.EYES => new PreviewEyesColor(),
        RewardType.HAIR => new PreviewHairColor(),
        _ => new PreviewHat(),
    };

    public static Component UnlockButtonOf(ItemKind kind) => kind.Type switch
    {
        RewardType.BUNNY => new UnlockBunny(),
        RewardType.COSTUME => new UnlockCostume(),
        RewardType.EYES => new UnlockEyesColor(),
        RewardType.HAIR => new UnlockHairColor(),
        _ => new UnlockHat(),
    };

    public void Dispose()
    {
        // Loading an empty scene removes the shop's objects while the save folder still exists, so
        // nothing from this world is left running once the folder is released.
        Runner.Load(_ => { });
        save.Dispose();
    }
}
