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
    private StageType target;
    private bool targetBoss;
    private bool targetByPlayer;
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

    /// <summary>The toast for a player's request while another of theirs is being carried out.</summary>
    public static string BusyText => Texts.Get(LanguageID.STAGE_BUSY);

    /// <summary>The mode the running transition goes to; the current mode when none runs.</summary>
    public StageType TargetMode => transition is null ? CurrentGameMode : target;

    /// <summary>Whether the running transition goes to a boss fight (or the boss fight runs when none does).</summary>
    public bool TargetIsBoss => transition is null ? IsBossMode : targetBoss;

    /// <summary>Whether a player's request would be carried out now: always, except while another of theirs is under way.</summary>
    public bool CanTakeRequest => transition is null || !targetByPlayer;

    /// <summary>
    /// Switches to <paramref name="mode"/> through the covered transition; a newer request replaces a
    /// running one, except one the player asked for (<see cref="RequestGame"/>), which the game's own
    /// requests (the next cycle, the way back from a dungeon, a restart after a fall) never replace.
    /// </summary>
    public void StartGame(StageType mode, float delayTime, bool isBossStage)
    {
        if (transition is not null)
        {
            if (targetByPlayer)
            {
                EngineLog.Info("Stage change to " + mode + " left out: the player's change to " + target + " is under way.");
                return;
            }

            StopCoroutine(transition);
        }

        TransitionCount++;
        target = mode;
        targetBoss = isBossStage;
        targetByPlayer = false;
        transition = StartCoroutine(Transition(delayTime));
    }

    /// <summary>
    /// A stage change the player asked for (a button). During a change the game started itself (the
    /// cycle's pause between two rounds, the way back from a dungeon) it becomes that change's
    /// destination and the cover comes at once, so a press at any moment is carried out. During
    /// another of the player's own it is refused with a toast: false then.
    /// </summary>
    public bool RequestGame(StageType mode, bool isBossStage)
    {
        if (!CanTakeRequest)
        {
            PopupRoutes.ShowToast(BusyText, 2);
            return false;
        }

        if (transition is not null && covered)
        {
            // Covered already: the swap happens this frame, to the new destination.
            target = mode;
            targetBoss = isBossStage;
            targetByPlayer = true;
            return true;
        }

        StartGame(mode, 0f, isBossStage);
        targetByPlayer = true;
        return true;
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
    private IEnumerator Transition(float delayTime)
    {
        Cover(delayTime);

        // At least one frame: a cover that is whole already answers at once, and the swap must not
        // run inside the start call, before this routine is known as the running transition.
        do
        {
            yield return null;
        }
        while (!covered);

        Swap(target, targetBoss);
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
        targetByPlayer = false;
    }
}
