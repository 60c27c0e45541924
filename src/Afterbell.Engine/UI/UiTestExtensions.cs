using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>Lets scenario tests use the interface the way a player does, by the names of its objects.</summary>
public static class UiTestExtensions
{
    /// <summary>
    /// Presses the button at <paramref name="path"/> ("Canvas/Panel/NextDay", or a unique name).
    /// Fails loudly when the button is missing, hidden or not interactable, since a player could not press it either.
    /// </summary>
    public static void PressButton(this World world, string path)
    {
        var obj = FindIncludingHidden(world, path) ?? throw new InvalidOperationException($"No object \"{path}\" in the scene.");
        var button = obj.GetComponent<Button>() ?? throw new InvalidOperationException($"\"{obj.Path}\" has no Button.");
        if (!obj.ActiveInHierarchy)
            throw new InvalidOperationException($"Button \"{obj.Path}\" is hidden.");
        if (!button.Enabled)
            throw new InvalidOperationException($"Button \"{obj.Path}\" is disabled.");
        if (!button.interactable)
            throw new InvalidOperationException($"Button \"{obj.Path}\" is not interactable.");
        button.Press();
    }

    /// <summary>A mouse click (down, then up) at a screen pixel, through hit testing as the window's clicks go.</summary>
    public static void ClickAt(this World world, System.Numerics.Vector2 screenPixel)
    {
        var input = UiInput.For(world);
        input.Pointer(UiInput.MousePointer, screenPixel, true);
        input.Pointer(UiInput.MousePointer, screenPixel, false);
    }

    static SceneObject? FindIncludingHidden(World world, string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in world.Roots)
        {
            if (root.Name != parts[0])
                continue;
            var found = parts.Length == 1 ? root : root.FindByPath(parts[1]);
            if (found != null)
                return found;
        }
        return parts.Length == 1 ? world.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == path) : null;
    }
}
