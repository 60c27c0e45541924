using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Afterbell.Engine.Storage;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>
/// Points the persistent data directory of the whole test run at a folder of its own, so that a
/// scenario that wins a day or equips an item never writes into the user's real save.
/// </summary>
static class TestDataDirectory
{
    public static string Path { get; private set; } = "";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Must run before any test touches the save.")]
    internal static void PointAtTemporaryFolder()
    {
        Path = Directory.CreateTempSubdirectory("afterbell-tests-").FullName;
        PersistentStorage.DataDirectory = Path;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
