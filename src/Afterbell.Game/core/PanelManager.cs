/*
 * Stacks interface panels that the object pool hands out by id. Showing one adds it to the end of
 * the list, which is the top; hiding takes that entry off, parks its object in the pool and wakes
 * the panel below. The pool is fetched once, in the start hook, so showing a panel earlier only
 * logs the warning.
 */
using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>The stack of interface panels, bottom first; panels come from and go back to the <see cref="ObjectPool"/>.</summary>
public sealed class PanelManager : Component
{
    static PanelManager? instance;

    readonly List<PanelInstanceModel> _panelInstanceModels = new();
    ObjectPool? _objectPool;

    /// <summary>The most recently created panel stack, or null once its object is destroyed.</summary>
    public static PanelManager? Instance
    {
        get => SceneSingleton.IsGone(instance) ? null : instance;
        private set => instance = value;
    }

    /// <summary>The stack, bottom first.</summary>
    internal IReadOnlyList<PanelInstanceModel> Panels => _panelInstanceModels;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => _objectPool = ObjectPool.Instance;

    public void ShowPanel(string panelId, PanelShowBehaviour behaviour)
    {
        var panel = _objectPool?.GetObjectFromPool(panelId);
        if (panel == null)
        {
            World.Log.Warning(LogTexts.PanelNotFoundStart + panelId + LogTexts.PanelNotFoundEnd);
            return;
        }
        // Must run before the add below, while the last entry is still the previous panel;
        // afterwards it would hide the new one.
        if (behaviour == PanelShowBehaviour.HIDE_PREVIOUS && AnyPanelShowing())
            GetLastPanel().PanelInstance?.SetActive(false);
        _panelInstanceModels.Add(new PanelInstanceModel { PanelId = panelId, PanelInstance = panel });
    }

    public void HideLastPanel()
    {
        if (!AnyPanelShowing())
            return;
        var top = GetLastPanel();
        _panelInstanceModels.Remove(top);
        if (top.PanelInstance != null)
            _objectPool?.PoolObject(top.PanelInstance);
        if (!AnyPanelShowing())
            return;
        var below = GetLastPanel().PanelInstance;
        // A panel kept visible by KEEP_PREVIOUS is still active and is left alone.
        if (below != null && !below.ActiveInHierarchy)
            below.SetActive(true);
    }

    /// <summary>
    /// Throws on an empty stack, so callers check AnyPanelShowing first.
    /// </summary>
    PanelInstanceModel GetLastPanel() => _panelInstanceModels[^1];

    public bool AnyPanelShowing() => _panelInstanceModels.Count > 0;

    public int GetAmountPanelsInQueue() => _panelInstanceModels.Count;
}
