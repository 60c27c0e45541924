using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Tweens;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Mission;

/// <summary>
/// Every change of scene goes through here: the scene loads in the background under a loading
/// screen (bar, percentage, picture), the new scene's first 3 seconds stay under the cover, and
/// the cover then fades out over 1 second. Lives for the whole process.
/// </summary>
public sealed class SceneLoader : Manager<SceneLoader>
{
    const float LoadedProgress = 0.9f;
    const float CoverSeconds = 3f;
    const float FadeSeconds = 1f;

    public Slider? progressBar;
    public Text? progressText;
    public Image? backgroundFade;
    public SceneObject? bunnyImage;

    /// <summary>From the start of a load until the cover is hidden again.</summary>
    public bool IsCovering => backgroundFade != null && backgroundFade.SceneObject.ActiveSelf;

    public void LoadSceneByIndex(int index) => StartRoutine(LoadAsynchonously(index));

    /// <summary>The bar's value for a load's progress: the last tenth is the swap itself, so 0.9 reads as full.</summary>
    public static float ShownProgress(float progress) => Math.Clamp(progress / LoadedProgress, 0f, 1f);

    /// <summary>The percentage text: the value × 100 rounded to the nearest whole number, a tie to the even one.</summary>
    public static string PercentText(float value) => ((int)MathF.Round(value * 100f, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public IEnumerator<Wait> LoadAsynchonously(int index)
    {
        progressBar?.SceneObject.SetActive(true);
        if (backgroundFade != null)
        {
            var c = backgroundFade.color;
            backgroundFade.color = new Color(c.R + 255, c.G + 255, c.B + 255, c.A + 255);
            backgroundFade.Enabled = true;
            backgroundFade.SceneObject.SetActive(true);
        }
        bunnyImage?.SetActive(true);
        if (index < 0 || index >= World.Scenes.BuildList.Count)
        {
            World.Log.Warning($"There is no scene with build index {index}; the loading screen closes again.");
            OnSceneLoadComplete(null);
            yield break;
        }
        var operation = World.Scenes.LoadAsync(index);
        while (!operation.IsDone)
        {
            var value = ShownProgress(operation.Progress);
            if (progressBar != null)
                progressBar.Value = value;
            if (progressText != null)
                progressText.text = PercentText(value);
            yield return Wait.Frame;
        }
        operation.Completed += OnSceneLoadComplete;
    }

    void OnSceneLoadComplete(SceneLoadOperation? operation)
    {
        World.Log.Info(LogTexts.SceneReloaded);
        World.Time.TimeScale = 1;
        progressBar?.SceneObject.SetActive(false);
        bunnyImage?.SetActive(false);
        if (backgroundFade != null)
        {
            var cover = backgroundFade;
            Tween.Kill(cover);
            Tween.Sequence(this)
                .AppendInterval(CoverSeconds)
                .AppendCallback(() =>
                {
                    cover.Alpha = 1;
                    FadeOut();
                });
        }
        World.Log.Warning(LogTexts.CurrentLevel + GameData.currentLevel);
        if (operation != null)
            operation.Completed -= OnSceneLoadComplete;
    }

    void FadeOut()
    {
        if (backgroundFade != null)
            Tween.Fade(backgroundFade, 0, FadeSeconds).OnComplete(Finish);
    }

    void Finish() => backgroundFade?.SceneObject.SetActive(false);
}
