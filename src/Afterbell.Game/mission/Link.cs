using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;

namespace Afterbell.Game.Mission;

/// <summary>A control that opens a web page in the system's browser. The address is the scene's, checked when it loads.</summary>
public sealed class Link : Component, IContentCheck
{
    /// <summary>An http or https address.</summary>
    public string link = "";

    public void OpenLink()
    {
        if (WebAddress.IsOpenable(link))
            World.Application.OpenUrl(link);
        else
            World.Log.Warning($"{SceneObject.Path}: Link \"{link}\" is not an http or https address; nothing opened.");
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (!WebAddress.IsOpenable(link))
            check.FieldError(nameof(link), $"\"{link}\" is not an http or https address");
    }
}
