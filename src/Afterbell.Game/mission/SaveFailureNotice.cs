using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Mission;

/// <summary>A line on a victory panel that stays empty unless the day's progress could not be saved.</summary>
public sealed class SaveFailureNotice : Component
{
    [SceneField] Text? line = null;

    public string Text => line?.text ?? "";

    public void Show(string text)
    {
        if (line != null)
            line.text = text;
    }
}
