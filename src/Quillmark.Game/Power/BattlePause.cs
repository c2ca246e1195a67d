using Quillmark.Battle;

namespace Quillmark.Power;

/// <summary>Stops and restarts game time for the ability choice, through the run's game manager when there is one.</summary>
public static class BattlePause
{
    public static void Pause()
    {
        if (MyGameManager.Instance is { } m)
        {
            m.Pause();
            return;
        }

        Quillmark.Engine.Engine.Current.Time.TimeScale = 0f;
    }

    public static void UnPause()
    {
        if (MyGameManager.Instance is { } m)
        {
            m.UnPause();
            return;
        }

        Quillmark.Engine.Engine.Current.Time.TimeScale = 1f;
    }
}
