using Afterbell.Engine.Content;

namespace Afterbell.Engine.Settings;

/// <summary>
/// The project-wide table of on/off settings a game keeps in settings.json beside the engine's own
/// (volumes, interface scale, full screen, controls), each with its default. A game defines them when
/// it is loaded, from a module initializer; the file names each by its name at its top level.
/// </summary>
public static class SettingSwitches
{
    static readonly List<(string Name, bool DefaultOn)> entries = new();

    /// <summary>
    /// Adds a switch. Defining it again with the same default is harmless; another default, or the
    /// name of one of the engine's settings, is an error.
    /// </summary>
    public static void Define(string name, bool defaultOn)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (GameSettings.EngineKeys.Contains(name))
            throw new ArgumentException($"\"{name}\" is one of the engine's settings.", nameof(name));
        lock (entries)
        {
            var at = entries.FindIndex(e => e.Name == name);
            if (at < 0)
                entries.Add((name, defaultOn));
            else if (entries[at].DefaultOn != defaultOn)
                throw new InvalidOperationException($"Setting \"{name}\" is already defined with another default.");
        }
    }

    /// <summary>Every switch with its default, in the order they were defined.</summary>
    public static IReadOnlyList<(string Name, bool DefaultOn)> All
    {
        get
        {
            ContentTypes.RunModuleInitializers();
            lock (entries)
                return entries.ToArray();
        }
    }

    public static bool IsDefined(string name) => TryFind(name, out _);

    /// <summary>The default of a defined switch; asking for one nobody defined is a programming error.</summary>
    public static bool DefaultOf(string name) => TryFind(name, out var on)
        ? on
        : throw new ArgumentException($"No setting \"{name}\" is defined; define it with SettingSwitches.Define.", nameof(name));

    // Looks in the table as it is first, so that a reading every frame neither scans nor allocates.
    static bool TryFind(string name, out bool defaultOn)
    {
        if (Find(name, out defaultOn))
            return true;
        ContentTypes.RunModuleInitializers();
        return Find(name, out defaultOn);
    }

    static bool Find(string name, out bool defaultOn)
    {
        lock (entries)
            foreach (var e in entries)
                if (e.Name == name)
                {
                    defaultOn = e.DefaultOn;
                    return true;
                }
        defaultOn = false;
        return false;
    }
}
