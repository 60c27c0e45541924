using Afterbell.Engine.Animation;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// The dancing decoy: each time it is switched on it dances, sounds every second and shows its
/// effect, and after <see cref="timer"/> seconds it flashes once more and switches itself off.
/// </summary>
public sealed class DecoyScript : Component
{
    const float SoundPeriodSeconds = 1;
    const float VanishSeconds = 0.3f;

    /// <summary>Seconds a spawned decoy dances before it vanishes.</summary>
    public float timer = 10;

    [SceneField] SceneObject? effect = null;
    Animator? anim;
    AudioSource? auido;

    protected override void OnEnable()
    {
        anim = GetComponent<Animator>();
        anim?.SetBool(AnimationParameters.Dance, true);
        StartRoutine(DisappearTimer(timer));
        auido = GetComponent<AudioSource>();
        InvokeRepeating(TimedCallNames.PlaySoud, SoundPeriodSeconds, SoundPeriodSeconds);
        effect?.SetActive(true);
    }

    public void PlaySoud() => auido?.Play();

    IEnumerator<Wait> DisappearTimer(float time)
    {
        yield return Wait.Seconds(time);
        effect?.SetActive(true);
        yield return Wait.Seconds(VanishSeconds);
        effect?.SetActive(false);
        SceneObject.SetActive(false);
        CancelInvoke();
    }
}
