using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The first screen of every run, set without a transition before the controller's first frame:
/// it shows the logo, starts the music and, after <see cref="time"/> seconds of being current,
/// fades to level selection. The back key does nothing here. Never entered again in the run.
/// </summary>
public class LogoState : BaseState
{
    /// <summary>How long the logo stays, in seconds counted while this state is current.</summary>
    public float time = 3.0f;

    /// <summary>The logo shown during the state; destroyed when the state ends, so it shows once per run.</summary>
    public SceneObject? logo;

    public override void BeginState()
    {
        base.BeginState();
        // Whether or not music is playing already; a scene without music stays silent.
        MusicManager.Instance?.PlayMusic();
        StartRoutine(nameof(WiatGoToNextLevel));
    }

    public override void EndState()
    {
        base.EndState();
        if (logo is { IsDestroyed: false }) Scene.Destroy(logo);
    }

    private IEnumerator<Wait> WiatGoToNextLevel()
    {
        yield return Wait.For(StateWaitForSeconds(time));
        Game.Instance?.setState("ChooseLevelState", "FadeTransition");
    }
}
