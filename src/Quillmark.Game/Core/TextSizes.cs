namespace Quillmark.Core;

public enum TextSize
{
    Normal = 0,
    Large = 1,
}

/// <summary>
/// The player's text size (<see cref="Pref.TEXT_SIZE"/>): the large size makes every text bigger and
/// draws none under 12 pixels at the default 540×960 window, which is half the reference size, so 24
/// reference units.
/// Applied to the engine at start and at once when changed.
/// </summary>
public static class TextSizes
{
    public const float LargeFloor = 24f;

    /// <summary>The large size also makes every text this much bigger, where its box has the room (best fit).</summary>
    public const float LargeScale = 1.15f;

    /// <summary>The stored size; an unknown stored number reads as normal.</summary>
    public static TextSize Current => Preference.LoadPreference(Pref.TEXT_SIZE, 0, 0) == 1 ? TextSize.Large : TextSize.Normal;

    public static void Apply(Quillmark.Engine.Engine engine, TextSize size)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var large = size == TextSize.Large;
        engine.UI.MinimumTextSize = large ? LargeFloor : 0f;
        engine.UI.TextScale = large ? LargeScale : 1f;
    }

    /// <summary>Puts the stored size into the current engine.</summary>
    public static void Apply() => Apply(Quillmark.Engine.Engine.Current, Current);

    public static void Set(TextSize size)
    {
        Preference.SavePreference(Pref.TEXT_SIZE, (int)size, 0);
        Apply();
    }
}
