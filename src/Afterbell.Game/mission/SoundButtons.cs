using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Mission;

/// <summary>Shows whether sound plays: the on or the off button is drawn pressed in, as the sound is.</summary>
public sealed class SoundButtons : Component
{
    public Button? soundOn;
    public Button? soundOff;

    protected override void OnLateFrame()
    {
        var paused = World.Audio.IsPaused;
        if (soundOn != null)
            soundOn.selected = !paused;
        if (soundOff != null)
            soundOff.selected = paused;
    }
}
