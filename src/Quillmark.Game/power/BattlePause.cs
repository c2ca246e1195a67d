namespace Quillmark.Power;

/// <summary>
/// Stops and restarts game time for the ability choice. The run's game manager owns pausing once
/// it is in the scene; until then the time scale is set here.
/// </summary>
public static class BattlePause
{
    public static void Pause() => Quillmark.Engine.Engine.Current.Time.TimeScale = 0f;

    public static void UnPause() => Quillmark.Engine.Engine.Current.Time.TimeScale = 1f;
}
