/*
 * Runs the battle as one mode at a time and changes modes behind a covered screen. StartGame
 * starts a routine that calls Cover, which fades the screen and stops the running controller, then
 * polls the covered flag, and then calls Swap, which records the new mode and starts its
 * controller. The controllers receive this object when they are built, run their loops as its
 * routines and call StartGame again when a run plays out, so rounds follow one another through the
 * same path.
 */
using System.Collections;
using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Battle;

/// <summary>
/// The director of the battle: which mode runs, the covered transition between modes, and one
/// controller per mode. The stage loops run as routines on this object.
/// </summary>
public sealed class StageManager : GameObjectSingleton<StageManager>
{
    public bool IsBossMode;
    public StageNormal _stageNormal;
    public StageNormalBoss _stageNormalBoss;

    public StageCoin _stageCoin;
    public StageAdventure _stageAdventure;

    public bool battleState;

    private Coroutine? transition;
    /// <summary>
    /// Cover resets it, the fade's callback sets it and Transition polls it once a frame.
    /// </summary>
    private bool covered;
    private readonly Action onCovered;
    private readonly Action uncover;

    public StageManager()
    {
        _stageNormal = new StageNormal(this);
        _stageNormalBoss = new StageNormalBoss(this);
        _stageCoin = new StageCoin(this);
        _stageAdventure = new StageAdventure(this);
        onCovered = () => covered = true;
        // Handed to the controllers, whose loops invoke it a second after they start, when the
        // hero and the area are already in place.
        uncover = () => InGameFade.Instance?.FadeOutLoading(null, 0f);
    }

    public StageType CurrentGameMode { get; private set; } = StageType.Normal;

    /// <summary>Number of transitions started (for watching the flow).</summary>
    public int TransitionCount { get; private set; }

    /// <summary>True from a mode change's request until the new mode has started.</summary>
    public bool IsChangingMode => transition is not null;

    public bool DoingBattle() => battleState;

    public void SetDoingBattle(bool state) => battleState = state;

    /// <summary>Switches to <paramref name="mode"/> through the covered transition; a newer request replaces a running one.</summary>
    public void StartGame(StageType mode, float delayTime, bool isBossStage)
    {
        // The replaced routine never reaches its Swap, so the newer mode is the one that starts.
        // CurrentGameMode is unchanged until then, and a second StopStage on a stopped controller
        // returns early because its stageLoop is null.
        if (transition is not null)
        {
            StopCoroutine(transition);
        }

        TransitionCount++;
        transition = StartCoroutine(Transition(mode, delayTime, isBossStage));
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        // The stages revive the hero through MyGameManager and skip that call when it is null, so
        // the first stage waits for it.
        while (MyGameManager.Instance is null)
        {
            yield return null;
        }

        PlayerEntity.Instance?.FadeOut(0f);
        StartGame(StageType.Normal, 0f, false);
    }

    /// <summary>The covered transition: cover and stop the running mode, wait until covered, then start the new mode.</summary>
    private IEnumerator Transition(StageType mode, float delayTime, bool isBossStage)
    {
        Cover(delayTime);
        while (!covered)
        {
            yield return null;
        }

        Swap(mode, isBossStage);
    }

    private void Cover(float delayTime)
    {
        var fade = InGameFade.Instance;
        // Without a fade screen no callback would come and Transition would wait forever, so the
        // screen counts as covered at once.
        covered = fade is null;
        switch (CurrentGameMode)
        {
            case StageType.Normal:
                // With a delay of 2 the fade is given 1.8 while the controller gets the full 2 for
                // unloading its area.
                fade?.FadeInLoading(onCovered, delayTime * 0.9f);
                // The boss fight also runs under StageType.Normal, so both controllers are told to
                // stop; the idle one has no loop and leaves the field alone.
                _stageNormal.StopStage(delayTime);
                _stageNormalBoss.StopStage(delayTime);
                break;
            case StageType.Gold:
                fade?.FadeInLoading(onCovered, delayTime * 0.9f);
                _stageCoin.StopStage(delayTime);
                break;
            case StageType.Adventure:
                fade?.FadeInLoading(onCovered, delayTime * 0.9f);
                _stageAdventure.StopStage(delayTime);
                break;
            default:
                covered = true;
                break;
        }
    }

    private void Swap(StageType mode, bool isBossStage)
    {
        // Changed only after Cover has run, since Cover uses the old value to choose which
        // controller to stop.
        CurrentGameMode = mode;
        var data = DataManager.Instance;
        switch (mode)
        {
            case StageType.Adventure:
                SoundManager.Instance?.PlayBGM(SoundBGM.bgm_loop_2);
                _stageAdventure.StartStage(data?.GetCurrentStage(StageType.Adventure) ?? 1, uncover);
                break;
            case StageType.Gold:
                SoundManager.Instance?.PlayBGM(SoundBGM.bgm_loop_2);
                _stageCoin.StartStage(data?.GetCurrentStage(StageType.Gold) ?? 1, uncover);
                break;
            case StageType.Normal:
                SoundManager.Instance?.PlayBGM(SoundBGM.bgm_loop_1);
                // Must come before StartStage takes effect: the stage's loop reads its wave from
                // the player data.
                data?.SetCurrentWave(StageType.Normal, 1);
                IsBossMode = isBossStage;
                if (isBossStage)
                {
                    _stageNormalBoss.StartStage(true, uncover);
                }
                else
                {
                    _stageNormal.StartStage(true, uncover);
                }

                break;
            default:
                break;
        }

        transition = null;
    }
}
