using Afterbell.Engine.Content;

namespace Afterbell.Engine.Input;

/// <summary>
/// The project-wide table of input actions and their default keys and gamepad buttons: the engine's
/// own (walking, running, pausing, moving a conversation on) and those a game defines when it is
/// loaded, from a module initializer, as it names its layers. The settings file, the controls of a
/// world, content that names an action and scripted players all take their actions from here.
/// </summary>
public static class DefaultControls
{
    sealed record Entry(string Action, string[] Keys, string[] Buttons);

    static readonly List<Entry> entries = new();

    static DefaultControls()
    {
        Define(InputActions.MoveUp, ["W", KeyNames.Up], [GamepadButtons.DpadUp]);
        Define(InputActions.MoveDown, ["S", KeyNames.Down], [GamepadButtons.DpadDown]);
        Define(InputActions.MoveLeft, ["A", KeyNames.Left], [GamepadButtons.DpadLeft]);
        Define(InputActions.MoveRight, ["D", KeyNames.Right], [GamepadButtons.DpadRight]);
        Define(InputActions.Run, [KeyNames.LeftShift], [GamepadButtons.LeftTrigger]);
        Define(InputActions.Pause, [KeyNames.Escape], [GamepadButtons.Start]);
        Define(InputActions.Continue, [KeyNames.Space, KeyNames.Enter], [GamepadButtons.FaceDown]);
    }

    /// <summary>
    /// Adds an action with its default controls. Defining it again with the same controls is harmless;
    /// other controls, or a key or button name that does not exist, is an error.
    /// </summary>
    public static void Define(string action, IReadOnlyList<string> keys, IReadOnlyList<string> gamepadButtons)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        if (keys.FirstOrDefault(k => !KeyNames.IsKnown(k)) is { } key)
            throw new ArgumentException($"Action \"{action}\": \"{key}\" is no key name.", nameof(keys));
        if (gamepadButtons.FirstOrDefault(b => !GamepadButtons.IsKnown(b)) is { } button)
            throw new ArgumentException($"Action \"{action}\": \"{button}\" is no gamepad button name.", nameof(gamepadButtons));
        var entry = new Entry(action, keys.ToArray(), gamepadButtons.ToArray());
        lock (entries)
        {
            var existing = entries.Find(e => e.Action == action);
            if (existing == null)
                entries.Add(entry);
            else if (!existing.Keys.SequenceEqual(entry.Keys) || !existing.Buttons.SequenceEqual(entry.Buttons))
                throw new InvalidOperationException($"Action \"{action}\" is already defined with other controls.");
        }
    }

    /// <summary>Every action, the engine's first, then in the order they were defined.</summary>
    public static IReadOnlyList<string> Actions
    {
        get
        {
            ContentTypes.RunModuleInitializers();
            lock (entries)
                return entries.Select(e => e.Action).ToArray();
        }
    }

    public static bool IsDefined(string action) => Actions.Contains(action);

    /// <summary>A fresh set of bindings holding every action's default controls.</summary>
    public static InputActions Create()
    {
        ContentTypes.RunModuleInitializers();
        var actions = new InputActions();
        lock (entries)
            foreach (var e in entries)
                actions.Bind(e.Action, e.Keys, e.Buttons);
        return actions;
    }
}
