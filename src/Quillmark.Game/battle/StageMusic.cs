namespace Quillmark.Battle;

/// <summary>Background music of the battle by clip name; the sound manager plays what is asked here.</summary>
public static class StageMusic
{
    public const string NormalLoop = "bgm_loop_1";
    public const string DungeonLoop = "bgm_loop_2";

    /// <summary>Raised with the clip name whenever a stage asks for its music.</summary>
    public static event Action<string>? Requested;

    public static void PlayBGM(string clip)
    {
        Quillmark.Engine.Engine.Current.State<Last>().clip = clip;
        Requested?.Invoke(clip);
    }

    /// <summary>The clip asked for last in the current engine.</summary>
    public static string? Current => Quillmark.Engine.Engine.CurrentOrNull?.State<Last>().clip;

    private sealed class Last
    {
        public string? clip;
    }
}
