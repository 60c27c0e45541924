using System.Runtime.CompilerServices;
using Afterbell.Game.Core;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// The game assembly names the project's layers when it loads; the window loads it before any scene
/// is read, since content refers to layers by name.
/// </summary>
public static class GameAssembly
{
    public static void Load() => RuntimeHelpers.RunModuleConstructor(typeof(GameLayers).Module.ModuleHandle);
}
