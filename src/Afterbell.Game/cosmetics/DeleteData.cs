using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>A hidden control that deletes the save; the state in memory lasts until the next start.</summary>
public sealed class DeleteData : Component
{
    protected override void OnStart() => SceneObject.SetActive(false);

    public void Delete()
    {
        GameData.DeleteAllKeys();
        World.Log.Warning(LogTexts.DataDeleted);
    }
}
