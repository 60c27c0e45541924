/*
 * Maps names to lazily built primitives: Get relies on TryGet, which reads the table and forces
 * the entry's Lazy, so a mesh is built only when first asked for.
 */
namespace Afterbell.Engine.Rendering;

/// <summary>
/// The primitive meshes that content names ("Cube", "Sphere", ...). Each name always gives the same
/// shared, read-only mesh.
/// </summary>
public static class BuiltInMeshes
{
    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, so below it "Cube" and
    /// "Box" would both hold null.
    /// </summary>
    static readonly Lazy<Mesh> cube = Shared(() => Primitives.Box());

    static readonly Dictionary<string, Lazy<Mesh>> meshes = new()
    {
        ["Cube"] = cube,
        ["Box"] = cube,
        ["Sphere"] = Shared(() => Primitives.Sphere()),
        ["Cylinder"] = Shared(() => Primitives.Cylinder()),
        ["Capsule"] = Shared(() => Primitives.Capsule()),
        ["Plane"] = Shared(() => Primitives.Plane()),
        ["Quad"] = Shared(() => Primitives.Quad()),
        ["Diamond"] = Shared(() => Primitives.Diamond()),
        ["Arrow"] = Shared(() => Primitives.Arrow()),
    };

    public static IEnumerable<string> Names => meshes.Keys;

    /// <summary>
    /// Names match by exact case, so "cube" gives false and a null mesh.
    /// </summary>
    public static bool TryGet(string name, out Mesh mesh)
    {
        if (meshes.TryGetValue(name, out var lazy))
        {
            mesh = lazy.Value;
            return true;
        }
        mesh = null!;
        return false;
    }

    public static Mesh Get(string name) => TryGet(name, out var mesh)
        ? mesh
        : throw new KeyNotFoundException($"There is no built-in mesh \"{name}\"; known: {string.Join(", ", Names)}.");

    /// <summary>
    /// Freezing inside the factory means no caller receives an editable instance; Lazy's default
    /// mode runs the factory once even when threads race.
    /// </summary>
    static Lazy<Mesh> Shared(Func<Mesh> create) => new(() => create().Freeze());
}
