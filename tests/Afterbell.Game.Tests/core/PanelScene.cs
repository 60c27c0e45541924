/*
 * Sets up a headless world for the pool and panel tests: the constructor loads a canvas with the
 * pool and a child with the panel manager, then steps once so that both have started before a test
 * uses them.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

/// <summary>A scene with an object pool holding panel templates "A" and "B" and a started panel stack.</summary>
sealed class PanelScene
{
    public HeadlessRunner Runner { get; } = new();
    public ObjectPool Pool { get; private set; } = null!;
    public PanelManager Panels { get; private set; } = null!;
    public World World => Runner.World;

    public PanelScene(params string[] templates)
    {
        if (templates.Length == 0)
            templates = ["A", "B"];
        Runner.Load(w =>
        {
            var ui = w.CreateObject("Canvas");
            Pool = ui.AddComponent<ObjectPool>();
            // The templates are created outside the world and keep the order of the arguments, so
            // tests can pick them by index in PrefabsForPool.
            foreach (var name in templates)
                Pool.PrefabsForPool.Add(new SceneObject(name));
            Panels = w.CreateObject("Panels", ui.Transform).AddComponent<PanelManager>();
        });
        Runner.Step();
    }

    /// <summary>
    /// The last entry is the top of the stack, so this needs at least one shown panel.
    /// </summary>
    public SceneObject Top => Panels.Panels[^1].PanelInstance!;

    public IEnumerable<string> StackIds => Panels.Panels.Select(p => p.PanelId);
}
